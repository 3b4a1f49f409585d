using System.Text;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Keeps the map folders in shape: at start it creates each configured scene's folder and
/// installs the scene's default maps: a missing one is written, and one whose file no longer
/// holds its packaged text is written again, the old file kept beside it as
/// "&lt;name&gt;.level.broken" (a newer packaged map thus reaches an older installation); afterwards it
/// counts and lists a folder's maps and reads a map back to its JSON text for the map browser.
/// Scene and map names pass the map store's name checks before they become paths.
/// </summary>
public class FileChecker : SceneSingleton<FileChecker>
{
    public List<LevelConfig> defaultLevels = new();

    [NotCopied] internal MapStore store = new();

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
            var packaged = entry.jsonLevel?.Text ?? "";
            if (packaged.Length == 0) continue; // nothing to install; the asset's absence is logged where it is read
            if (File.Exists(path))
            {
                if (MatchesPackaged(path, packaged)) continue;
                // Damaged, or written over by an old version of the game: installed again, the old file kept.
                var kept = MapStore.KeepAside(path);
                if (kept is null)
                {
                    Log.Error($"FileChecker: '{entry.levelName}{MapNames.Extension}' no longer matches its packaged map and cannot be kept aside; left as it is.");
                    continue;
                }
                Log.Info($"FileChecker: '{entry.levelName}{MapNames.Extension}' no longer matched its packaged map; it is kept as '{Path.GetFileName(kept)}' and installed again.");
            }
            Log.Debug("Create File " + entry.levelName + MapNames.Extension);
            store.WriteJson(config.folder, entry.levelName, packaged);
        }
    }

    // The installed file holds exactly the packaged text (Base64 line breaks and a byte-order mark aside).
    private static bool MatchesPackaged(string path, string packaged)
    {
        var bytes = FileStore.ReadBytes(path);
        if (bytes is null) return false;
        var text = Encoding.Latin1.GetString(bytes);
        return text == MapCodec.WrapJson(packaged)
            || (MapCodec.TryUnwrap(text.TrimStart('\u00EF', '\u00BB', '\u00BF'), out var json, out _) && json == packaged);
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
            Log.Debug(folder);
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
        Log.Debug("Received: " + text);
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
