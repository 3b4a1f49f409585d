using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tumblebox.Engine;

/// <summary>
/// A simulated body. Colliders on its object and on children without a rigid body of their own
/// are its shapes. A dynamic body writes its world pose to its transform after each physics step;
/// a kinematic body follows its transform (or <see cref="MovePosition"/>) and pushes what it meets.
/// Forces and velocity changes are main-thread operations; velocities of kinematic bodies are
/// driven by their motion and cannot be set.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool freezeRotation;
    private bool continuousCollision;
    private bool customCenterOfMass;
    private Vector3 centerOfMass;
    private float maxAngularVelocity = 50f;

    [NotCopied] internal PhysicsBody? body;
    [NotCopied] internal Vector3 pendingForce;
    [NotCopied] internal Vector3 pendingTorque;
    [NotCopied] internal Vector3 pendingAngularAcceleration;
    [NotCopied] internal bool hasMovePosition;
    [NotCopied] internal bool hasMoveRotation;
    [NotCopied] internal Vector3 movePosition;
    [NotCopied] internal Quaternion moveRotation = Quaternion.Identity;
    [NotCopied] internal Vector3 stepFromPosition;
    [NotCopied] internal Quaternion stepFromRotation = Quaternion.Identity;
    [NotCopied] internal bool fellReported;
    [NotCopied] internal bool nanReported;
    [NotCopied] internal bool dirty;
    [NotCopied] internal bool forceQueued;

    private PhysicsSystem? System => IsAttached ? SceneObject.Host?.GetSystem<PhysicsSystem>() : null;

    /// <summary>The Jitter2 body, built on demand (null while the object is inactive or outside an engine).</summary>
    private RigidBody? Live
    {
        get
        {
            FlushPending();
            return body?.Body;
        }
    }

    // The physics world takes added bodies and changed shapes in batches; a read of the body's
    // state takes them in first, so it sees what was set up this frame.
    private void FlushPending()
    {
        if (enabledState) System?.Flush();
    }

    protected override void OnEnable() => System?.RigidbodyChanged(this);

    protected override void OnDisable() => System?.RigidbodyRemoved(this);

    /// <summary>Mass in kilograms; zero, negative and non-finite masses are refused with a log line.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Error($"Rigidbody '{Name}': mass {value} refused; kept {mass}.");
                return;
            }
            mass = value;
            if (body is not null) PhysicsSystem.ApplyMass(this, body);
        }
    }

    /// <summary>Linear damping: the fraction of velocity lost per second.</summary>
    public float Drag
    {
        get => drag;
        set { drag = NonNegative(value, nameof(Drag), drag); if (body is not null) System?.ApplyDamping(this, body); }
    }

    /// <summary>Angular damping: the fraction of angular velocity lost per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = NonNegative(value, nameof(AngularDrag), angularDrag); if (body is not null) System?.ApplyDamping(this, body); }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (body is not null) body.Body.AffectedByGravity = value; }
    }

    /// <summary>
    /// Sweeps the body's motion within each step, so that a fast body (a car at top speed) stops at
    /// the surface of what it meets instead of sinking deep into it or passing through a thin wall.
    /// Costs more collision work: for the few bodies that need it.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set { continuousCollision = value; if (body is not null) body.Body.EnableCcd = value; }
    }

    /// <summary>A kinematic body is moved by its transform, not by forces, and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body is not null) System?.MotionTypeChanged(this, body);
        }
    }

    /// <summary>Keeps the body from rotating under contacts, joints and torques.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            var motion = value ? MotionAxes.Linear : MotionAxes.All;
            if (body is not null && body.Body.AllowedMotion != motion) body.Body.AllowedMotion = motion;
        }
    }

    /// <summary>Largest angular speed in radians per second.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set
        {
            maxAngularVelocity = NonNegative(value, nameof(MaxAngularVelocity), maxAngularVelocity);
            body?.System.ForceAdded(this);
        }
    }

    /// <summary>Centre of mass in the object's local frame; computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (customCenterOfMass) return centerOfMass;
            FlushPending();
            return body?.CenterOfMass ?? Vector3.Zero;
        }
        set
        {
            if (!MathUtil.IsFinite(value)) { Log.Error($"Rigidbody '{Name}': non-finite centre of mass refused."); return; }
            customCenterOfMass = true;
            centerOfMass = value;
            MarkDirty();
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        customCenterOfMass = false;
        MarkDirty();
    }

    internal bool HasCustomCenterOfMass => customCenterOfMass;

    internal Vector3 CustomCenterOfMass => centerOfMass;

    public Vector3 WorldCenterOfMass => Live is { } b ? JitterMath.ToV(b.Position) : Transform.TransformPoint(CenterOfMass);

    /// <summary>World position of the body's object as of the last step (or a teleport).</summary>
    public Vector3 Position
    {
        get
        {
            if (Live is not { } b) return Transform.Position;
            return JitterMath.ToV(b.Position) - Vector3.Transform(body!.CenterOfMass, JitterMath.ToQ(b.Orientation));
        }
        set
        {
            if (!MathUtil.IsFinite(value)) { Log.Error($"Rigidbody '{Name}': non-finite position refused."); return; }
            Transform.Position = value;
            System?.SyncNow(this);
        }
    }

    public Quaternion Rotation
    {
        get => Live is { } b ? JitterMath.ToQ(b.Orientation) : Transform.Rotation;
        set
        {
            if (!MathUtil.IsFinite(value)) { Log.Error($"Rigidbody '{Name}': non-finite rotation refused."); return; }
            Transform.Rotation = value;
            System?.SyncNow(this);
        }
    }

    public Vector3 Velocity
    {
        get => Live is { } b ? JitterMath.ToV(b.Velocity) : Vector3.Zero;
        set
        {
            if (!MathUtil.IsFinite(value)) { Log.Error($"Rigidbody '{Name}': non-finite velocity refused."); return; }
            if (isKinematic || Live is not { } b) return;
            b.Velocity = JitterMath.ToJ(value);
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Live is { } b ? JitterMath.ToV(b.AngularVelocity) : Vector3.Zero;
        set
        {
            if (!MathUtil.IsFinite(value)) { Log.Error($"Rigidbody '{Name}': non-finite angular velocity refused."); return; }
            if (isKinematic || Live is not { } b) return;
            b.AngularVelocity = JitterMath.ToJ(value);
            body?.System.ForceAdded(this);
        }
    }

    public bool IsSleeping => Live is not { } b || !b.IsActive;

    public void Sleep() => Live?.SetActivationState(false);

    public void WakeUp() => Live?.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Check(force, nameof(AddForce)) || isKinematic || Live is not { } b) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; body?.System.ForceAdded(this); break;
            case ForceMode.Acceleration: pendingForce += force * mass; body?.System.ForceAdded(this); break;
            case ForceMode.Impulse: b.Velocity += JitterMath.ToJ(force / mass); break;
            case ForceMode.VelocityChange: b.Velocity += JitterMath.ToJ(force); break;
        }
        b.SetActivationState(true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
        => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A torque about world axes; acceleration and velocity-change modes ignore the inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Check(torque, nameof(AddTorque)) || isKinematic || Live is not { } b) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; body?.System.ForceAdded(this); break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; body?.System.ForceAdded(this); break;
            case ForceMode.Impulse:
                var t = JitterMath.ToJ(torque);
                b.AngularVelocity += JVector.Transform(t, b.Data.InverseInertiaWorld);
                body?.System.ForceAdded(this);
                break;
            case ForceMode.VelocityChange: b.AngularVelocity += JitterMath.ToJ(torque); body?.System.ForceAdded(this); break;
        }
        b.SetActivationState(true);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
        => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>A force at a world point: the force itself plus the torque about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Check(position, nameof(AddForceAtPosition)) || isKinematic || Live is not { } b) return;
        var arm = position - JitterMath.ToV(b.Position);
        AddForce(force, mode);
        var torque = Vector3.Cross(arm, force);
        if (mode == ForceMode.Acceleration) torque = Vector3.Cross(arm, force * mass);
        if (mode == ForceMode.VelocityChange)
        {
            // A velocity change at a point is an impulse of mass × Δv there.
            torque = Vector3.Cross(arm, force * mass);
            AddTorque(torque, ForceMode.Impulse);
            return;
        }
        if (mode == ForceMode.Acceleration) AddTorque(torque, ForceMode.Force);
        else AddTorque(torque, mode);
    }

    /// <summary>Velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Live is not { } b) return Vector3.Zero;
        return JitterMath.ToV(b.Velocity) + Vector3.Cross(JitterMath.ToV(b.AngularVelocity), worldPoint - JitterMath.ToV(b.Position));
    }

    /// <summary>Velocity at a point given in the object's local frame.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>Moves a kinematic body to a world position during the next step, pushing what lies in the way; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Check(position, nameof(MovePosition))) return;
        if (!isKinematic) { Position = position; return; }
        hasMovePosition = true;
        movePosition = position;
        body?.System.MoveTargetSet(this);
    }

    /// <summary>Turns a kinematic body to a world rotation during the next step; turns a dynamic one at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!MathUtil.IsFinite(rotation)) { Log.Error($"Rigidbody '{Name}': non-finite rotation refused."); return; }
        if (!isKinematic) { Rotation = rotation; return; }
        hasMoveRotation = true;
        moveRotation = MathUtil.NormalizeSafe(rotation);
        body?.System.MoveTargetSet(this);
    }

    internal void MarkDirty()
    {
        if (enabledState) System?.RigidbodyChanged(this);
    }

    internal float MassValue => mass;

    internal float DragValue => drag;

    internal float AngularDragValue => angularDrag;

    private bool Check(Vector3 v, string what)
    {
        if (MathUtil.IsFinite(v)) return true;
        Log.Error($"Rigidbody '{Name}': non-finite value in {what} refused.");
        return false;
    }

    private float NonNegative(float value, string what, float kept)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        Log.Error($"Rigidbody '{Name}': {what} {value} refused; kept {kept}.");
        return kept;
    }
}
