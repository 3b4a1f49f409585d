namespace Tumblebox.Content;

/// <summary>
/// The look of the balloon gun, shared by the held weapon and its pickup: a chunky teal pump body
/// along +Z with a striped helium tank underneath, a brass nozzle and the next balloon swelling
/// over the nozzle. The grips sit where the launcher's do, so the same holding pose fits.
/// </summary>
public static class BalloonGunModel
{
    public static readonly Vector3 Muzzle = new(0f, 0.03f, 0.42f);
    public static readonly Vector3 RearGrip = DuckLauncherModel.RearGrip;
    public static readonly Vector3 FrontGrip = DuckLauncherModel.FrontGrip;

    /// <summary>The colours balloons come in.</summary>
    public static IReadOnlyList<Material> BalloonColours { get; } =
    [
        new(Color.FromHex("#FF4B5C"), "Balloon Red"),
        new(Color.FromHex("#FFC93C"), "Balloon Yellow"),
        new(Color.FromHex("#3DB2FF"), "Balloon Blue"),
        new(Color.FromHex("#7BD148"), "Balloon Green"),
        new(Color.FromHex("#C56CF0"), "Balloon Purple"),
        new(Color.FromHex("#FF8FC7"), "Balloon Pink"),
    ];

    private static readonly Material Body = new(Color.FromHex("#2EC4B6"), "Balloon Gun Body");
    private static readonly Material Trim = new(Color.FromHex("#FFFFFF"), "Balloon Gun Trim");
    private static readonly Material Tank = new(Color.FromHex("#E63946"), "Balloon Gun Tank");
    private static readonly Material Brass = new(Color.FromHex("#E9B949"), "Balloon Gun Brass");
    private static readonly Material Grip = new(Color.FromHex("#26303F"), "Balloon Gun Grip");

    /// <summary>The model under <paramref name="parent"/> and the balloon on its nozzle, which shows the next colour.</summary>
    public static (SceneObject Root, Renderer NextBalloon) Build(Transform parent)
    {
        var root = new SceneObject("Balloon Gun Model", parent);
        var t = root.Transform;
        WeaponParts.Add(t, PrimitiveType.Box, Body, "Body", new Vector3(0f, 0.03f, -0.02f), new Vector3(0.15f, 0.15f, 0.46f), Vector3.Zero);
        WeaponParts.Add(t, PrimitiveType.Box, Trim, "Stripe", new Vector3(0f, 0.03f, -0.02f), new Vector3(0.155f, 0.04f, 0.47f), Vector3.Zero);
        WeaponParts.Add(t, PrimitiveType.Cylinder, Tank, "Tank", new Vector3(0f, -0.08f, 0.02f), new Vector3(0.11f, 0.16f, 0.11f), new Vector3(90f, 0f, 0f));
        WeaponParts.Add(t, PrimitiveType.Cylinder, Trim, "Tank Band", new Vector3(0f, -0.08f, 0.02f), new Vector3(0.115f, 0.03f, 0.115f), new Vector3(90f, 0f, 0f));
        WeaponParts.Add(t, PrimitiveType.Sphere, Trim, "Gauge", new Vector3(0.08f, 0.06f, -0.12f), new Vector3(0.07f, 0.07f, 0.03f), new Vector3(0f, 90f, 0f));
        WeaponParts.Add(t, PrimitiveType.Cone, Brass, "Nozzle", new Vector3(0f, 0.03f, 0.3f), new Vector3(0.08f, 0.16f, 0.08f), new Vector3(90f, 0f, 0f));
        WeaponParts.Add(t, PrimitiveType.Box, Grip, "Rear Grip", RearGrip + new Vector3(0f, 0.05f, 0f), new Vector3(0.05f, 0.15f, 0.07f), new Vector3(-12f, 0f, 0f));
        WeaponParts.Add(t, PrimitiveType.Box, Grip, "Front Grip", FrontGrip + new Vector3(0f, 0.05f, 0f), new Vector3(0.045f, 0.12f, 0.055f), Vector3.Zero);
        var balloon = WeaponParts.Add(t, PrimitiveType.Sphere, BalloonColours[0], "Next Balloon", Muzzle + new Vector3(0f, 0.07f, 0.1f), new Vector3(0.2f, 0.24f, 0.2f), new Vector3(-35f, 0f, 0f));
        return (root, balloon.GetComponent<Renderer>()!);
    }
}
