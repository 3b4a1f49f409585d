namespace Tumblebox.Engine;

/// <summary>
/// Gamepad axes as <see cref="Input.GetGamepadAxis"/> reads them: the sticks from −1 to 1 with
/// x to the right and y <em>up</em> (pushed away from the player), the triggers from 0 (at rest)
/// to 1 (pulled all the way).
/// </summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}
