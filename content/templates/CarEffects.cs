namespace Tumblebox.Content;

/// <summary>
/// What a car carries besides its driving: skid marks, tyre smoke and squeal per wheel, a nitro
/// boost with exhaust flames and its sounds, sparks and a crash on hard hits, and the body's
/// friction. The sounds are made once and shared by every car.
/// </summary>
public static class CarEffects
{
    /// <summary>Where the two exhausts end, in the car's frame.</summary>
    public static readonly Vector3 ExhaustLeft = new(-0.42f, -0.14f, -2.16f);
    public static readonly Vector3 ExhaustRight = new(0.42f, -0.14f, -2.16f);

    public const string NitroName = "Nitro";
    public const string NitroFlamesName = "Nitro Flames";

    private static readonly Lazy<AudioClip> Squeal = new(() => SoundSynth.TyreSqueal());
    private static readonly Lazy<AudioClip> NitroStartClip = new(() => SoundSynth.NitroStart());
    private static readonly Lazy<AudioClip> NitroLoopClip = new(() => SoundSynth.NitroLoop());
    private static readonly Lazy<AudioClip> NitroEndClip = new(() => SoundSynth.NitroEnd());
    private static readonly Lazy<AudioClip> CrashClip = new(() => SoundSynth.Crash());

    // Rubber on the road: dark, a touch see-through so the marks of a light slide stay faint.
    private static readonly Material MarkMaterial = new(new Color(0.07f, 0.07f, 0.08f, 0.9f), "Skid Marks") { Lit = false };
    private static readonly Material FlameOuter = new(new Color(1f, 0.55f, 0.15f, 0.85f), "Nitro Flame") { Lit = false };
    private static readonly Material FlameCore = new(new Color(0.55f, 0.8f, 1f), "Nitro Core") { Lit = false };

    /// <summary>Fits every effect to <paramref name="root"/>, a car being built with its controller.</summary>
    public static void Add(SceneObject root, KarvelVehicleController controller, Collider bodyCollider)
    {
        controller.SkidMarkController = SkidMarkTemplate();
        controller.WheelSkid = WheelSkidTemplate();

        var nitroObject = new SceneObject(NitroName, root.Transform);
        var source = nitroObject.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.Bus = AudioBus.Engine;
        source.MinDistance = 6f;
        var nitro = nitroObject.AddComponent<NitroBoost>();
        nitro.vehicleRigidbody = root.GetComponent<Rigidbody>();
        nitro.boostType = NitroBoost.BoostType.Linear;
        nitro.activationMode = NitroBoost.ActivationMode.Hold;
        nitro.boostDirection = NitroBoost.BoostDirection.Forward;
        // About 7 m/s² on the 1.5 t hatchback: a clear kick over its own throttle.
        nitro.boostPower = 11000f;
        nitro.boostDuration = 3f;
        nitro.boostCooldown = 5f;
        nitro.maxSpeed = 75f;
        nitro.boostStartClip = NitroStartClip.Value;
        nitro.boostLoopClip = NitroLoopClip.Value;
        nitro.boostEndClip = NitroEndClip.Value;
        nitro.nitroVfx = Flames(nitroObject.Transform);

        var sparks = root.AddComponent<CollisionSpark>();
        sparks.CollisionSpark_prefab = SparkTemplate();
        sparks.Collision_impulse = 7000f;
        sparks.collision_sfx = CrashClip.Value;

        var friction = root.AddComponent<CustomBodyFriction>();
        friction.KarvelVehicleController = controller;
        friction.bodyCollider = bodyCollider;
        friction.LowerBodyFriction = 0.05f;
        friction.UpperBodyFriction = 0.5f;
    }

    /// <summary>The mark mesh: one per car, at the world origin, drawing world-space ribbons.</summary>
    public static SceneObject SkidMarkTemplate()
    {
        var marks = SceneObject.CreateTemplate("Skid Marks");
        marks.AddComponent<Skidmarks>().skidmarksMaterial = MarkMaterial;
        return marks;
    }

