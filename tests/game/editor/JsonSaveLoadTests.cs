/*
 * Tests loading, record keeping, saving and autosaving of maps by JsonSaveLoad, together with a
 * working EditorController and Spawner. The constructor builds the scene without a map; Open then
 * writes the map file, stores its name in the settings, creates the component and runs the frame
 * in which the map is loaded. After that the tests act through the editor and compare three
 * things: the objects in the container, the record in maps._Level and the files on disk.
 * Successful and attempted writes go through a store that notes each file name in writes.
 */
namespace Tumblebox.Tests.Game.Editor;

using Input = Tumblebox.Engine.Input;

public class JsonSaveLoadTests : IDisposable
{
    private const string SceneName = "Yard";
    /// <summary>
    /// GoneId is never added to the catalogue; it plays an object whose template no longer exists.
    /// </summary>
    private const int CrateId = 1, RampId = 2, GoneId = 9;
    /// <summary>
    /// Where the spawn point stands before loading. It differs from the position in Stored, so a
    /// test can tell whether the map's value was applied.
    /// </summary>
    private static readonly Vector3 SceneSpawn = new(10f, 0f, 0f);
    private static readonly Color ShotBackground = Color.FromBytes(40, 160, 90);

    private readonly TestEngine engine = new();
    private readonly Transform container;
    private readonly Spawner spawner;
    private readonly SceneObject shotCamera;
    private readonly EditorController editor;
    /// <summary>
    /// File names in the order the store was asked to write them. Reading adds nothing, and neither
    /// do writes through a store that a test puts in its place.
    /// </summary>
    private readonly List<string> writes = new();
    /// <summary>
    /// Null until Open has run; Uids and the save calls depend on it.
    /// </summary>
    private JsonSaveLoad maps = null!;

    public JsonSaveLoadTests()
    {
        var editorLayer = Layers.Ensure(GameLayers.Editor);

        container = new SceneObject("Spawned Objects Container") { Tag = GameTags.PlacedObjects }.Transform;

        var point = new SceneObject("Spawn Point") { Tag = GameTags.Spawner };
        point.Transform.Position = SceneSpawn;
        point.AddComponent<EditorObject>().objectID = 0;
        spawner = point.AddComponent<Spawner>();
        spawner._LayerMask = 0; // nothing obstructs the clearance box: every put-down succeeds
        shotCamera = new SceneObject("Screenshot Camera", point.Transform);
        // Starts switched off, and a save must leave it that way after taking its picture.
        shotCamera.SetActive(false);
        var camera = shotCamera.AddComponent<Camera>();
        camera.BackgroundColor = ShotBackground;
        spawner._ScreenShootCamera = camera;

        editor = new SceneObject("Editor").AddComponent<EditorController>();
        editor.pointRay = new SceneObject("Point Ray").Transform;
        // High enough that a single frame carries a picked-up object away from its old place.
        editor.speedMoveGOInEditor = 1000f;
        editor._ObjectsInfo.Add(new EditorController.ObjectInfo { id = CrateId, template = Editable("Crate", CrateId, editorLayer) });
        editor._ObjectsInfo.Add(new EditorController.ObjectInfo { id = RampId, template = Editable("Ramp", RampId, editorLayer) });
    }

    public void Dispose() => engine.Dispose();

    private string FolderPath => Path.Combine(engine.DataFolder, SceneName);

    private string MapPath(string name) => Path.Combine(FolderPath, name + ".level");

    /// <summary>
    /// The dates and the spawn pose are fixed values, so a test can see which of them a save keeps
    /// and which it takes from the scene.
    /// </summary>
    private static Level Stored(params ObjectSpawned[] objects)
    {
        var level = new Level
        {
            Scene = SceneName,
            CreateDate = "2025-01-02 03:04",
            EditDate = "2025-02-03 04:05",
            Spawner = new SpawnerTr { pos = new Vector3(-2f, 1.5f, 4.25f), rot = new Vector3(0f, 90f, 0f) },
        };
        level.Objects.AddRange(objects);
        return level;
    }

