using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tumblebox.Engine;

/// <summary>
/// The persistent key-value settings of the game: ints, floats and strings under string keys,
/// kept in one JSON file written atomically. Reading a key of another type gives the default.
/// <para>Reading the file never stops the game and never loses it. A file that is damaged (not
/// UTF-8, not JSON, a key with half a character) is copied aside as
/// <c>settings.json.corrupt-&lt;time&gt;</c> with one log line, and every value that could still
/// be read is kept. A value of a type the store does not expect for its section is kept as it
/// stands and written back unchanged. A file that cannot be read at all is never written over.</para>
/// </summary>
public sealed class SettingsStore
{
    private enum Kind { Int, Float, String, Unread }

    // Unread entries hold the value's JSON text as it was in the file, in the section it came from.
    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text, string Section = "");

    private static readonly string[] Sections = ["ints", "floats", "strings"];

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    // Keys whose stored value was refused by a checked read, each reported once.
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    // The file exists but could not be read: writing would destroy it.
    private bool protectFile;

    // Kept from save to save: the settings are written while the game plays (a best score that
    // climbs), and a save makes no garbage.
    private readonly ArrayBufferWriter<byte> json = new(4096);
    private Utf8JsonWriter? jsonWriter;
    private readonly List<string> sortedKeys = new();
    private AtomicFile? file;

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

    // A peek: never writes, moves or reports anything; the engine's own store does that.
    private readonly bool readOnly;

    /// <summary>
    /// The values in the file, read without touching it: a damaged file stays where it is (the
    /// engine's own store deals with it) and gives what could be read. For the few settings that
    /// must be known before the engine starts, such as how the window is made.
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

    /// <summary>
    /// The stored int when it lies in [<paramref name="min"/>, <paramref name="max"/>]; otherwise,
    /// or when the stored value is of another type, the default, with one log line per key.
    /// </summary>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        if (!entries.TryGetValue(key, out var e)) return defaultValue;
        if (e.Kind == Kind.Int && e.Int >= min && e.Int <= max) return e.Int;
        Refused(key, e, $"an integer from {min} to {max}", defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>
    /// The stored int when <paramref name="accept"/> takes it; otherwise, or when the stored value
    /// is of another type, the default, with one log line per key.
    /// </summary>
    public int GetInt(string key, int defaultValue, Func<int, bool> accept, string expected)
    {
        if (!entries.TryGetValue(key, out var e)) return defaultValue;
        if (e.Kind == Kind.Int && accept(e.Int)) return e.Int;
        Refused(key, e, expected, defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>
    /// The stored float when it lies in [<paramref name="min"/>, <paramref name="max"/>]; otherwise,
    /// or when the stored value is of another type, the default, with one log line per key.
    /// </summary>
    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        if (!entries.TryGetValue(key, out var e)) return defaultValue;
        if (e.Kind == Kind.Float && e.Float >= min && e.Float <= max) return e.Float;
        Refused(key, e, $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}",
            defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>
    /// The stored float when <paramref name="accept"/> takes it; otherwise, or when the stored
    /// value is of another type, the default, with one log line per key.
    /// </summary>
    public float GetFloat(string key, float defaultValue, Func<float, bool> accept, string expected)
    {
        if (!entries.TryGetValue(key, out var e)) return defaultValue;
        if (e.Kind == Kind.Float && accept(e.Float)) return e.Float;
        Refused(key, e, expected, defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>
    /// The stored string when <paramref name="accept"/> takes it; otherwise, or when the stored
    /// value is of another type, the default, with one log line per key.
    /// </summary>
    public string GetString(string key, string defaultValue, Func<string, bool> accept, string expected)
    {
        if (!entries.TryGetValue(key, out var e)) return defaultValue;
        if (e.Kind == Kind.String && accept(e.Text!)) return e.Text!;
        Refused(key, e, expected, $"\"{defaultValue}\"");
        return defaultValue;
    }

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
        if (HasBrokenCharacter(key) || HasBrokenCharacter(entry.Text))
        {
            Log.Error($"Settings: a value with half a character for '{Printable(key)}' ignored.");
            return;
        }
        if (entries.TryGetValue(key, out var old) && old == entry) return;
        entries[key] = entry;
        reported.Remove(key);
        IsDirty = true;
    }

    private void Refused(string key, Entry stored, string expected, string fallback)
    {
        if (readOnly || !reported.Add(key)) return;
        Log.Error($"Settings: '{key}' holds {Describe(stored)}, not {expected}; using {fallback}.");
    }

    private static string Describe(Entry e) => e.Kind switch
    {
        Kind.Int => e.Int.ToString(CultureInfo.InvariantCulture),
        Kind.Float => e.Float.ToString("R", CultureInfo.InvariantCulture),
        Kind.String => "\"" + e.Text + "\"",
        _ => e.Text!.Length <= 40 ? e.Text : e.Text[..40] + "…",
    };

    /// <summary>Writes the file now. False when the write failed (logged); the values stay in memory and dirty.</summary>
    public bool Save()
    {
        if (readOnly) return false;
        if (protectFile)
        {
            Log.Error($"Settings: '{FilePath}' could not be read at start, so it is not written over; changes stay in memory.");
            return false;
        }
        ReadOnlySpan<byte> json;
        try
        {
            json = WriteJson();
        }
        catch (Exception e)
        {
            Log.Error($"Settings: cannot write '{FilePath}': {e.Message}");
            return false;
        }
        file ??= new AtomicFile(FilePath);
        if (!file.Write(json)) return false;
        IsDirty = false;
        return true;
    }

    internal string ToJson() => Encoding.UTF8.GetString(WriteJson());

    // The file's bytes, in buffers kept from one save to the next.
    private ReadOnlySpan<byte> WriteJson()
    {
        json.ResetWrittenCount();
        if (jsonWriter is null) jsonWriter = new Utf8JsonWriter(json, new JsonWriterOptions { Indented = true });
        else jsonWriter.Reset(json);
        var w = jsonWriter;
        w.WriteStartObject();
        WriteSection(w, "ints", Kind.Int);
        WriteSection(w, "floats", Kind.Float);
        WriteSection(w, "strings", Kind.String);
        w.WriteEndObject();
        w.Flush();
        json.Write("\n"u8);
        return json.WrittenSpan;
    }

    private void WriteSection(Utf8JsonWriter w, string name, Kind kind)
    {
        w.WriteStartObject(name);
        var keys = sortedKeys;
        keys.Clear();
        foreach (var (key, entry) in entries)
            if (entry.Kind == kind || (entry.Kind == Kind.Unread && entry.Section == name)) keys.Add(key);
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            var e = entries[key];
            w.WritePropertyName(key);
            switch (e.Kind)
            {
                case Kind.Int: w.WriteNumberValue(e.Int); break;
                case Kind.Float: w.WriteNumberValue(e.Float); break;
                case Kind.String: w.WriteStringValue(e.Text); break;
                default: w.WriteRawValue(e.Text!); break;
            }
        }
        w.WriteEndObject();
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e)
        {
            protectFile = true;
            if (readOnly) return;
            Log.Error($"Settings file '{FilePath}' cannot be read ({e.Message}); starting from defaults and leaving the file as it is.");
            return;
        }

        var problems = new List<string>();
        try
        {
            Parse(Text(bytes, problems), problems);
        }
        catch (Exception e)
        {
            // The values read before the damage are kept.
            problems.Add(e is JsonException ? "not JSON: " + e.Message : e.Message);
        }
        if (problems.Count == 0 || readOnly) return;
        KeepAside(string.Join("; ", problems));
        // The file is written again soon with what could be read, so the damage is reported once.
        if (entries.Count > 0) IsDirty = true;
    }

    // The file's bytes as UTF-8 JSON: bytes that are not UTF-8 become U+FFFD, and entries that then hold one are dropped.
    private static byte[] Text(byte[] bytes, List<string> problems)
    {
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        try
        {
            StrictUtf8.GetCharCount(bytes, start, bytes.Length - start);
            return bytes[start..];
        }
        catch (DecoderFallbackException)
        {
            problems.Add("not UTF-8 text");
            return Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes, start, bytes.Length - start));
        }
    }

    private void Parse(byte[] json, List<string> problems)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read()) throw new JsonException("the file is empty");
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the top level is not an object");
        int damaged = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var section = reader.GetString()!;
            reader.Read();
            int kind = Array.IndexOf(Sections, section);
            if (kind < 0)
            {
                reader.Skip();
                continue;
            }
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"\"{section}\" is not an object");
            damaged += ReadSection(ref reader, section, (Kind)kind);
        }
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read()) throw new JsonException("the file does not end where the settings do");
        if (damaged > 0) problems.Add($"{damaged} entr{(damaged == 1 ? "y" : "ies")} with a broken character dropped");
    }

    // Returns the number of entries that could not be kept.
    private int ReadSection(ref Utf8JsonReader reader, string section, Kind kind)
    {
        int damaged = 0, unread = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key = TryGetString(ref reader);
            reader.Read();
            using var value = JsonDocument.ParseValue(ref reader);
            var v = value.RootElement;
            if (key is null || HasReplacement(key))
            {
                damaged++;
                continue;
            }
            switch (kind)
            {
                case Kind.Int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                    entries[key] = new Entry(Kind.Int, i, 0f, null);
                    break;
                case Kind.Float when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f):
                    entries[key] = new Entry(Kind.Float, 0, f, null);
                    break;
                case Kind.String when v.ValueKind == JsonValueKind.String && TryGetString(v) is { } s && !HasReplacement(s):
                    entries[key] = new Entry(Kind.String, 0, 0f, s);
                    break;
                default:
                    if (v.ValueKind == JsonValueKind.String && HasReplacement(v.GetRawText()))
                    {
                        damaged++;
                        break;
                    }
                    // Kept as it stands, so the next write gives it back unchanged.
                    entries[key] = new Entry(Kind.Unread, 0, 0f, WritableText(v), section);
                    unread++;
                    break;
            }
        }
        if (unread > 0 && !readOnly) Log.Error($"Settings: {unread} value(s) of the wrong type under \"{section}\" in '{FilePath}' kept but not used.");
        return damaged;
    }

    private static string? TryGetString(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; } // an escape naming half a character
    }

    private static string? TryGetString(JsonElement e)
    {
        try { return e.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static bool HasReplacement(string text) => text.Contains('\uFFFD');

    // A value's text as it stands when that is strict JSON; one with a comment or a trailing comma
    // inside (which the reader allows) is written out plainly instead, since a file write only takes strict JSON.
    private static string WritableText(JsonElement value)
    {
        var raw = value.GetRawText();
        try
        {
            using var strict = JsonDocument.Parse(raw);
            return raw;
        }
        catch (JsonException)
        {
            var buffer = new ArrayBufferWriter<byte>();
            using (var w = new Utf8JsonWriter(buffer)) value.WriteTo(w);
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
    }

    private static bool HasBrokenCharacter(string? text)
    {
        if (text is null) return false;
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return true;
        }
        return false;
    }

    private static string Printable(string key)
    {
        var b = new StringBuilder(key.Length);
        foreach (char c in key) b.Append(char.IsSurrogate(c) ? '?' : c);
        return b.ToString();
    }

    private void KeepAside(string reason)
    {
        var stamp = FilePath + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = stamp;
        for (int n = 2; File.Exists(aside); n++) aside = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        var kept = entries.Count == 0 ? "starting from defaults" : $"keeping the {entries.Count} value(s) that could be read";
        try
        {
            File.Move(FilePath, aside);
            Log.Error($"Settings file '{FilePath}' is corrupt ({reason}); kept as '{aside}', {kept}.");
        }
        catch (Exception e)
        {
            protectFile = true;
            Log.Error($"Settings file '{FilePath}' is corrupt ({reason}) and could not be kept aside ({e.Message}); {kept}, and the file is not written over.");
        }
    }
}
