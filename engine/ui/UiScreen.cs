using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>The size the interface lays out for: the window's while one is open, else the configured window size.</summary>
internal static class UiScreen
{
    public static (float Width, float Height) Size()
    {
        if (Raylib.IsWindowReady()) return (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var options = EngineHost.Current?.Options;
        return options is null ? (1280f, 720f) : (options.WindowWidth, options.WindowHeight);
    }
}
