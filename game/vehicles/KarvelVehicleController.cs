/*
 * Turns the driver's input into velocity changes and forces on the car's rigid body. Update
 * samples the input manager, or pulls the handbrake when nobody drives. FixedUpdate then steers
 * the front wheels, runs suspension and tyre models wheel by wheel, and lets the number of
 * touching wheels decide between ground driving and flight. Side friction comes last, because it
 * needs the wheel angles and the mean spring load of the same step. Per-wheel arrays carry
 * compression and slip into the next step. Awake has to succeed first: it finds the body and
 * measures the wheels.
 */
using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Drives a four-wheeled car as one rigid body. The wheels are not bodies: every physics step each
/// wheel sweeps a sphere down from its mount, and spring, damper, drive, brake, rolling resistance
/// and side friction act on the body at the mounts. The wheel and body models are only moved to
/// match. Wheel order: 0 front-left, 1 front-right, 2 rear-left, 3 rear-right; the front pair
/// steers, the rear pair drifts under the handbrake.
/// </summary>
public partial class KarvelVehicleController : Behaviour
{
    public const int WheelCount = 4;

    /// <summary>Counter-steer never turns a front wheel further than this, in degrees.</summary>
    public const float MaxCounterSteerAngle = 70f;

    /// <summary>
    /// Set by CarController.ActiveCar; while false, Update ignores the input manager and holds the
    /// handbrake.
    /// </summary>
    public bool isActive;
    public InputManager_KRV? inputManager;
    public float springForce = 30000f;
    public float springDamper = 200f;
    /// <summary>
    /// Length of the wheel sweep; Awake overwrites any scene value with one measured from the
    /// front-left wheel.
    /// </summary>
    public float MaxSpringDistance;
    public float[] suspensionForce = new float[WheelCount];
    /// <summary>
    /// In the units of the body's velocity, not km/h: GearSystem multiplies that same velocity by
    /// 3.6 for the shown speed. It also divides speeds before curve lookups and slip, so it must
    /// not be zero.
    /// </summary>
    public float MaxSpeed = 200f;
    public float Acceleration;
    /// <summary>
    /// Read at |forward speed| / MaxSpeed, and skipped when the throttle works against the motion.
    /// </summary>
    public ResponseCurve AccelerationCurve = ResponseCurve.Constant(1f);
    /// <summary>
    /// Read at the car's tilt from upright / 180, so a 45° slope looks up 0.25.
    /// </summary>
    public ResponseCurve InclineAccelerationCurve = ResponseCurve.Constant(1f);
    public float MaxTurnAngle = 30f;
    public ResponseCurve turnCurve = ResponseCurve.Constant(1f);
    public float brakeAcceleration = 50f;
    public float RollingResistance = 2f;
    public float driftFactor = 0.2f;
    public float maxDriftAngle = 60f;
    public float driftAngle;
    public float FrictionCoefficient = 1f;
    public float slopeSlideAngle = 30f;
    public ResponseCurve sideFrictionCurve = ResponseCurve.Constant(1f);
    public ResponseCurve forwardFrictionCurve = ResponseCurve.Constant(1f);
    public Transform? CenterOfMass_air;
    public Vector3 CentreOfMass_ground;
    public bool AutoCounterSteer;
    public float DownForce = 5f;
    public float airAngularDrag = 0.2f;
    public Transform? VehicleBody;
    public float forwardBodyTilt = 3f;
    public float sidewaysBodyTilt = 3f;

    /// <summary>Optional template copied under each tyre for skid marks, smoke and sound; they read <see cref="skidTotal"/> and <see cref="wheelHits"/>.</summary>
    public SceneObject? WheelSkid;

    /// <summary>Optional template of the car's skid-mark mesh, copied once at the world root.</summary>
    public SceneObject? SkidMarkController;

