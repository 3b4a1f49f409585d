using static Tumblebox.Content.SceneryKit;

namespace Tumblebox.Content;

/// <summary>
/// The scenery of the Stunt Park: a walled asphalt arena under a summer sky, grandstands beyond
/// its catch net. A drag strip runs from the car stand to a big launch ramp that throws a car into
/// a wall of crates; a twisting loop stands on the east side, a half-pipe on the west; along the
/// north end an elevated run jumps two gaps; and from a tower by the spawn point a slide kicks
/// bodies out over a row of trampolines.
/// </summary>
public static class StuntParkLevel
{
    /// <summary>The arena inside its net: x from −<see cref="HalfWidth"/> to +, z from <see cref="South"/> to <see cref="North"/>.</summary>
    public const float HalfWidth = 62f, South = -78f, North = 78f;

    /// <summary>Top of the catch net: over the highest a car is thrown.</summary>
    public const float NetTop = 22f;

    /// <summary>Where the player starts, at the south end facing +Z up the arena.</summary>
    public static readonly Vector3 SpawnPoint = new(0f, 0f, -64f);

    /// <summary>The drag strip's middle line (x); it runs north from the car stand to the launch ramp.</summary>
    public const float StripX = 9f;

    /// <summary>Where the launch ramp's foot lies on the strip (z), its height and its length.</summary>
    public const float LaunchZ = -12f, LaunchHeight = 2.2f, LaunchLength = 9f;

    /// <summary>The crate wall the ramp throws cars into (z of its middle): a car off the ramp at full speed meets it in flight, a slower one lands short and runs into it.</summary>
    public const float CrateWallZ = 37f;

    /// <summary>The loop: the middle of its way in (x), where it stands (z) and its radius and width.</summary>
    public const float LoopX = 42f, LoopZ = -6f, LoopBottom = 10f, LoopTop = 4f, LoopWidth = 5f, LoopGap = 1f;

    /// <summary>Height of the loop's top, and how far on from its way in the loop stands at its widest.</summary>
    public const float LoopHeight = 2f * (LoopTop + (LoopBottom - LoopTop) * 0.5f), LoopReach = LoopTop + (LoopBottom - LoopTop) * 0.5f;

    /// <summary>The half-pipe: its middle (x), its open south end (z), its radius and length.</summary>
    public const float PipeX = -44f, PipeZ = -30f, PipeRadius = 5.5f, PipeLength = 34f;

    /// <summary>The slide tower: its platform's middle and height.</summary>
    public static readonly Vector3 TowerTop = new(-20f, 9f, -42f);

    /// <summary>Where the trampolines stand down the arena from the slide's kicker (z of each).</summary>
    public static IReadOnlyList<float> TrampolineZ { get; } = [1.5f, 8.5f, 15.5f, 22.5f];

    /// <summary>The elevated jumping run along the north end: its height and middle line (z).</summary>
    public const float JumpHeight = 4f, JumpZ = 60f;

