namespace Tumblebox.Content;

/// <summary>
/// The low-poly shapes of the editor objects, made once and shared by every copy: faceted round
/// primitives (sizes as <see cref="PrimitiveMeshes"/>), a unit wedge for ramps and the flat
/// rotation ring with its forward notch.
/// </summary>
internal static class CatalogueMeshes
{
    private static readonly Lazy<Mesh> sphere = new(() => Faceted(PrimitiveMeshes.Sphere(0.5f, 12, 8), "Faceted Sphere"));
    private static readonly Lazy<Mesh> cylinder = new(() => Faceted(PrimitiveMeshes.Cylinder(0.5f, 2f, 12), "Faceted Cylinder"));
    private static readonly Lazy<Mesh> cone = new(() => Faceted(PrimitiveMeshes.Cone(0.5f, 1f, 12), "Faceted Cone"));
    private static readonly Lazy<Mesh> wedge = new(() => WedgeShape(Vector3.One).Build("Wedge"));
    private static readonly Dictionary<float, Mesh> rings = new();

    /// <summary>1 m across.</summary>
    public static Mesh Sphere => sphere.Value;

    /// <summary>1 m across, 2 m tall, centred.</summary>
    public static Mesh Cylinder => cylinder.Value;

    /// <summary>1 m across the base, 1 m tall, centred half-way up.</summary>
    public static Mesh Cone => cone.Value;

    /// <summary>1 m cube footprint on y = 0 whose top slopes from the front edge (−Z) up to 1 m at the back.</summary>
    public static Mesh Wedge => wedge.Value;

    /// <summary>The wedge's solid faces at <paramref name="size"/> for a static mesh collider.</summary>
    public static (Vector3[] Vertices, int[] Indices) WedgeTriangles(Vector3 size)
    {
        var b = WedgeShape(size);
        return (b.Positions.ToArray(), b.Indices.ToArray());
    }

    /// <summary>A flat band of <paramref name="radius"/> lying on y = 0 with a notch pointing forward (+Z).</summary>
    public static Mesh Ring(float radius)
    {
        lock (rings)
        {
            if (!rings.TryGetValue(radius, out var mesh)) rings[radius] = mesh = RingShape(radius).Build("Rotation Ring");
            return mesh;
        }
    }

    private static Mesh Faceted(Mesh smooth, string name)
    {
        var b = new FlatMeshBuilder();
        b.AddFaceted(smooth);
        return b.Build(name);
    }

    private static FlatMeshBuilder WedgeShape(Vector3 size)
    {
        float x = size.X * 0.5f, h = size.Y, z = size.Z * 0.5f;
        Vector3 fl = new(-x, 0f, -z), fr = new(x, 0f, -z), bl = new(-x, 0f, z), br = new(x, 0f, z);
        Vector3 tl = new(-x, h, z), tr = new(x, h, z);
        var b = new FlatMeshBuilder();
        b.Face([fl, fr, br, bl], -Vector3.UnitY);
        b.Face([bl, br, tr, tl], Vector3.UnitZ);
        b.Face([fl, fr, tr, tl], new Vector3(0f, size.Z, -h));
        b.Face([fl, bl, tl], -Vector3.UnitX);
        b.Face([fr, br, tr], Vector3.UnitX);
        return b;
    }

    private static FlatMeshBuilder RingShape(float radius)
    {
        const int Segments = 40;
        const float HalfWidth = 0.05f, Height = 0.04f;
        float inner = radius - HalfWidth, outer = radius + HalfWidth;
        var b = new FlatMeshBuilder();
        var up = new Vector3(0f, Height, 0f);
        for (int i = 0; i < Segments; i++)
        {
            float a0 = MathF.Tau * i / Segments, a1 = MathF.Tau * (i + 1) / Segments;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            var mid = Vector3.Normalize(d0 + d1);
            b.Face([d0 * inner + up, d0 * outer + up, d1 * outer + up, d1 * inner + up], Vector3.UnitY);
            b.Face([d0 * inner, d0 * outer, d1 * outer, d1 * inner], -Vector3.UnitY);
            b.Face([d0 * outer, d1 * outer, d1 * outer + up, d0 * outer + up], mid);
            b.Face([d0 * inner, d1 * inner, d1 * inner + up, d0 * inner + up], -mid);
        }
        // The notch shows which way the object faces while it is turned.
        float w = 0.16f, tip = outer + 0.3f;
        Vector3 l = new(-w, 0f, outer - 0.02f), r = new(w, 0f, outer - 0.02f), t = new(0f, 0f, tip);
        b.Face([l + up, r + up, t + up], Vector3.UnitY);
        b.Face([l, r, t], -Vector3.UnitY);
        b.Face([l, t, t + up, l + up], new Vector3(-1f, 0f, 0.5f));
        b.Face([r, t, t + up, r + up], new Vector3(1f, 0f, 0.5f));
        return b;
    }
}
