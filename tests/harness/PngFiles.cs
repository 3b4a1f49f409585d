using System.Buffers.Binary;
using System.IO.Compression;

namespace Tumblebox.Tests;

/// <summary>PNG files made by hand, chunk by chunk, for the decoder's tests.</summary>
public static class PngFiles
{
    /// <summary>A PNG from raw scanlines (each with its filter byte).</summary>
    public static byte[] Build(byte colorType, byte depth, byte[] scanlines, int rows, int width,
        byte[]? palette = null, byte[]? transparency = null, byte interlace = 0, bool damageZlib = false)
    {
        var data = new MemoryStream();
        using (var z = new ZLibStream(data, CompressionLevel.Fastest, true)) z.Write(scanlines);
        var compressed = data.ToArray();
        if (damageZlib) compressed[0] = 0x12; // not a zlib header
        return Assemble((uint)width, (uint)rows, depth, colorType, interlace, palette, transparency, compressed);
    }

    /// <summary>An interlaced (Adam7) 8-bit RGBA file of the pixels, every row of every pass unfiltered.</summary>
    public static byte[] Interlaced(byte[] rgba, int width, int height)
    {
        (int X, int Y, int StepX, int StepY)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        var scanlines = new List<byte>();
        foreach (var (x0, y0, stepX, stepY) in passes)
        {
            if (x0 >= width || y0 >= height) continue; // an empty pass has no rows at all
            for (int y = y0; y < height; y += stepY)
            {
                scanlines.Add(0);
                for (int x = x0; x < width; x += stepX) scanlines.AddRange(rgba.AsSpan((y * width + x) * 4, 4).ToArray());
            }
        }
        return Build(6, 8, scanlines.ToArray(), height, width, interlace: 1);
    }

    /// <summary>A file whose header claims <paramref name="width"/> × <paramref name="height"/> over image data of <paramref name="inflated"/> zero bytes.</summary>
    public static byte[] Claiming(uint width, uint height, byte depth = 8, byte colorType = 6, int inflated = 1)
    {
        var data = new MemoryStream();
        using (var z = new ZLibStream(data, CompressionLevel.Optimal, true))
        {
            var zeros = new byte[65536];
            for (int left = inflated; left > 0; left -= zeros.Length) z.Write(zeros, 0, Math.Min(left, zeros.Length));
        }
        return Assemble(width, height, depth, colorType, 0, null, null, data.ToArray());
    }

    private static byte[] Assemble(uint width, uint height, byte depth, byte colorType, byte interlace, byte[]? palette, byte[]? transparency, byte[] compressed)
    {
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), height);
        header[8] = depth;
        header[9] = colorType;
        header[12] = interlace;
        Chunk(file, "IHDR", header);
        if (palette is not null) Chunk(file, "PLTE", palette);
        if (transparency is not null) Chunk(file, "tRNS", transparency);
        Chunk(file, "IDAT", compressed);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var name = System.Text.Encoding.ASCII.GetBytes(type);
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        file.Write(name);
        file.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(name, data));
        file.Write(word);
    }

    // An independent bitwise CRC-32, so the tests do not check the decoder against itself.
    private static uint Crc(byte[] a, byte[] b)
    {
        uint c = 0xFFFFFFFF;
        foreach (var x in a.Concat(b))
        {
            c ^= x;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
