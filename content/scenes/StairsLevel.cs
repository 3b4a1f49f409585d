using static Tumblebox.Content.SceneryKit;
using static Tumblebox.Content.StairBuilder;

namespace Tumblebox.Content;

/// <summary>
/// The scenery of the Stairs: a glass office block of five storeys on a paved plaza, its roof the
/// place to start from. Down its south side runs the Grand Stair, five carpeted flights with
/// landings all the way to the plaza; a steel fire escape zig-zags down the west side; a spiral
/// stair turns five times round its column in a tower at the north-east corner; and in the middle
/// of the roof the doors of a glass lift shaft open onto a drop of twenty metres. Loose crates wait
/// at the feet of the stairs and in the shaft; taller buildings all round wall the plaza in.
/// </summary>
public static class StairsLevel
{
    /// <summary>Height of a storey, floor to floor.</summary>
    public const float Storey = 4f;

    /// <summary>Storeys under the roof.</summary>
    public const int Storeys = 5;

    /// <summary>Height of the roof's top.</summary>
    public const float RoofHeight = Storey * Storeys;

    /// <summary>The building's footprint: x from −<see cref="HalfWidth"/> to +, z from 0 (the south face) to <see cref="Depth"/>.</summary>
    public const float HalfWidth = 16f, Depth = 20f;

    /// <summary>The plaza inside its net: x from −<see cref="PlazaHalfWidth"/> to +, z from <see cref="PlazaSouth"/> to <see cref="PlazaNorth"/>.</summary>
    public const float PlazaHalfWidth = 30f, PlazaSouth = -58f, PlazaNorth = 30f;

    /// <summary>Height of the lowest building round the courtyard: well over the roof, so nothing thrown off it gets out.</summary>
    public const float CourtyardWalls = 34f;

    /// <summary>Where the player starts: on the roof, facing the head of the Grand Stair (down −Z).</summary>
    public static readonly Vector3 SpawnPoint = new(0f, RoofHeight, 5.5f);

    /// <summary>Width of the Grand Stair.</summary>
    public const float GrandWidth = 5f;

    /// <summary>Flights of the Grand Stair; each drops a storey and ends on a landing this deep.</summary>
    public const int GrandFlights = Storeys;

    public const float GrandLanding = 2.4f;

    /// <summary>Steps of a flight that climbs one storey.</summary>
    public const int StepsPerStorey = 16;

    /// <summary>The inside of the lift shaft: x and z of its south-west corner, and its side.</summary>
    public static readonly Vector2 ShaftCorner = new(3.5f, 14.5f);

    public const float ShaftSide = 3f;

    /// <summary>The spiral stair's column, on the ground, and the stair's inner and outer radius.</summary>
    public static readonly Vector3 SpiralCentre = new(20f, 0f, SpiralWalkZ - (SpiralInner + SpiralOuter) * 0.5f);

    public const float SpiralInner = 1.3f, SpiralOuter = 3.2f;

    /// <summary>The walkway from the roof's east edge to the spiral's head runs east along this z, over the stair's north side.</summary>
    public const float SpiralWalkZ = 16.5f;

    /// <summary>The fire escape's landings, north and south, and its two lanes (x of their middles).</summary>
    public const float EscapeNorth = 16f, EscapeSouth = 7.2f, EscapeLaneA = -18.1f, EscapeLaneB = -16.95f;

