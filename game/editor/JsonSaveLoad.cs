using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The open map of a level. Before the first frame it reads the map the level was opened with
/// (settings key "FileName") and re-creates it: the spawn point goes to its stored place, then
/// every stored object is made again with its uid. The editor's events keep the record in step;
/// saves write it back under the scene's map folder, with a fresh thumbnail.
/// <para>Nothing a user keeps is written over by a save they did not name. Losing or regaining
/// the foreground, quitting, SAVE &amp; EXIT and Q on an installed map all write to the autosave
/// target (<see cref="AutosaveMapName"/>): the opened user map, or the scene's autosave map. A
/// map this one did not come from is never written over there (another name is taken), and when
/// the open map did not come from its target it is written only if it changed. Q saves on foot
/// and in the editor (in rag-doll mode Q turns the body) and says in the message box where the
/// map went; every failed save reaches the message box too.</para>
/// </summary>
public class JsonSaveLoad : SceneSingleton<JsonSaveLoad>
{

    /// <summary>Message-box text when a save could not be written; the open map is kept.</summary>
    public const string SaveFailedMessage = "Save failed! Try again.";

    /// <summary>Start of the message-box text of a successful save; the map name follows.</summary>
    public const string SavedMessage = "Map saved with name: ";

    /// <summary>Message-box text when the autosave on losing or regaining the foreground failed.</summary>
    public const string AutosaveFailedMessage = "Autosave failed! Save the map from the menu.";

    /// <summary>Message-box text when the quit autosave failed and the game stays open once.</summary>
    public const string QuitSaveFailedMessage = "The map could not be saved! Save it from the menu, or close again to quit without saving.";

    /// <summary>Message-box text when a map holds more objects than a level places: {0} held, {1} placed.</summary>
    public const string TooManyObjectsMessage = "This map holds {0} objects: only the first {1} are placed. The others stay in the file.";

    /// <summary>Most other names tried for the autosave map before giving up.</summary>
    private const int MaxAutosaveNames = 999;

    /// <summary>Authoring mode: the scene-set map is edited and Q writes it to the packaged assets.</summary>
    public bool isUE;

    /// <summary>Name of this level scene and of its map folder.</summary>
    public string sceneName = "";

    /// <summary>Name of the map file the level was opened with, without extension; never changed afterwards.</summary>
    public string fileName = "";

    public Level _Level = new();

    /// <summary>Full path the next save writes to; empty when the level was opened under a name that cannot be a file.</summary>
    public string filePath = "";

    /// <summary>The JSON text last read or written.</summary>
    public string jsonString = "";

    private string filePathEditor = "";

    [NotCopied] internal MapStore store = new();
    [NotCopied] private EditorController? editor;

    // Files that hold this map's content: the one it was read from and every one written since.
    [NotCopied] private readonly HashSet<string> sources = new(StringComparer.Ordinal);

    // A file that could not be opened, whose content is kept in its ".broken" copy.
    [NotCopied] private string keptAside = "";

    // Shown in the message box at the first frame, once the HUD has set itself up.
    [NotCopied] private string? pendingMessage;

    // The map's content (without thumbnail) as the level started.
    [NotCopied] private string startContent = "";

    /// <summary>Milliseconds the level took to open its map: reading, decoding and making every object.</summary>
    public double OpenMilliseconds { get; private set; }

    /// <summary>The ".json" twin of the last <see cref="SaveMap"/> path; nothing is written there.</summary>
    public string FilePathEditor => filePathEditor;

