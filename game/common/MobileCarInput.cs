namespace Tumblebox.Game;

/// <summary>The five on-screen car controls, owned by the HUD and read by each car's input manager.</summary>
[Serializable]
public class MobileCarInput
{
    public UiButton_KRV? steerLeft;
    public UiButton_KRV? steerRight;
    public UiButton_KRV? accelerate;
    public UiButton_KRV? decelerate;
    public UiButton_KRV? handBrake;
}
