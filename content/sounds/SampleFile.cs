using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Tumblebox.Content;

/// <summary>
/// A synthesised sound's samples as a cache file: a tag, the sample count, a checksum of the
/// samples, then the 32-bit float samples, all little-endian. A file that does not add up
/// (short, long, wrong tag or checksum, a non-finite sample) decodes to null.
/// </summary>
internal static class SampleFile
{
    private const uint Tag = 0x31534254; // "TBS1"
    private const int HeaderBytes = 16;

    public static byte[] Encode(float[] samples)
    {
        var data = MemoryMarshal.AsBytes(samples.AsSpan());
        var bytes = new byte[HeaderBytes + data.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, Tag);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), samples.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(8), FileCache.Hash(data));
        data.CopyTo(bytes.AsSpan(HeaderBytes));
        if (!BitConverter.IsLittleEndian) Swap(bytes.AsSpan(HeaderBytes));
        return bytes;
    }

    public static float[]? Decode(byte[] bytes)
    {
        if (bytes.Length < HeaderBytes || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Tag) return null;
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
        if (count <= 0 || (long)count * sizeof(float) != bytes.Length - HeaderBytes) return null;
        var data = bytes.AsSpan(HeaderBytes);
        if (!BitConverter.IsLittleEndian) Swap(data);
        if (FileCache.Hash(data) != BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(8))) return null;
        var samples = MemoryMarshal.Cast<byte, float>(data).ToArray();
        foreach (float s in samples)
            if (!float.IsFinite(s)) return null;
        return samples;
    }

    private static void Swap(Span<byte> data)
    {
        var words = MemoryMarshal.Cast<byte, uint>(data);
        for (int i = 0; i < words.Length; i++) words[i] = BinaryPrimitives.ReverseEndianness(words[i]);
    }
}
