using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tumblebox.Engine;

/// <summary>
/// What a PNG file's chunks promise, checked before any decoder sees the file: the header's size
/// and format, the chunk lengths and checksums, and that the image data inflates to exactly the
/// bytes the header implies (counted through a small buffer, so a deflate bomb costs nothing).
/// </summary>
internal static class PngCheck
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The header chunk, which must come first; nothing else of the file is read.</summary>
    public static PngHeader ReadHeader(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file: the signature is missing");
        Chunk(file, Signature.Length, out var type, out var data);
        if (!type.SequenceEqual("IHDR"u8)) throw new InvalidDataException("PNG does not start with its header chunk");
        if (data.Length != 13) throw new InvalidDataException("PNG header has the wrong length");
        uint width = BinaryPrimitives.ReadUInt32BigEndian(data);
        uint height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        int depth = data[8], colourType = data[9];
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
            throw new InvalidDataException($"PNG size {width} x {height} is not valid");
        if (data[10] != 0 || data[11] != 0) throw new InvalidDataException("PNG uses an unknown compression or filter method");
        if (data[12] > 1) throw new InvalidDataException($"PNG uses unknown interlace method {data[12]}");
        bool valid = colourType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!valid) throw new InvalidDataException($"PNG colour type {colourType} with {depth} bits is not valid");
        return new PngHeader((int)width, (int)height, depth, colourType, data[12] == 1);
    }

    /// <summary>Every chunk up to the end chunk, and the size of the inflated image data.</summary>
    public static void CheckChunks(ReadOnlySpan<byte> file, PngHeader header)
    {
        var imageData = new MemoryStream();
        bool palette = false;
        int pos = Signature.Length;
        while (true)
        {
            pos = Chunk(file, pos, out var type, out var data);
            if (type.SequenceEqual("IEND"u8)) break;
            if (type.SequenceEqual("IDAT"u8)) imageData.Write(data);
            else if (type.SequenceEqual("PLTE"u8)) palette = true;
        }
        if (header.ColourType == 3 && !palette) throw new InvalidDataException("palette PNG without a palette");
        if (imageData.Length == 0) throw new InvalidDataException("PNG has no image data");
        imageData.Position = 0;
        CheckInflatedSize(imageData, header.RawSize);
    }

    private static void CheckInflatedSize(Stream compressed, long expected)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(16384);
        long total = 0;
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            int n;
            while ((n = z.Read(buffer, 0, buffer.Length)) > 0)
            {
                total += n;
                if (total > expected)
                    throw new InvalidDataException($"PNG image data inflates to more than the {expected} bytes its header allows");
            }
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith("PNG", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"PNG image data does not decompress: {e.Message}", e);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        if (total < expected) throw new InvalidDataException($"PNG image data is short: {total} of {expected} bytes");
    }

    /// <summary>The CRC-32 of a chunk: over its type and its data.</summary>
    public static uint ChunkCrc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        var crc = new System.IO.Hashing.Crc32();
        crc.Append(type);
        crc.Append(data);
        return crc.GetCurrentHashAsUInt32();
    }

    /// <summary>The chunk at <paramref name="pos"/>, its checksum checked, and where the next one starts.</summary>
    private static int Chunk(ReadOnlySpan<byte> file, int pos, out ReadOnlySpan<byte> type, out ReadOnlySpan<byte> data)
    {
        if (pos + 8L > file.Length) throw new InvalidDataException("PNG ends before its IEND chunk");
        int length = BinaryPrimitives.ReadInt32BigEndian(file[pos..]);
        if (length < 0 || pos + 12L + length > file.Length) throw new InvalidDataException("PNG chunk runs past the end of the file");
        type = file.Slice(pos + 4, 4);
        data = file.Slice(pos + 8, length);
        uint crc = BinaryPrimitives.ReadUInt32BigEndian(file[(pos + 8 + length)..]);
        if (ChunkCrc(type, data) != crc)
            throw new InvalidDataException($"PNG chunk {Encoding.ASCII.GetString(type)} is damaged (checksum)");
        return pos + 12 + length;
    }
}