    private static ObjectSpawned Entry(int id, string uid, float x) => new() { id = id, uid = uid, pos = new Vector3(x, 0.5f, 3f), rot = new Vector3(0f, 30f, 0f) };

    /// <summary>Writes the map file (when given), opens the level under <paramref name="fileName"/> and runs its first frame.</summary>
    private void Open(string fileName, string? fileText)
    {
        if (fileText is not null)
        {
            Directory.CreateDirectory(FolderPath);
            File.WriteAllText(MapPath(fileName), fileText);
        }
        // The component learns which map to open from this setting, so it is written before the
        // frame that loads the map.
        Settings.SetString(GameSettings.MapName.Key, fileName);
        maps = new SceneObject("Map").AddComponent<JsonSaveLoad>();
        maps.sceneName = SceneName;
        // Set before the first frame so that every write is noted. The real atomic writer still
        // does the work, so the files can be read back afterwards.
        maps.store = new MapStore(null, (path, text) =>
        {
            writes.Add(Path.GetFileName(path));
            return FileStore.WriteTextAtomic(path, text);
        });
        engine.Frames(1);
        spawner.SetActiveEditorView(true);
        engine.Frames(1);
    }

    /// <summary>
    /// In child order, which the tests rely on when they pick an object by index.
    /// </summary>
    private List<EditorObject> Placed() => container.Children.Select(c => c.SceneObject.GetComponent<EditorObject>()!).ToList();

    /// <summary>
    /// Reads the record in memory, not the file; ReadBack is the counterpart for what was saved.
    /// </summary>
    private string[] Uids() => maps._Level.Objects.Select(o => o.uid).ToArray();

    /// <summary>
    /// Fails with the decoder's own message when the file is not a good map.
    /// </summary>
    private Level ReadBack(string name)
    {
        var read = MapCodec.Decode(File.ReadAllText(MapPath(name)));
        Assert.True(read.Ok, read.Error);
        return read.Level;
    }

    [Fact]
    public void Loading_puts_the_spawn_point_in_place_and_recreates_each_object_with_its_uid()
    {
        // The unknown id sits in the middle, which shows that loading goes on after it: two
        // objects are made, but three entries stay in the record.
        var stored = Stored(Entry(CrateId, "crate0000000001", 1f), Entry(GoneId, "gone00000000001", 2f), Entry(RampId, "ramp00000000001", 3f));
        Open("My map", MapCodec.Encode(stored));

        Assert.Equal(stored.Spawner.pos, spawner.Transform.Position);
        AssertVector.Near(stored.Spawner.rot, spawner.Transform.EulerAngles, 1e-3f);
        var placed = Placed();
        Assert.Equal(["crate0000000001", "ramp00000000001"], placed.Select(p => p.uid));
        Assert.Equal([CrateId, RampId], placed.Select(p => p.objectID));
        Assert.Equal([new Vector3(1f, 0.5f, 3f), new Vector3(3f, 0.5f, 3f)], placed.Select(p => p.Transform.LocalPosition));
        // An entry whose catalogue id is gone stays in the record and goes back into the file.
        Assert.Equal(["crate0000000001", "gone00000000001", "ramp00000000001"], Uids());
        Assert.Equal(MapCodec.ToJson(stored), maps.jsonString);
        Assert.Equal(MapPath("My map"), maps.filePath);
        // An unknown id is passed over without a log line, and loading alone must not write to the
        // disk.
        Assert.Empty(engine.Lines);
        Assert.Empty(writes);
    }

