using System.Buffers.Binary;
using System.IO.Compression;
using Tumblebox.Engine;

namespace Tumblebox.Tests.Engine.Render;

public class PngTests
{
    [Fact]
    public void A_thumbnail_sized_texture_survives_encoding_and_decoding_exactly()
    {
        var texture = new Texture(450, 325);
        var random = new Random(7);
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                // Smooth areas (where the filters matter), noise and see-through pixels.
                byte noise = (byte)random.Next(256);
                texture.SetPixel(x, y, y < 100
                    ? Color.FromBytes((byte)x, (byte)y, (byte)(x + y), 255)
                    : Color.FromBytes(noise, (byte)(noise ^ x), (byte)y, (byte)(x * 7)));
            }
        }
        var png = texture.EncodeToPng();
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);

        var back = new Texture(450, 325);
        Assert.True(back.LoadPng(png));
        Assert.Equal(texture.Pixels.ToArray(), back.Pixels.ToArray());
    }

    [Fact]
    public void The_file_decides_the_size_of_the_texture()
    {
        var small = new Texture(20, 10);
        small.Fill(Color.Green);
        var texture = new Texture(450, 325);
        Assert.True(texture.LoadPng(small.EncodeToPng()));
        Assert.Equal((20, 10), (texture.Width, texture.Height));
        Assert.Equal(Color.Green, texture.GetPixel(19, 9));
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var good = new Texture(4, 4).EncodeToPng();
        var badCrc = (byte[])good.Clone();
        badCrc[30] ^= 0xFF; // inside the header's data
        var badData = BuildPng(6, 8, [0, 1, 2, 3, 4], rows: 1, width: 1, damageZlib: true);
        return new TheoryData<string, byte[]>
        {
            { "signature", [1, 2, 3, 4, 5, 6, 7, 8, 9] },
            { "ends before", good[..33] },
            { "past the end", good[..50] },
            { "checksum", badCrc },
            { "decompress", badData },
            { "interlaced", BuildPng(6, 8, [0, 1, 2, 3, 4], rows: 1, width: 1, interlace: 1) },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_fails_with_a_reason_and_leaves_the_texture_alone(string reason, byte[] file)
    {
        var error = Assert.Throws<InvalidDataException>(() => Png.Decode(file));
        Assert.Contains(reason, error.Message);
        var texture = new Texture(3, 2);
        texture.Fill(Color.Red);
        Assert.False(texture.LoadPng(file));
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(Color.Red, texture.GetPixel(2, 1));
    }

    [Fact]
    public void Grey_rgb_and_palette_files_with_every_filter_decode_to_rgba()
    {
        // Grey 8-bit, 3 × 2: rows filtered None and Sub.
        var grey = Png.Decode(BuildPng(0, 8, [0, 10, 20, 30, 1, 50, 5, 5], rows: 2, width: 3));
        Assert.Equal(new byte[] { 10, 10, 10, 255, 20, 20, 20, 255, 30, 30, 30, 255, 50, 50, 50, 255, 55, 55, 55, 255, 60, 60, 60, 255 }, grey.Rgba);

        // RGB 8-bit, 2 × 2: Up on the second row, Average on the first (left neighbour halves).
        var rgb = Png.Decode(BuildPng(2, 8, [3, 100, 0, 0, 10, 20, 30, 2, 1, 1, 1, 2, 2, 2], rows: 2, width: 2));
        Assert.Equal(new byte[] { 100, 0, 0, 255, 60, 20, 30, 255, 101, 1, 1, 255, 62, 22, 32, 255 }, rgb.Rgba);

        // Palette 2-bit, 4 × 1 with transparency for entry 1; Paeth on a first row acts as Sub.
        var palette = Png.Decode(BuildPng(3, 2, [4, 0b00_01_10_00], rows: 1, width: 4,
            palette: [255, 0, 0, 0, 255, 0, 0, 0, 255], transparency: [255, 128]));
        Assert.Equal((4, 1), (palette.Width, palette.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 255, 255, 0, 0, 255 }, palette.Rgba);

        // Grey with alpha, 16-bit: the high bytes are kept.
        var greyAlpha = Png.Decode(BuildPng(4, 16, [0, 0x80, 0x11, 0x40, 0x22], rows: 1, width: 1));
        Assert.Equal(new byte[] { 0x80, 0x80, 0x80, 0x40 }, greyAlpha.Rgba);
    }

    /// <summary>A PNG from raw scanlines (each with its filter byte).</summary>
    private static byte[] BuildPng(byte colorType, byte depth, byte[] scanlines, int rows, int width,
        byte[]? palette = null, byte[]? transparency = null, byte interlace = 0, bool damageZlib = false)
    {
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), rows);
        header[8] = depth;
        header[9] = colorType;
        header[12] = interlace;
        Chunk(file, "IHDR", header);
        if (palette is not null) Chunk(file, "PLTE", palette);
        if (transparency is not null) Chunk(file, "tRNS", transparency);
        var data = new MemoryStream();
        using (var z = new ZLibStream(data, CompressionLevel.Fastest, true)) z.Write(scanlines);
        var compressed = data.ToArray();
        if (damageZlib) compressed[0] = 0x12; // not a zlib header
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

    // An independent bitwise CRC-32, so the test does not check the decoder against itself.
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
