using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Procedural meshes, centred on the origin: a 1 m box, a sphere of 1 m diameter, a capsule and a
/// cylinder 2 m tall and 1 m wide along Y, a 10 m plane facing up, a cone 1 m tall and 1 m wide
/// pointing up. <see cref="Shared"/> hands out one cached copy of each for renderers to share.
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly Mesh?[] shared = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    private static readonly object gate = new();

    /// <summary>The cached mesh of a shape; do not change it, build your own for that.</summary>
    public static Mesh Shared(PrimitiveType type)
    {
        lock (gate) return shared[(int)type] ??= Create(type);
    }

    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => Box(Vector3.One),
        PrimitiveType.Sphere => Sphere(0.5f),
        PrimitiveType.Capsule => Capsule(0.5f, 2f),
        PrimitiveType.Cylinder => Cylinder(0.5f, 2f),
        PrimitiveType.Plane => Plane(10f, 10),
        PrimitiveType.Cone => Cone(0.5f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "unknown primitive"),
    };

    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face, perpendicular to its normal.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            Vector3 du = u * h, dv = v * h;
            int p0 = b.Add(c - du - dv, n, new Vector2(0f, 0f));
            int p1 = b.Add(c + du - dv, n, new Vector2(1f, 0f));
            int p2 = b.Add(c + du + dv, n, new Vector2(1f, 1f));
            int p3 = b.Add(c - du + dv, n, new Vector2(0f, 1f));
            b.Quad(p0, p1, p2, p3);
        }
        return b.Build("Box");
    }

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        var b = new MeshBuilder();
        int previous = -1;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            float ringRadius = r == 0 || r == rings ? 0f : MathF.Sin(phi) * radius;
            float y = MathF.Cos(phi) * radius;
            int ring = b.Ring(segments, ringRadius, y, 1f - (float)r / rings, (p, _) => p);
            if (previous >= 0) b.Strip(previous, ring, segments);
            previous = ring;
        }
        return b.Build("Sphere");
    }

    /// <summary>A capsule of total <paramref name="height"/> along Y with hemispherical ends.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 8)
    {
        var b = new MeshBuilder();
        float half = MathF.Max(0f, height * 0.5f - radius);
        int previous = -1;
        for (int end = 0; end < 2; end++)
        {
            float centre = end == 0 ? half : -half;
            for (int r = 0; r <= capRings; r++)
            {
                // Top cap runs pole to equator, bottom cap equator to pole.
                float phi = MathF.PI * 0.5f * (end == 0 ? r : capRings + r) / capRings;
                bool pole = (end == 0 && r == 0) || (end == 1 && r == capRings);
                float ringRadius = pole ? 0f : MathF.Sin(phi) * radius;
                float y = centre + MathF.Cos(phi) * radius;
                float v = 0.5f + y / MathF.Max(height, 1e-6f);
                int ring = b.Ring(segments, ringRadius, y, v, (p, _) => p - new Vector3(0f, centre, 0f));
                if (previous >= 0) b.Strip(previous, ring, segments);
                previous = ring;
            }
        }
        return b.Build("Capsule");
    }

    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        var b = new MeshBuilder();
        float h = height * 0.5f;
        int top = b.Ring(segments, radius, h, 1f, (_, dir) => dir);
        int bottom = b.Ring(segments, radius, -h, 0f, (_, dir) => dir);
        b.Strip(top, bottom, segments);
        b.Disc(segments, radius, h, 1f);
        b.Disc(segments, radius, -h, -1f);
        return b.Build("Cylinder");
    }

    /// <summary>A square in the XZ plane facing +Y, split into <paramref name="segments"/>² quads.</summary>
    public static Mesh Plane(float size, int segments = 10)
    {
        var b = new MeshBuilder();
        int row = segments + 1;
        for (int z = 0; z <= segments; z++)
        {
            for (int x = 0; x <= segments; x++)
            {
                float u = (float)x / segments, v = (float)z / segments;
                b.Add(new Vector3((u - 0.5f) * size, 0f, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v));
            }
        }
        for (int z = 0; z < segments; z++)
        {
            for (int x = 0; x < segments; x++)
            {
                int i = z * row + x;
                b.Quad(i, i + 1, i + row + 1, i + row);
            }
        }
        return b.Build("Plane");
    }

    /// <summary>A cone standing on its base, apex up, centred half-way up.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        var b = new MeshBuilder();
        float h = height * 0.5f;
        // Side normals lean up by the slope; the apex ring sits on one point, each copy with the
        // normal of its own segment, so the side shades smoothly.
        Vector3 SideNormal(Vector3 _, Vector3 dir) => Vector3.Normalize(dir * height + new Vector3(0f, radius, 0f));
        int apex = b.Ring(segments, 0f, h, 1f, SideNormal);
        int baseRing = b.Ring(segments, radius, -h, 0f, SideNormal);
        b.Strip(apex, baseRing, segments);
        b.Disc(segments, radius, -h, -1f);
        return b.Build("Cone");
    }
}
