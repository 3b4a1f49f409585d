using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The voice and impact sounds of one body, played from a small pool of sources: each sound takes
/// the first idle source, and is dropped when all are busy. The setting <see cref="GameSettings.BodySounds"/> silences it.
/// </summary>
public class RagdollSFX : Behaviour
{

    public List<AudioSource> _AudioSources = new();
    public List<AudioClip> _ahClips = new();
    public List<AudioClip> _bitClips = new();
    public List<AudioClip> _boneClips = new();

    public void PlayAh() => PlayFromPool(_ahClips);

    public void PlayBit() => PlayFromPool(_bitClips);

    public void PlayBone() => PlayFromPool(_boneClips);

    /// <summary>Plays <paramref name="clip"/> on an idle source, or restarts source 0 with it when none is idle.</summary>
    public void PlayCustomClip(AudioClip clip)
    {
        if (!SoundOn()) return;
        var source = FreeSource() ?? (_AudioSources.Count > 0 ? _AudioSources[0] : null);
        if (source is null) return;
        source.Clip = clip;
        source.Play();
    }

    private void PlayFromPool(List<AudioClip> clips)
    {
        if (!SoundOn()) return;
        var source = FreeSource();
        if (source is null || clips.Count == 0) return;
        source.Clip = clips[Rng.Range(0, clips.Count)];
        source.Play();
    }

    private static bool SoundOn() => GameSettings.BodySounds.IsOn;

    private AudioSource? FreeSource()
    {
        for (int i = 0; i < _AudioSources.Count; i++)
        {
            var source = _AudioSources[i];
            if (source.IsAlive() && !source.IsPlaying) return source;
        }
        return null;
    }
}
