namespace Tumblebox.Engine;

/// <summary>
/// Gamepad buttons by their place on the pad (values follow the desktop windowing layer's
/// gamepad buttons). The face buttons are named by side: on an Xbox-style pad
/// <see cref="FaceDown"/> is A, <see cref="FaceRight"/> B, <see cref="FaceLeft"/> X and
/// <see cref="FaceUp"/> Y.
/// </summary>
public enum GamepadButton
{
    None = 0,
    DpadUp = 1,
    DpadRight = 2,
    DpadDown = 3,
    DpadLeft = 4,
    FaceUp = 5,
    FaceRight = 6,
    FaceDown = 7,
    FaceLeft = 8,
    LeftShoulder = 9,
    /// <summary>The left trigger pulled past half way (its travel is <see cref="GamepadAxis.LeftTrigger"/>).</summary>
    LeftTrigger = 10,
    RightShoulder = 11,
    /// <summary>The right trigger pulled past half way (its travel is <see cref="GamepadAxis.RightTrigger"/>).</summary>
    RightTrigger = 12,
    Back = 13,
    Guide = 14,
    Start = 15,
    LeftStick = 16,
    RightStick = 17,
}
