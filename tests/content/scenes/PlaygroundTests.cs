/*
 * Loads the Playground scene into a fresh engine for each test and plays it as a person would,
 * through injected keys and pointer clicks, with a few direct calls to the game manager. Load
 * builds the engine and the scene, and Flow then reads the manager from its static instance, so
 * nothing may touch Flow before Load has run. The game moves on when a test steps frames or
 * seconds, which is why input is followed by a few frames before state is checked. The tests cover
 * walking through the copy gate, tumbling and scoring, the editor's spawn marker, memory use, and
 * copies that go limp.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

public class PlaygroundTests
{
    /// <summary>
    /// Looked up at each use and not kept in a field, so a test that loads the scene twice reads
    /// the manager of the current load.
    /// </summary>
    private static GameManager Flow => GameManager.instance!;

    /// <summary>
    /// The caller owns the engine and must dispose it. Two engines given the same data folder share
    /// what is saved there, which the high score test relies on.
    /// </summary>
    private static TestEngine Load(string? dataFolder = null)
    {
        var engine = new TestEngine(registerScenes: ContentScenes.RegisterAll, dataFolder: dataFolder);
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        return engine;
    }

    [Fact]
    public void A_player_of_the_chosen_skin_stands_at_the_spawn_point_and_walks_through_the_gate_for_copies()
    {
        using var engine = Load();
        // The setting goes in before the first frame is stepped, and the name checked below is
        // looked up with the same index, 2.
        Settings.SetInt("PlayerSkin", 2);
        engine.Seconds(0.5f);

        Assert.Equal(GameState.Player, Flow._GameState);
        Assert.Equal(60, Time.TargetFrameRate);
        var player = Flow.currentPlayer!;
        Assert.Equal("Player " + CharacterSkin.All[2].Name, player.SceneObject.Name);
        AssertVector.Near(PlaygroundLevel.SpawnPoint, player.Position, 0.1f, $"player at {player.Position}");
        Assert.True(SceneObject.Find("Joystick")!.ActiveInHierarchy);
        // The pattern is false for a missing object as well as a hidden one, so the check passes
        // in either case.
        Assert.False(SceneObject.Find("Score Panel") is { ActiveInHierarchy: true });

        // The gate stands diagonally ahead to the right, facing the spawn point; its copies are
        // the prize of a rewarded advertisement.
        AdSteps.UntilRewardedReady(engine);
        // Both keys stay down while the advertisement plays, so the player walks on through the
        // gate as soon as it closes.
        Input.Inject.PressKey(Key.W);
        Input.Inject.PressKey(Key.D);
        // Steps one frame at a time and stops as soon as the overlay opens; the limit of 300 keeps
        // a player who misses the gate from hanging the test.
        for (int i = 0; i < 300 && !AdSteps.Overlay.IsOpen; i++) engine.Frames(1);
        AdSteps.WatchToTheEnd(engine);
        engine.Seconds(1.5f);
        Input.Inject.ReleaseKey(Key.W);
        Input.Inject.ReleaseKey(Key.D);
        engine.Seconds(0.3f);

        var through = QuaternionMath.Euler(0f, PlaygroundLevel.GateYaw, 0f);
        // Signed distance beyond the gate along its facing, whatever its yaw. With a yaw of 0 the
        // facing is +Z, so a point 2 further along Z gives 2, one 2 short gives -2, and a step
        // sideways gives 0.
        float Past(Vector3 p) => Vector3.Dot(p - PlaygroundLevel.GatePoint, Vector3.Transform(Vector3.UnitZ, through));
        Assert.True(Past(player.Position) > 1f, $"player at {player.Position}");
        Assert.Equal(2, Flow._ClonedPlayers.Count);
        // Looser than the player's own check: a copy may be up to 1 short of the gate's plane.
        Assert.All(Flow._ClonedPlayers, c => Assert.True(Past(c.Transform.Position) > -1f, $"copy at {c.Transform.Position}"));
        Assert.Empty(engine.Errors);
    }

    /// <summary>
    /// Runs two engines one after the other on one data folder: the first earns and saves a high
    /// score, the second must read it back.
    /// </summary>
    [Fact]
    public void The_ragdoll_button_launches_a_scoring_tumble_that_ends_at_the_marker_and_restart_brings_a_player_back()
    {
        string folder = Directory.CreateTempSubdirectory("tumblebox-test-").FullName;
        try
        {
            int best;
            // The block form disposes the first engine before the second one opens the same
            // folder.
            using (var engine = Load(folder))
            {
                engine.Seconds(0.5f);
                UiPointer.Click("Ragdoll Button");
                engine.Frames(2);
                Assert.Equal(GameState.Ragdoll, Flow._GameState);
                Assert.False(SceneObject.Find("Joystick") is { ActiveInHierarchy: true });
                var pelvis = Flow._playerRagdoll!.plevis!;
                Assert.Equal("Orbit Camera View", Camera.Main!.SceneObject.Name);

                // Waits for the body to come to rest, for at most 1280 frames; the assertion after
                // the loop tells a timeout from a finished tumble.
                for (int i = 0; i < 20 * 64 && !Flow.IsFinalActivated; i++) engine.Frames(1);
                Assert.True(Flow.IsFinalActivated, "the body never came to rest");
                AssertVector.Far(PlaygroundLevel.SpawnPoint, pelvis.Position, 1f, $"pelvis at {pelvis.Position}");
                Assert.True(Flow.ScoreCount > 0);
                AssertVector.Near(pelvis.Position, Flow.orbitRagdollCamera!.Transform.Position, 0.01f, "the orbit rig follows the pelvis");
                // The format pads to four digits: 57 shows as 0057, while 12345 keeps all five.
                Assert.Equal("SCORE: " + Flow.ScoreCount.ToString("0000"), SceneObject.Find("Score Text")!.GetComponent<Label>()!.Text);
                Assert.StartsWith("DISTANCE ", SceneObject.Find("Distance Text")!.GetComponent<Label>()!.Text);
                best = Flow.highScore;
                // The data folder started empty, so this first score must also be the best one.
                Assert.Equal(Flow.ScoreCount, best);

                UiPointer.Click("Restart Button");
                engine.Frames(2);
                Assert.Equal(GameState.Player, Flow._GameState);
                AssertVector.Near(PlaygroundLevel.SpawnPoint, Flow.currentPlayer!.Position, 0.1f);
                Assert.False(SceneObject.Find("Final Label") is { ActiveInHierarchy: true });
                Assert.Empty(engine.Errors);
                Settings.Save();
            }

            // Declared inside the try, so this engine is disposed before the finally block deletes
            // its folder.
            using var next = Load(folder);
            next.Frames(1);
            Assert.Equal(best, Flow.highScore);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void In_the_editor_the_spawn_point_shows_its_marker_and_finds_its_space_free()
    {
        using var engine = Load();
        engine.Frames(2);
        Flow.ActiveEditor();
        engine.Frames(2);

        var spawner = Spawner.instance!;
        Assert.True(spawner.isCanPlace);
        Assert.True(SceneObject.Find("Spawn Editor View")!.ActiveInHierarchy);
        Assert.True(SceneObject.Find("Place Free Indicator")!.ActiveInHierarchy);
        Assert.False(SceneObject.Find("Place Blocked Indicator") is { ActiveInHierarchy: true });
        var rig = Camera.Main!.Transform.Parent!;
        Assert.Equal("Editor Camera", rig.SceneObject.Name);
        // The editor's camera rig starts 2 above the spawn point, right over the marker.
        Assert.Equal(PlaygroundLevel.SpawnPoint + new Vector3(0f, 2f, 0f), rig.Position);

        var crate = SceneObject.Find("Crate")!;
        // Puts a solid object into the space the spawner checks; the two frames that follow let it
        // notice.
        crate.Transform.Position = PlaygroundLevel.SpawnPoint + new Vector3(0f, 1f, 0f);
        engine.Frames(2);
        Assert.False(spawner.isCanPlace);
        Assert.True(SceneObject.Find("Place Blocked Indicator")!.ActiveInHierarchy);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void Steady_frames_on_foot_and_in_the_editor_allocate_nothing()
    {
        using var engine = Load();
        Physics.System.UseThreads = false;
        // Two seconds of play let one-off allocations from loading and first use pass before the
        // measured frames.
        engine.Seconds(2f);
        Assert.Equal(0, Allocations.FewestBytes(() => engine.Frames(60)));

        // A tumbling body keeps making new contacts, so that is not a steady state; the editor is.
        Flow.ActiveEditor();
        engine.Seconds(2f);
        Assert.Equal(0, Allocations.FewestBytes(() => engine.Frames(60)));
    }

    [Fact]
    public void Copies_that_go_limp_leave_no_walking_capsule_behind_and_tumble_on()
    {
        using var engine = Load();
        engine.Seconds(0.5f);
        Flow.CopyPlayer();
        engine.Seconds(0.5f);
        // A list of its own, because the restart empties or refills the manager's list while these
        // same copies are still checked at the end.
        var copies = Flow._ClonedPlayers.ToList();
        Assert.Equal(2, copies.Count);
        // Taken while everyone still walks, as the base for the body count after the fall.
        int bodiesOnFoot = Tumblebox.Engine.Physics.System.BodyCount;

        UiPointer.Click("Ragdoll Button");
        engine.Seconds(0.5f);

        foreach (var copy in copies)
        {
            Assert.True(copy.IsAlive(), "the copy's character stays until the next restart");
            Assert.False(copy._WalkerController!.IsActiveAndEnabled, "the copy's walker still runs");
            var capsule = copy.GetComponent<CapsuleCollider>()!;
            // The capsule's centre is local to the copy, so it is turned into a world point. A
            // tiny sphere there must overlap the capsule if its collider is still in the physics
            // world.
            var centre = copy.Transform.TransformPoint(capsule.Center);
            var found = Tumblebox.Engine.Physics.OverlapSphere(centre, 0.05f);
            Assert.DoesNotContain(capsule, found);
            // Limp parts must not be kinematic, or physics would not move them and the copy would
            // hang in its pose.
            Assert.All(copy._RagdollController!._Rigidbodies, b => Assert.False(b.IsKinematic));
        }
        // The main player's and both copies' walker bodies are gone; their limp bodies remain.
        Assert.Equal(bodiesOnFoot - 3, Tumblebox.Engine.Physics.System.BodyCount);

        UiPointer.Click("Restart Button");
        engine.Frames(2);
        // The held references outlive the characters, so each one must now report that it is gone.
        Assert.All(copies, c => Assert.False(c.IsAlive()));
        Assert.Empty(Flow._ClonedRagdolls);
        Assert.Empty(engine.Errors);
    }
}
