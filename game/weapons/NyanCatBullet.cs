using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A projectile of the nyan cat gun. Striking an enemy's body part knocks the enemy over, throws
/// it up and away and leaves the bullet's effect riding on the part for a while; anything else
/// it only bounces off. A standing enemy's capsule counts as the part beneath it; the player's
/// own body is left alone.
/// </summary>
public class NyanCatBullet : Behaviour
{
    /// <summary>Seconds a bullet lives, and seconds its effect stays on the struck part.</summary>
    public const float LifeTime = 5f;

    /// <summary>Speed scale of the throw: the enemy flies off at (direction + up) × this.</summary>
    public const float ThrowSpeed = 20f;

    public bool isActivated;
    public SceneObject? childObj;

    protected override void Start() => Destroy(SceneObject, LifeTime);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isActivated) return;
        var part = collision.SceneObject.GetComponent<CharacterPart>() ?? EnemyBodyParts.StandingPartNear(collision.SceneObject, EnemyBodyParts.ContactOr(collision, Transform.Position));
        if (part is null) return;
        var body = part._RagdollController;
        if (!body.IsAlive() || body.isPlayer) return;

        if (!body.isRagdollActived)
        {
            var enemy = body.GetComponentInParent<Enemy>();
            if (enemy.IsAlive()) enemy.ActiveRagdollMine();
        }
        var d = VectorMath.Normalize(part.Transform.Position - Transform.Position);
        body.SetPlevisVelocity((d + Vector3.UnitY) * ThrowSpeed, false);
        GameFeel.Hit(body);
        isActivated = true;

        Log.Debug(part.SceneObject.Name);
        if (childObj.IsAlive())
        {
            childObj.Transform.SetParent(part.Transform, true);
            if (childObj.Transform.ChildCount > 0) childObj.Transform.GetChild(0).SceneObject.SetActive(true);
            Destroy(childObj, LifeTime);
        }
        Destroy(SceneObject);
    }
}
