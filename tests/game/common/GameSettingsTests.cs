/*
 * Guards the stored form of the game's settings: their key names, their defaults and their ranges.
 * The lines are collected by reflection, so a setting added as a public static field is covered
 * without editing the tests. KeyOf then finds the name for each kind of line, and the tests write
 * good and bad values through Settings and read them back through the line.
 */
using System.Reflection;

namespace Tumblebox.Tests.Game.Common;

public class GameSettingsTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Constants are skipped because they are plain values and not setting lines. Keys built on
    /// demand, such as those from PrizeWonAt, are not found here and are checked by name instead.
    /// </summary>
    private static IEnumerable<object> Lines()
        => typeof(GameSettings).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => !f.IsLiteral).Select(f => f.GetValue(null)!);

    private static string KeyOf(object line) => line switch
    {
        IntSetting i => i.Key,
        FloatSetting f => f.Key,
        StringSetting s => s.Key,
        SettingFamily family => family.Prefix,
        _ => throw new InvalidOperationException(line.GetType().Name),
    };

    [Fact]
    public void Every_line_has_a_key_of_its_own_and_the_stored_names_stay_what_old_files_hold()
    {
        var keys = Lines().Select(KeyOf).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        foreach (var stored in new[] { "HighScore", "PlayerSkin", "SFX", "sound", "sensivity", "CameraShake", "FileName", "SpinAds", "FreeSpin", "AdsTestMode", "Unlock-" })
            Assert.Contains(stored, keys);
        Assert.Equal("WinIDtimeCollected-3", GameSettings.PrizeWonAt(3).Key);
        Assert.Equal("Unlock-Weapon-DuckLauncher", GameSettings.Unlocked.For("Weapon-DuckLauncher").Key);
        // Spaces are dropped from the level name, so "Stunt Park" is stored under
        // HighScoreStuntPark.
        Assert.Equal(["HighScoreStairs", "HighScoreStuntPark", "HighScoreCanyon"], new[] { "Stairs", "Stunt Park", "Canyon" }.Select(l => GameSettings.HighScoreOfLevel(l).Key));
    }

    [Fact]
    public void A_number_line_reads_its_default_when_absent_of_another_type_or_out_of_its_range()
    {
        foreach (var line in Lines())
        {
            switch (line)
            {
                case IntSetting i:
                    Assert.Equal(i.Default, i.Get());
                    Settings.SetString(i.Key, "seven");
                    Assert.Equal(i.Default, i.Get());
                    // A line without an upper limit is skipped, since adding 1 to int.MaxValue
                    // would overflow to a negative number.
                    if (i.Max < int.MaxValue)
                    {
                        Settings.SetInt(i.Key, i.Max + 1);
                        Assert.Equal(i.Default, i.Get());
                    }
                    // The lower limit itself must be accepted. A line without one stores its
                    // default instead, which shows that a good value is read again after the bad
                    // ones.
                    Settings.SetInt(i.Key, i.Min == int.MinValue ? i.Default : i.Min);
                    Assert.Equal(i.Min == int.MinValue ? i.Default : i.Min, i.Get());
                    break;
                case FloatSetting f:
                    Assert.Equal(f.Default, f.Get());
                    if (f.Max < float.MaxValue)
                    {
                        Settings.SetFloat(f.Key, f.Max * 2f + 1f);
                        Assert.Equal(f.Default, f.Get());
                    }
                    break;
            }
        }
        Assert.Contains(engine.Lines, l => l.Message.Contains(GameSettings.HighScore.Key));
    }

    [Fact]
    public void A_run_time_range_narrows_the_line_s_own()
    {
        GameSettings.PlayerSkin.Set(4);
        Assert.Equal(4, GameSettings.PlayerSkin.Get());
        Assert.Equal(4, GameSettings.PlayerSkin.Get(0, 5));
        // The stored 4 is outside 0 to 2 and reads as 0; it is not clamped to the nearest limit,
        // 2.
        Assert.Equal(0, GameSettings.PlayerSkin.Get(0, 2)); // a skin that does not exist here
    }
}