    /// <summary>
    /// Where pause, quit, SAVE &amp; EXIT and Q on an installed map write: the opened user map
    /// itself, or the scene's autosave map for an installed map and for a level opened without a
    /// usable name. When another map already has that name (one this map was not read from and
    /// has not written), the first free name of "&lt;name&gt; 2", "&lt;name&gt; 3" … is taken.
    /// </summary>
    public string AutosaveMapName
    {
        get
        {
            var first = MapNames.IsSafe(fileName) ? MapNames.AutosaveTarget(sceneName, fileName) : MapNames.AutosaveName(sceneName);
            for (int n = 1; n <= MaxAutosaveNames; n++)
            {
                var name = n == 1 ? first : Numbered(first, n);
                if (store.PathOf(sceneName, name) is not { } path) return first; // the scene name is refused: SaveMap says why
                if (MayWriteOver(path)) return name;
            }
            return first;
        }
    }

    /// <summary>The open map differs from what the level started with (placed objects or the spawn point).</summary>
    public bool HasChanges => Content() != startContent;

    protected override void OnAwake()
    {
        if (!isUE) fileName = GameSettings.MapName.Get();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    protected override void Start()
    {
        Subscribe();
        if (isUE)
        {
            filePath = Path.Combine(Folders.Assets, sceneName + " " + fileName + ".json");
            startContent = Content();
            return;
        }
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        filePath = store.PathOf(sceneName, fileName) ?? "";
        MapReadResult read;
        try
        {
            read = filePath.Length > 0 ? store.ReadFile(filePath) : MapReadResult.Failure(OpenProblem());
        }
        catch (Exception e)
        {
            read = MapReadResult.Failure($"Cannot open the map file '{filePath}': {e.GetType().Name}: {e.Message}");
        }
        if (read.Ok)
        {
            sources.Add(filePath);
            jsonString = read.Json;
            Load(read.Level);
        }
        else
        {
            // Starting a level directly, without choosing a map, is normal; a chosen map that cannot be read is not.
            // Saves may write over the broken file; a copy keeps what it held.
            var kept = filePath.Length > 0 ? MapStore.KeepAside(filePath) : null;
            if (kept is not null) keptAside = filePath;
            var keptNote = kept is null ? "" : $" A copy of the file is kept as '{Path.GetFileName(kept)}'.";
            var why = $"JsonSaveLoad: {read.Error}{keptNote} The level starts with its own spawn point and no placed objects.";
            if (string.IsNullOrEmpty(fileName)) Log.Info(why);
            else Log.Error(why);
        }
        startContent = Content();
        OpenMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    protected override void Update()
    {
        if (pendingMessage is not null)
        {
            Report(pendingMessage);
            pendingMessage = null;
        }
        if (KeyBindings.Pressed(GameAction.SaveMap, QuickSaveMode())) QuickSave();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (Autosave() is not null) Report(AutosaveFailedMessage);
    }

    protected override void OnApplicationQuit()
    {
        if (Autosave() is null) return;
        // The window stays open once, so the player reads why and can save by hand.
        Report(QuitSaveFailedMessage);
        Application.HoldQuit();
    }

    /// <summary>Records a placed object, or brings its record up to date when its uid is already there.</summary>
    public void AddObject(EditorObject placed)
    {
        var t = placed.Transform;
        var entry = Find(placed.uid);
        if (entry is null)
        {
            _Level.Objects.Add(new ObjectSpawned { id = placed.objectID, type = placed._type, uid = placed.uid, pos = t.LocalPosition, rot = t.LocalEulerAngles });
            return;
        }
        entry.pos = t.LocalPosition;
        entry.rot = t.LocalEulerAngles;
    }

    /// <summary>Drops the record of a deleted object; nothing happens for a uid without one.</summary>
    public void RemoveObject(string uid)
    {
        var entry = Find(uid);
        if (entry is not null) _Level.Objects.Remove(entry);
    }

    /// <summary>Empties the object list; the spawn point and the thumbnail stay.</summary>
    public void ClearMap() => _Level.Objects.Clear();

    /// <summary>
    /// Writes the open map as <paramref name="mapName"/> in the scene's map folder; later Q saves
    /// go there too. Null when it was written, otherwise the message-box text: why the name
    /// cannot be a file (nothing is written), or <see cref="SaveFailedMessage"/>.
    /// </summary>
    public string? SaveMap(string mapName)
    {
        if (store.PathOf(sceneName, mapName) is not { } path)
        {
            var problem = NameProblem(mapName);
            Log.Error($"JsonSaveLoad: map '{mapName}' not saved: {problem}");
            return problem;
        }
        filePath = path;
        filePathEditor = Path.ChangeExtension(path, ".json");
        return Save() ? null : SaveFailedMessage;
    }

    /// <summary>
    /// The autosave: writes the open map to <see cref="AutosaveMapName"/>, unless the map did not
    /// come from there and has not changed (an unchanged installed map writes nothing). Null when
    /// written or nothing needed writing, otherwise the message-box text.
    /// </summary>
    public string? Autosave()
    {
        if (isUE) return SaveMap(AutosaveMapName);
        var name = AutosaveMapName;
        if (store.PathOf(sceneName, name) is { } path && !sources.Contains(path) && !HasChanges) return null;
        return SaveMap(name);
    }

    /// <summary>
    /// The Q key: writes to the file last written or opened when that is a user map this map may
    /// write over, otherwise to the autosave target, and says in the message box where it went.
    /// </summary>
    public void QuickSave()
    {
        string? problem;
        string where;
        if (isUE)
        {
            where = Path.GetFileNameWithoutExtension(filePath);
            problem = Save() ? null : SaveFailedMessage;
        }
        else if (filePath.Length > 0 && MapNames.KindOf(MapNames.FromFileName(Path.GetFileName(filePath))) == MapKind.User && MayWriteOver(filePath))
        {
            where = MapNames.FromFileName(Path.GetFileName(filePath));
            problem = Save() ? null : SaveFailedMessage;
        }
        else
        {
            where = AutosaveMapName;
            problem = SaveMap(where);
        }
        Report(problem ?? SavedMessage + where);
    }

    private void Load(Level level)
    {
        _Level = level;
        if (Spawner.instance.IsAlive()) Spawner.instance.Init(level.Spawner.pos, level.Spawner.rot);
        var maker = EditorController.instance.IsAlive() ? EditorController.instance : null;
        if (maker is null) return;
        // Entries whose catalogue id is gone are skipped by the editor and kept here for the next save;
        // so are the entries past the most a level holds.
        int count = Math.Min(level.Objects.Count, Level.MaxObjects);
        for (int i = 0; i < count; i++)
        {
            var o = level.Objects[i];
            try
            {
                maker.SpawnObjectSaved(o.id, o.uid, o.type, o.pos, o.rot);
            }
            catch (Exception e)
            {
                Log.Error($"JsonSaveLoad: object {i} ('{o.uid}') of the map could not be made: {e.Message}");
            }
        }
        if (level.Objects.Count <= Level.MaxObjects) return;
        pendingMessage = string.Format(System.Globalization.CultureInfo.InvariantCulture, TooManyObjectsMessage, level.Objects.Count, Level.MaxObjects);
        Log.Error("JsonSaveLoad: " + pendingMessage);
    }

    // The record is brought up to the scene's state before writing; on a failed write it stays open as it is.
    private bool Save()
    {
        if (filePath.Length == 0)
        {
            Log.Error("JsonSaveLoad: map not saved: the level was opened without a map file.");
            return false;
        }
        _Level.LevelImage = MapThumbnail.Retake(Spawner.instance.IsAlive() ? Spawner.instance._ScreenShootCamera : null, _Level.LevelImage);
        _Level.Scene = sceneName;
        _Level.Spawner ??= new SpawnerTr();
        var spawner = Spawner.instance;
        if (spawner.IsAlive())
        {
            _Level.Spawner.pos = spawner.Transform.Position;
            _Level.Spawner.rot = spawner.Transform.LocalEulerAngles;
        }
        var written = store.WriteFile(filePath, _Level);
        if (!written.Ok)
        {
            Log.Error($"JsonSaveLoad: map not saved: {written.Error}");
            return false;
        }
        sources.Add(filePath);
        jsonString = written.Json;
        Log.Info(SavedMessage + Path.GetFileNameWithoutExtension(filePath));
        return true;
    }

    // A file this map may replace: one holding this map's content, one whose content is kept
    // aside, or none at all.
    private bool MayWriteOver(string path)
        => sources.Contains(path) || path == keptAside || !File.Exists(path);

    // What a save would write, without the thumbnail, which changes at every save.
    private string Content()
    {
        var spawner = Spawner.instance;
        var now = new Level
        {
            Scene = sceneName,
            CreateDate = _Level.CreateDate,
            EditDate = _Level.EditDate,
            Spawner = spawner.IsAlive()
                ? new SpawnerTr { pos = spawner.Transform.Position, rot = spawner.Transform.LocalEulerAngles }
                : _Level.Spawner ?? new SpawnerTr(),
            Objects = _Level.Objects,
        };
        try
        {
            return MapCodec.ToJson(now);
        }
        catch (ArgumentException e)
        {
            return e.Message; // cannot be written; differs from any content that could
        }
    }

    private static string Numbered(string name, int n)
    {
        var suffix = " " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (name.Length + suffix.Length > MapNames.MaxLength) name = name[..(MapNames.MaxLength - suffix.Length)].TrimEnd(' ', '.');
        return name + suffix;
    }

    // On foot (not at the wheel) and in the editor; in rag-doll mode Q and E turn the body.
    // Never while typing into a text field (a map name may well hold a q) or under an advertisement.
    // The mode whose save key counts now: on foot or in the editor; none while typing, over an
    // advertisement, limp or at the wheel. A map without the game's flow saves as on foot.
    private static InputModes QuickSaveMode()
    {
        if (TextInput.AnyFocused) return InputModes.None;
        if (AdsManager.instance.IsAlive() && AdsManager.instance.IsShowingAd) return InputModes.None;
        var flow = GameManager.instance;
        if (!flow.IsAlive()) return InputModes.OnFoot;
        return flow._GameState switch
        {
            GameState.Editor => InputModes.Editor,
            GameState.Player when !(flow._playerController.IsAlive() && flow._playerController.IsPlayerInCar()) => InputModes.OnFoot,
            _ => InputModes.None,
        };
    }

    // The message box of the level, when it has one; the log always has the line.
    private static void Report(string message)
    {
        if (UIController.instance.IsAlive()) UIController.instance.ActiveErrorSave(message);
    }

    private ObjectSpawned? Find(string uid)
    {
        foreach (var o in _Level.Objects)
            if (string.Equals(o.uid, uid, StringComparison.Ordinal)) return o;
        return null;
    }

    private string OpenProblem()
    {
        if (MapNames.SceneProblem(sceneName) is { } scene) return $"The scene name '{sceneName}' cannot be a map folder: {scene}";
        if (string.IsNullOrEmpty(fileName)) return $"No map was chosen to open (the setting \"{GameSettings.MapName.Key}\" is empty).";
        return $"The map name '{fileName}' cannot be a file name: {MapNames.Problem(fileName)}";
    }

    private string NameProblem(string mapName) => MapNames.SceneProblem(sceneName) ?? MapNames.Problem(mapName)!;

    private void Subscribe()
    {
        if (editor.IsAlive() || !EditorController.instance.IsAlive()) return;
        editor = EditorController.instance;
        editor.ObjectPlaced += AddObject;
        editor.ObjectRemoved += RemoveObject;
        editor.MapCleared += ClearMap;
    }

    private void Unsubscribe()
    {
        if (editor is null) return;
        editor.ObjectPlaced -= AddObject;
        editor.ObjectRemoved -= RemoveObject;
        editor.MapCleared -= ClearMap;
        editor = null;
    }
}
