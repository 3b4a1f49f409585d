/*
 * Checks the settings store against a real settings.json, either directly or through the static
 * Settings of a test engine. Values live in memory and reach the file on Save, about a second
 * after a change, or when the engine is disposed; a second store or engine then reads them back.
 * Much of the code feeds in damaged files, to show that readable values survive and that the
 * damaged file is moved aside, not lost. xUnit makes a new instance for each case, so each has its
 * own folder.
 */
namespace Tumblebox.Tests.Engine.Core;

public class SettingsStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tumblebox-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private string SettingsFile => Path.Combine(folder, "settings.json");

    [Fact]
    public void Values_round_trip_through_the_file_by_type()
    {
        using (var engine = new TestEngine(dataFolder: folder))
        {
            Settings.SetInt("HighScore", 42);
            Settings.SetFloat("sensivity", 62.5f);
            // A third has no exact decimal form, so this fails if the file is written with too few
            // digits to restore the same float.
            Settings.SetFloat("third", 1f / 3f);
            // Quotes and a non-ASCII letter test the escaping and encoding of the file.
            Settings.SetString("FileName", "My map \"one\" ü");
            Settings.SetInt("temp", 1);
            Settings.Delete("temp");
        }
        // Nothing called Save above, so these values can be here just because disposing the first
        // engine wrote them.
        using (var engine = new TestEngine(dataFolder: folder))
        {
            Assert.Equal(42, Settings.GetInt("HighScore", 0));
            Assert.Equal(62.5f, Settings.GetFloat("sensivity", 0f));
            Assert.Equal(1f / 3f, Settings.GetFloat("third", 0f));
            Assert.Equal("My map \"one\" ü", Settings.GetString("FileName", ""));
            Assert.False(Settings.Has("temp"));
            Assert.Empty(engine.Errors);
        }
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_give_the_default()
    {
        var store = new SettingsStore(SettingsFile);
        store.SetInt("n", 3);
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(1.5f, store.GetFloat("n", 1.5f));
        Assert.Equal("x", store.GetString("n", "x"));
        Assert.True(store.Has("n"));
        // A key has one type at a time: storing text under it drops the integer, which then reads
        // as its default.
        store.SetString("n", "now text");
        Assert.Equal(0, store.GetInt("n", 0));
        Assert.Equal("now text", store.GetString("n"));
    }

    [Fact]
    public void Saving_writes_the_file_atomically_and_only_when_asked_or_soon_after_a_change()
    {
        using var engine = new TestEngine(dataFolder: folder);
        Settings.SetInt("SFX", 1);
        Assert.False(File.Exists(SettingsFile));
        // 70 frames at 64 a second are about 1.1 s, just past that interval.
        engine.Frames(70); // the engine writes changes at most once a second
        Assert.True(File.Exists(SettingsFile));
        Assert.Contains("\"SFX\": 1", File.ReadAllText(SettingsFile));
        // A leftover temporary file would mean that the write was not carried through to its last
        // step.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void Saving_over_and_over_while_a_score_climbs_makes_no_garbage_but_the_file_handle_and_the_file_holds_the_last()
    {
        var store = new SettingsStore(SettingsFile);
        store.SetString("FileName", "My map");
        store.SetFloat("sensivity", 62.5f);
        int score = 0;
        void Climb()
        {
            for (int i = 0; i < 5; i++)
            {
                // The score changes before each save, so there is new content to write each time.
                store.SetInt("HighScore", ++score);
                Assert.True(store.Save());
            }
        }
        // One unmeasured round lets buffers grow and code be compiled before allocations are
        // counted.
        Climb();
        // The one object a save makes is the handle of the file it writes (64 bytes).
        Assert.InRange(Allocations.FewestBytes(Climb) / 5, 0, 64);
        // A new store has to read from disk, so this checks the file and not the values in memory.
        var read = new SettingsStore(SettingsFile);
        Assert.Equal(score, read.GetInt("HighScore"));
        Assert.Equal("My map", read.GetString("FileName"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    /// <summary>
    /// The cases are broken syntax, a root that is not an object, a section that is not an object,
    /// and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": 5}")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_and_the_game_starts_from_defaults(string content)
    {
        File.WriteAllText(SettingsFile, content);
        using var engine = new TestEngine(dataFolder: folder);
        Assert.Equal(0, Settings.GetInt("HighScore", 0));
        Assert.Single(engine.Errors, e => e.Contains("corrupt"));
        var aside = Directory.GetFiles(folder, "settings.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        // The file was moved and not copied, so its old name is free for the next save.
        Assert.False(File.Exists(SettingsFile));
    }

    /// <summary>
    /// The odd value is an array or object where an integer belongs. It is kept and written back as
    /// strict JSON, so "[1,]" comes out as "[1]" and the comment disappears.
    /// </summary>
    [Theory]
    [InlineData("[1,]", "[1]")]
    [InlineData("{\"x\": 1,}", "{\"x\":1}")]
    [InlineData("[1 /* one */, 2]", "[1,2]")]
    public void A_value_of_the_wrong_kind_with_a_comment_or_a_trailing_comma_inside_does_not_stop_the_saves(string value, string written)
    {
        File.WriteAllText(SettingsFile, "{\"ints\": {\"HighScore\": 5, \"odd\": " + value + "}}");
        var store = new SettingsStore(SettingsFile);
        store.SetInt("HighScore", 6);
        Assert.True(store.Save());
        Assert.Contains("\"odd\": " + written, File.ReadAllText(SettingsFile));
        var again = new SettingsStore(SettingsFile);
        Assert.Equal(6, again.GetInt("HighScore"));
        // The value of the wrong kind still counts as an entry beside HighScore.
        Assert.Equal(2, again.Count);
        Assert.Empty(Directory.GetFiles(folder, "settings.json.corrupt-*"));
    }

    [Fact]
    public void Values_of_the_wrong_kind_give_the_default_and_are_written_back_unchanged()
    {
        // Under "ints", b is text and c has a fraction; under "strings", d is an array. The file
        // is valid JSON, so it must not be treated as corrupt.
        File.WriteAllText(SettingsFile, "{\"ints\": {\"a\": 1, \"b\": \"two\", \"c\": 1.5}, \"strings\": {\"s\": \"ok\", \"d\": [1, {\"x\": null}]}}");
        var lines = new List<string>();
        Action<LogLevel, string> listen = (_, m) => lines.Add(m);
        Log.Written += listen;
        try
        {
            var store = new SettingsStore(SettingsFile);
            Assert.Equal(1, store.GetInt("a"));
            Assert.Equal(7, store.GetInt("b", 7));
            // 1.5 is not cut down to 1; a number that is no integer reads as the default.
            Assert.Equal(0, store.GetInt("c"));
            Assert.Equal("", store.GetString("d"));
            Assert.Equal("ok", store.GetString("s"));
            // One line reports the count for a whole section: b and c make 2.
            Assert.Single(lines, l => l.Contains("2 value(s) of the wrong type under \"ints\""));
            Assert.Empty(Directory.GetFiles(folder, "settings.json.corrupt-*"));

            store.SetInt("a", 2);
            Assert.True(store.Save());
            var again = new SettingsStore(SettingsFile);
            Assert.Equal(2, again.GetInt("a"));
            var written = File.ReadAllText(SettingsFile);
            Assert.Contains("\"b\": \"two\"", written);
            Assert.Contains("\"c\": 1.5", written);
            Assert.Contains("\"d\": [1, {\"x\": null}]", written);
        }
        finally
        {
            Log.Written -= listen;
        }
    }

    /// <summary>
    /// Each row holds the reason expected in the error, the file's bytes, the key=value pairs that
    /// must survive, and a key that must be gone, or an empty string to skip that check. The
    /// content is bytes because a string written as UTF-8 could not produce the invalid byte.
    /// </summary>
    public static TheoryData<string, byte[], string[], string> DamagedFiles => new()
    {
        // A byte that is not UTF-8 in one value: that value goes, everything else stays.
        { "not UTF-8", [.. "{\"ints\": {\"HighScore\": 512, \"Unlock-Item-Ball\": 1}, \"strings\": {\"FileName\": \"caf"u8, 0xE9, .. "\", \"PlayerName\": \"Ann\"}}"u8],
            ["HighScore=512", "Unlock-Item-Ball=1", "PlayerName=Ann"], "FileName" },
        // An escape naming half a character in a key: that entry goes.
        { "broken character", "{\"ints\": {\"\\ud800\": 3, \"HighScore\": 512}, \"strings\": {\"PlayerName\": \"Ann\"}}"u8.ToArray(),
            ["HighScore=512", "PlayerName=Ann"], "" },
        // Cut off in the middle: what came before the cut stays.
        { "not JSON", "{\"ints\": {\"HighScore\": 512, \"Unlock-Item-Ball\": 1}, \"strings\": {\"PlayerName\": \"Ann\", \"File"u8.ToArray(),
            ["HighScore=512", "Unlock-Item-Ball=1", "PlayerName=Ann"], "FileName" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_byte_for_byte_and_every_readable_value_is_kept(string reason, byte[] content, string[] kept, string lost)
    {
        File.WriteAllBytes(SettingsFile, content);
        using (var engine = new TestEngine(dataFolder: folder))
        {
            foreach (var pair in kept)
            {
                // Splits at the first equals sign: "HighScore=512" becomes the key HighScore and
                // the value 512. A value that parses as an integer is read with GetInt, others as
                // text.
                var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
                Assert.Equal(value, int.TryParse(value, out _) ? Settings.GetInt(key).ToString() : Settings.GetString(key));
            }
            if (lost.Length > 0) Assert.False(Settings.Has(lost));
            var error = Assert.Single(engine.Errors, e => e.Contains("corrupt"));
            Assert.Contains(reason, error);
            var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.corrupt-*"));
            Assert.Equal(content, File.ReadAllBytes(aside));
        }
        // The values that were read are written back, and the next start finds nothing wrong.
        using (var engine = new TestEngine(dataFolder: folder))
        {
            Assert.Equal(512, Settings.GetInt("HighScore"));
            Assert.Empty(engine.Errors);
            // Still one copy: the second start did not set the rewritten file aside again.
            Assert.Single(Directory.GetFiles(folder, "settings.json.corrupt-*"));
        }
    }

    [Fact]
    public void A_value_with_half_a_character_is_kept_as_it_stands_and_reads_as_the_default()
    {
        // The doubled backslash puts the escape itself into the file. It is valid JSON syntax but
        // names half of a surrogate pair, which cannot stand alone as text.
        const string file = "{\"ints\": {\"HighScore\": 512}, \"strings\": {\"FileName\": \"x\\udc00y\"}}";
        File.WriteAllText(SettingsFile, file);
        using (var engine = new TestEngine(dataFolder: folder))
        {
            Assert.Equal(512, Settings.GetInt("HighScore"));
            Assert.Equal("", Settings.GetString("FileName"));
            Settings.SetInt("HighScore", 600);
            // Here the lone half is in the string itself; the store refuses such a value, so the
            // key never comes into being.
            Settings.SetString("Broken", "a\ud800");
            Assert.False(Settings.Has("Broken"));
        }
        // Read after the engine is disposed, when the changed score has been written and the
        // unreadable entry beside it must have kept its escape.
        Assert.Contains("\"FileName\": \"x\\udc00y\"", File.ReadAllText(SettingsFile));
        Assert.Contains("\"HighScore\": 600", File.ReadAllText(SettingsFile));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over()
    {
        Directory.CreateDirectory(SettingsFile); // stands where the file should be: reading it fails
        var store = new SettingsStore(SettingsFile);
        store.SetInt("HighScore", 5);
        // Because the load failed, saving is refused: the store cannot know what it would
        // overwrite. Reading and setting values in memory still work.
        Assert.False(store.Save());
        Assert.True(Directory.Exists(SettingsFile));
        Assert.Equal(5, store.GetInt("HighScore"));
    }

    /// <summary>
    /// The allowed range is 0 to 9, so 7 is returned as it is, while -1 and 999 read as the default
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(-1, 0)]
    [InlineData(999, 0)]
    public void A_checked_read_gives_the_default_for_a_value_out_of_range_with_one_log_line(int stored, int read)
    {
        var store = new SettingsStore(SettingsFile);
        store.SetInt("PlayerSkin", stored);
        store.SetFloat("sensivity", 3.4e38f);
        store.SetString("FreeSpin", "9999-12-31T23:59:59");
        var lines = new List<string>();
        Action<LogLevel, string> listen = (_, m) => lines.Add(m);
        Log.Written += listen;
        try
        {
            // Three rounds of the same reads show that a bad value is reported the first time and
            // not again.
            for (int i = 0; i < 3; i++)
            {
                Assert.Equal(read, store.GetInt("PlayerSkin", 0, 0, 9));
                // The default 0 lies outside 25 to 100 and is returned all the same; the range
                // applies to the stored value.
                Assert.Equal(0f, store.GetFloat("sensivity", 0f, 25f, 100f));
                Assert.Equal("", store.GetString("FreeSpin", "", s => s.StartsWith("20", StringComparison.Ordinal), "a date"));
                // A missing key gives its default without a log line, even though 4 is outside 0
                // to 1.
                Assert.Equal(4, store.GetInt("missing", 4, 0, 1));
            }
            // The float and the text are bad in each case, which makes 2 lines; a skin out of
            // range adds the third.
            Assert.Equal(stored == read ? 2 : 3, lines.Count);
            Assert.Contains(lines, l => l.Contains("'sensivity' holds 3.4E+38, not a number from 25 to 100; using 0."));
            // A value set again is checked again.
            store.SetInt("PlayerSkin", 1000);
            Assert.Equal(0, store.GetInt("PlayerSkin", 0, 0, 9));
            Assert.Equal(stored == read ? 3 : 4, lines.Count);
            // The checked read left the stored value alone, so a read without a range still
            // returns 1000.
            Assert.Equal(1000, store.GetInt("PlayerSkin"));
        }
        finally
        {
            Log.Written -= listen;
        }
    }

    [Fact]
    public void A_peek_reads_the_values_and_leaves_the_file_alone_even_when_it_is_corrupt()
    {
        File.WriteAllText(SettingsFile, "{\"ints\": {\"Antialiasing\": 1}}");
        var peek = SettingsStore.Peek(SettingsFile);
        Assert.Equal(1, peek.GetInt("Antialiasing"));
        peek.SetInt("Antialiasing", 0);
        // A peeked store can be changed in memory but refuses to save, so the file keeps its 1.
        Assert.False(peek.Save());
        Assert.Contains("\"Antialiasing\": 1", File.ReadAllText(SettingsFile));

        File.WriteAllText(SettingsFile, "{ not json");
        Assert.Equal(0, SettingsStore.Peek(SettingsFile).Count);
        Assert.Equal("{ not json", File.ReadAllText(SettingsFile));
        // The folder holds just the settings file: peeking at a corrupt one made no copy beside
        // it.
        Assert.Single(Directory.GetFiles(folder));

        // The engine's own store still sets it aside as before.
        Assert.Equal(0, new SettingsStore(SettingsFile).Count);
        Assert.False(File.Exists(SettingsFile));
    }
}
