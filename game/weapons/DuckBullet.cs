using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A duck fired by the duck launcher. Only its first collision counts: a plain duck knocks over
/// the enemy it strikes and throws it up and away (anything else just spends it); an exploding
/// duck sticks a duck bomb where it struck, on whatever it struck, and is gone.
/// </summary>
public class DuckBullet : Behaviour
{
    /// <summary>Seconds a duck lives.</summary>
    public const float LifeTime = 5f;

    /// <summary>Speed scale of the throw: the enemy flies off at (direction + up) × this.</summary>
    public const float ThrowSpeed = 20f;

    public SceneObject? duckChild;
    public bool isActivated;
    public bool isExp;

    protected override void Start() => Destroy(SceneObject, LifeTime);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!isExp)
        {
            if (!isActivated) ThrowEnemy(collision);
            isActivated = true;
            return;
        }
        if (isActivated) return;
        isActivated = true;
        StickBomb(collision);
        Destroy(SceneObject);
    }

    private void ThrowEnemy(Collision collision)
    {
        var enemy = collision.SceneObject.GetComponentInParent<Enemy>();
        if (!enemy.IsAlive()) return;
        var body = enemy._RagdollController;
        if (!body.IsAlive()) return;
        // The struck body's own position is its centre of mass: a standing dummy's origin is at its
        // feet, and a direction taken from there would only push it along the ground. Taken before
        // the fall, which takes the standing body out of the simulation.
        var struck = collision.Rigidbody is { } rb ? rb.WorldCenterOfMass : collision.Transform.Position;
        var d = VectorMath.Normalize(struck - Transform.Position);
        if (!body.isRagdollActived) enemy.ActiveRagdollMine();
        body.SetPlevisVelocity((d + Vector3.UnitY) * ThrowSpeed, false);
        GameFeel.Hit(body);
    }

    private void StickBomb(Collision collision)
    {
        if (!duckChild.IsAlive() || collision.ContactCount == 0) return;
        var contact = collision.GetContact(0);
        var up = contact.Normal.LengthSquared() > 1e-12f ? Vector3.Normalize(contact.Normal) : Vector3.UnitY;
        var rotation = QuaternionMath.FromToRotation(Vector3.UnitY, up);
        var bomb = Instantiate(duckChild, contact.Point, rotation);
        if (bomb is null) return;
        ParentKeepingSize(bomb.Transform, collision.Transform);
    }

    /// <summary>
    /// Makes <paramref name="child"/> a child of <paramref name="parent"/> at the same world pose
    /// and the same world size, also when the parent is scaled unevenly: each of the child's axes
    /// is scaled back by the parent's scale along the direction it points in.
    /// </summary>
    public static void ParentKeepingSize(Transform child, Transform parent)
    {
        var size = child.LossyScale;
        child.SetParent(parent, true);
        var turn = child.LocalRotation;
        var ps = parent.LossyScale;
        child.LocalScale = new Vector3(
            size.X / Stretch(Vector3.Transform(Vector3.UnitX, turn), ps),
            size.Y / Stretch(Vector3.Transform(Vector3.UnitY, turn), ps),
            size.Z / Stretch(Vector3.Transform(Vector3.UnitZ, turn), ps));
    }

    private static float Stretch(Vector3 axis, Vector3 scale)
    {
        float s = new Vector3(axis.X * scale.X, axis.Y * scale.Y, axis.Z * scale.Z).Length();
        return s > 1e-6f ? s : 1f;
    }
}
