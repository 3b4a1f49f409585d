namespace Tumblebox.Game;

/// <summary>
/// Rules for map names and for the scene names used as map folders: which names are safe as one
/// file name on Linux, Windows and macOS, which kind a map is, and where autosave goes.
/// </summary>
public static class MapNames
{
    /// <summary>Longest name accepted. 64 UTF-16 units stay far below every file system's limit, even with the temporary-file prefix and suffix of an atomic write.</summary>
    public const int MaxLength = 64;

    public const string Extension = ".level";

    public const string EmptyNameMessage = "Enter map name!";
    public const string DefaultWordMessage = "Rename map without \"default\" !";
    public const string ModifiedWordMessage = "Rename map without \"modified\" !";

    private const string ReservedCharacters = "<>:\"/\\|?*";

    // Windows opens a device instead of a file for these, whatever extension follows.
    private static readonly HashSet<string> DeviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "COM¹", "COM²", "COM³",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9", "LPT¹", "LPT²", "LPT³",
    };

    /// <summary>Why a map name cannot be a file in the scene's map folder (message-box text), or null when it can.</summary>
    public static string? Problem(string? name) => Problem(name, "map", EmptyNameMessage);

    /// <summary>Why a scene name cannot be a map folder, or null when it can.</summary>
    public static string? SceneProblem(string? name) => Problem(name, "scene", "Enter scene name!");

    public static bool IsSafe(string? name) => Problem(name) is null;

    /// <summary>
    /// The save dialog's check of a typed name: empty first, then the words kept for installed
    /// maps, then file-name safety. Null when the name may be saved.
    /// </summary>
    public static string? SaveNameProblem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return EmptyNameMessage;
        if (Contains(name, "modified")) return ModifiedWordMessage;
        if (Contains(name, "default")) return DefaultWordMessage;
        return Problem(name);
    }

    /// <summary>
    /// The map name of a map file's name: only the one ".level" at its end goes, so a map named
    /// "my.level" (file "my.level.level") stays apart from a map named "my".
    /// </summary>
    public static string FromFileName(string fileName)
        => fileName.EndsWith(Extension, StringComparison.Ordinal) ? fileName[..^Extension.Length] : fileName;

    /// <summary>Kind of a map by its name; a name with both words counts as modified.</summary>
    public static MapKind KindOf(string name)
    {
        if (Contains(name, "modified")) return MapKind.Modified;
        if (Contains(name, "default")) return MapKind.Default;
        return MapKind.User;
    }

    /// <summary>The scene's autosave map: an ordinary user map.</summary>
    public static string AutosaveName(string sceneName) => sceneName + " AUTOSAVE";

    /// <summary>Where autosave writes for a map opened under this name: installed maps are never overwritten.</summary>
    public static string AutosaveTarget(string sceneName, string openedName)
        => KindOf(openedName) == MapKind.User ? openedName : AutosaveName(sceneName);

    private static bool Contains(string name, string word) => name.Contains(word, StringComparison.OrdinalIgnoreCase);

    private static string? Problem(string? name, string what, string emptyMessage)
    {
        if (string.IsNullOrEmpty(name)) return emptyMessage;
        var title = char.ToUpperInvariant(what[0]) + what[1..];
        if (name.Length > MaxLength) return $"{title} name is too long: {MaxLength} characters at most!";
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsControl(c)) return $"Rename {what} without control characters!";
            if (ReservedCharacters.Contains(c)) return $"Rename {what} without \"{c}\" !";
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1])) i++;
            else if (char.IsSurrogate(c)) return $"{title} name holds a broken character!";
        }
        if (name.Contains("..", StringComparison.Ordinal)) return $"Rename {what} without \"..\" !";
        if (name[0] is ' ' or '.' || name[^1] is ' ' or '.') return $"{title} name cannot start or end with a space or a dot!";
        // Windows looks at the part before the first dot, without trailing spaces.
        var stem = name.Split('.')[0].TrimEnd(' ');
        if (DeviceNames.Contains(stem)) return $"{title} name \"{stem}\" is reserved by the system!";
        return null;
    }
}
