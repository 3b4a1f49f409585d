using static Tumblebox.Content.WidgetKit;

namespace Tumblebox.Content;

/// <summary>
/// The Test Track's HUD: hold buttons for the five car inputs wired to the car's input manager,
/// the speed and gear, and the key line.
/// </summary>
public static class TestTrackHud
{
    public const string SteerLeftButton = CarHud.SteerLeftButton;
    public const string SteerRightButton = CarHud.SteerRightButton;
    public const string AccelerateButton = CarHud.AccelerateButton;
    public const string DecelerateButton = CarHud.DecelerateButton;
    public const string HandBrakeButton = CarHud.HandBrakeButton;
    public const string NitroButton = CarHud.NitroButton;
    public const string NitroGaugeName = CarHud.NitroGaugeName;

    public static Canvas Build(SceneObject car)
    {
        var canvas = UiFactory.CreateCanvas("Track HUD");
        var root = canvas.Transform;
        car.GetComponent<InputManager_KRV>()!.mobileInput = CarHud.BuildButtons(root);
        if (car.GetComponentInChildren<NitroBoost>() is { } nitro) CarHud.BuildNitro(root, nitro);
        CarHud.BuildSpeedPanel(root, -30f).gears = car.GetComponent<GearSystem>();
        // The track has no pause menu, no editor and no body to jump out as.
        KeyHint(root, InputModes.Driving, GameAction.JumpOut, GameAction.Edit, GameAction.Pause);
        return canvas;
    }
}
