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

    /// <summary>
    /// The weapon behaviour every weapon template carries: the IK targets of the hands under the
    /// template's root, the point it fires from, the layers its aim ray hits and its shot sound.
    /// </summary>
    public static Weapon AddWeapon(SceneObject root, Transform spawnPoint, AudioClip shot, float fireRate, bool oneShot, int aimMask)
    {
        var weapon = root.AddComponent<Weapon>();
        weapon.lHendIK = new SceneObject("Left Hand IK", root.Transform).Transform;
        weapon.rHandIK = new SceneObject("Right Hand IK", root.Transform).Transform;
        weapon.isOneShoot = oneShot;
        weapon.fireRate = fireRate;
        weapon.spawnPoint = spawnPoint;
        weapon.shootClip = shot;
        weapon._LayerMask = aimMask;
        return weapon;
    }

    /// <summary>The point a weapon fires from, at <paramref name="at"/> under its root.</summary>
    public static Transform Muzzle(SceneObject root, Vector3 at)
    {
        var muzzle = new SceneObject("Muzzle", root.Transform).Transform;
        muzzle.LocalPosition = at;
        return muzzle;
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