    public float wheelRadius;
    public float maxWheelTravel = 0.2f;
    public float skidmarkWidth;
    public Transform?[] HardPoints = new Transform?[WheelCount];
    public Transform?[] Wheels = new Transform?[WheelCount];
    public Vector3 carVelocity;
    public Vehicle_Events VehicleEvents = new();
    /// <summary>
    /// Backing field of GroundedProperty. It starts false unless the scene sets it, so a car's
    /// first touchdown also counts as a landing.
    /// </summary>
    public bool tempGroundedProperty;
    public RaycastHit[] wheelHits = new RaycastHit[WheelCount];
    public float steerInput;
    public float accelerationInput;
    public float handbrakeInput;
    public float rearTrack;
    public float wheelBase;
    public float ackermennLeftAngle;
    public float ackermennRightAngle;
    public Rigidbody? rb;
    /// <summary>
    /// Velocity in the car's own axes (X right, Z forward), taken at the start of the physics step;
    /// GearSystem derives speed and gear from it.
    /// </summary>
    public Vector3 localVehicleVelocity;
    public Vector3 lastVelocity;
    /// <summary>
    /// Counts up during the wheel loop and is cleared at the end of the step, so code running
    /// between steps reads 0; use vehicleIsGrounded or IsWheelGrounded there.
    /// </summary>
    public int NumberOfGroundedWheels;
    public bool vehicleIsGrounded;
    /// <summary>
    /// Compression of each spring at its last contact, 0 to 1; the difference to the new value
    /// gives the damper its speed.
    /// </summary>
    public float[] offset_Prev = new float[WheelCount];
    public bool CanDrive = true;
    /// <summary>
    /// GearSystem holds this false during a shift, which zeroes the throttle but leaves steering
    /// and handbrake working.
    /// </summary>
    public bool CanAccelerate = true;
    public GearSystem? GearSystem;
    public float[] forwardSlip = new float[WheelCount];
    public float[] slipCoeff = new float[WheelCount];
    public float[] skidTotal = new float[WheelCount];

    /// <summary>The skid components of the per-wheel copies of <see cref="WheelSkid"/>, empty without a template.</summary>
    public WheelSkid?[] wheelSkids = new WheelSkid?[WheelCount];

    public int _wheelLayerMask = Layers.Everything;

    private readonly bool[] wheelGrounded = new bool[WheelCount];

    /// <summary>Grounded state as last reported; writing a new value raises the landing or take-off event.</summary>
    public bool GroundedProperty
    {
        get => tempGroundedProperty;
        set
        {
            // Without this check, repeated writes of the same state would raise the event again.
            // The field is stored before the event goes out, so a listener reading the property
            // sees the new state.
            if (value == tempGroundedProperty) return;
            tempGroundedProperty = value;
            if (value)
            {
                Log.Debug("Grounded");
                // The sign is turned so that a falling car reports a positive landing speed.
                if (rb.IsAlive() && GameFeel.instance.IsAlive()) GameFeel.instance.CarLanded(Transform.Position, -rb.Velocity.Y);
                VehicleEvents.OnGrounded.Invoke();
            }
            else
            {
                Log.Debug("Take off");
                VehicleEvents.OnTakeOff.Invoke();
            }
        }
    }

    /// <summary>False when the car could not be set up (no input manager or wheels missing).</summary>
    public bool IsReady { get; private set; }

    /// <summary>
    /// Each failed check logs, disables the component and returns, leaving IsReady false. The
    /// wheels are checked before anything is instantiated or moved.
    /// </summary>
    protected override void Awake()
    {
        if (!inputManager.IsAlive()) inputManager = GetComponent<InputManager_KRV>();
        if (!inputManager.IsAlive())
        {
            Log.Error("Input Manager is missing.");
            Enabled = false;
            return;
        }
        for (int w = 0; w < WheelCount; w++)
        {
            var wheel = Wheels[w];
            // The wheel's first child is the tyre model that tireVisual spins, so a wheel without
            // children is refused.
            if (!HardPoints[w].IsAlive() || !wheel.IsAlive() || wheel.ChildCount == 0)
            {
                Log.Error($"KarvelVehicleController '{Name}': wheel {w} needs a mount and a wheel with a tyre model.");
                Enabled = false;
                return;
            }
        }

        // One skid-mark mesh serves all four wheels; it is created before the wheel loop, which
        // hands it to every skid component.
        Skidmarks? marks = null;
        if (SkidMarkController is not null)
        {
            marks = Instantiate(SkidMarkController)?.GetComponent<Skidmarks>();
            if (marks.IsAlive()) marks.SkidmarkWidth = skidmarkWidth;
        }
        CanDrive = true;
        CanAccelerate = true;
        rb = GetComponent<Rigidbody>();
        if (!rb.IsAlive())
        {
            Log.Error("Rigidbody not assigned or found!");
            Enabled = false;
            return;
        }
        lastVelocity = Vector3.Zero;
        for (int w = 0; w < WheelCount; w++)
        {
            var wheel = Wheels[w]!;
            // Puts the mount straight above its wheel at local height 0. This must happen before
            // MaxSpringDistance is measured, since that uses the mount's height.
            HardPoints[w]!.LocalPosition = new Vector3(wheel.LocalPosition.X, 0f, wheel.LocalPosition.Z);
            if (WheelSkid is null) continue;
            var skid = Instantiate(WheelSkid, wheel.GetChild(0))?.GetComponent<WheelSkid>();
            wheelSkids[w] = skid;
            if (!skid.IsAlive()) continue;
            skid.skidmarks = marks;
            skid.radius = wheelRadius;
        }
        // Wheel drop below the mount, plus 0.1 of slack, plus the radius. A wheel 0.4 below its
        // mount with radius 0.35 gives 0.85. The front-left wheel stands for all four.
        MaxSpringDistance = MathF.Abs(Wheels[0]!.LocalPosition.Y - HardPoints[0]!.LocalPosition.Y) + 0.1f + wheelRadius;
        wheelBase = Vector3.Distance(Wheels[0]!.Position, Wheels[2]!.Position);
        // Measured across the front pair, wheels 0 and 1.
        rearTrack = Vector3.Distance(Wheels[0]!.Position, Wheels[1]!.Position);
        GearSystem = GetComponent<GearSystem>();
        IsReady = true;
    }

