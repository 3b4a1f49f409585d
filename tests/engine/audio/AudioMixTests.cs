/*
 * Checks the samples that AudioMixer writes, both through the engine's SoundSystem and with mixers
 * made on their own. Most tests place a source playing a constant clip of ones, so an output
 * sample is the gain itself. Mix steps one frame first, because volume, position and listener
 * changes reach the voices there, and then reads the first stereo pair. The later tests start
 * voices directly to check resampling and summing, and the last one measures allocations.
 */
namespace Tumblebox.Tests.Engine.Audio;

/// <summary>What the mixer would send to the device: gains, distance, pan, resampling.</summary>
public class AudioMixTests : IDisposable
{
    /// <summary>
    /// The clip and the output share this rate, so at pitch 1 one clip frame becomes one output
    /// frame and no interpolation blurs the expected values.
    /// </summary>
    private const int Rate = 8000;
    private readonly TestEngine engine = new();
    private readonly AudioClip ones = AudioClip.Create("ones", 1f, Rate, _ => 1f);
    /// <summary>
    /// Output is interleaved left and right, so 16 floats hold 8 stereo frames.
    /// </summary>
    private readonly float[] block = new float[16];

    public void Dispose() => engine.Dispose();

    private SoundSystem Sound => engine.Host.GetSystem<SoundSystem>()!;

    /// <summary>Runs a frame (so voices take up their sources' settings) and mixes a short block; returns its first left and right sample.</summary>
    private (float Left, float Right) Mix()
    {
        engine.Frames(1);
        Sound.Mixer.Mix(block, Rate);
        return (block[0], block[1]);
    }