    [Fact]
    public void Placing_moving_copying_deleting_and_clearing_keep_the_record_in_step()
    {
        Open("My map", MapCodec.Encode(Stored(Entry(CrateId, "crate0000000001", 1f), Entry(RampId, "ramp00000000001", 3f))));
        var crate = Placed()[0];

        // Picked up and put down elsewhere: updated in place.
        editor.pointRay!.Position = new Vector3(0f, 2f, 0f);
        // The selection is set directly, so no ray has to hit the crate.
        editor.selectableTransform = crate.Transform;
        editor.PickupObject();
        engine.Frames(1);
        editor.PlaceObject();
        // The moved crate keeps its uid and its place at the front instead of being removed and
        // added again.
        Assert.Equal(["crate0000000001", "ramp00000000001"], Uids());
        Assert.Equal(crate.Transform.LocalPosition, maps._Level.Objects[0].pos);
        Assert.NotEqual(new Vector3(1f, 0.5f, 3f), crate.Transform.LocalPosition);

        // A copy carries a fresh uid and goes to the end.
        editor.selectableTransform = crate.Transform;
        editor.CopyObject();
        // Fetched while it is still carried, because the put-down ends the carrying and the uid is
        // needed afterwards.
        var copy = editor.CarriedObject!;
        editor.PlaceObject();
        Assert.Equal(["crate0000000001", "ramp00000000001", copy.uid], Uids());
        Assert.Equal((CrateId, EditorObjectType.object_place), (maps._Level.Objects[2].id, maps._Level.Objects[2].type));

        // Made from the shop and deleted before it was put down: no trace.
        editor.SpawnObject(RampId, EditorObjectType.object_place);
        editor.DeleteObject();
        Assert.Equal(3, maps._Level.Objects.Count);

        // The children are now crate, ramp and copy, so index 1 is the ramp.
        editor.selectableTransform = Placed()[1].Transform;
        editor.PickupObject();
        editor.DeleteObject();
        Assert.Equal(["crate0000000001", copy.uid], Uids());

        editor.ClearMap();
        Assert.Empty(maps._Level.Objects);
        // Clearing removes the placed objects only; the recorded spawn point keeps its loaded
        // position.
        Assert.Equal(new Vector3(-2f, 1.5f, 4.25f), maps._Level.Spawner.pos);
    }

    [Fact]
    public void SaveMap_writes_the_open_map_with_a_thumbnail_under_the_new_name_and_Q_saves_there_after()
    {
        var stored = Stored(Entry(CrateId, "crate0000000001", 1f));
        var opened = MapCodec.Encode(stored);
        Open("My map", opened);
        // Moved after loading, so the saved position shows that a save reads the scene and not the
        // loaded record.
        spawner.Transform.Position = new Vector3(5f, 0.25f, -1f);
        editor.ClearMap();

        // Null means success; on failure the text to show the player is returned.
        Assert.Null(maps.SaveMap("Second"));

        var saved = ReadBack("Second");
        // Both dates come through the save as they were loaded.
        Assert.Equal((SceneName, "2025-01-02 03:04", "2025-02-03 04:05"), (saved.Scene, saved.CreateDate, saved.EditDate));
        Assert.Equal(new Vector3(5f, 0.25f, -1f), saved.Spawner.pos);
        Assert.Empty(saved.Objects);
        MapCodecTests.AssertSameLevel(maps._Level, saved);
        Assert.Equal(MapCodec.ToJson(saved), maps.jsonString);
        using (var thumbnail = MapCodec.DecodeThumbnail(saved.LevelImage))
        {
            Assert.NotNull(thumbnail);
            Assert.Equal((450, 325), (thumbnail.Width, thumbnail.Height));
            // The last pixel of a 450 by 325 picture. Nothing stands in front of the camera there,
            // so it shows the background colour, which proves that the picture came from this
            // camera.
            Assert.Equal(ShotBackground.ToBytes(), thumbnail.GetPixel(449, 324).ToBytes());
        }
        Assert.False(shotCamera.ActiveSelf);
        // The render target must be released again, or the camera would go on drawing into the
        // finished picture.
        Assert.Null(spawner._ScreenShootCamera!.TargetTexture);
        Assert.Equal(Path.Combine(FolderPath, "Second.json"), maps.FilePathEditor);
        // The .json path is only worked out; saving creates no file there.
        Assert.False(File.Exists(maps.FilePathEditor));
        Assert.Equal(opened, File.ReadAllText(MapPath("My map")));
        Assert.Equal((LogLevel.Info, "Map saved with name: Second"), Assert.Single(engine.Lines));

        // Q writes to the last saved file, but not while a text field takes the typing.
        var field = UiFactory.CreateTextInput(UiFactory.CreateCanvas().Transform, "Name", "Map name", new Vector2(600, 80));
        engine.Frames(1);
        field.Focus();
        Input.Inject.TapKey(Key.Q);
        engine.Frames(2);
        // Still the single write from SaveMap: the key went to the focused field.
        Assert.Equal(["Second.level"], writes);

        // With the field hidden nothing takes the typing, so the same key now saves.
        field.SceneObject.SetActive(false);
        spawner.Transform.Position = new Vector3(7f, 0f, 7f);
        Input.Inject.TapKey(Key.Q);
        engine.Frames(2);
        Assert.Equal(["Second.level", "Second.level"], writes);
        Assert.Equal(new Vector3(7f, 0f, 7f), ReadBack("Second").Spawner.pos);
        Assert.Equal(opened, File.ReadAllText(MapPath("My map")));
    }

