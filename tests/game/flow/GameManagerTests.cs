/*
 * Drives the game flow through its states, on foot, limp and in the editor, and checks scoring,
 * copies, skins and clean-up on the way. Scoring runs on a timer: GoLimp starts a run with the
 * launch cancelled, and Tick holds the pelvis at a speed through one scoring interval. Inside the
 * level a fast tick pays one point, and the second slow tick ends the run and adds the truncated
 * distance from the spawn point. Destroyed objects are gone only after a further frame, so tests
 * step one before checking what is alive.
 */
namespace Tumblebox.Tests.Game.Flow;

public class GameManagerTests : IDisposable
{
    // Frames of 1/64 s: half a second gathers after 32, so every 33rd frame is a scoring tick.
    private const int TickFrames = 33;

    private readonly FlowLevel level = new();

    /// <summary>
    /// The first frame starts the level. Without it there is no current player for the tests to
    /// use.
    /// </summary>
    public GameManagerTests() => level.Frames(1);

    public void Dispose() => level.Dispose();

    private GameManager Flow => level.Flow;

    private void GoLimp()
    {
        Flow.ActiveRagdoll(true);
        level.Pelvis.Velocity = Vector3.Zero; // the launch push is not what these tests measure
    }

    /// <summary>One scoring tick with the pelvis moving at <paramref name="speed"/>.</summary>
    private void Tick(float speed)
    {
        // Tests call this back to back without stray frames, so that one call covers exactly one
        // scoring tick.
        level.Pelvis.Velocity = new Vector3(speed, 0f, 0f);
        level.Frames(TickFrames - 1);
        // Sets the speed again just before the scoring frame, so the tick sees it even if the
        // physics changed it during the first 32 frames.
        level.Pelvis.Velocity = new Vector3(speed, 0f, 0f);
        level.Frames(1);
        // Stops the body, so it does not drift between this tick and the test's next step.
        level.Pelvis.Velocity = Vector3.Zero;
    }

    [Fact]
    public void Starts_on_foot_with_the_chosen_character_at_the_spawn_point()
    {
        Assert.Equal(GameState.Player, Flow._GameState);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Equal("Skin 0", Flow.currentPlayer!.SceneObject.Name);
        Assert.Equal(FlowLevel.SpawnAt, Flow.currentPlayer.Position);
        Assert.True(Flow.isMainPlayer(Flow.currentPlayer));
        Assert.False(Flow.orbitRagdollCamera!.ActiveSelf);
    }

    [Fact]
    public void Going_limp_launches_the_body_and_a_second_call_does_nothing()
    {
        var player = Flow.currentPlayer!.SceneObject;
        var facing = player.Transform.Forward;
        Assert.True(level.Pelvis.IsKinematic);
        Flow.ActiveRagdoll(true);
        var body = Flow.currentRagdoll!;

        // The launch: the pelvis is free and flies forward × 100 and up × 50 (an impulse on a body of mass 1).
        Assert.False(level.Pelvis.IsKinematic);
        AssertVector.Near(facing * 100f + Vector3.UnitY * 50f, level.Pelvis.Velocity * level.Pelvis.Mass, 1e-3f, $"{level.Pelvis.Velocity}");
        // The body is detached from the player's root at once, which is why it survives when the
        // root is destroyed in the next frame.
        Assert.Null(body.Transform.Parent);
        level.Frames(1);

        Assert.Equal(GameState.Ragdoll, Flow._GameState);
        Assert.False(player.IsAlive());
        Assert.True(body.IsAlive());
        Assert.True(Flow.orbitRagdollCamera!.ActiveSelf);
        Assert.Same(level.Pelvis.Transform, Flow.orbitRagdollCamera.GetComponent<CameraOrbit>()!.target);
        Assert.True(level.Hud.ScorePanel!.ActiveSelf);
        Assert.Equal("SCORE: 0000", level.Hud.scoreText!.Text);

        // Let the run score and finish, then ask again: nothing starts over.
        Tick(3f);
        // The fast tick paid 1 point. Resting 4 m from the spawn point adds 4 at the finish, which
        // makes the 5 expected below.
        level.Pelvis.Transform.Position = FlowLevel.SpawnAt + new Vector3(0f, 0f, 4f);
        Tick(0f);
        Tick(0f);
        Assert.True(Flow.IsFinalActivated);
        int score = Flow.ScoreCount;
        Assert.Equal(5, score);
        // A recognisable velocity: a second launch would change it, and with gravity off nothing
        // else does.
        level.Pelvis.Velocity = new Vector3(1f, 2f, 3f);

        Flow.ActiveRagdoll(true);
        level.Frames(1);
        Assert.Same(body, Flow.currentRagdoll);
        Assert.Equal(GameState.Ragdoll, Flow._GameState);
        Assert.Equal(score, Flow.ScoreCount);
        Assert.True(Flow.IsFinalActivated);
        Assert.True(level.Finish._canvas!.ActiveSelf);
        Assert.Equal("SCORE: 0005", level.Hud.scoreText.Text);
        Assert.Equal(new Vector3(1f, 2f, 3f), level.Pelvis.Velocity); // not launched a second time
    }

