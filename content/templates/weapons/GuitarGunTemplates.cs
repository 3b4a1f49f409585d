namespace Tumblebox.Content;

/// <summary>
/// The guitar gun as a weapon template: a power chord per trigger press that knocks over the
/// enemy along the view, with a burst of notes from the headstock and no projectile.
/// </summary>
public static class GuitarGunTemplates
{
    public static readonly Color NoteColor = Color.FromHex("#FFE45E");

    public static SceneObject CreateGun(AudioClip shot)
    {
        var root = SceneObject.CreateTemplate("Guitar Gun");
        GuitarGunModel.Build(root.Transform);
        var muzzle = WeaponParts.Muzzle(root, GuitarGunModel.Muzzle);

        var gun = root.AddComponent<GuitarGun>();
        gun._LayerMask = DuckLauncherTemplates.AimMask;

        var weapon = WeaponParts.AddWeapon(root, muzzle, shot, 0.5f, oneShot: true, DuckLauncherTemplates.AimMask);
        weapon.flash = CreateSoundWave(muzzle);
        weapon._EventStartShoot.Add(gun.Shoot);
        return root;
    }

    // A cone of bright sparks thrown ahead of the headstock: the chord made visible.
    private static ParticleSystem CreateSoundWave(Transform muzzle)
    {
        var obj = new SceneObject("Chord Burst", muzzle);
        var burst = obj.AddComponent<ParticleSystem>();
        burst.Loop = false;
        burst.PlayOnAwake = false;
        burst.Duration = 0.15f;
        burst.RateOverTime = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, 24));
        burst.StartLifetime = 0.45f;
        burst.StartSpeed = 6f;
        burst.StartSize = 0.09f;
        burst.EndSize = 0.02f;
        burst.Variation = 0.5f;
        burst.StartColor = NoteColor;
        burst.EndColor = new Color(1f, 0.3f, 0.6f, 0f);
        burst.Shape = ParticleShape.Cone;
        burst.ShapeRadius = 0.05f;
        return burst;
    }
}
