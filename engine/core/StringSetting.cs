namespace Tumblebox.Engine;

/// <summary>
/// A text setting: its key in the settings store and its default. A reader with its own rule for
/// what may be stored passes it to <see cref="Get(Func{string, bool}, string)"/>.
/// </summary>
public sealed record StringSetting(string Key, string Default = "")
{
    public string Get() => Settings.GetString(Key, Default);

    /// <summary>The stored text when <paramref name="accept"/> takes it; else the default, with one log line.</summary>
    public string Get(Func<string, bool> accept, string expected) => Settings.GetString(Key, Default, accept, expected);

    public void Set(string value) => Settings.SetString(Key, value);

    public bool IsSet => Settings.Has(Key);
}
