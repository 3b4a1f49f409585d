using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The open map of a level. Before the first frame it reads the map the level was opened with
/// (settings key "FileName") and re-creates it: the spawn point goes to its stored place, then
/// every stored object is made again with its uid. The editor's events keep the record in step;
/// saves write it back under the scene's map folder, with a fresh thumbnail. Q saves to the file
/// last written or opened; losing or regaining the foreground and quitting autosave, never onto
/// an installed (default or modified) map.
/// </summary>
public class JsonSaveLoad : Behaviour
{
    public const string FileNameKey = "FileName";

    /// <summary>Message-box text when a save could not be written; the open map is kept.</summary>
    public const string SaveFailedMessage = "Save failed! Try again.";

    public static JsonSaveLoad? instance;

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

    public Key saveKey = Key.Q;

    private string filePathEditor = "";

    [NotCopied] internal MapStore store = new();
    [NotCopied] private EditorController? editor;

    /// <summary>The ".json" twin of the last <see cref="SaveMap"/> path; nothing is written there.</summary>
    public string FilePathEditor => filePathEditor;

    /// <summary>
    /// Where pause and quit write: the opened user map itself, or the scene's autosave map for an
    /// installed map and for a level opened without a usable name.
    /// </summary>
    public string AutosaveMapName
        => MapNames.IsSafe(fileName) ? MapNames.AutosaveTarget(sceneName, fileName) : MapNames.AutosaveName(sceneName);

    protected override void Awake()
    {
        instance = this;
        if (!isUE) fileName = Settings.GetString(FileNameKey, "");
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        Subscribe();
        if (isUE)
        {
            filePath = Path.Combine(Folders.Assets, sceneName + " " + fileName + ".json");
            return;
        }
        filePath = store.PathOf(sceneName, fileName) ?? "";
        var read = filePath.Length > 0
            ? store.ReadFile(filePath)
            : MapReadResult.Failure(OpenProblem());
        if (!read.Ok)
        {
            // Starting a level directly, without choosing a map, is normal; a chosen map that cannot be read is not.
            // Saves and autosaves may write over the broken file; a copy keeps what it held.
            var kept = filePath.Length > 0 ? MapStore.KeepAside(filePath) : null;
            var keptNote = kept is null ? "" : $" A copy of the file is kept as '{Path.GetFileName(kept)}'.";
            var why = $"JsonSaveLoad: {read.Error}{keptNote} The level starts with its own spawn point and no placed objects.";
            if (string.IsNullOrEmpty(fileName)) Log.Info(why);
            else Log.Error(why);
            return;
        }
        jsonString = read.Json;
        Load(read.Level);
    }

    protected override void Update()
    {
        // A map name typed into a text field may well hold a q.
        if (Input.GetKeyDown(saveKey) && !TextInput.AnyFocused) Save();
    }

    protected override void OnApplicationPause(bool paused) => SaveMap(AutosaveMapName);

    protected override void OnApplicationQuit() => SaveMap(AutosaveMapName);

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

    private void Load(Level level)
    {
        _Level = level;
        if (Spawner.instance.IsAlive()) Spawner.instance!.Init(level.Spawner.pos, level.Spawner.rot);
        var maker = EditorController.instance.IsAlive() ? EditorController.instance : null;
        if (maker is null) return;
        // Entries whose catalogue id is gone are skipped by the editor and kept here for the next save.
        foreach (var o in level.Objects) maker.SpawnObjectSaved(o.id, o.uid, o.type, o.pos, o.rot);
    }

    // The record is brought up to the scene's state before writing; on a failed write it stays open as it is.
    private bool Save()
    {
        if (filePath.Length == 0)
        {
            Log.Error("JsonSaveLoad: map not saved: the level was opened without a map file.");
            return false;
        }
        _Level.LevelImage = GetImageString();
        _Level.Scene = sceneName;
        _Level.Spawner ??= new SpawnerTr();
        var spawner = Spawner.instance;
        if (spawner.IsAlive())
        {
            _Level.Spawner.pos = spawner!.Transform.Position;
            _Level.Spawner.rot = spawner.Transform.LocalEulerAngles;
        }
        var written = store.WriteFile(filePath, _Level);
        if (!written.Ok)
        {
            Log.Error($"JsonSaveLoad: map not saved: {written.Error}");
            return false;
        }
        jsonString = written.Json;
        Log.Info("Map saved with name: " + Path.GetFileNameWithoutExtension(filePath));
        return true;
    }

    private static string GetImageString()
        => MapThumbnail.Take(Spawner.instance.IsAlive() ? Spawner.instance!._ScreenShootCamera : null);

    private ObjectSpawned? Find(string uid)
    {
        foreach (var o in _Level.Objects)
            if (string.Equals(o.uid, uid, StringComparison.Ordinal)) return o;
        return null;
    }

    private string OpenProblem()
    {
        if (MapNames.SceneProblem(sceneName) is { } scene) return $"The scene name '{sceneName}' cannot be a map folder: {scene}";
        if (string.IsNullOrEmpty(fileName)) return $"No map was chosen to open (the setting \"{FileNameKey}\" is empty).";
        return $"The map name '{fileName}' cannot be a file name: {MapNames.Problem(fileName)}";
    }

    private string NameProblem(string mapName) => MapNames.SceneProblem(sceneName) ?? MapNames.Problem(mapName)!;

    private void Subscribe()
    {
        if (editor.IsAlive() || !EditorController.instance.IsAlive()) return;
        editor = EditorController.instance!;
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
