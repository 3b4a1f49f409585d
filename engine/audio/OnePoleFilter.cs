namespace Tumblebox.Engine;

/// <summary>
/// A one-pole low-pass or high-pass filter for sound synthesis (6 dB per octave); feed it one
/// sample at a time in order. The cutoff can move between samples for sweeps.
/// </summary>
public sealed class OnePoleFilter
{
    private readonly bool highPass;
    private readonly int sampleRate;
    private float coefficient;
    private float low;

    private OnePoleFilter(float cutoffHz, int sampleRate, bool highPass)
    {
        this.sampleRate = sampleRate;
        this.highPass = highPass;
        Cutoff = cutoffHz;
    }

    public static OnePoleFilter LowPass(float cutoffHz, int sampleRate) => new(cutoffHz, sampleRate, false);

    public static OnePoleFilter HighPass(float cutoffHz, int sampleRate) => new(cutoffHz, sampleRate, true);

    public float Cutoff
    {
        get;
        set
        {
            field = Math.Clamp(value, 1f, sampleRate * 0.49f);
            coefficient = 1f - MathF.Exp(-2f * MathF.PI * field / sampleRate);
        }
    }

    public float Process(float input)
    {
        low += coefficient * (input - low);
        return highPass ? input - low : low;
    }
}
