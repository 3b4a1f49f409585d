/*
 * Pins the map file format: a level becomes compact JSON with a fixed key order, and that text, as
 * UTF-8 in Base64, is the file. GoldenJson and GoldenLevel are the same map in both forms, so a
 * change to one needs the same change in the other. Decode undoes both layers and returns either
 * the level with its JSON or an error message, while ToJson throws ArgumentException for a value
 * it cannot write. LevelImage holds a Base64 PNG of one fixed size, which has its own tests.
 * AssertSameLevel also serves the property and store tests.
 */
using System.Text;

namespace Tumblebox.Tests.Game.Editor;

public class MapCodecTests
{
    /// <summary>
    /// Compared character for character, so key order, number form and the absence of spaces are
    /// all part of the format. Quotes are escaped, but accented letters and the + and / of Base64
    /// stand as they are. Empty texts and zero vectors are written out too, not left out.
    /// </summary>
    private const string GoldenJson =
        "{\"Scene\":\"Playground\",\"CreateDate\":\"2024-05-01 10:00\",\"EditDate\":\"\"," +
        "\"Spawner\":{\"pos\":{\"x\":1,\"y\":2.5,\"z\":-3},\"rot\":{\"x\":0,\"y\":90,\"z\":0}}," +
        "\"Objects\":[{\"id\":4,\"type\":1,\"uid\":\"abcdefghijklmno\",\"pos\":{\"x\":0.1,\"y\":0,\"z\":2},\"rot\":{\"x\":0,\"y\":-45.5,\"z\":0}}," +
        "{\"id\":0,\"type\":0,\"uid\":\"Ünïcødé \\\"q\\\"\",\"pos\":{\"x\":0,\"y\":0,\"z\":0},\"rot\":{\"x\":0,\"y\":0,\"z\":0}}]," +
        "\"LevelImage\":\"iVBO+/==\"}";

    /// <summary>
    /// Returns a new record on each call, so a test can change its own without affecting another.
    /// EditDate and most of the second object are not set here; their initial values are what
    /// GoldenJson spells as "" and 0.
    /// </summary>
    private static Level GoldenLevel() => new()
    {
        Scene = "Playground",
        CreateDate = "2024-05-01 10:00",
        Spawner = new SpawnerTr { pos = new Vector3(1, 2.5f, -3), rot = new Vector3(0, 90, 0) },
        Objects =
        {
            new ObjectSpawned { id = 4, type = EditorObjectType.enemy, uid = "abcdefghijklmno", pos = new Vector3(0.1f, 0, 2), rot = new Vector3(0, -45.5f, 0) },
            new ObjectSpawned { uid = "Ünïcødé \"q\"" },
        },
        LevelImage = "iVBO+/==",
    };

    /// <summary>
    /// Builds a file without the codec's writer, so expected files and malformed ones do not depend
    /// on the code under test.
    /// </summary>
    private static string Base64Of(string json) => Convert.ToBase64String(Encoding.UTF8.GetBytes(json));

    [Fact]
    public void A_hand_written_file_reads_back_to_the_record_and_writes_back_byte_for_byte()
    {
        var file = Base64Of(GoldenJson);
        Assert.Equal(file, MapCodec.Encode(GoldenLevel()));
        Assert.Equal(GoldenJson, MapCodec.ToJson(GoldenLevel()));

        var read = MapCodec.Decode(file);
        Assert.True(read.Ok, read.Error);
        Assert.Equal(GoldenJson, read.Json);
        AssertSameLevel(GoldenLevel(), read.Level);
        Assert.Equal(file, MapCodec.Encode(read.Level));
    }

    [Fact]
    public void A_map_with_a_thumbnail_and_many_objects_round_trips()
    {
        using var picture = new Texture(MapCodec.ThumbnailWidth, MapCodec.ThumbnailHeight);
        for (int y = 0; y < picture.Height; y += 7)
            for (int x = 0; x < picture.Width; x += 5) picture.SetPixel(x, y, new Color(x / 450f, y / 325f, 0.5f, 1));
        var level = GoldenLevel();
        level.LevelImage = MapCodec.EncodeThumbnail(picture);
        // The fixed seed gives the same objects on each run, so a failure can be repeated.
        var rng = new Random(7);
        for (int i = 0; i < 40; i++)
            level.Objects.Add(new ObjectSpawned
            {
                id = rng.Next(-5, 500),
                type = (EditorObjectType)(i % 2),
                uid = $"uid{i:D12}",
                pos = new Vector3(rng.NextSingle() * 200 - 100, rng.NextSingle() * 1e-3f, rng.NextSingle() * 1e5f),
                rot = new Vector3(rng.NextSingle() * 360, -rng.NextSingle() * 360, 1f / 3),
            });
        // The lowest int and a kind beyond the 0 and 1 used in the loop must both survive as
        // numbers.
        level.Objects.Add(new ObjectSpawned { id = int.MinValue, type = (EditorObjectType)7, uid = "edge" });

        var file = MapCodec.Encode(level);
        // The Base64 stays on a single line however long the map is.
        Assert.DoesNotContain('\n', file);
        var read = MapCodec.Decode(file);
        Assert.True(read.Ok, read.Error);
        AssertSameLevel(level, read.Level);
        Assert.Equal(file, MapCodec.Encode(read.Level));

        using var thumbnail = MapCodec.DecodeThumbnail(read.Level.LevelImage);
        Assert.NotNull(thumbnail);
        Assert.Equal((450, 325), (thumbnail.Width, thumbnail.Height));
        Assert.True(picture.Pixels.SequenceEqual(thumbnail.Pixels));
        // An empty text, a text that is not Base64 and Base64 that holds no PNG all end in null,
        // with no exception.
        Assert.Null(MapCodec.DecodeThumbnail(""));
        Assert.Null(MapCodec.DecodeThumbnail("not a picture"));
        Assert.Null(MapCodec.DecodeThumbnail(Convert.ToBase64String([1, 2, 3])));
    }