    /// <summary>A wheel's skid: the squeal on the root, the smoke on a child.</summary>
    public static SceneObject WheelSkidTemplate()
    {
        var root = SceneObject.CreateTemplate("Wheel Skid");
        var squeal = root.AddComponent<AudioSource>();
        squeal.Clip = Squeal.Value;
        squeal.Loop = true;
        squeal.PlayOnAwake = true;
        squeal.Mute = true;
        squeal.Bus = AudioBus.Engine;
        squeal.SpatialBlend = 0.8f;
        squeal.MinDistance = 6f;
        var skid = root.AddComponent<WheelSkid>();

        var smokeObject = new SceneObject("Tire Smoke", root.Transform);
        var smoke = smokeObject.AddComponent<ParticleSystem>();
        smoke.PlayOnAwake = false;
        smoke.Loop = true;
        smoke.Shape = ParticleShape.Sphere;
        smoke.ShapeRadius = 0.3f;
        smoke.StartSpeed = 0.6f;
        smoke.StartLifetime = 1.5f;
        smoke.StartSize = 0.6f;
        smoke.EndSize = 3.2f;
        smoke.Variation = 0.35f;
        smoke.StartColor = new Color(0.93f, 0.93f, 0.94f, 0.6f);
        smoke.EndColor = new Color(0.86f, 0.86f, 0.88f, 0f);
        // Warm smoke rises, and clears the ground before it grows, so the road does not cut the puffs off.
        smoke.GravityModifier = -0.15f;
        smoke.RateOverTime = 28f;
        smoke.MaxParticles = 80;
        skid.smoke = smokeObject.AddComponent<TireSmoke>();
        return root;
    }

    /// <summary>A shower of sparks that flies out once, falls and fades; its copy is removed after <see cref="CollisionSpark.SparkLifetime"/>.</summary>
    public static SceneObject SparkTemplate()
    {
        var spark = SceneObject.CreateTemplate("Collision Sparks");
        var ps = spark.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.Loop = false;
        ps.Duration = 0.3f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 45));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.1f;
        ps.StartSpeed = 7f;
        ps.Variation = 0.6f;
        ps.StartLifetime = 0.5f;
        ps.StartSize = 0.16f;
        ps.EndSize = 0.3f;
        ps.StartColor = new Color(1f, 0.97f, 0.7f);
        ps.EndColor = new Color(1f, 0.4f, 0.05f, 0f);
        ps.GravityModifier = 1.2f;
        ps.MaxParticles = 60;
        return spark;
    }

    /// <summary>Flames out of both exhausts: a hot cone with a blue core, and a trail of flame particles.</summary>
    private static SceneObject Flames(Transform nitro)
    {
        var flames = new SceneObject(NitroFlamesName, nitro);
        foreach (var exhaust in new[] { ExhaustLeft, ExhaustRight })
        {
            var jet = new SceneObject("Flame", flames.Transform);
            jet.Transform.LocalPosition = exhaust;
            // The cone's apex is its +Y; turned back, it points out behind the car.
            var outer = Primitive.Create(PrimitiveType.Cone, FlameOuter, jet.Transform, "Flame Outer");
            outer.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
            outer.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
            outer.Transform.LocalScale = new Vector3(0.3f, 1f, 0.3f);
            var core = Primitive.Create(PrimitiveType.Cone, FlameCore, jet.Transform, "Flame Core");
            core.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
            core.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);
            core.Transform.LocalScale = new Vector3(0.16f, 0.6f, 0.16f);

            var trail = new SceneObject("Flame Trail", jet.Transform);
            trail.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            var ps = trail.AddComponent<ParticleSystem>();
            ps.Loop = true;
            ps.Shape = ParticleShape.Cone;
            ps.ShapeAngle = 8f;
            ps.ShapeRadius = 0.05f;
            ps.StartSpeed = 6f;
            ps.StartLifetime = 0.3f;
            ps.StartSize = 0.55f;
            ps.EndSize = 0.3f;
            ps.Variation = 0.3f;
            ps.StartColor = new Color(1f, 0.85f, 0.45f, 0.95f);
            ps.EndColor = new Color(1f, 0.35f, 0.05f, 0f);
            ps.RateOverTime = 160f;
            ps.MaxParticles = 70;
        }
        return flames;
    }
}