    internal static readonly Material Paving = new(Color.FromHex("#D9D2C3"), "Paving");
    private static readonly Material PavingBand = new(Color.FromHex("#BFB6A4"), "Paving Band");
    internal static readonly Material Concrete = new(Color.FromHex("#C9C5BC"), "Concrete");
    private static readonly Material ColumnGrey = new(Color.FromHex("#A8A398"), "Column");
    private static readonly Material Carpet = new(Color.FromHex("#C43D33"), "Carpet");
    private static readonly Material StoneCream = new(Color.FromHex("#EFE6D2"), "Cream Stone");
    private static readonly Material Brass = new(Color.FromHex("#D9A441"), "Brass");
    private static readonly Material EscapeSteel = new(Color.FromHex("#B5523B"), "Fire Escape");
    private static readonly Material EscapeRail = new(Color.FromHex("#7A2E22"), "Fire Escape Rail");
    private static readonly Material SpiralTread = new(Color.FromHex("#2A9D8F"), "Spiral Tread");
    private static readonly Material SpiralColumn = new(Color.FromHex("#F4F1E6"), "Spiral Column");
    private static readonly Material SpiralGuard = new(Color.FromHex("#E9C46A"), "Spiral Guard");
    private static readonly Material SpiralRail = new(Color.FromHex("#264653"), "Spiral Rail");
    private static readonly Material Glass = new(new Color(0.58f, 0.78f, 0.96f, 0.26f), "Glass");
    private static readonly Material Frame = new(Color.FromHex("#3D4858"), "Window Frame");
    private static readonly Material Parapet = new(Color.FromHex("#8C8F99"), "Parapet");
    private static readonly Material Hazard = new(Color.FromHex("#F2C230"), "Hazard Yellow");
    private static readonly Material HazardInk = new(Color.FromHex("#23252B"), "Hazard Black");
    private static readonly Material Ramp = new(Color.FromHex("#4FA3E0"), "Ramp");
    private static readonly Material Trunk = new(Color.FromHex("#7A5230"), "Trunk");
    private static readonly Material Leaves = new(Color.FromHex("#4E9F3D"), "Leaves");
    private static readonly Material LeavesLight = new(Color.FromHex("#7BC25B"), "Leaves Light");
    private static readonly Material Planter = new(Color.FromHex("#B0A18B"), "Planter");
    private static readonly Material Crate = new(Color.FromHex("#F28C38"), "Crate");
    private static readonly Material Desk = new(Color.FromHex("#E8E2D4"), "Desk");

    /// <summary>Builds the scenery; returns the plaza's bounds.</summary>
    public static LevelBounds Build()
    {
        Ground("Plaza", Paving, new Vector3(0f, 0f, (PlazaSouth + PlazaNorth) * 0.5f), new Vector2(2f * PlazaHalfWidth + 2f, PlazaNorth - PlazaSouth + 2f));
        BuildCourtyard();
        var bounds = LevelBarrier.Bounds(new Vector2(0f, (PlazaSouth + PlazaNorth) * 0.5f), new Vector2(2f * PlazaHalfWidth, PlazaNorth - PlazaSouth));
        BuildPlaza();
        BuildBuilding();
        BuildRoof();
        BuildGrandStair();
        BuildFireEscape();
        BuildSpiral();
        BuildShaft();
        BuildLooseCrates();
        return bounds;
    }

    /// <summary>The Grand Stair's landings (the middle of each, on its top), from the top down.</summary>
    public static IReadOnlyList<Vector3> GrandLandings { get; } =
        Enumerable.Range(0, GrandFlights - 1).Select(f => new Vector3(0f, RoofHeight - Storey * (f + 1), -(f + 1) * StepsPerStorey * Standard.Tread - f * GrandLanding - GrandLanding * 0.5f)).ToArray();

    /// <summary>Where the Grand Stair comes down to the plaza.</summary>
    public static float GrandFootZ => -GrandFlights * StepsPerStorey * Standard.Tread - (GrandFlights - 1) * GrandLanding;

    // Buildings of 34 to 46 metres close the courtyard on every side, corners overlapping.
    private static void BuildCourtyard()
    {
        const float deep = 8f;
        float w = PlazaHalfWidth, s = PlazaSouth, n = PlazaNorth;
        var cream = Color.FromHex("#E9DDC4");
        var brick = Color.FromHex("#B9614A");
        var slate = Color.FromHex("#7D8FA3");
        var ochre = Color.FromHex("#D6A85C");
        CityBlocks.Block("South Block", new Vector2(-w - deep, s - deep), new Vector2(-8f, s), 38f, cream, Vector3.UnitZ);
        CityBlocks.Block("South Tower", new Vector2(-8f, s - deep), new Vector2(12f, s), 46f, slate, Vector3.UnitZ);
        CityBlocks.Block("South Block", new Vector2(12f, s - deep), new Vector2(w + deep, s), CourtyardWalls, brick, Vector3.UnitZ);
        CityBlocks.Block("North Block", new Vector2(-w - deep, n), new Vector2(-5f, n + deep), 40f, ochre, -Vector3.UnitZ);
        CityBlocks.Block("North Block", new Vector2(-5f, n), new Vector2(w + deep, n + deep), 36f, brick, -Vector3.UnitZ);
        CityBlocks.Block("West Block", new Vector2(-w - deep, s), new Vector2(-w, -20f), 42f, brick, Vector3.UnitX);
        CityBlocks.Block("West Block", new Vector2(-w - deep, -20f), new Vector2(-w, n), CourtyardWalls + 2f, cream, Vector3.UnitX);
        CityBlocks.Block("East Block", new Vector2(w, s), new Vector2(w + deep, -10f), 38f, slate, -Vector3.UnitX);
        CityBlocks.Block("East Tower", new Vector2(w, -10f), new Vector2(w + deep, n), 44f, ochre, -Vector3.UnitX);
    }

