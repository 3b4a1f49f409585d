/*
 * Checks map saving from end to end: a test writes map files, opens the Playground on one of them,
 * presses keys and on-screen buttons, then reads the files back from disk. Whole texts are
 * compared where a file must stay untouched, and object counts where it must have changed. The map
 * name is a setting that has to be in place before the scene loads, which Open takes care of.
 * Failed writes and write counts come from replacing the store of JsonSaveLoad, which can be done
 * only once the scene is up.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>
/// Saving from the Playground as a player does it (Q, SAVE &amp; EXIT, the save dialog, leaving the
/// window, quitting) never writes over a map the player keeps, and every failure shows.
/// </summary>
public class PlaygroundMapSafetyTests : IDisposable
{
    private const string Scene = PlaygroundScene.Name;
    private const string DefaultMap = "Playground Default";
    /// <summary>
    /// When a map of this name belongs to other work, the tests expect the autosave under the same
    /// name followed by a space and 2.
    /// </summary>
    private const string Autosave = "Playground AUTOSAVE";

    /// <summary>
    /// Initialisers run in the order written, so the engine exists before the store is made and
    /// before the constructor writes its setting.
    /// </summary>
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);
    private readonly MapStore maps = new();

    public PlaygroundMapSafetyTests() => Settings.SetInt(GameSettings.AdsTestMode.Key, 1); // no advertisements in the way

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The text of the default map as it ships, taken from the first set of default maps. Single
    /// throws unless exactly one level there has the name.
    /// </summary>
    private static string Packaged => DefaultMaps.Create()[0].Levels.Single(l => l.levelName == DefaultMap).jsonLevel!.Text;

    private string MapFile(string map) => maps.PathOf(Scene, map)!;

    private string Bytes(string map) => File.ReadAllText(MapFile(map));

    /// <summary>
    /// Counts what the file holds, not what stands in the scene; the two differ for a map over the
    /// object cap. A map that cannot be read makes it throw.
    /// </summary>
    private int ObjectsIn(string map) => maps.Read(Scene, map).Level!.Objects.Count;

    private static UIController Hud => UIController.instance!;

    /// <summary>
    /// With null the map name setting is left alone, which opens the level without a map. The name
    /// must be set before the load, since changing it afterwards would come too late for this
    /// scene.
    /// </summary>
    private void Open(string? map)
    {
        if (map is not null) Settings.SetString(GameSettings.MapName.Key, map);
        Assert.True(engine.Runner.LoadScene(Scene));
        engine.Frames(3);
    }

    private void Tap(Key key)
    {
        Input.Inject.TapKey(key);
        engine.Frames(3);
    }

    // In the editor: a block from the catalogue, carried until it has landed, then put down.
    private void PlaceBlock()
    {
        // The two checks let a test call this again while the editor is open. A second press on
        // either button could otherwise act on a state that is already right.
        if (GameManager.instance!._GameState != GameState.Editor) engine.Press("Edit Button");
        if (!TestEngine.Shown("Panel Editor Shop")) engine.Press("Add Object Button"); // the catalogue opens with the editor
        engine.Press("Slot Block");
        engine.Seconds(1f);
        engine.Press("Place Button");
    }

    /// <summary>
    /// Writes the packaged text unchanged, so the file counts as an installed map that saves must
    /// leave alone.
    /// </summary>
    private void InstallDefault() => Assert.True(maps.WriteJson(Scene, DefaultMap, Packaged).Ok);

    /// <summary>
    /// The blocks stand in a row 2 units apart and get different ids: for i = 3 the block is at x =
    /// 6 with the uid block0000000003.
    /// </summary>
    private void SaveUserMap(string map, int blocks)
    {
        var level = new Level { Scene = Scene };
        for (int i = 0; i < blocks; i++) level.Objects.Add(new ObjectSpawned { id = CatalogueBlocks.BlockId, uid = $"block{i:D10}", pos = new(i * 2f, 0f, 5f) });
        Assert.True(maps.Write(Scene, map, level).Ok);
    }

    [Fact]
    public void Q_on_an_installed_map_saves_to_the_autosave_map_says_where_and_does_nothing_in_ragdoll_mode()
    {
        InstallDefault();
        var installed = Bytes(DefaultMap);
        Open(DefaultMap);
        // Clearing the map makes the save easy to tell apart: the autosave must hold 0 objects
        // while the installed file keeps its text.
        engine.Press("Edit Button");
        engine.Press("Clear Button");
        engine.Press("Clear Confirm Button");

        Tap(Tumblebox.Engine.Key.Q);
        Assert.Equal(JsonSaveLoad.SavedMessage + Autosave, Hud.errorText!.Text);
        Assert.True(TestEngine.Shown("Panel Error"));
        Assert.Equal(installed, Bytes(DefaultMap));
        Assert.Equal(0, ObjectsIn(Autosave));
        engine.Press("Message OK Button");

        // Limp, Q is the body's torque key: nothing is written.
        engine.Press("Play Button");
        // The earlier save is removed, so a file found afterwards could come only from the key
        // pressed while limp.
        File.Delete(MapFile(Autosave));
        Tap(Tumblebox.Engine.Key.Enter);
        Assert.Equal(GameState.Ragdoll, GameManager.instance!._GameState);
        Tap(Tumblebox.Engine.Key.Q);
        Assert.False(File.Exists(MapFile(Autosave)));
        Assert.False(TestEngine.Shown("Panel Error"));

        // On foot again, Q saves.
        Tap(Tumblebox.Engine.Key.R);
        Tap(Tumblebox.Engine.Key.Q);
        Assert.True(File.Exists(MapFile(Autosave)));
        Assert.Equal(installed, Bytes(DefaultMap));
    }

    [Fact]
    public void Quitting_an_unchanged_installed_map_writes_nothing_over_the_autosave_map()
    {
        SaveUserMap(Autosave, 1); // the plank of an earlier visit
        var kept = Bytes(Autosave);
        InstallDefault();
        Open(DefaultMap);
        engine.Seconds(1f);

        // Pausing and resuming stands for leaving the window and coming back. Together with the
        // quit it gives the autosave its chances to write.
        engine.Host.SetPaused(true);
        engine.Host.SetPaused(false);
        engine.Host.RequestQuit();
        Assert.True(engine.Host.QuitRequested);
        Assert.Equal(kept, Bytes(Autosave));
        // The list also shows that no numbered autosave was made beside the old one.
        Assert.Equal([Autosave, DefaultMap], maps.List(Scene));
    }

    [Fact]
    public void An_installed_map_that_changed_is_autosaved_beside_an_autosave_map_it_did_not_come_from()
    {
        SaveUserMap(Autosave, 1);
        var kept = Bytes(Autosave);
        InstallDefault();
        Open(DefaultMap);
        PlaceBlock();

        // Leaving the window is enough to autosave. The one new block makes the count the default
        // map's plus 1, and it must land in the numbered map because the plain one holds other
        // work.
        engine.Host.SetPaused(true);
        Assert.Equal(kept, Bytes(Autosave));
        Assert.Equal(ObjectsIn(DefaultMap) + 1, ObjectsIn(Autosave + " 2"));
        // The new autosave map now holds this map: later autosaves go on writing there.
        engine.Host.SetPaused(false);
        // A second block makes it plus 2 in the same numbered map, so the quit neither opens a
        // third file nor goes back to the first.
        PlaceBlock();
        engine.Host.RequestQuit();
        Assert.Equal(ObjectsIn(DefaultMap) + 2, ObjectsIn(Autosave + " 2"));
        Assert.Equal(kept, Bytes(Autosave));
    }

    [Fact]
    public void A_level_opened_without_a_map_never_writes_over_an_autosave_map_it_never_read()
    {
        SaveUserMap(Autosave, 3);
        var kept = Bytes(Autosave);
        Open(null);

        engine.Host.RequestQuit(); // nothing built: nothing to keep
        Assert.Equal(kept, Bytes(Autosave));
        Assert.Equal([Autosave], maps.List(Scene));
    }

    [Fact]
    public void What_was_built_in_a_level_opened_without_a_map_is_kept_beside_the_autosave_map()
    {
        SaveUserMap(Autosave, 3);
        var kept = Bytes(Autosave);
        Open(null);
        // One block is all that separates this case from an untouched level, and it is enough to
        // make the quit save.
        PlaceBlock();

        engine.Host.RequestQuit();
        Assert.Equal(kept, Bytes(Autosave));
        Assert.Equal(1, ObjectsIn(Autosave + " 2"));
    }

    [Fact]
    public void Save_and_exit_writes_the_opened_user_map_itself()
    {
        SaveUserMap("My Run", 1);
        Open("My Run");
        PlaceBlock();
        engine.Press("Menu Button");
        engine.Press("Main Menu Button");
        engine.Press("Save And Exit Button");

        // One block was in the file and one was added. The opened map is the player's own, so it
        // is written directly and no autosave map appears.
        Assert.Equal(2, ObjectsIn("My Run"));
        Assert.False(maps.Exists(Scene, Autosave));
        engine.Seconds(1.5f);
        Assert.Equal(MainMenuScene.Name, engine.Host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_failed_Q_save_or_autosave_shows_in_the_message_box_and_a_failed_quit_autosave_holds_the_quit_once()
    {
        SaveUserMap("My Run", 1);
        var kept = Bytes("My Run");
        Open("My Run");
        PlaceBlock();
        // The writer given here reports failure without touching the disk. It is put in after the
        // map has loaded, so only the saves are affected.
        JsonSaveLoad.instance!.store = new MapStore(null, (_, _) => false); // the disk is full

        Tap(Tumblebox.Engine.Key.Q);
        Assert.True(TestEngine.Shown("Panel Error"));
        Assert.Equal(JsonSaveLoad.SaveFailedMessage, Hud.errorText!.Text);
        engine.Press("Message OK Button");

        engine.Host.SetPaused(true);
        engine.Host.SetPaused(false);
        // The failure happens while the game is paused, so the message is looked for one frame
        // after it resumes.
        engine.Frames(1);
        Assert.True(TestEngine.Shown("Panel Error"));
        Assert.Equal(JsonSaveLoad.AutosaveFailedMessage, Hud.errorText!.Text);
        engine.Press("Message OK Button");

        // The first request is turned down so that the player can read the message. The second
        // goes through although nothing could be saved, so a full disk cannot trap the player in
        // the game.
        engine.Host.RequestQuit();
        Assert.False(engine.Host.QuitRequested);
        engine.Frames(1);
        Assert.True(TestEngine.Shown("Panel Error"));
        Assert.Equal(JsonSaveLoad.QuitSaveFailedMessage, Hud.errorText!.Text);
        engine.Host.RequestQuit();
        Assert.True(engine.Host.QuitRequested);
        Assert.Equal(kept, Bytes("My Run"));
    }

    [Fact]
    public void A_typed_name_ending_in_the_extension_is_kept_whole_beside_the_map_without_it()
    {
        SaveUserMap("my", 1);
        Open(null);
        PlaceBlock();
        PlaceBlock();
        engine.Press("Menu Button");
        engine.Press("Save Button");
        Input.Inject.TypeText("my.level");
        engine.Frames(1);
        Tap(Tumblebox.Engine.Key.Enter);

        Assert.Equal(JsonSaveLoad.SavedMessage + "my.level", Hud.errorText!.Text);
        // The extension is added to the typed name even though the name already ends in it.
        // Cutting it off would have made the save land on the map called my.
        Assert.True(File.Exists(Path.Combine(engine.DataFolder, Scene, "my.level.level")));
        Assert.Equal(["my", "my.level"], maps.List(Scene));
        Assert.Equal(1, ObjectsIn("my"));
        Assert.Equal(2, ObjectsIn("my.level"));

        // Side by side in the level browser: each row opens its own map.
        engine.Press("Message OK Button");
        engine.Press("Main Menu Button");
        engine.Seconds(1.5f);
        engine.Press("Levels Button");
        engine.Press("Level Tile " + Scene);
        engine.Press("Open Level Button");
        Assert.True(TestEngine.Shown("Map my") && TestEngine.Shown("Map my.level"));
        engine.Press("Map my.level");
        engine.Press("Play Level Button");
        engine.Seconds(1.5f);
        Assert.Equal(Scene, engine.Host.Scenes.ActiveSceneName);
        Assert.Equal("my.level", JsonSaveLoad.instance!.fileName);
        // The two placed blocks tell this map from its neighbour, which has one.
        Assert.Equal(2, SceneObject.FindWithTag(GameTags.PlacedObjects)!.Transform.ChildCount);

        // And in the map files page each row deletes its own file.
        engine.Press("Menu Button");
        engine.Press("Main Menu Button");
        engine.Seconds(1.5f);
        engine.Press("Files Button");
        engine.Press("Folder Tile " + Scene);
        engine.Press("Open Folder Button");
        engine.Press("File my.level");
        engine.Press("Delete Map Button");
        engine.Press("Confirm Delete Button");
        Assert.Equal(["my"], maps.List(Scene, includeInstalled: false));
        Assert.Equal(1, ObjectsIn("my"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_window_a_Q_save_or_the_quit_autosave_keeps_the_thumbnail_the_map_has(bool byQ)
    {
        using var picture = new Texture(MapCodec.ThumbnailWidth, MapCodec.ThumbnailHeight);
        // Colour ramps with a fine pattern in the blue channel make the picture distinctive. The
        // pattern runs from 0 to 1: at x = 5, y = 3 the value is 6, and 6 % 7 / 6 = 1.
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++) picture.SetPixel(x, y, new Color(x / 450f, y / 325f, (x ^ y) % 7 / 6f, 1));
        var level = new Level { Scene = Scene, LevelImage = MapCodec.EncodeThumbnail(picture) };
        level.Objects.Add(new ObjectSpawned { id = CatalogueBlocks.BlockId, uid = "block0000000000", pos = new(0f, 0f, 5f) });
        Assert.True(maps.Write(Scene, "My Run", level).Ok);
        Open("My Run");
        int writes = 0;
        // Counts the writes and passes them on to the real file writer. Without the count, a save
        // that did not happen would also leave the thumbnail as it was and the test would prove
        // nothing.
        JsonSaveLoad.instance!.store = new MapStore(null, (path, text) =>
        {
            writes++;
            return FileStore.WriteTextAtomic(path, text);
        });

        if (byQ) Tap(Tumblebox.Engine.Key.Q);
        else engine.Host.RequestQuit();

        Assert.Equal(1, writes);
        Assert.Equal(level.LevelImage, maps.Read(Scene, "My Run").Level!.LevelImage);
    }

    [Fact]
    public void A_map_over_the_object_cap_opens_its_first_objects_says_so_and_the_editor_makes_no_more()
    {
        // Three objects over the cap are enough to tell what is in the file from what is placed in
        // the scene.
        SaveUserMap("Crowded", Level.MaxObjects + 3);
        Open("Crowded");
        var container = SceneObject.FindWithTag(GameTags.PlacedObjects)!.Transform;
        Assert.Equal(Level.MaxObjects, container.ChildCount);
        Assert.True(TestEngine.Shown("Panel Error"));
        Assert.Equal($"This map holds {Level.MaxObjects + 3} objects: only the first {Level.MaxObjects} are placed. The others stay in the file.", Hud.errorText!.Text);
        engine.Press("Message OK Button");

        engine.Press("Edit Button");
        if (!TestEngine.Shown("Panel Editor Shop")) engine.Press("Add Object Button");
        engine.Press("Slot Block");
        // The refusal must show in three ways: the message, nothing carried and no new child in
        // the container.
        Assert.Equal(EditorController.MapFullMessage, Hud.errorText!.Text);
        Assert.False(EditorController.instance!.isObjectSelected());
        Assert.Equal(Level.MaxObjects, container.ChildCount);

        // Nothing is lost: the objects not placed are written back with the rest.
        Tap(Tumblebox.Engine.Key.Q);
        Assert.Equal(Level.MaxObjects + 3, ObjectsIn("Crowded"));
    }
}
