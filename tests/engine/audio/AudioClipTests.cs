/*
 * Checks how AudioClip.Create builds clips from a function or from samples, and which arguments it
 * refuses. The clips are inspected directly through their counts, length and GetSample, so no
 * engine or mixer is involved.
 */
namespace Tumblebox.Tests.Engine.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(1f, 8000, 441f)]
    [InlineData(0.5f, 22050, 1000f)]
    [InlineData(0.25f, 48000, 60f)]
    public void A_generated_sine_has_its_length_and_frequency(float seconds, int rate, float hz)
    {
        // Records the times passed to the generator, to show that it is called once per frame and
        // that the last call is at (frames - 1) / rate.
        var times = new List<float>();
        var clip = AudioClip.Create("sine", seconds, rate, t =>
        {
            times.Add(t);
            return Waveform.Sine(hz * (double)t);
        });

        int frames = (int)Math.Round(seconds * rate);
        Assert.Equal(frames, clip.FrameCount);
        Assert.Equal(frames, clip.Samples.Length);
        Assert.Equal(seconds, clip.Length, 6);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(frames, times.Count);
        Assert.Equal((frames - 1) / (float)rate, times[^1], 6);

        int rising = 0;
        for (int i = 1; i < frames; i++)
            if (clip.GetSample(i - 1) < 0f && clip.GetSample(i) >= 0f) rising++;
        // A sine rises through zero once per period. The start at exactly 0 has no negative sample
        // before it and is not counted, so 441 periods give 440 or 441.
        Assert.InRange(rising, hz * seconds - 1, hz * seconds);
        int quarter = (int)(rate / hz / 4); // near the first peak
        Assert.Equal(MathF.Sin(2f * MathF.PI * hz * quarter / rate), clip.GetSample(quarter), 4);
    }

    [Fact]
    public void A_clip_from_samples_keeps_them_by_channel_and_silences_non_numbers()
    {
        // Samples are interleaved, so six values in two channels make three frames. NaN falls in
        // frame 1, channel 0, and infinity in frame 2, channel 1.
        float[] data = { 0.1f, -0.1f, float.NaN, 0.2f, 0.3f, float.PositiveInfinity };
        var clip = AudioClip.Create("stereo", data, 16000, channels: 2);
        data[0] = 9f; // the clip holds its own copy

        Assert.Equal(3, clip.FrameCount);
        Assert.Equal(3f / 16000f, clip.Length, 8);
        Assert.Equal(0.1f, clip.GetSample(0, 0));
        Assert.Equal(-0.1f, clip.GetSample(0, 1));
        Assert.Equal(0f, clip.GetSample(1, 0));
        Assert.Equal(0.2f, clip.GetSample(1, 1));
        Assert.Equal(0f, clip.GetSample(2, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.GetSample(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.GetSample(0, 2));
    }

    [Fact]
    public void Clips_that_cannot_be_played_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("a", 0f, 8000, _ => 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("b", float.NaN, 8000, _ => 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("c", 1f, 10, _ => 0f));
        // Assert.Throws wants the exact type, so an ArgumentOutOfRangeException would fail here
        // and on the next line, where three samples do not divide into two channels.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("d", ReadOnlySpan<float>.Empty, 8000));
        Assert.Throws<ArgumentException>(() => AudioClip.Create("e", new[] { 0f, 0f, 0f }, 8000, channels: 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("f", new[] { 0f, 0f, 0f }, 8000, channels: 3));
    }
}
