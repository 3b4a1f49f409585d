namespace Tumblebox.Engine;

/// <summary>Screenshots of the window as PNG files.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Writes the window's picture to <paramref name="path"/> at the end of this frame, after the
    /// interface is drawn. Without a window the file is a plain picture of the main camera's
    /// background colour at the configured window size. The request tells afterwards whether the
    /// file was written (a failure is also logged).
    /// </summary>
    public static ScreenshotRequest CaptureScreenshot(string path)
    {
        var present = EngineHost.RequireCurrent().GetSystem<PresentSystem>()
            ?? throw new InvalidOperationException("This engine has no present system to take screenshots.");
        return present.RequestScreenshot(path);
    }
}
