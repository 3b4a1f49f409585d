using System.Text;
using System.Text.Json;
using Tumblebox.Engine;

namespace Tumblebox.Fuzz;

/// <summary>
/// The settings reader: a settings.json file's bytes to a settings store, as the engine starts
/// it. It never throws, a damaged file is kept aside byte for byte, and what it keeps writes
/// back to a file that reads to the same values without complaint.
/// </summary>
internal sealed class SettingsTarget : FuzzTarget, IDisposable
{
    // In memory where the system offers it: every input is a file written and read twice.
    private readonly string folder = Directory.Exists("/dev/shm")
        ? Directory.CreateDirectory(Path.Combine("/dev/shm", "tumblebox-fuzz-settings-" + Environment.ProcessId)).FullName
        : Directory.CreateTempSubdirectory("tumblebox-fuzz-settings-").FullName;

    public override string Name => "settings";

    public override IReadOnlyList<byte[]> Tokens { get; } = new[]
    {
        "\"ints\":{", "\"floats\":{", "\"strings\":{", "\"HighScore\":", "\"PlayerSkin\":", "\"FileName\":\"", "\"sensivity\":",
        "\\ud800", "\\udfff", "\\u0000", "\\\"", "null", "true", "[1,{\"a\":[]}]", "{}", "//", "/*", "*/", ",}", "1e39", "3.4e38", "-2147483649",
        "\uFEFF", "é", "😀",
    }.Select(Encoding.UTF8.GetBytes).Concat([[0xFF], [0xC3], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80]]).ToArray();

    public override void Run(ReadOnlySpan<byte> input)
    {
        foreach (var file in Directory.EnumerateFiles(folder)) File.Delete(file);
        var path = Path.Combine(folder, "settings.json");
        File.WriteAllBytes(path, input.ToArray());

        var store = new SettingsStore(path);
        var aside = Directory.GetFiles(folder, "settings.json.corrupt-*");
        Check(aside.Length <= 1, "a damaged file is kept aside once");
        if (aside.Length == 1) Check(File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(input), "the file kept aside holds the bytes read");
        else Check(File.ReadAllBytes(path).AsSpan().SequenceEqual(input), "a file read without complaint is left as it was");
        if (input.Length > 0 && !IsWellFormed(input)) Check(aside.Length == 1, "a damaged file is kept aside");

        // What was kept is written and read back the same, with nothing more to complain about.
        store.SetInt("fuzz-check", 1);
        Check(store.Save(), "the settings are written");
        var written = File.ReadAllText(path);
        var again = new SettingsStore(path);
        Check(Directory.GetFiles(folder, "settings.json.corrupt-*").Length == aside.Length, "a file the store wrote reads without complaint");
        Check(again.Count == store.Count, "a file the store wrote reads back every value");
        again.SetInt("fuzz-check", 2);
        again.SetInt("fuzz-check", 1);
        Check(again.Save() && File.ReadAllText(path) == written, "a file the store wrote is written back unchanged");
    }

    // UTF-8 JSON of an object whose "ints", "floats" and "strings" are objects, every key whole
    // characters; one UTF-8 byte order mark before it is allowed, as editors write it.
    private static bool IsWellFormed(ReadOnlySpan<byte> input)
    {
        if (input.StartsWith("\uFEFF"u8)) input = input[3..];
        try
        {
            using var document = JsonDocument.Parse(input.ToArray(), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var section in document.RootElement.EnumerateObject())
            {
                if (section.Name is not ("ints" or "floats" or "strings")) continue;
                if (section.Value.ValueKind != JsonValueKind.Object) return false;
                foreach (var entry in section.Value.EnumerateObject()) _ = entry.Name;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    public void Dispose() => Directory.Delete(folder, true);
}
