using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Applies the sound settings to the mixer: the global volume is 0 while
/// <see cref="GameSettings.Mute"/> is on, else the master volume; each mixer group gets its own
/// volume. Also turns the log's debug lines on and off with the setting
/// <see cref="EngineHost.VerboseKey"/> (the command line's --verbose keeps them on). Every scene
/// has one. Runs before the first frame, every frame after it (so each change applies at once,
/// from whichever page it came) and whenever the settings page's MUTE switch is clicked.
/// </summary>
public class SettingsController : SceneSingleton<SettingsController>
{
    protected override void Start() => SoundOnOff();

    protected override void Update() => SoundOnOff();

    public void SoundOnOff()
    {
        var host = EngineHost.Current;
        if (host is not null) Log.Verbose = host.Options.Verbose || Settings.GetInt(EngineHost.VerboseKey, 0, 0, 1) != 0;
        if (host?.GetSystem<SoundSystem>() is not { } sound) return;
        AudioListener.Volume = GameSettings.Mute.IsOn ? 0f : GameSettings.MasterVolume.Get() / 100f;
        sound.SetBusVolume(AudioBus.Effects, GameSettings.EffectsVolume.Get() / 100f);
        sound.SetBusVolume(AudioBus.Engine, GameSettings.EngineVolume.Get() / 100f);
        sound.SetBusVolume(AudioBus.Voices, GameSettings.VoicesVolume.Get() / 100f);
        sound.SetBusVolume(AudioBus.Interface, GameSettings.InterfaceVolume.Get() / 100f);
    }
}
