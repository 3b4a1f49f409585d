/*
 * Pins down how AnimationPlayer turns clips into bone poses: sampling keys, fading between clips,
 * restarting, stopping and leaving alone what it does not own. Every test works on a small model
 * whose Hips and Spine are found by paths such as "Hips/Spine" below the animator. Frames are 1/64
 * s and key times are binary fractions, so a number of frames gives an exact clip time and the
 * expected angle can be worked out by hand. A fade of 0 makes a clip count fully from the start,
 * while Play without one uses the default of 0.25 s, or 16 frames.
 */
namespace Tumblebox.Tests.Engine.Animation;

public class AnimationPlayerTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly SceneObject model;
    private readonly Transform hips;
    private readonly Transform spine;
    private readonly Animator animator;
    private readonly AnimationPlayer player;

    public AnimationPlayerTests()
    {
        model = new SceneObject("Model");
        animator = model.AddComponent<Animator>();
        player = model.AddComponent<AnimationPlayer>();
        hips = new SceneObject("Hips", model.Transform).Transform;
        spine = new SceneObject("Spine", hips).Transform;
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Yaw in degrees. The clips read through it turn about the vertical axis alone, so the other
    /// two angles carry nothing.
    /// </summary>
    private static float Yaw(Transform t) => QuaternionMath.ToEuler(t.LocalRotation).Y;

    /// <summary>A clip holding one yaw on the spine.</summary>
    private static AnimationClip Pose(string name, float yaw)
        => new AnimationClip(name, 1f, loop: true).AddRotation("Hips/Spine", 0f, new Vector3(0f, yaw, 0f));

    [Theory]
    // time (1/64 s frames), loop, expected spine yaw, expected hips height
    [InlineData(16, false, 45f, 0.5f)]   // a quarter of the way: half-way between the first two keys
    [InlineData(32, false, 90f, 1f)]     // on the middle key
    [InlineData(48, false, 45f, 0.5f)]
    [InlineData(80, false, 0f, 0f)]      // past the end: the last key holds
    [InlineData(80, true, 45f, 0.5f)]    // looping: 1.25 s wraps to 0.25 s
    public void Clips_slerp_rotations_and_lerp_positions_between_keys(int frames, bool loop, float yaw, float height)
    {
        // Rises to 90 degrees and 1 m at the middle and returns to zero at the end. At 48 frames,
        // 0.75 s, it is half-way down again: 45 degrees and 0.5 m.
        var clip = new AnimationClip("sway", 1f, loop)
            .AddRotation("Hips/Spine", 0f, Vector3.Zero)
            .AddRotation("Hips/Spine", 0.5f, new Vector3(0f, 90f, 0f))
            .AddRotation("Hips/Spine", 1f, Vector3.Zero)
            .AddPosition("Hips", 0f, Vector3.Zero)
            .AddPosition("Hips", 0.5f, new Vector3(0f, 1f, 0f))
            .AddPosition("Hips", 1f, Vector3.Zero);
        player.Play(clip, 0f);
        engine.Frames(frames);
        Assert.Equal(yaw, Yaw(spine), 2);
        Assert.Equal(height, hips.LocalPosition.Y, 4);
        Assert.Equal(Quaternion.Identity, hips.LocalRotation); // a bone without rotation keys keeps its rotation
    }

    [Fact]
    public void A_cross_fade_moves_the_weights_at_a_fixed_speed_and_blends_the_poses()
    {
        var a = Pose("a", 0f);
        var b = Pose("b", 90f);
        player.Play(a, 0f);
        engine.Frames(4);
        Assert.Equal(1f, player.GetWeight(a));

        player.Play(b);
        // Play alone moves no weight; the fade starts with the next frame.
        Assert.Equal((1f, 0f), (player.GetWeight(a), player.GetWeight(b)));
        engine.Frames(8); // 0.125 s: half of the 0.25 s fade
        Assert.Equal(0.5f, player.GetWeight(a), 5);
        Assert.Equal(0.5f, player.GetWeight(b), 5);
        Assert.Equal(45f, Yaw(spine), 2);
        Assert.Same(b, player.CurrentClip);

        engine.Frames(8);
        Assert.Equal((0f, 1f), (player.GetWeight(a), player.GetWeight(b)));
        Assert.Equal(90f, Yaw(spine), 2);
        // A clip that has faded out to zero no longer counts as playing.
        Assert.False(player.IsPlaying(a));
    }

    [Fact]
    public void An_interrupted_fade_normalises_the_weights()
    {
        AnimationClip At(string name, float x) => new AnimationClip(name, 1f, loop: true).AddPosition("Hips", 0f, new Vector3(x, 0f, 0f));
        var (a, b, c) = (At("a", 0f), At("b", 3f), At("c", 6f));
        player.Play(a, 0f);
        engine.Frames(1);
        player.Play(b);
        engine.Frames(8);
        player.Play(c);
        // After the first fade a and b stand at 0.5; four more frames take 0.25 from each and give
        // c 0.25. The hips are then at (0 + 3 + 6) / 3 = 3. Without dividing by the total of 0.75
        // they would be at 2.25.
        engine.Frames(4); // 0.25 each: a total of 0.75, shared out as thirds
        Assert.Equal(0.75f, player.GetWeight(a) + player.GetWeight(b) + player.GetWeight(c), 5);
        Assert.Equal(3f, hips.LocalPosition.X, 4);
    }

    [Fact]
    public void A_transition_brings_its_own_fade_and_speed()
    {
        var a = Pose("a", 0f);
        var kick = new AnimationClip("kick", 1f)
            .AddRotation("Hips/Spine", 0f, new Vector3(0f, 90f, 0f))
            .AddEvent(1f, nameof(Probe.Done));
        // Speed changes how fast the clip runs but not the fade: after 0.25 s the weight is half
        // of a 0.5 s fade, while the clip is already at 0.5 s.
        var transition = new ClipTransition(kick, fadeDuration: 0.5f, speed: 2f);
        var probe = model.AddComponent<Probe>();
        player.Play(a, 0f);
        engine.Frames(1);

        player.Play(transition);
        engine.Frames(16); // 0.25 s
        Assert.Equal(0.5f, player.GetWeight(kick), 5);
        // The event at clip time 1 is still ahead here. It comes 16 frames later, when 0.5 s at
        // double speed reaches the end.
        Assert.Empty(probe.Calls);
        engine.Frames(16); // 0.5 s at double speed: the clip's end
        Assert.Equal(1f, player.GetWeight(kick), 5);
        Assert.Equal(["Done"], probe.Calls);
    }

    [Fact]
    public void Playing_the_current_clip_again_carries_on_and_a_finished_one_starts_over()
    {
        var walk = new AnimationClip("walk", 1f, loop: true)
            .AddRotation("Hips/Spine", 0f, Vector3.Zero)
            .AddRotation("Hips/Spine", 1f, new Vector3(0f, 90f, 0f));
        player.Play(walk);
        engine.Frames(32);
        player.Play(walk);
        engine.Frames(1);
        // Frame 33 of 64 gives about 46.4 degrees; a restart at the second Play would give about
        // 1.4.
        Assert.Equal(90f * 33 / 64, Yaw(spine), 1);

        var once = new AnimationClip("once", 0.5f)
            .AddRotation("Hips/Spine", 0f, Vector3.Zero)
            .AddRotation("Hips/Spine", 0.5f, new Vector3(0f, 90f, 0f));
        player.Play(once, 0f);
        engine.Frames(64);
        Assert.Equal(90f, Yaw(spine), 2);
        // This clip ended half a second ago, so the same call begins at zero: 16 frames are half
        // of its 0.5 s, or 45 degrees.
        player.Play(once, 0f);
        engine.Frames(16);
        Assert.Equal(45f, Yaw(spine), 2);
    }

    [Fact]
    public void Stop_halts_every_clip_and_leaves_the_pose()
    {
        var clip = new AnimationClip("turn", 1f, loop: true)
            .AddRotation("Hips/Spine", 0f, Vector3.Zero)
            .AddRotation("Hips/Spine", 1f, new Vector3(0f, 90f, 0f));
        player.Play(clip);
        engine.Frames(32);
        player.Stop();
        // The pose is taken after Stop, so the comparison shows that no later frame writes to the
        // bone, not even to put it back to rest.
        var held = spine.LocalRotation;
        engine.Frames(16);
        Assert.Equal(held, spine.LocalRotation);
        Assert.Null(player.CurrentClip);
        Assert.Equal(0f, player.GetWeight(clip));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switched_off_the_animator_or_the_player_neither_advances_nor_writes(bool switchAnimator)
    {
        var clip = new AnimationClip("turn", 1f)
            .AddRotation("Hips/Spine", 0f, Vector3.Zero)
            .AddRotation("Hips/Spine", 1f, new Vector3(0f, 90f, 0f));
        player.Play(clip, 0f);
        // A quarter of the clip, or 22.5 degrees, has played before the switch-off.
        engine.Frames(16);
        if (switchAnimator) animator.Enabled = false;
        else player.Enabled = false;
        var limp = QuaternionMath.Euler(10f, 20f, 30f);
        // Stands for something else posing the bone, as a ragdoll does; a player that still wrote
        // would overwrite it on the next frame.
        spine.LocalRotation = limp;
        engine.Frames(16);
        Assert.Equal(limp, spine.LocalRotation);

        if (switchAnimator) animator.Enabled = true;
        else player.Enabled = true;
        engine.Frames(16);
        // 16 frames before and 16 after make 0.5 s and 45 degrees. Had time gone on while switched
        // off, it would be 48 frames and 67.5 degrees.
        Assert.Equal(45f, Yaw(spine), 2); // carried on from a quarter, not from half-way
    }

    [Fact]
    public void A_bone_only_the_outgoing_clip_keys_returns_to_its_rest_pose_and_unkeyed_bones_are_left_alone()
    {
        var rest = QuaternionMath.Euler(0f, 30f, 0f);
        // Has to be set before the first Play, because the fade below returns the hips to this 30
        // degrees and not to zero.
        hips.LocalRotation = rest;
        var bend = new AnimationClip("bend", 1f, loop: true).AddRotation("Hips", 0f, new Vector3(0f, 90f, 0f));
        var idle = Pose("idle", 0f);
        player.Play(bend, 0f);
        engine.Frames(2);
        player.Play(idle);
        engine.Frames(8);
        // Idle has no key for the hips, so its share of the blend is the rest pose: half of 90
        // plus half of 30.
        Assert.Equal(60f, QuaternionMath.ToEuler(hips.LocalRotation).Y, 2); // half-way back to rest
        engine.Frames(8);
        Assert.Equal(30f, QuaternionMath.ToEuler(hips.LocalRotation).Y, 2);

        hips.LocalRotation = Quaternion.Identity; // nothing keys the hips any more
        engine.Frames(4);
        Assert.Equal(Quaternion.Identity, hips.LocalRotation);
    }

    [Fact]
    public void Keys_on_a_missing_bone_are_reported_once_and_the_rest_of_the_clip_plays()
    {
        // The same clip has one good and one bad path, so the bad one must not stop the other from
        // being bound.
        var clip = Pose("pose", 90f).AddRotation("Hips/Tail", 0f, Vector3.Zero);
        player.Play(clip, 0f);
        engine.Frames(8);
        Assert.Equal(90f, Yaw(spine), 2);
        Assert.Single(engine.Errors, e => e.Contains("Hips/Tail"));
    }

    [Fact]
    public void Copies_of_an_animated_model_play_on_their_own_bones()
    {
        var clip = Pose("pose", 90f);
        // Copied before anything has played, so the copy has to find its bones by path under its
        // own model.
        var copy = EngineObject.Instantiate(model)!;
        copy.GetComponent<AnimationPlayer>()!.Play(clip, 0f);
        engine.Frames(2);
        Assert.Equal(90f, Yaw(copy.Transform.Find("Hips/Spine")!), 2);
        // The source model's spine stays untouched, which shows that the clip did not reach it.
        Assert.Equal(Quaternion.Identity, spine.LocalRotation);
    }

    private sealed class Probe : Behaviour
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Called by name from the kick clip's event at its end; the list shows both whether and
        /// how often it fired.
        /// </summary>
        public void Done() => Calls.Add("Done");
    }
}
