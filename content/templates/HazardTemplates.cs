namespace Tumblebox.Content;

/// <summary>
/// The devices that lie in wait for rag-dolls, built onto a root the caller makes (an editor
/// template or a level object): the mine that throws every body near it, the spider web that
/// holds what flies into it, and the dartboard whose big darts drop when struck. Visible parts
/// go on children, colliders on the root, all on the root's layer.
/// </summary>
public static class HazardTemplates
{
    /// <summary>Speed scale of a mine's throw: a pelvis right beside it leaves at about 1.4 × this.</summary>
    public const float MineForce = 12f;

    /// <summary>Where the darts stick in the board (board frame: x right, y up from the board's centre).</summary>
    public static IReadOnlyList<Vector2> DartSpots { get; } = [new(0.05f, 0.08f), new(-0.42f, 0.3f), new(0.38f, -0.35f), new(-0.3f, -0.42f), new(0.48f, 0.4f)];

    /// <summary>Height of the dartboard's centre above the ground.</summary>
    public const float BoardHeight = 1.7f;

    /// <summary>Width and height of the web's opening.</summary>
    public static readonly Vector2 WebOpening = new(3f, 2.8f);

    private static readonly Material MineCase = new(Color.FromHex("#55603A"), "Mine Case");
    private static readonly Material MinePlate = new(Color.FromHex("#7E8A5A"), "Mine Plate");
    private static readonly Material MineButton = new(Color.FromHex("#FF3B30"), "Mine Button") { Lit = false };
    private static readonly Material Warning = new(Color.FromHex("#FFD34E"), "Mine Warning");
    private static readonly Material Strand = new(Color.FromHex("#F4F6FF"), "Web Strand") { Lit = false };
    private static readonly Material Post = new(Color.FromHex("#6B4F3A"), "Web Post");
    private static readonly Material BoardBlack = new(Color.FromHex("#23232B"), "Board Black");
    private static readonly Material BoardCream = new(Color.FromHex("#F3E6C4"), "Board Cream");
    private static readonly Material BoardRed = new(Color.FromHex("#E5484D"), "Board Red");
    private static readonly Material BoardGreen = new(Color.FromHex("#3DAA5C"), "Board Green");
    private static readonly Material Shaft = new(Color.FromHex("#B8C2CC"), "Dart Shaft");
    private static readonly Material Flight = new(Color.FromHex("#4FA3E0"), "Dart Flight");
    private static readonly Material Tip = new(Color.FromHex("#2E3A59"), "Dart Tip");

    private static readonly Lazy<SceneObject> mineBlast = new(CreateMineBlast);

    /// <summary>The blast a mine shows: a flash of fire, dark smoke, flung dirt and the boom.</summary>
    public static SceneObject MineBlast => mineBlast.Value;

