namespace Tumblebox.Engine;

/// <summary>
/// The ears of the scene, usually on the main camera: positional sources are heard from its
/// position and panned by its right axis. When several are enabled, the one enabled last hears;
/// with none, positional sources play as if at the listener. The listener also holds every
/// sound at once when the application is paused.
/// </summary>
public sealed class AudioListener : Behaviour
{
    [NotCopied] private SoundSystem? system;

    /// <summary>Global volume 0 … 1 of everything the engine plays (the settings' sound switch sets it).</summary>
    public static float Volume
    {
        get => EngineHost.Current?.GetSystem<SoundSystem>()?.MasterVolume ?? 1f;
        set
        {
            var s = EngineHost.Current?.GetSystem<SoundSystem>();
            if (s is null)
            {
                Log.Error("AudioListener.Volume set without a running sound system.");
                return;
            }
            s.MasterVolume = value;
        }
    }

    protected override void OnEnable()
    {
        system = SceneObject.Host?.GetSystem<SoundSystem>();
        system?.AddListener(this);
    }

    protected override void OnDisable() => system?.RemoveListener(this);

    // A minimised or backgrounded application may stop running frames: hold the sounds now.
    protected override void OnApplicationPause(bool paused) => system?.ApplyHolds();
}
