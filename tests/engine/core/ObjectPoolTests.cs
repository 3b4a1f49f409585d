/*
 * Checks object pools by playing copies of one particle template inside a test engine and stepping
 * its frames. Play or Take brings a copy out; it comes back through Update once its lifetime has
 * passed, or through Return. The engine has to advance between calls, because particle time, copy
 * age and destruction move on with its frames.
 */
namespace Tumblebox.Tests.Engine.Core;

public class ObjectPoolTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly SceneObject template = SceneObject.CreateTemplate("Puff");

    /// <summary>
    /// The burst size and the cap are both 10, which gives the exact particle count checked after a
    /// takeover.
    /// </summary>
    public ObjectPoolTests() => template.AddComponent<ParticleSystem>().OneBurst(10, 0.1f).MaxParticles = 10;

    public void Dispose() => engine.Dispose();

    private static int Live() => SceneObject.FindObjectsOfType<ParticleSystem>().Count;

    [Fact]
    public void Copies_are_made_once_used_again_after_their_delay_and_the_oldest_is_taken_over_when_all_are_out()
    {
        var pool = new ParticleEffectPool(template, copies: 2, lifetime: 0.5f);
        pool.Fill();
        engine.Frames(1);
        // Filling makes the copies inactive, and the template is not found either, so the search
        // for active particle systems is empty.
        Assert.Equal(0, Live());

        var first = pool.Play(new Vector3(1f, 0f, 0f))!;
        engine.Frames(2);
        var second = pool.Play(new Vector3(2f, 0f, 0f))!;
        Assert.NotSame(first, second);
        Assert.Equal(2, pool.Playing);
        Assert.Equal(new Vector3(2f, 0f, 0f), second.Transform.Position);

        // A third while both are out: the one shown longest ago moves here and starts again.
        engine.Frames(2);
        var third = pool.Play(new Vector3(3f, 0f, 0f))!;
        Assert.Same(first, third);
        Assert.Equal(new Vector3(3f, 0f, 0f), first.Transform.Position);
        Assert.Equal(0f, first.GetComponent<ParticleSystem>()!.Time);
        engine.Frames(1);
        Assert.Equal(10, first.GetComponent<ParticleSystem>()!.ParticleCount);

        // Their time up, both go back (inactive) and come out again, never a new copy.
        engine.Seconds(0.6f);
        pool.Update();
        Assert.Equal(0, pool.Playing);
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        var again = pool.Play(Vector3.Zero)!;
        Assert.True(ReferenceEquals(again, first) || ReferenceEquals(again, second));
        Assert.Equal(2, SceneObject.FindObjectsOfType<ParticleSystem>(includeInactive: true).Count);
    }

    [Fact]
    public void A_copy_destroyed_with_its_scene_is_made_anew_and_returns_of_strangers_are_ignored()
    {
        var pool = new ObjectPool(template, capacity: 1);
        var copy = pool.Take()!;
        EngineObject.Destroy(copy);
        // Destruction needs a frame to complete; after it the pool must notice that its single
        // copy is dead.
        engine.Frames(1);
        pool.Return(SceneObject.CreateTemplate("Stranger"));

        var fresh = pool.Take()!;
        Assert.NotSame(copy, fresh);
        Assert.True(fresh.IsAlive());
        Assert.True(fresh.ActiveSelf);
        // The dead copy no longer counts as in use, otherwise this would be 2 with a capacity of
        // 1.
        Assert.Equal(1, pool.InUse);
        pool.Return(fresh);
        Assert.Equal(0, pool.InUse);
        Assert.False(fresh.ActiveSelf);
    }

    [Fact]
    public void Playing_a_filled_pool_again_and_again_allocates_nothing()
    {
        var pool = new ParticleEffectPool(template, copies: 4, lifetime: 0.2f);
        pool.Fill();
        engine.Frames(1);
        void Run()
        {
            for (int i = 0; i < 40; i++)
            {
                // At 64 frames a second, four plays span 12 frames or 0.1875 s, just under the 0.2
                // s lifetime, so the fifth play finds the copies out and takes over the oldest.
                pool.Play(new Vector3(i, 0f, 0f));
                engine.Frames(3);
                pool.Update();
            }
        }
        // A first run outside the measurement absorbs one-time costs such as JIT compilation.
        Run();
        Assert.Equal(0, Allocations.FewestBytes(Run));
    }
}
