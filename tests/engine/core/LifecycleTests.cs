/*
 * Pins down which hooks a behaviour gets, in what order and in which frame. Recorder and
 * StageRecorder write each call into one static journal, and most tests run a set number of frames
 * and compare the journal with the exact expected list. Clearing it midway drops the entries of
 * the set-up. Frame length matters: 0.01 s gives one physics step, while 0.001 s is used to keep
 * physics steps out of the list.
 */
namespace Tumblebox.Tests.Engine.Core;

public class LifecycleTests : IDisposable
{
    private readonly TestEngine engine = new();
    private static readonly List<string> journal = new();

    /// <summary>
    /// The journal is static and outlives the instance xUnit makes for each test, so it has to be
    /// emptied first.
    /// </summary>
    public LifecycleTests() => journal.Clear();

    public void Dispose() => engine.Dispose();

    /// <summary>Writes every hook it receives into the journal, prefixed with its object's name.</summary>
    private class Recorder : Behaviour
    {
        /// <summary>
        /// Has two uses: it is added to the Awake entry, which shows whether it was set by then,
        /// and the value "+routine" makes Update start a routine.
        /// </summary>
        public string note = "";
        private void Write(string what) => journal.Add($"{Name}.{what}");
        protected override void Awake() => Write("Awake" + note);
        protected override void OnEnable() => Write("OnEnable");
        protected override void Start() => Write("Start");
        protected override void FixedUpdate() => Write("FixedUpdate");
        protected override void Update()
        {
            Write("Update");
            if (note == "+routine")
            {
                // Cleared before the start, so later updates do not begin a second routine.
                note = "";
                StartRoutine(Routine());
            }
        }
        protected override void LateUpdate() => Write("LateUpdate");
        protected override void OnDisable() => Write("OnDisable");
        protected override void OnDestroy() => Write("OnDestroy");
        protected override void OnApplicationPause(bool paused) => Write($"Pause({paused})");
        protected override void OnApplicationQuit() => Write("Quit");

        private System.Collections.IEnumerator Routine()
        {
            // Waits one frame, so the entry appears in the frame after the one that started the
            // routine.
            yield return null;
            Write("Routine");
        }
    }

    private sealed class StageRecorder : EngineSystem
    {
        protected override void BeginFrame() => journal.Add("system.BeginFrame");
        protected override void PhysicsStep(float stepSeconds) => journal.Add("system.PhysicsStep");
        /// <summary>
        /// Written as Tweens, so the expected lists show that name and not the hook's.
        /// </summary>
        protected override void AfterRoutines() => journal.Add("system.Tweens");
        protected override void Render() => journal.Add("system.Render");
        protected override void EndFrame() => journal.Add("system.EndFrame");
    }

    /// <summary>Used by one test only: its type must be new to the engine when it is added.</summary>
    private sealed class LateComer : Behaviour
    {
        public int updates;
        protected override void Update() => updates++;
    }

