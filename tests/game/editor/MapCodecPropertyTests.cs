/*
 * Runs the map codec on random input from both ends: generated levels are encoded, decoded and
 * compared, and arbitrary strings and bytes are decoded to see that they end in a result and not
 * an exception. Maps supplies the levels. Writable decides without the codec whether a level
 * should be accepted, so refusing a good level fails the test just as accepting a bad one does.
 */
using System.Text;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;

namespace Tumblebox.Tests.Game.Editor;

/// <summary>Properties of the map codec over generated maps and texts.</summary>
public class MapCodecPropertyTests
{
    /// <summary>Generated maps: any texts, any floats, any ids and kinds, up to a few hundred objects.</summary>
    public static class Maps
    {
        /// <summary>
        /// The object list grows with FsCheck's size, four objects for each step, so early cases
        /// are small and later ones long.
        /// </summary>
        public static Arbitrary<Level> Levels() => Gen.Sized(size =>
            from scene in Texts
            from created in Texts
            from edited in Texts
            from spawnPos in Vectors
            from spawnRot in Vectors
            from objects in Gen.ListOf(Objects, size * 4)
            from image in Texts
            select new Level
            {
                Scene = scene, CreateDate = created, EditDate = edited,
                Spawner = new SpawnerTr { pos = spawnPos, rot = spawnRot },
                Objects = objects.ToList(),
                LevelImage = image,
            }).ToArbitrary();

        // Ordinary strings, and any UTF-16 code units at all (halves of characters included).
        private static Gen<string> Texts => Gen.Frequency(
            (3, ArbMap.Default.GeneratorFor<string>().Select(s => s ?? "")),
            (1, Gen.ArrayOf(Gen.Choose(0, 0xFFFF).Select(c => (char)c)).Select(chars => new string(chars))),
            (1, Gen.Elements("", "\ud800", "a\udc00b", "😀", "\\\"/\u0000\u001f\u2028", "Ünïcødé")));

        // Now and then one that is not finite, which no file can hold.
        private static Gen<float> Floats => Gen.Frequency(
            (40, ArbMap.Default.GeneratorFor<float>().Where(float.IsFinite)),
            (40, ArbMap.Default.GeneratorFor<int>().Select(BitConverter.Int32BitsToSingle).Where(float.IsFinite)),
            (20, Gen.Elements(0f, -0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue, 1f / 3f, 1e-38f)),
            (1, Gen.Elements(float.NaN, float.PositiveInfinity, float.NegativeInfinity)));

        /// <summary>
        /// Floats has weights 40, 40, 20 and 1, so one draw in 101 is not finite and about 3
        /// vectors in 100 hold such a value.
        /// </summary>
        private static Gen<Vector3> Vectors => from x in Floats from y in Floats from z in Floats select new Vector3(x, y, z);

        /// <summary>
        /// The cast gives type values that have no name in the enum; the codec must carry them
        /// through as plain numbers.
        /// </summary>
        private static Gen<ObjectSpawned> Objects =>
            from id in ArbMap.Default.GeneratorFor<int>()
            from type in ArbMap.Default.GeneratorFor<int>()
            from uid in Texts
            from pos in Vectors
            from rot in Vectors
            select new ObjectSpawned { id = id, type = (EditorObjectType)type, uid = uid, pos = pos, rot = rot };
    }

    [Property(Arbitrary = [typeof(Maps)], MaxTest = 300)]
    public void Any_map_written_reads_back_as_the_same_record_or_is_refused_for_a_value_no_file_can_hold(Level level)
    {
        string file;
        try
        {
            file = MapCodec.Encode(level);
        }
        catch (ArgumentException)
        {
            // Only a float that is not finite or a text with half a character is refused.
            Assert.False(Writable(level));
            return;
        }
        Assert.True(Writable(level));
        var read = MapCodec.Decode(file);
        Assert.True(read.Ok, read.Error);
        MapCodecTests.AssertSameLevel(level, read.Level);
        // Encoding the decoded record must give the same file again, so the written form is
        // stable.
        Assert.Equal(file, MapCodec.Encode(read.Level));
    }

    [Property(MaxTest = 1000)]
    public void Reading_any_text_never_throws_and_gives_a_map_or_a_reason(string text)
    {
        // FsCheck also generates null strings. Decode and FromJson get the null itself and must
        // answer with an error, while WrapJson gets an empty string in its place.
        foreach (var result in new[] { MapCodec.Decode(text), MapCodec.FromJson(text), MapCodec.Decode(MapCodec.WrapJson(text ?? "")) })
            Assert.True(result.Ok ? result.Level is not null && result.Error is null : result.Level is null && result.Error!.Length > 0);
    }

    [Property(MaxTest = 1000)]
    public void Reading_any_file_bytes_never_throws(byte[] bytes)
    {
        // Here the bytes are the whole file, so most input already fails as Base64. The second
        // check encodes them first, which takes them past that step to the UTF-8 and JSON ones.
        var result = MapStore.DecodeFile(bytes);
        Assert.True(result.Ok || result.Error!.Length > 0);
        // The same bytes as the JSON inside a file.
        Assert.True(MapCodec.Decode(Convert.ToBase64String(bytes)) is { } inner && (inner.Ok || inner.Error!.Length > 0));
    }

    /// <summary>
    /// Restates what the codec may refuse: a vector component that is not finite or a text with a
    /// lone surrogate. Ids and types are left out because any int can be written.
    /// </summary>
    private static bool Writable(Level level)
    {
        var vectors = new List<Vector3> { level.Spawner.pos, level.Spawner.rot };
        var texts = new List<string> { level.Scene, level.CreateDate, level.EditDate, level.LevelImage };
        foreach (var o in level.Objects)
        {
            vectors.Add(o.pos);
            vectors.Add(o.rot);
            texts.Add(o.uid);
        }
        return vectors.All(v => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) && texts.All(Whole);
    }

    private static bool Whole(string text)
    {
        try
        {
            new UTF8Encoding(false, true).GetByteCount(text);
            return true;
        }
        catch (EncoderFallbackException)
        {
            return false;
        }
    }
}
