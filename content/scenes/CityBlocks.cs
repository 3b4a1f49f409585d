using static Tumblebox.Content.SceneryKit;

namespace Tumblebox.Content;

/// <summary>
/// Tall city buildings that wall a courtyard in: each a solid block in its own colour with a face
/// of windows towards the courtyard (one tiled picture of window panes, a few of them lit).
/// </summary>
public static class CityBlocks
{
    /// <summary>Width and height of one window bay on a façade, in metres.</summary>
    public static readonly Vector2 Bay = new(3f, 3.5f);

    /// <summary>Window bays across and up the window picture.</summary>
    private const int PictureBays = 8;

    private const int BayPixels = 16;

    private static readonly Lazy<Texture> windows = new(() => WindowPicture(20261225));

    /// <summary>
    /// A block standing on the ground over <paramref name="min"/> to <paramref name="max"/> (x, z),
    /// <paramref name="height"/> tall, in <paramref name="wall"/>, with its window face on the side
    /// <paramref name="facing"/> (a unit vector along x or z).
    /// </summary>
    public static SceneObject Block(string name, Vector2 min, Vector2 max, float height, Color wall, Vector3 facing)
    {
        var size = new Vector3(max.X - min.X, height, max.Y - min.Y);
        var centre = new Vector3((min.X + max.X) * 0.5f, height * 0.5f, (min.Y + max.Y) * 0.5f);
        var block = Solid(name, new Material(wall, name), centre, Vector3.Zero, size);
        float across = MathF.Abs(facing.X) > 0.5f ? size.Z : size.X;
        float halfDepth = (MathF.Abs(facing.X) > 0.5f ? size.X : size.Z) * 0.5f;
        var face = new SceneObject(name + " Windows");
        face.Transform.LocalPosition = new Vector3(centre.X, 0f, centre.Z) + facing * (halfDepth + 0.04f) + Vector3.UnitY * (height * 0.5f + 0.6f);
        face.Transform.LocalRotation = QuaternionMath.LookRotation(facing);
        face.AddComponent<MeshFilter>().Mesh = FaceMesh(across, height - 1.2f);
        var renderer = face.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(wall, name + " Windows") { MainTexture = windows.Value };
        renderer.CastShadows = false;
        return block;
    }

    // A quad facing +Z, width by height, its picture tiled one window bay per Bay metres.
    private static Mesh FaceMesh(float width, float height)
    {
        float w = width * 0.5f, h = height * 0.5f;
        var mesh = new Mesh("Facade");
        mesh.SetVertices([new(-w, -h, 0f), new(w, -h, 0f), new(w, h, 0f), new(-w, h, 0f)]);
        mesh.SetNormals([Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
        float u = width / Bay.X / PictureBays, v = height / Bay.Y / PictureBays;
        mesh.SetUv([new(0f, 0f), new(u, 0f), new(u, v), new(0f, v)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    // Eight by eight window bays in white walls (the block's colour tints them): panes of dark
    // glass with a pale streak, and one in seven lit warm from inside.
    private static Texture WindowPicture(int seed)
    {
        int size = PictureBays * BayPixels;
        var picture = new Texture(size, size) { Name = "City Windows" };
        var random = new Random(seed);
        var wall = new Color(1f, 1f, 1f);
        var sill = new Color(0.78f, 0.78f, 0.8f);
        for (int by = 0; by < PictureBays; by++)
        {
            for (int bx = 0; bx < PictureBays; bx++)
            {
                bool lit = random.Next(7) == 0;
                var glass = lit ? new Color(1f, 0.86f, 0.55f) : new Color(0.26f, 0.33f, 0.45f);
                var streak = lit ? new Color(1f, 0.93f, 0.72f) : new Color(0.46f, 0.55f, 0.68f);
                for (int y = 0; y < BayPixels; y++)
                {
                    for (int x = 0; x < BayPixels; x++)
                    {
                        bool pane = x >= 3 && x <= 12 && y >= 2 && y <= 11;
                        var colour = wall;
                        if (pane) colour = (x - y + 20) % 9 < 2 ? streak : glass;
                        else if (y == 12 && x >= 2 && x <= 13) colour = sill;
                        picture.SetPixel(bx * BayPixels + x, by * BayPixels + y, colour);
                    }
                }
            }
        }
        return picture;
    }
}
