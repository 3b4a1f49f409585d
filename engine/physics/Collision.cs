using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// What a behaviour hears of a contact with another collider. The engine reuses one instance for
/// every callback: read it inside the callback, do not keep it.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other body relative to this one at the first contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total impulse the contact applied to this body in its first step.</summary>
    public Vector3 Impulse { get; internal set; }

    public List<ContactPoint> Contacts { get; } = new(4);

    public int ContactCount => Contacts.Count;

    public ContactPoint GetContact(int index) => Contacts[index];
}
