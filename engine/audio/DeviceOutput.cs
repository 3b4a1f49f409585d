using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// The audio device through raylib: one float stereo stream whose callback, on the audio thread,
/// asks the mixer for each block. Keeping the mixing ours gives gapless loops, any number of
/// overlapping voices of one clip and the same timing with and without a device.
/// </summary>
internal sealed unsafe class DeviceOutput : IDisposable
{
    public const int SampleRate = 48000;

    // raylib's stream callback carries no user data; one engine runs at a time, so one target.
    private static AudioMixer? target;
    private static WavRecorder? tap;

    private AudioStream stream;
    private bool open;

    private DeviceOutput(AudioStream stream)
    {
        this.stream = stream;
        open = true;
    }

    /// <summary>Opens the default device and starts the stream, or returns null when there is no usable device.</summary>
    public static DeviceOutput? TryOpen(AudioMixer mixer, WavRecorder? recorder = null)
    {
        try
        {
            // Without a sound card the sound libraries complain at length; the caller says it in one line.
            QuietAlsa.Install();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady()) return null;
            var stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                return null;
            }
            target = mixer;
            tap = recorder;
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            return new DeviceOutput(stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Error($"Audio library unavailable: {e.Message}");
            return null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var block = new Span<float>(buffer, (int)frames * 2);
        try
        {
            var mixer = target;
            if (mixer is null) block.Clear();
            else mixer.Mix(block, SampleRate);
            tap?.Write(block);
        }
        catch
        {
            // An exception must not cross into native code; the block stays silent.
            block.Clear();
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        target = null;
        tap = null;
        Raylib.CloseAudioDevice();
    }
}
