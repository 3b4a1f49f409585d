/*
 * Checks how the materials of two touching colliders combine, by measuring motion and comparing it
 * with textbook formulas: sliding distance for friction, rebound height for bounce. Each test
 * gives the ground and a moving body their materials, steps its own engine and allows a margin of
 * about 15% for the stepped simulation. The last test changes a material while it is in use.
 */
using static Tumblebox.Tests.Engine.Physics.PhysicsFixtures;

namespace Tumblebox.Tests.Engine.Physics;

public class MaterialTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(0.2f, 0.8f, PhysicsMaterialCombine.Average, 0.5f)]
    [InlineData(0.2f, 0.8f, PhysicsMaterialCombine.Minimum, 0.2f)]
    [InlineData(0.5f, 0.8f, PhysicsMaterialCombine.Multiply, 0.4f)]
    [InlineData(0.2f, 0.8f, PhysicsMaterialCombine.Maximum, 0.8f)]
    public void Friction_combines_and_sets_the_sliding_distance(float a, float b, PhysicsMaterialCombine mode, float mu)
    {
        var ground = Ground();
        ground.SharedMaterial = new PhysicsMaterial { DynamicFriction = a, StaticFriction = a };
        var box = Box("Slider", new Vector3(0, 0.5f, 0));
        // The combine mode is set on the box alone; the ground's material keeps its default. The
        // expected μ therefore holds only if the box's mode decides for the pair.
        box.SceneObject.GetComponent<BoxCollider>()!.SharedMaterial = new PhysicsMaterial { DynamicFriction = b, StaticFriction = b, FrictionCombine = mode };
        // Lets the box settle into contact first, so friction acts from the start of the slide.
        engine.Seconds(0.3f);
        box.Velocity = new Vector3(4, 0, 0);
        // Long enough for the most slippery row: 4 / (0.2 · 9.81) is about 2 s to stop.
        engine.Seconds(3f);
        // d = v² / (2 μ g)
        float expected = 16f / (2f * mu * 9.81f);
        Assert.InRange(box.Transform.Position.X, expected * 0.85f, expected * 1.15f);
    }

    [Theory]
    [InlineData(0f, 0f, PhysicsMaterialCombine.Average, 0f)]
    [InlineData(0.8f, 0.4f, PhysicsMaterialCombine.Average, 0.6f)]
    [InlineData(0.8f, 0.4f, PhysicsMaterialCombine.Minimum, 0.4f)]
    [InlineData(0.8f, 0.5f, PhysicsMaterialCombine.Multiply, 0.4f)]
    [InlineData(0.8f, 0.4f, PhysicsMaterialCombine.Maximum, 0.8f)]
    public void Bounce_combines_and_sets_the_rebound_height(float a, float b, PhysicsMaterialCombine mode, float e)
    {
        var ground = Ground();
        ground.SharedMaterial = new PhysicsMaterial { Bounciness = a };
        var ball = Ball("Ball", new Vector3(0, 2.5f, 0));
        ball.SceneObject.GetComponent<SphereCollider>()!.SharedMaterial = new PhysicsMaterial { Bounciness = b, BounceCombine = mode };
        ball.AngularDrag = 0f;
        float peak = 0f;
        bool bounced = false;
        for (int i = 0; i < 150; i++)
        {
            engine.Frames(1, 0.01f);
            // The peak counts only once the ball moves upward, or the 2 m it started from would
            // win. With no bounciness this never happens, and the peak stays at the expected 0.
            if (ball.Velocity.Y > 0.5f) bounced = true;
            if (bounced) peak = MathF.Max(peak, ball.Transform.Position.Y - 0.5f);
        }
        // h' = e² h for a drop of 2 m.
        float expected = e * e * 2f;
        Assert.InRange(peak, expected - 0.15f, expected * 1.15f + 0.05f);
    }

    [Fact]
    public void Changing_a_shared_material_at_run_time_affects_touching_bodies()
    {
        var ground = Ground();
        var ice = new PhysicsMaterial { DynamicFriction = 1f, StaticFriction = 1f };
        ground.SharedMaterial = ice;
        var box = Box("Slider", new Vector3(0, 0.5f, 0));
        box.SceneObject.GetComponent<BoxCollider>()!.SharedMaterial = ice;
        engine.Seconds(0.3f);
        // Both colliders hold this one instance, changed in place while they touch. At the old
        // friction of 1 the box would stop within about 0.2 s, so keeping its speed for a second
        // shows that the contact uses the new values.
        ice.DynamicFriction = 0f;
        ice.StaticFriction = 0f;
        box.Velocity = new Vector3(2, 0, 0);
        engine.Seconds(1f);
        Assert.InRange(box.Velocity.X, 1.9f, 2.05f);
    }
}
