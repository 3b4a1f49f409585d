/*
 * Takes maps out of the level browser and back in as text on the clipboard. The tests open the
 * Playground map list, press the export and import buttons and read the dialog's status line, then
 * compare the files in the map folder. Sample supplies the same level on each call, which lets an
 * imported file be compared with a freshly encoded one. Rejected pastes and names must leave the
 * list of files as it was.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>Sharing maps as one line of text in the level browser: EXPORT, then IMPORT through the dialog, as a player does.</summary>
public class MainMenuShareTests : IDisposable
{
    private const string Scene = PlaygroundScene.Name;
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public MainMenuShareTests()
    {
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(2);
    }

    public void Dispose() => engine.Dispose();

    private static string TextOf(string name) => SceneObject.Find(name)!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Replaces the field's content: focus, Ctrl+A, Delete, then the new text. Without the
    /// clearing, "Tower Run Shared" typed after "Tower Run" would be appended to it. Frames run
    /// between the steps so that each input is handled before the next arrives.
    /// </summary>
    private void Type(string field, string text)
    {
        engine.Press(field);
        Input.Inject.PressKey(Key.LeftControl);
        Input.Inject.TapKey(Key.A);
        Input.Inject.ReleaseKey(Key.LeftControl);
        engine.Frames(3);
        Input.Inject.TapKey(Key.Delete);
        engine.Frames(2);
        Input.Inject.TypeText(text);
        engine.Frames(2);
    }

    private void OpenPlaygroundMaps()
    {
        engine.Press("Levels Button");
        engine.Press("Level Tile " + Scene);
        engine.Press("Open Level Button");
    }

    /// <summary>
    /// File names only, sorted for comparison. The scene's folder must exist, or GetFiles throws.
    /// </summary>
    private string[] MapFiles => Directory.GetFiles(Path.Combine(engine.DataFolder, Scene)).Select(Path.GetFileName).Order().ToArray()!;

    /// <summary>
    /// Builds a new level on each call, so a test may change its copy freely. The date and uids are
    /// fixed, which keeps the encoded text the same from call to call.
    /// </summary>
    private static Level Sample()
    {
        var level = new Level { Scene = Scene, CreateDate = "made", Spawner = new SpawnerTr { pos = new Vector3(1f, 0.5f, -3.25f), rot = new Vector3(0f, 90f, 0f) } };
        level.Objects.Add(new ObjectSpawned { id = CatalogueBlocks.PlankId, uid = "abcdefghijklmno", pos = new Vector3(0.1f, 1.7f, 8.3f), rot = new Vector3(0f, 33.3f, 0f) });
        level.Objects.Add(new ObjectSpawned { id = CatalogueBlocks.BlockId, uid = "ABCDEFGHIJKLMNO", pos = new Vector3(-4f, 0f, 12f), rot = new Vector3(5f, 0f, 0f) });
        // Five bytes that are no real picture, "AQIDBAU=" in Base64; enough to tell whether a
        // thumbnail was carried along.
        level.LevelImage = Convert.ToBase64String(new byte[] { 1, 2, 3, 4, 5 });
        return level;
    }

    [Fact]
    public void An_exported_map_imported_again_is_the_same_file_without_its_thumbnail()
    {
        var store = new MapStore();
        Assert.True(store.Write(Scene, "Tower Run", Sample()).Ok);
        OpenPlaygroundMaps();
        engine.Press("Map Tower Run");
        engine.Press("Export Map Button");
        Assert.Equal(LevelPanel.ExportedMessage, TextOf("Export Text"));
        var line = Clipboard.Text;
        Assert.StartsWith(MapShare.Prefix, line);
        // A single line, so it survives being pasted into a chat or a one-line field.
        Assert.DoesNotContain('\n', line);

        engine.Press("Import Map Button");
        Assert.True(TestEngine.Shown("Import Card"));
        Assert.Equal(line, SceneObject.Find("Shared Map Input")!.GetComponent<TextInput>()!.Text); // read from the clipboard
        // The 2 is the number of objects in the sample.
        Assert.Equal(string.Format(MapImportDialog.ReadyMessage, Scene, 2), TextOf("Import Status"));
        Type("Import Name Input", "Tower Run");
        engine.Press("Import Confirm Button");
        // The original is still stored under this name, so the import is refused and the dialog
        // stays open for another one.
        Assert.Equal(string.Format(MapShare.NameTakenMessage, "Tower Run"), TextOf("Import Status"));
        Type("Import Name Input", "Tower Run Shared");
        engine.Press("Import Confirm Button");
        Assert.False(TestEngine.Shown("Import Card"));

        var expected = Sample();
        // The export drops the thumbnail, so the expected level must lose it too before the texts
        // are compared.
        expected.LevelImage = "";
        var file = File.ReadAllText(Path.Combine(engine.DataFolder, Scene, "Tower Run Shared.level"));
        Assert.Equal(MapCodec.Encode(expected), file);
        Assert.Equal("Tower Run Shared", MainMenuUI.instance!.currentFileSelected); // listed and chosen
        Assert.True(TestEngine.Shown("Map Tower Run Shared"));
    }

    /// <summary>
    /// Static because xUnit gathers the data without a test instance; it must not lean on the
    /// engine field.
    /// </summary>
    public static TheoryData<string, string> BadPastes()
    {
        var good = MapShare.Export(Sample());
        var other = Sample();
        other.Scene = "Moon Base";
        // The Base64 here is sound but the JSON inside is broken, so the fault shows only after
        // decoding.
        var notAMap = MapShare.Prefix + Convert.ToBase64String("{\"Scene\": 12, \"Objects\": ]"u8.ToArray());
        // Besides cut or broken text there is a map of another level, a line longer than the limit
        // by just the prefix, text without the prefix, a prefix with version 7, and blanks. The
        // expected message tells which check has to catch each one.
        return new TheoryData<string, string>
        {
            { good[..(good.Length / 2)], MapShare.DamagedMessage },
            { good[..^3], MapShare.DamagedMessage },
            { notAMap, MapShare.DamagedMessage },
            { MapShare.Export(other), string.Format(MapShare.OtherLevelMessage, "Moon Base") },
            { MapShare.Prefix + new string('A', MapShare.MaxLength), string.Format(System.Globalization.CultureInfo.InvariantCulture, MapShare.TooBigMessage, MapShare.Prefix.Length + MapShare.MaxLength, MapShare.MaxLength) },
            { "hello there", MapShare.NotOursMessage },
            { good[MapShare.Prefix.Length..], MapShare.NotOursMessage },
            { "tumblebox-map/7:" + good[MapShare.Prefix.Length..], string.Format(MapShare.NewerMessage, "7") },
            { "   ", MapShare.EmptyMessage },
        };
    }

    [Theory]
    [MemberData(nameof(BadPastes))]
    public void A_bad_paste_says_what_is_wrong_and_writes_nothing(string paste, string message)
    {
        OpenPlaygroundMaps();
        var before = MapFiles;
        // Set before the dialog opens, since opening reads the clipboard; the paste button then
        // reads it once more.
        Clipboard.Text = paste;
        engine.Press("Import Map Button");
        engine.Press("Import Paste Button");
        Assert.Equal(message, TextOf("Import Status"));
        // The name is a good one, so a refusal can only come from the pasted text.
        Type("Import Name Input", "Pasted");
        engine.Press("Import Confirm Button");
        Assert.Equal(message, TextOf("Import Status"));
        Assert.True(TestEngine.Shown("Import Card"));
        Assert.Equal(before, MapFiles);
        engine.Press("Import Cancel Button");
        Assert.False(TestEngine.Shown("Import Card"));
    }

    [Theory]
    [InlineData("", MapNames.EmptyNameMessage)]
    [InlineData("my default run", MapNames.DefaultWordMessage)]
    public void An_imported_map_s_name_goes_through_the_save_dialog_s_checks(string name, string message)
    {
        OpenPlaygroundMaps();
        var before = MapFiles;
        Clipboard.Text = MapShare.Export(Sample());
        engine.Press("Import Map Button");
        // The empty case types nothing: the field starts empty, and confirming it as it stands
        // must bring the message.
        if (name.Length > 0) Type("Import Name Input", name);
        engine.Press("Import Confirm Button");
        Assert.Equal(message, TextOf("Import Status"));
        Assert.Equal(before, MapFiles);
    }
}
