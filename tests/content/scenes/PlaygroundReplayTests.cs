using Tumblebox.Content;
using Xunit.Abstractions;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The instant replay of a limp run in the Playground, opened and driven with its keys and buttons.</summary>
public class PlaygroundReplayTests(ITestOutputHelper output)
{
    /// <summary>Writes down, at every physics step, where each body the recorder follows stands.</summary>
    private sealed class StepLog : Behaviour
    {
        public readonly Dictionary<double, (Vector3, Quaternion)[]> Poses = new();

        protected override void FixedUpdate()
        {
            var recorder = ReplayRecorder.instance;
            if (!recorder.IsAlive() || !recorder.IsRecording || recorder.Held) return;
            var timeline = recorder.Timeline;
            var poses = new (Vector3, Quaternion)[timeline.Tracked];
            for (int i = 0; i < poses.Length; i++)
            {
                var t = timeline.TransformAt(i)!;
                poses[i] = (t.Position, t.Rotation);
            }
            Poses[Time.TimeAsDouble] = poses;
        }
    }

    // The Playground loaded on one physics thread, a few frames in.
    private static void LoadPlayground(TestEngine engine)
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        Physics.System.UseThreads = false;
        engine.Frames(3);
    }

    // The Playground loaded and the player let go limp at once, rolled on until the run finishes.
    private static GameManager LimpToTheFinish(TestEngine engine)
    {
        LoadPlayground(engine);
        var flow = GameManager.instance!;
        Input.Inject.TapKey(Key.Enter);
        for (int i = 0; i < 40 * 64 && !flow.IsFinalActivated; i++) engine.Frames(1);
        Assert.True(flow.IsFinalActivated, "the run never finished");
        return flow;
    }

    private static TestEngine Limp(float seconds, out StepLog log)
    {
        var engine = new TestEngine(seed: 777, registerScenes: ContentScenes.RegisterAll);
        LoadPlayground(engine);
        log = new SceneObject("Step Log").AddComponent<StepLog>();
        Input.Inject.TapKey(Key.Enter);
        engine.Seconds(seconds);
        Assert.Equal(GameState.Ragdoll, GameManager.instance!._GameState);
        return engine;
    }

    // Every dynamic body's speeds and sleep, and every transform's pose, to the bit: what the next
    // step starts from (a body whose transform was moved between steps is brought to it then; a
    // kinematic body's speed is made afresh every step from its transform's motion).
    private static List<string> World()
    {
        var state = new List<string>();
        // (Animated bones are posed afresh by their animation every frame.)
        foreach (var body in Physics.System.Bodies)
        {
            var t = body.Transform;
            state.Add(body.IsKinematic ? body.Name + " kinematic"
                : $"{body.Name} {body.Velocity} {body.AngularVelocity} {body.IsSleeping} {t.LocalPosition} {t.LocalRotation} {t.Position} {t.Rotation}");
        }
        return state;
    }

    private static void Press(TestEngine engine, string name)
    {
        Assert.True(SceneObject.Find(name) is { ActiveInHierarchy: true }, $"{name} is not on screen");
        UiPointer.Click(name);
        engine.Frames(3);
    }

    private static List<Vector3> Pelvis(TestEngine engine, float seconds)
    {
        var path = new List<Vector3>();
        var pelvis = GameManager.instance!._playerRagdoll!.plevis!;
        for (float t = 0f; t < seconds; t += TestEngine.Frame)
        {
            engine.Frames(1);
            path.Add(pelvis.Position);
        }
        return path;
    }

    [Fact]
    public void Every_step_plays_back_as_it_was_recorded_and_the_run_goes_on_as_if_there_had_been_no_replay()
    {
        List<Vector3> plain;
        using (var engine = Limp(2.5f, out _))
        {
            engine.Frames(1); // the frame the other run opens its replay in still runs its steps
            plain = Pelvis(engine, 1.5f);
        }

        using (var engine = Limp(2.5f, out var log))
        {
            Input.Inject.TapKey(Key.P);
            engine.Frames(1);
            var player = ReplayPlayer.instance!;
            Assert.True(player.IsOpen);
            Assert.True(Time.Paused);
            // The newest frame is the world as it stood when the replay opened.
            player.Seek(player.EndTime);
            engine.Frames(1);
            var before = World();
            Assert.True(SceneObject.Find("Replay Controls") is { ActiveInHierarchy: true });
            Assert.False(SceneObject.Find("Replay Button") is { ActiveInHierarchy: true });
            var timeline = ReplayRecorder.instance!.Timeline;
            Assert.True(timeline.Count > 200, $"{timeline.Count} steps recorded");

            // Paused (Space), then stepped through from the start with the arrow key, ten steps a press.
            if (player.IsPlaying)
            {
                Input.Inject.TapKey(Key.Space);
                engine.Frames(2);
            }
            Assert.False(player.IsPlaying);
            player.Seek(player.StartTime);
            int checkedFrames = 0;
            while (player.Frame < timeline.Count - 1)
            {
                var recorded = log.Poses[timeline.TimeAt(player.Frame)];
                for (int i = 0; i < recorded.Length; i++)
                {
                    var t = timeline.TransformAt(i)!;
                    Assert.True(t.Position == recorded[i].Item1 && t.Rotation == recorded[i].Item2,
                        $"frame {player.Frame}: '{t.Name}' at {t.Position} {t.Rotation}, recorded {recorded[i].Item1} {recorded[i].Item2}");
                }
                checkedFrames++;
                Input.Inject.TapKey(Key.Right);
                engine.Frames(2);
            }
            Assert.True(checkedFrames > 20);

            // The scrub slider's middle is the middle of the run; playing at 2x moves twice as fast.
            var scrub = SceneObject.Find("Replay Scrub Slider")!.GetComponent<RectTransform>()!.ScreenRect;
            UiPointer.Drag(scrub.Center, scrub.Center + new Vector2(1f, 0f), 2);
            engine.Frames(2);
            Assert.InRange((player.Playhead - player.StartTime) / (player.EndTime - player.StartTime), 0.4, 0.6);
            player.SetSpeed(2f);
            double from = player.Playhead;
            Press(engine, "Replay Play Button");
            engine.Frames(16);
            Assert.True(player.Playhead - from > 0.4, $"moved {player.Playhead - from} s in a quarter second at 2x");
            Press(engine, "Replay Camera Button");
            Assert.True(player.Cinematic && player.cinematicCamera!.IsActiveAndEnabled);

            Input.Inject.TapKey(Key.Escape);
            engine.Frames(1);
            Assert.False(player.IsOpen);
            Assert.False(Time.Paused);
            Assert.Equal(before, World());
            Assert.False(SceneObject.Find("Panel Pause") is { ActiveInHierarchy: true }); // Esc closed the replay, nothing more

            var replayed = Pelvis(engine, 1.5f);
            Assert.Equal(plain, replayed);
        }
    }

    [Fact]
    public void A_playing_replay_allocates_nothing_per_frame_while_its_clock_and_score_count()
    {
        using var engine = Limp(3f, out _);
        Input.Inject.TapKey(Key.P);
        engine.Frames(3);
        var player = ReplayPlayer.instance!;
        Assert.True(player.IsOpen && player.IsPlaying);
        var time = SceneObject.Find("Replay Time Text")!.GetComponent<Label>()!;
        string shown = time.Text;
        Assert.Equal(0, Allocations.FewestBytes(() => engine.Frames(5)));
        Assert.True(player.IsPlaying);
        Assert.NotEqual(shown, time.Text);
    }

    [Fact]
    public void Recording_allocates_nothing_per_step_and_a_gif_of_the_run_is_written()
    {
        using var engine = Limp(0.1f, out _);
        GameManager.instance!.ActivePlayer();
        engine.Frames(2);
        GameManager.instance.CopyPlayer(); // two copies go limp beside the player
        engine.Frames(2);
        Input.Inject.TapKey(Key.Enter);
        engine.Seconds(2f);
        var recorder = ReplayRecorder.instance!;
        Assert.True(recorder.IsRecording);
        Assert.Equal(0, Allocations.FewestBytes(() =>
        {
            for (int i = 0; i < 100; i++) recorder.Record();
        }));
        output.WriteLine($"replay ring with two copies: {recorder.Timeline.Tracked} transforms, {recorder.Bytes} bytes ({recorder.Bytes / (1024.0 * 1024.0):0.00} MB) for {ReplayRecorder.Steps} steps");

        Input.Inject.TapKey(Key.P);
        engine.Frames(2);
        Press(engine, "Replay Gif Button");
        var player = ReplayPlayer.instance!;
        for (int i = 0; i < 2000 && player.IsExporting; i++) engine.Frames(1);
        Assert.False(player.IsExporting);
        var gif = File.ReadAllBytes(player.LastExport);
        Assert.Equal("GIF89a"u8.ToArray(), gif[..6]);
        Assert.Equal(0x3B, gif[^1]);
        Assert.StartsWith(Path.Combine(engine.DataFolder, ReplayPlayer.ExportFolder), player.LastExport);
        output.WriteLine($"gif: {gif.Length} bytes, {player.EndTime - player.StartTime:0.0} s");
        Assert.Contains("Saved", SceneObject.Find("Replay Export Text")!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData("skipped with Esc")]
    [InlineData("watched to its end")]
    [InlineData("restarted with R")]
    [InlineData("turned off")]
    public void After_the_finish_the_run_plays_back_once_by_itself_and_the_finish_goes_on(string way)
    {
        using var engine = new TestEngine(seed: 777, registerScenes: ContentScenes.RegisterAll);
        if (way == "turned off") Settings.SetInt(GameSettings.AutoReplay.Key, 0);
        var flow = LimpToTheFinish(engine);
        var player = ReplayPlayer.instance!;
        int score = flow.ScoreCount;
        var finish = flow._FinalPosition!._canvas!;

        // The finish is shown first, then the replay comes by itself once the bodies are at rest.
        engine.Seconds(ReplayPlayer.AutoReplayDelay - 0.3f);
        Assert.False(player.IsOpen);
        Assert.True(finish.ActiveInHierarchy);
        for (int i = 0; i < 64 * ReplayPlayer.AutoReplaySettleLimit && !player.IsOpen; i++) engine.Frames(1);
        if (way == "turned off")
        {
            Assert.False(player.IsOpen);
            Assert.True(finish.ActiveInHierarchy);
            return;
        }
        Assert.True(player.IsOpen, "no replay after the finish");
        Assert.True(player.AutoPlaying && player.IsPlaying && player.Cinematic);
        Assert.Same(player.cinematicCamera, Camera.Main);
        Assert.Equal("SKIP", player.doneText!.Text);
        Assert.Contains(CloseHint("skip"), HintText());
        Assert.False(finish.ActiveInHierarchy);

        switch (way)
        {
            case "skipped with Esc":
                engine.Seconds(1f);
                Input.Inject.TapKey(Key.Escape);
                engine.Frames(2);
                break;
            case "watched to its end":
                engine.Seconds((float)(player.EndTime - player.StartTime) + 0.5f);
                break;
            case "restarted with R":
                engine.Seconds(1f);
                Input.Inject.TapKey(Key.R);
                engine.Frames(2);
                Assert.False(player.IsOpen);
                Assert.Equal(GameState.Player, flow._GameState);
                AssertVector.Near(PlaygroundLevel.SpawnPoint, flow.currentPlayer!.Position, 0.1f);
                Assert.Equal(score, flow.highScore);
                return;
        }

        // Back at the finish as it was: its marker and score, the player's own camera, no second replay.
        Assert.False(player.IsOpen);
        Assert.False(player.Cinematic);
        Assert.True(finish.ActiveInHierarchy);
        Assert.Equal(score, flow.ScoreCount);
        Assert.Equal(score, flow.highScore);
        engine.Seconds(ReplayPlayer.AutoReplaySettleLimit + 1f);
        Assert.False(player.IsOpen);
        UiPointer.Click("Restart Button");
        engine.Frames(2);
        Assert.Equal(GameState.Player, flow._GameState);
        Assert.Empty(engine.Errors);
    }

    // The replay's key hint line as shown, and what it names the closing key's action as.
    private static string HintText() => SceneObject.Find("Replay Panel")!.GetComponentInChildren<KeyHintLine>()!.label!.Text;

    private static string CloseHint(string words) => KeyBindings.NameOf(GameAction.CloseReplay, InputModes.Replay) + " " + words;

    // Opened with P, through the cinematic camera, paused and stepped on to the same moment each time.
    private static ReplayPlayer OpenCinematicAt(TestEngine engine, int presses)
    {
        Input.Inject.TapKey(Key.P);
        engine.Frames(2);
        var player = ReplayPlayer.instance!;
        Assert.True(player.IsOpen);
        if (!player.Cinematic)
        {
            Input.Inject.TapKey(Key.C);
            engine.Frames(2);
        }
        Input.Inject.TapKey(Key.Space);
        engine.Frames(2);
        player.Seek(player.StartTime);
        for (int i = 0; i < presses; i++)
        {
            Input.Inject.TapKey(Key.Right);
            engine.Frames(2);
        }
        Assert.True(player.Cinematic && !player.IsPlaying);
        return player;
    }

    [Fact]
    public void A_dummy_standing_between_the_cinematic_camera_and_the_body_does_not_hide_it()
    {
        using var engine = Limp(2.5f, out _);
        var player = OpenCinematicAt(engine, 12);
        Assert.Contains(CloseHint("done"), HintText()); // opened by the player: DONE, as the button reads
        Assert.DoesNotContain("skip", HintText());
        int frame = player.Frame;
        var pelvis = GameManager.instance!._playerRagdoll!.plevis!.Position;
        var eye = player.cinematicCamera!.Transform.Position;
        Input.Inject.TapKey(Key.Escape);
        engine.Frames(2);

        // A dummy put up halfway along that line, standing on the ground below it.
        var middle = (pelvis + eye) / 2f;
        Assert.True(Physics.Raycast(middle, -Vector3.UnitY, out var ground, 20f, 1 << Layers.Default));
        var spot = new SceneObject("Spot");
        spot.Transform.Position = ground.Point;
        EnemyCharacters.Build(spot.Transform, EnemyCharacters.Skins[0], Layers.Default);
        engine.Frames(2);
        var toEye = eye - pelvis;
        Assert.True(Physics.Raycast(pelvis, toEye, out var hidden, toEye.Length(), GameLayers.ShowBlockers), "the dummy does not stand in the way");

        player = OpenCinematicAt(engine, 12);
        Assert.Equal(frame, player.Frame);
        var view = player.cinematicCamera!.Transform;
        var lens = view.Position - pelvis;
        // In along the same line, in front of the dummy, still looking at the body.
        Assert.False(Physics.Raycast(pelvis, lens, out var blocked, lens.Length(), GameLayers.ShowBlockers), $"'{blocked.Collider?.Name}' hides the body");
        Assert.True(lens.Length() < hidden.Distance, $"the camera stands {lens.Length():0.00} m from the body, the dummy {hidden.Distance:0.00} m");
        Assert.True(Vector3.Dot(Vector3.Normalize(lens), Vector3.Normalize(toEye)) > 0.999f);
        Assert.True(Vector3.Dot(view.Forward, Vector3.Normalize(pelvis - view.Position)) > 0.999f);
    }

    [Fact]
    public void A_body_still_rolling_after_the_finish_is_not_stopped_by_the_replay_until_it_lies_still()
    {
        using var engine = new TestEngine(seed: 777, registerScenes: ContentScenes.RegisterAll);
        var flow = LimpToTheFinish(engine);
        var player = ReplayPlayer.instance!;

        // Lifted slowly from where it lies past the waiting limit, as a lift or an updraft would keep
        // it going. (Dragged along the ground instead, it can come up against a wall and stop.)
        var parts = flow._playerRagdoll!.SceneObject.GetComponentsInChildren<Rigidbody>();
        for (float t = 0f; t < ReplayPlayer.AutoReplaySettleLimit + 1f; t += TestEngine.Frame)
        {
            foreach (var part in parts) part.Velocity = new Vector3(0f, 1f, 0f);
            engine.Frames(1);
            Assert.False(player.IsOpen, $"the replay stopped the body {t:0.00} s after the finish while it moved");
        }
        for (int i = 0; i < 64 * 4 && !player.IsOpen; i++) engine.Frames(1);
        Assert.True(player.IsOpen, "no replay once the body lay still");
        Assert.True(flow._playerRagdoll.GetMagnitude() <= ReplayPlayer.SettledSpeed);
    }
}
