using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// A value moving from where it is to an end value over a duration, written through a setter each
/// frame by the <see cref="TweenSystem"/> (after the routines, before the after-update hooks). A
/// tween takes its start value when it starts (after its delay), runs on the scaled clock unless
/// <see cref="SetUpdate"/> says otherwise, eases with <see cref="Ease.OutQuad"/> unless told, ends
/// exactly on its end value and then calls its completion callback. It dies without another write
/// when its target is destroyed. A tween made during a frame takes its first step in the next one.
/// </summary>
public abstract class Tween
{
    public const Ease DefaultEase = Ease.OutQuad;

    private Action? onComplete;
    private float delayLeft;
    private float elapsed;
    private bool begun;
    private bool killed;

    private protected Tween(EngineObject? target, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            Log.Error($"Tween of '{target}': duration {duration} s is not a duration; it ends at its first step.");
            duration = 0f;
        }
        Target = target;
        Duration = duration;
    }

    /// <summary>The object whose destruction ends the tween; null for none.</summary>
    public EngineObject? Target { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = DefaultEase;

    public float Delay { get; private set; }

    /// <summary>Runs on unscaled time (menus, fades during a pause).</summary>
    public bool IsUnscaled { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>Waiting or running: neither complete nor killed.</summary>
    public bool IsActive => !killed && !IsComplete;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> (on the tween's clock) before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        if (begun || !float.IsFinite(seconds) || seconds < 0f)
        {
            Log.Error($"Tween of '{Target}': delay {seconds} s refused.");
            return this;
        }
        Delay = delayLeft = seconds;
        return this;
    }

    /// <summary>True: runs on unscaled time, unaffected by the time scale.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when it is killed).</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween where it is, or with <paramref name="complete"/> jumps to the end value and completes it.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && (Target is null || Target.IsAlive()))
        {
            try { Finish(); }
            catch (Exception e) { Log.Error($"Tween of '{Target}' failed to complete: {e}"); }
        }
        killed = true;
    }

    public static Tween To(EngineObject? target, Func<float> getter, Action<float> setter, float end, float duration)
        => TweenSystem.Add(new ValueTween<float>(target, getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public static Tween To(EngineObject? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => TweenSystem.Add(new ValueTween<Vector3>(target, getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    /// <summary>A rotation tween; it always turns the short way.</summary>
    public static Tween To(EngineObject? target, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        => TweenSystem.Add(new ValueTween<Quaternion>(target, getter, setter, MathUtil.NormalizeSafe(end), duration, static (a, b, t) => Quaternion.Slerp(a, b, t)));

    public static Tween To(EngineObject? target, Func<Color> getter, Action<Color> setter, Color end, float duration)
        => TweenSystem.Add(new ValueTween<Color>(target, getter, setter, end, duration, static (a, b, t) => Color.LerpUnclamped(a, b, t)));

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many.</summary>
    public static int KillTweensOf(EngineObject target, bool complete = false)
        => EngineHost.Current?.GetSystem<TweenSystem>()?.KillTweensOf(target, complete) ?? 0;

    private protected abstract void Begin();

    private protected abstract void Apply(float progress);

    private protected abstract void ApplyEnd();

    /// <summary>Advances by <paramref name="seconds"/>; false once the tween is over.</summary>
    internal bool Step(float seconds)
    {
        if (!IsActive) return false;
        if (Target is not null && !Target.IsAlive())
        {
            killed = true;
            return false;
        }
        if (delayLeft > 0f)
        {
            delayLeft -= seconds;
            if (delayLeft > 0f) return true;
            seconds = -delayLeft;
            delayLeft = 0f;
        }
        try
        {
            if (!begun)
            {
                begun = true;
                Begin();
            }
            elapsed += seconds;
            if (elapsed >= Duration)
            {
                Finish();
                return false;
            }
            Apply(Easing.Evaluate(Ease, elapsed / Duration));
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Tween of '{Target}' failed and was killed: {e}");
            killed = true;
            return false;
        }
    }

    private void Finish()
    {
        if (!begun)
        {
            begun = true;
            Begin();
        }
        ApplyEnd();
        IsComplete = true;
        var callback = onComplete;
        onComplete = null;
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"Tween of '{Target}': completion callback failed: {e}"); }
    }
}
