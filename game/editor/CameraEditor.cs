using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The editor's flying camera rig. Its body flies where the view looks (up and down too) with
/// the on-screen joystick, or with the editor's movement keys while the joystick rests, and
/// straight up and down with its fly keys (<see cref="KeyBindings"/>); drags on the look area turn
/// the view. It moves only in editor mode and holds still otherwise, and never leaves the level's
/// bounds (<see cref="LevelBounds"/>) or sinks under its floor.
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

    /// <summary>Metres the rig keeps from the level's floor and from the edges of its area.</summary>
    public float floorClearance = 0.6f;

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
        if (!EditorMode.NotPlaying)
        {
            _Rigidbody.Velocity = Vector3.Zero;
            return;
        }
        var move = MoveInput();
        var view = View;
        var velocity = moveSpeed * (view.Right * move.X + view.Forward * move.Y + Vector3.UnitY * LiftInput());
        _Rigidbody.Velocity = KeptInLevel(velocity);
    }

    /// <summary>
    /// The velocity that keeps the rig over the level's area and <see cref="floorClearance"/> above
    /// its floor (under the ground the view sees nothing); a rig found outside is put back first.
    /// </summary>
    private Vector3 KeptInLevel(Vector3 velocity)
    {
        var level = LevelBounds.instance;
        if (!level.IsAlive()) return velocity;
        var room = new Vector3(floorClearance);
        var at = _Rigidbody!.Position;
        var inside = level.KeepInside(at, new Bounds(at, room));
        if (inside != at) _Rigidbody.Position = at = inside;
        float step = Time.FixedDeltaTime;
        if (step <= 0f) return velocity;
        var next = at + velocity * step;
        return (level.KeepInside(next, new Bounds(next, room)) - at) / step;
    }

    protected override void LateUpdate()
    {
        if (!EditorMode.NotPlaying) return;
        // Drags on the look area, the mouse while it is taken for looking, and the right stick.
        var drag = (_touchField.IsAlive() ? _touchField.TouchDist : Vector2.Zero) + LookInput.Total();
        if (drag == Vector2.Zero) return;
        float sensitivity = InputSystemUI.instance.IsAlive() ? InputSystemUI.instance._sensivityLook : 0.05f;
        yaw = MathUtil.DeltaAngle(0f, yaw + drag.X * sensitivity * yawSpeed);
        float up = GameSettings.InvertLook.IsOn ? -drag.Y : drag.Y;
        pitch = Math.Clamp(pitch - up * sensitivity * pitchSpeed, minPitch, maxPitch); // dragging up looks up (unless inverted)
        View.LocalRotation = QuaternionMath.Euler(pitch, yaw, 0f);
    }

    /// <summary>Steps the rig one unit along its own right axis, so a fresh copy does not hide its source.</summary>
    public void PlusPositionAtCopy() => Transform.Position += Transform.Right;

    private Vector2 MoveInput()
    {
        var stick = _joystick.IsAlive() ? new Vector2(_joystick.Horizontal, _joystick.Vertical) : Vector2.Zero;
        if (MathF.Abs(stick.X) >= Idle || MathF.Abs(stick.Y) >= Idle) return stick;
        const InputModes mode = InputModes.Editor;
        if (KeyBindings.PanelOpen) return Vector2.Zero;
        var keys = new Vector2(KeyBindings.Axis(GameAction.MoveLeft, GameAction.MoveRight, mode), KeyBindings.Axis(GameAction.MoveBack, GameAction.MoveForward, mode));
        float length = keys.Length();
        if (length > 1f) return keys / length;
        return length > 0f ? keys : Input.LeftStick;
    }

    // The fly keys, or the gamepad's triggers by how far they are pulled.
    private static float LiftInput()
    {
        if (KeyBindings.PanelOpen) return 0f;
        float keys = KeyBindings.Axis(GameAction.FlyDown, GameAction.FlyUp, InputModes.Editor);
        return keys != 0f ? keys : Input.GetGamepadAxis(GamepadAxis.RightTrigger) - Input.GetGamepadAxis(GamepadAxis.LeftTrigger);
    }

    private void TakeViewAngles()
    {
        var euler = View.LocalEulerAngles;
        yaw = MathUtil.DeltaAngle(0f, euler.Y);
        pitch = Math.Clamp(MathUtil.DeltaAngle(0f, euler.X), minPitch, maxPitch);
    }
}