    protected override void Start()
    {
        var sum = Vector3.Zero;
        for (int w = 0; w < WheelCount; w++) sum += HardPoints[w]!.LocalPosition;
        CentreOfMass_ground = sum / WheelCount;
        if (CenterOfMass_air.IsAlive()) rb!.CenterOfMass = CenterOfMass_air.LocalPosition;
    }

    protected override void Update()
    {
        // Runs once a frame; the physics steps that follow use the stored values until the next
        // frame.
        if (isActive && CanDrive && inputManager.IsAlive())
        {
            steerInput = inputManager.SteerInput;
            accelerationInput = CanAccelerate ? inputManager.AccelerationInput : 0f;
            handbrakeInput = inputManager.HandbrakeInput;
        }
        else
        {
            steerInput = 0f;
            accelerationInput = 0f;
            // A car without a driver brakes itself and is held on slopes through the handbrake.
            handbrakeInput = 1f;
        }
    }

    protected override void FixedUpdate()
    {
        var body = rb;
        float step = Time.DeltaTime;
        // The step is a divisor in the damper, the side friction and the body tilt, so a zero step
        // has to leave here.
        if (!body.IsAlive() || step <= 0f) return;
        var velocity = body.Velocity;
        var up = Transform.Up;
        var forward = Transform.Forward;
        localVehicleVelocity = Transform.InverseTransformDirection(velocity);
        // Ranges from 0 for driving straight ahead to 180 for straight reverse; vertical motion
        // relative to the car's floor is left out.
        driftAngle = VectorMath.Angle(forward, VectorMath.ProjectOnPlane(velocity, up));

        // Has to precede the wheel loop and the side friction, which read the wheels' forward and
        // right directions.
        Steer(velocity, forward, up);

        for (int w = 0; w < WheelCount; w++) suspensionForce[w] = 0f;
        for (int w = 0; w < WheelCount; w++)
        {
            bool grounded = Suspension(w, body, up, step);
            wheelGrounded[w] = grounded;
            if (grounded) NumberOfGroundedWheels++;
            // Follows Suspension because it places the wheel from this step's hit distance and
            // compression.
            tireVisual(w, body, grounded, step);
            var skid = wheelSkids[w];
            if (skid.IsAlive())
            {
                skid.skidTotal = skidTotal[w];
                skid.skidPoint = wheelHits[w].Point;
                skid.normal = wheelHits[w].Normal;
            }
        }

        // The springs have already pushed with their own forces; from here the mean serves as the
        // load for side friction, the same for every wheel. A lifted wheel counts as 0: three at
        // 3000 and one in the air give 2250.
        float meanForce = (suspensionForce[0] + suspensionForce[1] + suspensionForce[2] + suspensionForce[3]) / WheelCount;
        for (int w = 0; w < WheelCount; w++) suspensionForce[w] = meanForce;

        // Two wheels are enough to drive; with a single wheel down the car is treated as flying.
        vehicleIsGrounded = NumberOfGroundedWheels > 1;
        if (!vehicleIsGrounded)
        {
            if (CenterOfMass_air.IsAlive() && Vector3.DistanceSquared(body.CenterOfMass, CenterOfMass_air.LocalPosition) >= 1e-10f)
                body.CenterOfMass = CenterOfMass_air.LocalPosition;
            SetAngularDrag(body, airAngularDrag);
        }
        else
        {
            Throttle(body, forward, up, step);
            RollingResistanceLogic(body, forward, step);
            brakeLogic(body, forward, handbrakeInput, step);
            BodyTilt(body, up, step);
            SetAngularDrag(body, 1f);
            // Multiplying by mass makes this an acceleration of DownForce towards the car's own
            // floor, whatever the car weighs.
            body.AddForce(-up * DownForce * body.Mass);
        }

        for (int w = 0; w < WheelCount; w++)
        {
            // Past maxDriftAngle the rear wheels get full grip back, which resists a further spin.
            // Reversing straight measures 180°, so the handbrake does not loosen the rear there.
            float factor = w >= 2 && handbrakeInput > 0.1f && driftAngle < maxDriftAngle ? driftFactor : 1f;
            SideFriction(w, body, vehicleIsGrounded, meanForce, factor, step);
        }

        NumberOfGroundedWheels = 0;
        // Raised after all forces of the step are in, so listeners run against finished wheel and
        // grounding state.
        if (vehicleIsGrounded != tempGroundedProperty) GroundedProperty = vehicleIsGrounded;
        // CarController throws the enemies it hits with this speed.
        carVelocity = body.Velocity;
    }

