namespace Tumblebox.Content;

/// <summary>
/// The duck launchers as weapon templates: the plain one spits yellow ducks while the trigger is
/// held; the exploding one fires one red duck per press, which sticks a blinking bomb to what it
/// strikes. Each brings its projectile, its muzzle flash and its shot sound.
/// </summary>
public static class DuckLauncherTemplates
{
    /// <summary>Mass of a duck in kilograms.</summary>
    public const float DuckMass = 0.5f;

    /// <summary>Launch speed of a duck in metres per second (the weapon gives it mass × speed as an impulse).</summary>
    public const float DuckSpeed = 30f;

    /// <summary>Seconds between ducks of the plain launcher while the trigger is held.</summary>
    public const float PlainFireRate = 0.3f;

    /// <summary>Speed scale of the bomb's blast.</summary>
    public const float BlastForce = 14f;

    private static readonly Material BombShell = new(Color.FromHex("#22222A"), "Bomb Shell");
    private static readonly Material BombLight = new(Color.FromHex("#FF3B30"), "Bomb Light") { Lit = false };

    /// <summary>What the aim ray may hit: everything but the holder's own capsule and body and the enemies' touch areas.</summary>
    public static int AimMask
        => Layers.Everything & ~(1 << GameLayers.RagdollLayer) & ~(1 << GameLayers.CharacterLayer) & ~(1 << GameLayers.EnemyTouchLayer);

    /// <summary>A launcher weapon template of either kind.</summary>
    public static SceneObject CreateLauncher(AudioClip shot, bool exploding)
    {
        var root = SceneObject.CreateTemplate(exploding ? "Exploding Duck Launcher" : "Duck Launcher");
        var model = DuckLauncherModel.Build(root.Transform, exploding);

        var muzzle = WeaponParts.Muzzle(root, DuckLauncherModel.Muzzle + new Vector3(0f, 0f, 0.08f));

        var weapon = WeaponParts.AddWeapon(root, muzzle, shot, exploding ? 0.6f : PlainFireRate, oneShot: exploding, AimMask);
        weapon.shootForce = DuckMass * DuckSpeed;
        weapon.bulletPrefab = CreateDuck(exploding);
        weapon.hideGO = model.LoadedDuck;
        weapon.flash = CreateFlash(root.Transform);
        return root;
    }

    /// <summary>A duck projectile: the model on a small ball-shaped body, tagged as a bullet.</summary>
    public static SceneObject CreateDuck(bool exploding)
    {
        var duck = SceneObject.CreateTemplate(exploding ? "Exploding Duck" : "Duck");
        duck.Tag = GameTags.Bullet;
        DuckModel.Build(duck.Transform, exploding ? DuckModel.Red : DuckModel.Yellow);
        var ball = duck.AddComponent<SphereCollider>();
        ball.Radius = 0.15f;
        ball.Center = new Vector3(0f, 0.03f, 0.02f);
        var body = duck.AddComponent<Rigidbody>();
        body.Mass = DuckMass;
        body.AngularDrag = 0.4f;
        var bullet = duck.AddComponent<DuckBullet>();
        bullet.isExp = exploding;
        if (exploding) bullet.duckChild = CreateBomb();
        return duck;
    }

    /// <summary>The duck bomb: a black ball with a red light on top that blinks and beeps; no collider, it rides on what it sticks to.</summary>
    public static SceneObject CreateBomb()
    {
        var bomb = SceneObject.CreateTemplate("Duck Bomb");
        var shell = Primitive.Create(PrimitiveType.Sphere, BombShell, bomb.Transform, "Bomb Shell");
        shell.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        shell.Transform.LocalScale = new Vector3(0.22f, 0.2f, 0.22f);
        var beak = Primitive.Create(PrimitiveType.Box, DuckModel.Beak, bomb.Transform, "Bomb Beak");
        beak.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.12f);
        beak.Transform.LocalScale = new Vector3(0.08f, 0.03f, 0.06f);
        var light = Primitive.Create(PrimitiveType.Sphere, BombLight, bomb.Transform, "Bomb Light");
        light.Transform.LocalPosition = new Vector3(0f, 0.22f, 0f);
        light.Transform.LocalScale = new Vector3(0.07f, 0.07f, 0.07f);
        light.SetActive(false);