    private static readonly Material Asphalt = new(Color.FromHex("#41464F"), "Asphalt");
    private static readonly Material LineWhite = new(Color.FromHex("#F4F1E6"), "Line White") { Lit = false };
    private static readonly Material LineYellow = new(Color.FromHex("#FFD23F"), "Line Yellow") { Lit = false };
    private static readonly Material RampOrange = new(Color.FromHex("#FF7A1A"), "Ramp Orange");
    private static readonly Material RampBlue = new(Color.FromHex("#2E86DE"), "Ramp Blue");
    private static readonly Material RampMagenta = new(Color.FromHex("#E0407B"), "Ramp Magenta");
    private static readonly Material LoopRed = new(Color.FromHex("#E23D3D"), "Loop Red");
    private static readonly Material LoopWhite = new(Color.FromHex("#F7F3EA"), "Loop White");
    private static readonly Material Kerb = new(Color.FromHex("#23252B"), "Kerb");
    private static readonly Material PipeBlue = new(Color.FromHex("#8EC9E8"), "Half Pipe");
    private static readonly Material Deck = new(Color.FromHex("#C9C2B6"), "Deck");
    private static readonly Material Steel = new(Color.FromHex("#9AA3AE"), "Steel");
    private static readonly Material Platform = new(Color.FromHex("#F5C542"), "Platform");
    private static readonly Material Hazard = new(Color.FromHex("#23252B"), "Hazard Black");
    private static readonly Material TowerRed = new(Color.FromHex("#C8372D"), "Tower");
    private static readonly Material SlideYellow = new(Color.FromHex("#FFC93C"), "Slide");
    private static readonly Material TrampolineFrame = new(Color.FromHex("#2E3A59"), "Trampoline Frame");
    private static readonly Material TrampolineBed = new(Color.FromHex("#29C7AC"), "Trampoline Bed");
    private static readonly Material Crate = new(Color.FromHex("#F28C38"), "Crate");
    private static readonly Material CrateDark = new(Color.FromHex("#C96A23"), "Crate Dark");
    private static readonly Material Barrier = new(Color.FromHex("#E8E4DA"), "Barrier");
    private static readonly Material Stand = new(Color.FromHex("#5B6478"), "Grandstand");
    private static readonly Material Seats = new(Color.FromHex("#3FA7D6"), "Seats");
    private static readonly Material SeatsRed = new(Color.FromHex("#F25F5C"), "Seats Red");
    private static readonly Material Banner = new(Color.FromHex("#FFE066"), "Banner") { Lit = false };
    private static readonly Material Tyre = new(Color.FromHex("#22242A"), "Tyre");

    private static readonly PhysicsMaterial Springy = new("Trampoline") { Bounciness = 0.9f, BounceCombine = PhysicsMaterialCombine.Maximum };

    public static LevelBounds Build()
    {
        Ground("Arena", Asphalt, new Vector3(0f, 0f, (South + North) * 0.5f), new Vector2(2f * HalfWidth + 2f, North - South + 2f));
        var bounds = LevelBarrier.Build(new Vector2(0f, (South + North) * 0.5f), new Vector2(2f * HalfWidth, North - South), Barrier, NetTop);
        BuildGrandstands();
        BuildMarkings();
        BuildDragStrip();
        BuildLoop();
        BuildHalfPipe();
        BuildJumpRun();
        BuildSlideTower();
        BuildTrampolines();
        BuildTyreWalls();
        return bounds;
    }

    // Tiered stands outside the net on the long sides, and banners along the top of them.
    private static void BuildGrandstands()
    {
        foreach (float side in new[] { -1f, 1f })
        {
            float x0 = side * (HalfWidth + 3f);
            for (int row = 0; row < 6; row++)
            {
                float x = x0 + side * row * 1.6f;
                var seats = Slab("Seats", row % 2 == 0 ? Seats : SeatsRed, new Vector3(x, 1.2f + row * 1.3f, 0f), new Vector3(1.6f, 0.4f, North - South - 30f));
                seats.GetComponent<MeshRenderer>()!.CastShadows = false;
            }
            Slab("Grandstand", Stand, new Vector3(x0 + side * 4f, 2.5f, 0f), new Vector3(8.5f, 5f, North - South - 28f)).GetComponent<MeshRenderer>()!.CastShadows = false;
            Slab("Grandstand Back", Stand, new Vector3(x0 + side * 9.6f, 6f, 0f), new Vector3(0.6f, 12f, North - South - 28f)).GetComponent<MeshRenderer>()!.CastShadows = false;
            for (int i = 0; i < 6; i++)
                Slab("Banner", Banner, new Vector3(x0 + side * 9.2f, 10.5f, -55f + i * 22f), new Vector3(0.1f, 1.8f, 12f));
        }
    }