    [Fact]
    public void A_body_that_never_moves_fast_finishes_after_about_a_second_with_the_distance_only()
    {
        GoLimp();
        // 5.6 m is shown rounded as 6 but paid truncated as 5.
        level.Pelvis.Transform.Position = FlowLevel.SpawnAt + new Vector3(0f, 0f, 5.6f);
        // Runs 65 frames, one short of the second tick at frame 66, which is about 1.03 s. Both
        // ticks are slow, so that last frame ends the run.
        level.Frames(2 * TickFrames - 1);
        Assert.False(Flow.IsFinalActivated);
        level.Frames(1);

        Assert.True(Flow.IsFinalActivated);
        Assert.Equal(5, Flow.ScoreCount);
        Assert.Equal("DISTANCE 6 m", level.Finish.distanceText!.Text);
        Assert.Equal("SCORE: 0005", level.Hud.scoreText!.Text);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 4)]
    public void Fast_slow_fast_slow_finishes_at_the_fourth_tick(bool doubled, int points)
    {
        Flow.isX2Score = doubled;
        GoLimp();
        level.Pelvis.Transform.Position = FlowLevel.SpawnAt;
        Tick(2f);
        Tick(0f);
        // 0.6 still counts as fast and 0.4 below as slow, so the limit lies between them. This
        // fast tick does not reset the count of slow ones: the next slow tick is the second and
        // ends the run.
        Tick(0.6f);
        Assert.Equal(points, Flow.ScoreCount);
        Assert.False(Flow.IsFinalActivated);
        level.Pelvis.Transform.Position = FlowLevel.SpawnAt; // come to rest where it started: no bonus
        // At 0.4 the body drifts only about 0.2 m by the tick, which truncates to a bonus of 0.
        Tick(0.4f);

        Assert.True(Flow.IsFinalActivated);
        Assert.Equal(points, Flow.ScoreCount);
        Tick(3f);
        Assert.Equal(points, Flow.ScoreCount); // finished: no more ticks
    }

    [Fact]
    public void Only_a_run_inside_the_level_scores_its_ticks_and_its_distance()
    {
        var bounds = new SceneObject("Level Bounds").AddComponent<LevelBounds>();
        bounds.areaSize = new Vector2(20f, 20f); // round the origin, the spawn point inside
        GoLimp();
        var outside = new Vector3(30f, 1f, 0f);
        level.Pelvis.Transform.Position = outside;
        // Fast but outside: x = 30 lies beyond the area's edge at 10, so the tick pays nothing.
        Tick(3f);
        Assert.Equal(0, Flow.ScoreCount);
        level.Pelvis.Transform.Position = new Vector3(5f, 1f, 0f);
        // Starts at x = 5 and drifts about 1.5 m, so it is still inside when the tick pays its
        // point.
        Tick(3f);
        Assert.Equal(1, Flow.ScoreCount);
        level.Pelvis.Transform.Position = outside with { Y = -3f };
        // Slow ticks count outside too, so the run still ends. The body lies about 28 m from the
        // spawn point, yet the distance is taken as 0 and the score stays 1.
        Tick(0f);
        Tick(0f);

        Assert.True(Flow.IsFinalActivated);
        Assert.Equal(1, Flow.ScoreCount);
        Assert.Equal("DISTANCE 0 m", level.Finish.distanceText!.Text);
    }

    [Fact]
    public void A_new_best_is_stored_on_the_tick_that_passes_it()
    {
        // The flow has already started, so its own highScore is set along with the stored value to
        // keep the two in step.
        Flow.highScore = 1;
        Settings.SetInt("HighScore", 1);
        GoLimp();
        // Reaches 1, which only equals the best. The next tick makes 2, and that is stored and
        // shown at once, before the run has finished.
        Tick(3f);
        Assert.Equal(1, Settings.GetInt("HighScore", 0));
        Tick(3f);
        Assert.Equal(2, Settings.GetInt("HighScore", 0));
        Assert.Equal("HIGH SCORE: 0002", level.Hud.highScoreText!.Text);
    }

    [Fact]
    public void The_gate_reward_makes_pairs_of_copies_up_to_eight()
    {
        var main = Flow.currentPlayer!;
        // Five calls for four pairs: the last one meets the limit of eight and must add nothing.
        int[] counts = new int[5];
        for (int i = 0; i < 5; i++)
        {
            Flow.CopyPlayer();
            counts[i] = Flow._ClonedPlayers.Count;
        }

        Assert.Equal([2, 4, 6, 8, 8], counts);
        // The first pair stands exactly one unit to the right and left of the player. Later copies
        // are scattered at the same height within 1.5 units, so only their range can be checked.
        Assert.Equal(main.Position + main.Right, Flow._ClonedPlayers[0].Transform.Position);
        Assert.Equal(main.Position - main.Right, Flow._ClonedPlayers[1].Transform.Position);
        foreach (var copy in Flow._ClonedPlayers.Skip(2))
        {
            var offset = copy.Transform.Position - main.Position;
            Assert.Equal(0f, offset.Y);
            Assert.True(new Vector2(offset.X, offset.Z).Length() <= 1.5f, $"offset {offset}");
            Assert.False(Flow.isMainPlayer(copy.Transform));
        }
        // A copy's camera is switched off, so it does not compete with the player's own.
        Assert.False(Flow._ClonedPlayers[0]._cameraController!._PlayerCamera!.SceneObject.ActiveSelf);
        var logged = level.Engine.Lines.Select(l => l.Message).Where(m => m.Contains("//")).ToList();
        // One log line per copy made, so the refused fifth call logs none. Splitting into two
        // pieces means the line holds a single "//".
        Assert.Equal(8, logged.Count);
        Assert.Equal(2, logged[0].Split("//").Length);
    }

    [Fact]
    public void Copies_go_limp_with_the_player_and_a_restart_clears_every_body()
    {
        Flow.CopyPlayer();
        // Taken as a snapshot, because the restart empties the flow's own list and the copies must
        // still be checked afterwards.
        var copies = Flow._ClonedPlayers.ToList();
        Flow.ActiveRagdoll(false);
        level.Frames(1);

        Assert.All(copies, c => Assert.True(c.isRagdollActive));
        // The limp bodies are listed in the order of their copies.
        Assert.Equal(copies.Select(c => c._RagdollController!.SceneObject), Flow._ClonedRagdolls);
        var bodies = Flow._ClonedRagdolls.Append(Flow.currentRagdoll!).ToList();
        // A copy's root outlives going limp, so the restart has to destroy both the roots and the
        // bodies.
        Assert.All(copies, c => Assert.True(c.IsAlive()));

        Flow.ActivePlayer();
        level.Frames(1);
        Assert.All(bodies, b => Assert.False(b.IsAlive()));
        Assert.All(copies, c => Assert.False(c.IsAlive()));
        Assert.Empty(Flow._ClonedPlayers);
        Assert.Empty(Flow._ClonedRagdolls);
        Assert.Null(Flow.currentRagdoll);
        Assert.Equal(GameState.Player, Flow._GameState);
        Assert.True(Flow.currentPlayer.IsAlive());
    }

    [Fact]
    public void A_new_skin_replaces_the_player_at_the_spawn_point_wherever_it_was()
    {
        var old = Flow.currentPlayer!.SceneObject;
        // Moves the old player away first, so a replacement created where it stood would fail the
        // position check.
        old.Transform.Position = new Vector3(9f, 0f, 9f);
        // ResetSkin takes the character from this saved index, so it must be set before the call.
        Settings.SetInt("PlayerSkin", 1);
        Flow.ResetSkin();
        level.Frames(1);

        Assert.False(old.IsAlive());
        Assert.Equal("Skin 1", Flow.currentPlayer!.SceneObject.Name);
        Assert.Equal(FlowLevel.SpawnAt, Flow.currentPlayer.Position);
    }

    [Fact]
    public void The_editor_clears_play_puts_its_camera_over_the_spawn_point_once_and_ignores_a_second_entry()
    {
        Flow.CopyPlayer();
        // Enters the editor from a limp run with copies present, so the switch has a body and
        // clones to clear.
        Flow.ActiveRagdoll(true);
        var body = Flow.currentRagdoll!;
        Flow.ActiveEditor();
        level.Frames(1);

        Assert.Equal(GameState.Editor, Flow._GameState);
        Assert.False(body.IsAlive());
        Assert.Empty(Flow._ClonedPlayers);
        Assert.True(Flow.editorCamera!.ActiveSelf);
        Assert.False(Flow.orbitRagdollCamera!.ActiveSelf);
        Assert.True(level.Spawner.isEditorMode);
        Assert.Equal(FlowLevel.SpawnAt + new Vector3(0f, 2f, 0f), Flow.editorCamera.Transform.Position);

        // Moves the camera as a user would. If a later entry placed it over the spawn point again,
        // the last check would fail.
        Flow.editorCamera.Transform.Position = new Vector3(5f, 5f, 5f);
        Flow.ActiveEditor();
        // Going limp is refused in the editor, and the state stays as it was.
        Flow.ActiveRagdoll(true);
        Assert.Equal(GameState.Editor, Flow._GameState);

        Flow.ActivePlayer();
        Assert.Equal(GameState.Player, Flow._GameState);
        Assert.False(Flow.editorCamera.ActiveSelf);
        Assert.False(level.Spawner.isEditorMode);
        // A real second entry, coming from play: the camera is switched on again but keeps the
        // place it was left in.
        Flow.ActiveEditor();
        Assert.Equal(new Vector3(5f, 5f, 5f), Flow.editorCamera.Transform.Position);
    }
}
