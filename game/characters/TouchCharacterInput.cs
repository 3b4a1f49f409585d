using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Walking input from the level's on-screen joystick and jump button (<see cref="InputSystemUI"/>),
/// with the on-foot keys of <see cref="KeyBindings"/> taking over while the joystick rests.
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

    protected override Vector2 KeyboardMove => new(
        KeyBindings.Axis(GameAction.MoveLeft, GameAction.MoveRight, InputModes.OnFoot),
        KeyBindings.Axis(GameAction.MoveBack, GameAction.MoveForward, InputModes.OnFoot));

    protected override bool KeyboardJump => KeyBindings.Held(GameAction.Jump, InputModes.OnFoot);
}
