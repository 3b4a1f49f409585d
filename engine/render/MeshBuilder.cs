using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Collects vertices and triangles for the procedural meshes. Each triangle is turned to face the
/// way its vertex normals point, so the generators need not track winding by hand.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var face = Mesh.FaceNormal(positions[a], positions[b], positions[c]);
        if (face.LengthSquared() < 1e-14f) return; // a pole's sliver: nothing to draw
        var wanted = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, wanted) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A ring of vertices around Y at height <paramref name="y"/>; normals from <paramref name="normalAt"/>(position, outward direction).</summary>
    public int Ring(int segments, float radius, float y, float v, Func<Vector3, Vector3, Vector3> normalAt)
    {
        int first = positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float u = (float)i / segments;
            float angle = u * MathF.Tau;
            var dir = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            var p = dir * radius + new Vector3(0f, y, 0f);
            Add(p, normalAt(p, dir), new Vector2(u, v));
        }
        return first;
    }

    /// <summary>Quads between two rings made by <see cref="Ring"/> with the same segment count.</summary>
    public void Strip(int ringA, int ringB, int segments)
    {
        for (int i = 0; i < segments; i++) Quad(ringA + i, ringA + i + 1, ringB + i + 1, ringB + i);
    }

    /// <summary>A flat disc at height <paramref name="y"/> facing <paramref name="up"/> (±Y).</summary>
    public void Disc(int segments, float radius, float y, float up)
    {
        var n = new Vector3(0f, up, 0f);
        int centre = Add(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        int ring = positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float angle = (float)i / segments * MathF.Tau;
            var dir = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            Add(dir * radius + new Vector3(0f, y, 0f), n, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
        }
        for (int i = 0; i < segments; i++) Triangle(centre, ring + i, ring + i + 1);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions));
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals));
        mesh.SetUv(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uvs));
        mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices));
        return mesh;
    }
}