    private static void BuildMarkings()
    {
        // Painted lanes.
        Slab("Start Line", LineWhite, new Vector3(0f, 0.012f, -60f), new Vector3(30f, 0.02f, 0.5f));
        for (int i = 0; i < 12; i++)
        {
            Slab("Strip Line", LineYellow, new Vector3(StripX - 2.6f, 0.012f, -58f + i * 4f), new Vector3(0.2f, 0.02f, 2.2f));
            Slab("Strip Line", LineYellow, new Vector3(StripX + 2.6f, 0.012f, -58f + i * 4f), new Vector3(0.2f, 0.02f, 2.2f));
        }
        for (int i = 0; i < 10; i++)
            Slab("Loop Lane", LineWhite, new Vector3(LoopX, 0.012f, -60f + i * 5f), new Vector3(0.2f, 0.02f, 2.5f));
    }

    private static void BuildDragStrip()
    {
        // The launch ramp, then a kicker lip on its top edge.
        TrackBuilder.Wedge("Launch Ramp", RampOrange, new Vector3(StripX, 0f, LaunchZ), 0f, new Vector3(6f, LaunchHeight, LaunchLength));
        Solid("Launch Ramp Back", RampOrange, new Vector3(StripX, LaunchHeight * 0.5f, LaunchZ + LaunchLength + 0.5f), Vector3.Zero, new Vector3(6f, LaunchHeight, 1f));
        foreach (float side in new[] { -1f, 1f })
            Solid("Launch Ramp Rail", Hazard, new Vector3(StripX + side * 3.1f, LaunchHeight * 0.5f + 0.2f, LaunchZ + LaunchLength * 0.5f),
                new Vector3(-MathF.Atan2(LaunchHeight, LaunchLength) * 180f / MathF.PI, 0f, 0f), new Vector3(0.2f, 0.4f, MathF.Sqrt(LaunchHeight * LaunchHeight + LaunchLength * LaunchLength)));

        // The landing zone: stripes across the strip past the ramp.
        for (int i = 0; i < 6; i++)
            Slab("Landing Stripe", i % 2 == 0 ? LineWhite : LineYellow, new Vector3(StripX, 0.012f, 12f + i * 3.5f), new Vector3(7f, 0.02f, 1.2f));
        // The crate wall: six across, five high, stacked again at every restart.
        var wall = new SceneObject("Crate Wall");
        var reset = wall.AddComponent<ActionInvoke>();
        for (int row = 0; row < 5; row++)
            for (int i = 0; i < 6; i++)
            {
                float x = StripX - 3f + i * 1.2f + (row % 2) * 0.3f;
                var crate = Solid("Crate", (i + row) % 2 == 0 ? Crate : CrateDark, new Vector3(x, 0.6f + row * 1.2f, CrateWallZ), Vector3.Zero, new Vector3(1.15f, 1.15f, 1.15f), wall.Transform);
                Loose(crate, 8f, reset);
            }
    }

    private static void BuildLoop()
    {
        // The run-in from the south end, the loop, and a run-out beside the run-in.
        TrackBuilder.Loop("Loop", new Vector3(LoopX, 0f, LoopZ), LoopBottom, LoopTop, LoopWidth, LoopGap, 48, LoopRed, LoopWhite, Kerb);
        // Pillars at the sides carry the loop's top.
        float z = LoopZ + LoopReach;
        foreach (float dx in new[] { -LoopWidth * 0.5f - 1.5f, LoopWidth * 1.5f + LoopGap + 1.5f })
            Solid("Loop Pillar", Steel, new Vector3(LoopX + dx, (LoopHeight + 1.2f) * 0.5f, z), Vector3.Zero, new Vector3(0.8f, LoopHeight + 1.2f, 0.8f));
        Solid("Loop Beam", Steel, new Vector3(LoopX + (LoopWidth + LoopGap) * 0.5f, LoopHeight + 1.2f, z), Vector3.Zero, new Vector3(2f * LoopWidth + LoopGap + 6f, 0.6f, 0.8f));
    }

