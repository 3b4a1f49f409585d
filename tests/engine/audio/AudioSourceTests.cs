/*
 * Checks when an AudioSource starts, holds, resumes and ends its voices, counted in engine frames.
 * A source has one voice for its own clip, which IsPlaying and PlaybackTime describe, and further
 * voices for one-shots, which only VoiceCount includes. Tests start sounds, step the engine to the
 * frame just before an expected end, check that the sound is still alive, then step once more.
 * Starting and stopping take effect at once, while playback time moves on only with frames.
 */
namespace Tumblebox.Tests.Engine.Audio;

/// <summary>Playback timing of sources on the silent backend, on 1/64-second frames.</summary>
public class AudioSourceTests : IDisposable
{
    private readonly TestEngine engine = new();

    // 0.5 s at 8 kHz: 125 clip frames per engine frame, so every end falls on an exact count.
    private readonly AudioClip half = AudioClip.Create("half", 0.5f, 8000, _ => 0.5f);
    /// <summary>
    /// 2000 clip frames at 125 per engine frame: it ends after exactly 16 engine frames.
    /// </summary>
    private readonly AudioClip quarter = AudioClip.Create("quarter", 0.25f, 8000, _ => 0.5f);

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Leaves the source silent, on an object of its own. Without a clip argument it gets the
    /// half-second one, which lasts 32 frames at pitch 1.
    /// </summary>
    private AudioSource NewSource(AudioClip? clip = null, string name = "speaker")
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = clip ?? half;
        return source;
    }

    /// <summary>
    /// The count is 32 divided by the pitch, rounded up. Pitch 1.5 gives 21.33, so the clip is
    /// still playing after 21 frames and ends in the 22nd.
    /// </summary>
    [Theory]
    [InlineData(1f, 32)]
    [InlineData(2f, 16)]
    [InlineData(0.5f, 64)]
    [InlineData(1.5f, 22)] // 0.333 s: not a whole number of frames
    public void A_clip_plays_for_its_length_divided_by_its_pitch(float pitch, int frames)
    {
        var source = NewSource();
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);

        engine.Frames(frames / 2);
        // Playback time is measured in the clip, not in elapsed time: at pitch 2, 8 frames of 1/64
        // s make 0.25 s.
        Assert.Equal(frames / 2 * TestEngine.Frame * pitch, source.PlaybackTime, 4);
        engine.Frames(frames - 1 - frames / 2);
        Assert.True(source.IsPlaying);
        engine.Frames(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.VoiceCount);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_wraps_its_time()
    {
        var source = NewSource();
        source.Loop = true;
        source.Play();
        engine.Frames(200); // 3.125 s
        Assert.True(source.IsPlaying);
        // 3.125 s is six full loops of 0.5 s and 0.125 s of the seventh.
        Assert.Equal(0.125f, source.PlaybackTime, 4);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.VoiceCount);
    }

    [Fact]
    public void Playing_again_restarts_the_own_clip_instead_of_adding_a_voice()
    {
        var source = NewSource();
        source.Play();
        engine.Frames(20);
        source.Play();
        Assert.Equal(1, source.VoiceCount);
        // This is 51 frames after the first Play, which alone would have ended at 32, so the
        // second Play must have gone back to the start.
        engine.Frames(31);
        Assert.True(source.IsPlaying);
        engine.Frames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_each_ends_on_time()
    {
        var source = NewSource();
        source.PlayOneShot(quarter);            // ends at frame 16
        engine.Frames(8);
        source.PlayOneShot(quarter);            // ends at frame 24
        source.PlayOneShot(half, 0.5f);         // ends at frame 40
        Assert.Equal(3, source.VoiceCount);
        Assert.False(source.IsPlaying);         // one-shots are not the own clip

        int[] expected = { 3, 2, 1, 0 };
        // Frame numbers counted from the first one-shot. The loop steps by the difference to the
        // frame already reached, so entries must be in rising order; frames 15 and 16 stand on
        // either side of the first end.
        int[] at = { 15, 16, 24, 40 };
        int frame = 8;
        for (int i = 0; i < at.Length; i++)
        {
            engine.Frames(at[i] - frame);
            frame = at[i];
            Assert.Equal(expected[i], source.VoiceCount);
        }
    }

    [Fact]
    public void Time_scale_zero_holds_only_sources_that_ask_for_it()
    {
        var plain = NewSource(name: "plain");
        var held = NewSource(name: "held");
        held.PauseWhenTimeStopped = true;
        plain.Play();
        held.Play();
        engine.Frames(1);
        Time.TimeScale = 0f;
        // Longer than the 32-frame clip, so the plain source runs out although game time stands
        // still, while the held one stays at the single frame it has played.
        engine.Frames(40);
        Assert.False(plain.IsPlaying);
        Assert.True(held.IsPlaying);
        Assert.Equal(TestEngine.Frame, held.PlaybackTime, 4);

        Time.TimeScale = 1f;
        // One frame was played before the stop, so 31 of the 32 remain: 30 leave it playing and
        // the next ends it.
        engine.Frames(30);
        Assert.True(held.IsPlaying);
        engine.Frames(1);
        Assert.False(held.IsPlaying);
    }

    [Fact]
    public void A_paused_application_holds_every_sound_at_once()
    {
        new SceneObject("ears").AddComponent<AudioListener>();
        var source = NewSource();
        source.Play();
        engine.Frames(1);
        engine.Host.SetPaused(true);
        var block = new float[8];
        // Mixed straight after pausing, without a frame in between, so the pause has to silence
        // the mixer itself rather than wait for the next update.
        engine.Host.GetSystem<SoundSystem>()!.Mixer.Mix(block, 8000);
        Assert.All(block, s => Assert.Equal(0f, s));

        engine.Frames(100);
        Assert.True(source.IsPlaying);
        Assert.Equal(TestEngine.Frame, source.PlaybackTime, 4);
        engine.Host.SetPaused(false);
        // The 100 paused frames do not count: 1 + 30 + 1 makes up the clip's 32.
        engine.Frames(30);
        Assert.True(source.IsPlaying);
        engine.Frames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on_from_it()
    {
        var source = NewSource();
        source.Play();
        source.PlayOneShot(quarter);
        engine.Frames(10);
        source.Pause();
        engine.Frames(100);
        // A paused source is not playing, yet it keeps both voices: the one-shot is held along
        // with the own clip.
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(2, source.VoiceCount);
        Assert.Equal(10 * TestEngine.Frame, source.PlaybackTime, 4);

        source.UnPause();
        // 10 of 32 frames were played, so 22 remain. The one-shot had only 6 left and ends on the
        // way, which leaves no voice at the end.
        engine.Frames(21);
        Assert.True(source.IsPlaying);
        engine.Frames(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.VoiceCount);
    }

    /// <summary>
    /// The ways a source can go off: by itself, with its object, through a parent, or for good.
    /// </summary>
    public enum TurnOff { Disable, Deactivate, DeactivateParent, Destroy }

    [Theory]
    [InlineData(TurnOff.Disable)]
    [InlineData(TurnOff.Deactivate)]
    [InlineData(TurnOff.DeactivateParent)]
    [InlineData(TurnOff.Destroy)]
    public void A_source_that_is_turned_off_stops_every_voice_and_plays_nothing(TurnOff how)
    {
        var parent = new SceneObject("parent");
        var source = new SceneObject("speaker", parent.Transform).AddComponent<AudioSource>();
        source.Clip = half;
        // Looping, and only a few frames into the 16-frame one-shot, neither voice could have
        // ended by itself, so a count of 0 comes from turning the source off.
        source.Loop = true;
        source.Play();
        source.PlayOneShot(quarter);
        engine.Frames(1);

        switch (how)
        {
            case TurnOff.Disable: source.Enabled = false; break;
            case TurnOff.Deactivate: source.SceneObject.SetActive(false); break;
            case TurnOff.DeactivateParent: parent.SetActive(false); break;
            case TurnOff.Destroy: EngineObject.Destroy(source.SceneObject); break;
        }
        // Destroy takes effect at the end of a frame, so the checks need one to pass.
        engine.Frames(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.VoiceCount);

        // Playing on a source that is off, or even destroyed, is ignored without an error being
        // logged.
        source.Play();
        source.PlayOneShot(quarter);
        Assert.Equal(0, source.VoiceCount);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void Play_on_awake_plays_whenever_the_source_comes_on()
    {
        var obj = new SceneObject("speaker");
        // Deactivated first, so that the clip and PlayOnAwake are set before the source comes on.
        // On an active object it would come on when added, before either was set.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = half;
        source.PlayOnAwake = true;
        Assert.False(source.IsPlaying);

        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        engine.Frames(40);
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        // Coming on again starts from the beginning; it does not resume the old position.
        Assert.Equal(0f, source.PlaybackTime);

        // A template does not come on, so its source stays silent. The instance plays as soon as
        // Instantiate returns, with no frame run.
        var template = SceneObject.CreateTemplate("speaker template");
        var held = template.AddComponent<AudioSource>();
        held.Clip = quarter;
        held.PlayOnAwake = true;
        Assert.False(held.IsPlaying);
        Assert.True(EngineObject.Instantiate(template)!.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_own_clip_but_not_one_shots()
    {
        var source = NewSource();
        source.Play();
        source.PlayOneShot(quarter);
        // Assigning a clip ends the own voice at once, while the one-shot goes on with the clip it
        // was started with.
        source.Clip = quarter;
        Assert.False(source.IsPlaying);
        Assert.Equal(1, source.VoiceCount);
    }

    [Fact]
    public void A_copy_shares_the_clip_and_settings_but_not_the_voices()
    {
        var original = NewSource();
        original.Volume = 0.3f;
        original.Loop = true;
        original.SpatialBlend = 1f;
        original.Play();

        var copy = EngineObject.Instantiate(original)!;
        Assert.Same(half, copy.Clip);
        Assert.Equal(0.3f, copy.Volume);
        Assert.True(copy.Loop);
        Assert.Equal(1f, copy.SpatialBlend);
        Assert.False(copy.IsPlaying);

        // Starting and stopping the copy must not touch the original's voice, which a shared voice
        // would not survive.
        copy.Play();
        copy.Stop();
        Assert.True(original.IsPlaying);
    }

    [Fact]
    public void When_every_voice_is_busy_the_oldest_one_shot_gives_way_and_own_clips_are_kept()
    {
        var music = NewSource(name: "music");
        music.Loop = true;
        music.Play();
        var busy = NewSource(name: "busy");
        for (int i = 0; i < AudioMixer.DefaultCapacity + 5; i++) busy.PlayOneShot(quarter);
        // The music holds one voice, leaving capacity - 1 for one-shots. Of the capacity + 5
        // started, the six oldest are replaced, and this logs nothing.
        Assert.Equal(AudioMixer.DefaultCapacity - 1, busy.VoiceCount);
        Assert.True(music.IsPlaying);
        Assert.Empty(engine.Errors);

        // Only own clips left: a new sound has nowhere to go and is dropped, with one log line.
        busy.Stop();
        // Starts at 1 because the music already holds a voice, so these sources fill the mixer
        // exactly. No frame runs, so none of them ends before the next one-shots are tried.
        for (int i = 1; i < AudioMixer.DefaultCapacity; i++) NewSource(name: $"loop{i}").Play();
        busy.PlayOneShot(quarter);
        busy.PlayOneShot(quarter);
        Assert.Equal(0, busy.VoiceCount);
        Assert.True(music.IsPlaying);
        // Two sounds were dropped but only one line is logged, so a full mixer does not flood the
        // log.
        Assert.Single(engine.Errors);
    }
}
