/*
 * Steps real physics scenes and checks that the poses and velocities read from scene objects agree
 * with the simulated bodies. The tests build a scene, advance it with engine.Frames at 0.01 s a
 * step, and then compare. Two of them run once with worker threads and once without, through
 * OnWorkers, and expect the same results either way. The last one checks when a step is given to
 * the workers at all.
 */
using static Tumblebox.Tests.Engine.Physics.PhysicsFixtures;

namespace Tumblebox.Tests.Engine.Physics;

public class WriteBackTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Nested_rag_dolls_under_a_shared_moved_parent_match_their_bodies_after_every_step(bool threads)
    {
        Ground();
        OnWorkers(threads);
        // A plain parent above all dolls, moved and turned, so every doll's pose goes through it.
        var pile = new SceneObject("Pile");
        pile.Transform.Position = new Vector3(1, 0.5f, -2);
        pile.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var dolls = new List<Ragdoll>();
        // Enough bodies for the write-back to be shared out among the workers.
        for (int i = 0; i < 24; i++)
        {
            var doll = Ragdoll(new Vector3(i % 2 * 0.4f, 1.5f * i, 0));
            doll.Root.Transform.SetParent(pile.Transform, false);
            // A plain transform between the pelvis and the chest: part of the pelvis's subtree.
            var spine = new SceneObject("Spine", doll.Pelvis.Transform);
            doll.Parts[1].Transform.SetParent(spine.Transform, true);
            dolls.Add(doll);
        }
        float worstMove = 0f;
        for (int step = 0; step < 150; step++)
        {
            // Taken before the step, so the distance below is the movement of one step and not of
            // the whole fall.
            var before = dolls[^1].Parts[^1].Transform.Position;
            engine.Frames(1, 0.01f);
            worstMove = MathF.Max(worstMove, Vector3.Distance(before, dolls[^1].Parts[^1].Transform.Position));
            foreach (var doll in dolls)
            foreach (var part in doll.Parts)
            {
                Assert.Equal(part.Position, part.Transform.Position, new Vec3Near(1e-4f));
                // The absolute value is needed because q and -q are the same rotation. The dot
                // product is the cosine of half the angle between the two, so this limit allows
                // about half a degree.
                Assert.True(MathF.Abs(Quaternion.Dot(part.Rotation, part.Transform.Rotation)) > 1f - 1e-5f, part.Name);
            }
        }
        // Each doll counts as one group: neither the shared Pile above them nor the plain Spine
        // inside them merges or splits the groups.
        Assert.Equal(dolls.Count, Tumblebox.Engine.Physics.System.WriteBackGroups);
        // Guards the comparison above, which would also hold for bodies that never moved. 0.01 in
        // one step is a speed of 1 unit per second.
        Assert.True(worstMove > 0.01f);
        // Proves that the run really took the path its parameter names.
        Assert.Equal(threads, Tumblebox.Engine.Physics.System.LastStepThreaded);
        Assert.Empty(engine.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crowd_of_bodies_gets_its_forces_spin_limits_teleports_and_kinematic_moves_in_one_step(bool threads)
    {
        OnWorkers(threads);
        // Enough awake bodies for the spin limits and the write-back to be shared out among the workers.
        var boxes = new List<Rigidbody>();
        // The index modulo 5 gives each box its role, 120 boxes to a role. The grid of 10 columns
        // with a spacing of 3 keeps neighbours apart, and without gravity or angular drag only the
        // requests below change their motion.
        for (int i = 0; i < 600; i++)
        {
            var box = Box($"Box{i}", new Vector3(3 * (i % 10), 10 + 3 * (i / 10), 0), mass: 2f);
            box.UseGravity = false;
            box.AngularDrag = 0f;
            if (i % 5 == 3) box.IsKinematic = true;
            if (i % 5 == 4) box.MaxAngularVelocity = 0.05f;
            boxes.Add(box);
        }
        engine.Frames(1, 0.01f);
        var moved = new Vector3[boxes.Count];
        for (int i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            // Read after the first step, so the target lies exactly 0.5 from where the box is now.
            moved[i] = box.Transform.Position + new Vector3(0, 0, 0.5f);
            switch (i % 5)
            {
                case 0: box.AddForce(new Vector3(i + 1, 0, 0)); break;
                case 1: box.AddTorque(new Vector3(0, 10, 0), ForceMode.Acceleration); break;
                case 2: box.Transform.Position = moved[i]; box.AddForce(new Vector3(0, 0, 4), ForceMode.Impulse); break;
                case 3: box.MovePosition(moved[i]); break;
                case 4: box.AddTorque(new Vector3(0, 10, 0), ForceMode.Acceleration); break;
            }
        }
        // All five kinds of request are pending at once and have to take effect in this single
        // step.
        engine.Frames(1, 0.01f);
        for (int i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            switch (i % 5)
            {
                // Velocity gained is force × time / mass: box 5 gets a force of 6, so 6 × 0.01 / 2
                // = 0.03.
                case 0: Assert.Equal((i + 1) * 0.01f / 2f, box.Velocity.X, 5); break;
                // Acceleration mode leaves inertia out: 10 × 0.01 = 0.1.
                case 1: Assert.Equal(0.1f, box.AngularVelocity.Y, 4); break;
                case 2:
                    // An impulse of 4 on mass 2 gives speed 2 at once. The box then travels 2 ×
                    // 0.01 = 0.02 beyond its teleport target, so the teleport must be applied
                    // before the step moves the body.
                    Assert.Equal(2f, box.Velocity.Z, 4);
                    Assert.Equal(moved[i] + new Vector3(0, 0, 0.02f), box.Transform.Position, new Vec3Near(1e-3f));
                    break;
                case 3: Assert.Equal(moved[i], box.Transform.Position, new Vec3Near(1e-4f)); break;
                // The same torque as case 1 would give 0.1; the box's own limit cuts it to 0.05.
                case 4: Assert.Equal(0.05f, box.AngularVelocity.Y, 4); break;
            }
        }
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void Steps_go_to_the_workers_only_while_enough_bodies_are_awake()
    {
        Ground();
        var physics = Tumblebox.Engine.Physics.System;
        Assert.True(physics.UseThreads);
        // The 10 boxes of the first batch stay under this threshold, and the 60 of the second take
        // the total to 70.
        physics.ThreadedAwakeMinimum = 50;
        for (int i = 0; i < 10; i++) Box($"Few{i}", new Vector3(2 * i - 10, 0.5f, -6));
        engine.Frames(1, 0.01f);
        Assert.False(physics.LastStepThreaded);

        for (int i = 0; i < 60; i++) Box($"Many{i}", new Vector3(2 * (i % 10) - 10, 0.5f, 2 * (i / 10)));
        engine.Frames(1, 0.01f);
        Assert.True(physics.AwakeBodyCount >= 50);
        Assert.True(physics.LastStepThreaded);
        // The switch wins over the count: enough bodies are still awake here, yet the step stays
        // on the main thread.
        physics.UseThreads = false;
        engine.Frames(1, 0.01f);
        Assert.False(physics.LastStepThreaded);
        physics.UseThreads = true;

        // Resting boxes fall asleep; the steps come back to the main thread.
        for (int i = 0; i < 1000 && physics.AwakeBodyCount >= 50; i++) engine.Frames(1, 0.01f);
        Assert.True(physics.AwakeBodyCount < 50, $"{physics.AwakeBodyCount} bodies still awake");
        // One more step is needed, because the loop ends on a count read after a step that may
        // itself have started with 50 or more awake.
        engine.Frames(1, 0.01f);
        Assert.False(physics.LastStepThreaded);
        Assert.Empty(engine.Errors);
    }

    /// <summary>With threads, every step goes to the workers however few bodies are awake.</summary>
    private static void OnWorkers(bool threads)
    {
        Tumblebox.Engine.Physics.System.UseThreads = threads;
        Tumblebox.Engine.Physics.System.ThreadedAwakeMinimum = 0;
    }
}
