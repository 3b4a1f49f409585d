namespace Tumblebox.Engine;

/// <summary>
/// One file written again and again, atomically, as <see cref="FileStore.WriteBytesAtomic"/>
/// writes: the bytes go to a temporary file beside the target, reach the disk, and replace the
/// target in one rename. The paths are worked out once and the temporary file's name is kept
/// (it is this writer's own), so a write allocates nothing: a file saved while the game plays
/// costs no garbage.
/// </summary>
public sealed class AtomicFile
{
    private readonly string path;
    private string? full;
    private string? folder;
    private string? temp;

    public AtomicFile(string path) => this.path = path;

    /// <summary>Writes the bytes; false, with a log line, on failure. The previous file is then untouched.</summary>
    public bool Write(ReadOnlySpan<byte> bytes)
    {
        bool written = false;
        try
        {
            if (full is null || folder is null || temp is null)
            {
                full = Path.GetFullPath(path);
                folder = Path.GetDirectoryName(full)!;
                temp = FileStore.TempPathFor(full);
            }
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
            using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(temp, full, overwrite: true);
            written = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Cannot write '{path}': {e.Message}");
            return false;
        }
        finally
        {
            if (!written && temp is not null)
            {
                try { File.Delete(temp); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }
}
