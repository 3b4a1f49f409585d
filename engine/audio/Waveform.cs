namespace Tumblebox.Engine;

/// <summary>
/// Periodic waveforms for sound synthesis, as functions of the phase in cycles (any real number;
/// one period per unit). All swing between −1 and 1.
/// </summary>
public static class Waveform
{
    public static float Sine(double phase) => (float)Math.Sin(2.0 * Math.PI * phase);

    public static float Square(double phase) => Fraction(phase) < 0.5 ? 1f : -1f;

    /// <summary>Rises from −1 to 1 over each period.</summary>
    public static float Saw(double phase) => (float)(2.0 * Fraction(phase) - 1.0);

    /// <summary>Starts at 0 rising, like the sine.</summary>
    public static float Triangle(double phase)
    {
        double f = Fraction(phase + 0.25);
        return (float)(f < 0.5 ? 4.0 * f - 1.0 : 3.0 - 4.0 * f);
    }

    /// <summary>Phase at time <paramref name="t"/> of a tone sweeping linearly from <paramref name="startHz"/> to <paramref name="endHz"/> over <paramref name="duration"/>.</summary>
    public static double SweepPhase(double t, double startHz, double endHz, double duration)
    {
        if (duration <= 0) return startHz * t;
        double tt = Math.Min(t, duration);
        double phase = startHz * tt + 0.5 * (endHz - startHz) / duration * tt * tt;
        return phase + endHz * (t - tt);
    }

    private static double Fraction(double x) => x - Math.Floor(x);
}