    /// <summary>
    /// Looping keeps the voice alive however many frames a test runs. With the default blend of 0
    /// the position has no effect on the gain.
    /// </summary>
    private AudioSource Play(Vector3 position = default, float blend = 0f)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Transform.Position = position;
        source.Clip = ones;
        source.Loop = true;
        source.SpatialBlend = blend;
        source.Play();
        return source;
    }

    /// <summary>
    /// Sits at the origin. A positive yaw, in degrees, turns it to the right, from +Z toward +X.
    /// </summary>
    private static AudioListener Listener(float yaw = 0f)
    {
        var listener = new SceneObject("ears").AddComponent<AudioListener>();
        listener.Transform.Rotation = QuaternionMath.Euler(0f, yaw, 0f);
        return listener;
    }

    [Theory]
    [InlineData(1f, 1f, false, 1f)]
    [InlineData(0.5f, 1f, false, 0.5f)]
    [InlineData(1f, 0.25f, false, 0.25f)]
    [InlineData(0.5f, 0.5f, false, 0.25f)]
    [InlineData(1f, 0f, false, 0f)]
    [InlineData(1f, 1f, true, 0f)]
    public void Output_is_scaled_by_volume_and_global_volume_and_silenced_by_mute(float volume, float global, bool mute, float expected)
    {
        var source = Play();
        source.Volume = volume;
        source.Mute = mute;
        AudioListener.Volume = global;

        var (left, right) = Mix();
        Assert.Equal(expected, left, 5);
        Assert.Equal(expected, right, 5);
        Assert.Equal(global, AudioListener.Volume);
    }

    [Fact]
    public void A_muted_source_keeps_its_time_and_ends_on_time()
    {
        var source = Play();
        source.Loop = false;
        source.Mute = true;
        engine.Frames(32);
        // The clip lasts 1 s, or 64 frames, so 32 frames reach its middle. Muting must silence the
        // output without stopping this clock, or the clip would not end after the next 32.
        Assert.Equal(0.5f, source.PlaybackTime, 4);
        Sound.Mixer.Mix(block, Rate);
        Assert.All(block, s => Assert.Equal(0f, s));
        engine.Frames(32);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    // logarithmic: full inside the minimum, min/d between, min/max beyond the maximum
    [InlineData(AudioRolloff.Logarithmic, 1f, 1f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 2f, 1f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 4f, 1f, 0.5f)]
    [InlineData(AudioRolloff.Logarithmic, 10f, 1f, 0.2f)]
    [InlineData(AudioRolloff.Logarithmic, 40f, 1f, 0.1f)]
    [InlineData(AudioRolloff.Logarithmic, 4f, 0.5f, 0.75f)]
    [InlineData(AudioRolloff.Logarithmic, 40f, 0f, 1f)]
    // linear: silent from the maximum on
    [InlineData(AudioRolloff.Linear, 1f, 1f, 1f)]
    [InlineData(AudioRolloff.Linear, 11f, 1f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 20f, 1f, 0f)]
    [InlineData(AudioRolloff.Linear, 40f, 1f, 0f)]
    public void A_positional_source_fades_with_its_distance_between_min_and_max(AudioRolloff rolloff, float distance, float blend, float expected)
    {
        Listener();
        var source = Play(new Vector3(0f, 0f, distance), blend); // straight ahead: no pan
        source.Rolloff = rolloff;
        // With a range of 2 to 20, a distance of 4 gives 2 / 4 = 0.5, and a blend of 0.5 puts that
        // halfway to full volume at 0.75. Linear at 11 gives (20 - 11) / (20 - 2) = 0.5.
        source.MinDistance = 2f;
        source.MaxDistance = 20f;

        var (left, right) = Mix();
        Assert.Equal(expected, left, 4);
        Assert.Equal(expected, right, 4);
    }

    /// <summary>
    /// The side nearer the source stays at full gain and the other loses the sideways share of the
    /// direction. At 45 degrees that share is 0.70711, leaving 1 - 0.70711 = 0.29289.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f)]    // to the right
    [InlineData(0f, -1f, 0f, 0f, 1f, 0f)]   // to the left
    [InlineData(90f, 1f, 0f, 0f, 1f, 1f)]   // turned to face it
    [InlineData(90f, 0f, 0f, 1f, 1f, 0f)]   // turned right: what was ahead is now on the left
    [InlineData(0f, 0.5f, 0f, 0.5f, 0.29289f, 1f)]
    public void A_positional_source_is_panned_by_its_side_of_the_listener(float yaw, float x, float y, float z, float expectedLeft, float expectedRight)
    {
        Listener(yaw);
        Play(new Vector3(x, y, z), 1f);
        var (left, right) = Mix();
        Assert.Equal(expectedLeft, left, 4);
        Assert.Equal(expectedRight, right, 4);
    }

    [Fact]
    public void The_listener_enabled_last_hears_and_moving_sources_are_followed()
    {
        var near = Listener();
        var far = Listener();
        far.Transform.Position = new Vector3(0f, 0f, -8f);
        var source = Play(new Vector3(0f, 0f, 2f), 1f);
        source.MinDistance = 1f;
        Assert.Same(far, Sound.ActiveListener);
        // From z = -8 to z = 2 is 10 units, and with a minimum of 1 the gain is 1 / 10. Source and
        // listeners share the Z axis, so there is no pan and the left sample is enough.
        Assert.Equal(0.1f, Mix().Left, 4);

        far.Enabled = false;
        // The fallback to the listener that is still enabled happens on disabling, before another
        // frame runs.
        Assert.Same(near, Sound.ActiveListener);
        Assert.Equal(0.5f, Mix().Left, 4);

        source.Transform.Position = new Vector3(0f, 0f, 4f);
        Assert.Equal(0.25f, Mix().Left, 4);
    }

    /// <summary>
    /// The expected values are read positions in the ramp, moving on by the pitch per output frame.
    /// At pitch 3 the position after 9 is 12, which wraps over ten frames to 2. At pitch 1.5 the
    /// position after 9 is 10.5, past the end, so the output is 0 and the voice is no longer
    /// active.
    /// </summary>
    [Theory]
    [InlineData(1f, false, true, new[] { 0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f })]
    [InlineData(1.5f, false, false, new[] { 0f, 1.5f, 3f, 4.5f, 6f, 7.5f, 9f, 0f })] // holds the last sample, then ends
    [InlineData(0.5f, false, true, new[] { 0f, 0.5f, 1f, 1.5f, 2f, 2.5f, 3f, 3.5f })]
    [InlineData(3f, true, true, new[] { 0f, 3f, 6f, 9f, 2f, 5f, 8f, 1f })]         // loops without a gap
    public void Voices_are_resampled_by_pitch_with_linear_interpolation(float pitch, bool loop, bool activeAfter, float[] expected)
    {
        // A ramp of ten frames: sample i has value i / 10.
        var ramp = AudioClip.Create("ramp", Enumerable.Range(0, 10).Select(i => i / 10f).ToArray(), Rate);
        var mixer = new AudioMixer();
        var owner = new SceneObject("owner").AddComponent<AudioSource>();
        var voice = mixer.Start(ramp, owner, oneShot: false, loop, pitch, 1f, 1f, 1f);

        mixer.Mix(block, Rate);
        // Index 2 * i is the left sample of output frame i.
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i] / 10f, block[2 * i], 5);
        Assert.Equal(activeAfter, mixer.IsActive(voice));
    }

    [Fact]
    public void Stereo_clips_keep_their_channels_and_voices_add_up_within_the_output_range()
    {
        var stereo = AudioClip.Create("stereo", new[] { 0.25f, -0.5f, 0.25f, -0.5f }, Rate, channels: 2);
        var mixer = new AudioMixer();
        var owner = new SceneObject("owner").AddComponent<AudioSource>();
        mixer.Start(stereo, owner, oneShot: true, loop: false, 1f, 1f, 1f, 1f);
        mixer.Start(stereo, owner, oneShot: true, loop: false, 1f, 1f, 1f, 1f);
        // The mono clip adds its 1 to both sides, while the stereo voices bring 0.25 to the left
        // and -0.5 to the right.
        mixer.Start(ones, owner, oneShot: true, loop: false, 1f, 1f, 1f, 1f);

        mixer.Mix(block, Rate);
        Assert.Equal(1f, block[0]);      // 0.25 + 0.25 + 1, clipped
        Assert.Equal(0f, block[1], 5);   // −0.5 − 0.5 + 1
    }

    [Fact]
    public void Steady_state_frames_and_mixing_allocate_nothing()
    {
        Listener();
        var source = Play(new Vector3(3f, 0f, 4f), 1f);
        var shot = AudioClip.Create("shot", 0.05f, Rate, _ => 0.5f);
        engine.Frames(1); // frame time 1/64 s from here on, so one-shots come and go
        // Calls the sound system's frame steps directly, so the measurement leaves out the rest of
        // the engine. Moving the source makes distance and pan change in each cycle.
        void Cycle()
        {
            source.PlayOneShot(shot, 0.5f);
            source.Transform.Position += Vector3.UnitX * 0.01f;
            Sound.CallBeginFrame();
            Sound.CallRender();
            Sound.Mixer.Mix(block, Rate);
            // Reads the properties so that their getters are measured as well.
            _ = source.IsPlaying && source.PlaybackTime >= 0f && source.VoiceCount > 0;
        }
        // Warm-up: buffers can grow and methods get compiled before the measured run, which must
        // then allocate nothing.
        for (int i = 0; i < 100; i++) Cycle();

        Assert.Equal(0, Allocations.FewestBytes(() => { for (int i = 0; i < 1000; i++) Cycle(); }));
        // A shot of 0.05 s lasts 3.2 frames, so at most four overlap, and the loop makes five.
        Assert.InRange(source.VoiceCount, 2, 5); // the loop and the few shots not yet over
    }
}
