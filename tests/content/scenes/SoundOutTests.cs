using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>
/// What the game sounds like, recorded from the mixer to a WAV file and measured: each kind of
/// play makes sound at the moment it happens, and the sound settings scale it.
/// </summary>
public class SoundOutTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    /// <summary>Level (RMS, full scale 1) above which a stretch counts as sound rather than silence.</summary>
    private const double Audible = 0.003;

    private readonly string folder = Directory.CreateTempSubdirectory("tumblebox-sound-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    // Plays a scene with the mix recorded; the steps return the moments (seconds since the start) they mark.
    private (WavFile Sound, double Mark) Record(string scene, Func<TestEngine, double> play, Action? settings = null)
    {
        string wav = Path.Combine(folder, scene + ".wav");
        double mark;
        using (var engine = new TestEngine(registerScenes: ContentScenes.RegisterAll, audioOut: wav))
        {
            settings?.Invoke();
            Assert.True(engine.Runner.LoadScene(scene));
            Physics.System.UseThreads = false;
            mark = play(engine);
            Assert.Empty(engine.Errors);
        }
        return (WavFile.Read(wav), mark);
    }

    private static double Now => Time.UnscaledTime;

    // Quiet for a while before the moment, clearly audible for a while after it.
    private void HeardFrom(string what, WavFile sound, double moment, double quietSeconds, double loudSeconds)
    {
        double before = sound.Level(moment - quietSeconds, moment);
        double after = sound.Level(moment, moment + loudSeconds);
        output.WriteLine($"{what}: before {before:F4}, after {after:F4}");
        Assert.True(after > Audible, $"{what}: level {after:F4}");
        Assert.True(after > 4 * before, $"{what}: {after:F4} against {before:F4} before");
    }

    private static double LimpRun(TestEngine engine)
    {
        engine.Seconds(0.5f);
        double at = Now;
        Input.Inject.TapKey(Key.Enter);
        engine.Seconds(3f);
        return at;
    }

    [Fact]
    public void A_limp_run_is_quiet_until_the_body_goes_limp_and_loud_as_it_tumbles()
    {
        var (sound, limp) = Record(PlaygroundScene.Name, LimpRun);
        Assert.Equal(48000, sound.SampleRate);
        Assert.Equal(3.5, sound.Seconds, 1);
        HeardFrom("limp run", sound, limp, 0.4, 3);
    }

    private static double Drive(TestEngine engine)
    {
        engine.Seconds(0.2f);
        double at = Now;
        Input.Inject.PressKey(Key.W);
        engine.Seconds(2f);
        Input.Inject.ReleaseKey(Key.W);
        return at;
    }

    private static double Press(TestEngine engine)
    {
        engine.Seconds(0.5f);
        double at = Now;
        UiPointer.Click("Settings Button");
        engine.Seconds(0.3f);
        return at;
    }

    // Each kind of play: its scene, how it is played and the stretch after its mark that it is heard in.
    private static readonly Dictionary<string, (string Scene, Func<TestEngine, double> Play, double From, double To)> Plays = new()
    {
        ["limp run"] = (PlaygroundScene.Name, LimpRun, 0, 3),
        ["car"] = (TestTrackScene.Name, Drive, 0.5, 2),
        ["interface press"] = (MainMenuScene.Name, Press, 0, 0.12),
    };

    private double LevelOf(string play, Action? settings = null)
    {
        var (scene, run, from, to) = Plays[play];
        var (sound, mark) = Record(scene, run, settings);
        return sound.Level(mark + from, mark + to);
    }

    [Fact]
    public void A_car_hums_while_it_drives()
    {
        double driving = LevelOf("car");
        output.WriteLine($"car: driving {driving:F4}");
        Assert.True(driving > Audible, $"driving level {driving:F4}");
    }

    [Fact]
    public void A_duck_shot_is_heard_when_the_trigger_is_pulled()
    {
        var (sound, shot) = Record(PlaygroundScene.Name, engine =>
        {
            engine.Frames(2);
            var player = GameManager.instance!._playerController!;
            player.GetComponent<Rigidbody>()!.Position = WeaponCatalogue.All[WeaponCatalogue.DuckLauncherId].PickupSpot + new Vector3(0f, 0.05f, 0f);
            engine.Seconds(1f);
            Assert.NotNull(player._WeaponController!.HeldWeapon);
            double at = Now;
            Input.Inject.PressKey(Key.F);
            engine.Seconds(0.4f);
            Input.Inject.ReleaseKey(Key.F);
            engine.Seconds(0.2f);
            return at;
        }, () => Settings.SetInt(GameSettings.AdsTestMode.Key, 1)); // advertisements off: the pad gives its launcher at once
        HeardFrom("duck shot", sound, shot, 0.3, 0.4);
    }

    [Fact]
    public void An_interface_press_tocks()
    {
        var (sound, press) = Record(MainMenuScene.Name, Press);
        HeardFrom("interface press", sound, press, 0.3, 0.12);
    }

    [Theory]
    [InlineData(0, 1, true)]   // as installed
    [InlineData(1, 1, false)]  // the mute switch silences everything
    [InlineData(0, 0, false)]  // body sounds off: the tumble is silent
    public void The_sound_settings_scale_what_is_heard(int mute, int bodySounds, bool heard)
    {
        var (sound, limp) = Record(PlaygroundScene.Name, LimpRun, () =>
        {
            Settings.SetInt(GameSettings.Mute.Key, mute);
            Settings.SetInt("SFX", bodySounds);
        });
        double tumble = sound.Level(limp, limp + 3);
        output.WriteLine($"mute {mute}, body sounds {bodySounds}: tumbling {tumble:F4}");
        if (heard) Assert.True(tumble > Audible, $"tumble level {tumble:F4}");
        else Assert.True(tumble < Audible / 10, $"tumble level {tumble:F4}");
    }

    // The mixer's gains multiply straight through (no curve), so a volume of v % records v % of
    // the level at full volume; a group turned down leaves the others as they were.
    [Theory]
    [InlineData("car", nameof(GameSettings.EngineVolume), 50, 0.5)]
    [InlineData("car", nameof(GameSettings.MasterVolume), 0, 0)]
    [InlineData("car", nameof(GameSettings.MasterVolume), 50, 0.5)]
    [InlineData("car", nameof(GameSettings.EffectsVolume), 0, 1)]
    [InlineData("interface press", nameof(GameSettings.InterfaceVolume), 25, 0.25)]
    [InlineData("interface press", nameof(GameSettings.EngineVolume), 0, 1)]
    [InlineData("limp run", nameof(GameSettings.VoicesVolume), 50, 0.5)]
    [InlineData("limp run", nameof(GameSettings.InterfaceVolume), 0, 1)]
    public void The_volume_settings_scale_what_is_recorded(string play, string volume, int percent, double share)
    {
        double full = LevelOf(play);
        double turned = LevelOf(play, () => Settings.SetInt(volume, percent));
        output.WriteLine($"{play}, {volume} {percent}: {turned:F4} against {full:F4} at 100 ({turned / full:F3})");
        Assert.True(full > Audible, $"{play} at full volume: {full:F4}");
        if (share == 0) Assert.True(turned < Audible / 10, $"{play}: {turned:F4}");
        else Assert.InRange(turned / full, share * 0.9, share * 1.1);
    }
}
