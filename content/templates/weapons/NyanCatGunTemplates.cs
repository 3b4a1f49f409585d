namespace Tumblebox.Content;

/// <summary>
/// The nyan cat gun as a weapon template: while the trigger is held a waving rainbow runs from
/// the cat's mouth to the aim point, a chiptune plays, and little flying cats stream out; a cat
/// that strikes an enemy knocks it over and leaves a burst of rainbow sparkles on the struck part.
/// </summary>
public static class NyanCatGunTemplates
{
    /// <summary>Mass of a flying cat in kilograms.</summary>
    public const float BulletMass = 0.3f;

    /// <summary>Launch speed of a flying cat in metres per second.</summary>
    public const float BulletSpeed = 28f;

    /// <summary>Seconds between cats while the trigger is held.</summary>
    public const float FireRate = 0.2f;

    private static Texture? rainbowTexture;

    public static SceneObject CreateGun(AudioClip shot)
    {
        var root = SceneObject.CreateTemplate("Nyan Cat Gun");
        NyanCatGunModel.Build(root.Transform);
        var muzzle = WeaponParts.Muzzle(root, NyanCatGunModel.Muzzle + new Vector3(0f, 0f, 0.06f));

        var beamObj = new SceneObject("Rainbow Beam", root.Transform);
        var beam = beamObj.AddComponent<LineRenderer>();
        beam.SharedMaterial = new Material(Color.White, "Rainbow Beam") { Lit = false, MainTexture = RainbowTexture() };
        beam.StartWidth = 0.12f;
        beam.EndWidth = 0.55f;
        beam.UseWorldSpace = true;
        beam.Enabled = false;

        var tune = root.AddComponent<AudioSource>();
        tune.Clip = SoundSynth.RainbowLoop();
        tune.Loop = true;
        tune.Volume = 0.45f;

        var cat = root.AddComponent<NyanCat>();
        cat._line = beam;
        cat.spawnPoint = muzzle;
        cat._AudioSource = tune;
        cat._LayerMask = DuckLauncherTemplates.AimMask;
        cat.amplitude = 0.14f;
        cat.frequency = 7f;
        cat.speed = 9f;

        var weapon = WeaponParts.AddWeapon(root, muzzle, shot, FireRate, oneShot: false, DuckLauncherTemplates.AimMask);
        weapon.shootForce = BulletMass * BulletSpeed;
        weapon.bulletPrefab = CreateBullet();
        weapon.flash = CreateFlash(root.Transform);
        weapon._EventStartShoot.Add(cat.BeamOn);
        weapon._EventEndShoot.Add(cat.BeamOff);
        return root;
    }

    /// <summary>A flying cat on a small weightless ball, tagged as a bullet, carrying its sparkle burst.</summary>
    public static SceneObject CreateBullet()
    {
        var bullet = SceneObject.CreateTemplate("Nyan Cat Bullet");
        bullet.Tag = GameTags.Bullet;
        NyanCatGunModel.BuildBullet(bullet.Transform);
        bullet.AddComponent<SphereCollider>().Radius = 0.13f;
        var body = bullet.AddComponent<Rigidbody>();
        body.Mass = BulletMass;
        body.UseGravity = false;
        body.AngularDrag = 0.5f;
        var behaviour = bullet.AddComponent<NyanCatBullet>();
        behaviour.childObj = CreateSparkles(bullet.Transform);
        return bullet;
    }

    // The effect left on a struck part: hidden until then, a rainbow of sparkles and stars that keeps fizzing.
    private static SceneObject CreateSparkles(Transform bullet)
    {
        var holder = new SceneObject("Rainbow Sparkles", bullet);
        var burst = new SceneObject("Sparkle Burst", holder.Transform);
        burst.SetActive(false);
        for (int i = 0; i < 3; i++)
        {
            var obj = i == 0 ? burst : new SceneObject("Sparkle Colour", burst.Transform);
            var sparks = obj.AddComponent<ParticleSystem>();
            sparks.Loop = true;
            sparks.Duration = 1f;
            sparks.RateOverTime = 18f;
            sparks.Bursts.Add(new ParticleBurst(0f, 14));
            sparks.StartLifetime = 0.7f;
            sparks.StartSpeed = 1.6f;
            sparks.StartSize = 0.12f;
            sparks.EndSize = 0.02f;
            sparks.Variation = 0.5f;
            sparks.StartColor = NyanCatGunModel.Rainbow[i * 2];
            sparks.EndColor = NyanCatGunModel.Rainbow[i * 2 + 1] with { A = 0f };
            sparks.GravityModifier = -0.1f;
            sparks.Shape = ParticleShape.Sphere;
            sparks.ShapeRadius = 0.12f;
        }
        return holder;
    }

    private static ParticleSystem CreateFlash(Transform weapon)
    {
        var flash = WeaponParts.MuzzleBurst(weapon, "Muzzle Sparkle", NyanCatGunModel.Muzzle, 10);
        flash.StartLifetime = 0.3f;
        flash.StartSpeed = 2f;
        flash.StartSize = 0.08f;
        flash.EndSize = 0.01f;
        flash.Variation = 0.5f;
        flash.StartColor = Color.FromHex("#FFF6A0");
        flash.EndColor = new Color(1f, 0.55f, 0.85f, 0f);
        flash.Shape = ParticleShape.Cone;
        flash.ShapeAngle = 35f;
        flash.ShapeRadius = 0.04f;
        return flash;
    }

    // Bands across the beam's width, one per colour, shared by every beam.
    private static Texture RainbowTexture()
    {
        if (rainbowTexture is not null) return rainbowTexture;
        var colours = NyanCatGunModel.Rainbow;
        const int rowsPerBand = 4;
        var texture = new Texture(2, colours.Length * rowsPerBand) { Name = "Rainbow" };
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
                texture.SetPixel(x, y, colours[y / rowsPerBand]);
        return rainbowTexture = texture;
    }
}
