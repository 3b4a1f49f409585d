using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace Tumblebox.Engine;

/// <summary>
/// PNG files to and from RGBA8 pixels (rows top to bottom), without a window. Encoding writes
/// 8-bit RGBA (the layout of map thumbnails) with our own short encoder. Decoding goes through
/// StbImageSharp: every colour type at every bit depth (16 bits are cut to 8), interlaced or not.
/// A broken or oversized file fails with <see cref="InvalidDataException"/> that says what is wrong.
/// </summary>
public static class Png
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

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
        uint crc = PngCheck.ChunkCrc(type, data);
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

    /// <summary>The width and height in the file's header, read without decoding anything.</summary>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> file)
    {
        var header = PngCheck.ReadHeader(file);
        return (header.Width, header.Height);
    }

    /// <summary>
    /// Decodes a PNG file into its size and RGBA8 pixels. A file wider or taller than the caller
    /// takes is refused from its header, and one whose image data does not inflate to exactly
    /// what its header promises is refused before the decoder sees it, so no file makes this
    /// allocate much more than the pixels the caller allows.
    /// </summary>
    public static (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> file, int maxWidth, int maxHeight)
    {
        try
        {
            return DecodeChecked(file, maxWidth, maxHeight);
        }
        catch (Exception e) when (e is not (InvalidDataException or OutOfMemoryException))
        {
            // Whatever else a damaged file sets off is still a damaged file.
            throw new InvalidDataException($"PNG does not decode: {e.Message}", e);
        }
    }

    private static (int Width, int Height, byte[] Rgba) DecodeChecked(ReadOnlySpan<byte> file, int maxWidth, int maxHeight)
    {
        var header = PngCheck.ReadHeader(file);
        if (header.Width > maxWidth || header.Height > maxHeight)
            throw new InvalidDataException($"PNG size {header.Width} x {header.Height} is larger than the {maxWidth} x {maxHeight} allowed here");
        if (header.Width > Array.MaxLength / 4 / header.Height)
            throw new InvalidDataException($"PNG size {header.Width} x {header.Height} is too large to hold");
        PngCheck.CheckChunks(file, header);
        var image = ImageResult.FromMemory(file.ToArray(), ColorComponents.RedGreenBlueAlpha);
        if (image.Width != header.Width || image.Height != header.Height || image.Data.Length != header.Width * header.Height * 4)
            throw new InvalidDataException("PNG decodes to another size than its header's");
        return (image.Width, image.Height, image.Data);
    }
}
