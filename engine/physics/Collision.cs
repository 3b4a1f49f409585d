using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>What a behaviour hears of a contact with another collider.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other body relative to this one at the first contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total impulse the contact applied in its step.</summary>
    public Vector3 Impulse { get; internal set; }

    public List<ContactPoint> Contacts { get; } = new(4);

    public int ContactCount => Contacts.Count;

    public ContactPoint GetContact(int index) => Contacts[index];
}
