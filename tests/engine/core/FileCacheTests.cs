/*
 * Exercises a disk cache whose entries are found by build stamp, kind and name, stored in folders
 * named after the stamp and the kind. The tests write through FileCache and then look at the real
 * folders, because the sweeping of old stamps and the separation of names show only on disk.
 */
namespace Tumblebox.Tests.Engine.Core;

public class FileCacheTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    private string CacheFolder => Path.Combine(engine.DataFolder, FileCache.FolderName);

    [Fact]
    public void An_entry_reads_back_under_its_stamp_and_a_new_build_sweeps_the_older_ones_away()
    {
        Assert.Null(FileCache.Read("build-a", "pictures", "Crate Icon"));
        Assert.True(FileCache.Write("build-a", "pictures", "Crate Icon", [1, 2, 3]));
        Assert.Equal([1, 2, 3], FileCache.Read("build-a", "pictures", "Crate Icon"));
        Assert.Null(FileCache.Read("build-a", "sounds", "Crate Icon"));
        Assert.Null(FileCache.Read("build-b", "pictures", "Crate Icon"));

        // Writing under a new stamp is what removes the folders of other stamps; the reads of
        // build-b above left build-a in place.
        Assert.True(FileCache.Write("build-b", "pictures", "Crate Icon", [4]));
        Assert.Equal(["build-b"], Directory.GetDirectories(CacheFolder).Select(Path.GetFileName));
        Assert.Null(FileCache.Read("build-a", "pictures", "Crate Icon"));
        Assert.Equal([4], FileCache.Read("build-b", "pictures", "Crate Icon"));
        Assert.DoesNotContain(Directory.EnumerateFiles(CacheFolder, "*", SearchOption.AllDirectories), f => FileStore.IsTempName(Path.GetFileName(f)));
        Assert.Empty(engine.Errors);
    }

    /// <summary>
    /// Each pair would meet in one file under a simple scheme: replacing bad characters makes a/b
    /// and a:b alike, and a file system that ignores case merges the last pair. Taken literally,
    /// ../x would also climb out of its folder.
    /// </summary>
    [Theory]
    [InlineData("a/b", "a:b")]
    [InlineData("../x", "__x")]
    [InlineData("Ball Icon", "Ball icon")]
    public void Names_a_file_cannot_hold_stay_inside_the_cache_and_apart(string first, string second)
    {
        Assert.True(FileCache.Write("s", "k", first, [1]));
        Assert.True(FileCache.Write("s", "k", second, [2]));
        Assert.Equal([1], FileCache.Read("s", "k", first));
        Assert.Equal([2], FileCache.Read("s", "k", second));
        Assert.Equal(2, Directory.GetFiles(Path.Combine(CacheFolder, "s", "k")).Length);
    }

    [Fact]
    public void An_entry_that_cannot_be_read_or_written_is_a_quiet_miss()
    {
        // A folder stands where the entry's file belongs.
        Assert.True(FileCache.Write("s", "k", "name", [1]));
        string path = Directory.GetFiles(Path.Combine(CacheFolder, "s", "k")).Single();
        File.Delete(path);
        // With a folder of the same name in the way, both opening and replacing the file fail.
        Directory.CreateDirectory(path);
        Assert.Null(FileCache.Read("s", "k", "name"));
        Assert.False(FileCache.Write("s", "k", "name", [2]));
        // A lost cache entry is reported only through null or false, whereas a failed FileStore
        // write also logs an error.
        Assert.Empty(engine.Errors);
    }
}
