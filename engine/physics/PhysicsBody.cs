using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Tumblebox.Engine;

/// <summary>
/// One Jitter2 body and what the engine knows about it: the rigid-body component (null for a
/// static collider), its colliders and their shapes, and the bodies it must not collide with.
/// </summary>
internal sealed class PhysicsBody : PoseMirror
{
    private readonly PhysicsSystem system;

    public PhysicsBody(PhysicsSystem system, RigidBody body, Rigidbody? owner, Transform frame)
    {
        this.system = system;
        Body = body;
        Owner = owner;
        Frame = frame;
        body.Tag = this;
        frame.AddMirror(this);
    }

    /// <summary>The physics system whose world holds this body.</summary>
    public PhysicsSystem System => system;

    /// <summary>Waiting in the system's list of bodies whose transform moved since the last sync.</summary>
    public bool Queued;

    internal override void FrameMoved() => system.FrameMoved(this);

    /// <summary>Stops following the transform; call when the body leaves the world.</summary>
    public void Release()
    {
        Removed = true;
        Frame.RemoveMirror(this);
    }

    public readonly RigidBody Body;

    /// <summary>Null for the static body of one collider without a rigid body above it.</summary>
    public readonly Rigidbody? Owner;

    /// <summary>The transform whose position and rotation the body's frame follows.</summary>
    public readonly Transform Frame;

    public readonly List<Collider> Colliders = new(1);

    /// <summary>Shapes in collider order; a collider owns <see cref="Collider.shapeCount"/> of them from <see cref="Collider.shapeStart"/>.</summary>
    public readonly List<RigidBodyShape> Shapes = new(1);

    /// <summary>Bodies joined to this one by a joint that does not collide its bodies.</summary>
    public readonly List<PhysicsBody> NoCollide = new(0);

    /// <summary>Centre of mass in the frame's local axes (the Jitter2 body sits there).</summary>
    public Vector3 CenterOfMass;

    public uint SeenPose;

    /// <summary>The body pose last written to the transform.</summary>
    public Jitter2.LinearMath.JVector WrittenPosition;
    public Jitter2.LinearMath.JQuaternion WrittenOrientation;

    public bool Removed;

    /// <summary>Some collider of this body is a trigger; the collision filter skips the per-collider work without one.</summary>
    public bool HasTrigger;

    /// <summary>Call after the colliders or their trigger flags changed.</summary>
    public void RefreshTriggers()
    {
        bool any = false;
        for (int i = 0; i < Colliders.Count; i++) any |= Colliders[i].IsTrigger;
        HasTrigger = any;
    }

    /// <summary>Wakes the bodies resting against this one (its surface changed under them).</summary>
    public void WakeTouching()
    {
        if (Removed) return;
        if (Body.MotionType != MotionType.Static && !Body.IsActive) Body.SetActivationState(true);
        foreach (var arbiter in Body.Contacts)
        {
            var other = arbiter.Body1 == Body ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType != MotionType.Static && !other.IsActive) other.SetActivationState(true);
        }
    }

    /// <summary>The collider a shape of this body belongs to.</summary>
    public Collider ColliderOf(RigidBodyShape shape)
    {
        var colliders = Colliders;
        if (colliders.Count == 1) return colliders[0];
        var shapes = Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (!ReferenceEquals(shapes[i], shape)) continue;
            for (int c = 0; c < colliders.Count; c++)
            {
                var col = colliders[c];
                if (i >= col.shapeStart && i < col.shapeStart + col.shapeCount) return col;
            }
        }
        return colliders[0];
    }

    public bool IgnoresCollisionWith(PhysicsBody other)
    {
        var list = NoCollide;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], other)) return true;
        return false;
    }
}
