namespace Tumblebox.Engine;

/// <summary>
/// A whole-number setting: its key in the settings store, its default and the range a stored
/// value must lie in. A value that is absent, of another type or out of range reads as the
/// default (the last two with one log line).
/// </summary>
public sealed record IntSetting(string Key, int Default, int Min = int.MinValue, int Max = int.MaxValue)
{
    /// <summary>A switch: 0 off, 1 on.</summary>
    public static IntSetting Switch(string key, bool on) => new(key, on ? 1 : 0, 0, 1);

    public int Get() => Settings.GetInt(Key, Default, Min, Max);

    /// <summary>The value in <paramref name="store"/>: a store read before the engine runs, or another engine's.</summary>
    public int Get(SettingsStore store) => store.GetInt(Key, Default, Min, Max);

    /// <summary>The value within a narrower range that is known only at run time (the default kept inside it).</summary>
    public int Get(int min, int max)
    {
        int low = Math.Max(min, Min), high = Math.Min(max, Max);
        return Settings.GetInt(Key, Math.Clamp(Default, low, Math.Max(low, high)), low, high);
    }

    /// <summary>Not zero: a switch that is on.</summary>
    public bool IsOn => Get() != 0;

    public void Set(int value) => Settings.SetInt(Key, value);

    public void Set(bool on) => Settings.SetInt(Key, on ? 1 : 0);
}
