namespace Tumblebox.Content;

/// <summary>
/// The driving camera: trails the anchor of the car being driven, smoothed so bumps and turns do
/// not shake the view, and keeps a point just above the roof in sight. The mouse while it is taken
/// for looking and the gamepad's right stick swing it round that point (up to
/// <see cref="maxLookPitch"/> above), at the player's look speed and the other way up with the
/// player's inverted look; it swings back behind the car once they have rested for
/// <see cref="lookReturnDelay"/> seconds. It keeps out of walls between that point and its place
/// (<see cref="collision"/>).
/// </summary>
public sealed class DrivingCamera : Behaviour
{
    /// <summary>Fraction of the way to the anchor closed per second (as a rate: higher is stiffer).</summary>
    public float followRate = 8f;
    public float lookHeight = 1.1f;
    public CameraCollision? collision;

    /// <summary>Degrees the view swings per pixel of look input at the game's own look speed.</summary>
    public float lookSpeed = 0.15f;
    public float maxLookPitch = 50f;
    public float lookReturnDelay = 1.5f;

    /// <summary>How fast the view swings back behind the car, as a rate per second.</summary>
    public float lookReturnRate = 3f;

    // The trailing place, kept apart from the transform, which is pulled in when a wall is near.
    private Vector3 follow;

    // The swing round the car from the look input, and the real time since it last moved.
    private float lookYaw;
    private float lookPitch;
    private float restedFor;

    /// <summary>Degrees the view is swung round the car (yaw, pitch up); zero behind it.</summary>
    public Vector2 LookOffset => new(lookYaw, lookPitch);

    protected override void OnEnable()
    {
        lookYaw = lookPitch = 0f;
        Snap();
    }

    protected override void LateUpdate()
    {
        if (CarController.Driven is not { } car || !car.CamPos.IsAlive()) return;
        float dt = Time.UnscaledDeltaTime;
        float t = 1f - MathF.Exp(-followRate * dt);
        follow = Vector3.Lerp(follow, car.CamPos.Transform.Position, t);
        Look(dt);
        Place(car);
    }

    private void Look(float dt)
    {
        var look = LookInput.Total();
        if (look != Vector2.Zero)
        {
            float speed = lookSpeed * InputSystemUI.LookScale;
            float up = GameSettings.InvertLook.IsOn ? -look.Y : look.Y;
            lookYaw = MathUtil.DeltaAngle(0f, lookYaw + look.X * speed);
            lookPitch = Math.Clamp(lookPitch - up * speed, -10f, maxLookPitch); // moving up looks up: the view sinks behind the car
            restedFor = 0f;
            return;
        }
        restedFor += dt;
        if (restedFor < lookReturnDelay) return;
        float back = MathF.Exp(-lookReturnRate * dt);
        lookYaw *= back;
        lookPitch *= back;
        if (MathF.Abs(lookYaw) < 0.01f && MathF.Abs(lookPitch) < 0.01f) lookYaw = lookPitch = 0f;
    }

    private void Snap()
    {
        if (CarController.Driven is not { } car || !car.CamPos.IsAlive()) return;
        follow = car.CamPos.Transform.Position;
        Place(car);
    }

    private void Place(CarController car)
    {
        var look = car.Transform.Position + Vector3.UnitY * lookHeight;
        var offset = follow - look;
        if (lookYaw != 0f || lookPitch != 0f)
        {
            // Swung round the point above the roof: about the world's up, then tilted up over it.
            var side = Vector3.Normalize(Vector3.Cross(offset, Vector3.UnitY));
            offset = Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, lookYaw * MathUtil.Deg2Rad));
            side = Vector3.Transform(side, Quaternion.CreateFromAxisAngle(Vector3.UnitY, lookYaw * MathUtil.Deg2Rad));
            if (side.LengthSquared() > 1e-6f) offset = Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(side, lookPitch * MathUtil.Deg2Rad));
        }
        Transform.Position = look + offset;
        Transform.LookAt(look);
        if (collision.IsAlive())
        {
            collision.focus = car.Transform;
            collision.focusOffset = Vector3.UnitY * lookHeight;
        }
    }
}
