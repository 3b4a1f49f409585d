namespace Tumblebox.Engine;

/// <summary>
/// A number setting: its key in the settings store, its default and the range a stored value must
/// lie in; otherwise it reads as the default (with one log line when a value was there).
/// </summary>
public sealed record FloatSetting(string Key, float Default, float Min = float.MinValue, float Max = float.MaxValue)
{
    public float Get() => Settings.GetFloat(Key, Default, Min, Max);

    public void Set(float value) => Settings.SetFloat(Key, value);
}
