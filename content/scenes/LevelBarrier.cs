namespace Tumblebox.Content;

/// <summary>
/// The edge of a drivable level: a low stone rim round its area with a see-through catch net on
/// top, tall enough to stop a car that leaves a ramp at its top speed, and the level's bounds
/// with the fall recovery for whatever gets over it all the same.
/// </summary>
public static class LevelBarrier
{
    /// <summary>Height of the rim; the net reaches up to <see cref="NetTop"/> unless a level asks for more.</summary>
    public const float RimHeight = 0.8f;

    public const float NetTop = 14f;

    /// <summary>Thickness of the rim and the net.</summary>
    public const float Thickness = 1f;

    /// <summary>Metres between the net's posts.</summary>
    public const float PostSpacing = 10f;

    private static readonly Material Net = new(new Color(0.86f, 0.94f, 1f, 0.22f), "Catch Net") { Lit = false };
    private static readonly Material Post = new(Color.FromHex("#F4F1E6"), "Net Post");

    /// <summary>
    /// Walls in the area of <paramref name="insideSize"/> (x, z) round <paramref name="centre"/>
    /// on a floor at height 0, the net up to <paramref name="netTop"/>; returns the level's bounds.
    /// </summary>
    public static LevelBounds Build(Vector2 centre, Vector2 insideSize, Material rim, float netTop = NetTop)
    {
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side % 2 == 0;
            float sign = side < 2 ? 1f : -1f;
            float length = (alongX ? insideSize.X : insideSize.Y) + 2f * Thickness;
            float offset = (alongX ? insideSize.Y : insideSize.X) * 0.5f + Thickness * 0.5f;
            var middle = alongX ? new Vector3(centre.X, 0f, centre.Y + sign * offset) : new Vector3(centre.X + sign * offset, 0f, centre.Y);
            var size = alongX ? new Vector3(length, 0f, Thickness) : new Vector3(Thickness, 0f, length);

            Wall("Rim", rim, middle + Vector3.UnitY * (RimHeight * 0.5f), size with { Y = RimHeight });
            float netHeight = netTop - RimHeight;
            Wall("Catch Net", Net, middle + Vector3.UnitY * (RimHeight + netHeight * 0.5f), size with { Y = netHeight });
            // Rails along the net's top and middle, so the see-through net reads as a fence.
            foreach (float height in new[] { netTop, (netTop + RimHeight) * 0.5f })
            {
                var rail = Primitive.Create(PrimitiveType.Box, Post, name: "Net Rail");
                rail.Transform.LocalPosition = middle + Vector3.UnitY * height;
                rail.Transform.LocalScale = alongX ? new Vector3(length, 0.15f, 0.15f) : new Vector3(0.15f, 0.15f, length);
            }
            var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
            int posts = (int)(length / PostSpacing);
            for (int i = 0; i <= posts; i++)
            {
                var at = middle + along * (-length * 0.5f + i * length / Math.Max(1, posts));
                var post = Primitive.Create(PrimitiveType.Box, Post, name: "Net Post");
                post.Transform.LocalPosition = at + Vector3.UnitY * (netTop * 0.5f);
                post.Transform.LocalScale = new Vector3(0.25f, netTop, 0.25f);
            }
        }

        return Bounds(centre, insideSize);
    }

    /// <summary>
    /// The level's bounds over the area of <paramref name="insideSize"/> round <paramref name="centre"/>
    /// with its floor at height 0, and the fall recovery, for a level whose own scenery walls it in.
    /// </summary>
    public static LevelBounds Bounds(Vector2 centre, Vector2 insideSize)
    {
        var edge = new SceneObject("Level Bounds");
        var bounds = edge.AddComponent<LevelBounds>();
        bounds.floorHeight = 0f;
        bounds.areaCentre = centre;
        bounds.areaSize = insideSize;
        edge.AddComponent<FallRecovery>();
        return bounds;
    }

    private static void Wall(string name, Material material, Vector3 position, Vector3 size)
    {
        var wall = Primitive.Create(PrimitiveType.Box, material, name: name);
        wall.Transform.LocalPosition = position;
        wall.Transform.LocalScale = size;
        wall.AddComponent<BoxCollider>();
    }
}
