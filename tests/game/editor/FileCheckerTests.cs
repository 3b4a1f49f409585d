/*
 * Tests how FileChecker installs packaged maps into one folder per scene and then counts, lists
 * and reads the maps found there. Start creates a checker, hands it the level configs and runs the
 * frame in which it installs them; calling it twice in a test plays two starts of the game over
 * the same data folder. The outcome is read from the files on disk and from the engine's log,
 * which keeps growing through the test.
 */
namespace Tumblebox.Tests.Game.Editor;

public class FileCheckerTests : IDisposable
{
    private const string DefaultJson = "{\"Scene\":\"Yard\",\"Objects\":[]}";
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    private string Folder(string scene) => Path.Combine(engine.DataFolder, scene);

    /// <summary>
    /// Counts over the whole test, so a second start adds to the number from the first.
    /// </summary>
    private int CreateLines => engine.Lines.Count(l => l.Message.StartsWith("Create File ", StringComparison.Ordinal));

    /// <summary>
    /// The configs must be added before the frame runs, because installing happens in it. Without
    /// arguments nothing is installed. An earlier checker is not removed by a later call.
    /// </summary>
    private FileChecker Start(params LevelConfig[] configs)
    {
        var checker = new SceneObject("Files").AddComponent<FileChecker>();
        checker.defaultLevels.AddRange(configs);
        engine.Frames(1);
        return checker;
    }

    /// <summary>
    /// Both maps carry the same JSON, so one expected text serves for either file.
    /// </summary>
    private static LevelConfig Yard(string json = DefaultJson) => new()
    {
        folder = "Yard",
        Levels =
        {
            new LevelConfig.level { levelName = "Yard Default", jsonLevel = TextAsset.FromText("Yard Default", json) },
            new LevelConfig.level { levelName = "Yard modified", jsonLevel = TextAsset.FromText("Yard modified", json) },
        },
    };