    private static void BuildPlaza()
    {
        // Bands across the paving lead the eye from the stair's foot out to the south.
        for (float z = GrandFootZ - 2f; z > PlazaSouth + 2f; z -= 4f)
            Slab("Paving Band", PavingBand, new Vector3(0f, 0.01f, z), new Vector3(2f * PlazaHalfWidth - 4f, 0.02f, 0.5f));
        Slab("Paving Band", PavingBand, new Vector3(0f, 0.012f, GrandFootZ * 0.5f), new Vector3(GrandWidth + 2f, 0.024f, -GrandFootZ + 1f));
        for (int i = 0; i < TreeSpots.Length; i++) Tree(TreeSpots[i], i % 2 == 0);
    }

    // Down both long sides of the plaza, clear of the fire escape and the spiral's way out.
    private static readonly Vector3[] TreeSpots =
    [
        new(-24f, 0f, -50f), new(-24f, 0f, -38f), new(-24f, 0f, -26f), new(-24f, 0f, -14f), new(-24f, 0f, -2f), new(-25f, 0f, 24f),
        new(24f, 0f, -50f), new(24f, 0f, -38f), new(24f, 0f, -26f), new(24f, 0f, -14f), new(24f, 0f, -2f),
        new(-12f, 0f, -53f), new(12f, 0f, -53f),
    ];

    // A low-poly tree in a square planter: only the trunk and the planter are solid.
    private static void Tree(Vector3 at, bool light)
    {
        Solid("Planter", Planter, at + new Vector3(0f, 0.3f, 0f), Vector3.Zero, new Vector3(2.2f, 0.6f, 2.2f));
        Column("Tree Trunk", Trunk, at + new Vector3(0f, 1.8f, 0f), 0.35f, 3f, true);
        var crown = Primitive.Create(PrimitiveType.Sphere, light ? LeavesLight : Leaves, name: "Tree Crown");
        crown.Transform.LocalPosition = at + new Vector3(0f, 3.8f, 0f);
        crown.Transform.LocalScale = new Vector3(2.6f, 2.4f, 2.6f);
        var top = Primitive.Create(PrimitiveType.Sphere, light ? Leaves : LeavesLight, name: "Tree Crown");
        top.Transform.LocalPosition = at + new Vector3(0.3f, 4.9f, -0.2f);
        top.Transform.LocalScale = new Vector3(1.6f, 1.5f, 1.6f);
    }

    private static void BuildBuilding()
    {
        // The floors of the storeys over the ground floor, each round the hole of the lift shaft.
        for (int storey = 1; storey <= Storeys; storey++)
        {
            float y = storey * Storey;
            FloorAroundShaft(y, storey == Storeys ? "Roof" : "Floor");
            if (storey < Storeys)
            {
                // The open south face: a railing along each floor's edge, and a desk or two inside.
                Railing("Balcony Railing", new Vector3(-HalfWidth, y, 0.2f), new Vector3(HalfWidth, y, 0.2f), Frame);
                Solid("Desk", Desk, new Vector3(-10f + storey * 3f, y + 0.4f, 5f), new Vector3(0f, storey * 20f, 0f), new Vector3(2.4f, 0.8f, 1.2f));
                Solid("Desk", Desk, new Vector3(9f - storey * 2f, y + 0.4f, 9f), new Vector3(0f, -storey * 15f, 0f), new Vector3(2.4f, 0.8f, 1.2f));
            }
        }
        foreach (float x in new[] { -16f, -8f, 0f, 8f, 16f })
            foreach (float z in new[] { 0f, 10f, 20f })
            {
                if (x == 0f && z == 0f) continue; // the head of the Grand Stair
                Solid("Column", ColumnGrey, new Vector3(x, RoofHeight * 0.5f, z), Vector3.Zero, new Vector3(0.7f, RoofHeight, 0.7f));
            }
        // Glass on three sides, storey by storey, between the slabs.
        for (int storey = 0; storey < Storeys; storey++)
        {
            float bottom = storey * Storey;
            float height = Storey - 0.4f;
            GlassPane("Glass North", new Vector3(0f, bottom + height * 0.5f, Depth - 0.1f), new Vector3(2f * HalfWidth, height, 0.08f));
            GlassPane("Glass West", new Vector3(-HalfWidth + 0.1f, bottom + height * 0.5f, Depth * 0.5f), new Vector3(0.08f, height, Depth));
            GlassPane("Glass East", new Vector3(HalfWidth - 0.1f, bottom + height * 0.5f, Depth * 0.5f), new Vector3(0.08f, height, Depth));
        }
    }