    private static void BuildHalfPipe()
    {
        TrackBuilder.HalfPipe("Half Pipe", new Vector3(PipeX, 0f, PipeZ), PipeRadius, PipeLength, 3f, 16, PipeBlue, Deck, Steel);
        // A drop-in ramp up to the east deck.
        TrackBuilder.Wedge("Deck Ramp", RampBlue, new Vector3(PipeX + PipeRadius + 1.5f, 0f, PipeZ - 14f), 0f, new Vector3(3f, PipeRadius, 14f));
    }

    // Along the north end from west to east: up a ramp onto a platform, a gap, a second platform,
    // a wider gap, a third platform and down again.
    private static void BuildJumpRun()
    {
        const float width = 8f;
        TrackBuilder.Wedge("Jump Run Ramp", RampMagenta, new Vector3(-46f, 0f, JumpZ), 90f, new Vector3(width, JumpHeight, 14f));
        (float From, float To)[] platforms = [(-32f, -20f), (-11f, 1f), (12f, 24f)];
        foreach (var (from, to) in platforms)
        {
            Solid("Jump Platform", Platform, new Vector3((from + to) * 0.5f, JumpHeight * 0.5f, JumpZ), Vector3.Zero, new Vector3(to - from, JumpHeight, width));
            // A kicker lip on the far edge of each platform before a gap, and black stripes on its faces.
            if (to < platforms[^1].To) TrackBuilder.Wedge("Jump Lip", RampMagenta, new Vector3(to - 3f, JumpHeight, JumpZ), 90f, new Vector3(width, 0.6f, 3f));
            for (int i = 0; i < 4; i++)
                foreach (float x in new[] { from - 0.01f, to + 0.01f })
                    Slab("Hazard Stripe", Hazard, new Vector3(x, 0.5f + i * 1f, JumpZ), new Vector3(0.02f, 0.45f, width));
        }
        TrackBuilder.Wedge("Jump Run Down", RampMagenta, new Vector3(38f, 0f, JumpZ), -90f, new Vector3(width, JumpHeight, 14f));
    }