    [Theory]
    [InlineData("My map", "My map.level")]
    [InlineData("Yard default", "Yard AUTOSAVE.level")]
    [InlineData("DeFaUlT 2", "Yard AUTOSAVE.level")]
    [InlineData("Yard MODIFIED 1", "Yard AUTOSAVE.level")]
    [InlineData("", "Yard AUTOSAVE.level")]          // opened without a map: nowhere else to keep the edits
    [InlineData("../outside", "Yard AUTOSAVE.level")]
    public void Pause_resume_and_quit_autosave_but_never_onto_an_installed_map(string opened, string target)
    {
        var stored = MapCodec.Encode(Stored(Entry(CrateId, "crate0000000001", 1f)));
        // An empty or unsafe name can have no file of its own, so none is written for those rows.
        Open(opened, MapNames.IsSafe(opened) ? stored : null);
        editor.SpawnObject(RampId, EditorObjectType.object_place);
        var ramp = editor.CarriedObject!.uid;
        editor.PlaceObject();
        // Without a loaded file the record holds just the newly placed ramp.
        var expected = MapNames.IsSafe(opened) ? new[] { "crate0000000001", ramp } : [ramp];

        engine.Host.SetPaused(true);
        Assert.Equal([target], writes);
        engine.Host.SetPaused(false);
        Assert.Equal([target, target], writes);
        Assert.Equal(expected, ReadBack(Path.GetFileNameWithoutExtension(target)).Objects.Select(o => o.uid));
        Assert.Equal(expected, Uids());
        // When the autosave went to the other file, the opened map must still hold its exact old
        // text.
        if (target != opened + ".level" && MapNames.IsSafe(opened)) Assert.Equal(stored, File.ReadAllText(MapPath(opened)));

        // Pausing, resuming and quitting write once each, which makes three.
        engine.Host.RequestQuit();
        Assert.Equal([target, target, target], writes);
    }

    [Theory]
    [InlineData("", "Enter map name!")]
    [InlineData("../escape", "Rename map without \"/\" !")]
    [InlineData("..", "Rename map without \"..\" !")]
    [InlineData("CON", "Map name \"CON\" is reserved by the system!")]
    [InlineData("trailing.", "Map name cannot start or end with a space or a dot!")]
    public void A_name_that_cannot_be_a_file_writes_nothing_and_says_why(string name, string message)
    {
        Open("My map", MapCodec.Encode(Stored()));

        Assert.Equal(message, maps.SaveMap(name));
        Assert.Empty(writes);
        // The path still points to the open map, so a later save does not go to the refused name.
        Assert.Equal(MapPath("My map"), maps.filePath);
        // Searches the whole data folder, because "../escape" taken from the scene's folder would
        // land one level up, directly in the data folder.
        Assert.Equal(["My map.level"], Directory.GetFiles(engine.DataFolder, "*", SearchOption.AllDirectories).Select(Path.GetFileName).Where(f => f!.EndsWith(".level")));
    }

