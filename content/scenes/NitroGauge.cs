namespace Tumblebox.Content;

/// <summary>
/// Shows how much boost is left, or how far the cooldown has come, of the given car's nitro or,
/// with <see cref="followDriven"/>, of whichever car is being driven (whose nitro then also takes
/// the HUD's NITRO button). Only sizes and colours change, so the frame allocates nothing.
/// </summary>
public sealed class NitroGauge : Behaviour
{
    public static readonly Color Ready = Color.FromHex("#8B5CF6");
    public static readonly Color Charging = Color.FromHex("#5B6478");

    public NitroBoost? nitro;
    public bool followDriven;
    public UiButton_KRV? button;
    public UiImage? fill;
    public RectTransform? fillRect;
    public Vector2 size;

    protected override void LateUpdate()
    {
        if (followDriven && CarController.Driven is { } car && (!nitro.IsAlive() || !IsOn(nitro, car)))
        {
            nitro = car.SceneObject.GetComponentInChildren<NitroBoost>();
            if (nitro is not null && button is not null)
            {
                nitro.activationButton = button;
                nitro.useMobileInput = true;
            }
        }
        if (!nitro.IsAlive() || !fillRect.IsAlive() || !fill.IsAlive()) return;
        var n = nitro;
        float part;
        if (n.IsBoosting()) part = n.boostDuration > 0f ? n.GetRemainingBoostTime() / n.boostDuration : 0f;
        else if (n.CanBoost()) part = 1f;
        else
        {
            float wait = n.boostDuration + n.boostCooldown;
            part = wait > 0f ? 1f - n.GetRemainingCooldownTime() / wait : 1f;
        }
        fillRect.SizeDelta = new Vector2(size.X * Math.Clamp(part, 0f, 1f), size.Y);
        fill.Color = n.CanBoost() || n.IsBoosting() ? Ready : Charging;
    }

    private static bool IsOn(NitroBoost nitro, CarController car)
    {
        for (var t = nitro.Transform; t is not null; t = t.Parent)
            if (t == car.Transform) return true;
        return false;
    }
}