    // A red tower with stairs up its south side and a long slide down to the north; a kicker at
    // the slide's foot throws whoever comes down it out over the trampolines.
    private static void BuildSlideTower()
    {
        var top = TowerTop;
        Solid("Tower Platform", TowerRed, top - Vector3.UnitY * 0.25f, Vector3.Zero, new Vector3(4.5f, 0.5f, 4f));
        foreach (var (dx, dz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Solid("Tower Leg", Steel, new Vector3(top.X + dx * 2f, (top.Y - 0.5f) * 0.5f, top.Z + dz * 1.7f), Vector3.Zero, new Vector3(0.4f, top.Y - 0.5f, 0.4f));
        int steps = (int)MathF.Round(top.Y / StairBuilder.Standard.Rise);
        var stairTop = new Vector3(top.X, top.Y, top.Z - 2f);
        StairBuilder.Flight("Tower Stairs", stairTop, 180f, 2.2f, steps, StairBuilder.Standard, TowerRed, Steel, Steel, StairBuilder.Sides.Both);
        StairBuilder.Railing("Tower Railing", new Vector3(top.X - 2.2f, top.Y, top.Z - 2f), new Vector3(top.X - 2.2f, top.Y, top.Z + 2f), Steel);
        StairBuilder.Railing("Tower Railing", new Vector3(top.X + 2.2f, top.Y, top.Z - 2f), new Vector3(top.X + 2.2f, top.Y, top.Z + 2f), Steel);

        // The slide: a sloped chute with walls, from the platform's north edge down to a kicker.
        const float run = 22f, drop = 7.4f;
        var start = new Vector3(top.X, top.Y, top.Z + 2f);
        var end = start + new Vector3(0f, -drop, run);
        float slope = MathF.Atan2(drop, run) * 180f / MathF.PI;
        float length = MathF.Sqrt(run * run + drop * drop);
        var middle = (start + end) * 0.5f;
        var chute = Solid("Slide Chute", SlideYellow, middle - Vector3.UnitY * 0.15f, new Vector3(slope, 0f, 0f), new Vector3(2.6f, 0.3f, length));
        chute.GetComponent<BoxCollider>()!.SharedMaterial = new PhysicsMaterial("Slide") { StaticFriction = 0.05f, DynamicFriction = 0.03f, FrictionCombine = PhysicsMaterialCombine.Minimum };
        foreach (float side in new[] { -1f, 1f })
            Solid("Slide Wall", TowerRed, middle + new Vector3(side * 1.4f, 0.3f, 0f), new Vector3(slope, 0f, 0f), new Vector3(0.2f, 0.9f, length));
        var push = new SceneObject("Slide Push");
        push.Transform.LocalPosition = middle + Vector3.UnitY * 0.7f;
        push.Transform.LocalEulerAngles = new Vector3(slope, 0f, 0f);
        var trigger = push.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2.4f, 1.4f, length);
        var slide = push.AddComponent<Slide>();
        slide.power = 1.5f;
        slide.isActiveRagdoll = true;
        slide._LayerMask = GameLayers.Mask(GameLayers.Ragdoll, GameLayers.EnemyRagdoll);
        // Legs under the chute, and the lip at its foot that turns it up into the air.
        for (int i = 1; i < 4; i++)
        {
            var at = Vector3.Lerp(start, end, i / 4f);
            Solid("Slide Leg", Steel, new Vector3(at.X, (at.Y - 0.3f) * 0.5f, at.Z), Vector3.Zero, new Vector3(0.3f, at.Y - 0.3f, 0.3f));
        }
        const float lip = 3f, lipAngle = 14f;
        var lipMiddle = end + new Vector3(0f, MathF.Sin(lipAngle * MathF.PI / 180f), MathF.Cos(lipAngle * MathF.PI / 180f)) * (lip * 0.5f);
        Solid("Slide Lip", SlideYellow, lipMiddle - Vector3.UnitY * 0.15f, new Vector3(-lipAngle, 0f, 0f), new Vector3(2.6f, 0.3f, lip + 0.1f))
            .GetComponent<BoxCollider>()!.SharedMaterial = chute.GetComponent<BoxCollider>()!.SharedMaterial;
        foreach (float side in new[] { -1f, 1f })
            Solid("Slide Wall", TowerRed, lipMiddle + new Vector3(side * 1.4f, 0.3f, 0f), new Vector3(-lipAngle, 0f, 0f), new Vector3(0.2f, 0.9f, lip));
        Solid("Slide Lip Stand", Steel, new Vector3(end.X, (lipMiddle.Y - 0.3f) * 0.5f, lipMiddle.Z), Vector3.Zero, new Vector3(2.2f, lipMiddle.Y - 0.3f, 1.2f));
    }

    private static void BuildTrampolines()
    {
        // Each tipped a little down the row, so a body bounced from one lands on the next.
        for (int i = 0; i < TrampolineZ.Count; i++)
            TrackBuilder.Trampoline("Trampoline", new Vector3(TowerTop.X, 0f, TrampolineZ[i]), 0f, i == TrampolineZ.Count - 1 ? 24f : 18f, 5f,
                i == TrampolineZ.Count - 1 ? 19f : 14f, TrampolineFrame, TrampolineBed, Springy);
    }

    // Stacks of tyres at the ends of the runs to crash into.
    private static void BuildTyreWalls()
    {
        foreach (var (x, z) in new[] { (LoopX + LoopWidth + 0.6f, 62f), (PipeX, 20f), (-20f, 40f), (30f, -40f) })
            for (int i = 0; i < 4; i++)
                for (int h = 0; h < 3; h++)
                    Column("Tyre", Tyre, new Vector3(x - 2.4f + i * 1.6f, 0.3f + h * 0.6f, z), 1.5f, 0.6f, true);
    }
}
