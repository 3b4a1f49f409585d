using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Applies the stored sound switch to the global volume: the setting <see cref="GameSettings.Mute"/> at 0 means
/// sound on, any other value mutes everything. Runs before the first frame and whenever the
/// settings page's switch is clicked.
/// </summary>
public class SettingsController : SceneSingleton<SettingsController>
{

    protected override void Start() => SoundOnOff();

    public void SoundOnOff()
    {
        if (EngineHost.Current?.GetSystem<SoundSystem>() is null) return;
        AudioListener.Volume = GameSettings.Mute.IsOn ? 0f : 1f;
    }
}
