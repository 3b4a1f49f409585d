namespace Tumblebox.Content;

/// <summary>
/// The plunger gun as a weapon template: one plunger per trigger press, with a rubbery pop. A
/// plunger knocks over and throws the enemy it strikes and sticks to whatever it strikes.
/// </summary>
public static class PlungerGunTemplates
{
    /// <summary>Mass of a plunger in kilograms.</summary>
    public const float PlungerMass = 0.4f;

    /// <summary>Launch speed of a plunger in metres per second.</summary>
    public const float PlungerSpeed = 34f;

    public static SceneObject CreateGun(AudioClip shot)
    {
        var root = SceneObject.CreateTemplate("Plunger Gun");
        var model = PlungerGunModel.Build(root.Transform);
        var muzzle = WeaponParts.Muzzle(root, PlungerGunModel.Muzzle + new Vector3(0f, 0f, 0.12f));

        var weapon = WeaponParts.AddWeapon(root, muzzle, shot, 0.5f, oneShot: true, DuckLauncherTemplates.AimMask);
        weapon.shootForce = PlungerMass * PlungerSpeed;
        weapon.bulletPrefab = CreatePlunger();
        weapon.hideGO = model.LoadedPlunger;
        weapon.flash = CreateFlash(root.Transform);
        return root;
    }

    /// <summary>A flying plunger: the model on a ball round the cup, tagged as a bullet; it flies cup first without turning.</summary>
    public static SceneObject CreatePlunger()
    {
        var plunger = SceneObject.CreateTemplate("Plunger");
        plunger.Tag = GameTags.Bullet;
        PlungerGunModel.BuildPlunger(plunger.Transform, "Plunger Model");
        var ball = plunger.AddComponent<SphereCollider>();
        ball.Radius = 0.11f;
        ball.Center = new Vector3(0f, 0f, -0.06f);
        var body = plunger.AddComponent<Rigidbody>();
        body.Mass = PlungerMass;
        body.FreezeRotation = true;
        plunger.AddComponent<PlungerBullet>();
        return plunger;
    }

    private static ParticleSystem CreateFlash(Transform weapon)
    {
        var flash = WeaponParts.MuzzleBurst(weapon, "Muzzle Puff", PlungerGunModel.Muzzle, 12);
        flash.StartLifetime = 0.35f;
        flash.StartSpeed = 2f;
        flash.StartSize = 0.1f;
        flash.EndSize = 0.5f;
        flash.Variation = 0.4f;
        flash.StartColor = new Color(1f, 1f, 1f, 0.8f);
        flash.EndColor = new Color(0.9f, 0.9f, 0.9f, 0f);
        flash.Shape = ParticleShape.Cone;
        flash.ShapeAngle = 30f;
        flash.ShapeRadius = 0.08f;
        return flash;
    }
}
