/*
 * Drives ParticleSystem through emission, ageing, stopping, shapes and gravity, and checks its
 * particle counts, play state and bounds. Tests of play state and timed emission let the
 * TestEngine advance the system, while the shape and allocation tests call Simulate with their own
 * steps. Make gives no emission rate by default and a life of 10 s, so a count changes through the
 * bursts, rates or lifetimes a test sets itself.
 */
namespace Tumblebox.Tests.Engine.Render;

public class ParticleSystemTests
{
    private static ParticleSystem Make(string name = "Sparks", Transform? parent = null, float rate = 0f, float lifetime = 10f)
    {
        var p = new SceneObject(name, parent).AddComponent<ParticleSystem>();
        p.RateOverTime = rate;
        p.StartLifetime = lifetime;
        return p;
    }

    [Fact]
    public void Bursts_and_the_rate_emit_their_counts_and_bursts_repeat_each_cycle()
    {
        using var e = new TestEngine();
        var bursts = Make("Bursts");
        bursts.Duration = 0.5f;
        bursts.Bursts.Add(new ParticleBurst(0f, 25));
        bursts.Bursts.Add(new ParticleBurst(0.25f, 5));
        var steady = Make("Steady", rate: 20f);

        e.Frames(1);
        Assert.Equal(25, bursts.ParticleCount);
        e.Frames(63); // one second in all
        // Cycles of 0.5 s put bursts at 0, 0.25, 0.5 and 0.75 s: 25 + 5 + 25 + 5 = 60. The burst
        // due at 1 s is not yet counted.
        Assert.Equal(60, bursts.ParticleCount);
        Assert.Equal(20, steady.ParticleCount);
        Assert.True(steady.IsPlaying && steady.IsEmitting);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_life_and_a_one_shot_stops_playing_after_the_last()
    {
        using var e = new TestEngine();
        var p = Make(lifetime: 0.5f);
        p.Loop = false;
        p.Duration = 0.1f;
        p.Bursts.Add(new ParticleBurst(0f, 10));
        e.Seconds(0.25f);
        Assert.Equal(10, p.ParticleCount);
        // At 0.25 s the duration of 0.1 s is over, so emission has ended, but the particles live
        // to 0.5 s and keep the system playing.
        Assert.False(p.IsEmitting);
        Assert.True(p.IsPlaying);
        e.Seconds(0.5f);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsPlaying);
        Assert.False(p.IsAlive());
    }

    [Fact]
    public void Stop_and_play_reach_the_children_unless_told_not_to()
    {
        using var e = new TestEngine();
        var parent = Make("Parent", rate: 30f);
        var child = Make("Child", parent.Transform, rate: 30f);
        var grandchild = Make("Grandchild", child.Transform, rate: 30f);
        e.Seconds(0.5f);

        parent.Stop();
        Assert.All(new[] { parent, child, grandchild }, p => Assert.False(p.IsPlaying || p.IsEmitting));
        int left = child.ParticleCount;
        e.Seconds(0.5f);
        Assert.Equal(left, child.ParticleCount); // the living ones live on

        parent.Play(withChildren: false);
        Assert.True(parent.IsPlaying);
        Assert.False(child.IsPlaying);
        // The children still hold particles from before they were stopped, so their zero counts
        // show that clearing reaches systems that no longer play.
        parent.Stop(clear: true);
        Assert.All(new[] { parent, child, grandchild }, p => Assert.Equal(0, p.ParticleCount));
    }

    [Fact]
    public void A_system_stopped_before_its_first_frame_does_not_start_by_itself()
    {
        using var e = new TestEngine();
        var obj = new SceneObject("Smoke");
        var idle = obj.AddComponent<ParticleSystem>();
        idle.Stop();
        var quiet = new SceneObject("Quiet").AddComponent<ParticleSystem>();
        Assert.True(quiet.IsPlaying); // plays on awake by default
        e.Seconds(1f);
        Assert.False(idle.IsPlaying);
        Assert.Equal(0, idle.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Sphere)]
    public void Shapes_send_particles_out_and_gravity_pulls_them_down(ParticleShape shape)
    {
        using var e = new TestEngine();
        var p = Make(lifetime: 10f);
        p.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f); // cone forward points up
        p.Shape = shape;
        p.ShapeRadius = 0.5f;
        p.ShapeAngle = 10f;
        p.StartSpeed = 5f;
        p.Emit(50);
        p.Simulate(0.1f);
        var b = p.Bounds;
        if (shape == ParticleShape.Cone)
        {
            Assert.InRange(b.Min.Y, 0.4f, 0.6f); // 0.1 s at 5 m/s, all going up
        }
        else
        {
            Assert.True(b.Min.Y < -0.3f && b.Max.Y > 0.3f && b.Max.X > 0.3f && b.Min.Z < -0.3f, $"spread {b}");
        }

        // Without speed or radius the particle starts at the emitter and gravity alone moves it.
        p.StartSpeed = 0f;
        p.ShapeRadius = 0f;
        p.GravityModifier = 1f;
        p.Clear();
        p.Emit(1);
        for (int i = 0; i < 100; i++) p.Simulate(0.01f);
        // Half of 9.81 is about 4.9 m; the range leaves room for the error of a hundred 0.01 s
        // steps.
        Assert.InRange(p.Bounds.Center.Y, -5.3f, -4.7f); // ½ g t² after 1 s
    }

    [Fact]
    public void A_running_system_allocates_nothing()
    {
        using var e = new TestEngine();
        var p = Make(rate: 200f, lifetime: 0.5f);
        p.Bursts.Add(new ParticleBurst(0.1f, 50));
        p.Duration = 0.3f;
        // These steps cover 3.1 s, over six lifetimes, so the buffers have reached their working
        // size before the measurement.
        for (int i = 0; i < 200; i++) p.Simulate(1f / 64f);
        Assert.Equal(0, Allocations.FewestBytes(() => { for (int i = 0; i < 500; i++) p.Simulate(1f / 64f); }));
        // A rate of 200 over a life of 0.5 s keeps about 100 alive, and a burst of 50 in each 0.3
        // s cycle adds one or two lots more.
        Assert.InRange(p.ParticleCount, 90, 200);
    }
}
