using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Movement from an on-screen <see cref="Joystick"/> and a jump flag (touch use), with the
/// keyboard's W A S D / arrows and Space taking over whenever the joystick is idle, and the
/// gamepad's left stick whenever the keys are idle too, as desktop players expect. Without touch use it reads the platform's movement axes only.
/// </summary>
public class JoystickCharacterInput : CharacterInputReader
{
    public Joystick? joystick;

    /// <summary>Read the joystick (true) or only the platform axes (false).</summary>
    public bool useMobile = true;

    /// <summary>Whether the on-screen jump button is held; set by the control that owns it.</summary>
    public bool jumpHeld;

    /// <summary>Let the keyboard drive while the joystick rests.</summary>
    public bool keyboardFallback = true;

    private const float Idle = 1e-3f;

    public override Vector2 GetMoveInput()
    {
        var keys = KeyboardMove;
        if (MathF.Abs(keys.X) < Idle && MathF.Abs(keys.Y) < Idle) keys = PadMove;
        if (!useMobile) return keys;
        var stick = joystick.IsAlive() ? new Vector2(joystick.Horizontal, joystick.Vertical) : Vector2.Zero;
        if (keyboardFallback && MathF.Abs(stick.X) < Idle && MathF.Abs(stick.Y) < Idle) return keys;
        return stick;
    }

    public override bool GetJumpInput()
    {
        bool key = (!useMobile || keyboardFallback) && KeyboardJump;
        return key || (useMobile && JumpHeld);
    }

    /// <summary>The keyboard's movement: the platform's axes (W A S D and the arrows); variants with their own keys override it.</summary>
    protected virtual Vector2 KeyboardMove => new(Input.GetAxis(InputAxis.Horizontal), Input.GetAxis(InputAxis.Vertical));

    /// <summary>The gamepad's movement while the keys rest: its left stick; variants that read it elsewhere override it.</summary>
    protected virtual Vector2 PadMove => Input.LeftStick;

    /// <summary>The keyboard's jump: Space held; variants with their own key override it.</summary>
    protected virtual bool KeyboardJump => Input.GetKey(Key.Space);

    /// <summary>The touch jump source; variants that read it from elsewhere override this.</summary>
    protected virtual bool JumpHeld => jumpHeld;
}
