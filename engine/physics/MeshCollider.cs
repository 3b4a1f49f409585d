using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tumblebox.Engine;

/// <summary>
/// A static triangle mesh (level geometry) in the object's local frame. Triangles collide on
/// their front face (counter-clockwise seen from outside). A mesh collider under a rigid body is
/// refused with a log line: moving bodies need convex colliders.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];

    public IReadOnlyList<Vector3> Vertices => vertices;

    public IReadOnlyList<int> Indices => indices;

    /// <summary>Sets the triangles: three indices into <paramref name="vertexList"/> per triangle.</summary>
    public void SetTriangles(Vector3[] vertexList, int[] indexList)
    {
        if (indexList.Length % 3 != 0 || Array.Exists(indexList, i => (uint)i >= (uint)vertexList.Length) || !Array.TrueForAll(vertexList, MathUtil.IsFinite))
        {
            Log.Error($"MeshCollider on '{Name}': triangle list refused (indices out of range, not a multiple of three, or non-finite vertices).");
            return;
        }
        vertices = (Vector3[])vertexList.Clone();
        indices = (int[])indexList.Clone();
        ShapeChanged();
    }

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 center, out Quaternion rotation, out float volume)
    {
        center = Vector3.Zero;
        rotation = Quaternion.Identity;
        volume = 0f;
        return null;
    }

    /// <summary>The triangles in the frame of the static body (the object's position and rotation), scale applied.</summary>
    internal IEnumerable<TriangleShape> CreateTriangles(Vector3 scale)
    {
        if (indices.Length == 0) return [];
        var soup = new JTriangle[indices.Length / 3];
        for (int t = 0; t < soup.Length; t++)
        {
            soup[t] = new JTriangle(
                JitterMath.ToJ(vertices[indices[3 * t]] * scale),
                JitterMath.ToJ(vertices[indices[3 * t + 1]] * scale),
                JitterMath.ToJ(vertices[indices[3 * t + 2]] * scale));
        }
        var mesh = new TriangleMesh(soup, ignoreDegenerated: true);
        return TriangleShape.CreateAllShapes(mesh);
    }
}
