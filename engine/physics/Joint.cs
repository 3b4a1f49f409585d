using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Tumblebox.Engine;

/// <summary>
/// Base of the joints. A joint sits on an object with a <see cref="Rigidbody"/> and ties it to
/// <see cref="ConnectedBody"/> (or to the world when there is none). <see cref="Anchor"/> is in
/// this object's local frame, <see cref="ConnectedAnchor"/> in the connected body's (or in the
/// world when there is none); the pose at connection is the joint's rest pose. Joined bodies do
/// not collide with each other unless <see cref="EnableCollision"/> is set.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 connectedAnchor;
    private bool autoConfigureConnectedAnchor = true;
    private bool enableCollision;

    [NotCopied] internal readonly List<Constraint> constraints = new(3);
    [NotCopied] internal PhysicsBody? ownBody;
    [NotCopied] internal PhysicsBody? otherBody;
    [NotCopied] internal bool built;
    [NotCopied] internal bool pending;
    [NotCopied] internal bool explicitConnectedAnchor;
    [NotCopied] internal bool reported;

    internal PhysicsSystem? System => IsAttached ? SceneObject.Host?.GetSystem<PhysicsSystem>() : null;

    protected override void OnEnable() => System?.JointChanged(this);

    protected override void OnDisable() => System?.JointRemoved(this);

    /// <summary>The body at the other end; null ties to the world. A destroyed body is refused with a log line.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (value is not null && !value.IsAlive())
            {
                Log.Error($"{GetType().Name} on '{Name}': the connected body is destroyed; refused.");
                return;
            }
            if (value == GetComponent<Rigidbody>())
            {
                Log.Error($"{GetType().Name} on '{Name}': a joint cannot connect its body to itself; refused.");
                return;
            }
            connectedBody = value;
            explicitConnectedAnchor = false;
            Changed();
        }
    }

    public Vector3 Anchor
    {
        get => anchor;
        set { if (Finite(value, nameof(Anchor))) { anchor = value; Changed(); } }
    }

    /// <summary>The anchor on the connected body, in its local frame (world frame without a body). Setting it keeps it for the current connection.</summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            if (!Finite(value, nameof(ConnectedAnchor))) return;
            connectedAnchor = value;
            explicitConnectedAnchor = true;
            Changed();
        }
    }

    /// <summary>When connecting, place the connected anchor where <see cref="Anchor"/> lies at that moment.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set { autoConfigureConnectedAnchor = value; Changed(); }
    }

    public bool EnableCollision
    {
        get => enableCollision;
        set { enableCollision = value; Changed(); }
    }

    /// <summary>The anchor in world space.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(anchor);

    /// <summary>The connected anchor in world space.</summary>
    public Vector3 WorldConnectedAnchor => connectedBody.IsAlive() ? connectedBody.Transform.TransformPoint(connectedAnchor) : connectedAnchor;

    /// <summary>True while the joint acts in the world.</summary>
    public bool IsConnected => built;

    protected void Changed()
    {
        if (enabledState) System?.JointChanged(this);
    }

    /// <summary>Before building: fixes the connected anchor when it is configured automatically.</summary>
    internal void ResolveConnectedAnchor()
    {
        if (!autoConfigureConnectedAnchor || explicitConnectedAnchor) return;
        var world = WorldAnchor;
        connectedAnchor = connectedBody.IsAlive() ? connectedBody.Transform.InverseTransformPoint(world) : world;
    }

    /// <summary>Creates the constraints between <paramref name="connected"/> (body 1) and <paramref name="own"/> (body 2).</summary>
    internal abstract void CreateConstraints(World world, RigidBody connected, RigidBody own, float stepSeconds);

    /// <summary>Refreshes step-dependent parameters (springs); called before each step.</summary>
    internal virtual void BeforeStep(float stepSeconds) { }

    /// <summary>Only joints that say so get <see cref="BeforeStep"/>; the others cost nothing per step.</summary>
    internal virtual bool HasStepParameters => false;

    protected static JVector J(Vector3 v) => JitterMath.ToJ(v);

    private bool Finite(Vector3 v, string what)
    {
        if (MathUtil.IsFinite(v)) return true;
        Log.Error($"{GetType().Name} on '{Name}': non-finite {what} refused.");
        return false;
    }
}
