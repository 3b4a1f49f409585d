using Raylib_cs;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.App;

/// <summary>
/// The game's resizable window, titled "Tumblebox" with the game's icon: F11 switches
/// fullscreen, F12 writes a screenshot into the data folder; minimising or losing focus pauses
/// the application, closing it quits. Once the engine runs, <see cref="WindowSystem"/> keeps the
/// window and its settings in step.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    public const string Title = "Tumblebox";

    private readonly string nativeCaptures;
    private bool hadFocus;

    private DesktopWindow(string nativeCaptures) => this.nativeCaptures = nativeCaptures;

    /// <summary>
    /// Opens the window as <paramref name="start"/> says, inside the visible area of a monitor,
    /// with its icon; or returns null when there is no display to open it on.
    /// </summary>
    public static DesktopWindow? Open(WindowStart start)
    {
        if (!DisplayProbe.HasDisplay()) return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (start.Multisample ? ConfigFlags.Msaa4xHint : 0) | (start.Vsync ? ConfigFlags.VSyncHint : 0));
        // The native library answers F12 with a capture of its own, written to the working
        // directory of the moment the window opens. Open it from a scratch folder that goes away
        // with the window, so only the game's screenshot lands among the user's files.
        var scratch = Directory.CreateTempSubdirectory("tumblebox-native-").FullName;
        var previous = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = scratch;
            Raylib.InitWindow(start.Width, start.Height, Title);
        }
        finally
        {
            Environment.CurrentDirectory = previous;
        }
        if (!Raylib.IsWindowReady())
        {
            Directory.Delete(scratch, true);
            return null;
        }
        Raylib.SetWindowMinSize(WindowSettings.MinimumSide, WindowSettings.MinimumSide);
        WindowIcon.Apply();
        // Escape belongs to the game (pause), not to raylib's built-in exit.
        Raylib.SetExitKey(KeyboardKey.Null);
        var fitted = WindowPlacement.Fit(new PixelRect(start.Place?.X ?? 0, start.Place?.Y ?? 0, start.Width, start.Height),
            start.Place is not null, Monitors.Areas(), WindowSettings.MinimumSide);
        if (fitted.Width != start.Width || fitted.Height != start.Height) Raylib.SetWindowSize(fitted.Width, fitted.Height);
        Raylib.SetWindowPosition(fitted.X, fitted.Y);
        if (start.Mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (start.Mode == WindowMode.Fullscreen)
        {
            var (w, h) = start.FullscreenSize.Width > 0 ? start.FullscreenSize : Monitors.Size(Monitors.Current);
            Raylib.SetWindowSize(w, h);
            Raylib.ToggleFullscreen();
        }
        return new DesktopWindow(scratch);
    }

    /// <summary>Handles the window's own events before a frame runs.</summary>
    public void Poll(EngineHost host)
    {
        if (Raylib.WindowShouldClose()) host.RequestQuit();
        bool focused = Raylib.IsWindowFocused();
        hadFocus |= focused;
        // Some desktops (and a bare X server) never give focus; only a loss after having it counts.
        bool away = Raylib.IsWindowMinimized() || (hadFocus && !focused);
        if (away != host.IsPaused) host.SetPaused(away);
        if (WindowKeyPressed(GameAction.Fullscreen)) host.GetSystem<WindowSystem>()?.ToggleFullscreen();
        if (WindowKeyPressed(GameAction.Screenshot))
            ScreenCapture.CaptureScreenshot(Path.Combine(host.Folders.Data, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
    }

    // The window's keys, read between two frames from the last frame's input, where a quick tap
    // (pressed and let go between two frames) is not lost.
    private static bool WindowKeyPressed(GameAction action) => KeyBindings.Pressed(action, InputModes.Everywhere);

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        try { Directory.Delete(nativeCaptures, true); }
        catch (IOException) { }
    }
}
