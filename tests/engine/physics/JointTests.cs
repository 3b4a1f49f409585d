/*
 * Builds small scenes of stacked or joined bodies, steps the engine through simulated time, and
 * checks where the bodies end up. xUnit makes a new instance of the class for each test, so each
 * test has its own engine, created before the scene and disposed after it. The rag-doll test also
 * judges the joints from outside: SwingTwist and EllipseExcess work out the angles from the two
 * bodies' rotations, and Moderate picks the joints whose ellipse is worth testing. The test
 * compares those angles with the limits the fixtures set.
 */
using static Tumblebox.Tests.Engine.Physics.PhysicsFixtures;

namespace Tumblebox.Tests.Engine.Physics;

public class JointTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_stack_of_ten_boxes_stands_still_for_ten_seconds()
    {
        Ground();
        var boxes = new List<Rigidbody>();
        // Unit boxes centred at 0.5 + i touch exactly, with neither gap nor overlap: box 3 fills y
        // = 3 to 4. The stack therefore starts at its rest height, and movement seen later comes
        // from the solver.
        for (int i = 0; i < 10; i++) boxes.Add(Box($"Box{i}", new Vector3(0, 0.5f + i * 1.0f, 0)));
        engine.Seconds(10f);
        for (int i = 0; i < 10; i++)
        {
            var p = boxes[i].Transform.Position;
            // The range is lopsided: a box may sink 5 cm under the load above it but rise only 2
            // cm. The top box must end between 9.45 and 9.52.
            Assert.InRange(p.Y, 0.5f + i - 0.05f, 0.5f + i + 0.02f);
            Assert.InRange(MathF.Abs(p.X) + MathF.Abs(p.Z), 0f, 0.05f);
        }
    }

    [Fact]
    public void A_rag_doll_dropped_from_5_m_lands_within_its_limits_and_comes_to_rest()
    {
        // One thread keeps the solver's order, and so this pile's outcome, the same on every run.
        Tumblebox.Engine.Physics.System.UseThreads = false;
        Ground();
        var doll = Ragdoll(new Vector3(0, 5, 0));
        float worstSwing = 0f, worstEllipse = 0f, worstTwist = 0f;
        string worstJoint = "";
        // 500 steps of 0.01 s make 5 s. Stepping one frame at a time lets the loop catch the peak
        // at the impact, which a check at the end would miss.
        for (int i = 0; i < 500; i++)
        {
            engine.Frames(1, 0.01f);
            foreach (var j in doll.Joints)
            {
                var (swing, twist) = SwingTwist(j);
                // Measured against the wider of the two limits, whichever way the joint swings.
                // Within it the difference is negative and the worst value stays as it was; an
                // elbow (60 and 10) at 65° counts as 5° over.
                worstSwing = MathF.Max(worstSwing, swing - MathF.Max(j.Swing1, j.Swing2));
                if (Moderate(j) && EllipseExcess(j) > worstEllipse)
                {
                    worstEllipse = EllipseExcess(j);
                    worstJoint = j.Name;
                }
                // Twist is well defined (and the same for any decomposition) only near the rest direction.
                if (swing < 25f) worstTwist = MathF.Max(worstTwist, MathF.Max(twist - j.TwistMax, j.TwistMin - twist));
            }
            // Checked in each step, because a NaN excess compares false in the ellipse test above
            // and would pass it unnoticed.
            Assert.All(doll.Parts, p => Assert.True(MathUtil.IsFinite(p.Transform.Position) && MathUtil.IsFinite(p.Velocity)));
        }
        // Soft limits give a little under the landing's impact, and none at rest. Moderate ellipses
        // (shoulders, hips) hold their shape; narrow ones (elbows, knees) are bounded by their wider limit.
        Assert.True(worstSwing < 12f, $"swing exceeded its limit by {worstSwing:F1}°");
        Assert.True(worstEllipse < 8f, $"{worstJoint} left its ellipse by {worstEllipse:F1}°");
        Assert.True(worstTwist < 25f, $"twist exceeded its limit by {worstTwist:F1}°");
        // The loop above kept only the worst values of the whole fall; this one reads the final
        // pose and allows just 3° beyond the limits.
        foreach (var j in doll.Joints)
        {
            var (swing, twist) = SwingTwist(j);
            Assert.True(swing < MathF.Max(j.Swing1, j.Swing2) + 3f, $"{j.Name} rests at a swing of {swing:F1}°");
            if (Moderate(j)) Assert.True(EllipseExcess(j) < 3f, $"{j.Name} rests {EllipseExcess(j):F1}° outside its ellipse");
            if (swing < 25f) Assert.InRange(twist, j.TwistMin - 3f, j.TwistMax + 3f);
        }
        Assert.All(doll.Parts, p =>
        {
            // The pelvis stands 1 m above the feet when built, so a ceiling of 0.6 m also shows
            // that the doll has collapsed and not stayed upright.
            Assert.InRange(p.Transform.Position.Y, 0f, 0.6f);
            Assert.True(p.Velocity.Length() < 0.2f, $"{p.Name} still moves at {p.Velocity.Length():F2} m/s");
        });
        // Parts stay together at their sockets.
        foreach (var j in doll.Joints) AssertVector.Near(j.WorldAnchor, j.WorldConnectedAnchor, 0.03f);
        Assert.Empty(engine.Errors);
    }

    /// <summary>
    /// True while the wider limit is at most three times the narrower: shoulders (60/40) and hips
    /// (50/25) pass, elbows (60/10) and knees (60/5) do not.
    /// </summary>
    private static bool Moderate(RagdollJoint j) => MathF.Max(j.Swing1, j.Swing2) <= 3f * MathF.Min(j.Swing1, j.Swing2);

    /// <summary>
    /// Degrees by which the twist axis lies outside the swing ellipse: <see cref="RagdollJoint.Swing1"/>
    /// toward SwingAxis × Axis (a turn about SwingAxis), <see cref="RagdollJoint.Swing2"/> across it.
    /// </summary>
    private static float EllipseExcess(RagdollJoint joint)
    {
        // The child's rotation as seen from the connected body. The fixtures build the parts
        // unrotated, so identity is the rest pose and this is the whole deviation from it.
        // ConnectedBody must be set.
        var relative = Quaternion.Inverse(joint.ConnectedBody!.Transform.Rotation) * joint.Transform.Rotation;
        var axis = Vector3.Normalize(joint.Axis);
        // SwingAxis must not be parallel to Axis, or the cross product is zero and normalising it
        // gives NaN. For a right shoulder (Axis +X, SwingAxis +Z), along is +Y and across is +Z.
        var along = Vector3.Normalize(Vector3.Cross(joint.SwingAxis, axis));
        var across = Vector3.Cross(axis, along);
        var tilted = Vector3.Transform(axis, relative);
        float x = Vector3.Dot(tilted, along), y = Vector3.Dot(tilted, across);
        float sine = MathF.Sqrt(x * x + y * y);
        // With no measurable tilt there is no direction to measure in, and the divisions below
        // would be by almost zero.
        if (sine < 1e-6f) return 0f;
        float angle = MathF.Atan2(sine, Vector3.Dot(tilted, axis)) * MathUtil.Rad2Deg;
        // Splits the tilt into its two directions, each as a fraction of its own limit, so that
        // the ellipse becomes a unit circle.
        float a = angle * x / sine / joint.Swing1, b = angle * y / sine / joint.Swing2;
        float scale = MathF.Sqrt(a * a + b * b);
        // Dividing by scale gives the ellipse's edge in the direction of the tilt, so the result
        // is negative inside it. A hip (50/25) tilted 30° straight across has b = 1.2, an edge at
        // 30 / 1.2 = 25° and an excess of 5°.
        return angle - angle / scale;
    }

    /// <summary>Swing of the twist axis away from its rest direction and twist about it, in degrees, from the two bodies' rotations.</summary>
    private static (float Swing, float Twist) SwingTwist(RagdollJoint joint)
    {
        var parent = joint.ConnectedBody!.Transform;
        var child = joint.Transform;
        var relative = Quaternion.Inverse(parent.Rotation) * child.Rotation;
        var axis = Vector3.Normalize(joint.Axis);
        var rotated = Vector3.Transform(axis, relative);
        // Rounding can carry the dot product slightly past 1, where Acos returns NaN; the clamp
        // prevents that.
        float swing = MathF.Acos(Math.Clamp(Vector3.Dot(axis, rotated), -1f, 1f)) * MathUtil.Rad2Deg;
        // Keeping only the part of the quaternion's vector that lies along the axis, together with
        // W, leaves the turn about that axis. At a swing of 180° both vanish and the twist is
        // undefined, which is why callers read it only below 25°.
        var proj = Vector3.Dot(new Vector3(relative.X, relative.Y, relative.Z), axis) * axis;
        var twistQ = Quaternion.Normalize(new Quaternion(proj, relative.W));
        float twist = 2f * MathF.Atan2(Vector3.Dot(new Vector3(twistQ.X, twistQ.Y, twistQ.Z), axis), twistQ.W) * MathUtil.Rad2Deg;
        // Twice an Atan2 result spans −360° to 360°, since q and −q are the same rotation.
        // Wrapping brings 350° back to −10°, so it can be compared with the limits.
        if (twist > 180f) twist -= 360f;
        if (twist < -180f) twist += 360f;
        return (swing, twist);
    }

    [Fact]
    public void Joined_bodies_do_not_collide_with_each_other()
    {
        var a = Box("A", new Vector3(0, 5, 0));
        // Unit boxes 0.5 m apart overlap by half their width, so an ordinary contact would push
        // them apart and raise an event at once.
        var b = Box("B", new Vector3(0.5f, 5, 0));
        a.UseGravity = b.UseGravity = false;
        var joint = b.SceneObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = a;
        var events = a.SceneObject.AddComponent<EventRecorder>();
        engine.Seconds(1f);
        Assert.Equal(0, events.Enters);
        Assert.Equal(0.5f, Vector3.Distance(a.Transform.Position, b.Transform.Position), 3);
        Assert.True(a.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void A_fixed_joint_to_the_world_holds_a_body_in_place()
    {
        var b = Box("Held", new Vector3(2, 3, 0));
        b.SceneObject.AddComponent<FixedJoint>();
        engine.Seconds(2f);
        Assert.Equal(new Vector3(2, 3, 0), b.Transform.Position, new Vec3Near(0.02f));
    }

    [Fact]
    public void A_spring_joint_holds_a_body_at_its_rest_length_and_can_be_reconnected()
    {
        var anchor = Box("Anchor", new Vector3(0, 10, 0));
        anchor.IsKinematic = true;
        var weight = Box("Weight", new Vector3(0, 7, 0), new Vector3(0.3f, 0.3f, 0.3f), mass: 1f);
        var spring = weight.SceneObject.AddComponent<SpringJoint>();
        spring.Spring = 2000f;
        spring.Damper = 50f;
        // Equal minimum and maximum leave no slack, so the spring pulls when longer than 3 m and
        // pushes when shorter. The weight starts exactly 3 m below the anchor.
        spring.MinDistance = 3f;
        spring.MaxDistance = 3f;
        // Turned off before connecting, so that the connected anchor is the one set by hand: the
        // centre of the other body.
        spring.AutoConfigureConnectedAnchor = false;
        spring.ConnectedBody = anchor;
        spring.ConnectedAnchor = Vector3.Zero;
        engine.Seconds(3f);
        // Rest length 3 m plus the sag m g / k.
        Assert.Equal(3f + 9.81f / 2000f, spring.CurrentDistance, 2);
        Assert.True(weight.Velocity.Length() < 0.05f);

        // Connected to another anchor at run time, the weight moves up to hang below it.
        var other = Box("Other", new Vector3(0, 12, 0));
        other.IsKinematic = true;
        spring.ConnectedBody = other;
        spring.ConnectedAnchor = Vector3.Zero;
        engine.Seconds(4f);
        // The new anchor is at y = 12, so the weight hangs at 9, less about 5 mm of sag, which the
        // tolerance covers.
        Assert.Equal(new Vector3(0, 9, 0), weight.Transform.Position, new Vec3Near(0.05f));

        // Removing the joint sets the weight free.
        EngineObject.Destroy(spring);
        // Half a second of free fall covers about 1.2 m, taking the weight from 9 to about 7.8,
        // below the 8 m checked next.
        engine.Seconds(0.5f);
        Assert.True(weight.Transform.Position.Y < 8f);
    }

    [Fact]
    public void A_joint_to_a_destroyed_body_is_refused_with_a_log_line()
    {
        var a = Box("A", new Vector3(0, 5, 0));
        var b = Box("B", new Vector3(3, 5, 0));
        var joint = b.SceneObject.AddComponent<SpringJoint>();
        EngineObject.Destroy(a.SceneObject);
        engine.Frames(1);
        // The variable still refers to the destroyed body, so only the setter can refuse it, at
        // run time.
        joint.ConnectedBody = a;
        Assert.Null(joint.ConnectedBody);
        Assert.Single(engine.Errors);
        // The world is stepped on with the joint left unconnected, to show that the refusal leaves
        // B in a usable state.
        engine.Seconds(0.5f);
        Assert.True(MathUtil.IsFinite(b.Transform.Position));
    }
}