    private static void GlassPane(string name, Vector3 centre, Vector3 size)
    {
        var pane = Solid(name, Glass, centre, Vector3.Zero, size);
        pane.Layer = Layers.Ensure(GameLayers.SeeThrough);
        pane.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    // A slab with its top at y, in four pieces round the lift shaft's hole.
    private static void FloorAroundShaft(float y, string name)
    {
        const float thickness = 0.4f;
        float wall = 0.3f;
        float x0 = ShaftCorner.X - wall, x1 = ShaftCorner.X + ShaftSide + wall;
        float z0 = ShaftCorner.Y - wall, z1 = ShaftCorner.Y + ShaftSide + wall;
        Piece(name, -HalfWidth, HalfWidth, 0f, z0, y, thickness);
        Piece(name, -HalfWidth, HalfWidth, z1, Depth, y, thickness);
        Piece(name, -HalfWidth, x0, z0, z1, y, thickness);
        Piece(name, x1, HalfWidth, z0, z1, y, thickness);
    }

    private static void Piece(string name, float xMin, float xMax, float zMin, float zMax, float top, float thickness)
        => Solid(name, Concrete, new Vector3((xMin + xMax) * 0.5f, top - thickness * 0.5f, (zMin + zMax) * 0.5f), Vector3.Zero,
            new Vector3(xMax - xMin, thickness, zMax - zMin));

    private static void BuildRoof()
    {
        const float h = 1.1f;
        float y = RoofHeight + h * 0.5f;
        // The parapet, with openings onto the Grand Stair (south), the fire escape (west), the car
        // kicker and the walkway to the spiral tower (east).
        ParapetRun(new Vector3(-HalfWidth, y, 0f), new Vector3(-GrandWidth * 0.5f, y, 0f));
        ParapetRun(new Vector3(GrandWidth * 0.5f, y, 0f), new Vector3(HalfWidth, y, 0f));
        ParapetRun(new Vector3(-HalfWidth, y, Depth), new Vector3(HalfWidth, y, Depth));
        ParapetRun(new Vector3(-HalfWidth, y, 0f), new Vector3(-HalfWidth, y, EscapeNorth - 1.2f));
        ParapetRun(new Vector3(-HalfWidth, y, EscapeNorth + 1.2f), new Vector3(-HalfWidth, y, Depth));
        ParapetRun(new Vector3(HalfWidth, y, 0f), new Vector3(HalfWidth, y, KickerZ - 2f));
        ParapetRun(new Vector3(HalfWidth, y, KickerZ + 2f), new Vector3(HalfWidth, y, SpiralWalkZ - 1.2f));
        ParapetRun(new Vector3(HalfWidth, y, SpiralWalkZ + 1.2f), new Vector3(HalfWidth, y, Depth));
        // The car kicker at the east edge: a car driven down the lane flies off over the plaza.
        Solid("Roof Kicker", Ramp, new Vector3(HalfWidth - 2.2f, RoofHeight + 0.55f, KickerZ), new Vector3(0f, 0f, 15f), new Vector3(4.6f, 0.3f, 4f));
        Slab("Car Lane", PavingBand, new Vector3(0f, RoofHeight + 0.01f, KickerZ), new Vector3(2f * HalfWidth - 8f, 0.02f, 4f));
    }

    /// <summary>Middle of the roof's car lane (z), which runs east to the kicker.</summary>
    public const float KickerZ = 9f;

    private static void ParapetRun(Vector3 from, Vector3 to)
    {
        var middle = (from + to) * 0.5f;
        var along = to - from;
        var size = MathF.Abs(along.X) > MathF.Abs(along.Z) ? new Vector3(MathF.Abs(along.X) + 0.3f, 1.1f, 0.3f) : new Vector3(0.3f, 1.1f, MathF.Abs(along.Z) + 0.3f);
        Solid("Parapet", Parapet, middle, Vector3.Zero, size);
    }

    private static void BuildGrandStair()
    {
        var top = new Vector3(0f, RoofHeight, 0f);
        for (int f = 0; f < GrandFlights; f++)
        {
            var foot = Flight("Grand Stair Flight " + (f + 1), top, 180f, GrandWidth, StepsPerStorey, Standard, Carpet, StoneCream, Brass, Sides.Both);
            Stringers(top, foot, GrandWidth);
            if (f == GrandFlights - 1) break;
            var landing = foot - Vector3.UnitZ * (GrandLanding * 0.5f);
            Landing("Grand Landing", landing, 0f, new Vector2(GrandWidth, GrandLanding), 0.5f, StoneCream);
            Railing("Landing Railing", foot + new Vector3(-GrandWidth * 0.5f + 0.05f, 0f, 0f), foot + new Vector3(-GrandWidth * 0.5f + 0.05f, 0f, -GrandLanding), Brass);
            Railing("Landing Railing", foot + new Vector3(GrandWidth * 0.5f - 0.05f, 0f, 0f), foot + new Vector3(GrandWidth * 0.5f - 0.05f, 0f, -GrandLanding), Brass);
            // Two pillars carry each landing.
            foreach (float x in new[] { -GrandWidth * 0.5f + 0.5f, GrandWidth * 0.5f - 0.5f })
                Column("Landing Pillar", StoneCream, new Vector3(x, (landing.Y - 0.5f) * 0.5f, landing.Z), 0.7f, landing.Y - 0.5f, true);
            top = foot - Vector3.UnitZ * GrandLanding;
        }
    }

    // Cream stone cheeks along both sides of a flight, over the ends of the carpeted steps.
    private static void Stringers(Vector3 top, Vector3 foot, float width)
    {
        var along = foot - top;
        float length = along.Length();
        float slope = MathF.Atan2(-along.Y, MathF.Abs(along.Z)) * 180f / MathF.PI;
        foreach (float side in new[] { -1f, 1f })
        {
            var middle = (top + foot) * 0.5f + new Vector3(side * (width * 0.5f + 0.12f), -0.2f, 0f);
            Solid("Stringer", StoneCream, middle, new Vector3(-slope, 0f, 0f), new Vector3(0.24f, 0.8f, length));
        }
    }

    private static readonly StepShape EscapeStep = new(0.25f, 0.4f, 0.1f);

    private static void BuildFireEscape()
    {
        const float laneWidth = 1.1f;
        const float landingDepth = 2.4f;
        float run = StepsPerStorey * EscapeStep.Tread;
        float northEdge = EscapeNorth - landingDepth * 0.5f; // where the southbound flights start
        float west = EscapeLaneA - laneWidth * 0.5f - 0.1f;
        float east = -HalfWidth;
        float landingWidth = east - west;
        float landingX = (west + east) * 0.5f;
        for (int f = 0; f < Storeys; f++)
        {
            float top = RoofHeight - f * Storey;
            bool south = f % 2 == 0;
            var start = south ? new Vector3(EscapeLaneA, top, northEdge) : new Vector3(EscapeLaneB, top, northEdge - run);
            Flight("Fire Escape Flight " + (f + 1), start, south ? 180f : 0f, laneWidth, StepsPerStorey, EscapeStep, EscapeSteel, EscapeSteel, EscapeRail,
                south ? Sides.Right : Sides.None);
            // The landing the flight leaves from (the top one is the roof's own platform).
            float landingZ = south ? EscapeNorth : EscapeSouth;
            Landing("Fire Escape Landing", new Vector3(landingX, top, landingZ), 0f, new Vector2(landingWidth, landingDepth), 0.15f, EscapeSteel);
            float endZ = south ? landingZ + landingDepth * 0.5f : landingZ - landingDepth * 0.5f;
            Railing("Fire Escape Railing", new Vector3(west + 0.05f, top, landingZ - landingDepth * 0.5f), new Vector3(west + 0.05f, top, landingZ + landingDepth * 0.5f), EscapeRail);
            Railing("Fire Escape Railing", new Vector3(west, top, endZ), new Vector3(east, top, endZ), EscapeRail);
        }
        // Posts carry the landings down to the ground.
        foreach (float z in new[] { EscapeNorth - 1.1f, EscapeNorth + 1.1f, EscapeSouth - 1.1f, EscapeSouth + 1.1f })
            Solid("Fire Escape Post", EscapeRail, new Vector3(west + 0.1f, RoofHeight * 0.5f, z), Vector3.Zero, new Vector3(0.16f, RoofHeight, 0.16f));
    }

    private static void BuildSpiral()
    {
        // Fifteen steep steps a turn round an open well, from the north point round clockwise: the
        // walkway runs straight on into the first steps, and 64 steps later the way out faces the
        // open plaza to the east. A body that tumbles off the inner edge drops down the well.
        Spiral("Spiral Stair", SpiralCentre, RoofHeight, SpiralInner, SpiralOuter, 15, RoofHeight / 64f, 0f, SpiralTread, null, SpiralGuard, SpiralRail);
        SpiralCage();
        float length = SpiralCentre.X - HalfWidth;
        var middle = new Vector3(HalfWidth + length * 0.5f, RoofHeight, SpiralWalkZ);
        float width = SpiralOuter - SpiralInner;
        Landing("Spiral Walkway", middle, 0f, new Vector2(length + 0.3f, width), 0.3f, SpiralTread);
        foreach (float side in new[] { -1f, 1f })
        {
            float z = SpiralWalkZ + side * (width * 0.5f - 0.05f);
            Railing("Walkway Railing", new Vector3(HalfWidth + 0.2f, RoofHeight, z), new Vector3(SpiralCentre.X, RoofHeight, z), SpiralRail);
        }
    }

    // The tower's glass, a pane for each fifteenth of the round, up over the roof: it keeps a body
    // thrown from the walkway in. It stops under the walkway where that comes in, and the panes at
    // the way out start over head height.
    private static void SpiralCage()
    {
        const int panes = 15;
        const float radius = SpiralOuter + 0.35f;
        float chord = 2f * radius * MathF.Sin(MathF.PI / panes) + 0.06f;
        for (int k = 0; k < panes; k++)
        {
            float angle = (k + 0.5f) * 360f / panes;
            bool entry = k >= 11;
            bool exit = k is 4 or 5;
            float bottom = exit ? 2.6f : 0f;
            float top = entry ? RoofHeight - 0.35f : RoofHeight + 3f;
            var pane = Solid("Spiral Glass", Glass, SpiralCentre + Direction(angle) * radius + Vector3.UnitY * ((bottom + top) * 0.5f),
                new Vector3(0f, angle, 0f), new Vector3(chord, top - bottom, 0.3f));
            pane.Layer = Layers.Ensure(GameLayers.SeeThrough);
            pane.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        // A ring round the top of the glass.
        Column("Spiral Crown", SpiralColumn, SpiralCentre + Vector3.UnitY * (RoofHeight + 3.1f), 2f * radius + 0.4f, 0.25f, false);
    }

    private static void BuildShaft()
    {
        float x0 = ShaftCorner.X, z0 = ShaftCorner.Y, side = ShaftSide;
        var centre = new Vector3(x0 + side * 0.5f, 0f, z0 + side * 0.5f);
        // Glass walls from the bottom to the roof, in a steel frame.
        GlassPane("Shaft Glass", new Vector3(centre.X, RoofHeight * 0.5f, z0 - 0.15f), new Vector3(side, RoofHeight, 0.1f));
        GlassPane("Shaft Glass", new Vector3(centre.X, RoofHeight * 0.5f, z0 + side + 0.15f), new Vector3(side, RoofHeight, 0.1f));
        GlassPane("Shaft Glass", new Vector3(x0 - 0.15f, RoofHeight * 0.5f, centre.Z), new Vector3(0.1f, RoofHeight, side));
        GlassPane("Shaft Glass", new Vector3(x0 + side + 0.15f, RoofHeight * 0.5f, centre.Z), new Vector3(0.1f, RoofHeight, side));
        foreach (var (dx, dz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Solid("Shaft Frame", Frame, centre + new Vector3(dx * (side * 0.5f + 0.15f), (RoofHeight + 3.2f) * 0.5f, dz * (side * 0.5f + 0.15f)), Vector3.Zero,
                new Vector3(0.3f, RoofHeight + 3.2f, 0.3f));
        // Over the roof the shaft's head: glass on three sides up to a lid, and the open lift doors
        // facing the spawn point under a striped lintel; a body going limp in it drops down the shaft.
        const float head = 3.2f;
        float y = RoofHeight + head * 0.5f;
        GlassPane("Shaft Head Glass", new Vector3(centre.X, y, z0 + side + 0.15f), new Vector3(side, head, 0.1f));
        GlassPane("Shaft Head Glass", new Vector3(x0 - 0.15f, y, centre.Z), new Vector3(0.1f, head, side));
        GlassPane("Shaft Head Glass", new Vector3(x0 + side + 0.15f, y, centre.Z), new Vector3(0.1f, head, side));
        GlassPane("Shaft Head Glass", new Vector3(centre.X, RoofHeight + 2.7f + (head - 2.7f) * 0.5f, z0 - 0.15f), new Vector3(side, head - 2.7f, 0.1f));
        Solid("Shaft Lid", Hazard, new Vector3(centre.X, RoofHeight + head + 0.15f, centre.Z), Vector3.Zero, new Vector3(side + 0.7f, 0.3f, side + 0.7f));
        Solid("Lift Door Lintel", Hazard, new Vector3(centre.X, RoofHeight + 2.55f, z0 - 0.15f), Vector3.Zero, new Vector3(side + 0.6f, 0.3f, 0.3f));
        for (int i = 0; i < 5; i++)
            Slab("Hazard Stripe", HazardInk, new Vector3(x0 - 0.1f + i * 0.8f, RoofHeight + 2.55f, z0 - 0.31f), new Vector3(0.35f, 0.31f, 0.02f))
                .Transform.LocalEulerAngles = new Vector3(0f, 0f, 35f);
        foreach (float dx in new[] { -1f, 1f })
            Solid("Lift Door Post", Hazard, new Vector3(centre.X + dx * (side * 0.5f + 0.15f), RoofHeight + 1.2f, z0 - 0.15f), Vector3.Zero, new Vector3(0.3f, 2.4f, 0.3f));
        // Whoever steps into the shaft goes limp as they drop.
        var edge = new SceneObject("Shaft Drop");
        edge.Transform.LocalPosition = new Vector3(centre.X, RoofHeight - 1.2f, centre.Z);
        var drop = edge.AddComponent<BoxCollider>();
        drop.IsTrigger = true;
        drop.Size = new Vector3(side - 0.1f, 1.6f, side - 0.1f);
        edge.AddComponent<KnockOverTrigger>();
        // Half-open doors leave the middle of the opening free.
        foreach (float dx in new[] { -1f, 1f })
            Solid("Lift Door", Frame, new Vector3(centre.X + dx * (side * 0.5f - 0.4f), RoofHeight + 1.15f, z0 - 0.05f), Vector3.Zero, new Vector3(0.7f, 2.3f, 0.08f));
    }

    private static void BuildLooseCrates()
    {
        var stacks = new SceneObject("Loose Crates");
        var reset = stacks.AddComponent<ActionInvoke>();
        // A pyramid where the Grand Stair meets the plaza, the tumble's last stop.
        float z = GrandFootZ - 5f;
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 3 - row; i++)
                LooseCrate(stacks, reset, new Vector3(-1.05f + i * 1.05f + row * 0.525f, 0.5f + row, z), (i + row) * 9f);
        // At the feet of the fire escape and the spiral, and at the bottom of the lift shaft.
        LooseCrate(stacks, reset, new Vector3(EscapeLaneA, 0.5f, EscapeSouth - 3.5f), 20f);
        LooseCrate(stacks, reset, new Vector3(EscapeLaneA + 0.3f, 1.5f, EscapeSouth - 3.5f), 5f);
        LooseCrate(stacks, reset, SpiralCentre + Direction(125f) * (SpiralOuter + 2.8f) + Vector3.UnitY * 0.5f, 0f);
        LooseCrate(stacks, reset, new Vector3(ShaftCorner.X + 0.9f, 0.5f, ShaftCorner.Y + 0.9f), 15f);
        LooseCrate(stacks, reset, new Vector3(ShaftCorner.X + 2.1f, 0.5f, ShaftCorner.Y + 2.0f), 40f);
    }

    private static void LooseCrate(SceneObject parent, ActionInvoke reset, Vector3 at, float yaw)
    {
        var crate = Solid("Crate", Crate, at, new Vector3(0f, yaw, 0f), Vector3.One, parent.Transform);
        Loose(crate, 6f, reset);
    }
}
