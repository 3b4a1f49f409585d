using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Remembers what the shadow map was last drawn from (the light's view, the map's size, and each
/// caster with its mesh, the mesh's shape and where it stood), so a frame whose casters are the
/// same, in the same places, keeps the map as it is instead of drawing it again. A caster counts
/// as moved once any point of it has gone a quarter of a map texel from where it was drawn, so
/// what the map shows is never further out than that. Casters are handed in the same order each
/// frame (the renderers' order); a different order only costs a redraw.
/// </summary>
internal sealed class ShadowCache
{
    private struct Entry
    {
        public MeshRenderer Renderer;
        public Mesh Mesh;
        public int Revision;
        public Matrix4x4 Model;
        public float Reach;
    }

    private Entry[] drawn = new Entry[256];
    private Entry[] next = new Entry[256];
    private int drawnCount;
    private int nextCount;
    private Matrix4x4 drawnView;
    private int drawnSize;
    private bool valid;
    private bool changed;
    private float tolerance;

    /// <summary>How many casters the map now holds.</summary>
    public int Count => drawnCount;

    /// <summary>Forgets the map (a new texture, or something else drew into it): the next frame draws it again.</summary>
    public void Invalidate() => valid = false;

    /// <summary>
    /// Starts the casters of one map under <paramref name="lightViewProjection"/>, <paramref name="size"/>
    /// texels square of <paramref name="texel"/> metres, of at most <paramref name="casters"/> (one per
    /// renderer the scene holds): room for them is made here, so it grows as renderers are added,
    /// never as more of them come into the light's view.
    /// </summary>
    public void Begin(in Matrix4x4 lightViewProjection, int size, float texel, int casters)
    {
        if (casters > next.Length)
        {
            int room = (int)Math.Min(BitOperations.RoundUpToPowerOf2((uint)casters), Array.MaxLength);
            Array.Resize(ref next, room);
            Array.Resize(ref drawn, room);
        }
        nextCount = 0;
        tolerance = 0.25f * texel;
        changed = !valid || size != drawnSize || !lightViewProjection.Equals(drawnView);
        drawnView = lightViewProjection;
        drawnSize = size;
    }

    /// <summary>One caster in the light's view, with its mesh and where it stands now.</summary>
    public void Add(MeshRenderer renderer, Mesh mesh, in Matrix4x4 model)
    {
        if (nextCount == next.Length)
        {
            Array.Resize(ref next, next.Length * 2);
            Array.Resize(ref drawn, next.Length);
        }
        ref var entry = ref next[nextCount];
        entry.Renderer = renderer;
        entry.Mesh = mesh;
        entry.Revision = mesh.ShapeRevision;
        entry.Model = model;
        entry.Reach = Reach(mesh);
        if (!changed && (nextCount >= drawnCount || Moved(drawn[nextCount], entry))) changed = true;
        nextCount++;
    }

    /// <summary>
    /// Ends the casters: true when the map must be drawn again (it then counts as drawn from them,
    /// see <see cref="Caster"/>), false when it still shows them.
    /// </summary>
    public bool End()
    {
        if (nextCount != drawnCount) changed = true;
        if (!changed) return false;
        (drawn, next) = (next, drawn);
        drawnCount = nextCount;
        // Let go of what is no longer drawn, so a destroyed scene is not held alive.
        Array.Clear(next, 0, next.Length);
        valid = true;
        return true;
    }

    /// <summary>The <paramref name="index"/>th caster the map is drawn from.</summary>
    public void Caster(int index, out Mesh mesh, out Matrix4x4 model)
    {
        mesh = drawn[index].Mesh;
        model = drawn[index].Model;
    }

    private bool Moved(in Entry was, in Entry now) =>
        !ReferenceEquals(was.Renderer, now.Renderer) || !ReferenceEquals(was.Mesh, now.Mesh) || was.Revision != now.Revision
        || Displacement(was.Model, now.Model, now.Reach) > tolerance;

    /// <summary>How far a point of a mesh at most moves from <paramref name="a"/> to <paramref name="b"/>, no point of it being further than <paramref name="reach"/> from its origin.</summary>
    private static float Displacement(in Matrix4x4 a, in Matrix4x4 b, float reach)
    {
        // The change of the origin plus the change of the axes times the reach.
        var shift = new Vector3(a.M41 - b.M41, a.M42 - b.M42, a.M43 - b.M43).Length();
        float axes = Square(a.M11 - b.M11) + Square(a.M12 - b.M12) + Square(a.M13 - b.M13)
            + Square(a.M21 - b.M21) + Square(a.M22 - b.M22) + Square(a.M23 - b.M23)
            + Square(a.M31 - b.M31) + Square(a.M32 - b.M32) + Square(a.M33 - b.M33);
        return shift + MathF.Sqrt(axes) * reach;
    }

    /// <summary>The farthest any point of <paramref name="mesh"/> lies from its origin, at most.</summary>
    private static float Reach(Mesh mesh) => mesh.Bounds.Center.Length() + mesh.Bounds.Extents.Length();

    private static float Square(float v) => v * v;
}
