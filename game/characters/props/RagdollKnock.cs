using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>How level props find the body a part belongs to and knock that body over.</summary>
public static class RagdollKnock
{
    /// <summary>The body of the part <paramref name="part"/> belongs to, or null.</summary>
    public static RagdollController? BodyOf(Component part) => part.SceneObject.GetComponentInParent<RagdollController>();

    /// <summary>
    /// Knocks a standing body over: the player's makes the main player and every copy go limp (only
    /// on foot), an enemy's makes that enemy fall. A limp body is left alone.
    /// </summary>
    public static void KnockOver(RagdollController? body)
    {
        if (!body.IsAlive() || body.isRagdollActived) return;
        if (body.isPlayer)
        {
            var game = GameManager.instance;
            if (game.IsAlive() && game._GameState == GameState.Player) game.ActiveRagdoll(false);
            return;
        }
        var enemy = body.SceneObject.GetComponentInParent<Enemy>();
        if (enemy is not null && !enemy.isRagdollActive) enemy.ActiveRagdollMine();
    }
}
