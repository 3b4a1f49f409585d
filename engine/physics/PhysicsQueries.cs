/*
 * Answers ray casts, sphere casts and overlap tests by searching the physics world's bounding-box
 * tree. A query checks its arguments first, then has the physics system bring pending changes and
 * moved transforms into the world, and stores its layer, trigger and motion choices in fields. The
 * shared filter reads those fields for each shape it is given, so one query must finish before the
 * next begins. Casts return a single hit and pass the filter to the tree; overlaps gather
 * candidates by box, filter them afterwards, then test exact shapes.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tumblebox.Engine;

/// <summary>Ray casts, sphere casts and overlap queries against the world; main thread only.</summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsSystem system;
    private readonly World world;
    private readonly DynamicTree.RayCastFilterPre pre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    /// <summary>
    /// Reused by the overlap queries, so a call allocates only when the list has to grow.
    /// </summary>
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private int mask;
    private bool triggers;
    private bool fixedOnly;

    public PhysicsQueries(PhysicsSystem system, World world)
    {
        this.system = system;
        this.world = world;
        pre = Accept;
        // Drops hits at distance 0, such as those of a cast that begins inside a shape.
        rayPost = static r => r.Lambda > 0f;
        sweepPre = Accept;
        sweepPost = static r => r.Lambda > 0f;
    }

    /// <summary>
    /// Reads the fields Begin sets, so Begin must run before a search. With mask 5 (binary 101), a
    /// collider on layer 2 passes because 5 &amp; 4 is not 0, while one on layer 1 fails because 5
    /// &amp; 2 is 0.
    /// </summary>
    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || s.RigidBody?.Tag is not PhysicsBody body) return false;
        // Static and kinematic bodies both count as fixed here.
        if (fixedOnly && s.RigidBody.MotionType == MotionType.Dynamic) return false;
        var c = body.ColliderOf(s);
        return (mask & (1 << c.SceneObject.Layer)) != 0 && (triggers || !c.IsTrigger);
    }

    private void Begin(int layerMask, QueryTriggerInteraction interaction, bool fixedBodiesOnly = false)
    {
        // While the system is suspended this changes nothing, so the query sees the world as it
        // was left.
        system.PrepareQuery();
        mask = layerMask;
        fixedOnly = fixedBodiesOnly;
        triggers = interaction switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => system.QueriesHitTriggers,
        };
    }

    /// <summary>
    /// Scales the direction to length 1, so that the lambda of a cast is a distance in world units:
    /// (0, 0, 5) becomes (0, 0, 1). Returns false for a non-finite or nearly zero vector, which has
    /// no usable direction.
    /// </summary>
    private static bool Direction(ref Vector3 direction)
    {
        if (!MathUtil.IsFinite(direction)) return false;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        direction /= len;
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction interaction, bool fixedBodiesOnly = false)
    {
        hit = default;
        // Writing the test as !(maxDistance > 0f) also refuses NaN. Infinity passes and selects
        // the overload without a length limit below.
        if (!MathUtil.IsFinite(origin) || !Direction(ref direction) || !(maxDistance > 0f)) return false;
        Begin(layerMask, interaction, fixedBodiesOnly);
        var o = JitterMath.ToJ(origin);
        var d = JitterMath.ToJ(direction);
        bool found = float.IsFinite(maxDistance)
            ? world.DynamicTree.RayCast(o, d, maxDistance, pre, rayPost, out var proxy, out var normal, out float lambda)
            : world.DynamicTree.RayCast(o, d, pre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape) return false;
        hit.Distance = lambda;
        hit.Point = origin + direction * lambda;
        hit.Normal = JitterMath.ToV(normal);
        // The cast to PhysicsBody holds because Accept lets through only shapes whose body carries
        // one as its Tag.
        hit.Collider = ((PhysicsBody)shape.RigidBody.Tag!).ColliderOf(shape);
        return true;
    }

    /// <summary>
    /// The hit distance is how far the sphere's centre travels, not how far away the touched point
    /// is: a sphere of radius 0.5 sent straight at a wall 3 units away reports 2.5.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction interaction, bool fixedBodiesOnly = false)
    {
        hit = default;
        if (!MathUtil.IsFinite(origin) || !Direction(ref direction) || !(radius > 0f) || !float.IsFinite(radius) || !(maxDistance > 0f)) return false;
        Begin(layerMask, interaction, fixedBodiesOnly);
        var o = JitterMath.ToJ(origin);
        var d = JitterMath.ToJ(direction);
        bool found = float.IsFinite(maxDistance)
            ? world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda)
            : world.DynamicTree.SweepCastSphere(radius, o, d, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape) return false;
        var n = JitterMath.ToV(normal);
        // Makes the normal face against the motion, whichever way round the sweep gave it.
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        hit.Distance = lambda;
        hit.Point = JitterMath.ToV(pointB);
        hit.Normal = MathUtil.NormalizeSafe(n);
        hit.Collider = ((PhysicsBody)shape.RigidBody.Tag!).ColliderOf(shape);
        return true;
    }

    /// <summary>
    /// Appends to the results without clearing them and returns how many colliders were added;
    /// refused input returns 0 and leaves the list alone.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, QueryTriggerInteraction interaction)
    {
        if (!MathUtil.IsFinite(center) || !(radius > 0f) || !float.IsFinite(radius)) return 0;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var c = JitterMath.ToJ(center);
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        return Overlap(ref sphere, JQuaternion.Identity, c, box, results, layerMask, interaction);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask, QueryTriggerInteraction interaction)
    {
        if (!MathUtil.IsFinite(center) || !MathUtil.IsFinite(halfExtents) || !MathUtil.IsFinite(orientation)) return 0;
        // A negative half extent counts as its size; zero is allowed, giving a flat box.
        halfExtents = Vector3.Abs(halfExtents);
        var q = MathUtil.NormalizeSafe(orientation);
        var box = SupportPrimitives.CreateBox(JitterMath.ToJ(halfExtents));
        var c = JitterMath.ToJ(center);
        // World bounds of the oriented box.
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Each world axis sums what the three turned box axes reach along it. Half extents (1, 2,
        // 3) turned 90 degrees about Y give (3, 2, 1).
        var e = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        var bounds = new JBoundingBox(c - JitterMath.ToJ(e), c + JitterMath.ToJ(e));
        return Overlap(ref box, JitterMath.ToJ(q), c, bounds, results, layerMask, interaction);
    }

    private int Overlap<T>(ref T support, JQuaternion orientation, JVector position, JBoundingBox bounds, List<Collider> results, int layerMask, QueryTriggerInteraction interaction)
        where T : struct, ISupportMappable
    {
        Begin(layerMask, interaction);
        candidates.Clear();
        var sink = new Sink(candidates);
        world.DynamicTree.Query(ref sink, bounds);
        // Entries the caller already had lie before this index: they are neither counted nor
        // compared for duplicates.
        int start = results.Count;
        for (int i = 0; i < candidates.Count; i++)
        {
            // The tree query takes only a box and no filter, so layers and triggers are checked
            // here.
            if (candidates[i] is not RigidBodyShape shape || !Accept(shape)) continue;
            var body = (PhysicsBody)shape.RigidBody.Tag!;
            var collider = body.ColliderOf(shape);
            // A mesh collider has a shape per triangle, so it can turn up many times; once it is
            // listed, its other shapes skip the exact test.
            if (Contains(results, start, collider)) continue;
            ref var data = ref shape.RigidBody.Data;
            if (NarrowPhase.Overlap(support, shape, orientation, data.Orientation, position, data.Position)) results.Add(collider);
        }
        // Lets go of the shapes, so the list does not keep removed ones alive between queries.
        candidates.Clear();
        return results.Count - start;
    }

    private static bool Contains(List<Collider> list, int start, Collider c)
    {
        for (int i = start; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) return true;
        return false;
    }

    /// <summary>
    /// Holds a reference to the caller's list, so what the tree adds through the struct lands in
    /// that list.
    /// </summary>
    private struct Sink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
