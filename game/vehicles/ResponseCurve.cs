namespace Tumblebox.Game;

/// <summary>
/// A tuning curve: a value over an input, given by keys and joined by straight lines, held flat
/// before the first key and after the last. Curves never change once made, so car copies share them.
/// </summary>
public sealed class ResponseCurve
{
    private readonly float[] times;
    private readonly float[] values;

    /// <summary>A curve through <paramref name="keys"/>, taken in order of their times.</summary>
    public ResponseCurve(params (float time, float value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        var sorted = (((float time, float value)[])keys.Clone());
        Array.Sort(sorted, static (a, b) => a.time.CompareTo(b.time));
        times = new float[sorted.Length];
        values = new float[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            if (!float.IsFinite(sorted[i].time) || !float.IsFinite(sorted[i].value))
                throw new ArgumentException("Curve keys must be finite.", nameof(keys));
            times[i] = sorted[i].time;
            values[i] = sorted[i].value;
        }
    }

    /// <summary>The same value everywhere.</summary>
    public static ResponseCurve Constant(float value) => new((0f, value), (1f, value));

    /// <summary>A straight line from (0, <paramref name="start"/>) to (1, <paramref name="end"/>).</summary>
    public static ResponseCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public int KeyCount => times.Length;

    public float Evaluate(float time)
    {
        if (float.IsNaN(time) || time <= times[0]) return values[0];
        int last = times.Length - 1;
        if (time >= times[last]) return values[last];
        int i = 1;
        while (times[i] < time) i++;
        float span = times[i] - times[i - 1];
        if (span <= 0f) return values[i];
        float t = (time - times[i - 1]) / span;
        return values[i - 1] + (values[i] - values[i - 1]) * t;
    }
}
