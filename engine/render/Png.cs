using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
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

    // Below this much filtered data a picture is deflated in one piece on the calling thread.
    private const int SliceBytes = 64 * 1024;
    private const int MaxSlices = 4;

    private static byte[] Compress(int width, int height, ReadOnlySpan<byte> rgba)
    {
        int row = width * 4;
        int total = (row + 1) * height;
        int slices = Math.Clamp(total / SliceBytes, 1, Math.Min(MaxSlices, Math.Min(height, Environment.ProcessorCount)));
        if (slices == 1)
        {
            var filtered = new byte[total];
            FilterRows(rgba, row, 0, height, filtered);
            var compressed = new MemoryStream(total / 4);
            using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(filtered);
            return compressed.ToArray();
        }

        // A big picture is filtered and deflated in bands of rows on several threads at once; every
        // band but the last ends on a sync flush (whole bytes, no final block), so the bands joined
        // make one deflate stream, as parallel gzip does. A band only loses the window of the one
        // before it. The zlib wrapper and the checksum of the whole are put round them here.
        var pixels = rgba.ToArray();
        var parts = new byte[slices][];
        var sums = new uint[slices];
        var lengths = new int[slices];
        System.Threading.Tasks.Parallel.For(0, slices, k =>
        {
            int first = height * k / slices, last = height * (k + 1) / slices;
            var filtered = new byte[(row + 1) * (last - first)];
            FilterRows(pixels, row, first, last, filtered);
            var band = new MemoryStream(filtered.Length / 4);
            using (var deflate = new DeflateStream(band, CompressionLevel.Optimal, leaveOpen: true))
            {
                deflate.Write(filtered);
                if (k < slices - 1)
                {
                    deflate.Flush();
                    parts[k] = band.ToArray();
                }
            }
            if (k == slices - 1) parts[k] = band.ToArray();
            sums[k] = Adler32(filtered);
            lengths[k] = filtered.Length;
        });
        uint adler = sums[0];
        for (int k = 1; k < slices; k++) adler = CombineAdler32(adler, sums[k], lengths[k]);
        int size = 2 + 4;
        foreach (var part in parts) size += part.Length;
        var stream = new byte[size];
        stream[0] = 0x78; // deflate, 32 KB window
        stream[1] = 0x9C; // default level; the header is a multiple of 31
        int at = 2;
        foreach (var part in parts)
        {
            part.CopyTo(stream, at);
            at += part.Length;
        }
        BinaryPrimitives.WriteUInt32BigEndian(stream.AsSpan(at), adler);
        return stream;
    }

    // Rows first … last - 1, each with its filter byte in front, written from the start of output.
    private static void FilterRows(ReadOnlySpan<byte> rgba, int row, int first, int last, Span<byte> output)
    {
        // (The filter loops are compiled optimised at once: a save must not wait for the tiered JIT.)
        // Each row with the filter whose output has the smallest sum of signed bytes (the usual
        // heuristic; ties go to the lower filter).
        Span<byte> zeros = row <= 4096 ? stackalloc byte[row] : new byte[row];
        zeros.Clear();
        for (int y = first; y < last; y++)
        {
            var current = rgba.Slice(y * row, row);
            ReadOnlySpan<byte> above = y > 0 ? rgba.Slice((y - 1) * row, row) : zeros;
            var line = output.Slice((y - first) * (row + 1), row + 1);
            line[0] = ChooseFilter(current, above);
            Filter(line[0], current, above, line[1..]);
        }
    }

    private const uint AdlerBase = 65521;

    internal static uint Adler32(ReadOnlySpan<byte> data)
    {
        uint a = 1, b = 0;
        while (data.Length > 0)
        {
            // The most bytes before the sums could overflow 32 bits.
            int n = Math.Min(data.Length, 5552);
            foreach (byte x in data[..n])
            {
                a += x;
                b += a;
            }
            a %= AdlerBase;
            b %= AdlerBase;
            data = data[n..];
        }
        return (b << 16) | a;
    }

    /// <summary>The Adler-32 of two pieces of data one after the other, from the sums of each and the second's length.</summary>
    internal static uint CombineAdler32(uint first, uint second, int secondLength)
    {
        ulong remainder = (ulong)secondLength % AdlerBase;
        ulong a = first & 0xFFFF;
        ulong b = remainder * a % AdlerBase;
        a += (second & 0xFFFF) + AdlerBase - 1;
        b += (first >> 16) + (second >> 16) + AdlerBase - remainder;
        if (a >= AdlerBase) a -= AdlerBase;
        if (a >= AdlerBase) a -= AdlerBase;
        if (b >= AdlerBase << 1) b -= AdlerBase << 1;
        if (b >= AdlerBase) b -= AdlerBase;
        return (uint)((b << 16) | a);
    }

    /// <summary>The filter (0 to 4) whose output for the row has the smallest sum of absolute signed bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static byte ChooseFilter(ReadOnlySpan<byte> current, ReadOnlySpan<byte> above)
    {
        int row = current.Length;
        Span<long> score = stackalloc long[5];
        int i = 0;
        for (; i < Math.Min(4, row); i++) Score(score, current[i], 0, above[i], 0);
        // Eight bytes at a time in 16-bit lanes; the lanes' sums are moved out before they can overflow.
        var none = Vector128<short>.Zero;
        var sub = Vector128<short>.Zero;
        var up = Vector128<short>.Zero;
        var average = Vector128<short>.Zero;
        var paeth = Vector128<short>.Zero;
        int chunks = 0;
        for (; i + 8 <= row; i += 8)
        {
            var x = Load8(current, i);
            var a = Load8(current, i - 4);
            var b = Load8(above, i);
            var c = Load8(above, i - 4);
            none += AbsSignedByte(x);
            sub += AbsSignedByte(x - a);
            up += AbsSignedByte(x - b);
            average += AbsSignedByte(x - Vector128.ShiftRightArithmetic(a + b, 1));
            paeth += AbsSignedByte(x - Paeth(a, b, c));
            if (++chunks == 200 || i + 16 > row)
            {
                score[0] += Sum(none); score[1] += Sum(sub); score[2] += Sum(up); score[3] += Sum(average); score[4] += Sum(paeth);
                none = sub = up = average = paeth = Vector128<short>.Zero;
                chunks = 0;
            }
        }
        for (; i < row; i++) Score(score, current[i], current[i - 4], above[i], above[i - 4]);

        byte best = 0;
        for (byte f = 1; f < 5; f++)
            if (score[f] < score[best]) best = f;
        return best;
    }

    private static void Score(Span<long> score, int x, int a, int b, int c)
    {
        score[0] += Math.Abs((int)(sbyte)x);
        score[1] += Math.Abs((int)(sbyte)(x - a));
        score[2] += Math.Abs((int)(sbyte)(x - b));
        score[3] += Math.Abs((int)(sbyte)(x - ((a + b) >> 1)));
        score[4] += Math.Abs((int)(sbyte)(x - Paeth(a, b, c)));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<short> Load8(ReadOnlySpan<byte> bytes, int at)
        => Vector128.WidenLower(Vector128.CreateScalar(BinaryPrimitives.ReadUInt64LittleEndian(bytes[at..])).AsByte()).AsInt16();

    // A difference of two bytes (−255 … 255) as the signed byte it wraps to, made positive.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<short> AbsSignedByte(Vector128<short> difference)
        => Vector128.Abs(((difference + Vector128.Create((short)128)) & Vector128.Create((short)255)) - Vector128.Create((short)128));

    private static long Sum(Vector128<short> lanes) => Vector128.Sum(Vector128.WidenLower(lanes)) + Vector128.Sum(Vector128.WidenUpper(lanes));

    /// <summary>Writes the row through <paramref name="filter"/> into <paramref name="output"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Filter(byte filter, ReadOnlySpan<byte> current, ReadOnlySpan<byte> above, Span<byte> output)
    {
        int row = current.Length;
        if (filter == 0)
        {
            current.CopyTo(output);
            return;
        }
        int i = 0;
        for (; i < Math.Min(4, row); i++) output[i] = (byte)(current[i] - Predict(filter, 0, above[i], 0));
        for (; i + 8 <= row; i += 8)
        {
            var a = Load8(current, i - 4);
            var b = Load8(above, i);
            var c = Load8(above, i - 4);
            var predicted = filter switch
            {
                1 => a,
                2 => b,
                3 => Vector128.ShiftRightArithmetic(a + b, 1),
                _ => Paeth(a, b, c),
            };
            // The differences wrap to bytes, as the filters are defined.
            var bytes = Vector128.Narrow(Load8(current, i) - predicted, Vector128<short>.Zero).AsUInt64();
            BinaryPrimitives.WriteUInt64LittleEndian(output[i..], bytes.ToScalar());
        }
        for (; i < row; i++) output[i] = (byte)(current[i] - Predict(filter, current[i - 4], above[i], above[i - 4]));
    }

    private static int Predict(int filter, int a, int b, int c) => filter switch
    {
        0 => 0,
        1 => a,
        2 => b,
        3 => (a + b) >> 1,
        _ => Paeth(a, b, c),
    };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<short> Paeth(Vector128<short> a, Vector128<short> b, Vector128<short> c)
    {
        var pa = Vector128.Abs(b - c);
        var pb = Vector128.Abs(a - c);
        var pc = Vector128.Abs(a + b - c - c);
        return Vector128.ConditionalSelect(
            Vector128.LessThanOrEqual(pa, pb) & Vector128.LessThanOrEqual(pa, pc), a,
            Vector128.ConditionalSelect(Vector128.LessThanOrEqual(pb, pc), b, c));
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
