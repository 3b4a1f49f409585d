using System.Text;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The map files on disk: data folder / scene name / map name + ".level". Every name is checked by
/// <see cref="MapNames"/> before it becomes part of a path, so nothing is read, written or deleted
/// outside a scene's map folder. Writes are atomic: a failed one leaves the previous file as it was.
/// </summary>
public sealed class MapStore
{
    /// <summary>Larger files are refused unread; a real map with its thumbnail is about a megabyte at most.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    /// <summary>Added to the name of a copy kept of a map file that could not be opened.</summary>
    public const string BrokenSuffix = ".broken";

    private readonly string? dataFolder;
    private readonly Func<string, string, bool> writeText;

    /// <summary>A store under the given folder, or under the running engine's data folder when null.</summary>
    public MapStore(string? dataFolder = null) : this(dataFolder, FileStore.WriteTextAtomic) { }

    internal MapStore(string? dataFolder, Func<string, string, bool> writeText)
    {
        this.dataFolder = dataFolder;
        this.writeText = writeText;
    }

    public string DataFolder => dataFolder ?? Folders.Data;

    /// <summary>The scene's map folder, or null when the scene name is not safe as a folder name.</summary>
    public string? SceneFolder(string sceneName)
        => MapNames.SceneProblem(sceneName) is null ? Path.Combine(DataFolder, sceneName) : null;

    /// <summary>The map file's path, or null when either name is not safe.</summary>
    public string? PathOf(string sceneName, string mapName)
        => NameProblem(sceneName, mapName) is null ? Path.Combine(DataFolder, sceneName, mapName + MapNames.Extension) : null;

    public bool Exists(string sceneName, string mapName) => PathOf(sceneName, mapName) is { } path && File.Exists(path);

    /// <summary>
    /// Names, without extension, of the scene's maps, sorted ordinally; with <paramref name="includeInstalled"/>
    /// false, default and modified maps are left out. Files whose names the store would refuse are not listed.
    /// </summary>
    public List<string> List(string sceneName, bool includeInstalled = true)
    {
        var names = new List<string>();
        if (SceneFolder(sceneName) is not { } folder) return names;
        foreach (var file in FileStore.ListFiles(folder, "*" + MapNames.Extension))
        {
            // The pattern also matches longer extensions on some platforms, so test the ending again.
            if (!file.EndsWith(MapNames.Extension, StringComparison.Ordinal)) continue;
            var name = MapNames.FromFileName(file);
            if (!MapNames.IsSafe(name)) continue;
            if (!includeInstalled && MapNames.KindOf(name) != MapKind.User) continue;
            names.Add(name);
        }
        return names;
    }

    public MapReadResult Read(string sceneName, string mapName)
        => PathOf(sceneName, mapName) is { } path ? ReadFile(path) : MapReadResult.Failure(NameProblem(sceneName, mapName)!);

    /// <summary>Reads a map file at any path (the authoring copy lives outside the data folder).</summary>
    public MapReadResult ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return MapReadResult.Failure($"There is no map file '{path}'.");
            if (info.Length > MaxFileBytes) return MapReadResult.Failure($"The map file '{path}' is too large ({info.Length} bytes).");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            return MapReadResult.Failure($"Cannot read the map file '{path}': {e.Message}");
        }
        var result = DecodeFile(bytes);
        return result.Ok ? result : MapReadResult.Failure($"Cannot open the map file '{path}': {result.Error}");
    }

    /// <summary>The map held by a map file's bytes; an error result, never an exception, for anything else.</summary>
    public static MapReadResult DecodeFile(ReadOnlySpan<byte> bytes)
    {
        // Base64 is ASCII: Latin-1 keeps every byte as one character, so anything else fails as not Base64.
        var text = Encoding.Latin1.GetString(bytes[(HasUtf8Mark(bytes) ? 3 : 0)..]);
        return MapCodec.Decode(text);
    }

    /// <summary>Writes the map under the scene's folder, creating the folder when needed.</summary>
    public MapWriteResult Write(string sceneName, string mapName, Level level)
    {
        if (NameProblem(sceneName, mapName) is { } problem) return MapWriteResult.Failure(problem);
        string json;
        try
        {
            json = MapCodec.ToJson(level);
        }
        catch (ArgumentException e)
        {
            return MapWriteResult.Failure($"The map cannot be saved: {e.Message}");
        }
        return WriteJson(sceneName, mapName, json);
    }

    /// <summary>Writes a map file holding the given JSON text as it stands (installed maps come as packaged JSON).</summary>
    public MapWriteResult WriteJson(string sceneName, string mapName, string json)
        => PathOf(sceneName, mapName) is { } path ? WriteFileJson(path, json) : MapWriteResult.Failure(NameProblem(sceneName, mapName)!);

    /// <summary>Writes a map file at any path; the caller is responsible for the path.</summary>
    public MapWriteResult WriteFile(string path, Level level)
    {
        try
        {
            return WriteFileJson(path, MapCodec.ToJson(level));
        }
        catch (ArgumentException e)
        {
            return MapWriteResult.Failure($"The map cannot be saved: {e.Message}", path);
        }
    }

    /// <summary>
    /// Copies a map file that could not be opened to the same name with ".broken" added, beside
    /// it and out of the map lists, so a later save over the map loses nothing. An older copy of
    /// other content is kept too: the new one then gets ".broken-2", ".broken-3" … Returns the
    /// copy's path, or null when there was nothing to copy or the copy could not be made.
    /// </summary>
    public static string? KeepAside(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            for (int n = 1; n < 1000; n++)
            {
                var copy = path + BrokenSuffix + (n == 1 ? "" : "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (File.Exists(copy))
                {
                    if (File.ReadAllBytes(copy).AsSpan().SequenceEqual(bytes)) return copy;
                    continue;
                }
                return FileStore.WriteBytesAtomic(copy, bytes) ? copy : null;
            }
            return null;
        }
        catch (Exception e)
        {
            Log.Error($"Cannot keep a copy of '{path}': {e.Message}");
            return null;
        }
    }

    public MapWriteResult Delete(string sceneName, string mapName)
    {
        if (PathOf(sceneName, mapName) is not { } path) return MapWriteResult.Failure(NameProblem(sceneName, mapName)!);
        return FileStore.Delete(path) ? MapWriteResult.Success(path, "") : MapWriteResult.Failure($"Cannot delete the map file '{path}'.", path);
    }

    private MapWriteResult WriteFileJson(string path, string json)
        => writeText(path, MapCodec.WrapJson(json))
            ? MapWriteResult.Success(path, json)
            : MapWriteResult.Failure($"Cannot write the map file '{path}'.", path);

    private static string? NameProblem(string sceneName, string mapName) => MapNames.SceneProblem(sceneName) ?? MapNames.Problem(mapName);

    private static bool HasUtf8Mark(ReadOnlySpan<byte> bytes) => bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF;
}
