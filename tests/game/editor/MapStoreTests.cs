/*
 * Exercises MapStore on real files below the DataFolder of a TestEngine, where a map lies at
 * scene/name.level as the text that MapCodec produces. Write, Read and Delete report failure
 * through a result with an Error text. Names are checked before any file is touched, and a failed
 * write must leave the earlier file as it was. Every test gets its own engine and store, and
 * Dispose shuts the engine down.
 */
using System.Text;

namespace Tumblebox.Tests.Game.Editor;

public class MapStoreTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom, so the engine exists before the store is made.
    /// The store is given no folder and works in engine.DataFolder.
    /// </summary>
    private readonly TestEngine engine = new();
    private readonly MapStore store = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The uid tells the maps of one test apart; fields not set here keep their initial values.
    /// </summary>
    private static Level Sample(string uid) => new()
    {
        Scene = "Playground",
        EditDate = "yesterday",
        Spawner = new SpawnerTr { pos = new Vector3(1, 2, 3), rot = new Vector3(0, 45, 0) },
        Objects = { new ObjectSpawned { id = 2, uid = uid, pos = new Vector3(0.5f, 0, -1) } },
    };

    /// <summary>
    /// Searches all subfolders, so a map written to the wrong scene folder would be found too.
    /// </summary>
    private string[] LevelFiles() => Directory.GetFiles(engine.DataFolder, "*.level", SearchOption.AllDirectories);

    [Fact]
    public void A_map_is_written_under_the_scene_folder_read_back_and_deleted()
    {
        var level = Sample("first");
        var written = store.Write("Playground", "My map", level);
        Assert.True(written.Ok, written.Error);
        var path = Path.Combine(engine.DataFolder, "Playground", "My map.level");
        Assert.Equal(path, written.Path);
        Assert.Equal(MapCodec.ToJson(level), written.Json);
        Assert.Equal(MapCodec.Encode(level), File.ReadAllText(path));

        var read = store.Read("Playground", "My map");
        Assert.True(read.Ok, read.Error);
        Assert.Equal(written.Json, read.Json);
        MapCodecTests.AssertSameLevel(level, read.Level);
        Assert.True(store.Exists("Playground", "My map"));

        Assert.True(store.Delete("Playground", "My map").Ok);
        Assert.False(File.Exists(path));
        // Reading a deleted map gives an error result with the full path, not an exception.
        Assert.Equal($"There is no map file '{path}'.", store.Read("Playground", "My map").Error);
    }

    [Theory]
    [InlineData("Playground", "../evil", "Rename map without \"/\" !")]
    [InlineData("Playground", "..", "Rename map without \"..\" !")]
    [InlineData("Playground", "", "Enter map name!")]
    [InlineData("..", "x", "Rename scene without \"..\" !")]
    [InlineData("Play/ground", "x", "Rename scene without \"/\" !")]
    [InlineData("", "x", "Enter scene name!")]
    public void Unsafe_names_touch_nothing_and_say_why(string scene, string map, string message)
    {
        // An empty scene joined with "x" would lead to exactly this path, so the file shows
        // whether Read, Exists or Delete reached past the name check.
        var outside = Path.Combine(engine.DataFolder, "x.level");
        File.WriteAllText(outside, MapCodec.Encode(Sample("outside")));

        Assert.Equal(message, store.Write(scene, map, Sample("a")).Error);
        Assert.Equal(message, store.WriteJson(scene, map, "{}").Error);
        Assert.Equal(message, store.Read(scene, map).Error);
        Assert.Equal(message, store.Delete(scene, map).Error);
        Assert.Null(store.PathOf(scene, map));
        Assert.False(store.Exists(scene, map));
        Assert.Equal([outside], LevelFiles());
        // The scene ".." would lead one folder higher, where LevelFiles does not look.
        Assert.False(File.Exists(Path.Combine(engine.DataFolder, "..", "x.level")));
    }

    [Fact]
    public void A_failed_write_reports_failure_and_keeps_the_previous_file()
    {
        Assert.True(store.Write("Playground", "Keep", Sample("old")).Ok);
        var before = File.ReadAllText(Path.Combine(engine.DataFolder, "Playground", "Keep.level"));

        // The second argument replaces the file writer with one that writes nothing and answers
        // false. With null for the first, the store still points at the same Keep.level.
        var full = new MapStore(null, (_, _) => false); // what the atomic writer answers when the disk is full
        var failed = full.Write("Playground", "Keep", Sample("new"));
        Assert.False(failed.Ok);
        // Path is filled in even when the write fails, and the checks below rely on it.
        Assert.Equal($"Cannot write the map file '{failed.Path}'.", failed.Error);
        Assert.Equal(before, File.ReadAllText(failed.Path));

        // A real failure of the file system: the target is a folder, which the rename cannot replace.
        var blocked = Path.Combine(engine.DataFolder, "Playground", "Blocked.level");
        Directory.CreateDirectory(blocked);
        Assert.False(store.Write("Playground", "Blocked", Sample("x")).Ok);
        Assert.True(Directory.Exists(blocked));
        // A failed write must not leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(engine.DataFolder, "*.tmp", SearchOption.AllDirectories));

        // A record that JSON cannot hold is refused before anything is written.
        var broken = Sample("nan");
        broken.Spawner.pos = new Vector3(float.PositiveInfinity, 0, 0);
        var refused = store.Write("Playground", "Keep", broken);
        Assert.StartsWith("The map cannot be saved: Spawner.pos is not finite", refused.Error);
        Assert.Equal(before, File.ReadAllText(failed.Path));
    }

    [Fact]
    public void Listing_gives_map_names_without_extension_sorted_with_or_without_installed_maps()
    {
        var folder = Path.Combine(engine.DataFolder, "Playground");
        Directory.CreateDirectory(folder);
        // The files are empty, so listing goes by file name and not by content. ".hidden" and
        // "con" are names that MapNames refuses, and the last extension of "c.level.bak" is not
        // .level.
        foreach (var file in new[] { "b.level", "A.level", "My Default.level", "x MODIFIED.level", "notes.txt", "c.level.bak", ".hidden.level", "con.level" })
            File.WriteAllText(Path.Combine(folder, file), "");

        // The order is ordinal, with capitals before small letters, so "My Default" comes before
        // "b".
        Assert.Equal(["A", "My Default", "b", "x MODIFIED"], store.List("Playground"));
        Assert.Equal(["A", "b"], store.List("Playground", includeInstalled: false));
        Assert.Empty(store.List("Nowhere"));
        // An unsafe scene name gives an empty list, the same as a scene with no folder.
        Assert.Empty(store.List(".."));
    }

    [Fact]
    public void Unreadable_map_files_give_an_error_naming_the_file_and_a_marked_file_still_reads()
    {
        var folder = Path.Combine(engine.DataFolder, "Playground");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "Binary.level"), [0x89, 0x50, 0x4E, 0x47, 0xC3, 0xA9]);
        // Plain JSON without its Base64 layer is not accepted as a map file.
        File.WriteAllText(Path.Combine(folder, "Json.level"), "{\"Scene\":\"x\"}");
        // EF BB BF is the UTF-8 byte order mark. It is not Base64, so the store has to drop it
        // before decoding the rest.
        var marked = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.ASCII.GetBytes(MapCodec.Encode(Sample("m")))).ToArray();
        File.WriteAllBytes(Path.Combine(folder, "Marked.level"), marked);

        foreach (var name in new[] { "Binary", "Json" })
        {
            var read = store.Read("Playground", name);
            Assert.Equal($"Cannot open the map file '{Path.Combine(folder, name + ".level")}': The map file is not Base64 text.", read.Error);
        }
        var ok = store.Read("Playground", "Marked");
        Assert.True(ok.Ok, ok.Error);
        Assert.Equal("m", ok.Level.Objects[0].uid);
    }
}
