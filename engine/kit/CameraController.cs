using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Turns its object by yaw and pitch from a <see cref="CameraInputReader"/>, the pitch held between
/// limits. The camera sits in a child of this object, so turning the pivot orbits the camera.
/// In first-person use (<see cref="isFPS"/>) the model <see cref="Tr"/> turns with the view's yaw.
/// </summary>
public class CameraController : Behaviour
{
    public CameraInputReader? input;

    /// <summary>Degrees of yaw per unit of horizontal look input.</summary>
    public float yawSpeed = 4f;

    /// <summary>Degrees of pitch per unit of vertical look input; positive input tilts the view down.</summary>
    public float pitchSpeed = 3f;

    public float minPitch = -35f;

    public float maxPitch = 70f;

    /// <summary>While set, <see cref="Tr"/> takes the view's yaw (no pitch or roll) on each update.</summary>
    public bool isFPS;

    /// <summary>The character's model, turned with the view in first-person use.</summary>
    public Transform? Tr;

    private float yaw;
    private float pitch;

    public float Yaw => yaw;

    public float Pitch => pitch;

    protected override void Start()
    {
        var euler = Transform.EulerAngles;
        yaw = euler.Y;
        pitch = Math.Clamp(MathUtil.DeltaAngle(0f, euler.X), minPitch, maxPitch);
        ApplyRotation();
    }

    protected override void LateUpdate()
    {
        if (input.IsAlive())
        {
            var look = input.GetLookInput();
            yaw += look.X * yawSpeed;
            pitch += look.Y * pitchSpeed;
        }
        ApplyRotation();
    }

    /// <summary>Points the view at a yaw and pitch directly (degrees), for respawns and cut-ins.</summary>
    public void SetView(float newYaw, float newPitch)
    {
        yaw = newYaw;
        pitch = newPitch;
        ApplyRotation();
    }

    /// <summary>Points the view along <paramref name="rotation"/>: its yaw and pitch, without roll.</summary>
    public void SetView(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float flat = new Vector2(forward.X, forward.Z).Length();
        SetView(MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg, -MathF.Atan2(forward.Y, flat) * MathUtil.Rad2Deg);
    }

    private void ApplyRotation()
    {
        yaw = MathUtil.DeltaAngle(0f, yaw);
        pitch = Math.Clamp(pitch, minPitch, maxPitch);
        Transform.Rotation = QuaternionMath.Euler(pitch, yaw, 0f);
        if (isFPS && Tr.IsAlive())
            Tr.LocalRotation = QuaternionMath.Euler(0f, yaw, 0f);
    }
}
