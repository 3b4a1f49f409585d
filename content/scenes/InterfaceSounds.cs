namespace Tumblebox.Content;

/// <summary>The interface's press sound, heard in every scene: made once per run and kept across scene loads.</summary>
public static class InterfaceSounds
{
    public const string ObjectName = "Interface Sounds";

    private static readonly Lazy<AudioClip> Press = new(() => SoundSynth.Tock());

    public static void EnsureCreated()
    {
        if (UiSounds.Current is not null || SceneObject.Find(ObjectName) is not null) return;
        var root = new SceneObject(ObjectName);
        root.AddComponent<AudioSource>();
        root.AddComponent<UiSounds>().press = Press.Value;
        root.KeepAcrossLoads();
    }
}
