namespace Tumblebox.Engine;

/// <summary>
/// The interface's own sounds: <see cref="press"/> plays, not positioned, whenever any usable
/// button is pressed. The last one enabled is heard; it plays through the audio source on its object.
/// </summary>
public sealed class UiSounds : Behaviour
{
    private static UiSounds? current;

    public AudioClip? press;

    /// <summary>Loudness of the press sound, 0 … 1.</summary>
    public float volume = 0.6f;

    private AudioSource? source;

    /// <summary>The sounds being heard, or null.</summary>
    public static UiSounds? Current => current.IsAlive() ? current : null;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        source.SpatialBlend = 0f;
        source.Bus = AudioBus.Interface;
        // The interface answers while the game stands still (pause, advertisements).
        source.PauseWhenTimeStopped = false;
    }

    protected override void OnEnable() => current = this;

    protected override void OnDisable()
    {
        if (current == this) current = null;
    }

    /// <summary>Plays the press sound, if any is set.</summary>
    public static void Pressed()
    {
        var sounds = Current;
        if (sounds is null || sounds.press is null || !sounds.source.IsAlive()) return;
        sounds.source.PlayOneShot(sounds.press, sounds.volume);
    }
}
