/*
 * Checks the synthesised sounds by measuring their samples instead of comparing them with
 * recordings. A sound's name selects its generator through Make, and the tests then look at peak,
 * loudness, ending, loop seam and pitch. One-shots must end in silence, while loops must join end
 * to start.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Sounds;

public class SoundSynthTests
{
    public static TheoryData<string> Sounds => new()
    {
        "thud", "heavy thud", "cry", "beep", "engine", "shot", "whoosh", "quack", "squeal", "nitro start", "nitro loop", "nitro end", "crash",
    };

    /// <summary>
    /// Names listed here are excused from ending in silence; a new looping sound must be added here
    /// as well as to Sounds and Make.
    /// </summary>
    private static readonly string[] Loops = ["engine", "squeal", "nitro loop"];

    /// <summary>
    /// Beep and the engine hum take no seed, so the seed argument has no effect on them. An unknown
    /// name throws, so a name in Sounds without a case fails its test.
    /// </summary>
    private static AudioClip Make(string sound, int seed = 1) => sound switch
    {
        "thud" => SoundSynth.Thud(seed, 0f),
        "heavy thud" => SoundSynth.Thud(seed, 1f),
        "cry" => SoundSynth.Cry(seed),
        "beep" => SoundSynth.Beep(),
        "engine" => SoundSynth.EngineHum(),
        "shot" => SoundSynth.Shot(seed),
        "whoosh" => SoundSynth.Whoosh(seed),
        "quack" => SoundSynth.Quack(seed),
        "squeal" => SoundSynth.TyreSqueal(seed),
        "nitro start" => SoundSynth.NitroStart(seed),
        "nitro loop" => SoundSynth.NitroLoop(seed),
        "nitro end" => SoundSynth.NitroEnd(seed),
        "crash" => SoundSynth.Crash(seed),
        _ => throw new ArgumentException(sound),
    };

    /// <summary>
    /// Root mean square: square, average, take the root. Samples of 0.5 and -0.5 give 0.5, where a
    /// plain average would give 0. An empty span gives NaN, which fails the loudness check.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_is_audible_within_range_and_one_shots_die_away(string sound)
    {
        var clip = Make(sound);
        var s = clip.Samples;
        float peak = 0f;
        foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
        Assert.Equal(0.9f, peak, 3);
        Assert.True(Rms(s) > 0.05f, $"{sound} is too quiet");
        Assert.Equal(SoundSynth.SampleRate, clip.SampleRate);
        if (!Loops.Contains(sound)) Assert.Equal(0f, s[^1], 3);
    }

    [Theory]
    [InlineData("engine")]
    [InlineData("squeal")]
    [InlineData("nitro loop")]
    public void The_loops_run_from_their_end_into_their_start_without_a_seam(string sound)
    {
        // The engine is tried with arguments other than the defaults Make uses, so the seam must
        // also close at another setting.
        var s = (sound == "engine" ? SoundSynth.EngineHum(57f, 0.5f) : Make(sound)).Samples;
        // The step from the last sample back to the first is like the steps inside the clip, not a click.
        double mean = 0;
        for (int i = 1; i < s.Length; i++) mean += MathF.Abs(s[i] - s[i - 1]);
        mean /= s.Length - 1;
        // The limit scales with the clip's own steps: a mean step of 0.01 allows a jump of up to
        // 0.04 at the seam.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= 4 * mean, $"seam {MathF.Abs(s[0] - s[^1])}, mean step {mean}");
    }

    [Fact]
    public void A_heavier_thud_is_longer_and_lower_and_seeds_give_variants()
    {
        var light = SoundSynth.Thud(1, 0f);
        var heavy = SoundSynth.Thud(1, 1f);
        Assert.True(heavy.Length > light.Length * 2);
        Assert.True(CrossingsPerSecond(heavy.Samples) < CrossingsPerSecond(light.Samples));

        Assert.Equal(SoundSynth.Cry(3).Samples.ToArray(), SoundSynth.Cry(3).Samples.ToArray());
        Assert.NotEqual(SoundSynth.Cry(3).Samples.ToArray(), SoundSynth.Cry(4).Samples.ToArray());
    }

    /// <summary>
    /// Counts rising crossings only, about one per cycle, so the result approximates pitch in
    /// hertz. For example, 50 crossings in half a second of samples give 100.
    /// </summary>
    private static float CrossingsPerSecond(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n * (float)SoundSynth.SampleRate / s.Length;
    }
}