    [Fact]
    public void A_failed_write_keeps_the_previous_file_and_the_open_map()
    {
        var opened = MapCodec.Encode(Stored(Entry(CrateId, "crate0000000001", 1f)));
        Open("My map", opened);
        editor.SpawnObject(RampId, EditorObjectType.object_place);
        editor.PlaceObject();
        // Taken before the failing save, for comparison both after the failure and after the
        // retry.
        var record = Uids();
        var working = maps.store;
        maps.store = new MapStore(null, (_, _) => false); // what the atomic writer answers when the disk is full

        Assert.Equal(JsonSaveLoad.SaveFailedMessage, maps.SaveMap("My map"));
        Assert.Equal(opened, File.ReadAllText(MapPath("My map")));
        Assert.Equal(record, Uids());
        Assert.Equal(2, Placed().Count);
        // The JSON text is still that of the loaded map, without the ramp: it changes only when a
        // write succeeds.
        Assert.Equal(MapCodec.ToJson(Stored(Entry(CrateId, "crate0000000001", 1f))), maps.jsonString);

        maps.store = working;
        // The retry saves the ramp as well, so the failure lost none of the edits.
        Assert.Null(maps.SaveMap("My map"));
        Assert.Equal(record, ReadBack("My map").Objects.Select(o => o.uid));
    }

    [Theory]
    [InlineData("My map", null, "There is no map file")]
    [InlineData("My map", "not Base64 at all!", "is not Base64 text")]
    [InlineData("My map", "//79", "does not hold UTF-8 text")]
    [InlineData("My map", "eyJTY2VuZSI6", "is not JSON")]                          // {"Scene":
    [InlineData("My map", "eyJPYmplY3RzIjp7fX0=", "Objects is not an array")]       // {"Objects":{}}
    [InlineData("My map", "eyJTcGF3bmVyIjp7InBvcyI6eyJ4IjoxZTQwfX19", "Spawner.pos.x is not a finite 32-bit number")] // {"Spawner":{"pos":{"x":1e40}}}
    [InlineData("My map", "eyJPYmplY3RzIjpbeyJ1aWQiOiJcdWQ4MDAifV19", "Objects[0].uid holds a broken character")] // {"Objects":[{"uid":"\ud800"}]}
    [InlineData("", null, "No map was chosen to open")]
    [InlineData("../up", null, "The map name '../up' cannot be a file name: Rename map without \"/\" !")]
    public void A_broken_map_file_opens_the_level_with_its_own_spawn_point_and_one_log_line(string name, string? fileText, string reason)
    {
        Open(name, fileText);

        Assert.Equal(SceneSpawn, spawner.Transform.Position);
        Assert.Empty(container.Children);
        Assert.Empty(maps._Level.Objects);
        var (level, line) = Assert.Single(engine.Lines);
        // Opening without a chosen map is an ordinary case and logged as information; every other
        // row is an error.
        Assert.Equal(name == "" ? LogLevel.Info : LogLevel.Error, level);
        Assert.Contains(reason, line);
        Assert.EndsWith("The level starts with its own spawn point and no placed objects.", line);

        // What the broken file held is kept beside it, out of the map list.
        var copy = MapPath("My map") + MapStore.BrokenSuffix;
        Assert.Equal(fileText is not null, File.Exists(copy));
        if (fileText is not null)
        {
            Assert.Equal(fileText, File.ReadAllText(copy));
            Assert.Contains("My map.level.broken", line);
        }

        // The level is usable: the next save writes a good map over the broken file.
        Assert.Null(maps.SaveMap("My map"));
        Assert.Equal(SceneSpawn, ReadBack("My map").Spawner.pos);
        Assert.Equal(["My map"], new MapStore().List(SceneName));
        // The save over the broken file must leave the kept copy unchanged.
        if (fileText is not null) Assert.Equal(fileText, File.ReadAllText(copy));
    }

    /// <summary>
    /// The collider sits on a child while EditorObject sits on the root, so whatever finds the body
    /// has to look upwards for the editable object.
    /// </summary>
    private static SceneObject Editable(string name, int id, int layer)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Layer = layer;
        new SceneObject("Body", root.Transform) { Layer = layer }.AddComponent<BoxCollider>();
        var editable = root.AddComponent<EditorObject>();
        editable.objectID = id;
        return root;
    }
}
