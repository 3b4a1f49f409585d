/*
 * Loads the Playground and runs two frames, so the game flow, the player and the spawned level
 * exist before a test starts. Tests then build a prop from plain components near the player,
 * switch the game between player, ragdoll and editor modes, and let the engine run for a set time.
 * Results are read from positions, kinematic flags and counters. Mode changes matter as much as
 * contacts here, since they decide whether props act and when they are put back.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Props;

/// <summary>Slides, gears, trigger actions and props frozen in place, acting on the Playground's bodies.</summary>
public class LevelPropsTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public LevelPropsTests()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        Physics.System.UseThreads = false;
        engine.Frames(2);
    }

    public void Dispose() => engine.Dispose();

    private static GameManager Flow => GameManager.instance!;

    /// <summary>
    /// Measured from where the current player is at the moment of the call, so a point needed later
    /// has to be stored before the player moves.
    /// </summary>
    private static Vector3 Ahead(float x, float z) => Flow.currentPlayer!.Position + new Vector3(x, 0f, z);

    /// <summary>
    /// Runs a frame after instantiating, so the enemy has been through one engine update before a
    /// test knocks it over or searches for it.
    /// </summary>
    private Enemy PlaceEnemy(Vector3 at)
    {
        var template = EditorCatalogue.Find(CatalogueEnemies.DummyId, EditorObjectType.enemy)!.Template;
        var enemy = EngineObject.Instantiate(template, at, Quaternion.Identity, null)!.GetComponentInChildren<Enemy>()!;
        engine.Frames(1);
        return enemy;
    }

    private static T Trigger<T>(Vector3 at, Vector3 size) where T : Behaviour, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        // Raises the box by half its height so that it stands on the given point: a size of 2 puts
        // the centre at 1 and the box spans 0 to 2.
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        return obj.AddComponent<T>();
    }

    [Fact]
    public void A_limp_body_entering_a_slide_knocks_over_the_enemies_near_it_and_is_pushed_along()
    {
        var slide = Trigger<Slide>(Ahead(0f, 3f), new Vector3(3f, 2f, 6f));
        slide.power = 30f;
        slide.isActiveRagdoll = true;
        slide._LayerMask = GameLayers.Mask(GameLayers.Ragdoll, GameLayers.EnemyRagdoll);
        // The turn also swings the box: its length of 6 now lies along X, from -3 to 3 around the
        // slide, and its width of 3 covers 1.5 to 4.5 ahead of the player.
        slide.Transform.Rotation = QuaternionMath.Euler(0f, 90f, 0f); // pushes toward +X
        // From the slide's centre this enemy is about 3.4 away and the other about 9.1, so one is
        // within the knocking reach and the other outside it.
        var near = PlaceEnemy(Ahead(3.2f, 2f));
        var far = PlaceEnemy(Ahead(-9f, 4f));

        Flow.ActiveRagdoll(true);
        engine.Seconds(1.2f);

        Assert.True(near.isRagdollActive);
        Assert.False(far.isRagdollActive);
        Assert.True(Flow._playerRagdoll!._Rigidbodies[0].Position.X > Ahead(1f, 0f).X, $"body at {Flow._playerRagdoll._Rigidbodies[0].Position}");
    }

    [Fact]
    public void Only_a_standing_body_near_a_point_counts_as_one_to_knock_over_there()
    {
        // Over 40 units from the player, so the player cannot be the standing body found here.
        var spot = Ahead(30f, 30f);
        Assert.True(RagdollController.AnyStandingNear(Flow.currentPlayer!.Position, Slide.KnockRadius)); // the player on foot
        Assert.False(RagdollController.AnyStandingNear(spot, Slide.KnockRadius));

        // Stands about 4.2 from the spot, which is inside the radius. The second query point, 12
        // further back, is about 15.3 away and outside it.
        var enemy = PlaceEnemy(spot + new Vector3(3f, 0f, 3f));
        Assert.True(RagdollController.AnyStandingNear(spot, Slide.KnockRadius));
        Assert.False(RagdollController.AnyStandingNear(spot - new Vector3(12f, 0f, 0f), Slide.KnockRadius));
        enemy.ActiveRagdollMine();
        Assert.False(RagdollController.AnyStandingNear(spot, Slide.KnockRadius));

        var other = PlaceEnemy(spot);
        // A standing body that is destroyed must stop counting too, since the query is static and
        // is not tied to any living object.
        EngineObject.Destroy(other.SceneObject);
        engine.Frames(1);
        Assert.False(RagdollController.AnyStandingNear(spot, Slide.KnockRadius));
    }

    [Fact]
    public void A_gear_keeps_turning_in_the_editor_and_bats_a_body_along_its_right()
    {
        var gearObj = new SceneObject("Gear");
        gearObj.Transform.Position = Ahead(0f, 2.5f);
        var box = gearObj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 1.2f, 0.6f);
        box.Center = new Vector3(0f, 0.6f, 0f);
        gearObj.AddComponent<Rigidbody>().IsKinematic = true;
        var gear = gearObj.AddComponent<Gear>();
        gear.speed = 90f;
        gear.power = 15f;

        Flow.ActiveEditor();
        engine.Seconds(0.5f);
        // At 90 degrees a second, half a second of turning gives 45, with 5 either way allowed for
        // frame steps.
        Assert.InRange(gearObj.Transform.EulerAngles.Y, 40f, 50f);

        gear.speed = 0f; // held still, its right is +X
        gearObj.Transform.Rotation = Quaternion.Identity;
        // Returns to player mode and runs two frames before going limp, so the body is launched
        // from a standing player and not from the editor.
        Flow.ActivePlayer();
        engine.Frames(2);
        Flow.ActiveRagdoll(true);
        engine.Seconds(0.8f);
        var pelvis = Flow._playerRagdoll!._Rigidbodies[0];
        Assert.True(pelvis.Position.X > gearObj.Transform.Position.X + 0.8f, $"pelvis at {pelvis.Position}");
    }

    [Fact]
    public void A_frozen_prop_falls_once_touched_and_the_mode_change_puts_it_back_frozen()
    {
        var crate = new SceneObject("Frozen Crate");
        var at = Ahead(0f, 3f) + new Vector3(0f, 1.2f, 0f);
        crate.Transform.Position = at;
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = crate.AddComponent<Rigidbody>();
        body.Mass = 5f;
        var place = crate.AddComponent<PhysicsPlace>();
        place._Rigidbody = body;
        // Set before ResetState, which puts the crate back at this position and freezes it. The
        // call by hand gives the crate its frozen start.
        place.startPos = at;
        place.ResetState();
        var reset = crate.AddComponent<ActionInvoke>();
        // The mode change does not know about PhysicsPlace. It runs this action's event, and the
        // last assertion checks that the action is registered among those to reset.
        reset._Event.Add(place.ResetState);
        engine.Seconds(1f);
        Assert.True(body.IsKinematic);
        Assert.Equal(at, crate.Transform.Position); // hangs in the air until touched

        Flow.ActiveRagdoll(true);
        engine.Seconds(2f);
        Assert.False(body.IsKinematic);
        AssertVector.Far(at, crate.Transform.Position, 0.3f, $"crate at {crate.Transform.Position}");

        Flow.ActivePlayer();
        engine.Frames(2);
        Assert.True(body.IsKinematic);
        Assert.Equal(at, crate.Transform.Position);
        Assert.Contains(reset, SpawnedObjects.instance!.ActionsResetPlacements);
    }

    [Fact]
    public void The_crate_stack_on_the_landing_comes_down_when_hit_and_stands_again_at_the_next_mode_change()
    {
        var crates = SceneObject.Find("Crate Stack")!.GetComponentsInChildren<Rigidbody>().ToList();
        Assert.Equal(6, crates.Count);
        // Recorded before the stack has had a second to settle, so the final check compares
        // against the places as built, within 0.02.
        var stacked = crates.Select(c => c.Transform.LocalPosition).ToList();
        engine.Seconds(1f);

        // A heavy ball rolled into the bottom row brings the stack down.
        var ball = new SceneObject("Ball");
        ball.Transform.Position = crates[0].Transform.Position + new Vector3(0f, 0f, -3f);
        ball.AddComponent<SphereCollider>().Radius = 0.4f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.Mass = 30f;
        engine.Frames(1);
        rb.Velocity = new Vector3(0f, 0f, 12f);
        engine.Seconds(2f);
        // One crate moved by more than half a unit is enough. IndexOf pairs each crate with its
        // recorded place, so both lists must keep the same order.
        Assert.True(crates.Count(c => Vector3.Distance(stacked[crates.IndexOf(c)], c.Transform.LocalPosition) > 0.5f) >= 1, string.Join(" ", crates.Select(c => c.Transform.LocalPosition)) + $" ball {ball.Transform.Position} {rb.Velocity}");

        // The heavy ball is removed before the reset, otherwise it could lie where a crate has to
        // return and push the stack out of place.
        EngineObject.Destroy(ball);
        engine.Frames(1);
        Flow.ActiveEditor();
        engine.Frames(2);
        for (int i = 0; i < crates.Count; i++)
            AssertVector.Near(stacked[i], crates[i].Transform.LocalPosition, 0.02f, $"crate {i} at {crates[i].Transform.LocalPosition}");
    }

    [Fact]
    public void A_trigger_action_runs_for_body_parts_during_play_only()
    {
        int runs = 0;
        // The box is 1 deep and centred 1.2 ahead, so it covers 0.7 to 1.7 in front of the player,
        // who walks into it within the second.
        var action = Trigger<TriggerAction>(Ahead(0f, 1.2f), new Vector3(2f, 2f, 1f));
        action._Event.Add(() => runs++);

        Input.Inject.PressKey(Key.W);
        engine.Seconds(1f);
        Input.Inject.ReleaseKey(Key.W);
        Assert.True(runs > 0);

        // In the editor a limp body dropping through it runs nothing.
        Flow.ActiveEditor();
        // Cleared because the walk above has already raised it; only runs made in the editor may
        // count from here.
        runs = 0;
        var spot = Ahead(4f, 4f);
        action.Transform.Position = spot;
        var enemy = PlaceEnemy(spot + Vector3.UnitY * 2f);
        enemy.ActiveRagdollMine();
        engine.Seconds(1f);
        // The trigger reaches 2 above the spot, so a pelvis below 1 has really been inside it.
        // Without this, zero runs could simply mean that the body missed.
        Assert.True(enemy.Pelvis!.Position.Y < spot.Y + 1f);
        Assert.Equal(0, runs);
    }
}
