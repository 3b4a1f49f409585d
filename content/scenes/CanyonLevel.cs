using static Tumblebox.Content.SceneryKit;

namespace Tumblebox.Content;

/// <summary>
/// The scenery of the Canyon: a gorge of banded sandstone with a river running down its bed
/// between two desert plateaus. A rope bridge of planks spans it at the top, swinging under
/// whoever crosses and breaking under a car or a hard hit; a diving board sticks out over the
/// drop; a kicker at the west edge throws a car across the gorge; boulders roll off the east
/// rim into the river one after another; and the river carries whatever lands in it down the
/// gorge to a pool at its far end.
/// </summary>
public static class CanyonLevel
{
    /// <summary>Height of the plateaus over the river bed.</summary>
    public const float Rim = 28f;

    /// <summary>The level inside its net: x from −<see cref="HalfWidth"/> to +, z from −<see cref="HalfLength"/> to +.</summary>
    public const float HalfWidth = 60f, HalfLength = 95f;

    /// <summary>Half the width of the gorge at its bed, and at its rim.</summary>
    public const float BedHalfWidth = 11f, RimHalfWidth = 14.6f;

    /// <summary>Half the width of the river, the height of its surface, and where its current ends in the pool (z).</summary>
    public const float RiverHalfWidth = 8.5f, WaterHeight = 0.55f, PoolZ = 70f;

    /// <summary>Speed of the river's current down the gorge (+Z), m/s.</summary>
    public const float FlowSpeed = 6f;

    /// <summary>Where the bridge crosses (z), its sag in the middle and its planks.</summary>
    public const float BridgeZ = -40f, BridgeSag = 3f;

    public const int BridgePlanks = 20;

    /// <summary>Width of the bridge's planks.</summary>
    public const float BridgeWidth = 2.2f;

    /// <summary>Where the player starts: on the west plateau, facing the bridge (+X).</summary>
    public static readonly Vector3 SpawnPoint = new(-22f, Rim, BridgeZ);

    /// <summary>Where the car kicker throws a car across (z).</summary>
    public const float JumpZ = -14f;

    /// <summary>The diving board over the drop (z).</summary>
    public const float BoardZ = -58f;

    /// <summary>The boulder run along the east plateau (z) and where its boulders start (x).</summary>
    public const float BoulderZ = 30f, BoulderStartX = 48f;

    private static readonly Color[] Strata =
    [
        Color.FromHex("#B5553A"), Color.FromHex("#C96B45"), Color.FromHex("#A9493A"), Color.FromHex("#D98452"),
        Color.FromHex("#BE5E3E"), Color.FromHex("#E09A62"), Color.FromHex("#C0623F"),
    ];

    private static readonly Material[] Rock = Strata.Select((c, i) => new Material(c, "Sandstone " + (i + 1))).ToArray();
    private static readonly Material RockFill = new(Color.FromHex("#B25A3C"), "Sandstone");
    private static readonly Material Sand = new(Color.FromHex("#E2B77C"), "Desert Sand");
    private static readonly Material Pebbles = new(Color.FromHex("#BCA789"), "River Pebbles");
    private static readonly Material Bed = new(Color.FromHex("#8F7A62"), "River Bed");
    private static readonly Material Water = new(new Color(0.22f, 0.58f, 0.84f, 0.62f), "River Water");
    private static readonly Material Foam = new(new Color(0.92f, 0.97f, 1f, 0.55f), "Foam") { Lit = false };
    private static readonly Material Wood = new(Color.FromHex("#9C6B3E"), "Wood");
    private static readonly Material WoodDark = new(Color.FromHex("#6E4A2A"), "Dark Wood");
    private static readonly Material Rope = new(Color.FromHex("#D9C08C"), "Rope");
    private static readonly Material Cactus = new(Color.FromHex("#5E9E4A"), "Cactus");
    private static readonly Material Stone = new(Color.FromHex("#A89A8A"), "Stone");
    private static readonly Material Boulder = new(Color.FromHex("#8A6E5A"), "Boulder");
    private static readonly Material Kicker = new(Color.FromHex("#F2A541"), "Kicker");

