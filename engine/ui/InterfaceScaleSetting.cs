namespace Tumblebox.Engine;

/// <summary>
/// The player's interface scale in the settings store: 0 for automatic (the interface fills the
/// window as a 1920 × 1080 layout), or a percentage of its size in a 1920 × 1080 window, from
/// 75 to 150. A fixed size is kept while the layout fits the window and gives way to the fit in a
/// smaller one. Read every frame by the interface system.
/// </summary>
public static class InterfaceScaleSetting
{
    public static readonly IntSetting Setting = new("InterfaceScale", 0, 0, 150);

    public const int Smallest = 75;
    public const int Largest = 150;

    /// <summary>The choices the settings page offers: automatic, then percentages.</summary>
    public static readonly int[] Steps = [0, 75, 90, 100, 110, 125, 150];

    /// <summary>The stored percentage (0 automatic); another value reads as automatic, with one log line.</summary>
    public static int Percent(SettingsStore settings)
        => settings.GetInt(Setting.Key, 0, p => p == 0 || (p >= Smallest && p <= Largest), "0 (automatic) or a percentage from 75 to 150");
}
