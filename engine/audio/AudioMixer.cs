namespace Tumblebox.Engine;

/// <summary>
/// The voices of one engine and the code that plays them: mixing into a stereo float buffer for
/// the audio device (called from the audio thread), or only advancing the read positions when
/// there is no device. Every access goes through <see cref="Sync"/>; the slots are preallocated,
/// so starting and stopping sounds allocates nothing.
/// </summary>
internal sealed class AudioMixer
{
    public const int DefaultCapacity = 128;

    private readonly Voice[] voices;
    private long startCounter;
    private bool reportedFull;

    public AudioMixer(int capacity = DefaultCapacity)
    {
        voices = new Voice[capacity];
    }

    /// <summary>Held by whoever reads or writes voices: the main thread and the audio thread.</summary>
    public object Sync { get; } = new();

    public int Capacity => voices.Length;

    /// <summary>The slot <paramref name="index"/>; only under <see cref="Sync"/>.</summary>
    public ref Voice this[int index] => ref voices[index];

    public VoiceHandle Start(AudioClip clip, AudioSource owner, bool oneShot, bool loop, float pitch, float volumeScale, float gainLeft, float gainRight)
    {
        lock (Sync)
        {
            int slot = FreeSlot();
            if (slot < 0) return VoiceHandle.None;
            ref var v = ref voices[slot];
            int generation = v.Generation + 1;
            v = default;
            v.Generation = generation;
            v.InUse = true;
            v.Clip = clip;
            v.Owner = owner;
            v.OneShot = oneShot;
            v.Loop = loop && !oneShot;
            v.Pitch = pitch;
            v.VolumeScale = volumeScale;
            v.GainLeft = gainLeft;
            v.GainRight = gainRight;
            v.StartOrder = ++startCounter;
            return new VoiceHandle(slot, generation);
        }
    }

