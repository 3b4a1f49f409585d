/*
 * Checks how scene transforms turn Euler angles into rotations, combine parent and child poses,
 * count changes and refuse bad input. Tests create scene objects while a TestEngine is alive, set
 * a pose on one side (world or local) and read the result on the other. The engine is built per
 * test case, since xUnit makes a new instance for each, so its error list holds just what that
 * case logged. Vectors are compared through AssertNear, because quaternion arithmetic leaves small
 * rounding errors. Many cases use quarter turns, whose results can be worked out by hand.
 */
namespace Tumblebox.Tests.Engine.Core;

public class TransformTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Static because the theory data below is static and builds its rows from these axes.
    /// </summary>
    private static readonly Vector3 Forward = Vector3.UnitZ, Right = Vector3.UnitX, Up = Vector3.UnitY;

    /// <summary>
    /// The last three rows pin the order Z, then X, then Y, with inputs for which the opposite
    /// order gives another vector. For (0, 90, 90), Z first takes up to left, then Y takes left to
    /// forward; with Y first, up would stay up and then end at left.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> ConventionVectors => new()
    {
        // name, Euler angles, input, expected output
        { "+90 about Y turns forward into right", new(0, 90, 0), Forward, Right },
        { "+90 about Y turns right into back", new(0, 90, 0), Right, -Forward },
        { "-90 about Y turns forward into left", new(0, -90, 0), Forward, -Right },
        { "+90 about X pitches forward down", new(90, 0, 0), Forward, -Up },
        { "+90 about Z turns right into up", new(0, 0, 90), Right, Up },
        { "Z is applied before Y", new(0, 90, 90), Up, Forward },
        { "Z is applied before X", new(90, 0, 90), Right, Forward },
        { "X is applied before Y", new(90, 90, 0), Up, Right },
    };

    [Theory]
    [MemberData(nameof(ConventionVectors))]
    public void World_frame_conventions(string name, Vector3 euler, Vector3 input, Vector3 expected)
    {
        var rotated = Vector3.Transform(input, QuaternionMath.Euler(euler));
        AssertNear(expected, rotated, because: name);
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction_and_keeps_up()
    {
        var q = QuaternionMath.LookRotation(Right, Up);
        AssertNear(Right, Vector3.Transform(Forward, q));
        AssertNear(Up, Vector3.Transform(Up, q));
        // Forward and up together fix the third axis: with forward on +X and up on +Y, right must
        // land on -Z, as in a turn of +90 about Y.
        AssertNear(-Forward, Vector3.Transform(Right, q));

        // Looking straight up still gives a valid rotation.
        var straightUp = QuaternionMath.LookRotation(Up, Up);
        // Direction and up hint are parallel here, so their cross product is zero and gives no
        // right axis. Only forward is checked, because the inputs do not determine the roll.
        AssertNear(Up, Vector3.Transform(Forward, straightUp));
    }

    /// <summary>
    /// X stays within 90 degrees of level (350 is -10, 300 is -60). A steeper pitch has a second
    /// triple for the same rotation, for example (100, 0, 0) and (80, 180, 180), so it need not
    /// read back as written.
    /// </summary>
    [Theory]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 5)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 200, 330)]
    [InlineData(300, 0, 120)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        // The tolerance is wider than the default because these are degrees, up to the hundreds,
        // where float steps are coarser than for unit vectors.
        AssertNear(new Vector3(x, y, z), t.EulerAngles, tolerance: 1e-3f);
    }

    [Fact]
    public void Euler_angles_wrap_negative_input_and_survive_gimbal_lock()
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(-20, -90, 0);
        // Negative angles come back one full turn higher: -20 + 360 = 340 and -90 + 360 = 270.
        AssertNear(new Vector3(340, 270, 0), t.EulerAngles, tolerance: 1e-3f);

        t.EulerAngles = new Vector3(90, 30, 0);
        // At a pitch of 90 degrees Y and Z turn about the same line, so many triples describe one
        // rotation. The test therefore rebuilds a rotation from the angles it reads and compares
        // that, not the numbers.
        var back = QuaternionMath.Euler(t.EulerAngles);
        Assert.True(QuaternionMath.Angle(back, t.Rotation) < 0.05f, $"{t.EulerAngles} angle {QuaternionMath.Angle(back, t.Rotation)}");
    }

    [Fact]
    public void Child_world_pose_follows_parent_position_rotation_and_scale()
    {
        var parent = new SceneObject("parent").Transform;
        var child = new SceneObject("child", parent).Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale comes first, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), turns
        // to (2, 0, 0) and lands at (1, 2, 3) + (2, 0, 0).
        AssertNear(new Vector3(3, 2, 3), child.Position);
        AssertNear(Right, child.Forward);
        AssertNear(new Vector3(2, 2, 2), child.LossyScale);

        child.Position = new Vector3(1, 2, 5);
        // The same steps undone in reverse: (1, 2, 5) - (1, 2, 3) = (0, 0, 2), turned back by 90
        // to (-2, 0, 0), halved to (-1, 0, 0).
        AssertNear(new Vector3(-1, 0, 0), child.LocalPosition);
        child.Rotation = Quaternion.Identity;
        // To face along the world axes under a parent turned by 90, the child needs a local turn
        // of -90, which reads as 270.
        AssertNear(new Vector3(0, 270, 0), child.LocalEulerAngles, 1e-3f);
    }

    [Fact]
    public void Reparenting_keeps_or_drops_the_world_pose()
    {
        var a = new SceneObject("a").Transform;
        a.Position = new Vector3(10, 0, 0);
        a.EulerAngles = new Vector3(0, 90, 0);
        var kept = new SceneObject("kept").Transform;
        kept.Position = new Vector3(0, 1, 0);
        var dropped = new SceneObject("dropped").Transform;
        dropped.Position = new Vector3(0, 1, 0);

        kept.SetParent(a, worldPositionStays: true);
        dropped.SetParent(a, worldPositionStays: false);

        AssertNear(new Vector3(0, 1, 0), kept.Position);
        AssertNear(Forward, kept.Forward);
        AssertNear(new Vector3(0, 1, 0), dropped.LocalPosition);
        // The local (0, 1, 0) lies on the Y axis, so the parent's turn leaves it alone and just
        // its offset of 10 is added.
        AssertNear(new Vector3(10, 1, 0), dropped.Position);
        AssertNear(Right, dropped.Forward);
        Assert.Equal(2, a.ChildCount);

        kept.SetParent(null);
        // Detaching without the flag keeps the world pose. Had the local numbers been kept, the
        // object would now stand at (0, 1, -10).
        AssertNear(new Vector3(0, 1, 0), kept.Position);
        Assert.Equal(1, a.ChildCount);
    }

    [Fact]
    public void The_world_change_count_grows_with_every_move_of_the_object_or_its_parents_and_never_goes_back()
    {
        var parent = new SceneObject("parent").Transform;
        var child = new SceneObject("child", parent).Transform;
        // Taken before any move, so the restore at the end goes back to the oldest version; a
        // count tied to the version would then fall.
        var start = child.CapturePose();
        uint last = child.WorldChanges;
        // Compares with the previous reading and then stores the new one, so a step cannot pass on
        // growth caused by an earlier step. The size of the growth is left open.
        void Grew()
        {
            Assert.True(child.WorldChanges > last, $"{child.WorldChanges} after {last}");
            last = child.WorldChanges;
        }

        child.LocalPosition = new Vector3(1, 0, 0); Grew();
        parent.Rotation = QuaternionMath.Euler(0, 90, 0); Grew();
        parent.LocalScale = new Vector3(2, 2, 2); Grew();
        // Physics writes poses through its own method, which has to raise the child's count just
        // as the ordinary setters do.
        parent.SetWorldPoseFromPhysics(new Vector3(0, 3, 0), Quaternion.Identity); Grew();
        child.SetParent(null); Grew();
        // A pose put back as it was takes back its version number, but not this count.
        child.RestorePose(start, asItWas: true); Grew();
        Assert.Equal(start.Version, child.PoseVersion);
    }

    [Fact]
    public void Reparenting_into_own_subtree_or_to_a_destroyed_parent_is_refused()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b", a).Transform;
        // Placing a under its own child would close a loop in the hierarchy, so the call leaves a
        // without a parent.
        a.SetParent(b);
        Assert.Null(a.Parent);

        var gone = new SceneObject("gone");
        EngineObject.Destroy(gone);
        // Frames run between Destroy and the next SetParent, so the parent offered there is
        // already gone.
        engine.Frames();
        b.SetParent(gone.Transform);
        Assert.Equal(a, b.Parent);
        // The two refusals log one error each and do not throw, and b keeps the parent it had.
        Assert.Equal(2, engine.Errors.Count());
    }

    [Fact]
    public void Points_directions_and_vectors_convert_both_ways()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(5, 0, 0);
        t.EulerAngles = new Vector3(0, 90, 0);
        t.LocalScale = new Vector3(2, 2, 2);

        // Points take scale, rotation and position: (0, 0, 1) becomes (0, 0, 2), then (2, 0, 0),
        // then (7, 0, 0).
        AssertNear(new Vector3(7, 0, 0), t.TransformPoint(new Vector3(0, 0, 1)));
        AssertNear(new Vector3(0, 0, 1), t.InverseTransformPoint(new Vector3(7, 0, 0)));
        // Directions take the rotation alone, so the length stays 1 despite the scale of 2.
        AssertNear(Right, t.TransformDirection(Forward));
        AssertNear(Forward, t.InverseTransformDirection(Right));
        // Vectors take rotation and scale but not the position, hence 2 and not 7.
        AssertNear(new Vector3(2, 0, 0), t.TransformVector(Forward));
        AssertNear(Forward, t.InverseTransformVector(new Vector3(2, 0, 0)));
    }

    [Fact]
    public void Look_at_turns_forward_toward_the_point()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(1, 0, 5));
        AssertNear(Forward, t.Forward);
        t.LookAt(new Vector3(-3, 0, 1));
        // From (1, 0, 1) to (-3, 0, 1) is (-4, 0, 0), so forward becomes left; the up check below
        // rules out any roll.
        AssertNear(-Right, t.Forward);
        AssertNear(Up, t.Up);
    }

    [Fact]
    public void Rotate_about_own_axes_differs_from_world_axes()
    {
        var own = new SceneObject("own").Transform;
        var world = new SceneObject("world").Transform;
        own.EulerAngles = world.EulerAngles = new Vector3(0, 90, 0);

        own.Rotate(new Vector3(90, 0, 0), Space.Self);
        world.Rotate(new Vector3(90, 0, 0), Space.World);

        AssertNear(-Up, own.Forward);   // pitched about its own right axis
        AssertNear(Right, world.Forward); // the world X axis is its forward: unchanged
        // After the first turn its right axis was -Z, and +90 about the world X axis takes -Z to
        // up.
        AssertNear(Up, world.Right);
    }

    [Fact]
    public void Rotate_around_a_point_moves_and_turns()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(2, 0, 1);
        t.RotateAround(new Vector3(1, 0, 1), Up, 90);
        // The offset from the pivot is (1, 0, 0); +90 about Y turns it to (0, 0, -1), and adding
        // the pivot (1, 0, 1) gives (1, 0, 0).
        AssertNear(new Vector3(1, 0, 0), t.Position);
        AssertNear(Right, t.Forward);
    }

    [Fact]
    public void Non_finite_values_are_refused_and_logged()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        // One bad component refuses the whole vector: the finite zeros in Y and Z are not applied
        // either.
        t.Position = new Vector3(float.NaN, 0, 0);
        t.LocalRotation = new Quaternion(float.PositiveInfinity, 0, 0, 1);
        AssertNear(new Vector3(1, 2, 3), t.Position);
        Assert.Equal(Quaternion.Identity, t.LocalRotation);
        Assert.Equal(2, engine.Errors.Count());
    }

    [Fact]
    public void Pose_version_grows_for_own_and_parent_moves()
    {
        var parent = new SceneObject("p").Transform;
        var child = new SceneObject("c", parent).Transform;
        uint before = child.PoseVersion;
        parent.Position = new Vector3(0, 1, 0);
        Assert.NotEqual(before, child.PoseVersion);
        uint mid = child.PoseVersion;
        // Reading the world position after the parent moved must not count as a move itself.
        _ = child.Position;
        Assert.Equal(mid, child.PoseVersion);
    }

    [Fact]
    public void Find_by_path_and_child_order()
    {
        var root = new SceneObject("root").Transform;
        var arm = new SceneObject("arm", root).Transform;
        var hand = new SceneObject("hand", arm).Transform;
        var leg = new SceneObject("leg", root).Transform;
        // Find follows a slash-separated path from the object's children downward, while FindDeep
        // below finds a grandchild by its bare name.
        Assert.Equal(hand, root.Find("arm/hand"));
        Assert.Null(root.Find("arm/foot"));
        Assert.Equal(hand, root.FindDeep("hand"));
        Assert.Equal(leg, root.GetChild(1));
        // Children stand in the order they were added, so leg starts at index 1 and this call
        // moves it to 0.
        leg.SetAsFirstSibling();
        Assert.Equal(leg, root.GetChild(0));
        Assert.True(hand.IsChildOf(root));
        Assert.Equal(root, hand.Root);
    }

    /// <summary>
    /// Measures straight-line distance, not each component by itself. A NaN fails, since NaN &lt;=
    /// tolerance is false. Angles are not wrapped, so 0 and 360 count as far apart.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f, string? because = null)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{because}: expected {expected}, got {actual}");
}
