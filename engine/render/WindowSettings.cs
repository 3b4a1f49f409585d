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
    public const string ModeKey = "WindowMode";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";

    /// <summary>Settings keys: the resolution of exclusive fullscreen; 0 for the desktop's own.</summary>
    public const string FullscreenWidthKey = "FullscreenWidth";
    public const string FullscreenHeightKey = "FullscreenHeight";

    /// <summary>Settings key: 1 waits for the monitor's refresh before showing a frame, 0 does not.</summary>
    public const string VsyncKey = "Vsync";

    /// <summary>Settings key: the most frames a second, one of <see cref="FrameRateCaps"/>; 0 for no cap.</summary>
    public const string FrameRateCapKey = "FrameRateCap";

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinimumSide = 64;
    public const int MaximumSide = 16384;
    public const int DefaultFrameRateCap = 60;

    /// <summary>The caps the settings page offers; 0 is none.</summary>
    public static readonly int[] FrameRateCaps = [30, 60, 120, 144, 0];

    // Window places further out than this are not places on any desktop.
    private const int FarthestPlace = 1 << 20;

    public static WindowMode Mode(SettingsStore settings) => (WindowMode)settings.GetInt(ModeKey, (int)WindowMode.Windowed, 0, 2);

    /// <summary>The size of the framed window.</summary>
    public static (int Width, int Height) WindowSize(SettingsStore settings)
        => (settings.GetInt(WidthKey, DefaultWidth, MinimumSide, MaximumSide), settings.GetInt(HeightKey, DefaultHeight, MinimumSide, MaximumSide));

    /// <summary>Where the framed window was last, or null when it has no place yet (it opens centred).</summary>
    public static (int X, int Y)? WindowPlace(SettingsStore settings)
    {
        if (!settings.Has(XKey) || !settings.Has(YKey)) return null;
        const int none = int.MinValue;
        int x = settings.GetInt(XKey, none, -FarthestPlace, FarthestPlace), y = settings.GetInt(YKey, none, -FarthestPlace, FarthestPlace);
        return x == none || y == none ? null : (x, y);
    }

    /// <summary>The resolution of exclusive fullscreen; (0, 0) for the desktop's own.</summary>
    public static (int Width, int Height) FullscreenSize(SettingsStore settings)
    {
        int w = settings.GetInt(FullscreenWidthKey, 0, 0, MaximumSide), h = settings.GetInt(FullscreenHeightKey, 0, 0, MaximumSide);
        return w >= MinimumSide && h >= MinimumSide ? (w, h) : (0, 0);
    }

    public static bool Vsync(SettingsStore settings) => settings.GetInt(VsyncKey, 1, 0, 1) != 0;

    /// <summary>The frame-rate cap; 0 for none.</summary>
    public static int FrameRateCap(SettingsStore settings)
        => settings.GetInt(FrameRateCapKey, DefaultFrameRateCap, cap => Array.IndexOf(FrameRateCaps, cap) >= 0, "one of 30, 60, 120, 144 or 0 (no cap)");
}
