using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Content;

/// <summary>Pieces shared by the weapon templates: model primitives and the muzzle's burst of particles.</summary>
public static class WeaponParts
{
    /// <summary>
    /// A one-shot burst of <paramref name="count"/> particles at <paramref name="at"/> on the
    /// weapon, played on each shot (not on creation); the caller gives it its look.
    /// </summary>
    public static ParticleSystem MuzzleBurst(Transform weapon, string name, Vector3 at, int count)
    {
        var obj = new SceneObject(name, weapon);
        obj.Transform.LocalPosition = at;
        var burst = obj.AddComponent<ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.Loop = false;
        burst.Duration = 0.1f;
        burst.RateOverTime = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, count));
        return burst;
    }

    /// <summary>Places one primitive of a weapon model: its local pose and scale under the model's root.</summary>
    public static SceneObject Add(Transform root, PrimitiveType type, Material material, string name, Vector3 position, Vector3 scale, Vector3 euler)
    {
        var part = Primitive.Create(type, material, root, name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalEulerAngles = euler;
        part.Transform.LocalScale = scale;
        return part;
    }
}
