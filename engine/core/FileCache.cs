using System.Text;

namespace Tumblebox.Engine;

/// <summary>
/// Files made from code (painted pictures, synthesised sounds) kept between runs so they are made
/// once, in the data folder's "cache" folder: one sub-folder per stamp of the code that made
/// them, so a new build starts afresh and the first entry it writes clears the older builds'
/// folders. Nothing in it is the user's: an entry that is missing or cannot be read is made again
/// without a word, and entries are written atomically (beside the target, then renamed) but not
/// forced to disk. Without an engine (or its data folder) every read misses and writes do nothing.
/// </summary>
public static class FileCache
{
    public const string FolderName = "cache";

    /// <summary>Largest entry read back; anything bigger is taken as damaged.</summary>
    public const int MaxEntryBytes = 16 * 1024 * 1024;

    private static readonly HashSet<string> swept = new(StringComparer.Ordinal);

    /// <summary>The bytes of an entry, or null when there is none that can be read.</summary>
    public static byte[]? Read(string stamp, string kind, string name)
    {
        if (PathOf(stamp, kind, name) is not { } path) return null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxEntryBytes) return null;
            return File.ReadAllBytes(path);
        }
        catch (Exception)
        {
            // Unreadable for whatever reason: it is made again and written over.
            return null;
        }
    }

    /// <summary>Stores an entry; false when it could not be written (the caller keeps what it made).</summary>
    public static bool Write(string stamp, string kind, string name, ReadOnlySpan<byte> bytes)
    {
        if (PathOf(stamp, kind, name) is not { } path) return false;
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            SweepOlderBuilds(Path.GetDirectoryName(Path.GetDirectoryName(path)!)!);
            temp = FileStore.TempPathFor(path);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None)) stream.Write(bytes);
            File.Move(temp, path, overwrite: true);
            temp = null;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
        finally
        {
            if (temp is not null)
            {
                try { File.Delete(temp); }
                catch (Exception) { }
            }
        }
    }

    /// <summary>The file of an entry; names are reduced to plain characters and kept apart by a hash of the full name.</summary>
    internal static string? PathOf(string stamp, string kind, string name)
    {
        if (EngineHost.Current?.Folders.Data is not { Length: > 0 } data) return null;
        return Path.Combine(data, FolderName, Plain(stamp), Plain(kind), $"{Plain(name)}-{Hash(name):x16}");
    }

    private static void SweepOlderBuilds(string stampFolder)
    {
        lock (swept)
        {
            if (!swept.Add(stampFolder)) return;
        }
        var root = Path.GetDirectoryName(stampFolder)!;
        foreach (var folder in Directory.EnumerateDirectories(root))
        {
            if (string.Equals(folder, stampFolder, StringComparison.Ordinal)) continue;
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception) { }
        }
    }

    private static string Plain(string text)
    {
        var sb = new StringBuilder(Math.Min(text.Length, 60));
        foreach (char c in text)
        {
            if (sb.Length == 60) break;
            sb.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }
        return sb.Length == 0 ? "_" : sb.ToString();
    }

    /// <summary>FNV-1a over the text's UTF-16 bytes: stable across runs, unlike string hash codes.</summary>
    public static ulong Hash(ReadOnlySpan<char> text) => Hash(System.Runtime.InteropServices.MemoryMarshal.AsBytes(text));

    /// <summary>FNV-1a over bytes, for a checksum inside an entry.</summary>
    public static ulong Hash(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in bytes)
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }

    /// <summary>A stamp naming the builds of the given assemblies: it changes whenever any of them is rebuilt with changes.</summary>
    public static string StampOf(params System.Reflection.Assembly[] assemblies)
        => Hash(assemblies.SelectMany(a => a.ManifestModule.ModuleVersionId.ToByteArray()).ToArray()).ToString("x16");
}
