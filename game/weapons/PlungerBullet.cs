using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A plunger fired by the plunger gun. Its first collision is the only one: an enemy it strikes
/// is knocked over (if still standing) and thrown, and the plunger stays stuck where it struck,
/// cup against the surface, riding along with whatever it stuck to (a standing enemy's
/// capsule stands for the body part beneath it).
/// </summary>
public class PlungerBullet : Behaviour
{
    /// <summary>Seconds a plunger lives, flying or stuck.</summary>
    public const float LifeTime = 5f;

    /// <summary>Speed scale of the throw: the enemy flies off at (direction + plunger forward) × this.</summary>
    public const float ThrowSpeed = 20f;

    public bool isActivated;

    protected override void Start() => Destroy(SceneObject, LifeTime);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isActivated) return;
        isActivated = true;

        var struck = collision.SceneObject;
        var enemy = struck.GetComponent<Enemy>() ?? struck.GetComponentInParent<Enemy>();
        // Struck on a standing enemy's capsule, it sticks to the part beneath, so it falls with the body.
        var holder = EnemyBodyParts.StandingPartNear(struck, EnemyBodyParts.ContactOr(collision, Transform.Position))?.Transform ?? collision.Transform;
        if (enemy.IsAlive())
        {
            var body = enemy._RagdollController;
            if (body.IsAlive())
            {
                if (!body.isRagdollActived) enemy.ActiveRagdollMine();
                var d = VectorMath.Normalize(body.Transform.Position - Transform.Position);
                body.SetPlevisVelocity((d + Transform.Forward) * ThrowSpeed, false);
                GameFeel.Hit(body);
            }
        }
        Stick(collision, holder);
    }

    private void Stick(Collision collision, Transform holder)
    {
        var rb = GetComponent<Rigidbody>();
        if (rb is not null)
        {
            // The body goes at the end of the frame; until then it must not fly on, nor write its
            // own pose over the one given here.
            rb.IsKinematic = true;
            Destroy(rb);
        }
        if (collision.ContactCount > 0)
        {
            var contact = collision.GetContact(0);
            Transform.Position = contact.Point;
            if (contact.Normal.LengthSquared() > 1e-12f)
            {
                var into = -Vector3.Normalize(contact.Normal);
                // The shortest turn, so the handle keeps its roll.
                Transform.Rotation = QuaternionMath.FromToRotation(Transform.Forward, into) * Transform.Rotation;
            }
        }
        DuckBullet.ParentKeepingSize(Transform, holder);
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.Enabled = false;
    }
}
