namespace Tumblebox.Engine;

/// <summary>
/// White noise for sound synthesis from its own seeded generator (xorshift32), so making a sound
/// neither draws from nor depends on the game's shared random sequence.
/// </summary>
public sealed class NoiseGenerator
{
    private uint state;

    public NoiseGenerator(int seed = 1)
    {
        state = unchecked((uint)seed * 2654435761u) | 1u;
    }

    /// <summary>The next sample, uniform in −1 … 1.</summary>
    public float Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (2f / 16777215f) - 1f;
    }
}