    [Fact]
    public void A_thumbnail_is_an_8_bit_rgba_png_of_450_by_325_that_round_trips_byte_for_byte()
    {
        using var picture = new Texture(MapCodec.ThumbnailWidth, MapCodec.ThumbnailHeight);
        var rng = new Random(3);
        // Every fourth byte is alpha and stays at 255. The others are rounded down to a multiple
        // of 32, so 200 becomes 200 / 32 * 32 = 192.
        for (int i = 0; i < picture.Pixels.Length; i++) picture.Pixels[i] = (byte)(i % 4 == 3 ? 255 : rng.Next(256) / 32 * 32);
        var text = MapCodec.EncodeThumbnail(picture);
        var png = Convert.FromBase64String(text);
        // A PNG starts with an 8-byte signature, then the IHDR chunk's 4-byte length and 4-byte
        // type. Width therefore sits at byte 16 and height at 20, both big-endian, followed by bit
        // depth at 24, colour type at 25 and interlacing at 28.
        Assert.Equal((450, 325), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        Assert.Equal((8, 6, 0), (png[24], png[25], png[28])); // 8 bits, RGBA, not interlaced

        // Read back from a map file and written again, the thumbnail is the same bytes.
        var read = MapCodec.Decode(MapCodec.Encode(new Level { Scene = "Playground", LevelImage = text }));
        Assert.True(read.Ok, read.Error);
        Assert.Equal(text, read.Level.LevelImage);
        using var back = MapCodec.DecodeThumbnail(read.Level.LevelImage);
        Assert.NotNull(back);
        Assert.Equal(text, MapCodec.EncodeThumbnail(back));
    }

    /// <summary>
    /// The first text only labels the case. 451 x 325 and 450 x 324 are each one pixel off, so the
    /// size must match exactly. For the long text, (max + 2) / 3 * 4 is the Base64 length of the
    /// largest allowed thumbnail and 4 more characters pass it: a limit of 100 bytes would give
    /// 136, so 140 is refused. The cut to 20 bytes ends the header after the width and before the
    /// height.
    /// </summary>
    public static TheoryData<string, string> RefusedThumbnails => new()
    {
        { "16384 x 16384", Convert.ToBase64String(PngFiles.Claiming(16384, 16384)) },
        { "16-bit 16384 x 16384", Convert.ToBase64String(PngFiles.Claiming(16384, 16384, depth: 16)) },
        { "451 x 325", Convert.ToBase64String(new Texture(451, 325).EncodeToPng()) },
        { "450 x 324", Convert.ToBase64String(new Texture(450, 324).EncodeToPng()) },
        { "a deflate bomb", Convert.ToBase64String(PngFiles.Claiming(450, 325, inflated: 64 << 20)) },
        { "too long to be a thumbnail", new string('A', (MapCodec.MaxThumbnailBytes + 2) / 3 * 4 + 4) },
        { "a header cut short", Convert.ToBase64String(new Texture(450, 325).EncodeToPng()[..20]) },
    };

    [Theory]
    [MemberData(nameof(RefusedThumbnails))]
    public void A_thumbnail_of_another_size_or_a_hostile_one_is_refused_without_decoding_it(string why, string levelImage)
    {
        _ = why;
        // Decoding a good thumbnail first keeps one-time allocations out of the measurement, and
        // shows that the right size is accepted.
        Assert.NotNull(MapCodec.DecodeThumbnail(Convert.ToBase64String(new Texture(450, 325).EncodeToPng()))); // warm up
        // This counter adds up everything the thread allocates and never goes down, so a large
        // buffer shows even if it is released at once.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(MapCodec.DecodeThumbnail(levelImage));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The Base64 text decodes once; past that nothing near the size of a picture is taken.
        Assert.True(allocated < levelImage.Length + (256 << 10), $"{allocated} bytes allocated");
    }

    /// <summary>
    /// The texts are the shortest ones that lead back to the same float, so 1/3 needs eight digits.
    /// 16777217 lies just above 2^24 and has no float of its own; the literal is already 16777216
    /// before it is written.
    /// </summary>
    public static TheoryData<float, string> Floats => new()
    {
        { 0.1f, "0.1" },
        { 1e-7f, "1E-07" },
        { 123456.789f, "123456.79" },
        { -0f, "-0" },
        { 1f / 3, "0.33333334" },
        { float.Epsilon, "1E-45" },
        { float.MaxValue, "3.4028235E+38" },
        { 16777217f, "16777216" },
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_are_written_in_short_form_and_read_back_to_the_same_bits(float value, string text)
    {
        // The nested initializer keeps the Spawner that a new Level starts with and sets only its
        // rot.
        var level = new Level { Spawner = { rot = new Vector3(0, value, 0) } };
        var json = MapCodec.ToJson(level);
        Assert.Contains($"\"rot\":{{\"x\":0,\"y\":{text},\"z\":0}}", json);
        var read = MapCodec.FromJson(json);
        Assert.True(read.Ok, read.Error);
        // Compared as bits, since -0 and 0 are equal as floats and a lost sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read.Level.Spawner.rot.Y));
    }

    [Fact]
    public void White_space_and_line_breaks_inside_the_Base64_are_skipped()
    {
        var file = MapCodec.Encode(GoldenLevel());
        var broken = new StringBuilder();
        for (int i = 0; i < file.Length; i++)
        {
            broken.Append(file[i]);
            // A line break follows every 76th character. Elsewhere each index divisible by 13 adds
            // a space if even and a tab if odd: 0 a space, 13 a tab, 26 a space. The gaps fall
            // inside the four-character Base64 groups as well as between them.
            if (i % 76 == 75) broken.Append("\r\n");
            else if (i % 13 == 0) broken.Append(i % 2 == 0 ? ' ' : '\t');
        }
        broken.Append('\n');
        var read = MapCodec.Decode(broken.ToString());
        Assert.True(read.Ok, read.Error);
        Assert.Equal(GoldenJson, read.Json);
    }

    [Fact]
    public void Absent_and_null_keys_keep_initial_values_unknown_keys_are_ignored_and_any_number_form_is_read()
    {
        // Starts with a byte order mark, which must be skipped. 3.0 and 1e0 are whole in value and
        // so count as integers, although ToJson would write 3 and 1.
        const string json = "\uFEFF{ \"Unknown\": [1, {\"a\": null}], \"Scene\": null,\n" +
            "  \"Spawner\": { \"pos\": { \"y\": 2.50e0, \"w\": 9 }, \"extra\": true },\n" +
            "  \"Objects\": [ { \"uid\": \"u1\", \"id\": 3.0, \"type\": 1e0, \"rot\": {\"x\": -1E+2} }, {} ] }";
        var read = MapCodec.FromJson(json);
        Assert.True(read.Ok, read.Error);
        var level = read.Level;
        // Scene is null in the text and the other three are absent; both cases leave the initial
        // empty string.
        Assert.Equal(("", "", "", ""), (level.Scene, level.CreateDate, level.EditDate, level.LevelImage));
        // Only y is given, so x and z stay 0, and the unknown w is passed over.
        Assert.Equal(new Vector3(0, 2.5f, 0), level.Spawner.pos);
        Assert.Equal(Vector3.Zero, level.Spawner.rot);
        Assert.Equal(2, level.Objects.Count);
        var first = level.Objects[0];
        Assert.Equal((3, EditorObjectType.enemy, "u1"), (first.id, first.type, first.uid));
        Assert.Equal((Vector3.Zero, new Vector3(-100, 0, 0)), (first.pos, first.rot));
        Assert.Equal((0, EditorObjectType.object_place, ""), (level.Objects[1].id, level.Objects[1].type, level.Objects[1].uid));

        // A map with no keys at all is valid, and writing it back spells out every key with its
        // initial value.
        var empty = MapCodec.FromJson("{}");
        Assert.True(empty.Ok);
        Assert.Empty(empty.Level.Objects);
        Assert.Equal("{\"Scene\":\"\",\"CreateDate\":\"\",\"EditDate\":\"\",\"Spawner\":{\"pos\":{\"x\":0,\"y\":0,\"z\":0},\"rot\":{\"x\":0,\"y\":0,\"z\":0}},\"Objects\":[],\"LevelImage\":\"\"}",
            MapCodec.ToJson(empty.Level));
    }

    /// <summary>
    /// The rows follow the layers of decoding: empty text, Base64, UTF-8, JSON, then the type and
    /// range of single fields, named by path with indexes from 0. "QUJD" is already a full group,
    /// so the "=" after it is wrong. 0xFF cannot occur in UTF-8, 3000000000 is above the int limit
    /// of 2147483647, and 1e39 is above the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "", "The map text is empty." },
        { "not Base64 at all!", "The map file is not Base64 text." },
        { "QUJD=", "The map file is not Base64 text." },
        { Convert.ToBase64String([0x7B, 0xFF, 0xFE, 0x7D]), "The map file does not hold UTF-8 text." },
        { Base64Of("hello"), "The map text is not JSON: " },
        { Base64Of("{\"Scene\":\"a\""), "The map text is not JSON: " },
        { Base64Of("[1,2]"), "The map text is not a JSON object." },
        { Base64Of("{\"Scene\":5}"), "Scene is not a string but number." },
        { Base64Of("{\"Spawner\":[]}"), "Spawner is not an object but array." },
        { Base64Of("{\"Objects\":{}}"), "Objects is not an array." },
        { Base64Of("{\"Objects\":[null]}"), "Objects[0] is not an object but null." },
        { Base64Of("{\"Objects\":[{},{\"id\":1.5}]}"), "Objects[1].id is not a 32-bit integer: 1.5." },
        { Base64Of("{\"Objects\":[{\"type\":3000000000}]}"), "Objects[0].type is not a 32-bit integer: 3000000000." },
        { Base64Of("{\"Objects\":[{\"uid\":7}]}"), "Objects[0].uid is not a string but number." },
        { Base64Of("{\"Scene\":\"x\\ud800\"}"), "Scene holds a broken character: \"x\\ud800\"." },
        { Base64Of("{\"LevelImage\":\"\\udc00\"}"), "LevelImage holds a broken character" },
        { Base64Of("{\"Spawner\":{\"pos\":{\"x\":1e39}}}"), "Spawner.pos.x is not a finite 32-bit number: 1e39." },
        { Base64Of("{\"Spawner\":{\"rot\":{\"y\":\"1\"}}}"), "Spawner.rot.y is not a number but string." },
        { Base64Of("{\"Objects\":[{\"pos\":{\"z\":-1e40}}]}"), "Objects[0].pos.z is not a finite 32-bit number: -1e40." },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_input_gives_an_error_result_that_says_why(string file, string message)
    {
        var read = MapCodec.Decode(file);
        Assert.False(read.Ok);
        Assert.Null(read.Level);
        // Only the start is compared, so the detail after "not JSON: " is left open.
        Assert.StartsWith(message, read.Error);
    }

    [Fact]
    public void A_level_that_cannot_be_written_as_JSON_numbers_is_refused_with_the_field_named()
    {
        var level = GoldenLevel();
        level.Objects[1].rot = new Vector3(0, float.NaN, 0);
        // The error names the vector, Objects[1].rot, whereas errors on reading go down to the
        // component, as in Spawner.pos.x.
        var e = Assert.Throws<ArgumentException>(() => MapCodec.ToJson(level));
        Assert.StartsWith("Objects[1].rot is not finite", e.Message);
    }

    /// <summary>
    /// Objects are compared in list order, since order is part of the map. The counts are checked
    /// first, so a list that came back short fails on its count and not on an index out of range.
    /// </summary>
    internal static void AssertSameLevel(Level expected, Level actual)
    {
        Assert.Equal((expected.Scene, expected.CreateDate, expected.EditDate, expected.LevelImage),
            (actual.Scene, actual.CreateDate, actual.EditDate, actual.LevelImage));
        AssertSameBits(expected.Spawner.pos, actual.Spawner.pos);
        AssertSameBits(expected.Spawner.rot, actual.Spawner.rot);
        Assert.Equal(expected.Objects.Count, actual.Objects.Count);
        for (int i = 0; i < expected.Objects.Count; i++)
        {
            var (e, a) = (expected.Objects[i], actual.Objects[i]);
            Assert.Equal((e.id, e.type, e.uid), (a.id, a.type, a.uid));
            AssertSameBits(e.pos, a.pos);
            AssertSameBits(e.rot, a.rot);
        }
    }

    /// <summary>
    /// Float equality would accept 0 for -0; the int forms of the two differ in the sign bit.
    /// </summary>
    private static void AssertSameBits(Vector3 expected, Vector3 actual)
        => Assert.Equal(
            (BitConverter.SingleToInt32Bits(expected.X), BitConverter.SingleToInt32Bits(expected.Y), BitConverter.SingleToInt32Bits(expected.Z)),
            (BitConverter.SingleToInt32Bits(actual.X), BitConverter.SingleToInt32Bits(actual.Y), BitConverter.SingleToInt32Bits(actual.Z)));
}
