using Tumblebox.Engine;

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
            Settings.SetFloat("third", 1f / 3f);
            Settings.SetString("FileName", "My map \"one\" ü");
            Settings.SetInt("temp", 1);
            Settings.Delete("temp");
        }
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
        engine.Frames(70); // the engine writes changes at most once a second
        Assert.True(File.Exists(SettingsFile));
        Assert.Contains("\"SFX\": 1", File.ReadAllText(SettingsFile));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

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
        Assert.False(File.Exists(SettingsFile));
    }

    [Fact]
    public void Values_of_the_wrong_kind_are_skipped_and_the_rest_kept()
    {
        File.WriteAllText(SettingsFile, "{\"ints\": {\"a\": 1, \"b\": \"two\", \"c\": 1.5}, \"strings\": {\"s\": \"ok\"}}");
        var lines = new List<string>();
        Action<LogLevel, string> listen = (_, m) => lines.Add(m);
        Log.Written += listen;
        try
        {
            var store = new SettingsStore(SettingsFile);
            Assert.Equal(1, store.GetInt("a"));
            Assert.False(store.Has("b"));
            Assert.False(store.Has("c"));
            Assert.Equal("ok", store.GetString("s"));
            Assert.Single(lines, l => l.Contains("2 value(s) of the wrong type"));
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
        Assert.False(peek.Save());
        Assert.Contains("\"Antialiasing\": 1", File.ReadAllText(SettingsFile));

        File.WriteAllText(SettingsFile, "{ not json");
        Assert.Equal(0, SettingsStore.Peek(SettingsFile).Count);
        Assert.Equal("{ not json", File.ReadAllText(SettingsFile));
        Assert.Single(Directory.GetFiles(folder));

        // The engine's own store still sets it aside as before.
        Assert.Equal(0, new SettingsStore(SettingsFile).Count);
        Assert.False(File.Exists(SettingsFile));
    }
}
