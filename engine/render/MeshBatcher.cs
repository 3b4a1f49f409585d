using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// Draws the solid meshes one camera sees in as few calls as the GPU allows: every copy of one
/// mesh with one texture and one shading mode goes into a single instanced draw, each copy with
/// its own model matrix and colour. The per-copy data of the whole pass goes up in one buffer.
/// Holds its arrays from frame to frame, so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class MeshBatcher : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        public Matrix4x4 Model;
        public Vector4 Color;
    }

    // What a draw needs of a copy's mesh: a few bytes, not raylib's whole mesh record.
    private struct Shape
    {
        public uint VertexArray;
        public int Triangles;
    }

    private const int FloatType = 0x1406; // GL_FLOAT
    private static readonly int Stride = sizeof(Instance);

    private long[] keys = new long[256];
    private int[] order = new int[256];
    private Shape[] meshes = new Shape[256];
    private Instance[] items = new Instance[256];
    private Instance[] upload = new Instance[256];
    private float[] distances = new float[256];
    private int[] runStarts = new int[256];
    private float[] runDistances = new float[256];
    private int count;
    private uint buffer;

    public int Count => count;

    /// <summary>
    /// Starts a pass of at most <paramref name="copies"/> copies (one per renderer the scene holds):
    /// room for them all is made here, so the arrays grow when renderers are added, never when
    /// more of them come into view.
    /// </summary>
    public void Clear(int copies)
    {
        count = 0;
        if (copies > keys.Length) Resize((int)Math.Min(BitOperations.RoundUpToPowerOf2((uint)copies), Array.MaxLength));
    }

    /// <summary>One copy of <paramref name="mesh"/> (identified by <paramref name="meshId"/>) at <paramref name="localToWorld"/>.</summary>
    public void Add(int meshId, in Raylib_cs.Mesh mesh, uint texture, bool lit, in Matrix4x4 localToWorld, Color color)
    {
        if (count == keys.Length) Grow();
        keys[count] = ((long)meshId << 33) | ((long)texture << 1) | (lit ? 1L : 0L);
        order[count] = count;
        meshes[count] = new Shape { VertexArray = mesh.VaoId, Triangles = mesh.TriangleCount };
        ref var item = ref items[count];
        RaylibFrame.Model(localToWorld, out item.Model);
        item.Color = new Vector4(color.R, color.G, color.B, color.A);
        count++;
    }

    private void Grow() => Resize(keys.Length * 2);

    private void Resize(int size)
    {
        Array.Resize(ref keys, size);
        Array.Resize(ref order, size);
        Array.Resize(ref meshes, size);
        Array.Resize(ref items, size);
        Array.Resize(ref upload, size);
        Array.Resize(ref distances, size);
        Array.Resize(ref runStarts, size);
        Array.Resize(ref runDistances, size);
    }

    /// <summary>Draws what was added with <paramref name="program"/> under <paramref name="viewProjection"/> (raylib's frame); returns the draw calls made.</summary>
    public int Draw(LitProgram program, in Matrix4x4 viewProjection) => Draw(program, program, 0, viewProjection, null);

    /// <summary>
    /// Draws what was added under <paramref name="viewProjection"/> (raylib's frame):
    /// copies whose texture is <paramref name="plainTexture"/> with <paramref name="plain"/>, the
    /// rest with <paramref name="textured"/>. With an <paramref name="eye"/> (raylib's frame) the
    /// copies go nearest first, each draw's and within each draw, so that the depth test spares
    /// the shading of what they hide. Returns the draw calls made.
    /// </summary>
    public int Draw(LitProgram textured, LitProgram plain, uint plainTexture, in Matrix4x4 viewProjection, Vector3? eye)
    {
        if (count == 0) return 0;
        int runs = Arrange(eye);
        for (int i = 0; i < count; i++) upload[i] = items[order[i]];

        // A fresh buffer each pass: the driver may still be reading the last one.
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        fixed (Instance* data = upload) buffer = Rlgl.LoadVertexBuffer(data, count * Stride, true);

        var mvp = Matrix4x4.Transpose(viewProjection);
        Rlgl.ActiveTextureSlot(0);
        int draws = 0;
        uint boundTexture = uint.MaxValue;
        LitProgram? program = null;
        for (int run = 0, next = 0; eye is null ? next < count : run < runs; run++)
        {
            int start = eye is null ? next : runStarts[run];
            long key = keys[start];
            int end = start + 1;
            while (end < count && keys[end] == key) end++;
            next = end;
            uint texture = (uint)((key >> 1) & 0xFFFFFFFF);
            var wanted = texture == plainTexture ? plain : textured;
            if (wanted != program)
            {
                program = wanted;
                Use(program, mvp);
            }
            if (texture != boundTexture)
            {
                Rlgl.EnableTexture(texture);
                boundTexture = texture;
            }
            program.SetLit((key & 1) != 0);
            DrawRun(program, meshes[order[start]], start, end - start);
            draws++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        return draws;
    }

    /// <summary>
    /// Puts the copies in drawing order: gathered by key (mesh, texture, shading) and, with an
    /// <paramref name="eye"/>, each key's copies by the distance of their origin from it and the
    /// keys by their nearest copy. Returns the number of keys in that order (0 without an eye).
    /// </summary>
    internal int Arrange(Vector3? eye)
    {
        Array.Sort(keys, order, 0, count);
        return eye is { } at ? OrderNearestFirst(at) : 0;
    }

    /// <summary>Which copy (by the order they were added in) is drawn at <paramref name="position"/>, once arranged.</summary>
    internal int CopyAt(int position) => order[position];

    /// <summary>Where the copies of the <paramref name="run"/>th key drawn begin, once arranged with an eye.</summary>
    internal int RunStart(int run) => runStarts[run];

    private int OrderNearestFirst(Vector3 eye)
    {
        for (int i = 0; i < count; i++)
        {
            ref readonly var model = ref items[order[i]].Model;
            distances[i] = Vector3.DistanceSquared(eye, new Vector3(model.M41, model.M42, model.M43));
        }
        int runs = 0;
        for (int start = 0; start < count;)
        {
            int end = start + 1;
            while (end < count && keys[end] == keys[start]) end++;
            Array.Sort(distances, order, start, end - start);
            runStarts[runs] = start;
            runDistances[runs] = distances[start];
            runs++;
            start = end;
        }
        Array.Sort(runDistances, runStarts, 0, runs);
        return runs;
    }

    private static void Use(LitProgram program, in Matrix4x4 mvp)
    {
        Rlgl.EnableShader(program.Shader.Id);
        Rlgl.SetUniformMatrix(program.Mvp, mvp);
        var white = Vector4.One;
        Rlgl.SetUniform(program.ColorDiffuse, &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(program.Texture0, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    private void DrawRun(LitProgram program, in Shape mesh, int first, int instances)
    {
        if (!Rlgl.EnableVertexArray(mesh.VertexArray)) return;
        Rlgl.EnableVertexBuffer(buffer);
        uint transform = (uint)program.InstanceTransform;
        uint color = (uint)program.InstanceColor;
        int offset = first * Stride;
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute(transform + column);
            Rlgl.SetVertexAttribute(transform + column, 4, FloatType, false, Stride, offset + (int)column * 16);
            Rlgl.SetVertexAttributeDivisor(transform + column, 1);
        }
        Rlgl.EnableVertexAttribute(color);
        Rlgl.SetVertexAttribute(color, 4, FloatType, false, Stride, offset + 64);
        Rlgl.SetVertexAttributeDivisor(color, 1);

        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.Triangles * 3, null, instances);

        // Leave the mesh's vertex array as raylib's own drawing expects it.
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.SetVertexAttributeDivisor(transform + column, 0);
            Rlgl.DisableVertexAttribute(transform + column);
        }
        Rlgl.SetVertexAttributeDivisor(color, 0);
        Rlgl.DisableVertexAttribute(color);
    }

    public void Dispose()
    {
        if (buffer != 0 && RenderWindow.IsOpen) Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
    }
}