    public static LevelBounds Build()
    {
        Ground("Canyon Floor", Bed, Vector3.Zero, new Vector2(2f * HalfWidth + 2f, 2f * HalfLength + 2f));
        BuildRidges();
        var bounds = LevelBarrier.Bounds(Vector2.Zero, new Vector2(2f * HalfWidth, 2f * HalfLength));
        BuildCliffs();
        BuildRiver();
        BuildPlateauDressing();
        BuildBridge();
        BuildDivingBoard();
        BuildCarJump();
        BuildBoulderRun();
        BuildLooseBoulders();
        BuildDropZone();
        return bounds;
    }

    /// <summary>The lowest the ridges round the level rise over the plateaus.</summary>
    public const float RidgeRise = 14f;

    // Jagged ridges of rock all round the level, overlapping at the corners, close it in: over
    // the plateaus and across both ends of the gorge.
    private static void BuildRidges()
    {
        const float deep = 10f;
        var random = new Random(61);
        foreach (var (from, to, outward) in new[]
        {
            (new Vector2(-HalfWidth - deep, -HalfLength - deep), new Vector2(HalfWidth + deep, -HalfLength - deep), -Vector2.UnitY),
            (new Vector2(-HalfWidth - deep, HalfLength + deep), new Vector2(HalfWidth + deep, HalfLength + deep), Vector2.UnitY),
            (new Vector2(-HalfWidth - deep, -HalfLength), new Vector2(-HalfWidth - deep, HalfLength), -Vector2.UnitX),
            (new Vector2(HalfWidth + deep, -HalfLength), new Vector2(HalfWidth + deep, HalfLength), Vector2.UnitX),
        })
        {
            var along = to - from;
            float length = along.Length();
            var direction = along / length;
            int blocks = (int)MathF.Ceiling(length / 13f);
            for (int b = 0; b < blocks; b++)
            {
                float height = Rim + RidgeRise + random.NextSingle() * 9f;
                var middle = from + direction * (length * (b + 0.5f) / blocks) - outward * (deep * 0.5f);
                var size = MathF.Abs(direction.X) > 0.5f ? new Vector3(length / blocks + 2f, height, deep) : new Vector3(deep, height, length / blocks + 2f);
                var ridge = Solid("Ridge", Rock[(b * 3) % Rock.Length], new Vector3(middle.X, height * 0.5f, middle.Y), new Vector3(0f, random.NextSingle() * 4f - 2f, 0f), size);
                ridge.GetComponent<MeshRenderer>()!.CastShadows = b % 2 == 0;
                // A lower shoulder in front of every other block breaks the line up.
                if (b % 2 == 1)
                {
                    float shoulder = Rim + 4f + random.NextSingle() * 5f;
                    var inFront = new Vector2(middle.X, middle.Y) + outward * -(deep * 0.5f + 2f);
                    Solid("Ridge", Rock[(b + 2) % Rock.Length], new Vector3(inFront.X, shoulder * 0.5f, inFront.Y), new Vector3(0f, random.NextSingle() * 10f - 5f, 0f),
                        MathF.Abs(direction.X) > 0.5f ? new Vector3(length / blocks * 0.6f, shoulder, 4f) : new Vector3(4f, shoulder, length / blocks * 0.6f));
                }
            }
        }
    }

    // Each side of the gorge in bands of rock four metres high, each band a little further back
    // than the one under it and broken into blocks along the gorge, turned a touch this way and
    // that; behind them the plateau's body. The gorge is closed by rock at both ends.
    private static void BuildCliffs()
    {
        const int bands = 7;
        const float bandHeight = Rim / bands;
        const float block = 15f;
        int blocks = (int)MathF.Ceiling(2f * HalfLength / block);
        var random = new Random(1848);
        foreach (float side in new[] { -1f, 1f })
        {
            for (int band = 0; band < bands; band++)
            {
                float face = BedHalfWidth + (RimHalfWidth - BedHalfWidth) * band / (bands - 1);
                for (int b = 0; b < blocks; b++)
                {
                    float z = -HalfLength + (b + 0.5f) * block;
                    float jitter = random.NextSingle() * 1.2f - 0.4f;
                    float depth = 7f;
                    // The top band stops just under the plateau's sand, which runs out to the edge over it.
                    float top = band == bands - 1 ? -0.05f : 0f;
                    var centre = new Vector3(side * (face + jitter + depth * 0.5f), band * bandHeight + bandHeight * 0.5f + top, z);
                    Solid("Cliff", Rock[(band + b % 2) % Rock.Length], centre, new Vector3(0f, random.NextSingle() * 6f - 3f, 0f),
                        new Vector3(depth, bandHeight + 0.02f, block + 1.5f));
                }
            }
            float inner = RimHalfWidth + 4f;
            Solid("Plateau", RockFill, new Vector3(side * (inner + HalfWidth) * 0.5f, Rim * 0.5f - 0.05f, 0f), Vector3.Zero,
                new Vector3(HalfWidth - inner, Rim - 0.1f, 2f * HalfLength)).GetComponent<MeshRenderer>()!.CastShadows = false;
            Ground("Plateau Top", Sand, new Vector3(side * (RimHalfWidth + HalfWidth) * 0.5f + side * 1f, 0f, 0f), new Vector2(HalfWidth - RimHalfWidth + 2f, 2f * HalfLength), Rim);
        }
        foreach (float end in new[] { -1f, 1f })
            Solid("Gorge End", RockFill, new Vector3(0f, Rim * 0.5f, end * (HalfLength - 2f)), Vector3.Zero, new Vector3(2f * RimHalfWidth + 4f, Rim, 4f));
    }

