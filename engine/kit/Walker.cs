using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Walks a capsule rigid body on the ground from a <see cref="CharacterInputReader"/>: input is
/// taken relative to <see cref="cameraTransform"/>'s heading, speed changes are limited by an
/// acceleration, and a jump reaches <see cref="jumpHeight"/>. The body's rotation is frozen;
/// turning the model is the <see cref="TurnController"/>'s job.
/// </summary>
public class Walker : Behaviour
{
    public CharacterInputReader? input;

    /// <summary>Input is turned by this transform's heading (yaw only); world axes when empty.</summary>
    public Transform? cameraTransform;

    /// <summary>While set, neither input nor movement is handled: the body is left to physics.</summary>
    public bool lockWalk;

    public float walkSpeed = 4.5f;

    /// <summary>How fast the ground speed approaches the wanted speed, m/s².</summary>
    public float acceleration = 30f;

    /// <summary>Share of <see cref="acceleration"/> available in the air.</summary>
    public float airControl = 0.35f;

    public float jumpHeight = 1.1f;

    /// <summary>Layers that count as ground.</summary>
    public int groundMask = Layers.Everything;

    /// <summary>Velocities shorter than this read as standing still.</summary>
    public float restSpeed = 0.05f;

    private const float GroundProbe = 0.08f;
    private const float JumpCooldown = 0.2f;

    private readonly List<Collider> overlaps = new(8);
    private Rigidbody? body;
    private CapsuleCollider? capsule;
    private Vector2 moveInput;
    private bool jumpRequested;
    private float lastJumpTime = float.NegativeInfinity;

    public bool IsGrounded { get; private set; }

    public Rigidbody? Body => body;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        capsule = GetComponent<CapsuleCollider>();
        if (body is null) Log.Error($"Walker on '{SceneObject.Name}' has no Rigidbody.");
        else body.FreezeRotation = true;
    }

    /// <summary>The body's velocity in world units per second, vertical speed included; zero at rest.</summary>
    public Vector3 GetVelocity()
    {
        if (!body.IsAlive()) return Vector3.Zero;
        var v = body.Velocity;
        return v.LengthSquared() < restSpeed * restSpeed ? Vector3.Zero : v;
    }

    protected override void Update()
    {
        if (lockWalk)
        {
            moveInput = Vector2.Zero;
            jumpRequested = false;
            return;
        }
        if (input.IsAlive())
        {
            moveInput = input.GetMoveInput();
            if (moveInput.LengthSquared() > 1f) moveInput = Vector2.Normalize(moveInput);
            if (input.GetJumpInput()) jumpRequested = true;
        }
        else
        {
            moveInput = Vector2.Zero;
        }
    }

    protected override void FixedUpdate()
    {
        if (lockWalk || !body.IsAlive() || body.IsKinematic) return;
        float dt = Time.DeltaTime;
        IsGrounded = ProbeGround();

        var velocity = body.Velocity;
        var horizontal = new Vector3(velocity.X, 0f, velocity.Z);
        var wanted = WorldDirection(moveInput) * walkSpeed;
        float maxChange = acceleration * (IsGrounded ? 1f : airControl) * dt;
        var change = wanted - horizontal;
        float len = change.Length();
        if (len > maxChange) change *= maxChange / len;

        if (jumpRequested && IsGrounded && Time.GameTime - lastJumpTime >= JumpCooldown)
        {
            float up = MathF.Sqrt(2f * MathF.Abs(Physics.Gravity.Y) * jumpHeight);
            change.Y = up - velocity.Y;
            lastJumpTime = Time.GameTime;
            IsGrounded = false;
        }
        jumpRequested = false;
        body.AddForce(change, ForceMode.VelocityChange);
    }

    /// <summary>Turns stick input (x sideways, y forward) into a flat world direction.</summary>
    public Vector3 WorldDirection(Vector2 stick)
    {
        var forward = Vector3.UnitZ;
        var right = Vector3.UnitX;
        if (cameraTransform.IsAlive())
        {
            var f = cameraTransform.Forward;
            f.Y = 0f;
            if (f.LengthSquared() < 1e-6f)
            {
                // Looking straight down or up: the camera's up gives the heading instead.
                f = cameraTransform.Up;
                f.Y = 0f;
            }
            if (f.LengthSquared() > 1e-8f)
            {
                forward = Vector3.Normalize(f);
                right = new Vector3(forward.Z, 0f, -forward.X);
            }
        }
        return right * stick.X + forward * stick.Y;
    }

    private bool ProbeGround()
    {
        var (bottom, radius) = FootSphere();
        overlaps.Clear();
        Physics.OverlapSphere(bottom - new Vector3(0f, GroundProbe, 0f), radius * 0.95f, overlaps, groundMask, QueryTriggerInteraction.Ignore);
        bool grounded = false;
        for (int i = 0; i < overlaps.Count; i++)
        {
            var c = overlaps[i];
            if (c.AttachedRigidbody == body) continue;
            grounded = true;
            break;
        }
        overlaps.Clear();
        return grounded;
    }

    /// <summary>Centre and radius of the capsule's lower sphere, in world space.</summary>
    private (Vector3 Centre, float Radius) FootSphere()
    {
        if (capsule is null) return (Transform.Position + new Vector3(0f, 0.3f, 0f), 0.3f);
        var scale = Transform.LossyScale;
        float radius = capsule.Radius * MathF.Max(scale.X, scale.Z);
        float half = MathF.Max(capsule.Height * 0.5f * scale.Y - radius, 0f);
        var centre = Transform.TransformPoint(capsule.Center);
        return (centre - new Vector3(0f, half, 0f), radius);
    }
}
