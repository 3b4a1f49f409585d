/*
 * Pins down when destruction takes effect and how far it reaches: at the end of a frame, after a
 * delay in game time, or when the engine shuts down. Watcher components note their disable and
 * destroy hooks in one shared list, so tests can check both the order of the hooks and their
 * absence.
 */
namespace Tumblebox.Tests.Engine.Core;

public class DestructionTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    private sealed class Watcher : Behaviour
    {
        /// <summary>
        /// Static, so watchers on different objects write into one ordered list.
        /// </summary>
        public static readonly List<string> events = new();
        protected override void OnDisable() => events.Add($"{Name}.OnDisable");
        protected override void OnDestroy() => events.Add($"{Name}.OnDestroy");
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, but the static list outlives it and would
    /// carry over entries from the test before.
    /// </summary>
    public DestructionTests() => Watcher.events.Clear();

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_for_the_whole_subtree()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        parent.AddComponent<Watcher>();
        var w = child.AddComponent<Watcher>();
        var keeper = new SceneObject("keeper");
        parent.Transform.SetParent(keeper.Transform);

        // Destroy only marks the object here. It stays alive and can be found until the frame has
        // run.
        EngineObject.Destroy(parent);
        Assert.True(parent.IsAlive());
        Assert.True(parent.IsDestroyPending);
        Assert.NotNull(SceneObject.Find("child"));
        engine.Frames();

        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(w.IsAlive());
        Assert.False(child.Transform.IsAlive());
        Assert.Null(SceneObject.Find("child"));
        // The parent was moved under the keeper, so its end must also take it out of the keeper's
        // children.
        Assert.Equal(0, keeper.Transform.ChildCount);
        // An object finishes both of its hooks before its child begins.
        Assert.Equal(["parent.OnDisable", "parent.OnDestroy", "child.OnDisable", "child.OnDestroy"], Watcher.events);
        Assert.True(keeper.IsAlive());
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var obj = new SceneObject("obj");
        var w = obj.AddComponent<Watcher>();
        EngineObject.Destroy(w);
        engine.Frames();
        Assert.False(w.IsAlive());
        Assert.True(obj.IsAlive());
        Assert.Null(obj.GetComponent<Watcher>());
        Assert.Single(obj.Components);
    }

    [Theory]
    [InlineData(1f, 31, 32)]   // 0.5 s at full speed: 32 frames of 1/64 s
    [InlineData(0.5f, 63, 64)] // at half speed the delay takes twice as many frames
    public void Delayed_destroy_waits_for_scaled_game_time(float timeScale, int aliveAfter, int goneAfter)
    {
        engine.Host.Clock.TimeScale = timeScale;
        var obj = new SceneObject("timed");
        EngineObject.Destroy(obj, 0.5f);
        // Looks at both sides of the deadline: at full speed 31 frames make 0.484 s, and the 32nd
        // reaches 0.5 s.
        engine.Frames(aliveAfter);
        Assert.True(obj.IsAlive());
        engine.Frames(goneAfter - aliveAfter);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void Delayed_destroy_never_happens_while_time_stands_still()
    {
        engine.Host.Clock.TimeScale = 0f;
        var obj = new SceneObject("frozen");
        EngineObject.Destroy(obj, 0.1f);
        // That is over three real seconds, yet game time stays at 0 and never reaches the 0.1 s
        // delay.
        engine.Frames(200);
        Assert.True(obj.IsAlive());
    }

    [Fact]
    public void Is_alive_is_false_for_null_and_destroyed_and_operations_on_destroyed_objects_are_safe()
    {
        SceneObject? none = null;
        // The call works on a null reference because IsAlive is an extension method; an instance
        // method would throw.
        Assert.False(none.IsAlive());

        var obj = new SceneObject("gone");
        EngineObject.Destroy(obj);
        engine.Frames();
        EngineObject.Destroy(obj);            // twice: ignored
        var late = obj.AddComponent<Watcher>();
        // IsAlive is false for null and for a destroyed component, so either result from
        // AddComponent passes.
        Assert.False(late.IsAlive());
        new SceneObject("other").Transform.SetParent(obj.Transform);
        engine.Frames();
        // Three calls touched the destroyed object but only two errors are logged, as the repeated
        // Destroy stays silent.
        Assert.Equal(2, engine.Errors.Count());
        Assert.Empty(Watcher.events);
    }

    [Fact]
    public void Shutting_the_engine_down_destroys_what_is_left_including_persistent_objects()
    {
        var level = new SceneObject("Level");
        new SceneObject("Child", level.Transform).AddComponent<Watcher>();
        var kept = new SceneObject("Kept");
        kept.AddComponent<Watcher>();
        kept.KeepAcrossLoads();
        var template = SceneObject.CreateTemplate("Template");
        template.AddComponent<Watcher>();
        engine.Frames();

        // Dispose of this class runs the same call again afterwards, so shutting down twice has to
        // be harmless.
        engine.Dispose();

        Assert.Contains("Child.OnDestroy", Watcher.events);
        Assert.Contains("Kept.OnDestroy", Watcher.events);
        // A template's behaviours never wake, so they get no closing hook either.
        Assert.DoesNotContain("Template.OnDestroy", Watcher.events);
        Assert.False(level.IsAlive());
        Assert.False(kept.IsAlive());
    }
}
