using Tumblebox.Engine;

namespace Tumblebox.App;

/// <summary>
/// How the window opens: as it was left last time (its size, place and mode, kept in the
/// settings), unless the command line asks for a size or for fullscreen.
/// </summary>
internal sealed record WindowStart(int Width, int Height, (int X, int Y)? Place, WindowMode Mode, (int Width, int Height) FullscreenSize, bool Vsync, bool Multisample)
{
    public static WindowStart From(SettingsStore stored, LaunchOptions line, bool multisample)
    {
        var (width, height) = WindowSettings.WindowSize(stored);
        return new WindowStart(
            line.Width ?? width,
            line.Height ?? height,
            WindowSettings.WindowPlace(stored),
            line.Fullscreen ? WindowMode.Borderless : WindowSettings.ModeIn(stored),
            WindowSettings.FullscreenSize(stored),
            WindowSettings.VsyncIn(stored),
            multisample);
    }
}
