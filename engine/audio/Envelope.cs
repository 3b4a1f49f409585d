namespace Tumblebox.Engine;

/// <summary>Amplitude envelopes for sound synthesis: gain 0 … 1 at a time in seconds.</summary>
public static class Envelope
{
    /// <summary>A linear rise over <paramref name="attack"/>, then an exponential fall that loses 60 dB per <paramref name="decay"/> seconds (a struck or plucked sound).</summary>
    public static float Percussive(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-6.9077554f * (t - attack) / MathF.Max(decay, 1e-4f));
    }

    /// <summary>
    /// Attack, decay to <paramref name="sustain"/>, hold, and a release that ends at
    /// <paramref name="length"/> (linear pieces).
    /// </summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float length)
    {
        if (t < 0f || t >= length) return 0f;
        float releaseStart = MathF.Max(0f, length - release);
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1f - (1f - sustain) * (t - attack) / decay;
        else level = sustain;
        if (t > releaseStart && release > 0f) level *= (length - t) / release;
        return level;
    }
}
