using Raylib_cs;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.App;

/// <summary>
/// The game's resizable window: F11 switches fullscreen, F12 writes a screenshot into the data
/// folder; minimising or losing focus pauses the application, closing it quits.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    public const string Title = "Tumblebox";

    private readonly string nativeCaptures;
    private bool hadFocus;

    private DesktopWindow(string nativeCaptures) => this.nativeCaptures = nativeCaptures;

    /// <summary>Opens the window, with 4× multisampling when asked, or returns null when there is no display to open it on.</summary>
    public static DesktopWindow? Open(int width, int height, bool fullscreen, bool multisample)
    {
        if (!DisplayProbe.HasDisplay()) return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisample ? ConfigFlags.Msaa4xHint : 0));
        // The native library answers F12 with a capture of its own, written to the working
        // directory of the moment the window opens. Open it from a scratch folder that goes away
        // with the window, so only the game's screenshot lands among the user's files.
        var scratch = Directory.CreateTempSubdirectory("tumblebox-native-").FullName;
        var previous = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = scratch;
            Raylib.InitWindow(width, height, Title);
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
        Raylib.SetWindowMinSize(CommandLine.MinimumSide, CommandLine.MinimumSide);
        // Escape belongs to the game (pause), not to raylib's built-in exit.
        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new DesktopWindow(scratch);
        if (fullscreen) window.ToggleFullscreen();
        return window;
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Borderless fullscreen on the window's monitor, or back to the window.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Handles the window's own events before a frame runs.</summary>
    public void Poll(EngineHost host)
    {
        if (Raylib.WindowShouldClose()) host.RequestQuit();
        bool focused = Raylib.IsWindowFocused();
        hadFocus |= focused;
        // Some desktops (and a bare X server) never give focus; only a loss after having it counts.
        bool away = Raylib.IsWindowMinimized() || (hadFocus && !focused);
        if (away != host.IsPaused) host.SetPaused(away);
        if (WindowKeyPressed(GameAction.Fullscreen)) ToggleFullscreen();
        if (WindowKeyPressed(GameAction.Screenshot))
            ScreenCapture.CaptureScreenshot(Path.Combine(host.Folders.Data, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
    }

    // The window's keys are read before the frame's input, straight from the window.
    private static bool WindowKeyPressed(GameAction action)
        => KeyBindings.Find(action, InputModes.Everywhere) is { } line
            && ((!line.Primary.IsNone && Raylib.IsKeyPressed((KeyboardKey)line.Primary.Key))
                || (!line.Secondary.IsNone && Raylib.IsKeyPressed((KeyboardKey)line.Secondary.Key)));

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        try { Directory.Delete(nativeCaptures, true); }
        catch (IOException) { }
    }
}