    /// <summary>A flat mine with a red button on top; the trigger above it sets it off and it arms again after a second.</summary>
    public static Mine BuildMine(SceneObject root)
    {
        var rootT = root.Transform;
        Part(rootT, "Mine Case", CatalogueMeshes.Cylinder, MineCase, new Vector3(0f, 0.07f, 0f), new Vector3(0.9f, 0.07f, 0.9f));
        Part(rootT, "Mine Plate", CatalogueMeshes.Cylinder, MinePlate, new Vector3(0f, 0.15f, 0f), new Vector3(0.6f, 0.015f, 0.6f));
        Part(rootT, "Mine Button", CatalogueMeshes.Sphere, MineButton, new Vector3(0f, 0.17f, 0f), new Vector3(0.16f, 0.1f, 0.16f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            var stripe = Part(rootT, "Mine Stripe", PrimitiveMeshes.Shared(PrimitiveType.Box), Warning,
                new Vector3(MathF.Sin(a) * 0.42f, 0.08f, MathF.Cos(a) * 0.42f), new Vector3(0.14f, 0.1f, 0.07f));
            stripe.Transform.LocalEulerAngles = new Vector3(0f, i * 60f, 0f);
        }
        // A low solid case to trip over and for the editor to pick, and the trigger over it.
        Box(root, new Vector3(0f, 0.07f, 0f), new Vector3(0.8f, 0.14f, 0.8f));
        Box(root, new Vector3(0f, 0.45f, 0f), new Vector3(1.3f, 0.9f, 1.3f)).IsTrigger = true;

        var mine = root.AddComponent<Mine>();
        mine.force = MineForce;
        mine.particleBomb = MineBlast;
        return mine;
    }

    /// <summary>A web strung in a wooden frame, facing ±Z: body parts that fly into the opening stay there.</summary>
    public static SpiderWeb BuildSpiderWeb(SceneObject root)
    {
        var rootT = root.Transform;
        float halfW = WebOpening.X * 0.5f, bottom = 0.3f, top = bottom + WebOpening.Y;
        var centre = new Vector3(0f, (bottom + top) * 0.5f, 0f);
        foreach (float x in new[] { -halfW - 0.12f, halfW + 0.12f })
        {
            Part(rootT, "Web Post", PrimitiveMeshes.Shared(PrimitiveType.Box), Post, new Vector3(x, (top + 0.2f) * 0.5f, 0f), new Vector3(0.24f, top + 0.2f, 0.24f));
            Box(root, new Vector3(x, (top + 0.2f) * 0.5f, 0f), new Vector3(0.24f, top + 0.2f, 0.24f));
        }
        Part(rootT, "Web Beam", PrimitiveMeshes.Shared(PrimitiveType.Box), Post, new Vector3(0f, top + 0.1f, 0f), new Vector3(WebOpening.X + 0.72f, 0.2f, 0.24f));
        Box(root, new Vector3(0f, top + 0.1f, 0f), new Vector3(WebOpening.X + 0.72f, 0.2f, 0.24f));

        // Spokes from the hub out to the frame, then rings of straight threads between them.
        const int spokes = 10;
        var ends = new Vector3[spokes];
        for (int i = 0; i < spokes; i++)
        {
            float a = i * MathF.Tau / spokes + 0.2f;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            // Out to where the spoke meets the opening's edge.
            float reach = MathF.Min(halfW / MathF.Max(1e-3f, MathF.Abs(dir.X)), (WebOpening.Y * 0.5f) / MathF.Max(1e-3f, MathF.Abs(dir.Y)));
            ends[i] = dir * reach;
            Thread(rootT, centre, centre + ends[i]);
        }
        foreach (float ring in new[] { 0.18f, 0.36f, 0.56f, 0.78f })
        {
            for (int i = 0; i < spokes; i++)
            {
                var a = centre + ends[i] * ring;
                var b = centre + ends[(i + 1) % spokes] * ring;
                Thread(rootT, a, b);
            }
        }

        Box(root, centre, new Vector3(WebOpening.X, WebOpening.Y, 0.6f)).IsTrigger = true;
        return root.AddComponent<SpiderWeb>();
    }

    /// <summary>
    /// A dartboard on legs, facing −Z, with big darts sticking out of it. Each dart is a held piece
    /// under a holder at its place; <paramref name="resetOnModeChange"/> puts them back at every mode change.
    /// </summary>
    public static Darts BuildDarts(SceneObject root, bool resetOnModeChange = true)
    {
        var rootT = root.Transform;
        var boardCentre = new Vector3(0f, BoardHeight, 0f);
        var facing = new Vector3(-90f, 0f, 0f); // a cylinder's axis turned from up to the front
        Part(rootT, "Board", CatalogueMeshes.Cylinder, BoardBlack, boardCentre, new Vector3(1.7f, 0.07f, 1.7f), facing);
        float[] rings = [1.4f, 1.0f, 0.66f, 0.34f, 0.14f];
        Material[] paints = [BoardCream, BoardRed, BoardCream, BoardGreen, BoardRed];
        for (int i = 0; i < rings.Length; i++)
            Part(rootT, "Board Ring", CatalogueMeshes.Cylinder, paints[i], boardCentre + new Vector3(0f, 0f, -0.072f - i * 0.004f),
                new Vector3(rings[i], 0.004f, rings[i]), facing);
        foreach (float x in new[] { -0.5f, 0.5f })
            Part(rootT, "Board Leg", PrimitiveMeshes.Shared(PrimitiveType.Box), Post, new Vector3(x, BoardHeight * 0.5f, 0.2f), new Vector3(0.12f, BoardHeight + 0.2f, 0.12f))
                .Transform.LocalEulerAngles = new Vector3(-8f, 0f, 0f);
        Box(root, boardCentre, new Vector3(1.5f, 1.5f, 0.14f));
        Box(root, new Vector3(0f, BoardHeight * 0.5f, 0.2f), new Vector3(1.12f, BoardHeight, 0.12f));

        var sound = root.AddComponent<AudioSource>();
        sound.Clip = SoundSynth.Clatter(3);
        sound.SpatialBlend = 0.8f;
        sound.MinDistance = 3f;
        sound.MaxDistance = 60f;
        var darts = root.AddComponent<Darts>();
        darts._Source = sound;

        for (int i = 0; i < DartSpots.Count; i++)
        {
            var holder = new SceneObject("Dart Holder", rootT) { Layer = root.Layer };
            holder.Transform.LocalPosition = boardCentre + new Vector3(DartSpots[i].X, DartSpots[i].Y, -0.085f);
            // Each dart sits a little askew, as thrown darts do.
            holder.Transform.LocalEulerAngles = new Vector3(6f - 4f * i, -8f + 5f * i, 0f);
            darts._Parts.Add(BuildDart(holder, darts));
        }
        if (resetOnModeChange) root.AddComponent<ActionInvoke>()._Event.Add(darts.ResetState);
        return darts;
    }

    // A dart pointing into the board (+Z) from its holder: tip at the holder, flights out front.
    private static DartsPart BuildDart(SceneObject holder, Darts darts)
    {
        // Off the editor's layers: the editor picks and moves the set by its root alone.
        var dart = new SceneObject("Dart", holder.Transform) { Layer = Layers.Default };
        var t = dart.Transform;
        var along = new Vector3(90f, 0f, 0f); // a cylinder's axis from up to the board
        Part(t, "Dart Tip", CatalogueMeshes.Cone, Tip, new Vector3(0f, 0f, 0.02f), new Vector3(0.06f, 0.14f, 0.06f), along);
        Part(t, "Dart Barrel", CatalogueMeshes.Cylinder, Tip, new Vector3(0f, 0f, -0.12f), new Vector3(0.1f, 0.08f, 0.1f), along);
        Part(t, "Dart Shaft", CatalogueMeshes.Cylinder, Shaft, new Vector3(0f, 0f, -0.38f), new Vector3(0.05f, 0.2f, 0.05f), along);
        Part(t, "Dart Flight", PrimitiveMeshes.Shared(PrimitiveType.Box), Flight, new Vector3(0f, 0f, -0.56f), new Vector3(0.26f, 0.02f, 0.2f));
        Part(t, "Dart Flight", PrimitiveMeshes.Shared(PrimitiveType.Box), Flight, new Vector3(0f, 0f, -0.56f), new Vector3(0.02f, 0.26f, 0.2f));
        var shape = dart.AddComponent<BoxCollider>();
        shape.Center = new Vector3(0f, 0f, -0.32f);
        shape.Size = new Vector3(0.16f, 0.16f, 0.6f);
        var body = dart.AddComponent<Rigidbody>();
        body.Mass = 0.4f;
        body.AngularDrag = 0.3f;
        body.IsKinematic = true;
        var piece = dart.AddComponent<DartsPart>();
        piece._Darts = darts;
        piece._Rigidbody = body;
        piece.startPos = holder.Transform.LocalPosition;
        piece.startRot = holder.Transform.LocalEulerAngles;
        return piece;
    }

    private static SceneObject CreateMineBlast()
    {
        var blast = SceneObject.CreateTemplate("Mine Blast");
        var fire = Emitter(blast, "Blast Fire");
        fire.Loop = false;
        fire.Duration = 0.3f;
        fire.RateOverTime = 0f;
        fire.Bursts.Add(new ParticleBurst(0f, 120));
        fire.MaxParticles = 120;
        fire.StartLifetime = 0.7f;
        fire.StartSpeed = 6f;
        fire.StartSize = 0.9f;
        fire.EndSize = 2.6f;
        fire.Variation = 0.5f;
        fire.StartColor = Color.FromHex("#FFB020");
        fire.EndColor = new Color(0.8f, 0.2f, 0.05f, 0f);
        fire.GravityModifier = -0.2f;
        fire.Shape = ParticleShape.Cone;
        fire.ShapeAngle = 40f;
        fire.ShapeRadius = 0.4f;

        var smoke = Emitter(blast, "Blast Smoke");
        smoke.Loop = false;
        smoke.Duration = 0.4f;
        smoke.RateOverTime = 0f;
        smoke.Bursts.Add(new ParticleBurst(0.05f, 60));
        smoke.MaxParticles = 60;
        smoke.StartLifetime = 2f;
        smoke.StartSpeed = 2.5f;
        smoke.StartSize = 1.2f;
        smoke.EndSize = 3.5f;
        smoke.Variation = 0.5f;
        smoke.StartColor = new Color(0.25f, 0.24f, 0.23f, 0.8f);
        smoke.EndColor = new Color(0.5f, 0.5f, 0.5f, 0f);
        smoke.GravityModifier = -0.1f;
        smoke.Shape = ParticleShape.Cone;
        smoke.ShapeAngle = 30f;
        smoke.ShapeRadius = 0.5f;

        var dirt = Emitter(blast, "Blast Dirt");
        dirt.Loop = false;
        dirt.Duration = 0.2f;
        dirt.RateOverTime = 0f;
        dirt.Bursts.Add(new ParticleBurst(0f, 50));
        dirt.MaxParticles = 50;
        dirt.StartLifetime = 1.5f;
        dirt.StartSpeed = 9f;
        dirt.StartSize = 0.16f;
        dirt.EndSize = 0.12f;
        dirt.Variation = 0.5f;
        dirt.StartColor = Color.FromHex("#6B4F3A");
        dirt.EndColor = Color.FromHex("#4A3728");
        dirt.GravityModifier = 1f;
        dirt.Shape = ParticleShape.Cone;
        dirt.ShapeAngle = 35f;

        var boom = blast.AddComponent<AudioSource>();
        boom.Clip = SoundSynth.Blast(2);
        boom.PlayOnAwake = true;
        boom.SpatialBlend = 0.7f;
        boom.MinDistance = 5f;
        boom.MaxDistance = 120f;
        return blast;
    }

    // Cone emitters send particles along their forward axis: these face straight up, out of the ground.
    private static ParticleSystem Emitter(SceneObject blast, string name)
    {
        var emitter = new SceneObject(name, blast.Transform);
        emitter.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        return emitter.AddComponent<ParticleSystem>();
    }

    // A straight thread from a to b in the root's frame.
    private static void Thread(Transform root, Vector3 a, Vector3 b)
    {
        var mid = (a + b) * 0.5f;
        var d = b - a;
        float roll = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
        Part(root, "Web Thread", PrimitiveMeshes.Shared(PrimitiveType.Box), Strand, mid, new Vector3(d.Length(), 0.035f, 0.035f))
            .Transform.LocalEulerAngles = new Vector3(0f, 0f, roll);
    }

    private static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
        => MeshPart.Create(parent, name, mesh, material, position, scale, euler, parent.SceneObject.Layer);

    private static BoxCollider Box(SceneObject root, Vector3 center, Vector3 size)
    {
        var box = root.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }
}
