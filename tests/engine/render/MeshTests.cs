/*
 * Checks Mesh data and the shapes built by PrimitiveMeshes: size, winding, bounds, vertex
 * channels, reserved room and bounds in the world. Where a test fills a mesh, SetVertices comes
 * before the channels and triangles, because indices are checked against the vertex count. Bounds
 * normally follow the positions, but those assigned by hand on a mesh marked dynamic stay as
 * given. Only the last test needs a TestEngine, since it places a scene object; the others work on
 * meshes alone.
 */
namespace Tumblebox.Tests.Engine.Render;

public class MeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Box, 12, 1f, 1f, 1f, true)]
    [InlineData(PrimitiveType.Sphere, 720, 1f, 1f, 1f, true)]
    [InlineData(PrimitiveType.Capsule, 768, 1f, 2f, 1f, true)]
    [InlineData(PrimitiveType.Cylinder, 96, 1f, 2f, 1f, true)]
    [InlineData(PrimitiveType.Plane, 200, 10f, 0f, 10f, false)]
    [InlineData(PrimitiveType.Cone, 48, 1f, 1f, 1f, true)]
    public void Primitives_have_their_size_and_triangles_face_outward(PrimitiveType type, int triangles, float x, float y, float z, bool closed)
    {
        var mesh = PrimitiveMeshes.Create(type);
        Assert.Equal(triangles, mesh.TriangleCount);
        AssertVector.Near(new Vector3(x, y, z), mesh.Bounds.Size, 1e-4f, $"size {mesh.Bounds.Size}");
        Assert.True(mesh.Bounds.Center.Length() < 1e-4f);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);

        var t = mesh.Triangles;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        foreach (var normal in n) Assert.Equal(1f, normal.Length(), 4);
        for (int i = 0; i < t.Length; i += 3)
        {
            // Clockwise seen from the front: the face normal (b − a) × (c − a) points out.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Two equal corners or three in a line would give a zero cross product, and the
            // direction checks below would mean nothing.
            Assert.True(face.LengthSquared() > 0f, "no degenerate triangles");
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"triangle {i / 3} faces against its normals");
            // A closed shape surrounds the origin, so a triangle facing out has its centroid on
            // the side its normal points to. The plane passes through the origin, where that dot
            // product is zero, so its direction is checked instead.
            if (closed)
            {
                var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                Assert.True(Vector3.Dot(face, centroid) > 0f, $"triangle {i / 3} faces inward");
            }
            else
            {
                Assert.True(face.Y > 0f, "the plane faces up");
            }
        }
    }

    [Fact]
    public void A_dynamic_mesh_keeps_its_bounds_normals_and_triangles_consistent()
    {
        var mesh = new Mesh("Quad");
        mesh.SetVertices([new(0f, 0f, 0f), new(0f, 0f, 2f), new(3f, 0f, 2f), new(3f, 1f, 0f)]);
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(3f, 1f, 2f)), mesh.Bounds);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        mesh.SetColors([Color.Red, Color.Green, Color.Blue, Color.White]);
        // The two triangles have the cross products (0, 6, 0) and (-2, 6, 3). The second has
        // length 7, so its unit normal has Y = 6/7, about 0.86, and blending the two at shared
        // corners stays above 0.5.
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals.ToArray(), normal => Assert.True(normal.Y > 0.5f, $"normal {normal} points up"));
        Assert.Equal(2, mesh.TriangleCount);

        // Four vertices allow the indices 0 to 3. Both refused calls must leave the earlier
        // triangles in place, hence the count of 2 afterwards.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 4]));
        Assert.Contains("index 4", error.Message);
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1]));
        Assert.Equal(2, mesh.TriangleCount);

        // Fewer vertices than the triangles use: the triangles go, the bounds follow.
        mesh.SetVertices([new(-1f, -1f, -1f), new(1f, 1f, 1f)]);
        Assert.Equal(0, mesh.TriangleCount);
        Assert.Equal(new Vector3(2f, 2f, 2f), mesh.Bounds.Size);
    }

    [Fact]
    public void A_mesh_marked_dynamic_keeps_the_bounds_it_was_given_and_takes_tangents_and_byte_colours()
    {
        var mesh = new Mesh("Ribbon");
        mesh.MarkDynamic();
        var pinned = new Bounds(Vector3.Zero, new Vector3(50f));
        mesh.Bounds = pinned;
        mesh.SetVertices([new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f)]);
        Assert.True(mesh.IsDynamic);
        // The positions span 1 × 0 × 1, so a recalculation in SetVertices would have replaced the
        // 50 m box.
        Assert.Equal(pinned, mesh.Bounds);

        mesh.SetTangents([new Vector4(1f, 0f, 0f, 1f), new Vector4(0f, 0f, 1f, -1f), default]);
        Assert.Equal(new Vector4(0f, 0f, 1f, -1f), mesh.Tangents[1]);
        mesh.SetColors([new Color32(0, 0, 0, 127), new Color32(255, 128, 0), default]);
        Assert.Equal(new Color32(0, 0, 0, 127), Color32.FromColor(mesh.Colors[0]));
        // A Color32 given without alpha is opaque, and its bytes must come back unchanged from the
        // mesh's Color values.
        Assert.Equal(new Color32(255, 128, 0, 255), Color32.FromColor(mesh.Colors[1]));
        mesh.Clear();
        Assert.Equal(0, mesh.Tangents.Length);
    }

    [Fact]
    public void Room_reserved_ahead_takes_the_data_later_without_allocating_and_keeps_what_was_there()
    {
        var mesh = new Mesh("Strip");
        mesh.SetVertices([new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f)]);
        mesh.SetTriangles([0, 1, 2]);
        mesh.Reserve(300, 600);
        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(1, mesh.TriangleCount);
        Assert.Equal(new Vector3(1f, 0f, 0f), mesh.Vertices[1]);

        var positions = new Vector3[300];
        var normals = new Vector3[300];
        var uvs = new Vector2[300];
        var colors = new Color32[300];
        var tangents = new Vector4[300];
        var indices = new int[600];
        // Wrapping at 300 keeps the 600 indices within the 300 vertices; they make the 200
        // triangles expected below.
        for (int i = 0; i < 600; i++) indices[i] = i % 300;
        void Fill(Mesh m)
        {
            m.SetVertices(positions);
            m.SetNormals(normals);
            m.SetUv(uvs);
            m.SetColors(colors);
            m.SetTangents(tangents);
            m.SetTriangles(indices);
        }
        Fill(new Mesh("Warm-up")); // the setters' code runs once before the measured fill
        // One round is measured because the first fill is the one that needs the reserved room; a
        // later one would find the buffers grown and could hide an allocation.
        Assert.Equal(0, Allocations.FewestBytes(() => Fill(mesh), rounds: 1));
        Assert.Equal(300, mesh.VertexCount);
        Assert.Equal(200, mesh.TriangleCount);
    }

    [Fact]
    public void A_renderer_reports_its_mesh_bounds_in_the_world()
    {
        using var e = new TestEngine();
        var box = Primitive.Create(PrimitiveType.Box);
        box.Transform.Position = new Vector3(5f, 0f, 0f);
        box.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        // Scale applies before rotation, so the doubled local X turns onto world Z and the size
        // becomes (1, 1, 2).
        box.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var bounds = box.GetComponent<MeshRenderer>()!.Bounds;
        AssertVector.Near(new Vector3(5f, 0f, 0f), bounds.Center, 1e-4f);
        AssertVector.Near(new Vector3(1f, 1f, 2f), bounds.Size, 1e-4f, $"size {bounds.Size}");
    }
}