    private int FreeSlot()
    {
        int oldest = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.InUse || v.Finished) return i;
            if (v.OneShot && (oldest < 0 || v.StartOrder < voices[oldest].StartOrder)) oldest = i;
        }
        // Full: the oldest one-shot gives way; sounds a source plays as its own are never cut.
        if (oldest < 0 && !reportedFull)
        {
            reportedFull = true;
            Log.Error($"All {voices.Length} voices are busy; new sounds are dropped.");
        }
        return oldest;
    }

    /// <summary>True while the voice plays or is paused; false once it finished, stopped or was never started.</summary>
    public bool IsActive(VoiceHandle h)
    {
        if (h.IsNone) return false;
        lock (Sync)
        {
            ref var v = ref voices[h.Index];
            return v.InUse && v.Generation == h.Generation && !v.Finished;
        }
    }

    public bool IsPaused(VoiceHandle h)
    {
        lock (Sync) return Matches(h) && voices[h.Index].Paused;
    }

    /// <summary>Active and not paused.</summary>
    public bool IsRunning(VoiceHandle h)
    {
        lock (Sync) return Matches(h) && !voices[h.Index].Finished && !voices[h.Index].Paused;
    }

    public void Stop(VoiceHandle h)
    {
        lock (Sync)
        {
            if (Matches(h)) Free(ref voices[h.Index]);
        }
    }

    public void SetPaused(VoiceHandle h, bool paused)
    {
        lock (Sync)
        {
            if (Matches(h)) voices[h.Index].Paused = paused;
        }
    }

    /// <summary>Seconds into the clip, or 0 when the voice is not active.</summary>
    public float GetTime(VoiceHandle h)
    {
        lock (Sync)
        {
            if (!Matches(h)) return 0f;
            ref var v = ref voices[h.Index];
            return (float)(v.Position / v.Clip!.SampleRate);
        }
    }

    public void SetTime(VoiceHandle h, float seconds)
    {
        lock (Sync)
        {
            if (!Matches(h)) return;
            ref var v = ref voices[h.Index];
            v.Position = Math.Clamp(seconds * (double)v.Clip!.SampleRate, 0.0, v.Clip.FrameCount);
        }
    }

    /// <summary>Stops every voice of <paramref name="owner"/>, or only its one-shots.</summary>
    public void StopOwned(AudioSource owner, bool oneShotsOnly = false)
    {
        lock (Sync)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                ref var v = ref voices[i];
                if (v.InUse && v.Owner == owner && (!oneShotsOnly || v.OneShot)) Free(ref v);
            }
        }
    }

    public void PauseOwnedOneShots(AudioSource owner, bool paused)
    {
        lock (Sync)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                ref var v = ref voices[i];
                if (v.InUse && v.Owner == owner && v.OneShot) v.Paused = paused;
            }
        }
    }

    /// <summary>Voices of <paramref name="owner"/> still playing or paused.</summary>
    public int CountOwned(AudioSource owner)
    {
        int n = 0;
        lock (Sync)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                ref var v = ref voices[i];
                if (v.InUse && !v.Finished && v.Owner == owner) n++;
            }
        }
        return n;
    }

    /// <summary>Without a device: moves every running voice on by <paramref name="seconds"/> of its clip at its pitch.</summary>
    public void Advance(double seconds)
    {
        lock (Sync)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                ref var v = ref voices[i];
                if (!v.Advancing) continue;
                var clip = v.Clip!;
                v.Position += seconds * clip.SampleRate * v.Pitch;
                if (v.Position < clip.FrameCount) continue;
                if (v.Loop) v.Position %= clip.FrameCount;
                else v.Finished = true;
            }
        }
    }

    /// <summary>Frees the slots of voices that reached their end.</summary>
    public void RetireFinished()
    {
        lock (Sync)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                ref var v = ref voices[i];
                if (v.InUse && v.Finished) Free(ref v);
            }
        }
    }

    public void StopAll()
    {
        lock (Sync)
        {
            for (int i = 0; i < voices.Length; i++)
                if (voices[i].InUse) Free(ref voices[i]);
        }
    }

    /// <summary>
    /// Mixes every running voice into <paramref name="stereo"/> (left, right interleaved) at
    /// <paramref name="outputRate"/>, resampling by the clip's rate and the voice's pitch with
    /// linear interpolation, and moves the voices on. The result is clipped to −1 … 1.
    /// </summary>
    public void Mix(Span<float> stereo, int outputRate)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        lock (Sync)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                ref var v = ref voices[i];
                if (v.Advancing) MixVoice(ref v, stereo, frames, outputRate);
            }
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    private static void MixVoice(ref Voice v, Span<float> stereo, int frames, int outputRate)
    {
        var clip = v.Clip!;
        var data = clip.Data;
        int n = clip.FrameCount;
        int ch = clip.Channels;
        double step = (double)v.Pitch * clip.SampleRate / outputRate;
        double pos = v.Position;
        float gl = v.GainLeft, gr = v.GainRight;
        bool silent = gl == 0f && gr == 0f;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= n)
            {
                if (!v.Loop)
                {
                    v.Finished = true;
                    break;
                }
                pos %= n;
            }
            if (!silent)
            {
                int a = (int)pos;
                int b = a + 1 < n ? a + 1 : v.Loop ? 0 : a;
                float t = (float)(pos - a);
                float left = data[a * ch] + (data[b * ch] - data[a * ch]) * t;
                float right = ch == 2 ? data[a * 2 + 1] + (data[b * 2 + 1] - data[a * 2 + 1]) * t : left;
                stereo[2 * f] += left * gl;
                stereo[2 * f + 1] += right * gr;
            }
            pos += step;
        }
        if (!v.Loop && pos >= n) v.Finished = true;
        v.Position = pos;
    }

    private bool Matches(VoiceHandle h)
    {
        if (h.IsNone) return false;
        ref var v = ref voices[h.Index];
        return v.InUse && v.Generation == h.Generation;
    }

    private static void Free(ref Voice v)
    {
        int generation = v.Generation;
        v = default;
        v.Generation = generation;
    }
}
