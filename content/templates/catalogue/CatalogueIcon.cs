namespace Tumblebox.Content;

/// <summary>
/// Paints an editor object's card picture in code: its visible parts seen from above front
/// right in a parallel view, each facet flat-shaded in its material's colour, drawn far to near,
/// smoothed by drawing at twice the size, and outlined in dark ink on a clear background. It
/// needs no window, so cards have their pictures in headless runs too. A picture is painted once
/// per build and kept in the data folder's cache; later starts read it back.
/// </summary>
internal static class CatalogueIcon
{
    public const int Size = 128;

    private const int Super = 2;
    private const float Margin = 0.1f;

    // The view looks at the object from the front right, from above.
    private static readonly Vector3 ToViewer = Vector3.Normalize(new Vector3(1f, 0.95f, -1f));
    private static readonly Vector3 Right = Vector3.Normalize(new Vector3(1f, 0f, 1f));
    private static readonly Vector3 Up = Vector3.Normalize(Vector3.UnitY - ToViewer * ToViewer.Y);
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.55f));
    private static readonly Color Outline = new(0.1f, 0.1f, 0.15f, 1f);

    private const string CacheKind = "cards";

    private readonly record struct Facet(Vector2 A, Vector2 B, Vector2 C, float Depth, Color Color);

    // The canvases of one painting at a time on each thread, kept for the next (a megabyte each otherwise).
    [ThreadStatic] private static Color[]? bigCanvas;
    [ThreadStatic] private static Color[]? smallCanvas;

    /// <summary>
    /// The card picture named <paramref name="name"/>: read from the cache when this build has
    /// painted it before, else painted from the object <paramref name="template"/> makes (called
    /// only then) and cached.
    /// </summary>
    public static Texture Get(string name, Func<SceneObject> template)
    {
        if (FileCache.Read(ContentCache.Stamp, CacheKind, name) is { } png && Decode(png, name) is { } cached) return cached;
        var painted = Paint(template(), name);
        FileCache.Write(ContentCache.Stamp, CacheKind, name, painted.EncodeToPng());
        return painted;
    }

    private static Texture? Decode(byte[] png, string name)
    {
        try
        {
            var texture = Texture.FromPng(png, Size, Size);
            if (texture.Width != Size || texture.Height != Size) return null;
            texture.Name = name;
            return texture;
        }
        catch (Exception)
        {
            // A damaged entry: painted again and written over.
            return null;
        }
    }

    public static Texture Paint(SceneObject template, string name)
    {
        var facets = Collect(template);
        int big = Size * Super;
        var canvas = bigCanvas ??= new Color[big * big];
        Array.Clear(canvas);
        if (facets.Count > 0)
        {
            var (scale, offset) = Fit(facets, big);
            foreach (var f in facets) Fill(canvas, big, f.A * scale + offset, f.B * scale + offset, f.C * scale + offset, f.Color);
        }
        return Finish(canvas, big, name);
    }

    private static List<Facet> Collect(SceneObject template)
    {
        var facets = new List<Facet>();
        foreach (var renderer in template.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = renderer.GetComponent<MeshFilter>()?.Mesh;
            if (mesh is null) continue;
            var color = renderer.SharedMaterial?.Color ?? Color.White;
            var t = renderer.Transform;
            var v = mesh.Vertices;
            var tri = mesh.Triangles;
            for (int i = 0; i + 2 < tri.Length; i += 3)
            {
                var a = t.TransformPoint(v[tri[i]]);
                var b = t.TransformPoint(v[tri[i + 1]]);
                var c = t.TransformPoint(v[tri[i + 2]]);
                var n = Vector3.Cross(b - a, c - a);
                if (n.LengthSquared() < 1e-12f) continue;
                n = Vector3.Normalize(n);
                if (Vector3.Dot(n, ToViewer) <= 0f) continue; // a back face
                float shade = 0.6f + 0.4f * MathF.Max(0f, Vector3.Dot(n, Light));
                var lit = new Color(color.R * shade, color.G * shade, color.B * shade, 1f);
                float depth = -Vector3.Dot((a + b + c) / 3f, ToViewer);
                facets.Add(new Facet(Project(a), Project(b), Project(c), depth, lit));
            }
        }
        // Far facets first: painted over by nearer ones.
        facets.Sort((p, q) => q.Depth.CompareTo(p.Depth));
        return facets;
    }

    // Picture coordinates: x right, y down.
    private static Vector2 Project(Vector3 p) => new(Vector3.Dot(p, Right), -Vector3.Dot(p, Up));

    private static (float Scale, Vector2 Offset) Fit(List<Facet> facets, int big)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var f in facets)
        {
            min = Vector2.Min(min, Vector2.Min(f.A, Vector2.Min(f.B, f.C)));
            max = Vector2.Max(max, Vector2.Max(f.A, Vector2.Max(f.B, f.C)));
        }
        var extent = max - min;
        float scale = big * (1f - 2f * Margin) / MathF.Max(1e-4f, MathF.Max(extent.X, extent.Y));
        var centre = (min + max) * 0.5f;
        return (scale, new Vector2(big * 0.5f) - centre * scale);
    }

    private static void Fill(Color[] canvas, int big, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(big - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(big - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float sign = MathF.Sign(area);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // A small allowance closes the hairline gaps between neighbouring facets.
                if (sign * Cross(b - a, p - a) < -0.5f || sign * Cross(c - b, p - b) < -0.5f || sign * Cross(a - c, p - c) < -0.5f) continue;
                canvas[y * big + x] = color;
            }
        }
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    // Averages the big canvas down and lays a dark rim round the shape.
    private static Texture Finish(Color[] canvas, int big, string name)
    {
        var small = smallCanvas ??= new Color[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < Super; sy++)
                {
                    for (int sx = 0; sx < Super; sx++)
                    {
                        var s = canvas[(y * Super + sy) * big + x * Super + sx];
                        r += s.R * s.A;
                        g += s.G * s.A;
                        b += s.B * s.A;
                        a += s.A;
                    }
                }
                small[y * Size + x] = a > 0f ? new Color(r / a, g / a, b / a, a / (Super * Super)) : Color.Clear;
            }
        }

        var texture = new Texture(Size, Size) { Name = name };
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var s = small[y * Size + x];
                float rim = 0f;
                for (int dy = -2; dy <= 2; dy++)
                {
                    for (int dx = -2; dx <= 2; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((uint)nx < Size && (uint)ny < Size && dx * dx + dy * dy <= 5) rim = MathF.Max(rim, small[ny * Size + nx].A);
                    }
                }
                // The shape over its rim.
                float a = s.A + (1f - s.A) * rim;
                var color = a <= 0f
                    ? Color.Clear
                    : new Color(
                        (s.R * s.A + Outline.R * (a - s.A)) / a,
                        (s.G * s.A + Outline.G * (a - s.A)) / a,
                        (s.B * s.A + Outline.B * (a - s.A)) / a,
                        a);
                texture.SetPixel(x, y, color);
            }
        }
        return texture;
    }
}
