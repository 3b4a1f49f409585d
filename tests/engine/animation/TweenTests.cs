/*
 * Checks easing curves and the life of a tween: start value, delay, progress, completion, killing
 * and the loss of its target. Tweens are created through Tween.To or the Transform extensions, and
 * advance only when the test steps the engine. A frame lasts 1/64 second, so a 0.5 second tween
 * takes 32 frames and its halfway value can be worked out by hand. Local variables written by the
 * setters stand in for animated properties and show how often a tween writes.
 */
namespace Tumblebox.Tests.Engine.Animation;

public class TweenTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly Transform box = new SceneObject("Box").Transform;

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The middle values follow from the curves at 0.5: InCubic gives 0.5 cubed = 0.125, and
    /// OutCubic mirrors it as 1 - 0.125 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.OutBack, 1.0876975f)] // overshoots before settling
    public void Eases_start_at_0_end_at_1_and_pass_their_midpoint(Ease ease, float middle)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        Assert.Equal(middle, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 6);
    }

    [Fact]
    public void A_tween_eases_out_by_default_ends_exactly_and_completes_once()
    {
        float value = 2f;
        int completed = 0;
        var tween = Tween.To(box, () => value, v => value = v, 6f, 0.5f).OnComplete(() => completed++);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        engine.Frames(16); // half the duration
        Assert.Equal(2f + 4f * 0.75f, value, 5);
        engine.Frames(16);
        // Compared without a tolerance: the last step must land on the end value itself, not on a
        // rounded interpolation.
        Assert.Equal(6f, value);
        Assert.True(tween.IsComplete);
        // Extra frames after the end would expose a second callback, and the empty system shows
        // that finished tweens are removed.
        engine.Frames(8);
        Assert.Equal(1, completed);
        Assert.Equal(0, engine.Host.GetSystem<TweenSystem>()!.Count);
    }

    [Fact]
    public void Transform_tweens_reach_their_end_values()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        var child = new SceneObject("Child", parent).Transform;
        child.LocalPosition = new Vector3(1f, 2f, 3f);
        var other = new SceneObject("Other").Transform;
        var spinner = new SceneObject("Spinner").Transform;
        var colour = Color.White;

        box.TweenPosition(new Vector3(1f, 2f, 3f), 0.25f);
        // The parent at x = 10 separates local from world space: the child's local X must stay 1
        // although its world X is 11.
        child.TweenLocalY(200f, 0.25f);
        other.TweenLocalPosition(new Vector3(-1f, 0f, 4f), 0.25f);
        spinner.TweenLocalRotation(new Vector3(0f, 90f, 0f), 0.25f);
        Tween.To(box, () => colour, c => colour = c, Color.Red.WithAlpha(0.5f), 0.25f);
        engine.Seconds(0.25f);

        Assert.Equal(new Vector3(1f, 2f, 3f), box.Position);
        Assert.Equal(new Vector3(1f, 200f, 3f), child.LocalPosition); // X and Z untouched
        Assert.Equal(new Vector3(-1f, 0f, 4f), other.LocalPosition);
        Assert.Equal(QuaternionMath.Euler(0f, 90f, 0f), spinner.LocalRotation);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), colour);
    }

    [Fact]
    public void A_rotation_takes_the_short_way()
    {
        box.Rotation = QuaternionMath.Euler(0f, 350f, 0f);
        // The short way from 350 to 10 degrees is 20 degrees through 0, so linear easing is at 0
        // halfway. The long way would be at 180, and the default OutQuad would already be at 5.
        box.TweenRotation(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        engine.Seconds(0.5f);
        Assert.True(QuaternionMath.Angle(Quaternion.Identity, box.Rotation) < 0.01f);
        engine.Seconds(0.5f);
        Assert.True(QuaternionMath.Angle(QuaternionMath.Euler(0f, 10f, 0f), box.Rotation) < 0.01f);
    }

    [Fact]
    public void Scaled_tweens_stop_with_time_and_unscaled_ones_run_on()
    {
        float scaled = 0f, unscaled = 0f;
        Tween.To(box, () => scaled, v => scaled = v, 1f, 0.5f);
        // Passing true makes this tween follow unscaled time, so it finishes while the time scale
        // is 0.
        Tween.To(box, () => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(true);
        Time.TimeScale = 0f;
        engine.Seconds(1f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
        Time.TimeScale = 1f;
        engine.Seconds(0.5f);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void A_delayed_tween_starts_from_the_value_it_finds_when_the_delay_is_over()
    {
        float value = 0f;
        // A null target ties the tween to no object, so it runs on the getter and setter alone.
        Tween.To(null, () => value, v => value = v, 10f, 0.25f).SetDelay(0.25f).SetEase(Ease.Linear);
        engine.Seconds(0.125f);
        Assert.Equal(0f, value);
        value = 6f;
        engine.Seconds(0.25f); // the delay is over and half of the run is done
        // At 0.375 s the run is 0.125 s into its 0.25 s, giving 6 + (10 - 6) * 0.5 = 8. A start
        // value taken at creation would give 5.
        Assert.Equal(8f, value, 4);
    }

    [Fact]
    public void A_tween_dies_with_its_target_without_another_write()
    {
        var target = new SceneObject("Popup");
        int writes = 0, completed = 0;
        var tween = Tween.To(target, () => 0f, _ => writes++, 1f, 1f).OnComplete(() => completed++);
        var move = target.Transform.TweenLocalY(5f, 1f);
        engine.Frames(8);
        EngineObject.Destroy(target);
        engine.Frames(1); // destroyed at the end of this frame
        // Read after the frame in which the target dies, because the tween may still write during
        // that frame. The 1.5 seconds that follow outlast the tween, so a survivor would both
        // write and complete.
        int before = writes;
        engine.Seconds(1.5f);

        Assert.False(target.IsAlive());
        Assert.Equal(before, writes);
        Assert.Equal(0, completed);
        Assert.False(tween.IsActive);
        Assert.False(move.IsActive);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void Kill_stops_where_it_is_or_completes_and_KillTweensOf_finds_a_targets_tweens()
    {
        float a = 0f, b = 0f;
        int completed = 0;
        var first = Tween.To(box, () => a, v => a = v, 1f, 1f);
        var second = Tween.To(box, () => b, v => b = v, 1f, 1f).OnComplete(() => completed++);
        engine.Frames(16);
        first.Kill();
        float held = a;
        // Only the second tween is counted, since the first is already dead. Completing it writes
        // the end value and runs its callback, whereas the plain Kill above leaves the value where
        // it was.
        Assert.Equal(1, Tween.KillTweensOf(box, complete: true));
        engine.Frames(16);

        Assert.Equal(held, a);
        Assert.Equal(1f, b);
        Assert.Equal(1, completed);
        Assert.False(first.IsActive || second.IsActive);
    }
}