    /// <summary>Ackermann angles for the front pair from the steering, with optional counter-steer, scaled by speed.</summary>
    private void Steer(Vector3 velocity, Vector3 forward, Vector3 up)
    {
        float steer = steerInput;
        if (steer == 0f || wheelBase <= 0f)
        {
            ackermennLeftAngle = 0f;
            ackermennRightAngle = 0f;
        }
        else
        {
            // Turning radius at full lock. With a wheelbase of 2.6 and 30° it is about 4.5; a
            // track of 1.6 then gives about 35° on the inner wheel and 26° on the outer. The
            // radius must stay above half the track, or the inner angle changes sign.
            float radius = wheelBase / MathF.Tan(MaxTurnAngle * MathUtil.Deg2Rad);
            float half = rearTrack / 2f;
            // The inner wheel turns on a smaller circle than the outer one, so it is steered more.
            float leftRadius = steer > 0f ? radius + half : radius - half;
            float rightRadius = steer > 0f ? radius - half : radius + half;
            // Steering scales the finished angle, not the radius, so half input gives half the
            // full-lock angle; its sign also gives the direction.
            ackermennLeftAngle = MathF.Atan(wheelBase / leftRadius) * MathUtil.Rad2Deg * steer;
            ackermennRightAngle = MathF.Atan(wheelBase / rightRadius) * MathUtil.Rad2Deg * steer;
        }

        if (localVehicleVelocity.Z > 0f && AutoCounterSteer && MathF.Abs(localVehicleVelocity.X) > 1f)
        {
            // Adding the unit forward vector softens the correction at low speed: 5 ahead and 5
            // sideways gives about 40° instead of 45°. It applies with the steering centred too.
            float counter = VectorMath.SignedAngle(forward, velocity + forward, up);
            ackermennLeftAngle = Math.Clamp(ackermennLeftAngle + counter, -MaxCounterSteerAngle, MaxCounterSteerAngle);
            ackermennRightAngle = Math.Clamp(ackermennRightAngle + counter, -MaxCounterSteerAngle, MaxCounterSteerAngle);
        }

        // The lookup keeps its sign, so reversing reads the curve at a negative position.
        float scale = turnCurve.Evaluate(localVehicleVelocity.Z / MaxSpeed);
        Wheels[0]!.LocalRotation = QuaternionMath.Euler(0f, ackermennLeftAngle * scale, 0f);
        Wheels[1]!.LocalRotation = QuaternionMath.Euler(0f, ackermennRightAngle * scale, 0f);
    }