    private static void BuildRiver()
    {
        // Pebble banks either side of the water, the water itself (a see-through sheet) and, over
        // the length the current runs, white water where it goes fastest.
        foreach (float side in new[] { -1f, 1f })
            Solid("River Bank", Pebbles, new Vector3(side * (RiverHalfWidth + BedHalfWidth + 1f) * 0.5f, 0.2f, 0f), Vector3.Zero,
                new Vector3(BedHalfWidth + 1f - RiverHalfWidth, 0.4f, 2f * HalfLength - 4f));
        var water = Slab("River", Water, new Vector3(0f, WaterHeight - 0.05f, 0f), new Vector3(2f * RiverHalfWidth + 0.4f, 0.1f, 2f * HalfLength - 4f));
        water.GetComponent<MeshRenderer>()!.CastShadows = false;
        var random = new Random(77);
        for (float z = -HalfLength + 8f; z < PoolZ; z += 9f)
        {
            var foam = Slab("White Water", Foam, new Vector3(random.NextSingle() * 9f - 4.5f, WaterHeight + 0.01f, z), new Vector3(0.35f, 0.02f, 2.6f));
            foam.Transform.LocalEulerAngles = new Vector3(0f, random.NextSingle() * 30f - 15f, 0f);
        }
        // Rocks at the water's edge, to be thrown against; the middle of the stream runs free.
        foreach (var (x, z, size) in new[] { (-8.4f, -28f, 1.6f), (8.5f, -8f, 2f), (-8.4f, 18f, 1.4f), (8.4f, 44f, 1.8f) })
        {
            var rock = Primitive.Create(PrimitiveType.Sphere, Stone, name: "River Rock");
            rock.Transform.LocalPosition = new Vector3(x, 0.3f, z);
            rock.Transform.LocalScale = new Vector3(size, size * 0.7f, size * 1.2f);
            rock.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        var current = new SceneObject("River Current");
        float length = PoolZ + HalfLength - 4f;
        current.Transform.LocalPosition = new Vector3(0f, 0.9f, -HalfLength + 4f + length * 0.5f);
        var trigger = current.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2f * RiverHalfWidth, 1.8f, length);
        var flow = current.AddComponent<WaterCurrent>();
        flow.flowSpeed = FlowSpeed;
        flow.surfaceHeight = WaterHeight;
    }

    // Cacti and scattered stones on the sand, clear of the paths the player and the car take.
    private static void BuildPlateauDressing()
    {
        var random = new Random(5);
        foreach (var (x, z) in new[] { (-45f, -70f), (-50f, -10f), (-40f, 30f), (-52f, 60f), (-28f, 75f), (30f, -70f), (46f, -30f), (50f, 10f), (28f, 60f), (45f, 78f), (-48f, -35f) })
        {
            float height = 2.2f + random.NextSingle() * 1.6f;
            Column("Cactus", Cactus, new Vector3(x, Rim + height * 0.5f, z), 0.55f, height, true);
            Column("Cactus Arm", Cactus, new Vector3(x + 0.55f, Rim + height * 0.6f, z), 0.3f, 1f, false);
            Column("Cactus Arm", Cactus, new Vector3(x - 0.45f, Rim + height * 0.45f, z), 0.3f, 0.8f, false);
        }
        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var stone = Primitive.Create(PrimitiveType.Sphere, Stone, name: "Stone");
            float size = 0.8f + random.NextSingle() * 1.4f;
            stone.Transform.LocalPosition = new Vector3(side * (24f + random.NextSingle() * 30f), Rim + size * 0.2f, -85f + i * 12.5f);
            stone.Transform.LocalScale = new Vector3(size * 1.3f, size * 0.6f, size);
            stone.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
    }

