using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// Keeps the window and its settings (<see cref="WindowSettings"/>) in step, at the start of
/// every frame. A setting that changed is applied at once: the mode (windowed, borderless,
/// fullscreen), the window's size, the fullscreen resolution, vertical sync. What the player
/// does to the window goes the other way: a framed window that is moved or resized has its
/// place and size written back, so the next start opens it there. Without a window, a changed
/// window size becomes the size the interface lays out for.
/// </summary>
public sealed class WindowSystem : EngineSystem
{
    // Frames to wait for the desktop to carry out a size asked for before a different size
    // counts as the player's.
    private const int SettleFrames = 30;

    private bool started;
    private WindowMode mode;
    private (int Width, int Height) windowSize;
    private (int Width, int Height) fullscreenSize;
    private bool vsync;
    private (int Width, int Height)? asked;
    private int settle;
    private WindowMode lastFullscreen = WindowMode.Borderless;

    // Before the interface lays out for the window.
    public override int Order => -95;

    /// <summary>The mode the window is in now.</summary>
    public WindowMode Mode => mode;

    /// <summary>
    /// The fullscreen key: a window goes to the fullscreen mode it was last in (borderless at first), and a
    /// fullscreen one back to a window. Through the setting, so it is kept like any choice.
    /// </summary>
    public void ToggleFullscreen()
    {
        var now = WindowSettings.ModeIn(Host.Settings);
        Host.Settings.SetInt(WindowSettings.Mode.Key, (int)(now == WindowMode.Windowed ? lastFullscreen : WindowMode.Windowed));
    }

    protected override void BeginFrame()
    {
        var settings = Host.Settings;
        if (!RenderWindow.IsOpen)
        {
            FollowHeadless(settings);
            return;
        }
        if (!started)
        {
            Adopt(settings);
            return;
        }
        bool wantSync = WindowSettings.VsyncIn(settings);
        if (wantSync != vsync)
        {
            vsync = wantSync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        var wanted = WindowSettings.ModeIn(settings);
        if (wanted != mode)
        {
            Switch(wanted, settings);
            return;
        }
        if (mode == WindowMode.Windowed && WindowSettings.WindowSize(settings) is var size && size != windowSize)
        {
            windowSize = size;
            Ask(size);
        }
        else if (mode == WindowMode.Fullscreen && WindowSettings.FullscreenSize(settings) is var full && full != fullscreenSize)
        {
            fullscreenSize = full;
            Ask(Resolve(full));
        }
        if (mode == WindowMode.Windowed) Track(settings);
    }

    // The first frame: the window as it was opened is what the settings say from now on.
    private void Adopt(SettingsStore settings)
    {
        started = true;
        mode = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless
            : Raylib.IsWindowFullscreen() ? WindowMode.Fullscreen : WindowMode.Windowed;
        if (mode != WindowMode.Windowed) lastFullscreen = mode;
        settings.SetInt(WindowSettings.Mode.Key, (int)mode);
        vsync = Raylib.IsWindowState(ConfigFlags.VSyncHint);
        settings.SetInt(WindowSettings.Vsync.Key, vsync ? 1 : 0);
        fullscreenSize = WindowSettings.FullscreenSize(settings);
        windowSize = WindowSettings.WindowSize(settings);
        if (mode == WindowMode.Windowed) Track(settings);
    }

    // The size and place of a framed window, written back when the player changed them.
    private void Track(SettingsStore settings)
    {
        if (Raylib.IsWindowMinimized()) return;
        var now = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (asked is { } pending)
        {
            if (now != pending && --settle > 0) return;
            asked = null;
        }
        if (now.Item1 >= WindowSettings.MinimumSide && now.Item2 >= WindowSettings.MinimumSide && now != windowSize)
        {
            windowSize = now;
            settings.SetInt(WindowSettings.Width.Key, now.Item1);
            settings.SetInt(WindowSettings.Height.Key, now.Item2);
        }
        if (!settings.Has(WindowSettings.Width.Key))
        {
            settings.SetInt(WindowSettings.Width.Key, windowSize.Width);
            settings.SetInt(WindowSettings.Height.Key, windowSize.Height);
        }
        var at = Raylib.GetWindowPosition();
        var place = ((int)at.X, (int)at.Y);
        if (WindowSettings.WindowPlace(settings) != place)
        {
            settings.SetInt(WindowSettings.X.Key, place.Item1);
            settings.SetInt(WindowSettings.Y.Key, place.Item2);
        }
    }

    private void Switch(WindowMode to, SettingsStore settings)
    {
        if (mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (mode == WindowMode.Fullscreen) Raylib.ToggleFullscreen();
        mode = to;
        switch (to)
        {
            case WindowMode.Windowed:
                windowSize = WindowSettings.WindowSize(settings);
                var place = WindowSettings.WindowPlace(settings);
                var fitted = WindowPlacement.Fit(new PixelRect(place?.X ?? 0, place?.Y ?? 0, windowSize.Width, windowSize.Height),
                    place is not null, Monitors.Areas(), WindowSettings.MinimumSide);
                Ask((fitted.Width, fitted.Height));
                Raylib.SetWindowPosition(fitted.X, fitted.Y);
                break;
            case WindowMode.Borderless:
                lastFullscreen = to;
                Raylib.ToggleBorderlessWindowed();
                break;
            case WindowMode.Fullscreen:
                lastFullscreen = to;
                fullscreenSize = WindowSettings.FullscreenSize(settings);
                var (w, h) = Resolve(fullscreenSize);
                Raylib.SetWindowSize(w, h);
                Raylib.ToggleFullscreen();
                break;
        }
        Log.Info($"Window: {to.ToString().ToLowerInvariant()}.");
    }

    private void Ask((int Width, int Height) size)
    {
        Raylib.SetWindowSize(size.Width, size.Height);
        asked = size;
        settle = SettleFrames;
    }

    // The fullscreen resolution, the monitor's own when none is chosen.
    private static (int Width, int Height) Resolve((int Width, int Height) size)
        => size.Width > 0 ? size : Monitors.Size(Monitors.Current);

    private (int Width, int Height)? headlessSize;

    // Without a window, the interface lays out for the configured size; a new window size in the settings changes it.
    private void FollowHeadless(SettingsStore settings)
    {
        var size = WindowSettings.WindowSize(settings);
        if (headlessSize is null)
        {
            headlessSize = size;
            return;
        }
        if (size == headlessSize) return;
        headlessSize = size;
        Host.Options.WindowWidth = size.Width;
        Host.Options.WindowHeight = size.Height;
    }
}
