namespace Tumblebox.Engine;

/// <summary>
/// A number setting: its key in the settings store, its default and the range a stored value must
/// lie in (and, where the range has gaps, the values it takes: <see cref="Accept"/>); otherwise it
/// reads as the default (with one log line when a value was there).
/// </summary>
public sealed record FloatSetting(string Key, float Default, float Min = float.MinValue, float Max = float.MaxValue)
{
    /// <summary>The values inside the range that count, with the words the log line gives them; null: all of them.</summary>
    public (Func<float, bool> Test, string Words)? Accept { get; init; }

    public float Get() => Accept is not { } accept
        ? Settings.GetFloat(Key, Default, Min, Max)
        : Settings.GetFloat(Key, Default, v => v >= Min && v <= Max && accept.Test(v), accept.Words);

    public void Set(float value) => Settings.SetFloat(Key, value);
}
