using static Tumblebox.Content.SceneryKit;

namespace Tumblebox.Content;

/// <summary>
/// Stairs made of solid steps: straight flights with their railings, landings, and spiral stairs
/// round a column. Every step is a box with a collider, so a body tumbling down one knocks on
/// each; railings stand on <see cref="GameLayers.SeeThrough"/>, so the cameras look through them.
/// </summary>
public static class StairBuilder
{
    /// <summary>Height of a handrail over the treads.</summary>
    public const float RailHeight = 1.05f;

    /// <summary>Metres between railing posts.</summary>
    public const float PostSpacing = 1.6f;

    /// <summary>How a flight's steps are made: height and depth of a step, and how deep each step's box reaches under its tread.</summary>
    public readonly record struct StepShape(float Rise, float Tread, float Depth = 0.45f);

    public static readonly StepShape Standard = new(0.25f, 0.4f);

    /// <summary>Which sides of a flight or landing get a railing.</summary>
    [Flags]
    public enum Sides
    {
        None = 0,
        Left = 1,
        Right = 2,
        Both = Left | Right,
    }

    /// <summary>
    /// A straight flight of <paramref name="steps"/> steps going down from the edge at <paramref name="top"/>
    /// (the middle of the top step's back edge, at the height of the floor it leaves) in the direction
    /// <paramref name="yaw"/> (0 goes down towards +Z), <paramref name="width"/> wide; the sloped soffit
    /// under it is solid. Returns the point at the foot of the flight, at the height it comes down to.
    /// </summary>
    public static Vector3 Flight(string name, Vector3 top, float yaw, float width, int steps, StepShape shape, Material tread, Material underside, Material rail, Sides railings)
    {
        var flight = new SceneObject(name);
        flight.Transform.LocalPosition = top;
        flight.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        for (int i = 0; i < steps; i++)
        {
            float stepTop = -(i + 1) * shape.Rise;
            Solid("Step", tread, new Vector3(0f, stepTop - shape.Depth * 0.5f, (i + 0.5f) * shape.Tread), Vector3.Zero,
                new Vector3(width, shape.Depth, shape.Tread + 0.02f), flight.Transform);
        }
        float run = steps * shape.Tread;
        float drop = steps * shape.Rise;
        float slope = MathF.Atan2(drop, run) * 180f / MathF.PI;
        float length = MathF.Sqrt(run * run + drop * drop);
        // The soffit runs under the steps' lower corners.
        Solid("Soffit", underside, new Vector3(0f, -drop * 0.5f - shape.Depth - 0.05f, run * 0.5f), new Vector3(slope, 0f, 0f),
            new Vector3(width, 0.12f, length), flight.Transform);
        if (railings.HasFlag(Sides.Left)) SlopedRail(flight, -width * 0.5f + 0.05f, run, drop, rail);
        if (railings.HasFlag(Sides.Right)) SlopedRail(flight, width * 0.5f - 0.05f, run, drop, rail);
        return flight.Transform.TransformPoint(new Vector3(0f, -drop, run));
    }

    /// <summary>A flat landing with its top at <paramref name="centre"/>, of <paramref name="size"/> (x, z) before the turn <paramref name="yaw"/>.</summary>
    public static SceneObject Landing(string name, Vector3 centre, float yaw, Vector2 size, float thickness, Material floor)
        => Solid(name, floor, centre - Vector3.UnitY * (thickness * 0.5f), new Vector3(0f, yaw, 0f), new Vector3(size.X, thickness, size.Y));

