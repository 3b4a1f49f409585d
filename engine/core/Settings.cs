namespace Tumblebox.Engine;

/// <summary>The settings store of the running engine (see <see cref="SettingsStore"/>).</summary>
public static class Settings
{
    private static SettingsStore Store => EngineHost.RequireCurrent().Settings;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>The stored int when it lies in [min, max]; otherwise the default, with one log line.</summary>
    public static int GetInt(string key, int defaultValue, int min, int max) => Store.GetInt(key, defaultValue, min, max);

    /// <summary>The stored float when it lies in [min, max]; otherwise the default, with one log line.</summary>
    public static float GetFloat(string key, float defaultValue, float min, float max) => Store.GetFloat(key, defaultValue, min, max);

    /// <summary>The stored float when <paramref name="accept"/> takes it; otherwise the default, with one log line.</summary>
    public static float GetFloat(string key, float defaultValue, Func<float, bool> accept, string expected)
        => Store.GetFloat(key, defaultValue, accept, expected);

    /// <summary>The stored string when <paramref name="accept"/> takes it; otherwise the default, with one log line.</summary>
    public static string GetString(string key, string defaultValue, Func<string, bool> accept, string expected)
        => Store.GetString(key, defaultValue, accept, expected);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool Has(string key) => Store.Has(key);

    public static void Delete(string key) => Store.Delete(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the settings file now; the engine also writes it soon after any change and at pause and quit.</summary>
    public static bool Save() => Store.Save();
}