    /// <summary>Sweeps wheel <paramref name="w"/> to the ground and pushes the body up at its mount; true when it touches.</summary>
    private bool Suspension(int w, Rigidbody body, Vector3 up, float step)
    {
        var mount = HardPoints[w]!.Position;
        // The sweep starts one radius above the mount, so the wheel's centre at contact lies at
        // radius − Distance from the mount; tireVisual relies on the same relation.
        bool hit = Physics.SphereCast(mount + up * wheelRadius, wheelRadius, -up, out wheelHits[w], MaxSpringDistance,
            _wheelLayerMask, QueryTriggerInteraction.Ignore);
        if (!hit)
        {
            suspensionForce[w] = 0f;
            return false;
        }

        float distance = wheelHits[w].Distance;
        float travel = MaxSpringDistance - wheelRadius - 0.1f;
        // With reach 0.85, radius 0.35 and travel 0.4, a hit at 0.75 is the wheel's scene height
        // and gives (0.95 − 0.75) / 0.4 = 0.5. From 0.55 down the spring counts as fully
        // compressed.
        float compression = travel > 0f ? Math.Clamp((MaxSpringDistance + 0.1f - distance) / travel, 0f, 1f) : 1f;
        float previous = offset_Prev[w];
        offset_Prev[w] = compression;
        float upSpeed = Vector3.Dot(body.GetPointVelocity(wheelHits[w].Point), up);

        float springSpeed = 0f;
        // A lightly loaded spring gets no damping; above this, springSpeed is negative while
        // compressing.
        if (compression >= 0.3f)
        {
            springSpeed = (previous - compression) / step;
            // Deep and still compressing: stiffen the damper so landings do not bottom out.
            if (springSpeed < 0f && compression > 0.6f && upSpeed < 10f) springSpeed *= 10f;
        }
        // The force that would stop a quarter of the car's mass in one step. Capping the damper
        // here keeps a stiff setting from throwing the body back the other way.
        float limit = 0.25f * body.Mass * MathF.Abs(upSpeed) / step;
        float damping = Math.Clamp(springDamper * -springSpeed, -limit, limit);
        if (MaxSpringDistance + 0.1f - distance < 0.1f) damping = 0f;

        // The spring grows with the square of compression: 0.5 at springForce 30000 gives 7500,
        // full compression all 30000.
        float force = compression * compression * springForce + damping;
        suspensionForce[w] = force;
        // Projecting the ground normal on the car's up weakens the push as the two diverge, to
        // half at 60°. It acts at the mount, so uneven wheels pitch and roll the body.
        body.AddForceAtPosition(VectorMath.Project(wheelHits[w].Normal, up) * force, mount);
        return true;
    }

