using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The blast of a duck bomb: once, as it appears, every rag-doll with a part within
/// <see cref="Radius"/> goes limp (the upright player too, in play) and is thrown up and away
/// from a point just above the blast. Nothing happens in the editor; a blast left there goes with
/// the next mode change, as everything play leaves behind does.
/// </summary>
public class DuckExplosion : Behaviour
{
    public const float Radius = 4f;

    /// <summary>How far the blast shakes a camera next to it, in metres.</summary>
    public const float BlastShake = 0.25f;

    /// <summary>Seconds the blast object stays after acting.</summary>
    public const float LifeTime = 1.5f;

    public float force;

    protected override void Start()
    {
        SpawnedObjects.DestroyAtNextRefresh(SceneObject);
        var game = GameManager.instance;
        if (game.IsAlive() && game._GameState == GameState.Editor) return;

        var center = Transform.Position;
        GameFeel.Shake(center, BlastShake, 0.6f);
        var up = Transform.Up;
        var origin = center + up * 0.5f;
        foreach (var collider in Physics.OverlapSphere(center, Radius))
        {
            var part = collider.SceneObject.GetComponent<CharacterPart>();
            if (part is null) continue;
            var body = part._RagdollController;
            if (!body.IsAlive()) continue;
            if (!body.isRagdollActived) KnockOver(body, game);
            var d = VectorMath.Normalize(body.Transform.Position - origin);
            body.SetPlevisVelocity((d + up) * force, false);
            GameFeel.Hit(body);
        }
        Destroy(SceneObject, LifeTime);
    }

    private static void KnockOver(RagdollController body, GameManager? game)
    {
        if (body.isPlayer)
        {
            if (game.IsAlive() && game._GameState == GameState.Player) game.ActiveRagdoll(false);
            return;
        }
        var enemy = body.GetComponentInParent<Enemy>();
        if (enemy.IsAlive()) enemy.ActiveRagdollMine();
    }
}
