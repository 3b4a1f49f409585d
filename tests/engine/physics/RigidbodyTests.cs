/*
 * Checks the behaviour of single bodies: landing and sleeping, forces and limits, drag, kinematic
 * motion, and the agreement between a body and its transform. Each test builds a scene in its own
 * engine, advances it and compares the result with a value worked out by hand. Steps is used where
 * the exact number of 0.01 s steps matters, engine.Seconds where a scene only has to settle. Many
 * tests take one step before acting, so that the body is already in the simulation when it is
 * given a velocity or force.
 */
using static Tumblebox.Tests.Engine.Physics.PhysicsFixtures;

namespace Tumblebox.Tests.Engine.Physics;

public class RigidbodyTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    private void Steps(int n)
    {
        for (int i = 0; i < n; i++) engine.Frames(1, 0.01f);
    }

    [Fact]
    public void A_dropped_box_lands_on_the_ground_and_comes_to_rest()
    {
        Ground();
        var box = Box("Box", new Vector3(0, 3, 0));
        engine.Seconds(3f);

        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f);
        // Sleep is checked only after a further 2 s, as a body has to lie still for a while before
        // it is put to sleep.
        engine.Seconds(2f);
        Assert.True(box.IsSleeping);
        Assert.Empty(engine.Errors);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_fast_body_passes_a_thin_wall_unless_its_collision_is_continuous(bool continuous, bool stopped)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 10, 5);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.1f);
        var box = Box("Box", new Vector3(0, 10, 0), size: new Vector3(0.2f, 0.2f, 0.2f));
        box.UseGravity = false;
        box.ContinuousCollision = continuous;
        Steps(1);
        box.Velocity = new Vector3(0, 0, 100); // 1 m a step, ten times the wall's thickness
        // Twenty steps at 1 m each would carry an unstopped box to about z = 20, far behind the
        // wall.
        Steps(20);
        Assert.Equal(stopped, box.Position.Z < 5f);
        // The wall's near face is at 4.95 and the box's half size is 0.1, so a stopped box has its
        // centre near 4.85.
        if (stopped) Assert.InRange(box.Position.Z, 4.8f, 4.96f); // at the wall's face, not in it
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.005f)]          // 1 N over 0.01 s on 2 kg
    [InlineData(ForceMode.Acceleration, 0.01f)]    // 1 m/s² over 0.01 s
    [InlineData(ForceMode.Impulse, 0.5f)]          // 1 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void Force_modes_change_the_velocity_of_a_2_kg_body_in_one_step(ForceMode mode, float expected)
    {
        var box = Box("Box", new Vector3(0, 10, 0), mass: 2f);
        box.UseGravity = false;
        Steps(1);
        box.AddForce(Vector3.UnitX, mode);
        Steps(1);
        Assert.Equal(expected, box.Velocity.X, 4);
        Assert.Equal(0f, box.Velocity.Y, 4);
    }

    [Theory]
    [InlineData("set", false)]
    [InlineData("impulse", false)]
    [InlineData("velocity change", false)]
    [InlineData("torque", false)]
    [InlineData("lower limit", false)]
    [InlineData("set", true)]
    [InlineData("lower limit", true)]
    public void A_spin_given_between_steps_is_capped_at_the_limit_by_the_next_step(string how, bool threads)
    {
        Tumblebox.Engine.Physics.System.UseThreads = threads;
        // The scene holds a single awake body, so the minimum is set to zero to keep so small a
        // count from ruling out threads.
        Tumblebox.Engine.Physics.System.ThreadedAwakeMinimum = 0;
        var box = Box("Box", new Vector3(0, 10, 0), mass: 1f);
        box.UseGravity = false;
        box.AngularDrag = 0f;
        box.MaxAngularVelocity = 2f;
        Steps(1);
        // This case first shows that a spin below the limit is left alone. The limit is then
        // lowered beneath the existing spin, so the cap has to act although nobody sets a new
        // spin.
        if (how == "lower limit")
        {
            box.AngularVelocity = new Vector3(0, 1.5f, 0);
            Steps(1);
            Assert.Equal(1.5f, box.AngularVelocity.Y, 4);
        }
        switch (how)
        {
            case "set": box.AngularVelocity = new Vector3(0, 9f, 0); break;
            case "impulse": box.AddTorque(new Vector3(0, 50f, 0), ForceMode.Impulse); break;
            case "velocity change": box.AddTorque(new Vector3(0, 9f, 0), ForceMode.VelocityChange); break;
            // 900 rad/s² over one 0.01 s step adds 9 rad/s, the same excess as the cases that set
            // it directly.
            case "torque": box.AddTorque(new Vector3(0, 900f, 0), ForceMode.Acceleration); break;
            case "lower limit": box.MaxAngularVelocity = 0.5f; break;
        }
        var before = box.Transform.Rotation;
        Steps(1);
        float limit = how == "lower limit" ? 0.5f : 2f;
        Assert.Equal(limit, box.AngularVelocity.Length(), 4);
        // The step itself turned the box at the capped speed, not at the one given.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, box.Transform.Rotation)), 0f, 1f));
        // At the limit of 2 rad/s one step turns the box 0.02 rad; at the 9 rad/s asked for it
        // would be 0.09. The absolute value in the line above is needed because q and −q are the
        // same rotation.
        Assert.Equal(limit * 0.01f, turned, 3);
        // With no angular drag the spin must hold at the limit, neither creeping up nor fading.
        Steps(3);
        Assert.Equal(limit, box.AngularVelocity.Length(), 4);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void Force_at_an_offset_point_spins_the_body_and_point_velocity_follows()
    {
        var box = Box("Box", new Vector3(0, 10, 0), mass: 1f);
        box.UseGravity = false;
        box.AngularDrag = 0f;
        Steps(1);
        // The push along +Z acts 1 m to the +X side of the centre, and X × Z is −Y, hence the
        // negative spin. An impulse changes the velocities at once, so no step is taken before
        // they are read.
        box.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1, 10, 0), ForceMode.Impulse);
        Assert.True(box.AngularVelocity.Y < -0.1f, $"{box.AngularVelocity}");
        var w = box.AngularVelocity;
        var p = new Vector3(0, 10, 2);
        // The velocity of a point on a rigid body is v + ω × r, with r measured from the centre of
        // mass. Compared without a tolerance.
        Assert.Equal(box.Velocity + Vector3.Cross(w, p - box.WorldCenterOfMass), box.GetPointVelocity(p));

        var still = Box("Still", new Vector3(5, 10, 0));
        still.UseGravity = false;
        // The body is not rotated, so its own Z is the world's Z. It has not been stepped yet
        // either: the change must show before its first step.
        still.AddRelativeForce(Vector3.UnitZ, ForceMode.VelocityChange);
        Assert.Equal(1f, still.Velocity.Z, 4);
    }

    [Fact]
    public void Drag_removes_the_given_fraction_of_velocity_per_second()
    {
        var box = Box("Box", new Vector3(0, 10, 0));
        box.UseGravity = false;
        box.Drag = 1f;
        Steps(1);
        box.Velocity = new Vector3(10, 0, 0);
        Steps(100);
        // (1 − 0.01)^100 ≈ 0.366
        Assert.InRange(box.Velocity.X, 3.4f, 3.9f);
    }

    [Fact]
    public void Centre_of_mass_follows_the_colliders_and_can_be_set()
    {
        var obj = new SceneObject("Car");
        var child = new SceneObject("Hull", obj.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        child.AddComponent<BoxCollider>();
        // The body's only collider is on the child, 2 m along Z, so the centre of mass must be
        // gathered from the children. It is right without a step.
        var rb = obj.AddComponent<Rigidbody>();
        Assert.Equal(new Vector3(0, 0, 2), rb.CenterOfMass);
        rb.CenterOfMass = new Vector3(0, -1, 0);
        Assert.Equal(new Vector3(0, -1, 0), rb.CenterOfMass);
        // The object is at the origin and unrotated, so the local and world centres coincide.
        Assert.Equal(new Vector3(0, -1, 0), rb.WorldCenterOfMass);
    }

    [Fact]
    public void Teleporting_a_dynamic_body_by_its_transform_moves_the_body()
    {
        Ground();
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        engine.Seconds(0.5f);
        box.Transform.Position = new Vector3(10, 5, 0);
        // One step of falling moves the box only about 1 mm, so it must still be near y = 5. A
        // body that ignored the transform would pull it back to the origin.
        Steps(1);
        Assert.InRange(box.Transform.Position.X, 9.99f, 10.01f);
        Assert.InRange(box.Transform.Position.Y, 4.9f, 5.01f);
        engine.Seconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.InRange(box.Transform.Position.X, 9.9f, 10.1f);
    }

    [Fact]
    public void A_kinematic_paddle_moved_by_its_transform_pushes_a_box()
    {
        Ground();
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        var paddle = Box("Paddle", new Vector3(-2, 0.5f, 0), new Vector3(0.2f, 1, 2));
        paddle.IsKinematic = true;
        engine.Seconds(0.2f);
        // 150 moves of 0.02 m carry the paddle from −2 to 1, at 2 m/s.
        for (int i = 0; i < 150; i++)
        {
            paddle.Transform.Position += new Vector3(0.02f, 0, 0);
            engine.Frames(1, 0.01f);
        }
        // The paddle ended at x = 1; the box is ahead of it, pushed along +X.
        Assert.InRange(paddle.Transform.Position.X, 0.99f, 1.01f);
        // The paddle's front face ends at 1.1 and the box is half a metre deep to its centre, so a
        // box that was pushed and not passed through is at 1.6 or beyond.
        Assert.True(box.Transform.Position.X > 1.5f, $"box at {box.Transform.Position}");
        // The paddle was moved by its transform alone, so its velocity must come from that
        // movement: 0.02 m in 0.01 s is 2 m/s.
        Assert.True(box.IsKinematic == false && paddle.Velocity.X > 1.5f);
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_and_follow_move_position()
    {
        var body = Box("Lift", new Vector3(0, 0, 0));
        body.IsKinematic = true;
        Steps(1);
        body.AddForce(Vector3.UnitX * 100f, ForceMode.VelocityChange);
        // Either of these would carry a dynamic body 1 m along X in the next step; the check below
        // allows no such shift.
        body.Velocity = Vector3.UnitX * 100f;
        body.MovePosition(new Vector3(0, 1, 0));
        Steps(1);
        Assert.Equal(new Vector3(0, 1, 0), body.Transform.Position, new Vec3Near(1e-4f));
        // Further steps show that the move ended at its target and left no speed behind to carry
        // the body on.
        Steps(5);
        Assert.Equal(new Vector3(0, 1, 0), body.Transform.Position, new Vec3Near(1e-4f));
    }

    [Fact]
    public void Nested_dynamic_bodies_write_their_world_pose_to_their_transforms()
    {
        Ground();
        var parent = Box("Parent", new Vector3(0, 3, 0));
        var child = Box("Child", new Vector3(3, 3, 0), parent: parent.Transform);
        child.Transform.Position = new Vector3(3, 3, 0);
        engine.Seconds(2f);
        // Both fell on their own; the child's world pose is its body's, not carried by the parent.
        Assert.InRange(parent.Transform.Position.Y, 0.45f, 0.52f);
        Assert.InRange(child.Transform.Position.Y, 0.45f, 0.52f);
        Assert.InRange(child.Transform.Position.X, 2.95f, 3.05f);
        Assert.Equal(child.Transform.Position, child.Position, new Vec3Near(1e-3f));
    }

    [Fact]
    public void Write_back_goes_parent_first_after_a_reparent_and_carries_plain_children()
    {
        Ground();
        var late = Box("Late", new Vector3(3, 3, 0));
        // Created after Late and 1 m higher, so it is still falling when Late lands. If Late's
        // transform were written before its new parent's, the parent's movement would then drag it
        // off its body.
        var holder = Box("Holder", new Vector3(0, 4, 0));
        var marker = new SceneObject("Marker", late.Transform);
        marker.Transform.LocalPosition = new Vector3(0, 1, 0);
        engine.Frames(1, 0.01f);
        // Now a child of a body that comes later in creation order.
        late.Transform.SetParent(holder.Transform, true);
        float worst = 0f;
        for (int i = 0; i < 200; i++)
        {
            engine.Frames(1, 0.01f);
            worst = MathF.Max(worst, Vector3.Distance(late.Transform.Position, late.Position));
            // The marker has no body and simply rides 1 m up in Late's own frame, so it must
            // follow Late's rotation as well as its position.
            Assert.Equal(late.Position + Vector3.Transform(Vector3.UnitY, late.Rotation), marker.Transform.Position, new Vec3Near(1e-3f));
        }
        Assert.True(worst < 1e-3f, $"the transform lagged its body by {worst:F4} m");
        Assert.InRange(late.Transform.Position.Y, 0.45f, 0.52f);
        Assert.InRange(holder.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void Bad_input_is_refused_with_a_log_line_and_no_NaN_reaches_the_world()
    {
        var box = Box("Box", new Vector3(0, 10, 0), mass: 2f);
        box.Mass = 0f;
        box.Mass = -1f;
        box.Velocity = new Vector3(float.NaN, 0, 0);
        box.AddForce(new Vector3(0, float.PositiveInfinity, 0));
        Steps(10);
        Assert.Equal(2f, box.Mass);
        Assert.True(MathUtil.IsFinite(box.Transform.Position) && MathUtil.IsFinite(box.Velocity));
        // One log line for each of the four bad inputs above; the ten steps add none.
        Assert.Equal(4, engine.Errors.Count());
        var sized = new SceneObject("Sized").AddComponent<BoxCollider>();
        sized.Size = new Vector3(0, -1, 1);
        Assert.True(sized.Size.X > 0 && sized.Size.Y > 0);
        // Two components of the size were bad, but the assignment as a whole logs a single line.
        Assert.Equal(5, engine.Errors.Count());
    }

    [Fact]
    public void A_body_falling_below_the_limit_is_put_to_sleep_and_reported_once()
    {
        var box = Box("Lost", new Vector3(0, -195, 0));
        engine.Seconds(3f);
        Assert.True(box.IsSleeping);
        // Read once the body sleeps and compared exactly after another second: a sleeping body
        // must not move at all.
        float y = box.Transform.Position.Y;
        engine.Seconds(1f);
        Assert.Equal(y, box.Transform.Position.Y);
        // Counts the message over all 4 s, so a report repeated in each step would fail here.
        Assert.Single(engine.Lines, l => l.Message.Contains("fell below"));
    }
}
