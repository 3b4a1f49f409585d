using Jitter2.Dynamics;

namespace Tumblebox.Engine;

/// <summary>Direct references to what one rigid body's per-step work touches, held in flat arrays.</summary>
internal struct BodyRef
{
    public Rigidbody Rigidbody;
    public PhysicsBody Body;
    public RigidBody Jitter;
    public Transform Frame;
}
