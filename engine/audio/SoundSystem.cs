using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Plays the engine's sounds. With an audio device, raylib pulls the mix from the audio thread;
/// without one (headless, or no device could be opened) the voices are only timed, so
/// <see cref="AudioSource.IsPlaying"/> and one-shots end exactly when they would have been heard
/// to end. Voices advance on the real (unscaled) clock. Given a recording file, the mix is also
/// written there as a WAV (<see cref="WavRecorder"/>): with a device, as the device plays it;
/// without, made frame by frame from the real frame time.
/// <para>Each frame: at its start, holds are decided (see <see cref="ApplyHolds"/>), finished
/// voices are retired and, without a device, the running ones moved on by the frame's real time;
/// after the after-update hooks, each voice's gains, pitch and loop are refreshed from its
/// source, the listener and the global volume.</para>
/// </summary>
public sealed class SoundSystem : EngineSystem
{
    private readonly List<AudioListener> listeners = new();
    private readonly DeviceOutput? device;
    private readonly WavRecorder? recorder;
    private float masterVolume = 1f;
    private int stamp;
    private float[] block = new float[2 * DeviceOutput.SampleRate / 10];
    private double owedFrames;

    /// <param name="openDevice">Try the audio device (false when headless); without one the system stays silent.</param>
    /// <param name="recordTo">A WAV file to write the mix to, or null.</param>
    public SoundSystem(bool openDevice, string? recordTo = null)
    {
        Mixer = new AudioMixer();
        if (recordTo is not null) recorder = WavRecorder.TryCreate(recordTo, DeviceOutput.SampleRate);
        if (!openDevice) return;
        device = DeviceOutput.TryOpen(Mixer, recorder);
        if (device is null) Log.Info("no sound device: running silent" + (recorder is null ? "" : $" (the mix is still recorded to '{recorder.Path}')"));
    }

    /// <summary>The recording of the mix, when one was asked for and could be started.</summary>
    public WavRecorder? Recorder => recorder;

    public override int Order => 90;

    /// <summary>An audio device is open and sounds are heard.</summary>
    public bool HasDevice => device is not null;

    /// <summary>Global volume 0 … 1 (also <see cref="AudioListener.Volume"/>).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : masterVolume;
    }

    private readonly float[] busVolumes = [1f, 1f, 1f, 1f];

    /// <summary>Volume 0 … 1 of one mixer group, under the global volume.</summary>
    public float BusVolume(AudioBus bus) => busVolumes[(int)bus];

    public void SetBusVolume(AudioBus bus, float volume)
    {
        if (float.IsFinite(volume)) busVolumes[(int)bus] = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>The listener positional sources are heard from: the last one enabled, or null.</summary>
    public AudioListener? ActiveListener => listeners.Count > 0 ? listeners[^1] : null;

    internal AudioMixer Mixer { get; }

    internal bool IsDisposed { get; private set; }

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    protected override void BeginFrame()
    {
        ApplyHolds();
        if (device is null && recorder is not null) MixFrame(Host.Clock.UnscaledDeltaTime);
        else if (device is null) Mixer.Advance(Host.Clock.UnscaledDeltaTime);
        Mixer.RetireFinished();
    }

    /// <summary>
    /// Holds every voice while the application is paused, and the voices of sources that follow
    /// the time scale while it is 0. Decided at the start of the frame, from the scale this
    /// frame's scaled time runs at, so a held sound stops and resumes exactly with the game clock;
    /// the listener also calls it when the application pauses, as frames may stop coming.
    /// </summary>
    internal void ApplyHolds()
    {
        bool all = Host.IsPaused;
        bool timeStopped = Host.Clock.TimeScale == 0f || Host.Clock.Paused;
        lock (Mixer.Sync)
        {
            for (int i = 0; i < Mixer.Capacity; i++)
            {
                ref var v = ref Mixer[i];
                if (v.InUse) v.Held = all || (timeStopped && v.Owner!.PauseWhenTimeStopped);
            }
        }
    }

    // Without a device, the recording is made here: as many samples as the frame's real time holds.
    private void MixFrame(float seconds)
    {
        owedFrames += seconds * (double)DeviceOutput.SampleRate;
        int frames = (int)owedFrames;
        owedFrames -= frames;
        if (frames <= 0) return;
        if (block.Length < frames * 2) block = new float[frames * 2];
        var span = block.AsSpan(0, frames * 2);
        Mixer.Mix(span, DeviceOutput.SampleRate);
        recorder!.Write(span);
    }

    protected override void Render() => RefreshVoices();

    /// <summary>Brings every voice in line with its source as it stands now.</summary>
    internal void RefreshVoices()
    {
        stamp++;
        lock (Mixer.Sync)
        {
            for (int i = 0; i < Mixer.Capacity; i++)
            {
                ref var v = ref Mixer[i];
                if (!v.InUse || v.Finished) continue;
                var source = v.Owner!;
                if (source.mixStamp != stamp)
                {
                    MixGains(source, out source.mixLeft, out source.mixRight);
                    source.mixStamp = stamp;
                }
                v.GainLeft = source.mixLeft * v.VolumeScale;
                v.GainRight = source.mixRight * v.VolumeScale;
                v.Pitch = source.Pitch;
                if (!v.OneShot) v.Loop = source.Loop;
            }
        }
    }

    /// <summary>Left and right gain of <paramref name="source"/>: volume, mute, global volume, distance and pan.</summary>
    internal void MixGains(AudioSource source, out float left, out float right)
    {
        float gain = source.Mute ? 0f : source.Volume * masterVolume * busVolumes[(int)source.Bus];
        float blend = source.SpatialBlend;
        var listener = ActiveListener;
        if (blend <= 0f || gain == 0f || listener is null)
        {
            left = right = gain;
            return;
        }
        var ears = listener.Transform;
        Vector3 at = ears.Position;
        Vector3 position = source.Transform.Position;
        float attenuation = SpatialAudio.Attenuation(source.Rolloff, Vector3.Distance(at, position), source.MinDistance, source.MaxDistance);
        float pan = SpatialAudio.Pan(at, ears.Right, position) * blend;
        var (l, r) = SpatialAudio.Balance(pan);
        gain *= 1f + (attenuation - 1f) * blend;
        left = gain * l;
        right = gain * r;
    }

    public override void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        device?.Dispose();
        recorder?.Dispose();
        Mixer.StopAll();
        listeners.Clear();
    }
}
