namespace Tumblebox.Content;

/// <summary>
/// The synthesised body sounds every character shares: cries, light knocks and hard "bone" hits,
/// a few variants each. Built once on first use; clips are read-only data.
/// </summary>
public static class CharacterSounds
{
    private static readonly Lazy<IReadOnlyList<AudioClip>> cries = new(() =>
        [SoundSynth.Cry(1, 1f), SoundSynth.Cry(2, 1.12f), SoundSynth.Cry(3, 0.9f)]);

    private static readonly Lazy<IReadOnlyList<AudioClip>> lightHits = new(() =>
        [SoundSynth.Thud(11, 0.15f), SoundSynth.Thud(12, 0.25f), SoundSynth.Thud(13, 0.35f)]);

    private static readonly Lazy<IReadOnlyList<AudioClip>> hardHits = new(() =>
        [SoundSynth.Thud(21, 0.8f), SoundSynth.Thud(22, 0.9f), SoundSynth.Thud(23, 1f)]);

    /// <summary>Voice clips ("ah").</summary>
    public static IReadOnlyList<AudioClip> Cries => cries.Value;

    public static IReadOnlyList<AudioClip> LightHits => lightHits.Value;

    public static IReadOnlyList<AudioClip> HardHits => hardHits.Value;
}