    /// <summary>
    /// A straight railing from <paramref name="from"/> to <paramref name="to"/> (points on the floor):
    /// posts at most <see cref="PostSpacing"/> apart, a handrail on top and a mid rail.
    /// </summary>
    public static void Railing(string name, Vector3 from, Vector3 to, Material material)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1e-3f) return;
        var rail = new SceneObject(name) { Layer = Layers.Ensure(GameLayers.SeeThrough) };
        rail.Transform.LocalPosition = from;
        rail.Transform.LocalRotation = QuaternionMath.LookRotation(along / length);
        RailParts(rail, length, 0f, material);
    }

    // A railing along a flight's slope at x across it: posts stand on the treads, the rails follow the slope.
    private static void SlopedRail(SceneObject flight, float x, float run, float drop, Material material)
    {
        var rail = new SceneObject("Railing", flight.Transform) { Layer = Layers.Ensure(GameLayers.SeeThrough) };
        rail.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        float length = MathF.Sqrt(run * run + drop * drop);
        rail.Transform.LocalRotation = QuaternionMath.LookRotation(new Vector3(0f, -drop, run) / length);
        RailParts(rail, length, MathF.Atan2(drop, run), material);
    }

    // Posts and rails along the rail object's +Z over length; slope (radians) tilts the object
    // downwards, so the posts lean back to stand upright.
    private static void RailParts(SceneObject rail, float length, float slope, Material material)
    {
        int posts = Math.Max(1, (int)MathF.Ceiling(length / PostSpacing));
        float upright = slope * 180f / MathF.PI;
        // The post tops lie on a line along the slope, RailHeight over the nosings measured upright.
        float rise = RailHeight * MathF.Cos(slope);
        for (int i = 0; i <= posts; i++)
        {
            float z = i * length / posts;
            // An upright post: straight up in the world, whatever the rail's slope.
            var post = Part(rail, "Railing Post", material, Vector3.Zero, new Vector3(0.07f, RailHeight, 0.07f), true);
            post.Layer = rail.Layer;
            post.Transform.LocalEulerAngles = new Vector3(-upright, 0f, 0f);
            post.Transform.LocalPosition = new Vector3(0f, 0f, z) + Vector3.Transform(new Vector3(0f, RailHeight * 0.5f, 0f), QuaternionMath.Euler(-upright, 0f, 0f));
        }
        Part(rail, "Handrail", material, new Vector3(0f, rise, length * 0.5f), new Vector3(0.09f, 0.09f, length + 0.09f), true).Layer = rail.Layer;
        Part(rail, "Mid Rail", material, new Vector3(0f, rise * 0.5f, length * 0.5f), new Vector3(0.05f, 0.05f, length), true).Layer = rail.Layer;
    }

    /// <summary>
    /// A spiral stair round a column (or, with no <paramref name="column"/>, an open well) at <paramref name="centre"/> (on the ground), from the top at
    /// <paramref name="topHeight"/> down to the ground: <paramref name="stepsPerTurn"/> wedge steps a
    /// turn, going round clockwise seen from above, starting beside <paramref name="startAngle"/>
    /// (degrees from +Z towards +X), with a low wall and a rail round the outside, left open by the
    /// first steps (the way in at the top) and the last ones (the way out at the bottom).
    /// </summary>
    public static void Spiral(string name, Vector3 centre, float topHeight, float inner, float outer, int stepsPerTurn, float rise,
        float startAngle, Material tread, Material? column, Material guard, Material rail)
    {
        // Polished: a body slides on round the turns instead of wedging against the wall.
        var polished = new PhysicsMaterial("Polished") { StaticFriction = 0.12f, DynamicFriction = 0.08f, FrictionCombine = PhysicsMaterialCombine.Minimum };
        var spiral = new SceneObject(name);
        spiral.Transform.LocalPosition = centre;
        int steps = (int)MathF.Round(topHeight / rise);
        float turn = 360f / stepsPerTurn;
        float middle = (inner + outer) * 0.5f;
        float width = outer - inner;
        // Wide enough that neighbouring wedges meet at the outside (they overlap towards the column).
        float arc = 2f * MathF.PI * outer / stepsPerTurn + 0.05f;
        var seeThrough = Layers.Ensure(GameLayers.SeeThrough);
        for (int i = 0; i < steps; i++)
        {
            float angle = startAngle + (i + 1) * turn;
            float stepTop = topHeight - (i + 1) * rise;
            var direction = Direction(angle);
            // Across the step's turn (local x) by the width of the stair (local z, outwards), leaning in
            // towards the middle: round a well, what slides off the inner edge drops down it.
            Solid("Spiral Step", tread, direction * middle + Vector3.UnitY * (stepTop - 0.2f), new Vector3(column is null ? -InwardLean : 0f, angle, 0f),
                new Vector3(arc, 0.4f, width), spiral.Transform).GetComponent<BoxCollider>()!.SharedMaterial = polished;
            if (i < OpenSteps || i >= steps - OpenSteps * 2) continue;
            // The outer wall: a panel per step (local x runs round the stair, downwards), from the tread up to knee height, and a rail on posts above it.
            float chord = 2f * outer * MathF.Sin(turn * 0.5f * MathF.PI / 180f) + 0.08f;
            var wallAt = Direction(angle - turn * 0.5f) * (outer + 0.08f);
            Solid("Spiral Wall", guard, wallAt + Vector3.UnitY * (stepTop + 0.3f), new Vector3(0f, angle - turn * 0.5f, 0f),
                new Vector3(chord, 0.6f + rise, 0.14f), spiral.Transform).GetComponent<BoxCollider>()!.SharedMaterial = polished;
            if (i % 2 == 0)
            {
                var post = Part(spiral, "Spiral Post", rail, Direction(angle) * (outer + 0.08f) + Vector3.UnitY * (stepTop + RailHeight * 0.5f),
                    new Vector3(0.07f, RailHeight, 0.07f), true);
                post.Layer = seeThrough;
            }
            var top = Part(spiral, "Spiral Rail", rail, wallAt + Vector3.UnitY * (stepTop + RailHeight + rise * 0.5f), new Vector3(chord, 0.08f, 0.08f), true);
            top.Layer = seeThrough;
            top.Transform.LocalEulerAngles = new Vector3(0f, angle - turn * 0.5f, -MathF.Atan2(rise, chord) * 180f / MathF.PI);
        }
        if (column is not null) Column("Spiral Column", column, Vector3.UnitY * (topHeight * 0.5f + 0.5f), inner * 2f, topHeight + 1f, true, spiral.Transform);
    }

    /// <summary>Degrees by which a spiral's steps lean in towards an open well.</summary>
    public const float InwardLean = 10f;

    /// <summary>Steps at the top of a spiral with no outer wall (twice as many at the bottom).</summary>
    public const int OpenSteps = 2;

    /// <summary>The unit direction on the ground at <paramref name="degrees"/> from +Z towards +X.</summary>
    public static Vector3 Direction(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }
}
