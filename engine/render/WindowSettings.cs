namespace Tumblebox.Engine;

/// <summary>
/// The window's settings in the settings store: its mode, its size and place as a window (kept
/// as the player leaves them, so the next start opens the window where it was), the resolution of
/// exclusive fullscreen, vertical sync and the frame-rate cap. <see cref="WindowSystem"/> applies
/// every change at once. Each read is checked: a value out of range or of another type gives the
/// default, with one log line.
/// </summary>
public static class WindowSettings
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinimumSide = 64;
    public const int MaximumSide = 16384;
    public const int DefaultFrameRateCap = 60;

    // Window places further out than this are not places on any desktop.
    private const int FarthestPlace = 1 << 20;

    /// <summary>A <see cref="WindowMode"/>.</summary>
    public static readonly IntSetting Mode = new("WindowMode", (int)WindowMode.Windowed, 0, 2);

    /// <summary>The size of the framed window.</summary>
    public static readonly IntSetting Width = new("WindowWidth", DefaultWidth, MinimumSide, MaximumSide);
    public static readonly IntSetting Height = new("WindowHeight", DefaultHeight, MinimumSide, MaximumSide);

    /// <summary>Where the framed window was last; absent, it opens centred.</summary>
    public static readonly IntSetting X = new("WindowX", int.MinValue, -FarthestPlace, FarthestPlace);
    public static readonly IntSetting Y = new("WindowY", int.MinValue, -FarthestPlace, FarthestPlace);

    /// <summary>The resolution of exclusive fullscreen; 0 for the desktop's own.</summary>
    public static readonly IntSetting FullscreenWidth = new("FullscreenWidth", 0, 0, MaximumSide);
    public static readonly IntSetting FullscreenHeight = new("FullscreenHeight", 0, 0, MaximumSide);

    /// <summary>1 waits for the monitor's refresh before showing a frame, 0 does not.</summary>
    public static readonly IntSetting Vsync = IntSetting.Switch("Vsync", true);

    /// <summary>The most frames a second, one of <see cref="FrameRateCaps"/>; 0 for no cap.</summary>
    public static readonly IntSetting FrameRateCap = new("FrameRateCap", DefaultFrameRateCap, 0, 1000);

    /// <summary>The caps the settings page offers; 0 is none.</summary>
    public static readonly int[] FrameRateCaps = [30, 60, 120, 144, 0];

    public static WindowMode ModeIn(SettingsStore settings) => (WindowMode)Mode.Get(settings);

    public static (int Width, int Height) WindowSize(SettingsStore settings) => (Width.Get(settings), Height.Get(settings));

    /// <summary>Where the framed window was last, or null when it has no place yet (it opens centred).</summary>
    public static (int X, int Y)? WindowPlace(SettingsStore settings)
    {
        if (!settings.Has(X.Key) || !settings.Has(Y.Key)) return null;
        int x = X.Get(settings), y = Y.Get(settings);
        return x == int.MinValue || y == int.MinValue ? null : (x, y);
    }

    /// <summary>The resolution of exclusive fullscreen; (0, 0) for the desktop's own.</summary>
    public static (int Width, int Height) FullscreenSize(SettingsStore settings)
    {
        int w = FullscreenWidth.Get(settings), h = FullscreenHeight.Get(settings);
        return w >= MinimumSide && h >= MinimumSide ? (w, h) : (0, 0);
    }

    public static bool VsyncIn(SettingsStore settings) => Vsync.Get(settings) != 0;

    /// <summary>The frame-rate cap; 0 for none.</summary>
    public static int FrameRateCapIn(SettingsStore settings)
        => settings.GetInt(FrameRateCap.Key, DefaultFrameRateCap, cap => Array.IndexOf(FrameRateCaps, cap) >= 0, "one of 30, 60, 120, 144 or 0 (no cap)");
}
