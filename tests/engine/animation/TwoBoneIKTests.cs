/*
 * Checks that TwoBoneIK rotates a shoulder and elbow so that the hand meets a target. The
 * constructor builds the arm, target and hint and wires them to the solver, which runs when the
 * engine steps a frame. The tests place the target, step, and compare world positions with the
 * reach of the arm. They also cover what the solver leaves behind: the pose at partial or zero
 * weight, after switching off, and over a playing animation.
 */
namespace Tumblebox.Tests.Engine.Animation;

public class TwoBoneIKTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly Transform shoulder;
    private readonly Transform elbow;
    private readonly Transform hand;
    private readonly Transform target;
    private readonly Transform hint;
    private readonly TwoBoneIK ik;

    public TwoBoneIKTests()
    {
        // An arm hanging down from (0, 2, 0): upper arm 0.6 long, forearm 0.4, slightly bent forward.
        var body = new SceneObject("Body");
        shoulder = new SceneObject("Shoulder", body.Transform).Transform;
        shoulder.LocalPosition = new Vector3(0f, 2f, 0f);
        elbow = new SceneObject("Elbow", shoulder).Transform;
        elbow.LocalPosition = new Vector3(0f, -0.6f, 0f);
        elbow.LocalRotation = QuaternionMath.Euler(-10f, 0f, 0f);
        hand = new SceneObject("Hand", elbow).Transform;
        hand.LocalPosition = new Vector3(0f, -0.4f, 0f);
        target = new SceneObject("Target").Transform;
        hint = new SceneObject("Hint").Transform;
        hint.Position = new Vector3(0f, 1.5f, -1f); // the elbow points backward
        ik = body.AddComponent<TwoBoneIK>();
        ik.Root = shoulder;
        ik.Mid = elbow;
        ik.Tip = hand;
        ik.Target = target;
        ik.Hint = hint;
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The solver may only rotate bones. A hand that got to the target by moving or stretching a
    /// joint would pass the position checks but fail here.
    /// </summary>
    private void AssertLengthsKept()
    {
        Assert.Equal(0.6f, Vector3.Distance(shoulder.Position, elbow.Position), 4);
        Assert.Equal(0.4f, Vector3.Distance(elbow.Position, hand.Position), 4);
    }

    /// <summary>
    /// A target can be reached when its distance from the shoulder lies between 0.6 - 0.4 = 0.2 and
    /// 0.6 + 0.4 = 1. The last row is 0.3 away, which by the law of cosines closes the elbow to
    /// about 26 degrees.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.5f, 0.3f, -1f)]
    [InlineData(0.5f, 1.5f, 0.3f, 1f)]     // the hint on the other side of the arm's own bend
    [InlineData(-0.3f, 2.4f, 0.5f, -1f)]
    [InlineData(0f, 1.1f, 0f, 1f)]         // nearly straight down
    [InlineData(0.2f, 1.8f, -0.1f, 1f)]    // close in: a sharp bend
    public void The_hand_reaches_a_reachable_target_bending_toward_the_hint(float x, float y, float z, float hintZ)
    {
        hint.Position = new Vector3(0f, 1.5f, hintZ);
        target.Position = new Vector3(x, y, z);
        target.Rotation = QuaternionMath.Euler(0f, 45f, 20f);
        engine.Frames(1);

        AssertVector.Near(hand.Position, target.Position, 1e-3f);
        AssertLengthsKept();
        Assert.True(QuaternionMath.Angle(target.Rotation, hand.Rotation) < 0.05f);
        // The elbow lies on the hint's side of the shoulder-to-target line.
        var s = shoulder.Position;
        var d = Vector3.Normalize(target.Position - s);
        // Removes the part of the offset that runs along the shoulder-to-target line. What remains
        // points sideways, so a positive dot product means elbow and hint lie on the same side.
        Vector3 Off(Vector3 p) => (p - s) - d * Vector3.Dot(p - s, d);
        Assert.True(Vector3.Dot(Off(elbow.Position), Off(hint.Position)) > 0f);
    }

    [Fact]
    public void An_unreachable_target_straightens_the_arm_toward_it()
    {
        // The offset (3, 0, 4) is 5 long against an arm of 1, so the direction is (0.6, 0, 0.8)
        // and the hand should end at (0.6, 2, 0.8).
        target.Position = new Vector3(3f, 2f, 4f);
        engine.Frames(1);
        var toward = Vector3.Normalize(target.Position - shoulder.Position);
        AssertVector.Near(shoulder.Position + toward * 0.6f, elbow.Position, 1e-3f);
        AssertVector.Near(shoulder.Position + toward * 1f, hand.Position, 1e-3f);
    }

    [Fact]
    public void A_straight_arm_without_a_hint_still_bends_to_reach()
    {
        // With the bones in one line and no hint, nothing in the scene defines a bend plane. The
        // target is about 0.83 away, less than the arm's length of 1, so the solver has to choose
        // a plane and bend.
        elbow.LocalRotation = Quaternion.Identity;
        ik.Hint = null;
        target.Position = new Vector3(0.2f, 1.3f, 0.4f);
        engine.Frames(1);
        AssertVector.Near(hand.Position, target.Position, 1e-3f);
        AssertLengthsKept();
    }

    [Fact]
    public void Weight_0_or_switched_off_leaves_the_pose_and_a_part_weight_does_not_creep()
    {
        target.Position = new Vector3(0.5f, 1.5f, 0.3f);
        var pose = (shoulder.LocalRotation, elbow.LocalRotation, hand.LocalRotation);
        ik.Weight = 0f;
        engine.Frames(3);
        Assert.Equal(pose, (shoulder.LocalRotation, elbow.LocalRotation, hand.LocalRotation));

        ik.Weight = 0.5f;
        engine.Frames(1);
        var half = hand.Position;
        engine.Frames(10);
        // If a frame started from the previous blended pose, a weight of 0.5 would close in on the
        // target step by step. Equal positions after ten more frames show that blending starts
        // from the same pose.
        AssertVector.Near(half, hand.Position, 1e-5f);
        AssertVector.Far(hand.Position, target.Position, 0.05f);

        ik.Enabled = false; // hands the unanimated arm back as it was
        // No frame runs in between, so disabling must itself restore the rotations at once.
        Assert.Equal(pose, (shoulder.LocalRotation, elbow.LocalRotation, hand.LocalRotation));
    }

    [Fact]
    public void The_chain_solves_on_top_of_the_animated_pose_every_frame()
    {
        var swing = new AnimationClip("swing", 1f, loop: true)
            .AddRotation("Shoulder", 0f, Vector3.Zero)
            .AddRotation("Shoulder", 0.5f, new Vector3(60f, 0f, 0f))
            .AddRotation("Shoulder", 1f, Vector3.Zero);
        var body = shoulder.Parent!.SceneObject;
        body.AddComponent<AnimationPlayer>().Play(swing, 0f);
        target.Position = new Vector3(0.3f, 1.4f, 0.4f);
        // Forty frames are about 0.6 s, which takes the shoulder through its 60-degree peak at 0.5
        // s and partly back. The hand stays on target only if the solve follows the animation
        // within the frame.
        for (int i = 0; i < 40; i++)
        {
            engine.Frames(1);
            AssertVector.Near(hand.Position, target.Position, 1e-3f);
        }
        AssertLengthsKept();
    }
}
