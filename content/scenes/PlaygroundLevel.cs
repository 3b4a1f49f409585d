using System.Numerics;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Content;

/// <summary>
/// The scenery of the Playground: a grass field with a paved run from the spawn point through
/// the doubling gate to a launch ramp, steps, walls to crash into, loose crates and barrels, and
/// a fall zone under it all. Flat, bright colours so that every shape reads at a glance.
/// </summary>
public static class PlaygroundLevel
{
    /// <summary>Where the player starts, facing +Z down the run.</summary>
    public static readonly Vector3 SpawnPoint = new(0f, 0f, -14f);

    /// <summary>Centre of the doubling gate's opening, off the run to the front right of the spawn point.</summary>
    public static readonly Vector3 GatePoint = new(6f, 0f, -8f);

    /// <summary>The gate faces the spawn point: its opening is crossed walking diagonally forward and right.</summary>
    public const float GateYaw = 45f;

    internal static readonly Material Grass = new(Color.FromHex("#8CCB5E"), "Grass");
    private static readonly Material Path = new(Color.FromHex("#F1E3C6"), "Path");
    internal static readonly Material Stone = new(Color.FromHex("#C9C2B6"), "Stone");
    internal static readonly Material Ramp = new(Color.FromHex("#4FA3E0"), "Ramp");
    internal static readonly Material Wall = new(Color.FromHex("#E8705B"), "Wall");
    internal static readonly Material Step = new(Color.FromHex("#F5C542"), "Step");
    internal static readonly Material Crate = new(Color.FromHex("#F28C38"), "Crate");
    internal static readonly Material Barrel = new(Color.FromHex("#9B6BD6"), "Barrel");
    private static readonly Material GateFrame = new(Color.FromHex("#FFFFFF"), "Gate Frame");
    private static readonly Material GateGlow = new(new Color(0.35f, 0.85f, 1f, 0.35f), "Gate Glow") { Lit = false };
    private static readonly Material SignBoard = new(Color.FromHex("#2E3A59"), "Sign Board");
    private static readonly Material SignInk = new(Color.FromHex("#FFD34E"), "Sign Ink") { Lit = false };

    public static void Build()
    {
        BuildGround();
        BuildRun();
        BuildObstacles();
        BuildLooseProps();
        BuildGate(GatePoint, GateYaw);
        BuildFallZone();
        BuildEnemies();
        BuildCarStand(CarStandPoint);
        BuildWeaponPickups();
        BuildMines();
    }

    /// <summary>Two mines in the grass right of the run, by the side ramp.</summary>
    public static IReadOnlyList<Vector3> MineSpots { get; } = [new(12f, 0f, -2f), new(13.5f, 0f, 0.5f)];

    private static void BuildMines()
    {
        for (int i = 0; i < MineSpots.Count; i++)
        {
            var mine = new SceneObject("Mine " + (i + 1));
            mine.Transform.Position = MineSpots[i];
            HazardTemplates.BuildMine(mine);
        }
    }

    /// <summary>The pad that brings a car: right of the spawn pad, a few steps back.</summary>
    public static readonly Vector3 CarStandPoint = new(5f, 0f, -17.5f);

    /// <summary>Where the stand parks the car it brings: ahead of the pad, in view, pointing down the field.</summary>
    public static readonly Vector3 CarBay = new(5f, 0.8f, -12f);