        var beep = bomb.AddComponent<AudioSource>();
        beep.Clip = SoundSynth.Beep(1800f, 0.07f);
        beep.SpatialBlend = 0.8f;
        beep.MinDistance = 3f;
        beep.MaxDistance = 60f;

        var fuse = bomb.AddComponent<DuckChildBullet>();
        fuse.light = light;
        fuse._AudioSource = beep;
        fuse.duckExplosion = CreateBlast();
        return bomb;
    }

    /// <summary>The blast: a burst of fire and smoke with a boom, throwing every rag-doll near it.</summary>
    public static SceneObject CreateBlast()
    {
        var blast = SceneObject.CreateTemplate("Duck Blast");
        var fire = blast.AddComponent<ParticleSystem>();
        fire.Loop = false;
        fire.Duration = 0.3f;
        fire.RateOverTime = 0f;
        fire.Bursts.Add(new ParticleBurst(0f, 110));
        fire.StartLifetime = 0.8f;
        fire.StartSpeed = 5f;
        fire.StartSize = 0.9f;
        fire.EndSize = 2.4f;
        fire.Variation = 0.5f;
        fire.StartColor = Color.FromHex("#FF8A1F");
        fire.EndColor = new Color(0.3f, 0.28f, 0.27f, 0.15f);
        fire.GravityModifier = -0.15f;
        fire.Shape = ParticleShape.Sphere;
        fire.ShapeRadius = 0.3f;

        var feathers = new SceneObject("Blast Feathers", blast.Transform).AddComponent<ParticleSystem>();
        feathers.Loop = false;
        feathers.Duration = 0.2f;
        feathers.RateOverTime = 0f;
        feathers.Bursts.Add(new ParticleBurst(0f, 30));
        feathers.StartLifetime = 1.4f;
        feathers.StartSpeed = 5f;
        feathers.StartSize = 0.12f;
        feathers.Variation = 0.5f;
        feathers.StartColor = Color.FromHex("#FFF6C7");
        feathers.EndColor = new Color(1f, 0.95f, 0.7f, 0f);
        feathers.GravityModifier = 0.3f;
        feathers.Shape = ParticleShape.Sphere;

        // Bits of whatever was under it, thrown out and falling back.
        var debris = new SceneObject("Blast Debris", blast.Transform).AddComponent<ParticleSystem>().OneBurst(36, 0.2f);
        debris.StartLifetime = 1.2f;
        debris.StartSpeed = 8f;
        debris.StartSize = 0.14f;
        debris.EndSize = 0.1f;
        debris.Variation = 0.5f;
        debris.StartColor = Color.FromHex("#5E4B3C");
        debris.EndColor = Color.FromHex("#3E3229");
        debris.GravityModifier = 1f;
        debris.Shape = ParticleShape.Sphere;
        debris.ShapeRadius = 0.2f;

        var boom = blast.AddComponent<AudioSource>();
        boom.Clip = SoundSynth.Shot(7);
        boom.PlayOnAwake = true;
        boom.SpatialBlend = 0.7f;
        boom.MinDistance = 5f;
        boom.MaxDistance = 120f;

        blast.AddComponent<DuckExplosion>().force = BlastForce;
        return blast;
    }

    /// <summary>The muzzle flash: a quick puff of light and a few feathers, played on each shot.</summary>
    private static ParticleSystem CreateFlash(Transform weapon)
    {
        var flash = WeaponParts.MuzzleBurst(weapon, "Muzzle Flash", DuckLauncherModel.Muzzle, 16);
        flash.StartLifetime = 0.18f;
        flash.StartSpeed = 3.5f;
        flash.StartSize = 0.14f;
        flash.EndSize = 2.5f;
        flash.Variation = 0.4f;
        flash.StartColor = Color.FromHex("#FFF3B0");
        flash.EndColor = new Color(1f, 0.55f, 0.1f, 0f);
        flash.Shape = ParticleShape.Cone;
        flash.ShapeAngle = 28f;
        flash.ShapeRadius = 0.06f;
        return flash;
    }
}
