using System.Buffers.Binary;
using System.IO.Compression;

namespace Tumblebox.Engine;

/// <summary>
/// PNG files to and from RGBA8 pixels (rows top to bottom), written in code so that it works
/// without a window. Encoding writes 8-bit RGBA. Decoding reads non-interlaced files of every
/// colour type (grey, grey with alpha, RGB, RGBA, palette) at 8 bits per channel, also 1, 2 and
/// 4 bits for grey and palette and 16 bits (cut to 8); a broken file fails with
/// <see cref="InvalidDataException"/> that says what is wrong.
/// </summary>
public static class Png
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Largest width or height accepted, so a damaged header cannot ask for gigabytes.</summary>
    public const int MaxSide = 16384;

    public static byte[] Encode(Texture texture) => Encode(texture.Width, texture.Height, texture.Pixels);

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes are not RGBA pixels of {width} x {height}");
        var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        // Compression, filter method and interlace are all 0.
        WriteChunk(output, "IHDR"u8, header);
        WriteChunk(output, "IDAT"u8, Compress(width, height, rgba));
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    private static byte[] Compress(int width, int height, ReadOnlySpan<byte> rgba)
    {
        int row = width * 4;
        var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var best = new byte[row + 1];
            var trial = new byte[row + 1];
            for (int y = 0; y < height; y++)
            {
                var current = rgba.Slice(y * row, row);
                var above = y > 0 ? rgba.Slice((y - 1) * row, row) : default;
                long bestScore = long.MaxValue;
                // The usual heuristic: the filter whose output has the smallest sum of signed bytes.
                for (byte filter = 0; filter < 5; filter++)
                {
                    trial[0] = filter;
                    long score = 0;
                    for (int i = 0; i < row; i++)
                    {
                        int a = i >= 4 ? current[i - 4] : 0;
                        int b = y > 0 ? above[i] : 0;
                        int c = i >= 4 && y > 0 ? above[i - 4] : 0;
                        byte value = (byte)(current[i] - Predict(filter, a, b, c));
                        trial[i + 1] = value;
                        int signed = (sbyte)value;
                        score += signed < 0 ? -signed : signed;
                    }
                    if (score < bestScore)
                    {
                        bestScore = score;
                        (best, trial) = (trial, best);
                    }
                }
                z.Write(best);
            }
        }
        return compressed.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        uint crc = Crc32.Update(Crc32.Update(0, type), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static int Predict(int filter, int a, int b, int c) => filter switch
    {
        0 => 0,
        1 => a,
        2 => b,
        3 => (a + b) >> 1,
        _ => Paeth(a, b, c),
    };

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Decodes a PNG file into its size and RGBA8 pixels.</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file: the signature is missing");
        int pos = Signature.Length;
        int width = 0, height = 0, depth = 0, type = -1;
        byte[]? palette = null;
        byte[]? transparency = null;
        var idat = new MemoryStream();
        bool ended = false;
        while (!ended)
        {
            if (pos + 8 > file.Length) throw new InvalidDataException("PNG ends before its IEND chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(file[pos..]);
            if (length < 0 || pos + 12L + length > file.Length) throw new InvalidDataException("PNG chunk runs past the end of the file");
            var chunkType = file.Slice(pos + 4, 4);
            var data = file.Slice(pos + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file[(pos + 8 + length)..]);
            if (Crc32.Update(Crc32.Update(0, chunkType), data) != crc)
                throw new InvalidDataException($"PNG chunk {System.Text.Encoding.ASCII.GetString(chunkType)} is damaged (checksum)");
            pos += 12 + length;

            if (chunkType.SequenceEqual("IHDR"u8))
            {
                if (length != 13) throw new InvalidDataException("PNG header has the wrong length");
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                depth = data[8];
                type = data[9];
                if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
                    throw new InvalidDataException($"PNG size {width} x {height} is not supported");
                if (data[10] != 0 || data[11] != 0) throw new InvalidDataException("PNG uses an unknown compression or filter method");
                if (data[12] != 0) throw new InvalidDataException("interlaced PNG files are not supported");
                if (!ValidDepth(type, depth)) throw new InvalidDataException($"PNG colour type {type} with {depth} bits is not valid");
            }
            else if (type < 0)
            {
                throw new InvalidDataException("PNG does not start with its header chunk");
            }
            else if (chunkType.SequenceEqual("PLTE"u8))
            {
                palette = data.ToArray();
            }
            else if (chunkType.SequenceEqual("tRNS"u8))
            {
                transparency = data.ToArray();
            }
            else if (chunkType.SequenceEqual("IDAT"u8))
            {
                idat.Write(data);
            }
            else if (chunkType.SequenceEqual("IEND"u8))
            {
                ended = true;
            }
        }
        if (type == 3 && palette is null) throw new InvalidDataException("palette PNG without a palette");
        if (idat.Length == 0) throw new InvalidDataException("PNG has no image data");

        int channels = type switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * depth;
        int stride = (width * bitsPerPixel + 7) / 8;
        int bpp = Math.Max(1, bitsPerPixel / 8); // filter distance in bytes
        var raw = Inflate(idat, (stride + 1) * height);
        Unfilter(raw, stride, height, bpp);
        return (width, height, ToRgba(raw, width, height, stride, type, depth, palette, transparency));
    }

    private static bool ValidDepth(int type, int depth) => type switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    private static byte[] Inflate(MemoryStream idat, int expected)
    {
        idat.Position = 0;
        var raw = new byte[expected];
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int read = 0;
            while (read < expected)
            {
                int n = z.Read(raw, read, expected - read);
                if (n == 0) break;
                read += n;
            }
            if (read < expected) throw new InvalidDataException($"PNG image data is short: {read} of {expected} bytes");
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith("PNG", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"PNG image data does not decompress: {e.Message}", e);
        }
        return raw;
    }

    private static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            int filter = raw[start];
            if (filter > 4) throw new InvalidDataException($"PNG row {y} has unknown filter {filter}");
            int line = start + 1;
            int prev = line - (stride + 1);
            for (int i = 0; i < stride; i++)
            {
                int a = i >= bpp ? raw[line + i - bpp] : 0;
                int b = y > 0 ? raw[prev + i] : 0;
                int c = i >= bpp && y > 0 ? raw[prev + i - bpp] : 0;
                raw[line + i] = (byte)(raw[line + i] + Predict(filter, a, b, c));
            }
        }
    }

    private static byte[] ToRgba(byte[] raw, int width, int height, int stride, int type, int depth, byte[]? palette, byte[]? trns)
    {
        var rgba = new byte[width * height * 4];
        int step = depth == 16 ? 2 : 1; // 16-bit samples keep their high byte
        for (int y = 0; y < height; y++)
        {
            int line = y * (stride + 1) + 1;
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                byte r, g, b, a = 255;
                switch (type)
                {
                    case 0:
                    {
                        int v = Sample(raw, line, x, depth);
                        r = g = b = Scale(v, depth);
                        if (trns is { Length: >= 2 } && v == (trns[0] << 8 | trns[1])) a = 0;
                        break;
                    }
                    case 3:
                    {
                        int index = Sample(raw, line, x, depth);
                        if (index * 3 + 2 >= palette!.Length) throw new InvalidDataException($"PNG pixel uses colour {index} beyond the palette");
                        r = palette[index * 3];
                        g = palette[index * 3 + 1];
                        b = palette[index * 3 + 2];
                        if (trns is not null && index < trns.Length) a = trns[index];
                        break;
                    }
                    case 4:
                        r = g = b = raw[line + x * 2 * step];
                        a = raw[line + (x * 2 + 1) * step];
                        break;
                    case 2:
                    {
                        int p = line + x * 3 * step;
                        r = raw[p];
                        g = raw[p + step];
                        b = raw[p + 2 * step];
                        if (trns is { Length: >= 6 } && depth == 8 && r == trns[1] && g == trns[3] && b == trns[5]) a = 0;
                        break;
                    }
                    default:
                    {
                        int p = line + x * 4 * step;
                        r = raw[p];
                        g = raw[p + step];
                        b = raw[p + 2 * step];
                        a = raw[p + 3 * step];
                        break;
                    }
                }
                rgba[o] = r;
                rgba[o + 1] = g;
                rgba[o + 2] = b;
                rgba[o + 3] = a;
            }
        }
        return rgba;
    }

    /// <summary>The x-th sample of a row of one-channel samples of <paramref name="depth"/> bits.</summary>
    private static int Sample(byte[] raw, int line, int x, int depth)
    {
        switch (depth)
        {
            case 8: return raw[line + x];
            case 16: return raw[line + x * 2] << 8 | raw[line + x * 2 + 1];
            default:
                int bit = x * depth;
                int shift = 8 - depth - (bit & 7);
                return (raw[line + (bit >> 3)] >> shift) & ((1 << depth) - 1);
        }
    }

    /// <summary>A grey sample of any depth as 0…255.</summary>
    private static byte Scale(int v, int depth) => depth switch
    {
        16 => (byte)(v >> 8),
        8 => (byte)v,
        _ => (byte)(v * 255 / ((1 << depth) - 1)),
    };
}
