using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Walking input from the level's on-screen joystick and jump button (<see cref="InputSystemUI"/>),
/// with the on-foot keys of <see cref="KeyBindings"/> and the gamepad's left stick taking over
/// while the joystick rests; none of them while a menu is over the game.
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

    protected override Vector2 KeyboardMove => InMenu ? Vector2.Zero : new(
        KeyBindings.Axis(GameAction.MoveLeft, GameAction.MoveRight, InputModes.OnFoot),
        KeyBindings.Axis(GameAction.MoveBack, GameAction.MoveForward, InputModes.OnFoot));

    protected override Vector2 PadMove => InMenu ? Vector2.Zero : Input.LeftStick;

    /// <summary>The jump key, or the gamepad's jump button.</summary>
    protected override bool KeyboardJump => !InMenu && KeyBindings.Held(GameAction.Jump, InputModes.OnFoot);

    // A menu or panel over the game takes the keys and the pad.
    private static bool InMenu => KeyBindings.PanelOpen;
}
