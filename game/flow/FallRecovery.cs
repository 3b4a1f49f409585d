using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Nothing falls forever: whatever drops more than the level's fall depth below its floor
/// (<see cref="LevelBounds"/>) is brought back or removed, once a frame.
/// <list type="bullet">
/// <item>The player's own: the character, its limp body, the car it drives. Play starts again at
/// the spawn point (<see cref="GameManager.ActivePlayer"/>); in a level without the game flow the
/// scene-set <see cref="playerRoot"/> is put back at <see cref="playerStart"/>.</item>
/// <item>An enemy stands up again at its placed spot.</item>
/// <item>A placement with a reset action runs it (a crate stack is stacked again).</item>
/// <item>A placed map object goes back where the map has it.</item>
/// <item>Anything else (projectiles, balloons, copies and their bodies, loose cars, props) is removed.</item>
/// </list>
/// </summary>
public class FallRecovery : Behaviour
{
    /// <summary>In a level without the game flow, the player's object (a car on the test track).</summary>
    public Transform? playerRoot;

    /// <summary>Where <see cref="playerRoot"/> is put back, turned as this is.</summary>
    public Transform? playerStart;

    /// <summary>Objects brought back or removed since the level started.</summary>
    public int Recovered { get; private set; }

    protected override void Update()
    {
        var level = LevelBounds.instance;
        var physics = EngineHost.Current?.GetSystem<PhysicsSystem>();
        if (!level.IsAlive() || physics is null) return;
        var bodies = physics.Bodies;
        bool playerReset = false;
        for (int i = bodies.Count - 1; i >= 0 && i < bodies.Count; i--)
        {
            var body = bodies[i];
            if (!body.IsAlive() || body.IsKinematic || !level.HasFallen(body.Position)) continue;
            if (body.SceneObject.IsDestroyPending) continue;
            Recovered++;
            if (IsPlayers(body.Transform))
            {
                // Once a frame: the restart removes everything of the player's at the end of it.
                if (!playerReset) ResetPlayer();
                playerReset = true;
                continue;
            }
            Recover(body, level);
        }
    }

    private bool IsPlayers(Transform t)
    {
        var game = GameManager.instance;
        if (game.IsAlive())
        {
            if (IsUnder(t, game.currentPlayer) || IsUnder(t, game.currentRagdoll?.Transform)) return true;
            var driver = game._playerController;
            return driver.IsAlive() && driver.IsPlayerInCar() && t.SceneObject.GetComponentInParent<CarController>() is { } car
                && car.IsAlive() && car.IsDriven;
        }
        return IsUnder(t, playerRoot);
    }

    private void ResetPlayer()
    {
        var game = GameManager.instance;
        if (game.IsAlive())
        {
            game.ActivePlayer();
            return;
        }
        if (!playerRoot.IsAlive()) return;
        var start = playerStart.IsAlive() ? playerStart : Transform;
        playerRoot.SetPositionAndRotation(start.Position, start.Rotation);
        StopBodiesUnder(playerRoot.SceneObject);
    }

    private static void Recover(Rigidbody body, LevelBounds level)
    {
        var enemy = body.SceneObject.GetComponentInParent<Enemy>();
        if (enemy.IsAlive())
        {
            enemy.ResetState();
            if (!level.HasFallen(enemy.Transform.Position)) return;
        }
        var reset = body.SceneObject.GetComponentInParent<ActionInvoke>();
        if (reset.IsAlive())
        {
            reset.ResetAction();
            if (!level.HasFallen(body.Transform.Position)) return;
        }
        var placed = body.SceneObject.GetComponentInParent<EditorObject>();
        if (placed.IsAlive() && PutBack(placed) && !level.HasFallen(body.Transform.Position)) return;
        Destroy(Removable(body));
    }

    // A placed map object back at its record's place and turn, at rest.
    private static bool PutBack(EditorObject placed)
    {
        var map = JsonSaveLoad.instance;
        if (!map.IsAlive()) return false;
        foreach (var record in map._Level.Objects)
        {
            if (record.uid != placed.uid) continue;
            placed.Transform.LocalPosition = record.pos;
            placed.Transform.Rotation = QuaternionMath.Euler(record.rot);
            StopBodiesUnder(placed.SceneObject);
            return true;
        }
        return false;
    }

    // What goes with a fallen body: the whole rag-doll, character or car it belongs to.
    private static SceneObject Removable(Rigidbody body)
    {
        var obj = body.SceneObject;
        if (obj.GetComponentInParent<PlayerController>() is { } character) return character.SceneObject;
        if (obj.GetComponentInParent<RagdollController>() is { } ragdoll) return ragdoll.SceneObject;
        if (obj.GetComponentInParent<CarController>() is { } car) return car.SceneObject;
        return obj;
    }

    private static void StopBodiesUnder(SceneObject root)
    {
        StopBody(root.GetComponent<Rigidbody>());
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++) StopBodiesUnder(t.GetChild(i).SceneObject);
    }

    private static void StopBody(Rigidbody? body)
    {
        if (!body.IsAlive() || body.IsKinematic) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    private static bool IsUnder(Transform t, Transform? root)
    {
        if (!root.IsAlive()) return false;
        for (var p = t; p is not null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }
}
