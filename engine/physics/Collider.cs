using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tumblebox.Engine;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest rigid body on its object or
/// above it (a child collider moves with that body); with no body above it, it is static.
/// A trigger reports overlaps instead of colliding.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private PhysicsMaterial? sharedMaterial;

    // Run-time links into the physics world.
    [NotCopied] internal PhysicsBody? body;
    [NotCopied] internal int shapeStart;
    [NotCopied] internal int shapeCount;
    [NotCopied] internal Vector3 builtScale;
    [NotCopied] internal bool dirty;

    /// <summary>Overlaps are reported as trigger events; nothing collides with a trigger.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // Rebuilt like a new shape: contacts of the old kind end (with exits) and what rested here wakes.
            body?.WakeTouching();
            ShapeChanged();
        }
    }

    /// <summary>The surface material; null means <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            PhysicsMaterial.Touch();
        }
    }

    internal PhysicsMaterial MaterialOrDefault => sharedMaterial ?? PhysicsMaterial.Default;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => body?.Owner;

    internal PhysicsSystem? System => SceneObjectOrNull?.Host?.GetSystem<PhysicsSystem>();

    protected override void OnEnable() => System?.ColliderChanged(this);

    protected override void OnDisable() => System?.ColliderRemoved(this);

    /// <summary>Call after a change of shape, size or centre.</summary>
    protected void ShapeChanged()
    {
        if (IsActiveAndEnabled) System?.ColliderChanged(this);
    }

    /// <summary>
    /// The convex primitive in the collider's own frame: its centre and rotation there, scaled by
    /// <paramref name="scale"/>, and its volume (for the centre of mass). Null for non-convex colliders.
    /// </summary>
    internal abstract RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 center, out Quaternion rotation, out float volume);

    internal static float PositiveSize(float value, string what, Collider owner)
    {
        if (float.IsFinite(value) && value > 0f) return value;
        Log.Error($"{owner.GetType().Name} on '{owner.Name}': {what} {value} is not a positive size; clamped to 0.001.");
        return 0.001f;
    }

    internal static Vector3 PositiveSize(Vector3 value, string what, Collider owner)
    {
        if (MathUtil.IsFinite(value) && value.X > 0f && value.Y > 0f && value.Z > 0f) return value;
        Log.Error($"{owner.GetType().Name} on '{owner.Name}': {what} {value} is not a positive size; clamped.");
        static float Fix(float v) => float.IsFinite(v) && v > 0f ? v : 0.001f;
        return new Vector3(Fix(value.X), Fix(value.Y), Fix(value.Z));
    }

    internal static Vector3 FiniteOrZero(Vector3 value, string what, Collider owner)
    {
        if (MathUtil.IsFinite(value)) return value;
        Log.Error($"{owner.GetType().Name} on '{owner.Name}': non-finite {what} ignored.");
        return Vector3.Zero;
    }
}
