namespace Tumblebox.Engine;

/// <summary>A tween of one value of type <typeparamref name="T"/>, interpolated by <c>interpolate(start, end, progress)</c>.</summary>
internal sealed class ValueTween<T>(EngineObject? target, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate)
    : Tween(target, duration) where T : struct
{
    private T start;

    private protected override void Begin() => start = getter();

    private protected override void Apply(float progress) => setter(interpolate(start, end, progress));

    private protected override void ApplyEnd() => setter(end);
}