    /// <summary>Places wheel <paramref name="w"/> on its contact, spins its tyre and works out its slip.</summary>
    private void tireVisual(int w, Rigidbody body, bool grounded, float step)
    {
        var wheel = Wheels[w]!;
        var tyre = wheel.GetChild(0);
        var mount = HardPoints[w]!.LocalPosition;
        var current = wheel.LocalPosition;
        var hanging = new Vector3(mount.X, current.Y, mount.Z);
        if (grounded)
        {
            var onGround = mount + Vector3.UnitY * (wheelRadius - wheelHits[w].Distance);
            // A loaded wheel sits exactly on its contact; a light one closes a tenth of the gap
            // per step, which hides the jump at touchdown.
            var position = offset_Prev[w] > 0.3f ? onGround : VectorMath.LerpUnclamped(hanging, onGround, 0.1f);
            // Caps the model at maxWheelTravel above full droop; the spring force is not affected.
            position.Y = MathF.Min(position.Y, mount.Y + wheelRadius + maxWheelTravel - MaxSpringDistance);
            wheel.LocalPosition = position;
        }
        else
        {
            // Sinks towards full droop by 5% of the remaining distance each step.
            wheel.LocalPosition = VectorMath.LerpUnclamped(hanging, mount + Vector3.UnitY * (wheelRadius - MaxSpringDistance), 0.05f);
        }

        float forwardSpeed = Vector3.Dot(body.GetPointVelocity(HardPoints[w]!.Position), wheel.Forward);
        float rolling = step * forwardSpeed / wheelRadius * MathUtil.Rad2Deg;
        // Degrees the tyre would turn at MaxSpeed, signed like the motion so that the slip ratio
        // below compares equal directions.
        float full = step * (forwardSpeed >= 0f ? MaxSpeed : -MaxSpeed) / wheelRadius * MathUtil.Rad2Deg;
        float applied = 0f;
        // Under the handbrake nothing is applied and the tyre stands still, so slip becomes the
        // car's share of MaxSpeed: 50 of 200 gives 0.25.
        if (handbrakeInput <= 0.1f)
        {
            // Under throttle the tyre is shown spinning hard; the slip below tells how much of that grips.
            if (MathF.Abs(accelerationInput) > 0.1f)
            {
                tyre.RotateAround(wheel.Position, wheel.Right, full * 0.5f);
                applied = full;
            }
            else
            {
                tyre.RotateAround(wheel.Position, wheel.Right, rolling);
                applied = rolling;
            }
        }
        var spin = tyre.LocalRotation;
        // Recentres the tyre and keeps only its turn about the axle, so repeated RotateAround
        // calls cannot make it wander or wobble.
        tyre.SetLocalPositionAndRotation(Vector3.Zero, MathUtil.NormalizeSafe(new Quaternion(spin.X, 0f, 0f, spin.W)));

        // 0 when coasting. Under throttle it falls as speed rises: at 50 of 200 it is 0.75.
        forwardSlip[w] = MathF.Abs(Math.Clamp((applied - rolling) / full, -1f, 1f));
        // The mean of forward and sideways slip, moving at most 0.05 a step, so 0 to 1 takes 20
        // steps; leaving the ground clears it at once. slipCoeff still holds the previous step's
        // value, as SideFriction runs later.
        skidTotal[w] = grounded
            ? MathUtil.MoveTowards(skidTotal[w], (forwardSlip[w] + slipCoeff[w]) * 0.5f, 0.05f)
            : 0f;
    }

    /// <summary>Adds throttle straight to the body's velocity, harder when it works against the motion.</summary>
    private void Throttle(Rigidbody body, Vector3 forward, Vector3 up, float step)
    {
        float forwardSpeed = localVehicleVelocity.Z;
        float tilt = VectorMath.Angle(up, Vector3.UnitY);
        float k = InclineAccelerationCurve.Evaluate(tilt / 180f) * accelerationInput;
        float change;
        // Throttle against the motion is the foot brake: it skips the speed curve and gains
        // strength with speed, 1.5 times at half of MaxSpeed.
        if ((k > 0f && forwardSpeed < 0f) || (k < 0f && forwardSpeed > 0f))
            change = step * k * Acceleration * (MathF.Abs(forwardSpeed / MaxSpeed) + 1f);
        else
            change = Math.Clamp(Acceleration * k * step, -MaxSpeed, MaxSpeed) * AccelerationCurve.Evaluate(MathF.Abs(forwardSpeed / MaxSpeed));
        if (handbrakeInput < 0.1f && forwardSpeed < MaxSpeed) body.Velocity += forward * change;
    }

    /// <summary>Slows a coasting car a little; any throttle at all switches it off.</summary>
    private void RollingResistanceLogic(Rigidbody body, Vector3 forward, float step)
    {
        if (accelerationInput != 0f) return;
        float speed = Vector3.Dot(body.Velocity, forward);
        // Full strength from a speed of 1 upwards and proportional below, so the car settles
        // instead of jittering around zero.
        float r = Math.Clamp(RollingResistance * step * MathF.Min(MathF.Abs(speed), 1f), -MaxSpeed, MaxSpeed);
        body.Velocity += speed > 0f ? -forward * r : forward * r;
    }

    /// <summary>Takes forward speed off in proportion to <paramref name="amount"/>, easing in over the last unit per second.</summary>
    public void brakeLogic(Rigidbody body, Vector3 forward, float amount, float step)
    {
        float speed = Vector3.Dot(body.Velocity, forward);
        // With 50, full amount and a 0.02 step this takes off 1 per step, or exactly 0.5 at a
        // speed of 0.5. If brakeAcceleration × step exceeded 1, the brake could push the car past
        // standstill.
        float r = Math.Clamp(brakeAcceleration * amount * step * MathF.Min(MathF.Abs(speed), 1f), -MaxSpeed, MaxSpeed);
        body.Velocity += speed > 0f ? -forward * r : forward * r;
    }

