using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tumblebox.Engine;

/// <summary>
/// The persistent key-value settings of the game: ints, floats and strings under string keys,
/// kept in one JSON file written atomically. Reading a key of another type gives the default.
/// A file that cannot be parsed is moved aside, the store starts empty and one line is logged.
/// </summary>
public sealed class SettingsStore
{
    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    public SettingsStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    private SettingsStore(string filePath, bool readOnly)
    {
        FilePath = filePath;
        this.readOnly = readOnly;
        Load();
    }

    private readonly bool readOnly;

    /// <summary>
    /// The values in the file, read without touching it: a corrupt file stays where it is (the
    /// engine's own store deals with it) and gives the defaults. For the few settings that must be
    /// known before the engine starts, such as how the window is made.
    /// </summary>
    public static SettingsStore Peek(string filePath) => new(filePath, readOnly: true);

    public string FilePath { get; }

    /// <summary>Changes not yet written to the file.</summary>
    public bool IsDirty { get; private set; }

    public int Count => entries.Count;

    public int GetInt(string key, int defaultValue = 0)
        => entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"Settings: non-finite value for '{key}' ignored.");
            return;
        }
        Set(key, new Entry(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? string.Empty));

    public bool Has(string key) => entries.ContainsKey(key);

    public void Delete(string key)
    {
        if (entries.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        IsDirty = true;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old == entry) return;
        entries[key] = entry;
        IsDirty = true;
    }

    /// <summary>Writes the file now. False when the write failed (logged); the values stay in memory and dirty.</summary>
    public bool Save()
    {
        if (readOnly) return false;
        if (!FileStore.WriteTextAtomic(FilePath, ToJson())) return false;
        IsDirty = false;
        return true;
    }

    internal string ToJson()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection(w, "ints", Kind.Int);
            WriteSection(w, "floats", Kind.Float);
            WriteSection(w, "strings", Kind.String);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private void WriteSection(Utf8JsonWriter w, string name, Kind kind)
    {
        w.WriteStartObject(name);
        var keys = new List<string>();
        foreach (var (key, entry) in entries)
            if (entry.Kind == kind) keys.Add(key);
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            var e = entries[key];
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(key, e.Int); break;
                case Kind.Float: w.WriteNumber(key, e.Float); break;
                default: w.WriteString(key, e.Text); break;
            }
        }
        w.WriteEndObject();
    }

    private void Load()
    {
        string? text = FileStore.ReadText(FilePath);
        if (text is null) return;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            int skipped = 0;
            skipped += ReadSection(root, "ints", Kind.Int);
            skipped += ReadSection(root, "floats", Kind.Float);
            skipped += ReadSection(root, "strings", Kind.String);
            if (skipped > 0 && !readOnly) Log.Error($"Settings: {skipped} value(s) of the wrong type in '{FilePath}' ignored.");
        }
        catch (JsonException e)
        {
            entries.Clear();
            if (!readOnly) MoveAside(e.Message);
        }
    }

    private int ReadSection(JsonElement root, string name, Kind kind)
    {
        if (!root.TryGetProperty(name, out var section)) return 0;
        if (section.ValueKind != JsonValueKind.Object) throw new JsonException($"\"{name}\" is not an object");
        int skipped = 0;
        foreach (var p in section.EnumerateObject())
        {
            var v = p.Value;
            switch (kind)
            {
                case Kind.Int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                    entries[p.Name] = new Entry(Kind.Int, i, 0f, null);
                    break;
                case Kind.Float when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f):
                    entries[p.Name] = new Entry(Kind.Float, 0, f, null);
                    break;
                case Kind.String when v.ValueKind == JsonValueKind.String:
                    entries[p.Name] = new Entry(Kind.String, 0, 0f, v.GetString());
                    break;
                default:
                    skipped++;
                    break;
            }
        }
        return skipped;
    }

    private void MoveAside(string reason)
    {
        var aside = FilePath + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            Log.Error($"Settings file '{FilePath}' is corrupt ({reason}); kept as '{aside}', starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file '{FilePath}' is corrupt ({reason}) and could not be moved aside ({e.Message}); starting from defaults.");
        }
    }
}
