using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The editor's flying camera rig. Its body flies where the view looks (up and down too) with
/// the on-screen joystick, or with the editor's movement keys while the joystick rests, and
/// straight up and down with its fly keys (<see cref="KeyBindings"/>); drags on the look area turn
/// the view. It moves only in editor mode and holds still otherwise.
/// </summary>
public class CameraEditor : Behaviour
{
    /// <summary>The view whose right and forward axes steer the rig; turned by the look drags.</summary>
    public Transform? Camera;

    public Joystick? _joystick;

    /// <summary>The rig's body, moved by setting its velocity; expected without gravity and with rotation frozen.</summary>
    public Rigidbody? _Rigidbody;

    /// <summary>Metres per second at full deflection.</summary>
    public float moveSpeed = 8f;

    /// <summary>The look drag area; taken from the level's input owner with the joystick.</summary>
    public FixedTouchField? _touchField;


    /// <summary>Degrees of yaw and pitch per unit of look input (pixels dragged × the look sensitivity).</summary>
    public float yawSpeed = 4f;
    public float pitchSpeed = 3f;
    public float minPitch = -85f;
    public float maxPitch = 85f;

    private const float Idle = 1e-3f;

    [NotCopied] private float yaw;
    [NotCopied] private float pitch;

    private Transform View => Camera.IsAlive() ? Camera : Transform;

    protected override void Start()
    {
        var input = InputSystemUI.instance;
        if (input.IsAlive())
        {
            if (input._Joystick.IsAlive()) _joystick = input._Joystick;
            if (input._TouchField.IsAlive()) _touchField = input._TouchField;
        }
        TakeViewAngles();
    }

    // The game flow may have turned the rig while it was off; look on from there.
    protected override void OnEnable() => TakeViewAngles();

    protected override void FixedUpdate()
    {
        if (!_Rigidbody.IsAlive()) return;
        if (!EditorMode.IsOn)
        {
            _Rigidbody.Velocity = Vector3.Zero;
            return;
        }
        var move = MoveInput();
        var view = View;
        _Rigidbody.Velocity = moveSpeed * (view.Right * move.X + view.Forward * move.Y + Vector3.UnitY * LiftInput());
    }

    protected override void LateUpdate()
    {
        if (!EditorMode.IsOn || !_touchField.IsAlive()) return;
        var drag = _touchField.TouchDist;
        if (drag == Vector2.Zero) return;
        float sensitivity = InputSystemUI.instance.IsAlive() ? InputSystemUI.instance._sensivityLook : 0.05f;
        yaw = MathUtil.DeltaAngle(0f, yaw + drag.X * sensitivity * yawSpeed);
        pitch = Math.Clamp(pitch - drag.Y * sensitivity * pitchSpeed, minPitch, maxPitch); // dragging up looks up
        View.LocalRotation = QuaternionMath.Euler(pitch, yaw, 0f);
    }

    /// <summary>Steps the rig one unit along its own right axis, so a fresh copy does not hide its source.</summary>
    public void PlusPositionAtCopy() => Transform.Position += Transform.Right;

    private Vector2 MoveInput()
    {
        var stick = _joystick.IsAlive() ? new Vector2(_joystick.Horizontal, _joystick.Vertical) : Vector2.Zero;
        if (MathF.Abs(stick.X) >= Idle || MathF.Abs(stick.Y) >= Idle) return stick;
        const InputModes mode = InputModes.Editor;
        var keys = new Vector2(KeyBindings.Axis(GameAction.MoveLeft, GameAction.MoveRight, mode), KeyBindings.Axis(GameAction.MoveBack, GameAction.MoveForward, mode));
        float length = keys.Length();
        return length > 1f ? keys / length : keys;
    }

    private static float LiftInput() => KeyBindings.Axis(GameAction.FlyDown, GameAction.FlyUp, InputModes.Editor);

    private void TakeViewAngles()
    {
        var euler = View.LocalEulerAngles;
        yaw = MathUtil.DeltaAngle(0f, euler.Y);
        pitch = Math.Clamp(MathUtil.DeltaAngle(0f, euler.X), minPitch, maxPitch);
    }
}