    // Stepping on the pad parks a car in the bay beside it, unless one is out already; every
    // restart or visit to the editor takes spawned cars away again.
    private static void BuildCarStand(Vector3 at)
    {
        var stand = new SceneObject("Car Stand");
        stand.Transform.Position = at;
        var pad = Slab("Car Stand Pad", Ramp, Vector3.Zero, new Vector3(2.2f, 0.06f, 2.2f));
        pad.Transform.SetParent(stand.Transform, false);
        pad.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        // The toy car on its plinth stands beside the pad's outer corner, out of the new car's way.
        var plinth = Solid("Car Stand Plinth", Stone, new Vector3(1.8f, 0.35f, -0.8f), Vector3.Zero, new Vector3(0.9f, 0.7f, 0.9f));
        plinth.Transform.SetParent(stand.Transform, false);
        var toy = new SceneObject("Toy Car", stand.Transform);
        toy.Transform.LocalPosition = new Vector3(1.8f, 0.95f, -0.8f);
        toy.Transform.LocalEulerAngles = new Vector3(0f, 225f, 0f);
        toy.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        var look = new CarLook(Color.FromHex("#E23D3D"));
        CarBodyBuilder.Build(toy.Transform, look);
        foreach (var (x, z) in new[] { (-CarTemplates.WheelX, CarTemplates.FrontZ), (CarTemplates.WheelX, CarTemplates.FrontZ), (-CarTemplates.WheelX, CarTemplates.RearZ), (CarTemplates.WheelX, CarTemplates.RearZ) })
        {
            var wheel = new SceneObject("Toy Wheel", toy.Transform);
            wheel.Transform.LocalPosition = new Vector3(x, -CarTemplates.WheelDrop, z);
            CarBodyBuilder.Wheel(wheel.Transform, look, x < 0f ? -1f : 1f);
        }

        var zone = stand.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0f, 0.6f, 0f);
        zone.Size = new Vector3(2f, 1.2f, 2f);
        stand.AddComponent<TriggerAction>()._Event.Add(OrderCar);
    }

    // Several body parts step on the pad in the same step; a new car registers itself only at the
    // start of the next frame, so one order per frame.
    private static int orderFrame = -1;

    private static void OrderCar()
    {
        var registry = SpawnedObjects.instance;
        if (!registry.IsAlive() || Time.FrameCount == orderFrame) return;
        foreach (var car in registry.CarsSpawned)
            if (car.IsAlive()) return;
        if (!Spawner.instance.IsAlive() || Spawner.instance.carsPrefab.Count == 0) return;
        orderFrame = Time.FrameCount;
        EngineObject.Instantiate(Spawner.instance.carsPrefab[0], CarBay, Quaternion.Identity, null);
    }

    private static readonly Material PickupPad = new(Color.FromHex("#2E3A59"), "Pickup Pad");
    private static readonly Material PickupRing = new(Color.FromHex("#FFD34E"), "Pickup Ring") { Lit = false };

    // Beside the spawn pad, off the run, one for each weapon at its pickup spot: a pad with a
    // glowing rim and the weapon floating over it; walking onto the pad takes it.
    private static void BuildWeaponPickups()
    {
        for (int id = 0; id < WeaponCatalogue.All.Count; id++)
        {
            var weapon = WeaponCatalogue.All[id];
            var pickup = new SceneObject("Weapon Pickup " + weapon.Name);
            pickup.Transform.LocalPosition = weapon.PickupSpot;
            var rim = Primitive.Create(PrimitiveType.Cylinder, PickupRing, pickup.Transform, "Pickup Rim");
            rim.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
            rim.Transform.LocalScale = new Vector3(1.7f, 0.03f, 1.7f);
            var pad = Primitive.Create(PrimitiveType.Cylinder, PickupPad, pickup.Transform, "Pickup Pad");
            pad.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
            pad.Transform.LocalScale = new Vector3(1.5f, 0.04f, 1.5f);

            var display = new SceneObject("Pickup Display", pickup.Transform);
            display.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
            display.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1.6f);
            weapon.Model(display.Transform);
            display.AddComponent<PickupHover>();

            var trigger = new SceneObject("Pickup Trigger", pickup.Transform);
            trigger.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            var box = trigger.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.4f, 2f, 1.4f);
            box.IsTrigger = true;
            var selector = trigger.AddComponent<WeaponSelector>();
            selector.id = id;
            selector._name = weapon.Name;
        }
    }

    /// <summary>Where the level's own enemies stand on the run, facing the spawn point.</summary>
    public static IReadOnlyList<Vector3> EnemySpots { get; } = [new(-1.2f, 0f, -5f), new(1.2f, 0f, -1.5f), new(0f, 0f, 2.5f)];

    // Dummies along the run to kick on foot or to bowl over with a limp tumble; they are part of
    // the level, not of the map, so the editor leaves them be.
    private static void BuildEnemies()
    {
        for (int i = 0; i < EnemySpots.Count; i++)
        {
            var spot = new SceneObject("Enemy Spot " + (i + 1));
            spot.Transform.Position = EnemySpots[i];
            EnemyCharacters.Build(spot.Transform, EnemyCharacters.Skins[i % EnemyCharacters.Skins.Count], Layers.Default);
        }
    }

    /// <summary>Half the width of the field inside its rim.</summary>
    public const float FieldInside = 39f;

    private static void BuildGround()
    {
        var ground = Primitive.Create(PrimitiveType.Plane, Grass, name: "Ground");
        ground.Transform.LocalScale = new Vector3(8f, 1f, 8f);
        // Nothing lies under the ground: it takes shadows and casts none (which spares the sun's map a full fill).
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(10f, 0.2f, 10f);
        floor.Center = new Vector3(0f, -0.1f, 0f);

        // Round the field a rim with a catch net over it: bodies and cars stay in.
        LevelBarrier.Build(Vector2.Zero, new Vector2(2f * FieldInside, 2f * FieldInside), Stone);
    }

    private static void BuildRun()
    {
        // Thin painted slabs without colliders: feet stay on the ground plane under them.
        Slab("Spawn Pad", Stone, new Vector3(0f, 0.02f, -14f), new Vector3(5f, 0.04f, 5f));
        Slab("Run", Path, new Vector3(0f, 0.015f, -2f), new Vector3(4f, 0.03f, 20f));
        var walk = Slab("Gate Walk", Path, new Vector3(4.6f, 0.012f, -9.4f), new Vector3(2.6f, 0.024f, 9f));
        walk.Transform.LocalEulerAngles = new Vector3(0f, GateYaw, 0f);
        // The launch ramp at the end of the run.
        Solid("Launch Ramp", Ramp, new Vector3(0f, 1.05f, 10.4f), new Vector3(-18f, 0f, 0f), new Vector3(4f, 0.4f, 7f));
        Solid("Ramp Top", Ramp, new Vector3(0f, 1.1f, 15.2f), Vector3.Zero, new Vector3(4f, 2.2f, 3f));
    }

    private static void BuildObstacles()
    {
        // Steps up to a deck on the left.
        for (int i = 0; i < 5; i++)
        {
            float height = 0.4f * (i + 1);
            Solid("Step", Step, new Vector3(-7f, height * 0.5f, -6f + i * 0.7f), Vector3.Zero, new Vector3(3f, height, 0.7f));
        }
        Solid("Deck", Step, new Vector3(-7f, 1f, 0.5f), Vector3.Zero, new Vector3(3f, 2f, 4f));

        // A side ramp on the right and walls beyond the launch ramp to crash into.
        Solid("Side Ramp", Ramp, new Vector3(9f, 0.8f, 3f), new Vector3(-15f, 0f, 0f), new Vector3(3f, 0.3f, 6f));
        Solid("Crash Wall", Wall, new Vector3(0f, 2f, 26f), Vector3.Zero, new Vector3(12f, 4f, 0.8f));
        Solid("Left Wall", Wall, new Vector3(-9f, 1.2f, 18f), new Vector3(0f, 25f, 0f), new Vector3(0.8f, 2.4f, 8f));
        Solid("Right Wall", Wall, new Vector3(9f, 1.2f, 18f), new Vector3(0f, -25f, 0f), new Vector3(0.8f, 2.4f, 8f));
        Solid("Pillar", Stone, new Vector3(4.5f, 1.5f, 20f), Vector3.Zero, new Vector3(1.2f, 3f, 1.2f));
        Solid("Pillar", Stone, new Vector3(-4.5f, 1.5f, 21f), Vector3.Zero, new Vector3(1.2f, 3f, 1.2f));
    }

    private static void BuildLooseProps()
    {
        // A crate stack on the landing for the tumble to crash into; every mode change stacks it
        // again. A few barrels stand about, free to be knocked over.
        var stack = new SceneObject("Crate Stack");
        var restack = stack.AddComponent<ActionInvoke>();
        for (int row = 0; row < 3; row++)
        {
            for (int i = 0; i < 3 - row; i++)
            {
                float x = -1.1f * (2 - row) * 0.5f + i * 1.1f;
                var box = Solid("Crate", Crate, new Vector3(x, 0.5f + row * 1.0f, 22f), new Vector3(0f, (i + row) * 7f, 0f), Vector3.One);
                box.Transform.SetParent(stack.Transform, true);
                var body = box.AddComponent<Rigidbody>();
                body.Mass = 6f;
                var (position, euler) = (box.Transform.LocalPosition, box.Transform.LocalEulerAngles);
                restack._Event.Add(() => PutBack(body, position, euler));
            }
        }
        Vector3[] barrels = [new(4f, 0.6f, 6f), new(5f, 0.6f, 7.2f), new(-4f, 0.6f, 4f)];
        foreach (var p in barrels)
        {
            var barrel = Primitive.Create(PrimitiveType.Cylinder, Barrel, name: "Barrel");
            barrel.Transform.LocalPosition = p;
            barrel.Transform.LocalScale = new Vector3(0.9f, 0.6f, 0.9f);
            var shape = barrel.AddComponent<CapsuleCollider>();
            shape.Radius = 0.5f;
            shape.Height = 2f;
            barrel.AddComponent<Rigidbody>().Mass = 4f;
        }
        var loose = Solid("Crate", Crate, new Vector3(-3f, 0.4f, -10f), new Vector3(0f, 30f, 0f), new Vector3(0.8f, 0.8f, 0.8f));
        loose.AddComponent<Rigidbody>().Mass = 4f;
    }

    /// <summary>Two posts and a beam with an "x2" sign; the opening is a trigger with <see cref="GateX2"/>.</summary>
    private static void BuildGate(Vector3 at, float yaw)
    {
        var gate = new SceneObject("Gate X2");
        gate.Transform.LocalPosition = at;
        gate.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        Part(gate, "Gate Post", GateFrame, new Vector3(-1.9f, 1.4f, 0f), new Vector3(0.3f, 2.8f, 0.3f), true);
        Part(gate, "Gate Post", GateFrame, new Vector3(1.9f, 1.4f, 0f), new Vector3(0.3f, 2.8f, 0.3f), true);
        Part(gate, "Gate Beam", GateFrame, new Vector3(0f, 2.95f, 0f), new Vector3(4.1f, 0.3f, 0.3f), true);
        Part(gate, "Gate Glow", GateGlow, new Vector3(0f, 1.4f, 0f), new Vector3(3.5f, 2.8f, 0.04f), false);

        Part(gate, "Gate Sign", SignBoard, new Vector3(0f, 3.75f, 0f), new Vector3(1.9f, 1.1f, 0.12f), false);
        // "x2" drawn with bars on both faces of the board so it reads from either side.
        foreach (float face in new[] { -1f, 1f })
        {
            float z = face * 0.07f;
            float s = -face; // the front faces −Z, where the run comes from; the back is mirrored so it reads too
            Bar(gate, new Vector3(-0.45f * s, 3.75f, z), new Vector2(0.12f, 0.6f), 40f);
            Bar(gate, new Vector3(-0.45f * s, 3.75f, z), new Vector2(0.12f, 0.6f), -40f);
            Bar(gate, new Vector3(0.4f * s, 4.03f, z), new Vector2(0.42f, 0.1f), 0f);
            Bar(gate, new Vector3(0.58f * s, 3.89f, z), new Vector2(0.1f, 0.3f), 0f);
            Bar(gate, new Vector3(0.4f * s, 3.75f, z), new Vector2(0.42f, 0.1f), 0f);
            Bar(gate, new Vector3(0.22f * s, 3.61f, z), new Vector2(0.1f, 0.3f), 0f);
            Bar(gate, new Vector3(0.4f * s, 3.47f, z), new Vector2(0.42f, 0.1f), 0f);
        }

        var opening = new SceneObject("Gate Trigger", gate.Transform);
        opening.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var trigger = opening.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(3.5f, 2.8f, 0.6f);
        trigger.IsTrigger = true;
        opening.AddComponent<GateX2>();
    }

    private static void BuildFallZone()
    {
        var zone = new SceneObject("Fall Trigger");
        zone.Transform.LocalPosition = new Vector3(0f, -12f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(200f, 4f, 200f);
        box.IsTrigger = true;
        zone.AddComponent<FallTrigger>();
    }

    private static SceneObject Part(SceneObject parent, string name, Material material, Vector3 local, Vector3 size, bool solid)
    {
        var obj = Primitive.Create(PrimitiveType.Box, material, parent.Transform, name);
        obj.Transform.LocalPosition = local;
        obj.Transform.LocalScale = size;
        if (solid) obj.AddComponent<BoxCollider>();
        return obj;
    }

    private static void Bar(SceneObject gate, Vector3 local, Vector2 size, float roll)
    {
        var bar = Primitive.Create(PrimitiveType.Box, SignInk, gate.Transform, "Sign Stroke");
        bar.Transform.LocalPosition = local;
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, roll);
        bar.Transform.LocalScale = new Vector3(size.X, size.Y, 0.02f);
    }

    private static SceneObject Slab(string name, Material material, Vector3 position, Vector3 size)
    {
        var obj = Primitive.Create(PrimitiveType.Box, material, name: name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        // A slab lying flat on the ground has no shadow worth drawing.
        if (size.Y <= 0.1f) obj.GetComponent<MeshRenderer>()!.CastShadows = false;
        return obj;
    }

    private static void PutBack(Rigidbody body, Vector3 localPosition, Vector3 localEuler)
    {
        if (!body.IsAlive()) return;
        body.Transform.LocalPosition = localPosition;
        body.Transform.LocalEulerAngles = localEuler;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    private static SceneObject Solid(string name, Material material, Vector3 position, Vector3 euler, Vector3 size)
    {
        var obj = Primitive.Create(PrimitiveType.Box, material, name: name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        obj.Transform.LocalScale = size;
        obj.AddComponent<BoxCollider>();
        return obj;
    }
}
