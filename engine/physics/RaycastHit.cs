using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    /// <summary>The hit point on the collider's surface, in world space.</summary>
    public Vector3 Point;

    /// <summary>The surface normal at the hit, pointing back toward the caster.</summary>
    public Vector3 Normal;

    /// <summary>Distance travelled along the cast until the hit.</summary>
    public float Distance;

    public Collider Collider;

    /// <summary>The rigid body of the collider, or null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the body when there is one, else of the collider (as the game expects).</summary>
    public readonly Transform Transform => Rigidbody is { } rb ? rb.Transform : Collider.Transform;
}
