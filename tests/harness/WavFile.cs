/*
 * Loads a WAV file for tests and measures how loud stretches of it are. Read checks the header
 * with test assertions, so an unsuitable file fails the calling test, then averages each frame's
 * channels into the mono array that Seconds and Level work from.
 */
using System.Buffers.Binary;

namespace Tumblebox.Tests;

/// <summary>A 16-bit PCM WAV file read back: its rate and its samples mixed down to mono, −1 … 1.</summary>
public sealed class WavFile
{
    private WavFile(int sampleRate, int channels, float[] mono)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Mono = mono;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    public float[] Mono { get; }

    public double Seconds => Mono.Length / (double)SampleRate;

    public static WavFile Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length >= 44, $"'{path}' is too short for a WAV file");
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22));
        int rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        int data = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40));
        // The samples must start at byte 44 and run to the end of the file, so a file with extra
        // chunks fails here.
        Assert.Equal(bytes.Length - 44, data);
        // A frame holds one two-byte sample per channel: 400 data bytes in stereo give 100 frames.
        int frames = data / (2 * channels);
        var mono = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0f;
            // Samples are interleaved by channel; dividing by 32768 maps -32768 to -1 and 32767 to
            // just under 1.
            for (int c = 0; c < channels; c++) sum += BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (f * channels + c) * 2)) / 32768f;
            mono[f] = sum / channels;
        }
        return new WavFile(rate, channels, mono);
    }

    /// <summary>Root-mean-square level between two times in seconds.</summary>
    public double Level(double from, double to)
    {
        int a = Math.Clamp((int)(from * SampleRate), 0, Mono.Length);
        // Using a as the lower bound turns a reversed range into an empty one, which yields 0
        // instead of dividing by zero.
        int b = Math.Clamp((int)(to * SampleRate), a, Mono.Length);
        if (b == a) return 0;
        double sum = 0;
        for (int i = a; i < b; i++) sum += Mono[i] * (double)Mono[i];
        return Math.Sqrt(sum / (b - a));
    }
}
