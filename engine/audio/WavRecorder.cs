/*
 * Records interleaved stereo floats to a 16-bit WAV file whose length is unknown until the end.
 * TryCreate opens a temporary file and the constructor puts a placeholder header in it; Write
 * appends converted blocks, and Dispose fills in the sizes and renames the file. The file field
 * doubles as the state: once it is null, after finishing or a failure, Write and Dispose do
 * nothing. One lock guards it together with the buffer and the frame count.
 */
using System.Buffers.Binary;

namespace Tumblebox.Engine;

/// <summary>
/// Writes the mix to a WAV file (16-bit stereo PCM) as it is made: into a temporary file beside
/// the target, renamed over it when the recording ends, so a cut-short run leaves no half file
/// under the asked name. Blocks may come from the audio thread; writing is locked.
/// </summary>
public sealed class WavRecorder : IDisposable
{
    public const int Channels = 2;
    public const int BitsPerSample = 16;
    private const int HeaderBytes = 44;

    private readonly object gate = new();
    private readonly string target;
    private readonly string temp;
    private FileStream? file;
    /// <summary>
    /// Conversion buffer kept between blocks; it only grows, so blocks of up to 8192 samples (4096
    /// frames) need no new array.
    /// </summary>
    private byte[] bytes = new byte[16384];
    private long frames;

    private WavRecorder(string target, string temp, FileStream file, int sampleRate)
    {
        this.target = target;
        this.temp = temp;
        this.file = file;
        SampleRate = sampleRate;
        // Sizes are zero for now; the call leaves the stream at byte 44, where the first samples
        // go.
        WriteHeader(0);
    }

    public int SampleRate { get; }

    public string Path => target;

    /// <summary>Stereo frames written so far.</summary>
    public long Frames
    {
        get { lock (gate) return frames; }
    }

    /// <summary>Starts a recording to <paramref name="path"/>; null, with a log line, when the file cannot be made.</summary>
    public static WavRecorder? TryCreate(string path, int sampleRate)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            var temp = FileStore.TempPathFor(full);
            // CreateNew throws an IOException if the temporary name is taken, so the caller gets
            // null and the existing file stays as it was.
            var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.Read);
            return new WavRecorder(full, temp, stream, sampleRate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Cannot record the sound to '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>Appends interleaved stereo samples (−1 … 1).</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        lock (gate)
        {
            if (file is null) return;
            int needed = stereo.Length * 2;
            if (bytes.Length < needed) bytes = new byte[needed];
            for (int i = 0; i < stereo.Length; i++)
            {
                // The clamp keeps louder samples from overflowing the cast: 1 gives 32767, −1
                // gives −32767, and 0.5 gives 16383.5, rounded to the even 16384.
                float s = Math.Clamp(stereo[i], -1f, 1f);
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), (short)MathF.Round(s * short.MaxValue));
            }
            try
            {
                file.Write(bytes, 0, needed);
                // Counted only after the write succeeds, because Dispose derives the data size
                // from it.
                frames += stereo.Length / Channels;
            }
            catch (IOException e)
            {
                Log.Error($"Recording the sound to '{target}' stopped: {e.Message}");
                Abandon();
            }
        }
    }

    /// <summary>Ends the recording: the header gets its sizes and the file its name.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (file is null) return;
            try
            {
                WriteHeader(frames * Channels * (BitsPerSample / 8));
                file.Flush(flushToDisk: true);
                // Closed before the rename; with file already null, a failed move leaves Abandon
                // only the temporary file to delete.
                file.Dispose();
                file = null;
                File.Move(temp, target, overwrite: true);
                Log.Info($"Sound recorded to '{target}' ({frames / (double)SampleRate:F1} s).");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot finish the sound recording '{target}': {e.Message}");
                Abandon();
            }
        }
    }

    private void WriteHeader(long dataBytes)
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        int blockAlign = Channels * BitsPerSample / 8;
        "RIFF"u8.CopyTo(h);
        // This size leaves out the first 8 bytes, hence 44 − 8 = 36 plus the data. Both size
        // fields are 32-bit, so a larger total is stored as the maximum instead of wrapping.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, 36 + dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], BitsPerSample);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue, dataBytes));
        long at = file!.Position;
        file.Position = 0;
        file.Write(h);
        // From position 0 the first call moves on to byte 44; the last call returns to the end of
        // the samples.
        file.Position = Math.Max(at, HeaderBytes);
    }

    /// <summary>
    /// Runs with the lock held. The caller has already logged the cause, so further I/O errors are
    /// swallowed here.
    /// </summary>
    private void Abandon()
    {
        try { file?.Dispose(); }
        catch (IOException) { }
        file = null;
        try { File.Delete(temp); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
