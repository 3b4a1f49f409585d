namespace Tumblebox.Engine;

/// <summary>
/// Plays clips from an object: its own clip (<see cref="Play"/>, one voice, restarted by each
/// call) and any number of overlapping one-shots (<see cref="PlayOneShot"/>). Volume, pitch,
/// mute, loop and the positional settings apply to every voice of the source and may change while
/// they play. A positional source (<see cref="SpatialBlend"/> above 0) fades with its distance to
/// the active <see cref="AudioListener"/> and pans by its side of the listener.
/// <para>Sounds run on real time: a time scale of 0 does not hold them unless
/// <see cref="PauseWhenTimeStopped"/> is set. Disabling the source, deactivating its object or
/// destroying it stops every voice.</para>
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private float minDistance = 1f;
    private float maxDistance = 500f;

    [NotCopied] private SoundSystem? system;
    [NotCopied] private VoiceHandle main = VoiceHandle.None;

    // This frame's output gains, worked out once per frame for all voices of the source.
    [NotCopied] internal float mixLeft;
    [NotCopied] internal float mixRight;
    [NotCopied] internal int mixStamp;

    /// <summary>The source's own clip; changing it stops what <see cref="Play"/> started.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            system?.Mixer.Stop(main);
            clip = value;
        }
    }

    /// <summary>0 … 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
    }

    /// <summary>Playback speed, which shifts the pitch and changes the length alike; 0 … 8, 0 holds the sound.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 8f) : pitch;
    }

    /// <summary>The own clip starts over when it ends, until <see cref="Stop"/>; one-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source; its sounds go on running, so they end on time.</summary>
    public bool Mute { get; set; }

    /// <summary>The mixer group whose volume this source is heard at.</summary>
    public AudioBus Bus { get; set; }

    /// <summary>Plays the own clip whenever the source becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Holds the sounds while the time scale is 0 (a paused game), instead of running on real time.</summary>
    public bool PauseWhenTimeStopped { get; set; }

    /// <summary>0: plain stereo at full volume; 1: fully positional; in between, a blend of the two.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : spatialBlend;
    }

    /// <summary>Within this distance of the listener a positional source plays at full volume.</summary>
    public float MinDistance
    {
        get => minDistance;
        set
        {
            if (!float.IsFinite(value)) return;
            minDistance = MathF.Max(0.01f, value);
            if (maxDistance < minDistance) maxDistance = minDistance;
        }
    }

    /// <summary>Beyond this distance a positional source is silent (linear) or stops fading (logarithmic).</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set
        {
            if (!float.IsFinite(value)) return;
            maxDistance = MathF.Max(minDistance, value);
        }
    }

    public AudioRolloff Rolloff { get; set; }

    /// <summary>The own clip is playing (not paused, not finished, not stopped). One-shots do not count.</summary>
    public bool IsPlaying => system is not null && system.Mixer.IsRunning(main);

    /// <summary>The own clip was paused and can go on with <see cref="UnPause"/>.</summary>
    public bool IsPaused => system is not null && system.Mixer.IsPaused(main);

    /// <summary>Voices of this source still running or paused: the own clip and the one-shots.</summary>
    public int VoiceCount => system?.Mixer.CountOwned(this) ?? 0;

    /// <summary>Seconds into the own clip (within the current loop); 0 when nothing plays. Setting it seeks.</summary>
    public float PlaybackTime
    {
        get => system?.Mixer.GetTime(main) ?? 0f;
        set
        {
            if (float.IsFinite(value)) system?.Mixer.SetTime(main, value);
        }
    }

    /// <summary>Plays the own clip from its start, cutting off an earlier play of it.</summary>
    public void Play()
    {
        if (clip is null || !CanPlay()) return;
        system!.Mixer.Stop(main);
        system.MixGains(this, out float left, out float right);
        main = system.Mixer.Start(clip, this, oneShot: false, Loop, pitch, 1f, left, right);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever the source already plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null)
        {
            Log.Error($"PlayOneShot on '{Name}' was given no clip.");
            return;
        }
        if (!CanPlay()) return;
        float scale = float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 1f;
        system!.MixGains(this, out float left, out float right);
        system.Mixer.Start(oneShotClip, this, oneShot: true, loop: false, pitch, scale, left * scale, right * scale);
    }

    /// <summary>Stops the own clip and every one-shot.</summary>
    public void Stop()
    {
        system?.Mixer.StopOwned(this);
        main = VoiceHandle.None;
    }

    /// <summary>Holds every voice where it is.</summary>
    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    private void SetPaused(bool paused)
    {
        if (system is null) return;
        system.Mixer.SetPaused(main, paused);
        system.Mixer.PauseOwnedOneShots(this, paused);
    }

    private bool CanPlay()
    {
        // Sources that are off play nothing; the call is simply ignored, as for a muted device.
        if (!IsActiveAndEnabled || system is null || system.IsDisposed) return false;
        return true;
    }

    protected override void OnEnable()
    {
        system = SceneObject.Host?.GetSystem<SoundSystem>();
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();
}
