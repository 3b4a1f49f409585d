/*
 * Runs the engine for known numbers of frames and compares the clock's totals with hand-worked
 * ones. Scaled time drives the physics steps, while unscaled time and the frame count ignore the
 * time scale.
 */
namespace Tumblebox.Tests.Engine.Core;

public class ClockTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    private Clock Clock => engine.Host.Clock;

    [Theory]
    [InlineData(1f, 1f, 100)]
    [InlineData(0.5f, 0.5f, 50)]
    [InlineData(0f, 0f, 0)]
    [InlineData(2f, 2f, 200)]
    public void Scaled_time_and_physics_steps_follow_the_time_scale(float scale, float gameSeconds, int steps)
    {
        Clock.TimeScale = scale;
        engine.Frames(64); // one real second
        Assert.Equal(gameSeconds, Clock.Time, 5);
        Assert.Equal(1f, Clock.UnscaledTime, 5);
        // Steps are game time divided by the 0.01 s step: at scale 0.5, 0.5 / 0.01 = 50.
        Assert.Equal(steps, Clock.StepCount);
        Assert.Equal(64, Clock.FrameCount);
        Assert.Equal(TestEngine.Frame * scale, Clock.DeltaTime, 6);
        Assert.Equal(TestEngine.Frame, Clock.UnscaledDeltaTime, 6);
    }

    [Fact]
    public void Long_frames_are_clamped()
    {
        Clock.MaximumDeltaTime = 0.1f;
        engine.Frames(1, 5f);
        Assert.Equal(0.1f, Clock.DeltaTime, 6);
        Assert.Equal(10, Clock.StepCount);
        Assert.Equal(0.1f, Clock.UnscaledTime, 6);
    }

    [Fact]
    public void Sixty_frames_a_second_step_exactly_a_hundred_times()
    {
        // A frame holds 1.67 steps, so the remainder has to carry over without drifting for ten
        // seconds to give exactly 1000.
        engine.Frames(600, 1f / 60f);
        Assert.Equal(1000, Clock.StepCount);
    }

    [Fact]
    public void Bad_settings_are_refused_and_the_frame_rate_target_is_kept()
    {
        // A refused value logs one error and leaves the old setting standing.
        Clock.TimeScale = -1f;
        Clock.TimeScale = float.NaN;
        Clock.FixedDeltaTime = 0f;
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(0.01f, Clock.FixedDeltaTime);
        Assert.Equal(3, engine.Errors.Count());

        Time.TargetFrameRate = 60;
        Assert.Equal(60, Clock.TargetFrameRate);
        Time.TargetFrameRate = 0;
        Assert.Equal(-1, Clock.TargetFrameRate);
    }
}
