/*
 * Plays the clips of the shared CharacterClipSet on a CharacterRig and measures where the hips,
 * hands and feet end up, so most checks concern the resulting pose and not the curve data.
 * Theories pass clip names, which Clip and Attack turn into the objects to play. Some tests step
 * the engine and sample as the clip runs; others use rig.Pose to look at one moment. Each test
 * gets its own rig, while the clip set is common to them. Forward is +Z and up is +Y throughout.
 */
using Tumblebox.Content;
using static Tumblebox.Content.CharacterSkeleton;

namespace Tumblebox.Tests.Content.Animations;

public class CharacterClipTests : IDisposable
{
    /// <summary>
    /// One set serves the whole class, so a test that changed a clip would change it for the others
    /// too.
    /// </summary>
    private static readonly CharacterClipSet Set = CharacterClipSet.Shared;
    private readonly CharacterRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Each name needs an arm in Clip below, which throws for one it does not know, and must equal
    /// the clip's own Name.
    /// </summary>
    public static TheoryData<string> ClipNames => new() { "Idle", "Walk", "JumpUp", "Fall", "InCar", "Kick", "Punch" };

    private static AnimationClip Clip(string name) => name switch
    {
        "Idle" => Set.Idle,
        "Walk" => Set.Walk,
        "JumpUp" => Set.JumpUp,
        "Fall" => Set.Fall,
        "InCar" => Set.InCar,
        "Kick" => Set.Kick.Clip,
        "Punch" => Set.Punch.Clip,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Any name but "Kick" gives the punch, so callers must pass one of the two.
    /// </summary>
    private static ClipTransition Attack(string name) => name == "Kick" ? Set.Kick : Set.Punch;

    /// <summary>The middle of an attack's hit window, from its events.</summary>
    private static float HitWindowMiddle(ClipTransition attack)
    {
        // For example, a window that opens at 0.3 s and closes at 0.4 s gives 0.35 s. Without
        // window events the result is 0.
        var events = attack.Events;
        float open = 0f, close = 0f;
        for (int i = 0; i < events.Count; i++)
        {
            // The attack's end event must be skipped: its null argument is not true, so it would
            // overwrite the closing time.
            if (events[i].Function != CharacterClips.HitWindowEvent) continue;
            if (events[i].Argument is true) open = events[i].Time;
            else close = events[i].Time;
        }
        return (open + close) / 2f;
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_poses_all_the_skeleton_bones_and_no_others(string name)
    {
        var clip = Clip(name);
        Assert.Equal(name, clip.Name);
        // Both lists are sorted, so the order of curves does not matter, but a missing, extra or
        // doubled path fails.
        Assert.Equal(Bones.Select(b => b.Path).Order(), clip.Curves.Select(c => c.Path).Order());
        Assert.All(clip.Curves, c => Assert.True(c.HasRotation, c.Path));
        Assert.Contains(clip.Curves, c => c.Path == HipsPath && c.HasPosition);

        rig.Pose(clip, clip.Length / 2f);
        Assert.Empty(rig.Engine.Errors);
        // An arm turned away from its neutral rotation shows that the curves reach the bones and
        // do not merely exist.
        Assert.NotEqual(Quaternion.Identity, rig.Bones.UpperArmR.LocalRotation);
    }

    [Theory]
    [InlineData("Idle", true)]
    [InlineData("Walk", true)]
    [InlineData("Fall", true)]
    [InlineData("InCar", true)]
    [InlineData("JumpUp", false)]
    [InlineData("Kick", false)]
    [InlineData("Punch", false)]
    public void Loops_close_on_their_first_pose(string name, bool loops)
    {
        var clip = Clip(name);
        Assert.Equal(loops, clip.Loop);
        // For clips that play once, only the flag is checked; they may end in a different pose.
        if (!loops) return;
        foreach (var curve in clip.Curves)
        {
            // The last pose is followed by the first when a loop wraps, so a difference here would
            // be seen as a jerk on each round. The angle is in degrees.
            Assert.True(QuaternionMath.Angle(curve.SampleRotation(0f), curve.SampleRotation(clip.Length)) < 0.01f, curve.Path);
            if (curve.HasPosition)
                AssertVector.Near(curve.SamplePosition(0f), curve.SamplePosition(clip.Length), 1e-5f, curve.Path);
        }
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Knees_and_elbows_bend_only_the_natural_way(string name)
    {
        var clip = Clip(name);
        rig.Player.Play(clip, 0f);
        var b = rig.Bones;
        // The time t bounds the loop and labels failures. The pose is read after the step, so the
        // first one checked is two frames in.
        for (float t = 0f; t <= clip.Length; t += 2f * TestEngine.Frame)
        {
            rig.Engine.Frames(2);
            // A bent knee puts the foot behind the thigh's line, a bent elbow the hand in front of the upper arm's.
            foreach (var (thigh, foot) in new[] { (b.UpperLegL, LowerLegL), (b.UpperLegR, LowerLegR) })
                Assert.True(thigh.InverseTransformPoint(rig.Tip(foot)).Z <= 0.01f, $"{foot} at {t:0.00} s");
            // The same test as for the knees with the sign turned round. The 0.01 leaves room for
            // a limb that is straight.
            foreach (var (upper, hand) in new[] { (b.UpperArmL, LowerArmL), (b.UpperArmR, LowerArmR) })
                Assert.True(upper.InverseTransformPoint(rig.Tip(hand)).Z >= -0.01f, $"{hand} at {t:0.00} s");
        }
    }

    [Fact]
    public void Walk_swings_the_feet_forward_and_back_in_turn_with_the_arms_against_them()
    {
        var walk = Set.Walk;
        rig.Player.Play(walk, 0f);
        // Rounded up so that the samples cover the whole cycle: a clip of 10.2 frames gets 11.
        int frames = (int)MathF.Ceiling(walk.Length / TestEngine.Frame);
        var left = new float[frames];
        var right = new float[frames];
        float lowest = float.MaxValue, mostBent = 0f;
        int leftAhead = 0;
        for (int i = 0; i < frames; i++)
        {
            rig.Engine.Frames(1);
            // Feet are measured from the hips, so the figures describe the stride and not where
            // the body stands.
            float hipsZ = rig.Bones.Hips.Position.Z;
            left[i] = rig.Tip(LowerLegL).Z - hipsZ;
            right[i] = rig.Tip(LowerLegR).Z - hipsZ;
            lowest = MathF.Min(lowest, MathF.Min(rig.Tip(LowerLegL).Y, rig.Tip(LowerLegR).Y));
            mostBent = MathF.Max(mostBent, QuaternionMath.Angle(Quaternion.Identity, rig.Bones.LowerLegL.LocalRotation));
            // Keeps the first of equal maxima. Sample i is taken after i + 1 frames, which is why
            // the replay below adds one.
            if (left[i] > left[leftAhead]) leftAhead = i;
        }

        Assert.True(left.Max() > 0.25f && left.Min() < -0.2f, $"left foot {left.Min()}…{left.Max()}");
        Assert.True(right.Max() > 0.25f && right.Min() < -0.2f, $"right foot {right.Min()}…{right.Max()}");
        Assert.InRange(lowest, -0.03f, 0.05f);  // the hips dip so the planted foot stays on the floor

        // Replay to the left foot's furthest reach: the other foot is behind, the knee is straight
        // (it bent on the way through), and the left hand swings back against the leg.
        rig.Pose(walk, (leftAhead + 1) * TestEngine.Frame);
        // Taken from the samples at the same index, so both feet are compared at one moment of the
        // stride.
        Assert.True(right[leftAhead] < -0.1f);
        Assert.True(QuaternionMath.Angle(Quaternion.Identity, rig.Bones.LowerLegL.LocalRotation) < 15f);
        Assert.True(mostBent > 40f);
        Assert.True(rig.Tip(LowerArmL).Z < rig.Tip(LowerArmR).Z - 0.2f);
    }

    [Fact]
    public void At_the_kick_s_hit_the_right_foot_is_up_in_front_while_the_left_stays_planted()
    {
        // Must be read before the pose is applied, while the knee is still at its resting height.
        // Afterwards it would be the height of the kicking knee.
        float kneeHeight = rig.Bones.LowerLegR.Position.Y;
        rig.Pose(Set.Kick.Clip, HitWindowMiddle(Set.Kick));
        var foot = rig.Tip(LowerLegR);
        Assert.True(foot.Z > rig.Bones.Hips.Position.Z + 0.5f, $"foot at {foot}");
        Assert.True(foot.Y > kneeHeight + 0.1f, $"foot at {foot}, knee at rest {kneeHeight}");
        Assert.InRange(rig.Tip(LowerLegL).Y, -0.03f, 0.1f);
    }

    [Fact]
    public void At_the_punch_s_hit_the_right_fist_is_out_in_front_of_the_chest()
    {
        rig.Pose(Set.Punch.Clip, HitWindowMiddle(Set.Punch));
        var fist = rig.Tip(LowerArmR);
        var chest = rig.Bones.Chest.Position;
        Assert.True(fist.Z > chest.Z + 0.45f, $"fist at {fist}, chest at {chest}");
        // The fist has to be between chest and head height, so a punch aimed at the belly or over
        // the head fails.
        Assert.InRange(fist.Y, chest.Y, rig.Bones.Head.Position.Y);
        Assert.InRange(fist.X, -0.15f, 0.25f);  // straight ahead of the body, not out to the side
    }

    [Theory]
    [InlineData("Kick")]
    [InlineData("Punch")]
    public void Attacks_open_and_close_the_hit_window_then_hand_back_once_each(string name)
    {
        var attack = Attack(name);
        Assert.InRange(attack.FadeDuration, 0.1f, 0.15f);
        Assert.InRange(attack.Clip.Length, 0.6f, 0.8f);
        var e = attack.Events;
        Assert.Equal(3, e.Count);
        // The argument is typed as object, so the expected value is cast to give both tuples the
        // same type. The boxed values are then compared by content.
        Assert.Equal((CharacterClips.HitWindowEvent, (object?)true), (e[0].Function, e[0].Argument));
        Assert.Equal((CharacterClips.HitWindowEvent, (object?)false), (e[1].Function, e[1].Argument));
        Assert.Equal((CharacterClips.AttackEndEvent, (object?)null), (e[2].Function, e[2].Argument));
        // The order is strict between events, but the last may fall exactly on the clip's end.
        Assert.True(0f < e[0].Time && e[0].Time < e[1].Time && e[1].Time < e[2].Time && e[2].Time <= attack.Clip.Length);

        // The receiver sits on the character and has methods named like the events. It must be
        // there before the attack plays, or it could miss calls.
        var receiver = rig.Character.AddComponent<AttackReceiver>();
        receiver.Player = rig.Player;
        receiver.Idle = Set.Idle;
        rig.Player.Play(Set.Idle, 0f);
        rig.Engine.Frames(4);
        rig.Player.Play(attack);
        // Two seconds are more than twice the longest length allowed above (0.8 s), so an event
        // that fired again on a second pass would appear in the list.
        rig.Engine.Seconds(2f);
        Assert.Equal(["SetIsCheckAttak(True)", "SetIsCheckAttak(False)", "PlayIdle"], receiver.Calls);
        // Idle is current again because the receiver's PlayIdle started it, called by the attack's
        // last event.
        Assert.Same(Set.Idle, rig.Player.CurrentClip);
        Assert.Empty(rig.Engine.Errors);
    }

    [Fact]
    public void Seated_the_hips_drop_the_thighs_lie_level_the_shins_hang_and_the_hands_reach_forward()
    {
        var b = rig.Bones;
        // Two moments, so the seated pose has to hold while the clip runs and not just at one
        // sample.
        foreach (var t in new[] { 0.5f, 1.5f })
        {
            rig.Pose(Set.InCar, t);
            Assert.InRange(b.Hips.Position.Y, 0.5f, 0.62f);
            foreach (var (thigh, shin, thighName, shinName) in new[] { (b.UpperLegL, b.LowerLegL, UpperLegL, LowerLegL), (b.UpperLegR, b.LowerLegR, UpperLegR, LowerLegR) })
            {
                var along = rig.Direction(thigh, thighName);
                // For a direction of length 1, 0.95 allows about 18 degrees off straight ahead,
                // and the limit of 0.15 on Y narrows the tilt up or down to about 9.
                Assert.True(along.Z > 0.95f && MathF.Abs(along.Y) < 0.15f, $"{thighName} points {along}");
                Assert.True(rig.Direction(shin, shinName).Y < -0.95f, shinName);
                // The shin's tip is the foot, which must rest near floor height although the hips
                // have dropped.
                Assert.InRange(rig.Tip(shinName).Y, -0.05f, 0.1f);
            }
            foreach (var hand in new[] { LowerArmL, LowerArmR })
                Assert.True(rig.Tip(hand).Z > b.Chest.Position.Z + 0.4f, hand);
        }
    }
}
