namespace Tumblebox.Engine;

/// <summary>
/// A packaged text file from the assets folder beside the binary, read on first use. A missing or
/// unreadable file reads as the empty string, with one log line.
/// </summary>
public sealed class TextAsset
{
    private string? text;

    /// <summary>An asset at <paramref name="relativePath"/> under the assets folder.</summary>
    public TextAsset(string relativePath)
    {
        if (Path.IsPathRooted(relativePath) || relativePath.Split('/', '\\').Contains(".."))
            throw new ArgumentException($"'{relativePath}' is not a path inside the assets folder.", nameof(relativePath));
        RelativePath = relativePath;
    }

    /// <summary>An asset whose text is given, not read from a file.</summary>
    public static TextAsset FromText(string name, string text) => new(name) { text = text };

    public string RelativePath { get; }

    /// <summary>The file name without its extension.</summary>
    public string Name => Path.GetFileNameWithoutExtension(RelativePath);

    public string Text
    {
        get
        {
            if (text is not null) return text;
            var path = Path.Combine(Folders.Assets, RelativePath);
            var read = FileStore.ReadText(path);
            if (read is null) Log.Error($"Packaged text '{RelativePath}' is missing from '{Folders.Assets}'.");
            return text = read ?? "";
        }
    }
}
