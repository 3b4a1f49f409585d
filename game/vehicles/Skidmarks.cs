using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The skid-mark ribbons of one car, drawn as a single mesh in world coordinates. Sections go into
/// a ring of <see cref="MaxSkidMarks"/>, so once it is full the oldest marks are written over and
/// nothing is ever allocated after start-up. Each section joins the previous one of its strip with
/// a quad; the first quad of a strip has no length, so a strip shows from its third section.
/// </summary>
public partial class Skidmarks : Behaviour
{
    public const int MaxSkidMarks = 2048;

    /// <summary>Marks are lifted this far along the ground normal so they do not flicker in the ground.</summary>
    public const float contact_Offset = 0.02f;

    public const float MinDistance = 0.25f;
    public const float MinDistanceSquare = MinDistance * MinDistance;
    public const float MaxOpacity = 1f;

    /// <summary>A point further than this (squared) from its strip's last section starts a new strip.</summary>
    public const float MaxJoinDistanceSquare = MinDistanceSquare * 10f;

    /// <summary>Half-size of the marks' bounds: far enough that the ribbon is never culled.</summary>
    public const float BoundsExtent = 5000f;

    public Material? skidmarksMaterial;
    public float SkidmarkWidth = 0.5f;
    public int markIndex;
    public SkidMarkSection[] skidmarks = [];
    [NotCopied] public Mesh? marksMesh;
    public MeshRenderer? mr;
    public MeshFilter? mf;
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector4[] tangents = [];
    public Color32[] colors = [];
    public Vector2[] uvs = [];
    public int[] triangles = [];
    public bool meshUpdated;
    public bool haveSetBounds;
    public Color32 black = new(0, 0, 0, 255);

    protected override void Awake()
    {
        // The sections hold world coordinates, so the mesh must sit at the origin unturned.
        if (Transform.Position.LengthSquared() >= 1e-10f)
        {
            Transform.Position = Vector3.Zero;
            Transform.Rotation = Quaternion.Identity;
        }
    }

    protected override void Start()
    {
        skidmarks = new SkidMarkSection[MaxSkidMarks];
        for (int i = 0; i < MaxSkidMarks; i++) skidmarks[i] = new SkidMarkSection();
        mf = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        mr = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        marksMesh = new Mesh("Skid Marks");
        marksMesh.MarkDynamic();
        // Room for every slot now: the first mark of the game then copies, and play allocates nothing.
        marksMesh.Reserve(MaxSkidMarks * 4, MaxSkidMarks * 6);
        mf.Mesh = marksMesh;
        vertices = new Vector3[MaxSkidMarks * 4];
        normals = new Vector3[MaxSkidMarks * 4];
        tangents = new Vector4[MaxSkidMarks * 4];
        colors = new Color32[MaxSkidMarks * 4];
        uvs = new Vector2[MaxSkidMarks * 4];
        triangles = new int[MaxSkidMarks * 6];
        // Every slot's quad has fixed indices; laid down now, the GPU index buffer is made once and
        // slots not yet written are empty quads at the origin in a clear colour.
        for (int i = 0; i < MaxSkidMarks; i++) WriteQuadIndices(i);
        // The engine casts no shadows, so there is nothing to switch off on the renderer.
        mr.SharedMaterial = skidmarksMaterial;
    }

    /// <summary>
    /// Adds a section at <paramref name="pos"/> with an opacity of 0…1 (more counts as 1), continuing
    /// the strip that ended at <paramref name="lastIndex"/> (−1 starts one). Returns the index to pass
    /// next time, −1 for a negative opacity.
    /// </summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float opacity, int lastIndex)
    {
        if (opacity > 1f) opacity = 1f;
        if (opacity < 0f) return -1;
        var colour = black with { A = (byte)(opacity * 255f) };
        return AddSkidMark(pos, normal, colour, lastIndex);
    }

