namespace Tumblebox.Content;

/// <summary>
/// Shows a car's speed and gear: the given car's, or with <see cref="followDriven"/> whichever car
/// is being driven. The texts are made once, so the frame allocates nothing.
/// </summary>
public sealed class SpeedReadout : Behaviour
{
    private const int MaxShown = 400;
    private static readonly string[] SpeedTexts = Enumerable.Range(0, MaxShown + 1).Select(v => $"{v} km/h").ToArray();
    private static readonly string[] GearTexts = Enumerable.Range(0, 10).Select(g => $"Gear {g}").ToArray();

    public GearSystem? gears;
    public bool followDriven;
    public Label? speed;
    public Label? gear;

    protected override void LateUpdate()
    {
        if (followDriven && CarController.Driven is { } car && (!gears.IsAlive() || gears.SceneObject != car.SceneObject))
            gears = car.GetComponent<GearSystem>();
        if (!gears.IsAlive()) return;
        int kmh = Math.Clamp((int)gears.VehicleSpeed, 0, MaxShown);
        if (speed.IsAlive() && !ReferenceEquals(speed.Text, SpeedTexts[kmh])) speed.Text = SpeedTexts[kmh];
        int g = Math.Clamp(gears.currentGear, 0, GearTexts.Length - 1);
        if (gear.IsAlive() && !ReferenceEquals(gear.Text, GearTexts[g])) gear.Text = GearTexts[g];
    }
}
