/*
 * Drives routines on a small behaviour and checks in which frame each part runs. Tests start a
 * routine through the runner, step the engine, and then look at the routine's state or at the
 * runner's log, where entries carry the frame number. The expected counts rest on a test engine
 * that advances 1/64 s a frame. Stopping, nesting and failure are checked the same way.
 */
using System.Collections;

namespace Tumblebox.Tests.Engine.Core;

public class RoutineTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly Runner runner;

    public RoutineTests()
    {
        runner = new SceneObject("runner").AddComponent<Runner>();
        engine.Frames();
    }

    public void Dispose() => engine.Dispose();

    private sealed class Runner : Behaviour
    {
        public readonly List<string> log = new();
        public bool flag;

        /// <summary>
        /// Writes an entry before each wait and "done" after the last one, so a missing "done"
        /// shows that the routine never got to its end. With no waits it would finish in its first
        /// step.
        /// </summary>
        public IEnumerator Steps(params object?[] waits)
        {
            for (int i = 0; i < waits.Length; i++)
            {
                log.Add($"before {i} @{Time.FrameCount}");
                yield return waits[i];
            }
            log.Add($"done @{Time.FrameCount}");
        }

        public IEnumerator Outer()
        {
            log.Add("outer start");
            // Yielding an enumerator makes the parent wait until the nested one has ended.
            yield return Inner();
            log.Add($"outer end @{Time.FrameCount}");
        }

        private IEnumerator Inner()
        {
            log.Add("inner start");
            yield return null;
            log.Add($"inner end @{Time.FrameCount}");
        }

        public IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    /// <summary>
    /// Counts the frames stepped until the routine finishes. The limit keeps a hanging routine from
    /// blocking the test run; the result is then the limit itself. A routine that has already
    /// finished gives 0.
    /// </summary>
    private int FramesUntilDone(Routine routine, int limit = 1000)
    {
        int frames = 0;
        while (!routine.IsFinished && frames < limit)
        {
            engine.Frames();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void The_first_part_runs_at_once_and_a_null_waits_exactly_one_frame()
    {
        int start = Time.FrameCount;
        var r = runner.StartRoutine(runner.Steps(null, null))!;
        Assert.Equal([$"before 0 @{start}"], runner.log);
        Assert.Equal(2, FramesUntilDone(r));
        Assert.Equal([$"before 0 @{start}", $"before 1 @{start + 1}", $"done @{start + 2}"], runner.log);
    }

    [Theory]
    [InlineData(1f, 64)]
    [InlineData(0.5f, 128)]
    [InlineData(2f, 32)]
    public void Scaled_waits_follow_the_time_scale(float scale, int frames)
    {
        // One second is 64 frames at scale 1. At 0.5 each frame counts for 1/128 s, so 128 are
        // needed; at 2 it counts for 1/32 s, so 32 are enough.
        engine.Host.Clock.TimeScale = scale;
        var r = runner.StartRoutine(runner.Steps(new WaitSeconds(1f)))!;
        Assert.Equal(frames, FramesUntilDone(r));
    }

    [Fact]
    public void At_time_scale_zero_scaled_waits_hang_and_unscaled_waits_run()
    {
        engine.Host.Clock.TimeScale = 0f;
        var scaled = runner.StartRoutine(runner.Steps(new WaitSeconds(0.25f)))!;
        var unscaled = runner.StartRoutine(runner.Steps(new WaitSecondsUnscaled(0.25f)))!;
        // 0.25 s at 64 frames a second is 16 frames, whatever the time scale.
        Assert.Equal(16, FramesUntilDone(unscaled));
        // More than three unscaled seconds pass here, far beyond the 0.25 s wait, so a scaled wait
        // that moved at all would have ended.
        engine.Frames(200);
        Assert.False(scaled.IsFinished);
    }

    [Fact]
    public void Conditions_are_checked_every_frame()
    {
        var until = runner.StartRoutine(runner.Steps(new WaitUntil(() => runner.flag)))!;
        var whileRoutine = runner.StartRoutine(runner.Steps(new WaitWhile(() => !runner.flag)))!;
        engine.Frames(5);
        Assert.False(until.IsFinished);
        Assert.False(whileRoutine.IsFinished);
        runner.flag = true;
        // One frame is enough for both, since the conditions are looked at again in each frame.
        engine.Frames();
        Assert.True(until.IsFinished);
        Assert.True(whileRoutine.IsFinished);

        // A condition that already holds does not wait at all.
        Assert.True(runner.StartRoutine(runner.Steps(new WaitUntil(() => true)))!.IsFinished);
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent_and_routines_can_wait_for_each_other()
    {
        int start = Time.FrameCount;
        var outer = runner.StartRoutine(runner.Outer())!;
        var waiter = runner.StartRoutine(runner.Steps(outer))!;
        FramesUntilDone(waiter);
        // The inner end, the outer end and the waiter's end share one frame: finishing a nested
        // routine costs its parent no extra frame, and neither does waiting for another routine
        // that finishes earlier in the same frame.
        Assert.Equal(
        [
            "outer start", "inner start", $"before 0 @{start}",
            $"inner end @{start + 1}", $"outer end @{start + 1}", $"done @{start + 1}",
        ], runner.log);
    }

    [Fact]
    public void Routines_stop_one_by_one_all_at_once_and_with_their_behaviour()
    {
        var a = runner.StartRoutine(runner.Steps(new WaitSeconds(1f)))!;
        var b = runner.StartRoutine(runner.Steps(new WaitSeconds(1f)))!;
        runner.StopRoutine(a);
        Assert.True(a.IsStopped);
        runner.StopAllRoutines();
        Assert.True(b.IsStopped);

        var disabled = runner.StartRoutine(runner.Steps(new WaitSeconds(1f)))!;
        runner.Enabled = false;
        Assert.True(disabled.IsStopped);
        // A disabled behaviour starts nothing and gives null, so callers must be ready for a
        // missing routine.
        Assert.Null(runner.StartRoutine(runner.Steps()));
        runner.Enabled = true;

        var deactivated = runner.StartRoutine(runner.Steps(new WaitSeconds(1f)))!;
        runner.SceneObject.SetActive(false);
        Assert.True(deactivated.IsStopped);
        // The object is made active again because the next routine could not be started on an
        // inactive one.
        runner.SceneObject.SetActive(true);

        var destroyed = runner.StartRoutine(runner.Steps(new WaitSeconds(1f)))!;
        EngineObject.Destroy(runner.SceneObject);
        engine.Frames();
        Assert.True(destroyed.IsStopped);
        // 100 frames exceed the 64 that a one-second wait takes, so a routine that was merely
        // marked as stopped would write its "done" here.
        engine.Frames(100);
        Assert.DoesNotContain(runner.log, l => l.StartsWith("done"));
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped_while_others_go_on()
    {
        var bad = runner.StartRoutine(runner.Failing())!;
        var good = runner.StartRoutine(runner.Steps(null, null))!;
        engine.Frames(3);
        Assert.True(bad.IsStopped);
        Assert.True(good.IsFinished);
        // The logged error carries both the exception text and the name of the object the routine
        // ran on.
        Assert.Contains(engine.Errors, e => e.Contains("routine broke") && e.Contains("'runner'"));
    }
}