    /// <summary>Adds a section in <paramref name="colour"/>; a clear colour ends the strip (returns −1).</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, Color32 colour, int lastIndex)
    {
        if (colour.A == 0) return -1;
        if (skidmarks.Length == 0) return -1; // not started yet
        var p = pos + normal * contact_Offset;
        SkidMarkSection? last = null;
        var d = Vector3.Zero;
        if (lastIndex != -1)
        {
            last = skidmarks[lastIndex];
            d = p - last.Pos;
            float squared = d.LengthSquared();
            if (squared < MinDistanceSquare) return lastIndex;
            if (squared > MaxJoinDistanceSquare)
            {
                // Too far from the strip's end (a jump, a teleport): begin a new strip here.
                lastIndex = -1;
                last = null;
            }
        }

        var cur = skidmarks[markIndex];
        cur.Pos = p;
        cur.Normal = normal;
        cur.Colour = colour;
        cur.LastIndex = lastIndex;
        if (last is not null)
        {
            var x = VectorMath.Normalize(Vector3.Cross(d, normal));
            var half = x * (SkidmarkWidth * 0.5f);
            cur.Posl = p + half;
            cur.Posr = p - half;
            cur.Tangent = new Vector4(x, 1f);
            if (last.LastIndex == -1)
            {
                last.Tangent = cur.Tangent;
                last.Posl = cur.Posl;
                last.Posr = cur.Posr;
            }
        }

        UpdateSkidmarksMesh();
        int added = markIndex;
        markIndex = (markIndex + 1) % MaxSkidMarks;
        return added;
    }

    /// <summary>Writes the quad of the section at <see cref="markIndex"/> into the buffers; a strip's first section has none.</summary>
    public void UpdateSkidmarksMesh()
    {
        int i = markIndex;
        var cur = skidmarks[i];
        if (cur.LastIndex == -1) return;
        var last = skidmarks[cur.LastIndex];
        int v = i * 4;
        vertices[v] = last.Posl;
        vertices[v + 1] = last.Posr;
        vertices[v + 2] = cur.Posl;
        vertices[v + 3] = cur.Posr;
        normals[v] = last.Normal;
        normals[v + 1] = last.Normal;
        normals[v + 2] = cur.Normal;
        normals[v + 3] = cur.Normal;
        tangents[v] = last.Tangent;
        tangents[v + 1] = last.Tangent;
        tangents[v + 2] = cur.Tangent;
        tangents[v + 3] = cur.Tangent;
        colors[v] = last.Colour;
        colors[v + 1] = last.Colour;
        colors[v + 2] = cur.Colour;
        colors[v + 3] = cur.Colour;
        uvs[v] = new Vector2(0f, 0f);
        uvs[v + 1] = new Vector2(1f, 0f);
        uvs[v + 2] = new Vector2(0f, 1f);
        uvs[v + 3] = new Vector2(1f, 1f);
        WriteQuadIndices(i);
        meshUpdated = true;
    }

    /// <summary>The two triangles of slot <paramref name="i"/>, facing along the ground normal.</summary>
    private void WriteQuadIndices(int i)
    {
        int t = i * 6, v = i * 4;
        triangles[t] = v;
        triangles[t + 1] = v + 2;
        triangles[t + 2] = v + 1;
        triangles[t + 3] = v + 2;
        triangles[t + 4] = v + 3;
        triangles[t + 5] = v + 1;
    }

    protected override void LateUpdate()
    {
        if (!meshUpdated || marksMesh is null) return;
        meshUpdated = false;
        marksMesh.SetVertices(vertices);
        marksMesh.SetNormals(normals);
        marksMesh.SetTangents(tangents);
        // The indices never change (see Start), so they go over once.
        if (marksMesh.TriangleCount == 0) marksMesh.SetTriangles(triangles);
        marksMesh.SetColors(colors);
        marksMesh.SetUv(uvs);
        if (!haveSetBounds)
        {
            marksMesh.Bounds = new Bounds(Vector3.Zero, new Vector3(BoundsExtent));
            haveSetBounds = true;
        }
        if (mf.IsAlive()) mf.Mesh = marksMesh;
    }

    protected override void OnDestroy() => marksMesh?.Dispose();
}