    [Fact]
    public void The_first_start_installs_folders_and_default_maps_and_a_later_start_with_the_same_files_writes_nothing()
    {
        // The second config has no levels, yet its folder must still be made.
        var checker = Start(Yard(), new LevelConfig { folder = "Empty Scene" });
        Assert.True(Directory.Exists(Folder("Empty Scene")));
        Assert.Equal(MapCodec.WrapJson(DefaultJson), File.ReadAllText(Path.Combine(Folder("Yard"), "Yard Default.level")));
        Assert.Equal(2, CreateLines);
        Assert.Contains(engine.Lines, l => l.Message == "Create File Yard Default.level");
        Assert.Same(checker, FileChecker.instance);

        // A later start writes nothing; a deleted default comes back.
        var stamp = File.GetLastWriteTimeUtc(Path.Combine(Folder("Yard"), "Yard Default.level"));
        // Only this file is missing at the second start, so the count of created files goes from 2
        // to 3 while the other file keeps its write time.
        File.Delete(Path.Combine(Folder("Yard"), "Yard modified.level"));
        Start(Yard());
        Assert.Equal(3, CreateLines);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(Path.Combine(Folder("Yard"), "Yard Default.level")));
        Assert.True(File.Exists(Path.Combine(Folder("Yard"), "Yard modified.level")));
        Assert.Empty(Directory.GetFiles(Folder("Yard"), "*.broken*"));
    }

    /// <summary>
    /// Three ways to differ from the packaged text: a readable map in the saved form, text that
    /// cannot be decoded, and a map in the packaged form with other JSON. All three must be treated
    /// alike.
    /// </summary>
    public static TheoryData<string, string> ReplacedFiles => new()
    {
        { "written over by a save", MapCodec.Encode(new Level { Scene = "Yard", LevelImage = "iVBO" }) },
        { "damaged", "%%% not a map %%%" },
        { "an older packaged map", MapCodec.WrapJson("{\"Scene\":\"older\"}") },
    };

    [Theory]
    [MemberData(nameof(ReplacedFiles))]
    public void An_installed_map_that_no_longer_holds_its_packaged_text_is_installed_again_and_the_old_file_kept(string what, string content)
    {
        Start(Yard());
        var path = Path.Combine(Folder("Yard"), "Yard Default.level");
        File.WriteAllText(path, content);

        Start(Yard());
        Assert.Equal(MapCodec.WrapJson(DefaultJson), File.ReadAllText(path));
        Assert.Equal(content, File.ReadAllText(path + MapStore.BrokenSuffix));
        Assert.Contains(engine.Lines, l => l.Message.Contains("kept as 'Yard Default.level.broken'", StringComparison.Ordinal));
        Assert.Equal(MapCodec.WrapJson(DefaultJson), File.ReadAllText(Path.Combine(Folder("Yard"), "Yard modified.level")));

        // A second replacement keeps the first copy too.
        File.WriteAllText(path, content + what);
        // The text now differs from the first replacement, so the two kept copies can be told
        // apart: the first stays under ".broken" and the second gets ".broken-2".
        Start(Yard());
        Assert.Equal(content, File.ReadAllText(path + MapStore.BrokenSuffix));
        Assert.Equal(content + what, File.ReadAllText(path + MapStore.BrokenSuffix + "-2"));
        // The kept copies do not end in the map extension and so stay out of the list.
        Assert.Equal(["Yard Default", "Yard modified"], new MapStore().List("Yard"));
    }

    [Fact]
    public void Counting_and_listing_leave_out_default_and_modified_maps_and_other_files()
    {
        var checker = Start(Yard());
        new MapStore().Write("Yard", "My Run", new Level());
        // Upper case on purpose: the word is recognised whatever its case.
        new MapStore().Write("Yard", "Old MODIFIED", new Level());
        File.WriteAllText(Path.Combine(Folder("Yard"), "notes.txt"), "not a map");

        Assert.Equal(1, checker.GetCountFiles("Yard"));
        Assert.Equal(["My Run.level"], checker.GetFilesInDirectory("Yard", withDefault: false));
        // Sorted before comparing, because the file system promises no order.
        Assert.Equal(["My Run.level", "Old MODIFIED.level", "Yard Default.level", "Yard modified.level"],
            checker.GetFilesInDirectory("Yard", withDefault: true).Order(StringComparer.Ordinal));

        // A missing folder gives a count of 1 although its list is empty, so a count of 1 does not
        // prove that a map exists.
        Assert.Equal(1, checker.GetCountFiles("No Such Scene"));
        Assert.Empty(checker.GetFilesInDirectory("No Such Scene", withDefault: true));
    }

    [Fact]
    public void A_map_reads_back_as_the_json_written_into_it()
    {
        var checker = Start();
        var level = new Level { Scene = "Yard", Spawner = new SpawnerTr { pos = new Vector3(1f, 0f, -2.5f) } };
        Assert.True(new MapStore().Write("Yard", "Tower", level).Ok);

        Assert.Equal(MapCodec.ToJson(level), checker.GetJsonFile("Yard", "Tower"));
        // A missing map and an undecodable one both answer with an empty string instead of
        // throwing.
        Assert.Equal("", checker.GetJsonFile("Yard", "Missing"));
        File.WriteAllText(Path.Combine(Folder("Yard"), "Broken.level"), "not base64 at all!");
        Assert.Equal("", checker.GetJsonFile("Yard", "Broken"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    public void Unsafe_scene_names_never_become_folders(string scene)
    {
        // The name is tried both ways in, through a config here and through InitDirectory below.
        var checker = Start(new LevelConfig { folder = scene, Levels = { new LevelConfig.level { levelName = "x Default", jsonLevel = TextAsset.FromText("x", "{}") } } });
        checker.InitDirectory(scene);
        engine.Frames(2);
        // The full path resolves "..", so "../outside" is looked for beside the data folder, where
        // it would have landed.
        Assert.False(Directory.Exists(Path.GetFullPath(Path.Combine(engine.DataFolder, scene))));
        Assert.Contains(engine.Errors, e => e.Contains("cannot be a map folder", StringComparison.Ordinal));
        Assert.Equal(1, checker.GetCountFiles(scene));
        Assert.Empty(checker.GetFilesInDirectory(scene, true));
        Assert.Equal("", checker.GetJsonFile(scene, "x Default"));
    }

    [Fact]
    public void InitDirectory_installs_the_packaged_default_map_a_frame_later_or_says_why_not()
    {
        // Started without configs, so the map found later can only come from InitDirectory.
        var checker = Start();
        checker.InitDirectory("Playground");
        engine.Frames(2);
        var installed = Path.Combine(Folder("Playground"), "Playground Default.level");
        Assert.True(File.Exists(installed));
        Assert.True(new MapStore().Read("Playground", "Playground Default").Ok);
        Assert.Contains(engine.Lines, l => l.Message.StartsWith("Received: {", StringComparison.Ordinal));

        checker.InitDirectory("Nowhere");
        engine.Frames(2);
        // The folder is made even when there is no packaged map for it, but no empty or partial
        // file is left inside.
        Assert.True(Directory.Exists(Folder("Nowhere")));
        Assert.Contains(engine.Lines, l => l.Message.StartsWith("Error: ", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(Folder("Nowhere")));
    }
}