    [Fact]
    public void A_behaviour_first_switched_on_in_the_middle_of_play_allocates_nothing_in_that_frame()
    {
        var obj = new SceneObject("late");
        obj.SetActive(false);
        // Added while the object is inactive, so its waking falls inside the measured stretch.
        var late = obj.AddComponent<LateComer>();
        // Lets the engine get its own first-use allocations done before the counting begins.
        engine.Frames(3);
        // Counts this thread only, so work on other threads cannot disturb the result, and the
        // frame itself has to run here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        obj.SetActive(true);
        engine.Frames(1);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1, late.updates);
        Assert.Equal(0, made);
    }

    [Fact]
    public void One_frame_runs_the_stages_in_order()
    {
        engine.Host.AddSystem(new StageRecorder());
        var a = new SceneObject("a").AddComponent<Recorder>();
        a.note = "+routine";
        engine.Frames(1, 0.01f); // frame 1: Start, one step, starts the routine in Update
        journal.Clear();
        // Marked before the frame starts, yet the object still gets all its frame hooks; only
        // after Render do OnDisable and OnDestroy run.
        EngineObject.Destroy(a.SceneObject);
        engine.Frames(1, 0.01f);

        Assert.Equal(
        [
            "system.BeginFrame",
            "a.FixedUpdate", "system.PhysicsStep",
            "a.Update", "a.Routine", "system.Tweens", "a.LateUpdate", "system.Render",
            "a.OnDisable", "a.OnDestroy", "system.EndFrame",
        ], journal);
    }

    [Fact]
    public void Creation_enable_and_first_frame_hooks_come_once_in_creation_order()
    {
        new SceneObject("a").AddComponent<Recorder>();
        new SceneObject("b").AddComponent<Recorder>();
        // These hooks run inside AddComponent, before any frame.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], journal);
        journal.Clear();

        engine.Frames(2, 0.01f);
        // Each stage goes through all the behaviours before the next stage begins. Start comes
        // ahead of the first physics step and is missing from the second frame.
        Assert.Equal(
        [
            "a.Start", "b.Start",
            "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
            "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
        ], journal);
    }

    [Fact]
    public void Scene_building_runs_creation_hooks_after_the_builder_set_the_fields()
    {
        engine.Host.Scenes.Register("Level", _ =>
        {
            // Outside a builder AddComponent would run Awake at once, and the note set on the next
            // line would come too late to show.
            var r = new SceneObject("r").AddComponent<Recorder>();
            r.note = "(configured)";
        });
        engine.Runner.LoadScene("Level");
        Assert.Equal(["r.Awake(configured)", "r.OnEnable"], journal);
    }

    [Fact]
    public void Disabled_behaviours_and_inactive_objects_get_no_frame_hooks()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        engine.Frames();
        journal.Clear();

        r.Enabled = false;
        engine.Frames(2);
        Assert.Equal(["child.OnDisable"], journal);
        journal.Clear();

        r.Enabled = true;
        // Nothing runs between the two switches, so OnEnable and OnDisable both fire but no frame
        // hook does.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf keeps the child's own setting; only ActiveInHierarchy takes the parent into
        // account.
        Assert.True(child.ActiveSelf);
        engine.Frames(2);
        Assert.Equal(["child.OnEnable", "child.OnDisable"], journal);
        journal.Clear();

        parent.SetActive(true);
        // Too short to complete a physics step here, so FixedUpdate is missing from the list.
        // Start is missing because it already ran before the object was switched off.
        engine.Frames(1, 0.001f);
        Assert.Equal(["child.OnEnable", "child.Update", "child.LateUpdate"], journal);
    }

    [Fact]
    public void An_object_created_inactive_wakes_on_first_activation()
    {
        var obj = new SceneObject("late");
        // Must come before AddComponent, which would otherwise run Awake straight away.
        obj.SetActive(false);
        obj.AddComponent<Recorder>();
        engine.Frames();
        Assert.Empty(journal);
        obj.SetActive(true);
        engine.Frames(1, 0.001f);
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate"], journal);
    }

    /// <summary>
    /// Creates a behaviour from inside Update, while the engine is going through that stage. The
    /// flag limits it to one object.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public bool spawned;
        protected override void Update()
        {
            if (spawned) return;
            spawned = true;
            new SceneObject("spawned").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void A_behaviour_added_during_a_frame_starts_at_the_next_frame()
    {
        new SceneObject("spawner").AddComponent<Spawner>();
        engine.Frames(1, 0.001f);
        // Waking happens at once, but the new behaviour is left out of the rest of this frame,
        // LateUpdate included.
        Assert.Equal(["spawned.Awake", "spawned.OnEnable"], journal);
        journal.Clear();
        engine.Frames(1, 0.001f);
        Assert.Equal(["spawned.Start", "spawned.Update", "spawned.LateUpdate"], journal);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_hook_is_logged_with_the_object_and_the_frame_goes_on()
    {
        new SceneObject("first").AddComponent<Recorder>();
        new SceneObject("bad").AddComponent<Thrower>();
        new SceneObject("last").AddComponent<Recorder>();
        engine.Frames(3, 0.001f);

        // The object after the failing one still gets its hooks in all three frames, so an
        // exception ends neither the stage nor the frame.
        Assert.Equal(3, journal.Count(j => j == "last.Update"));
        Assert.Equal(3, journal.Count(j => j == "last.LateUpdate"));
        var errors = engine.Errors.ToList();
        // One error per frame: the failing behaviour is not switched off after its first
        // exception.
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.Contains("Update of Thrower on 'bad' failed", e));
    }

    [Fact]
    public void Pause_resume_and_quit_reach_active_behaviours()
    {
        new SceneObject("a").AddComponent<Recorder>();
        var off = new SceneObject("off");
        off.AddComponent<Recorder>();
        off.SetActive(false);
        engine.Frames();
        journal.Clear();

        engine.Host.SetPaused(true);
        // Repeating the current state sends no hook, and a second quit request is swallowed in the
        // same way.
        engine.Host.SetPaused(true);
        engine.Host.SetPaused(false);
        engine.Host.RequestQuit();
        engine.Host.RequestQuit();
        Assert.Equal(["a.Pause(True)", "a.Pause(False)", "a.Quit"], journal);
        Assert.True(engine.Host.QuitRequested);
    }

    [Fact]
    public void Delta_time_inside_a_physics_step_is_the_fixed_step()
    {
        var probe = new SceneObject("probe").AddComponent<StepProbe>();
        engine.Host.Clock.FixedDeltaTime = 0.02f;
        // Four frames of 0.05 s make 0.2 s, or 10 steps of 0.02 s. A frame holds two and a half
        // steps, so the spare half has to carry over.
        engine.Frames(4, 0.05f);
        Assert.Equal(10, probe.steps);
        Assert.All(probe.seen, dt => Assert.Equal(0.02f, dt));
    }

    private sealed class StepProbe : Behaviour
    {
        public int steps;
        public List<float> seen = new();
        protected override void FixedUpdate()
        {
            steps++;
            // Read inside the step, where Time.DeltaTime must give 0.02 and not the frame's 0.05;
            // movement code can then use the same property in both hooks.
            seen.Add(Time.DeltaTime);
        }
    }
}
