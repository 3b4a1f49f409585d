using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>Whatever the settings file holds, every component of the game's scenes starts.</summary>
public class HostileSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tumblebox-test-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Theory]
    [InlineData(-1)]
    [InlineData(999)]
    public void Values_out_of_range_read_as_their_defaults_with_one_log_line_each_and_every_component_starts(int skin)
    {
        File.WriteAllText(Path.Combine(folder, "settings.json"),
            "{\"ints\": {\"PlayerSkin\": " + skin + ", \"HighScore\": -5, \"SFX\": 7, \"sound\": -3, \"SpinAds\": 1},\n" +
            " \"floats\": {\"sensivity\": 3.4e38, \"AdsLoadSeconds\": 3e38},\n" +
            " \"strings\": {\"FreeSpin\": \"9999-12-31T23:59:59\", \"WinIDtimeCollected-0\": \"9999-12-31T23:59:59\"}}");
        using var engine = new TestEngine(registerScenes: ContentScenes.RegisterAll, dataFolder: folder);

        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Seconds(0.5f);
        // The menu's character shows the first skin.
        var preview = SceneObject.FindObjectOfType<PlayerSkinSelector>()!;
        Assert.True(preview._playersSkin[0].ActiveSelf);
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        engine.Seconds(0.5f);

        // The first skin stands at the spawn point; the look speed is the one of nothing stored.
        Assert.Equal(0, GameManager.instance!.CharacterId);
        Assert.True(GameManager.instance.currentPlayer.IsAlive());
        Assert.Equal(GameState.Player, GameManager.instance._GameState);
        Assert.Equal(0, GameManager.instance.highScore);
        Assert.InRange(InputSystemUI.instance!._sensivityLook, 0.02f, 0.03f);
        // The spin is free again and the prize is back in the draw.
        var wheel = SpinWheelController.instance!;
        Assert.Equal(0, Settings.GetInt(GameSettings.SpinPaid.Key));
        Assert.Empty(wheel.winningIDs);
        Assert.False(wheel.NextFreeSpinTimer!.ActiveSelf);

        var refused = engine.Errors.Where(e => e.StartsWith("Settings: '", StringComparison.Ordinal)).ToList();
        foreach (var key in new[] { "PlayerSkin", "HighScore", "SFX", "sound", "sensivity", "AdsLoadSeconds", "FreeSpin", "WinIDtimeCollected-0" })
            Assert.Single(refused, e => e.StartsWith($"Settings: '{key}' holds", StringComparison.Ordinal));
        Assert.DoesNotContain(engine.Errors, e => e.Contains(" failed: ", StringComparison.Ordinal));
    }
}
