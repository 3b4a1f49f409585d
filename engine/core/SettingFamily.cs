namespace Tumblebox.Engine;

/// <summary>
/// Settings that share a prefix and differ by what follows it ("Unlock-" + an item): one
/// whole-number setting per item, with the family's default and range.
/// </summary>
public sealed record SettingFamily(string Prefix, int Default, int Min = int.MinValue, int Max = int.MaxValue)
{
    public IntSetting For(string item) => new(Prefix + item, Default, Min, Max);
}
