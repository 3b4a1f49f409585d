/*
 * Drives MapCommands.Export and MapCommands.Import with string readers and writers in place of the
 * console. Two temporary data folders play two machines: a map is stored in the first, exported as
 * one line, and imported into the second from standard input and from a file. The saved files are
 * then compared with a fresh encoding of the same level. A second test covers a missing map and
 * unreadable input.
 */
using Tumblebox.App;

namespace Tumblebox.Tests.App;

/// <summary>--export-map and --import-map: a map printed as a shared line and read back into another data folder.</summary>
public class MapCommandsTests : IDisposable
{
    private readonly string here = Directory.CreateTempSubdirectory("tumblebox-share-a-").FullName;
    private readonly string there = Directory.CreateTempSubdirectory("tumblebox-share-b-").FullName;

    public void Dispose()
    {
        Directory.Delete(here, true);
        Directory.Delete(there, true);
    }

    /// <summary>
    /// Builds a new level on each call, so the expected copy can be altered without touching the
    /// one that was stored. Values such as 0.1 and 33.3 have no exact binary form, which makes a
    /// loss of precision on the way likely to show in the encoded text.
    /// </summary>
    private static Level Sample()
    {
        var level = new Level { Scene = "Playground", LevelImage = "AAAA" };
        level.Objects.Add(new ObjectSpawned { id = 2, uid = "abcdefghijklmno", pos = new Vector3(0.1f, 1.7f, 8.3f), rot = new Vector3(0f, 33.3f, 0f) });
        return level;
    }

    [Fact]
    public void A_map_printed_on_one_machine_is_imported_on_another_as_the_same_map()
    {
        Assert.True(new MapStore(here).Write("Playground", "Tower Run", Sample()).Ok);
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, MapCommands.Export("Playground", "Tower Run", here, output, error));
        Assert.Equal("", error.ToString());
        var line = output.ToString();
        // Only the closing newline is trimmed, so a line break inside the exported text would give
        // a second element and fail.
        Assert.Single(line.TrimEnd('\n').Split('\n'));

        // Twice from standard input: the second takes the next free name.
        for (int i = 0; i < 2; i++)
            Assert.Equal(0, MapCommands.Import("-", there, new StringReader(line), TextWriter.Null, error));
        // An import from a file takes its map name from the file name without the extension:
        // "shared run.txt" becomes "shared run.level".
        var file = Path.Combine(there, "Playground", "shared run.txt");
        File.WriteAllText(file, line);
        Assert.Equal(0, MapCommands.Import(file, there, TextReader.Null, TextWriter.Null, error));

        var expected = Sample();
        // The thumbnail does not travel: the stored map has "AAAA" as its image, and the imported
        // one must match an encoding with none.
        expected.LevelImage = "";
        foreach (var name in new[] { MapCommands.StandardInputName, MapCommands.StandardInputName + " 2", "shared run" })
            Assert.Equal(MapCodec.Encode(expected), File.ReadAllText(Path.Combine(there, "Playground", name + ".level")));
    }

    [Fact]
    public void What_cannot_be_done_is_one_line_on_the_error_stream_and_exit_code_1()
    {
        var error = new StringWriter();
        Assert.Equal(GameApp.Failed, MapCommands.Export("Playground", "Nothing", here, TextWriter.Null, error));
        Assert.StartsWith("tumblebox: map \"Nothing\" of level \"Playground\" cannot be exported:", error.ToString());

        // A fresh writer, so the exact comparison below sees only the import's message.
        error = new StringWriter();
        Assert.Equal(GameApp.Failed, MapCommands.Import("-", there, new StringReader("not a map"), TextWriter.Null, error));
        Assert.Equal("tumblebox: " + MapShare.NotOursMessage + Environment.NewLine, error.ToString());
        // Input that is refused must not leave even an empty level folder behind.
        Assert.False(Directory.Exists(Path.Combine(there, "Playground")));
    }
}
