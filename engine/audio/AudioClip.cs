namespace Tumblebox.Engine;

/// <summary>
/// A sound held in memory as 32-bit float PCM, interleaved when stereo. Clips are made in code
/// (from a generator function or a sample array) and never change afterwards, so the mixer can
/// read them from the audio thread without locking. Sources share clips; copies of an object
/// tree point at the same clip.
/// </summary>
public sealed class AudioClip
{
    public const int MinSampleRate = 1000;
    public const int MaxSampleRate = 192000;

    private readonly float[] samples;

    private AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = samples.Length / channels;
    }

    public string Name { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo: left, right interleaved).</summary>
    public int Channels { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>All samples, interleaved by channel.</summary>
    public ReadOnlySpan<float> Samples => samples;

    internal float[] Data => samples;

    public float GetSample(int frame, int channel = 0)
    {
        if ((uint)frame >= (uint)FrameCount) throw new ArgumentOutOfRangeException(nameof(frame), $"frame {frame} of {FrameCount}");
        if ((uint)channel >= (uint)Channels) throw new ArgumentOutOfRangeException(nameof(channel), $"channel {channel} of {Channels}");
        return samples[frame * Channels + channel];
    }

    /// <summary>
    /// A mono clip of <paramref name="seconds"/> (rounded to whole frames) whose sample at time t
    /// is <paramref name="generator"/>(t). The generator is called once per frame in time order,
    /// so it may keep state (a filter, a phase) between calls.
    /// </summary>
    public static AudioClip Create(string name, float seconds, int sampleRate, Func<float, float> generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        CheckRate(sampleRate);
        if (!float.IsFinite(seconds) || seconds <= 0f) throw new ArgumentOutOfRangeException(nameof(seconds), $"clip length {seconds} s");
        int frames = Math.Max(1, (int)Math.Round((double)seconds * sampleRate));
        var data = new float[frames];
        double dt = 1.0 / sampleRate;
        for (int i = 0; i < frames; i++) data[i] = Finite(generator((float)(i * dt)));
        return new AudioClip(name, data, sampleRate, 1);
    }

    /// <summary>A clip from samples (interleaved when stereo); the array is copied.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        CheckRate(sampleRate);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), $"{channels} channels; 1 or 2 are supported");
        if (samples.Length == 0 || samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels", nameof(samples));
        var data = samples.ToArray();
        for (int i = 0; i < data.Length; i++) data[i] = Finite(data[i]);
        return new AudioClip(name, data, sampleRate, channels);
    }

    private static void CheckRate(int sampleRate)
    {
        if (sampleRate is < MinSampleRate or > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"sample rate {sampleRate} Hz");
    }

    // A NaN in a clip would poison the whole mix; silence it instead.
    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
