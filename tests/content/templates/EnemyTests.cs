/*
 * Loads the Playground scene into a test engine, places the catalogue's dummy enemy at a chosen
 * spot and steps time until it should be standing, limp or back on its feet. The test runner
 * builds a new instance for each case, so the constructor gives every case its own engine and
 * freshly loaded scene. Place puts an enemy in and hands back its component; the tests then drive
 * the game through Flow, the player or the HUD. Results are read from the enemy's ragdoll flag,
 * the kinematic state of its body parts and the ENEMY FALL lines in the engine's log.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Templates;

/// <summary>Standing enemies in the Playground: falling, being knocked over, and standing up again.</summary>
public class EnemyTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public EnemyTests()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        // Threaded stepping can vary from run to run, and these tests assert on where tumbling
        // bodies end up.
        Physics.System.UseThreads = false;
        engine.Frames(2);
    }

    public void Dispose() => engine.Dispose();

    private static GameManager Flow => GameManager.instance!;

    /// <summary>
    /// Matches only the end of a message, so a prefix does not matter. It counts over the engine's
    /// recorded lines, so tests compare it with a total and not with a change.
    /// </summary>
    private int FallLines => engine.Lines.Count(l => l.Message.EndsWith("ENEMY FALL", StringComparison.Ordinal));

    // Ahead of the spawn point on the road, out of the player's way.
    private static readonly Vector3 Spot = PlaygroundLevel.SpawnPoint + new Vector3(2.5f, 0f, 4f);

    /// <summary>
    /// Steps one frame before returning, so the caller gets an enemy that has already been through
    /// an update. The component is looked up below the placed root, which is why later tests expect
    /// a local position of zero once an enemy is back where it was placed.
    /// </summary>
    private Enemy Place(Vector3 at)
    {
        var template = EditorCatalogue.Find(CatalogueEnemies.DummyId, EditorObjectType.enemy)!.Template;
        var placed = EngineObject.Instantiate(template, at, Quaternion.Identity, null)!;
        engine.Frames(1);
        return placed.GetComponentInChildren<Enemy>()!;
    }

    /// <summary>
    /// True means the animation holds the whole body; a single freed part makes it false.
    /// </summary>
    private static bool BodyIsKinematic(Enemy enemy) => enemy._RagdollController!._Rigidbodies.All(rb => rb.IsKinematic);

    [Fact]
    public void A_standing_enemy_stays_up_and_registers_itself()
    {
        var enemy = Place(Spot);
        engine.Seconds(3f);

        Assert.False(enemy.isRagdollActive);
        Assert.Equal(0f, enemy.FallTimer);
        Assert.True(BodyIsKinematic(enemy));
        Assert.Contains(enemy, SpawnedObjects.instance!._Enemies);
        Assert.True(enemy._AnimPlayer!.IsPlaying(enemy.Idle!));
        AssertVector.Near(Spot, enemy.Transform.Position, 0.05f, $"enemy at {enemy.Transform.Position}");
        Assert.Equal(0, FallLines);
    }

    [Theory]
    [InlineData(1.2f, false)] // lands after about half a second of falling
    [InlineData(6f, true)]    // still falling after 0.7 s
    public void Falling_for_seven_tenths_of_a_second_makes_an_enemy_go_limp(float height, bool limp)
    {
        var enemy = Place(Spot + Vector3.UnitY * height);
        // At 0.6 s neither height may have gone limp, which catches a limit that is too short. The
        // next 1.5 s take both falls well past their landing.
        engine.Seconds(0.6f);
        Assert.False(enemy.isRagdollActive);
        engine.Seconds(1.5f);

        Assert.Equal(limp, enemy.isRagdollActive);
        Assert.Equal(limp ? 1 : 0, FallLines);
        // The timer is back at zero on both paths, after a landing as well as after going limp.
        Assert.Equal(0f, enemy.FallTimer);
        Assert.Equal(!limp, BodyIsKinematic(enemy));
        if (limp)
        {
            // Limp, the two bodies swap roles: the enemy's own rigidbody freezes and its colliders
            // go off, while the ragdoll parts turn dynamic on the Default layer.
            Assert.True(enemy._myRB!.IsKinematic);
            Assert.All(enemy._Colliders, c => Assert.False(c.Enabled));
            Assert.All(enemy._RagdollController!._Rigidbodies, rb => Assert.Equal(Layers.Default, rb.SceneObject.Layer));
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_player_s_body_knocks_an_enemy_over_only_in_the_hit_window(bool hitWindow, bool falls)
    {
        var player = Flow.currentPlayer!;
        var enemy = Place(player.Position + new Vector3(0f, 0f, 0.55f));
        // Sets the flag directly instead of starting an attack, so both cases differ in nothing
        // but the hit window.
        Flow._playerController!.isCheckAttak = hitWindow;
        engine.Seconds(0.5f);

        Assert.Equal(falls, enemy.isRagdollActive);
        if (!falls) return;
        // Pushed along the player's facing (+Z at the spawn point).
        engine.Seconds(0.3f);
        // The enemy began 0.55 m ahead of the player, so its pelvis must have travelled roughly
        // another half metre forwards.
        Assert.True(enemy.Pelvis!.Position.Z > player.Position.Z + 1f, $"pelvis at {enemy.Pelvis.Position}");
    }

    [Theory]
    [InlineData("Kick Button")]
    [InlineData("Punch Button")]
    public void A_kick_or_punch_from_the_HUD_knocks_the_enemy_in_front_over(string button)
    {
        var player = Flow.currentPlayer!;
        var enemy = Place(player.Position + new Vector3(0f, 0f, 0.8f));
        engine.Seconds(0.5f);
        Assert.False(enemy.isRagdollActive); // standing next to it does nothing

        UiPointer.Click(button);
        engine.Seconds(1f);
        Assert.True(enemy.isRagdollActive);
        // The attack has to close its own hit window within the second, or merely walking into
        // enemies would go on knocking them over.
        Assert.False(Flow._playerController!.isCheckAttak);
    }

    [Fact]
    public void The_limp_player_knocks_over_what_it_touches_and_every_mode_change_stands_enemies_up_again()
    {
        var player = Flow.currentPlayer!;
        var enemy = Place(player.Position + new Vector3(0f, 0f, 2.5f));
        engine.Seconds(0.3f);
        Flow.ActiveRagdoll(true); // launched forward into the enemy
        engine.Seconds(1.5f);
        Assert.True(enemy.isRagdollActive);
        // Used only in the failure message below, to show where the pelvis lay before the enemy
        // stood up.
        var pelvisRest = enemy._RagdollController!.plevis!.LocalPosition;

        Flow.ActivePlayer();
        engine.Frames(2);
        Assert.False(enemy.isRagdollActive);
        Assert.False(enemy._myRB!.IsKinematic);
        Assert.True(BodyIsKinematic(enemy));
        Assert.All(enemy._Colliders, c => Assert.True(c.Enabled));
        // Standing up happens at the placed spot and not where the body came to rest: the enemy
        // returns to zero under its root and the pelvis to hip height.
        Assert.Equal(Vector3.Zero, enemy.Transform.LocalPosition);
        AssertVector.Near(new Vector3(0f, CharacterSkeleton.HipsHeight, 0f), enemy._RagdollController.plevis.LocalPosition, 0.01f, $"pelvis back at {enemy._RagdollController.plevis.LocalPosition}, was {pelvisRest}");
        Assert.All(enemy._RagdollController._Rigidbodies, rb => Assert.Equal(GameLayers.EnemyRagdollLayer, rb.SceneObject.Layer));

        // Knocks the enemy over directly this time, so the switch to the editor also starts from a
        // limp one.
        enemy.ActiveRagdollMine();
        Flow.ActiveEditor();
        engine.Seconds(1f);
        Assert.False(enemy.isRagdollActive);
        Assert.True(enemy._myRB.IsKinematic); // frozen where the editor put it
        Assert.Equal(Vector3.Zero, enemy.Transform.LocalPosition);
    }
}
