using System.Numerics;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// Triangles with per-vertex positions, normals, texture coordinates and colours, in the engine's
/// left-handed frame. A triangle faces the side from which its corners run clockwise. The GPU copy
/// is made on first draw and refreshed after changes; setting data of the same lengths again
/// refreshes the buffers in place, so a mesh rebuilt every frame allocates nothing.
/// </summary>
public sealed class Mesh : IDisposable
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector4[] tangents = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private int[] triangles = [];
    private int vertexCount;
    private int normalCount;
    private int tangentCount;
    private int uvCount;
    private int colorCount;
    private int indexCount;

    private Raylib_cs.Mesh gpu;
    private bool uploaded;
    private bool verticesChanged = true;
    private bool trianglesChanged = true;
    private bool uploadFailed;

    private static int lastId;

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>Tells meshes apart cheaply (for grouping the copies of one mesh into one draw).</summary>
    internal int Id { get; } = Interlocked.Increment(ref lastId);

    /// <summary>Counts the changes to the mesh's shape (positions or triangles), so a picture drawn from it can tell it is out of date.</summary>
    internal int ShapeRevision { get; private set; }

    public string Name { get; set; }

    public int VertexCount => vertexCount;

    public int TriangleCount => indexCount / 3;

    public ReadOnlySpan<Vector3> Vertices => vertices.AsSpan(0, vertexCount);

    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, normalCount);

    /// <summary>Surface directions with a handedness sign in w, one per vertex; kept for the mesh's users, not drawn with.</summary>
    public ReadOnlySpan<Vector4> Tangents => tangents.AsSpan(0, tangentCount);

    public ReadOnlySpan<Vector2> Uv => uv.AsSpan(0, uvCount);

    public ReadOnlySpan<Color> Colors => colors.AsSpan(0, colorCount);

    /// <summary>Vertex indices, three per triangle.</summary>
    public ReadOnlySpan<int> Triangles => triangles.AsSpan(0, indexCount);

    /// <summary>Box around the vertices in the mesh's own space; kept up to date by <see cref="SetVertices"/> unless the mesh is dynamic.</summary>
    public Bounds Bounds { get; set; }

    /// <summary>Rewritten often (see <see cref="MarkDynamic"/>).</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>
    /// Marks a mesh whose data is replaced often, such as a ribbon written every frame:
    /// <see cref="SetVertices"/> then leaves the bounds as they are, set by the owner, instead of
    /// walking every vertex again.
    /// </summary>
    public void MarkDynamic() => IsDynamic = true;

    /// <summary>
    /// Makes room for <paramref name="vertices"/> vertices (every attribute) and
    /// <paramref name="indices"/> indices at once, so that a mesh filled later, in play, takes
    /// its data without allocating. What the mesh holds stays as it is.
    /// </summary>
    public void Reserve(int vertices, int indices)
    {
        Grow(ref this.vertices, vertices, vertexCount);
        Grow(ref normals, vertices, normalCount);
        Grow(ref tangents, vertices, tangentCount);
        Grow(ref uv, vertices, uvCount);
        Grow(ref colors, vertices, colorCount);
        Grow(ref triangles, indices, indexCount);

        static void Grow<T>(ref T[] store, int length, int keep)
        {
            if (store.Length >= length) return;
            var bigger = new T[length];
            Array.Copy(store, bigger, keep);
            store = bigger;
        }
    }

    /// <summary>Replaces the positions and, unless the mesh is dynamic, recomputes the bounds. A new vertex count drops triangles that no longer fit.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> values)
    {
        Copy(values, ref vertices, ref vertexCount);
        if (indexCount > 0 && MaxIndex() >= vertexCount) indexCount = 0;
        if (!IsDynamic) RecalculateBounds();
        verticesChanged = true;
        ShapeRevision++;
    }

    /// <summary>Unit normals, one per vertex; a mesh without them gets computed ones when drawn.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> values)
    {
        Copy(values, ref normals, ref normalCount);
        verticesChanged = true;
    }

    public void SetTangents(ReadOnlySpan<Vector4> values) => Copy(values, ref tangents, ref tangentCount);

    public void SetUv(ReadOnlySpan<Vector2> values)
    {
        Copy(values, ref uv, ref uvCount);
        verticesChanged = true;
    }

    /// <summary>Vertex colours, multiplied with the material colour; white when absent.</summary>
    public void SetColors(ReadOnlySpan<Color> values)
    {
        Copy(values, ref colors, ref colorCount);
        verticesChanged = true;
    }

    /// <summary>Vertex colours given as bytes; the same as the float form.</summary>
    public void SetColors(ReadOnlySpan<Color32> values)
    {
        EnsureCapacity(ref colors, values.Length);
        for (int i = 0; i < values.Length; i++) colors[i] = values[i].ToColor();
        colorCount = values.Length;
        verticesChanged = true;
    }

    /// <summary>Sets the triangles; every index must name one of the current vertices.</summary>
    public void SetTriangles(ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"{indices.Length} indices do not make whole triangles", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertexCount)
                throw new ArgumentOutOfRangeException(nameof(indices), $"index {indices[i]} at {i} is outside the {vertexCount} vertices");
        }
        Copy(indices, ref triangles, ref indexCount);
        trianglesChanged = true;
        ShapeRevision++;
    }

    public void Clear()
    {
        vertexCount = normalCount = tangentCount = uvCount = colorCount = indexCount = 0;
        Bounds = default;
        verticesChanged = trianglesChanged = true;
        ShapeRevision++;
    }

    public void RecalculateBounds()
    {
        if (vertexCount == 0)
        {
            Bounds = default;
            return;
        }
        var min = vertices[0];
        var max = min;
        for (int i = 1; i < vertexCount; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of the faces around it.</summary>
    public void RecalculateNormals()
    {
        EnsureCapacity(ref normals, vertexCount);
        Array.Clear(normals, 0, vertexCount);
        for (int i = 0; i + 2 < indexCount; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var n = FaceNormal(vertices[a], vertices[b], vertices[c]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < vertexCount; i++) normals[i] = MathUtil.NormalizeSafe(normals[i]);
        normalCount = vertexCount;
        verticesChanged = true;
    }

    /// <summary>Unnormalised normal of the side a clockwise triangle faces (left-handed frame).</summary>
    internal static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    private int MaxIndex()
    {
        int max = -1;
        for (int i = 0; i < indexCount; i++) max = Math.Max(max, triangles[i]);
        return max;
    }

    private static void Copy<T>(ReadOnlySpan<T> values, ref T[] store, ref int count)
    {
        EnsureCapacity(ref store, values.Length);
        values.CopyTo(store);
        count = values.Length;
    }

    private static void EnsureCapacity<T>(ref T[] store, int length)
    {
        if (store.Length < length) store = new T[length];
    }

    /// <summary>The GPU copy, refreshed as needed; false when there is nothing drawable.</summary>
    internal bool TryGetGpuMesh(out Raylib_cs.Mesh mesh)
    {
        mesh = default;
        if (vertexCount == 0 || indexCount == 0) return false;
        if (vertexCount > ushort.MaxValue + 1)
        {
            if (!uploadFailed) Log.Error($"Mesh '{Name}' has {vertexCount} vertices; at most {ushort.MaxValue + 1} can be drawn.");
            uploadFailed = true;
            return false;
        }
        if (uploaded && (trianglesChanged || gpu.VertexCount != vertexCount)) ReleaseGpu();
        if (!uploaded) Upload();
        else if (verticesChanged) Refresh();
        mesh = gpu;
        return true;
    }

    private unsafe void Upload()
    {
        gpu = new Raylib_cs.Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = indexCount / 3,
            Vertices = Raylib.New<float>((uint)(vertexCount * 3)),
            Normals = Raylib.New<float>((uint)(vertexCount * 3)),
            TexCoords = Raylib.New<float>((uint)(vertexCount * 2)),
            Colors = Raylib.New<byte>((uint)(vertexCount * 4)),
            Indices = Raylib.New<ushort>((uint)indexCount),
        };
        FillVertexData();
        CopyIndicesForGpu(Triangles, new Span<ushort>(gpu.Indices, indexCount));
        Raylib.UploadMesh(ref gpu, true);
        uploaded = true;
        verticesChanged = trianglesChanged = false;
    }

    /// <summary>
    /// Triangles in the order the GPU wants them: raylib's frame is our frame mirrored, and there
    /// the front of a triangle is its counter-clockwise side, so two corners swap.
    /// </summary>
    internal static void CopyIndicesForGpu(ReadOnlySpan<int> triangles, Span<ushort> gpuIndices)
    {
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            gpuIndices[i] = (ushort)triangles[i];
            gpuIndices[i + 1] = (ushort)triangles[i + 2];
            gpuIndices[i + 2] = (ushort)triangles[i + 1];
        }
    }

    private unsafe void Refresh()
    {
        FillVertexData();
        int n = vertexCount;
        Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 1, gpu.TexCoords, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 3, gpu.Colors, n * 4, 0);
        verticesChanged = false;
    }

    private unsafe void FillVertexData()
    {
        if (normalCount != vertexCount) RecalculateNormals();
        for (int i = 0; i < vertexCount; i++)
        {
            // Positions and normals stay in object space; the model matrix carries the mirror.
            var v = vertices[i];
            gpu.Vertices[i * 3] = v.X;
            gpu.Vertices[i * 3 + 1] = v.Y;
            gpu.Vertices[i * 3 + 2] = v.Z;
            var n = normals[i];
            gpu.Normals[i * 3] = n.X;
            gpu.Normals[i * 3 + 1] = n.Y;
            gpu.Normals[i * 3 + 2] = n.Z;
            var t = i < uvCount ? uv[i] : Vector2.Zero;
            gpu.TexCoords[i * 2] = t.X;
            gpu.TexCoords[i * 2 + 1] = t.Y;
            var (r, g, b, a) = i < colorCount ? colors[i].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            gpu.Colors[i * 4] = r;
            gpu.Colors[i * 4 + 1] = g;
            gpu.Colors[i * 4 + 2] = b;
            gpu.Colors[i * 4 + 3] = a;
        }
    }

    private void ReleaseGpu()
    {
        if (!uploaded) return;
        // UnloadMesh frees the native arrays too.
        if (RenderWindow.IsOpen) Raylib.UnloadMesh(gpu);
        gpu = default;
        uploaded = false;
    }

    public void Dispose() => ReleaseGpu();
}
