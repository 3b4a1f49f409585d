namespace Tumblebox.Engine;

/// <summary>A screenshot asked for during a frame; it is taken as that frame is shown.</summary>
public sealed class ScreenshotRequest
{
    internal ScreenshotRequest(string path) => Path = path;

    /// <summary>Full path of the PNG file.</summary>
    public string Path { get; }

    /// <summary>Null until the frame is shown; then whether the file was written.</summary>
    public bool? Written { get; internal set; }
}