    /// <summary>Pitches and rolls the visual body against the car's acceleration.</summary>
    private void BodyTilt(Rigidbody body, Vector3 up, float step)
    {
        var velocity = body.Velocity;
        var acceleration = (velocity - lastVelocity) / step;
        // Stored before the early return, so the measurement stays current for a car without a
        // body model.
        lastVelocity = velocity;
        if (!VehicleBody.IsAlive()) return;
        var local = Transform.InverseTransformDirection(VectorMath.ProjectOnPlane(acceleration, up));
        // Forward acceleration lifts the nose: 20 gives −2°, and the default limit of 3° is
        // reached at 30.
        float pitch = Math.Clamp(local.Z / -10f, -forwardBodyTilt, forwardBodyTilt);
        float roll = Math.Clamp(local.X / 5f, -sidewaysBodyTilt, sidewaysBodyTilt);
        // Closes a tenth of the gap per physics step, which smooths the jumpy acceleration
        // reading.
        VehicleBody.LocalRotation = VectorMath.SlerpUnclamped(VehicleBody.LocalRotation, QuaternionMath.Euler(pitch, 0f, roll), 0.1f);
    }

    /// <summary>Grip across wheel <paramref name="w"/>, plus holding the car against gravity on slopes it may stand on.</summary>
    private void SideFriction(int w, Rigidbody body, bool grounded, float load, float factor, float step)
    {
        // This is the car's state, not the wheel's: with two wheels down, side friction runs for
        // all four.
        if (!grounded) return;
        var wheel = Wheels[w]!;
        var mount = HardPoints[w]!.Position;
        float mass = body.Mass;
        var local = wheel.InverseTransformDirection(body.GetPointVelocity(mount));
        var lateral = wheel.Right * local.X;
        var forwardVelocity = wheel.Forward * local.Z;
        float lateralSpeed = lateral.Length();
        float forwardSpeed = forwardVelocity.Length();
        // 0 rolling straight, near 1 sliding sideways; 2 across and 8 along gives 0.2. The 0.1
        // floor prevents 0 / 0 at standstill.
        slipCoeff[w] = lateralSpeed / (lateralSpeed + MathF.Max(forwardSpeed, 0.1f));

        var desired = -VectorMath.ProjectOnPlane(lateral, wheelHits[w].Normal) / step;
        var gravity = Physics.Gravity;
        // Grip may at most cancel this wheel's sideways speed within the step, and never exceed
        // the car's weight. For 1000 mass, 0.5 sideways and a 0.02 step the first bound is 6250.
        // Without it, friction would overshoot and shake the car.
        float limit = MathF.Min(0.25f * mass * desired.Length(), mass * -gravity.Y);
        var side = -VectorMath.Normalize(lateral) * FrictionCoefficient * load
            * sideFrictionCurve.Evaluate(slipCoeff[w]) * forwardFrictionCurve.Evaluate(forwardSpeed / MaxSpeed);
        side = VectorMath.ClampLength(side, limit);

        var up = Transform.Up;
        float tilt = VectorMath.Angle(up, Vector3.UnitY);
        var quarterWeight = Vector3.UnitY * (gravity.Y * mass * 0.25f);
        var holdSide = Vector3.Zero;
        var holdForward = Vector3.Zero;
        // On steeper ground both holding forces stay zero and gravity can pull the car down the
        // slope.
        if (tilt <= slopeSlideAngle)
        {
            // Each wheel cancels the part of a quarter of the weight that pulls along the car's
            // right axis; the next line does so along its forward axis.
            holdSide = -VectorMath.Project(quarterWeight, Transform.Right);
            holdForward = -VectorMath.Project(quarterWeight, Transform.Forward);
        }
        // The drift factor weakens friction but not the slope hold, so a drifting car does not
        // also slip downhill.
        body.AddForceAtPosition(side * factor + holdSide, mount);
        // Lengthwise holding is kept for the handbrake or near standstill; otherwise a released
        // car could not roll down a slope.
        if (handbrakeInput > 0f || localVehicleVelocity.Length() < 0.1f) body.AddForce(holdForward);
    }

    private static void SetAngularDrag(Rigidbody body, float drag)
    {
        if (body.AngularDrag != drag) body.AngularDrag = drag;
    }

    /// <summary>Whether wheel <paramref name="w"/> touched the ground in the last physics step.</summary>
    public bool IsWheelGrounded(int w) => wheelGrounded[w];
}
