namespace Tumblebox.Content;

/// <summary>
/// Collects flat polygons into a faceted mesh: every face gets its own corners with the face's
/// normal, so the light shades each facet evenly. Triangles are turned to face the given outward
/// side, the same side a static mesh collider treats as solid.
/// </summary>
internal sealed class FlatMeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<int> indices = new();

    public IReadOnlyList<Vector3> Positions => positions;

    public IReadOnlyList<int> Indices => indices;

    /// <summary>A convex polygon (corners in order round its edge) facing <paramref name="outward"/>.</summary>
    public void Face(ReadOnlySpan<Vector3> corners, Vector3 outward)
    {
        for (int i = 1; i + 1 < corners.Length; i++) Triangle(corners[0], corners[i], corners[i + 1], outward);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        var unit = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int first = positions.Count;
        positions.Add(a);
        positions.Add(b);
        positions.Add(c);
        normals.Add(unit);
        normals.Add(unit);
        normals.Add(unit);
        indices.Add(first);
        indices.Add(first + 1);
        indices.Add(first + 2);
    }

    /// <summary>Every triangle of <paramref name="smooth"/> as its own facet (its winding kept).</summary>
    public void AddFaceted(Mesh smooth)
    {
        var v = smooth.Vertices;
        var t = smooth.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            Triangle(a, b, c, Vector3.Cross(b - a, c - a));
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(positions.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetUv(new Vector2[positions.Count]);
        mesh.SetTriangles(indices.ToArray());
        return mesh;
    }
}
