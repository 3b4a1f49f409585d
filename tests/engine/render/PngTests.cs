/*
 * Checks the PNG encoder and decoder against each other, against hand-built files and against
 * stored fixtures. Some tests encode pixels, work out the filters or walk the chunks themselves,
 * and decode back to the same bytes. Others build unusual, broken or oversized files with PngFiles
 * and expect either their pixels or a stated reason. Png.Decode throws InvalidDataException for a
 * broken file, where Texture.LoadPng answers false and keeps its pixels. The sizes passed to both
 * are upper limits, and the header sets the real ones. Random data is seeded, so a failure
 * repeats.
 */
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
        Assert.True(back.LoadPng(png, 450, 325));
        // Alpha falls to zero in places, so this also requires the colours under fully see-through
        // pixels to survive.
        Assert.Equal(texture.Pixels.ToArray(), back.Pixels.ToArray());
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 4)]
    [InlineData(450, 325)] // a thumbnail: 1,800 bytes a row
    [InlineData(3840, 6)]  // a screenshot's rows
    public void Each_row_takes_the_filter_with_the_smallest_signed_sum_and_the_file_decodes_to_the_pixels(int width, int height)
    {
        var random = new Random(width);
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            // Here i counts bytes, four to a pixel. With a width of 3, byte 17 belongs to pixel 4,
            // which is column 1 of row 1.
            int x = i / 4 % width, y = i / 4 / width;
            // Gradients, flat runs, hard edges and noise, so that every filter wins some rows.
            pixels[i] = (y % 5) switch
            {
                0 => (byte)(x * 3 + i % 4),
                1 => (byte)(x / 16 * 40),
                2 => (byte)random.Next(256),
                3 => (byte)(y * 20 + x / 2),
                _ => (byte)((x + y) % 7 == 0 ? 255 : 30 + i % 4),
            };
        }
        int row = width * 4;
        // The first row has nothing above it, and PNG filters count the missing row as zeros.
        var zeros = new byte[row];
        var output = new byte[row];
        for (int y = 0; y < height; y++)
        {
            var current = pixels.AsSpan(y * row, row);
            ReadOnlySpan<byte> above = y > 0 ? pixels.AsSpan((y - 1) * row, row) : zeros;
            // Asked before the loop, so that the loop can keep the chosen filter's bytes while it
            // works out the best filter on its own.
            byte chosen = Png.ChooseFilter(current, above);
            long best = long.MaxValue;
            int expected = -1;
            for (int filter = 0; filter < 5; filter++)
            {
                long sum = 0;
                for (int i = 0; i < row; i++)
                {
                    // The byte four places back is the same channel of the pixel to the left, and
                    // counts as zero for the first pixel. The cast wraps the difference modulo
                    // 256, as the decoder's addition does: 5 - 10 becomes 251.
                    byte value = (byte)(current[i] - Predicted(filter, i >= 4 ? current[i - 4] : 0, above[i], i >= 4 ? above[i - 4] : 0));
                    // Read as signed, 251 is -5 and costs 5. Widening to int comes first because
                    // Math.Abs on an sbyte of -128 would throw.
                    sum += Math.Abs((int)(sbyte)value);
                    if (filter == chosen) output[i] = value;
                }
                // The strict comparison leaves a tie with the lower filter number, so ChooseFilter
                // has to settle ties the same way.
                if (sum < best) (best, expected) = (sum, filter);
            }
            Assert.Equal(expected, chosen);
            var filtered = new byte[row];
            Png.Filter(chosen, current, above, filtered);
            Assert.Equal(output, filtered);
        }

        var back = new Texture(width, height);
        Assert.True(back.LoadPng(Png.Encode(width, height, pixels), width, height));
        Assert.Equal(pixels, back.Pixels.ToArray());
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(450, 325)] // deflated in bands on several threads
    [InlineData(3840, 40)]
    public void The_image_data_is_one_zlib_stream_whose_checksum_holds_and_inflates_to_every_row(int width, int height)
    {
        var random = new Random(height);
        var pixels = new byte[width * height * 4];
        // The left half of a row holds its row number, which packs well, and the right half holds
        // noise, which does not.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i / 4 % width < width / 2 ? i / 4 / width : random.Next(256));
        var file = Png.Encode(width, height, pixels);

        var data = new MemoryStream();
        // Chunks begin after the 8-byte signature. Each has a 4-byte length, a 4-byte type, its
        // data and a 4-byte CRC, so the next one starts 12 + length bytes on.
        for (int at = 8; at < file.Length;)
        {
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            // Image data may be spread over several IDAT chunks; joined in file order they form
            // the single stream inflated below.
            if (System.Text.Encoding.ASCII.GetString(file, at + 4, 4) == "IDAT") data.Write(file, at + 8, length);
            at += 12 + length;
        }
        data.Position = 0;
        var inflated = new MemoryStream();
        // The inflater checks the Adler-32 at the end of the stream.
        using (var z = new System.IO.Compression.ZLibStream(data, System.IO.Compression.CompressionMode.Decompress)) z.CopyTo(inflated);
        // Each row carries one filter byte ahead of its pixels: for 450 × 325 that is 1,801 × 325
        // = 585,325 bytes.
        Assert.Equal((width * 4 + 1) * height, inflated.Length);

        var back = new Texture(width, height);
        Assert.True(back.LoadPng(file, width, height));
        Assert.Equal(pixels, back.Pixels.ToArray());
    }

    [Fact]
    public void Checksums_of_two_pieces_combine_into_the_checksum_of_both()
    {
        var bytes = new byte[20_000];
        new Random(3).NextBytes(bytes);
        // The splits at 0 and 20,000 leave one piece empty. Combining needs the length of the
        // second piece, because the first piece's running sum is added again for each byte that
        // follows it.
        foreach (int split in new[] { 0, 1, 5552, 12_345, 20_000 })
            Assert.Equal(Png.Adler32(bytes), Png.CombineAdler32(Png.Adler32(bytes.AsSpan(0, split)), Png.Adler32(bytes.AsSpan(split)), bytes.Length - split));
        // A fixed value catches a mistake that both sides of the comparison above would share.
        Assert.Equal(0x11E60398u, Png.Adler32("Wikipedia"u8));
    }

    /// <summary>
    /// Gives the value a filter predicts from the left byte a, the one above b and the one above
    /// left c. Filter 4 takes whichever lies nearest to a + b - c, with ties going to a, then b.
    /// For a = 10, b = 20, c = 15 the target is 15, so c wins. Working in int keeps a + b from
    /// wrapping.
    /// </summary>
    private static int Predicted(int filter, int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => pa <= pb && pa <= pc ? a : pb <= pc ? b : c };
    }

    [Fact]
    public void The_file_decides_the_size_of_the_texture()
    {
        var small = new Texture(20, 10);
        small.Fill(Color.Green);
        var texture = new Texture(450, 325);
        // The limits are far larger than the file, yet the texture shrinks to 20 × 10; its last
        // pixel at (19, 9) shows the content came too.
        Assert.True(texture.LoadPng(small.EncodeToPng(), 450, 325));
        Assert.Equal((20, 10), (texture.Width, texture.Height));
        Assert.Equal(Color.Green, texture.GetPixel(19, 9));
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        // The signature takes 8 bytes and the header chunk 25, so a cut at 33 leaves a file with
        // nothing after its header. The cut at 50 falls inside a chunk whose stated length then
        // runs past the end.
        var good = new Texture(4, 4).EncodeToPng();
        var badCrc = (byte[])good.Clone();
        badCrc[30] ^= 0xFF; // inside the header's data
        var badData = PngFiles.Build(6, 8, [0, 1, 2, 3, 4], rows: 1, width: 1, damageZlib: true);
        // Each entry pairs words from the expected message with a file. A 1 × 1 RGBA image needs 5
        // bytes, one for the filter and four for the pixel, so the entries with 4 and 6 bytes miss
        // by one either way.
        return new TheoryData<string, byte[]>
        {
            { "signature", [1, 2, 3, 4, 5, 6, 7, 8, 9] },
            { "ends before", good[..33] },
            { "past the end", good[..50] },
            { "checksum", badCrc },
            { "decompress", badData },
            { "unknown interlace method", PngFiles.Build(6, 8, [0, 1, 2, 3, 4], rows: 1, width: 1, interlace: 2) },
            { "short", PngFiles.Build(6, 8, [0, 1, 2, 3], rows: 1, width: 1) },
            { "inflates to more than the 5 bytes", PngFiles.Build(6, 8, [0, 1, 2, 3, 4, 5], rows: 1, width: 1) },
            { "without a palette", PngFiles.Build(3, 8, [0, 0], rows: 1, width: 1) },
            { "colour type 6 with 4 bits", PngFiles.Build(6, 4, [0, 0], rows: 1, width: 1) },
            { "larger than the 64 x 64 allowed", PngFiles.Build(0, 8, new byte[66], rows: 1, width: 65) },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_fails_with_a_reason_and_leaves_the_texture_alone(string reason, byte[] file)
    {
        var error = Assert.Throws<InvalidDataException>(() => Png.Decode(file, 64, 64));
        Assert.Contains(reason, error.Message);
        var texture = new Texture(3, 2);
        texture.Fill(Color.Red);
        // The same file goes through the Texture, whose size and colour must be those it had
        // before the failed load.
        Assert.False(texture.LoadPng(file, 64, 64));
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(Color.Red, texture.GetPixel(2, 1));
    }

    private static (int Width, int Height, byte[] Rgba) Decode(byte[] file) => Png.Decode(file, 64, 64);

    [Fact]
    public void Grey_rgb_and_palette_files_with_every_filter_decode_to_rgba()
    {
        // Grey 8-bit, 3 × 2: rows filtered None and Sub.
        var grey = Decode(PngFiles.Build(0, 8, [0, 10, 20, 30, 1, 50, 5, 5], rows: 2, width: 3));
        // The second row is stored as 50, 5, 5 with Sub, so each value adds the one before it: 50,
        // 55, 60.
        Assert.Equal(new byte[] { 10, 10, 10, 255, 20, 20, 20, 255, 30, 30, 30, 255, 50, 50, 50, 255, 55, 55, 55, 255, 60, 60, 60, 255 }, grey.Rgba);

        // RGB 8-bit, 2 × 2: Up on the second row, Average on the first (left neighbour halves).
        var rgb = Decode(PngFiles.Build(2, 8, [3, 100, 0, 0, 10, 20, 30, 2, 1, 1, 1, 2, 2, 2], rows: 2, width: 2));
        // The second pixel's red is 10 + 100 / 2 = 60. The next row adds the row above: 1 + 100 =
        // 101 and 2 + 60 = 62.
        Assert.Equal(new byte[] { 100, 0, 0, 255, 60, 20, 30, 255, 101, 1, 1, 255, 62, 22, 32, 255 }, rgb.Rgba);

        // Palette 2-bit, 4 × 1 with transparency for entry 1; Paeth on a first row acts as Sub.
        var palette = Decode(PngFiles.Build(3, 2, [4, 0b00_01_10_00], rows: 1, width: 4,
            palette: [255, 0, 0, 0, 255, 0, 0, 0, 255], transparency: [255, 128]));
        Assert.Equal((4, 1), (palette.Width, palette.Height));
        // The packed byte holds the indices 0, 1, 2, 0, high bits first. The transparency list
        // stops after two entries, so entry 2 is opaque.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 255, 255, 0, 0, 255 }, palette.Rgba);

        // Grey with alpha, 16-bit: the high bytes are kept.
        var greyAlpha = Decode(PngFiles.Build(4, 16, [0, 0x80, 0x11, 0x40, 0x22], rows: 1, width: 1));
        Assert.Equal(new byte[] { 0x80, 0x80, 0x80, 0x40 }, greyAlpha.Rgba);

        // Interlaced: a single pixel sits in the first of the seven passes.
        var interlaced = Decode(PngFiles.Build(6, 8, [0, 1, 2, 3, 4], rows: 1, width: 1, interlace: 1));
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, interlaced.Rgba);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 5)]
    [InlineData(3, 9)]
    [InlineData(17, 16)]
    public void Interlaced_files_read_to_their_pixels(int width, int height)
    {
        // Small and narrow sizes leave some of the seven passes empty: at 3 pixels wide, the
        // second pass, which starts at column 4, has nothing to read.
        var rgba = new byte[width * height * 4];
        new Random(width * 31 + height).NextBytes(rgba);
        var (w, h, decoded) = Png.Decode(PngFiles.Interlaced(rgba, width, height), 64, 64);
        Assert.Equal((width, height), (w, h));
        Assert.Equal(rgba, decoded);
    }

    /// <summary>Fixtures of every colour type and bit depth, each beside the pixels the first decoder of the game read from it.</summary>
    public static TheoryData<string> Fixtures() => new(FixtureNames());

    /// <summary>
    /// Cutting off the extension gives the stem that a .png resource shares with the .rgba resource
    /// holding its expected pixels.
    /// </summary>
    private static IEnumerable<string> FixtureNames()
        => typeof(PngTests).Assembly.GetManifestResourceNames().Where(n => n.EndsWith(".png", StringComparison.Ordinal)).Order().Select(n => n[..^4]);

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Every_colour_type_and_bit_depth_reads_to_the_pixels_it_always_did(string fixture)
    {
        var png = Resource(fixture + ".png");
        // The limits equal the fixture's size, so a file that just fits must be accepted.
        var (width, height, rgba) = Png.Decode(png, 7, 5);
        Assert.Equal((7, 5), (width, height));
        Assert.Equal((7, 5), Png.ReadSize(png));
        Assert.Equal(Resource(fixture + ".rgba"), rgba);
    }

    [Fact]
    public void There_is_a_fixture_of_every_colour_type_at_every_bit_depth()
    {
        // The theory above runs on whatever resources it finds, so a lost fixture would pass
        // unnoticed without this list of names.
        var names = FixtureNames().Select(n => n["png.".Length..]).ToHashSet();
        foreach (var expected in new[] { "grey-1", "grey-2", "grey-4", "grey-8", "grey-16", "rgb-8", "rgb-16", "palette-1", "palette-2",
                     "palette-4", "palette-8", "grey-alpha-8", "grey-alpha-16", "rgba-8", "rgba-16", "grey-8-trns", "rgb-8-trns", "palette-4-trns", "encoder-rgba-8" })
            Assert.Contains(expected, names);
    }

    private static byte[] Resource(string name)
    {
        using var stream = typeof(PngTests).Assembly.GetManifestResourceStream(name)!;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Each entry holds a description, the file, the two size limits and words from the expected
    /// message. At 4 bytes a pixel, 16384² comes to 1 GiB, so these files claim far more than they
    /// carry.
    /// </summary>
    public static TheoryData<string, byte[], int, int, string> Oversized => new()
    {
        // What fuzzing found: a bare header asking for a gigabyte, and one whose size arithmetic overflowed.
        { "16384² 8-bit RGBA, no data", PngFiles.Claiming(16384, 16384), 450, 325, "larger than the 450 x 325 allowed" },
        { "16384² 16-bit RGBA, no data", PngFiles.Claiming(16384, 16384, depth: 16), 450, 325, "larger than the 450 x 325 allowed" },
        { "16384² for a caller that takes it", PngFiles.Claiming(16384, 16384), 16384, 16384, "short" },
        { "16384² 16-bit for a caller that takes it", PngFiles.Claiming(16384, 16384, depth: 16), 16384, 16384, "short" },
        { "largest header", PngFiles.Claiming(int.MaxValue, int.MaxValue, depth: 16), int.MaxValue, int.MaxValue, "too large" },
        { "beyond signed sizes", PngFiles.Claiming(uint.MaxValue, 1), int.MaxValue, int.MaxValue, "is not valid" },
        // A deflate bomb: 450 × 325 on the header, 64 MB of zeros inflating from 64 KB.
        { "deflate bomb", PngFiles.Claiming(450, 325, inflated: 64 << 20), 450, 325, "inflates to more than the 585325 bytes" },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void Oversized_and_overflowing_files_are_refused_before_any_large_allocation(string why, byte[] file, int maxWidth, int maxHeight, string reason)
    {
        _ = why;
        Png.Decode(PngFiles.Build(6, 8, [0, 1, 2, 3, 4], rows: 1, width: 1), 1, 1); // warm up the code paths
        long before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<InvalidDataException>(() => Png.Decode(file, maxWidth, maxHeight));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains(reason, error.Message);
        // The allowance grows with the file, not with the size its header claims. For the bomb of
        // about 64 KB it is near 384 KiB, less than the 585,325 bytes its rows would fill.
        Assert.True(allocated < 2 * file.Length + (256 << 10), $"{allocated} bytes allocated for a file of {file.Length} bytes");
        Assert.Equal(0, StbImageSharp.StbImage.NativeAllocations); // the decoder never ran, or let go of all it took
    }
}
