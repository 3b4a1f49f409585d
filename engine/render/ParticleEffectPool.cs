using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// One particle effect shown again and again (a puff, a flash, a blast) without instantiating:
/// each <see cref="Play"/> places a pooled copy (see <see cref="ObjectPool"/>), starts its particles
/// from the first, and takes the copy back after <see cref="Lifetime"/> seconds of scaled game time.
/// The owner calls <see cref="Update"/> once a frame.
/// </summary>
public sealed class ParticleEffectPool
{
    private readonly ObjectPool pool;

    /// <param name="template">The effect.</param>
    /// <param name="copies">Effects on screen at once; one more takes over the oldest.</param>
    /// <param name="lifetime">Seconds a copy is shown; longer than its particles live.</param>
    public ParticleEffectPool(SceneObject template, int copies, float lifetime)
    {
        pool = new ObjectPool(template, copies);
        Lifetime = lifetime;
    }

    public float Lifetime { get; }

    /// <summary>Copies being shown.</summary>
    public int Playing => pool.InUse;

    /// <summary>Makes every copy now, so that play never has to.</summary>
    public void Fill() => pool.Fill();

    /// <summary>Shows the effect at <paramref name="at"/>, turned to <paramref name="rotation"/>.</summary>
    public SceneObject? Play(Vector3 at, Quaternion rotation)
    {
        var effect = pool.Take(at, rotation);
        if (effect is null) return null;
        ParticleSystem.Restart(effect);
        pool.Return(effect, Lifetime);
        return effect;
    }

    public SceneObject? Play(Vector3 at) => Play(at, Quaternion.Identity);

    /// <summary>Takes back the copies whose time is up.</summary>
    public void Update() => pool.Update();
}
