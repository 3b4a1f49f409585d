/*
 * Maps each button to a fixed label through a single switch, keeping no state.
 */
namespace Tumblebox.Engine;

/// <summary>Short names of the gamepad's buttons and sticks as prompts print them (Xbox-style labels).</summary>
public static class GamepadButtonNames
{
    /// <summary>
    /// None and values outside the enum give an empty string instead of throwing, so a caller must
    /// expect a prompt without a label. The stick labels say "click" because they stand for
    /// pressing the stick, not tilting it.
    /// </summary>
    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.FaceDown => "A",
        GamepadButton.FaceRight => "B",
        GamepadButton.FaceLeft => "X",
        GamepadButton.FaceUp => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Back => "Back",
        GamepadButton.Guide => "Guide",
        GamepadButton.Start => "Start",
        GamepadButton.LeftStick => "LS click",
        GamepadButton.RightStick => "RS click",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => "",
    };
}
