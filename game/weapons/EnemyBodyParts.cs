using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A standing enemy's rag-doll parts are wrapped in its body capsule, so a projectile meets the
/// capsule first. Projectiles that act on the part they strike take a strike on that capsule as
/// one on the part nearest the contact.
/// </summary>
public static class EnemyBodyParts
{
    /// <summary>
    /// When <paramref name="struck"/> is a standing enemy's own body, its rag-doll part nearest
    /// <paramref name="point"/>; otherwise null.
    /// </summary>
    public static CharacterPart? StandingPartNear(SceneObject struck, Vector3 point)
    {
        var enemy = struck.GetComponent<Enemy>();
        if (!enemy.IsAlive() || enemy.isRagdollActive || !enemy._RagdollController.IsAlive()) return null;
        CharacterPart? nearest = null;
        float best = float.MaxValue;
        foreach (var rb in enemy._RagdollController._Rigidbodies)
        {
            if (!rb.IsAlive() || rb.GetComponent<CharacterPart>() is not { } part) continue;
            float d = Vector3.DistanceSquared(rb.Transform.Position, point);
            if (d < best)
            {
                best = d;
                nearest = part;
            }
        }
        return nearest;
    }

    /// <summary>The first contact's point, or <paramref name="fallback"/> when the collision has none.</summary>
    public static Vector3 ContactOr(Collision collision, Vector3 fallback)
        => collision.ContactCount > 0 ? collision.GetContact(0).Point : fallback;
}
