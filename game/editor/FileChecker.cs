using System.Text;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Keeps the map folders in shape: at start it creates each configured scene's folder and
/// installs the scene's default maps once (an existing file is never replaced); afterwards it
/// counts and lists a folder's maps and reads a map back to its JSON text for the map browser.
/// Scene and map names pass the map store's name checks before they become paths.
/// </summary>
public class FileChecker : Behaviour
{
    public static FileChecker? instance;

    public List<LevelConfig> defaultLevels = new();

    [NotCopied] internal MapStore store = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        foreach (var config in defaultLevels) Init(config);
    }

    private void Init(LevelConfig config)
    {
        if (store.SceneFolder(config.folder) is not { } folder)
        {
            Log.Error($"FileChecker: '{config.folder}' cannot be a map folder: {MapNames.SceneProblem(config.folder)}");
            return;
        }
        if (!FileStore.EnsureFolder(folder)) return;
        foreach (var entry in config.Levels)
        {
            if (store.PathOf(config.folder, entry.levelName) is not { } path)
            {
                Log.Error($"FileChecker: default map '{entry.levelName}' cannot be a file name: {MapNames.Problem(entry.levelName)}");
                continue;
            }
            if (File.Exists(path)) continue;
            Log.Info("Create File " + entry.levelName + MapNames.Extension);
            store.WriteJson(config.folder, entry.levelName, entry.jsonLevel?.Text ?? "");
        }
    }

    /// <summary>
    /// Installs the scene's default map from the packaged assets ("&lt;scene&gt; Default.json")
    /// unless it is there already.
    /// </summary>
    public void InitDirectory(string sceneName)
    {
        if (store.SceneFolder(sceneName) is not { } folder)
        {
            Log.Error($"FileChecker: '{sceneName}' cannot be a map folder: {MapNames.SceneProblem(sceneName)}");
            return;
        }
        if (Directory.Exists(folder))
        {
            if (File.Exists(Path.Combine(folder, DefaultMapName(sceneName) + MapNames.Extension))) return;
        }
        else
        {
            FileStore.EnsureFolder(folder);
            Log.Info(folder);
        }
        StartRoutine(SaveFirstAndroid(sceneName));
    }

    private static string DefaultMapName(string sceneName) => sceneName + " Default";

    // The packaged default map is read from the assets folder beside the binary; it may take a
    // frame, like a fetch, so it runs as a routine.
    private System.Collections.IEnumerator SaveFirstAndroid(string sceneName)
    {
        yield return null;
        var packaged = Path.Combine(Folders.Assets, DefaultMapName(sceneName) + ".json");
        string text;
        try
        {
            text = File.ReadAllText(packaged, new UTF8Encoding(false, true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Log.Info("Error: " + e.Message);
            yield break;
        }
        store.WriteJson(sceneName, DefaultMapName(sceneName), text);
        Log.Info("Received: " + text);
    }

    /// <summary>Number of user maps in the scene's folder; 1 when the folder does not exist.</summary>
    public int GetCountFiles(string sceneName)
    {
        if (store.SceneFolder(sceneName) is not { } folder || !Directory.Exists(folder)) return 1;
        int count = 0;
        foreach (var name in MapFiles(folder))
            if (!IsContainsDefaultType(name)) count++;
        return count;
    }

    /// <summary>The scene's map file names with their extension; default and modified maps only <paramref name="withDefault"/>.</summary>
    public List<string> GetFilesInDirectory(string sceneName, bool withDefault)
    {
        var names = new List<string>();
        if (store.SceneFolder(sceneName) is not { } folder) return names;
        foreach (var name in MapFiles(folder))
            if (withDefault || !IsContainsDefaultType(name)) names.Add(name);
        return names;
    }

    private static IEnumerable<string> MapFiles(string folder)
    {
        foreach (var file in FileStore.ListFiles(folder, "*" + MapNames.Extension))
            if (file.EndsWith(MapNames.Extension, StringComparison.Ordinal)) yield return file;
    }

    private static bool IsContainsDefaultType(string fileName)
        => fileName.Contains("default", StringComparison.OrdinalIgnoreCase) || fileName.Contains("modified", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The JSON text of map <paramref name="fileName"/> (no extension) of <paramref name="sceneName"/>,
    /// or the empty string when there is no such file or it is not a map file.
    /// </summary>
    public string GetJsonFile(string sceneName, string fileName)
    {
        if (store.PathOf(sceneName, fileName) is not { } path || !File.Exists(path)) return "";
        var bytes = FileStore.ReadBytes(path);
        if (bytes is null) return "";
        try
        {
            var base64 = Encoding.ASCII.GetString(bytes);
            return new UTF8Encoding(false, true).GetString(Convert.FromBase64String(base64));
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            Log.Error($"FileChecker: '{path}' is not a map file: {e.Message}");
            return "";
        }
    }
}
