/*
 * Covers how files reach the disk: writes that replace a file whole or leave it alone, sorted
 * listings, the clearing of leftover temporary files at engine start, the log file and the choice
 * of folders. The tests work in real temporary folders and check what is left there. A second
 * class covers a start that has to be refused, and so it holds no engine of its own beforehand.
 */
namespace Tumblebox.Tests.Engine.Core;

public class FileStoreTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    private string Folder => engine.DataFolder;

    [Fact]
    public void Text_round_trips_and_overwrites_without_leaving_temporary_files()
    {
        var path = Path.Combine(Folder, "maps", "a.level");
        // The maps folder does not exist yet, so the write has to create it.
        Assert.True(FileStore.WriteTextAtomic(path, "first"));
        Assert.True(FileStore.WriteTextAtomic(path, "second ✓"));
        Assert.Equal("second ✓", FileStore.ReadText(path));
        // Listing the whole folder, not just looking for the file, is what shows that no temporary
        // file stayed behind.
        Assert.Equal(["a.level"], Directory.GetFiles(Path.Combine(Folder, "maps")).Select(Path.GetFileName));
        Assert.Null(FileStore.ReadText(Path.Combine(Folder, "missing.txt")));
    }

    [Fact]
    public void A_failed_write_reports_false_and_leaves_the_previous_file()
    {
        var path = Path.Combine(Folder, "keep.txt");
        FileStore.WriteTextAtomic(path, "precious");
        // The target is a folder now, so the rename cannot replace it.
        var blocked = Path.Combine(Folder, "blocked");
        Directory.CreateDirectory(blocked);
        Assert.False(FileStore.WriteTextAtomic(blocked, "x"));
        // A folder path that runs through a file cannot be created.
        Assert.False(FileStore.WriteTextAtomic(Path.Combine(path, "inside.txt"), "x"));
        Assert.Equal("precious", FileStore.ReadText(path));
        // Both failed writes log an error besides returning false.
        Assert.Equal(2, engine.Errors.Count(e => e.StartsWith("Cannot write")));
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void Listing_is_sorted_filtered_and_empty_for_a_missing_folder()
    {
        var maps = Path.Combine(Folder, "Playground");
        // Written out of order on purpose, so a listing that merely kept creation order would
        // fail.
        foreach (var name in new[] { "b.level", "a.level", "notes.txt" }) FileStore.WriteTextAtomic(Path.Combine(maps, name), name);
        Directory.CreateDirectory(Path.Combine(Folder, "Arena"));
        File.WriteAllText(Path.Combine(maps, ".c.level.123.tmp"), "partial");

        Assert.Equal(["a.level", "b.level"], FileStore.ListFiles(maps, "*.level"));
        // Listings hold bare names, not full paths.
        Assert.Equal(["Arena", "Playground"], FileStore.ListFolders(Folder));
        Assert.Empty(FileStore.ListFiles(Path.Combine(Folder, "nowhere")));
    }

    [Fact]
    public void Temporary_files_that_interrupted_writes_left_are_removed_at_the_next_start_and_nothing_else()
    {
        // A folder made here rather than by TestEngine, because it has to outlive two engine
        // starts.
        var data = Directory.CreateTempSubdirectory("tumblebox-test-").FullName;
        try
        {
            var maps = Path.Combine(data, "Playground");
            Directory.CreateDirectory(Path.Combine(maps, "deeper"));
            // The form a leftover has: a dot, the target's name, a dot, 32 lowercase hex digits
            // and .tmp.
            string Stale(string folder, string target) => Path.Combine(folder, $".{target}.{Guid.NewGuid():N}.tmp");
            // Leftovers are cleared in the data folder itself and in the folders directly below
            // it.
            var stale = new[] { Stale(maps, "My map.level"), Stale(maps, "Playground AUTOSAVE.level"), Stale(data, "settings.json") };
            // Each of these misses the rule in one way: no hex part, a finished file, no leading
            // dot, text after .tmp, uppercase digits, or a place two folders down. Loosening the
            // match would delete files that belong to the user.
            var others = new[]
            {
                Path.Combine(maps, ".notes.tmp"), Path.Combine(maps, "My map.level"), Path.Combine(maps, $"x.{Guid.NewGuid():N}.tmp"),
                Path.Combine(maps, $".x.{Guid.NewGuid():N}.tmp.keep"), Path.Combine(maps, $".x.{Guid.NewGuid().ToString("N").ToUpperInvariant()}.tmp"),
                Stale(Path.Combine(maps, "deeper"), "too deep.level"),
            };
            foreach (var file in stale.Concat(others)) File.WriteAllText(file, "partial");

            using (var next = NextStart(data))
            {
                Assert.All(stale, f => Assert.False(File.Exists(f), f));
                Assert.All(others, f => Assert.True(File.Exists(f), f));
                Assert.Single(next.Lines, l => l.Message == "Removed 3 temporary file(s) left by writes that were cut short.");
            }
            // The first start cleared everything, so a second one finds nothing and must not log a
            // removal.
            using (var again = NextStart(data))
                Assert.DoesNotContain(again.Lines, l => l.Message.StartsWith("Removed", StringComparison.Ordinal));
        }
        finally
        {
            // The engines must be disposed by now, since they keep their log in this folder; the
            // using blocks above see to that.
            Directory.Delete(data, true);
        }
    }

    // A second engine of its own: the one of this class is disposed first, as only one runs at a time.
    private TestEngine NextStart(string data)
    {
        engine.Dispose();
        return new TestEngine(dataFolder: data);
    }

    [Fact]
    public void The_log_goes_to_tumblebox_log_in_the_data_folder()
    {
        Log.Info("hello from the test");
        Log.Error("an error line");
        // The log is read while the engine still runs, so a line has to be on disk once the call
        // returns, and the open file must still let others read it.
        var text = File.ReadAllText(Path.Combine(Folder, "tumblebox.log"));
        Assert.Contains("[info] hello from the test", text);
        Assert.Contains("[error] an error line", text);
    }

    [Fact]
    public void Folders_follow_the_options()
    {
        // With the options used here, data and config share one folder, while assets are looked
        // for beside the running program.
        Assert.Equal(Folder, Folders.Data);
        Assert.Equal(Folder, Folders.Config);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "assets"), Folders.Assets);
    }
}

public class UnwritableDataFolderTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unwritable_data_or_config_folder_stops_the_start_instead_of_moving_the_files_elsewhere(bool data)
    {
        var file = Path.GetTempFileName(); // a file where the folder should be
        var good = Directory.CreateTempSubdirectory("tumblebox-test-").FullName;
        try
        {
            // Only one folder is bad in each run, so the exception has to name the right one of
            // the two.
            var options = data
                ? new EngineOptions { DataFolder = file, ConfigFolder = good }
                : new EngineOptions { DataFolder = good, ConfigFolder = file };
            var refused = Assert.Throws<FolderNotWritableException>(() => new EngineHost(options));
            Assert.Equal(file, refused.Folder);
            Assert.StartsWith($"The {(data ? "data" : "config")} folder '{file}' cannot be written (", refused.Message);
            // Nothing is left running: the next engine starts.
            Assert.Null(EngineHost.Current);
            // Disposed at the end of the try block, before the finally block deletes the folder it
            // is using.
            using var engine = new TestEngine(dataFolder: good);
            Assert.Equal(good, Folders.Data);
        }
        finally
        {
            File.Delete(file);
            Directory.Delete(good, true);
        }
    }
}