    /// <summary>The bridge's planks' tie points across the gorge, from west to east, on a sagging curve.</summary>
    public static Vector3 BridgePoint(int i)
    {
        float x = -RimHalfWidth + 2f * RimHalfWidth * i / BridgePlanks;
        float t = x / RimHalfWidth;
        return new Vector3(x, Rim - BridgeSag * (1f - t * t), BridgeZ);
    }

    // Planks tied one to the next at both edges, the end ones to the posts on the rims; a rope
    // along each edge of every plank, so the ropes part where the planks do.
    private static void BuildBridge()
    {
        var root = new SceneObject("Rope Bridge");
        root.Transform.LocalPosition = new Vector3(0f, Rim - BridgeSag * 0.5f, BridgeZ);
        var bridge = root.AddComponent<RopeBridge>();
        // The deck's volume, where a car on the bridge is felt.
        var deck = root.AddComponent<BoxCollider>();
        deck.IsTrigger = true;
        deck.Size = new Vector3(2f * RimHalfWidth, BridgeSag + 3f, BridgeWidth + 0.6f);
        float half = BridgeWidth * 0.5f - 0.1f;
        Rigidbody? previous = null;
        for (int i = 0; i < BridgePlanks; i++)
        {
            var from = BridgePoint(i);
            var to = BridgePoint(i + 1);
            var along = to - from;
            float length = along.Length();
            var plank = new SceneObject("Bridge Plank", root.Transform);
            plank.Transform.Position = (from + to) * 0.5f;
            // The plank's own x runs along the bridge, tipped with the sag.
            plank.Transform.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(along.Y, along.X) * 180f / MathF.PI);
            Part(plank, "Plank", i % 3 == 0 ? WoodDark : Wood, Vector3.Zero, new Vector3(length - 0.12f, 0.12f, BridgeWidth), false);
            plank.AddComponent<BoxCollider>().Size = new Vector3(length - 0.12f, 0.12f, BridgeWidth);
            foreach (float side in new[] { -1f, 1f })
            {
                Part(plank, "Bridge Rope", Rope, new Vector3(0f, 0.95f, side * (half + 0.05f)), new Vector3(length, 0.05f, 0.05f), false);
                Part(plank, "Bridge Rope Post", Rope, new Vector3(length * 0.5f - 0.08f, 0.48f, side * (half + 0.05f)), new Vector3(0.04f, 0.95f, 0.04f), false);
            }
            var body = plank.AddComponent<Rigidbody>();
            body.Mass = 12f;
            body.Drag = 0.6f;
            body.AngularDrag = 2f;
            plank.AddComponent<BridgePlank>().bridge = bridge;
            // Tied at the west end of this plank to the last one (or the west posts), at both edges.
            foreach (float side in new[] { -1f, 1f })
            {
                RopeBridge.Tie(body, new Vector3(-length * 0.5f, 0f, side * half), previous);
                if (i == BridgePlanks - 1) RopeBridge.Tie(body, new Vector3(length * 0.5f, 0f, side * half), null);
            }
            bridge.planks.Add(body);
            previous = body;
        }
        foreach (float end in new[] { -1f, 1f })
            foreach (float side in new[] { -1f, 1f })
                Column("Bridge Post", WoodDark, new Vector3(end * (RimHalfWidth + 0.4f), Rim + 1.1f, BridgeZ + side * (BridgeWidth * 0.5f + 0.15f)), 0.35f, 2.2f, true);
    }

    // A springy wooden board sticking out over the drop, for the long fall into the river.
    private static void BuildDivingBoard()
    {
        const float reach = 5f;
        Solid("Diving Board", Wood, new Vector3(-RimHalfWidth + reach * 0.5f - 1f, Rim + 0.1f, BoardZ), Vector3.Zero, new Vector3(reach + 2f, 0.2f, 1.4f));
        Solid("Diving Board Block", WoodDark, new Vector3(-RimHalfWidth - 1.2f, Rim + 0.35f, BoardZ), Vector3.Zero, new Vector3(1.6f, 0.5f, 1.8f));
        foreach (float side in new[] { -1f, 1f })
            Column("Diving Board Post", WoodDark, new Vector3(-RimHalfWidth - 0.6f, Rim + 0.6f, BoardZ + side * 0.8f), 0.14f, 1.2f, false);
    }

    // A kicker at the west rim aimed across the gorge: a car driven fast off it lands on the east plateau.
    private static void BuildCarJump()
    {
        TrackBuilder.Wedge("Canyon Kicker", Kicker, new Vector3(-RimHalfWidth - 9f, Rim, JumpZ), 90f, new Vector3(5f, 2.2f, 8.6f));
        Slab("Kicker Stripe", WoodDark, new Vector3(-RimHalfWidth - 20f, Rim + 0.01f, JumpZ), new Vector3(20f, 0.02f, 0.3f));
    }

    // A trough along the east plateau slanting down to the rim: every few seconds a boulder starts
    // at its top, rolls down it and off the edge into the gorge.
    private static void BuildBoulderRun()
    {
        float start = BoulderStartX, end = RimHalfWidth + 0.5f;
        const float rise = 8f;
        float run = start - end;
        float slope = MathF.Atan2(rise, run) * 180f / MathF.PI;
        float length = MathF.Sqrt(run * run + rise * rise);
        var middle = new Vector3((start + end) * 0.5f, Rim + rise * 0.5f, BoulderZ);
        // Down towards −X: the trough's far (east) end is the high one.
        foreach (float side in new[] { -1f, 1f })
            Solid("Boulder Trough Side", Wood, middle + new Vector3(0f, 0.6f, side * 1.7f), new Vector3(slope, -90f, 0f), new Vector3(0.3f, 1.2f, length));
        Solid("Boulder Trough Floor", WoodDark, middle, new Vector3(slope, -90f, 0f), new Vector3(3.2f, 0.3f, length));
        for (int i = 1; i < 4; i++)
        {
            float x = end + run * i / 4f;
            float top = Rim + rise * i / 4f;
            Solid("Trough Trestle", WoodDark, new Vector3(x, (Rim + top) * 0.5f - 0.1f, BoulderZ), Vector3.Zero, new Vector3(0.4f, top - Rim, 3f));
        }
        var release = new SceneObject("Boulder Release");
        release.Transform.LocalPosition = new Vector3(start - 2f, Rim + rise + 1.6f, BoulderZ);
        var boulders = new SceneObject("Boulders");
        var run3 = boulders.AddComponent<BoulderRun>();
        run3.release = release.Transform;
        run3.push = new Vector3(-5f, 0f, 0f);
        run3.interval = 4f;
        // Parked in a row beside the top of the trough.
        for (int i = 0; i < 3; i++)
        {
            var boulder = Primitive.Create(PrimitiveType.Sphere, Boulder, boulders.Transform, "Boulder");
            boulder.Transform.LocalPosition = new Vector3(start + 3f + i * 3f, Rim + 1.3f, BoulderZ + 4f);
            boulder.Transform.LocalScale = new Vector3(2.4f, 2.4f, 2.4f);
            boulder.AddComponent<SphereCollider>().Radius = 0.5f;
            var body = boulder.AddComponent<Rigidbody>();
            body.Mass = 400f;
            run3.boulders.Add(body);
        }
    }

    // Whoever walks off a rim goes limp a few metres down, under the lowest sag of the bridge.
    private static void BuildDropZone()
    {
        var zone = new SceneObject("Gorge Drop");
        zone.Transform.LocalPosition = new Vector3(0f, Rim - BridgeSag - 4.5f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f * BedHalfWidth, 2f, 2f * HalfLength - 8f);
        zone.AddComponent<KnockOverTrigger>();
    }

    // Boulders resting on the west rim beside the spawn point, to push over the edge.
    private static void BuildLooseBoulders()
    {
        var rocks = new SceneObject("Rim Boulders");
        var reset = rocks.AddComponent<ActionInvoke>();
        foreach (var (z, size) in new[] { (-68f, 1.8f), (-72f, 2.2f), (-64.5f, 1.5f) })
        {
            var boulder = Primitive.Create(PrimitiveType.Sphere, Boulder, rocks.Transform, "Rim Boulder");
            boulder.Transform.LocalPosition = new Vector3(-RimHalfWidth - size * 0.5f - 0.5f, Rim + size * 0.5f, z);
            boulder.Transform.LocalScale = new Vector3(size, size, size);
            boulder.AddComponent<SphereCollider>().Radius = 0.5f;
            Loose(boulder, 90f * size, reset);
        }
    }
}
