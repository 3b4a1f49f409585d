using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Walking input from the level's on-screen joystick and jump button (<see cref="InputSystemUI"/>),
/// with W A S D and Space taking over while the joystick rests.
/// </summary>
public class TouchCharacterInput : JoystickCharacterInput
{
    protected override void Start()
    {
        var ui = InputSystemUI.instance;
        if (ui.IsAlive()) joystick = ui._Joystick;
        useMobile = true;
    }

    protected override bool JumpHeld => InputSystemUI.instance.IsAlive() && InputSystemUI.instance.isJumping;
}
