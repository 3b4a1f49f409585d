using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>Whether there is a window to draw into. Headless engines never touch the native library.</summary>
internal static class RenderWindow
{
    public static bool IsOpen => EngineHost.Current is { Options.Headless: false } && Raylib.IsWindowReady();

    /// <summary>Size of the drawing area in pixels; the configured window size when headless.</summary>
    public static (int Width, int Height) Size
    {
        get
        {
            if (IsOpen) return (Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
            var options = EngineHost.Current?.Options;
            return (Math.Max(1, options?.WindowWidth ?? 1280), Math.Max(1, options?.WindowHeight ?? 720));
        }
    }
}
