using System.Text;

namespace Tumblebox.Engine;

/// <summary>
/// Whole-file text I/O and folder listing. Writes are atomic: the text goes to a temporary file
/// beside the target, reaches the disk, and then replaces the target in one rename, so a crash or
/// a full disk leaves the previous file intact.
/// </summary>
public static class FileStore
{
    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text, or null when it is missing or unreadable (an unreadable one is logged).</summary>
    public static string? ReadText(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            return File.ReadAllText(path, utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Log.Error($"Cannot read '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>The file's bytes, or null when it is missing or unreadable.</summary>
    public static byte[]? ReadBytes(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>Writes UTF-8 text (no byte-order mark) atomically; false, with a log line, on failure.</summary>
    public static bool WriteTextAtomic(string path, string text) => WriteBytesAtomic(path, utf8.GetBytes(text));

    /// <summary>Writes bytes atomically; false, with a log line, on failure. The previous file is then untouched.</summary>
    public static bool WriteBytesAtomic(string path, ReadOnlySpan<byte> bytes) => new AtomicFile(path).Write(bytes);

    /// <summary>Where an atomic write of <paramref name="path"/> puts its bytes before the rename.</summary>
    internal static string TempPathFor(string path) => Path.Combine(Path.GetDirectoryName(path)!, TempName(Path.GetFileName(path)));

    // ".<target name>.<32 hex digits>.tmp": the temporary file of an atomic write.
    private static string TempName(string target) => $".{target}.{Guid.NewGuid():N}{TempExtension}";

    private const string TempExtension = ".tmp";

    /// <summary>A file name of the form an atomic write gives its temporary file.</summary>
    public static bool IsTempName(string name)
    {
        const int Hex = 32;
        if (!name.StartsWith('.') || !name.EndsWith(TempExtension, StringComparison.Ordinal)) return false;
        int end = name.Length - TempExtension.Length, start = end - Hex;
        if (start < 3 || name[start - 1] != '.') return false;
        for (int i = start; i < end; i++)
            if (!char.IsAsciiHexDigitLower(name[i])) return false;
        return true;
    }

    /// <summary>
    /// Deletes the temporary files that writes cut short (a crash, a kill, a power cut) left in
    /// <paramref name="folder"/> and its sub-folders down to <paramref name="depth"/> levels. Only
    /// names of the atomic writer's own form are touched. Returns how many went.
    /// </summary>
    public static int DeleteStaleTemps(string folder, int depth = 1)
    {
        int deleted = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (var path in Directory.EnumerateFiles(folder, "." + "*" + TempExtension))
            {
                if (!IsTempName(Path.GetFileName(path))) continue;
                try
                {
                    File.Delete(path);
                    deleted++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"Cannot delete the stale temporary file '{path}': {e.Message}");
                }
            }
            if (depth > 0)
                foreach (var sub in Directory.EnumerateDirectories(folder))
                    if (!new DirectoryInfo(sub).Attributes.HasFlag(FileAttributes.ReparsePoint)) deleted += DeleteStaleTemps(sub, depth - 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            Log.Error($"Cannot look for stale temporary files in '{folder}': {e.Message}");
        }
        return deleted;
    }

    /// <summary>Names (not paths) of the files in a folder matching a pattern such as "*.level", sorted ordinally; empty when the folder is missing.</summary>
    public static List<string> ListFiles(string folder, string pattern = "*")
    {
        var names = new List<string>();
        try
        {
            if (!Directory.Exists(folder)) return names;
            foreach (var path in Directory.EnumerateFiles(folder, pattern))
            {
                var name = Path.GetFileName(path);
                if (name.StartsWith('.') && name.EndsWith(TempExtension, StringComparison.Ordinal)) continue;
                names.Add(name);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot list '{folder}': {e.Message}");
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Names of the sub-folders of a folder, sorted ordinally; empty when the folder is missing.</summary>
    public static List<string> ListFolders(string folder)
    {
        var names = new List<string>();
        try
        {
            if (!Directory.Exists(folder)) return names;
            foreach (var path in Directory.EnumerateDirectories(folder)) names.Add(Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot list '{folder}': {e.Message}");
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public static bool Exists(string path) => File.Exists(path);

    /// <summary>Creates the folder if needed; false, with a log line, when that fails.</summary>
    public static bool EnsureFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot create folder '{folder}': {e.Message}");
            return false;
        }
    }

    public static bool Delete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot delete '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>True when the folder exists (created if needed) and a file can be written in it.</summary>
    internal static bool IsWritableFolder(string folder) => WritableFolderProblem(folder) is null;

    /// <summary>
    /// Null when the folder exists (it is created if needed) and a file can be written in it;
    /// otherwise why not, in a few words.
    /// </summary>
    public static string? WritableFolderProblem(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return "no folder was named";
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-probe-{Guid.NewGuid():N}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
