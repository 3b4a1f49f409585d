using static Tumblebox.Content.SceneryKit;

namespace Tumblebox.Content;

/// <summary>
/// The scenery of the Playground: a grass field with a paved run from the spawn point through
/// the doubling gate to a launch ramp, steps, walls to crash into, loose crates and barrels, two
/// mines, and a rim with a catch net round it all. Flat, bright colours so that every shape reads
/// at a glance.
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

    /// <summary>Builds the scenery; returns the field's bounds.</summary>
    public static LevelBounds Build()
    {
        var bounds = BuildGround();
        BuildRun();
        BuildObstacles();
        BuildLooseProps();
        BuildMines();
        return bounds;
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

    /// <summary>Where the level's own enemies stand on the run, facing the spawn point.</summary>
    public static IReadOnlyList<Vector3> EnemySpots { get; } = [new(-1.2f, 0f, -5f), new(1.2f, 0f, -1.5f), new(0f, 0f, 2.5f)];

    /// <summary>Half the width of the field inside its rim.</summary>
    public const float FieldInside = 39f;

    private static LevelBounds BuildGround()
    {
        Ground("Ground", Grass, Vector3.Zero, new Vector2(80f, 80f));
        // Round the field a rim with a catch net over it: bodies and cars stay in.
        return LevelBarrier.Build(Vector2.Zero, new Vector2(2f * FieldInside, 2f * FieldInside), Stone);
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
                Loose(box, 6f, restack);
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
}
