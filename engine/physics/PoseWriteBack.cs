using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JParallel = Jitter2.Parallelization.Parallel;
using JThreadPool = Jitter2.Parallelization.ThreadPool;

namespace Tumblebox.Engine;

/// <summary>
/// Writes the bodies' poses back to their transforms after a step. Bodies are kept in a flat
/// array of direct references, grouped by their top-most body ancestor and ordered parents
/// before children inside each group, and caps the angular speed of every awake body at its
/// limit on the way. Groups own disjoint transform subtrees, so they can be
/// written on Jitter2's workers at once; what must run on the main thread (log lines, putting an
/// island to sleep, resetting a broken body) is flagged and done after the parallel pass.
/// </summary>
internal sealed class PoseWriteBack
{
    private const byte NonFinite = 1;
    private const byte Fell = 2;

    private readonly World world;
    private readonly Action<JParallel.Batch> writeBatch;
    private readonly Dictionary<Transform, int> indexOf = new(256);
    private BodyRef[] entries = [];
    private byte[] flags = [];
    private long[] keys = [];
    private int[] groupStarts = [0];
    private Transform?[] groupParents = [];
    private int count;
    private int groupCount;
    private int flagged;

    public PoseWriteBack(World world)
    {
        this.world = world;
        writeBatch = WriteBatch;
    }

    public int GroupCount => groupCount;

    public int Capacity => entries.Length;

    /// <summary>The bodies of the last rebuild, in write order.</summary>
    public ReadOnlySpan<BodyRef> Bodies => entries.AsSpan(0, count);

    /// <summary>Rebuilds the groups and their order; call after bodies or the hierarchy changed.</summary>
    public void Rebuild(List<Rigidbody> bodies)
    {
        count = bodies.Count;
        if (entries.Length < count)
        {
            int size = Math.Max(count, entries.Length * 2);
            entries = new BodyRef[size];
            flags = new byte[size];
            keys = new long[size];
            groupStarts = new int[size + 1];
            groupParents = new Transform?[size];
        }
        indexOf.Clear();
        for (int i = 0; i < count; i++) indexOf[bodies[i].Transform] = i;

        // Key: group (index of the top-most body above or at this one), depth, then list index.
        for (int i = 0; i < count; i++)
        {
            var t = bodies[i].Transform;
            int depth = 0, top = i;
            for (var p = t.Parent; p is not null; p = p.Parent)
            {
                depth++;
                if (indexOf.TryGetValue(p, out int above)) top = above;
            }
            keys[i] = ((long)top << 40) | ((long)depth << 20) | (uint)i;
        }
        Array.Sort(keys, 0, count);

        groupCount = 0;
        int lastTop = -1;
        for (int i = 0; i < count; i++)
        {
            int top = (int)(keys[i] >> 40);
            var r = bodies[(int)(keys[i] & 0xFFFFF)];
            if (top != lastTop)
            {
                lastTop = top;
                groupStarts[groupCount] = i;
                groupParents[groupCount] = r.Transform.Parent;
                groupCount++;
            }
            entries[i] = new BodyRef { Rigidbody = r, Body = r.body!, Jitter = r.body!.Body, Frame = r.Transform };
            flags[i] = 0;
        }
        groupStarts[groupCount] = count;
        for (int i = count; i < entries.Length && entries[i].Rigidbody is not null; i++) entries[i] = default;
        for (int g = groupCount; g < groupParents.Length && groupParents[g] is not null; g++) groupParents[g] = null;
    }

    /// <summary>Writes every moved body; with <paramref name="parallel"/> the groups go to Jitter2's workers.</summary>
    public void Write(bool parallel)
    {
        if (parallel && groupCount > 1)
        {
            // The ancestors above the groups are shared: bring their world caches up to date here so
            // the workers only read them.
            for (int g = 0; g < groupCount; g++) groupParents[g]?.RefreshWorld();
            int tasks = Math.Min(groupCount, JThreadPool.Instance.ThreadCount);
            JParallel.ForBatch(0, groupCount, tasks, writeBatch);
        }
        else WriteGroups(0, groupCount);
    }

    private void WriteBatch(JParallel.Batch batch) => WriteGroups(batch.Start, batch.End);

    private void WriteGroups(int firstGroup, int endGroup)
    {
        int end = groupStarts[endGroup];
        for (int i = groupStarts[firstGroup]; i < end; i++) WriteOne(i);
    }

    private void WriteOne(int i)
    {
        ref var e = ref entries[i];
        var r = e.Rigidbody;
        var pb = e.Body;
        var jb = e.Jitter;
        var t = e.Frame;
        ref var data = ref jb.Data;
        if (r.IsKinematic)
        {
            r.stepFromPosition = JitterMath.ToV(data.Position);
            r.stepFromRotation = JitterMath.ToQ(data.Orientation);
            if (r.hasMovePosition || r.hasMoveRotation)
            {
                r.hasMovePosition = r.hasMoveRotation = false;
                WriteTransform(pb, t, data.Position, data.Orientation);
            }
            pb.SeenPose = t.PoseVersion;
            return;
        }
        bool active = data.IsActive;
        if (!active && t.PoseVersion == pb.SeenPose) return;
        if (!IsFinite(data.Position) || !IsFinite(data.Velocity) || !IsFinite(data.AngularVelocity) || !IsFinite(data.Orientation))
        {
            Flag(i, NonFinite);
            return;
        }
        if (active) LimitSpin(r, ref data);
        if (data.Position.Y < PhysicsSystem.FallLimit && active) Flag(i, Fell);
        // A resting body still drifts by fractions of a millimetre; leave its transform alone then.
        if (t.PoseVersion == pb.SeenPose && (data.Position - pb.WrittenPosition).LengthSquared() < 1e-8f
            && MathF.Abs(JQuaternion.Dot(data.Orientation, pb.WrittenOrientation)) > 1f - 1e-9f) return;
        WriteTransform(pb, t, data.Position, data.Orientation);
    }

    /// <summary>Caps the body's angular speed at its rigid body's limit; touches this body only.</summary>
    internal static void LimitSpin(Rigidbody r, ref RigidBodyData data)
    {
        float max = r.MaxAngularVelocity;
        var w = data.AngularVelocity;
        float w2 = w.LengthSquared();
        if (w2 > max * max) data.AngularVelocity = w * (max / MathF.Sqrt(w2));
    }

    private void Flag(int i, byte what)
    {
        flags[i] = what;
        Interlocked.Exchange(ref flagged, 1);
    }

    /// <summary>After <see cref="Write"/>, on the main thread: the rare cases that touch the log or the world's islands, in body order.</summary>
    public void FinishFlagged()
    {
        if (flagged == 0) return;
        flagged = 0;
        for (int i = 0; i < count; i++)
        {
            byte what = flags[i];
            if (what == 0) continue;
            flags[i] = 0;
            ref var e = ref entries[i];
            var r = e.Rigidbody;
            var jb = e.Jitter;
            if (what == NonFinite)
            {
                if (!r.nanReported) Log.Error($"Rigidbody '{r.Name}': the simulation produced a non-finite state; reset to its transform at rest.");
                r.nanReported = true;
                var t = e.Frame;
                var rot = t.Rotation;
                jb.Position = JitterMath.ToJ(t.Position + Vector3.Transform(e.Body.CenterOfMass, rot));
                jb.Orientation = JitterMath.ToJ(rot);
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                e.Body.SeenPose = t.PoseVersion;
            }
            else if (jb.IsActive)
            {
                if (!r.fellReported) Log.Info($"Rigidbody '{r.Name}' fell below {PhysicsSystem.FallLimit} m and was put to sleep.");
                r.fellReported = true;
                world.ForceSleepIsland(jb.Island);
            }
        }
    }

    internal static void WriteTransform(PhysicsBody pb, Transform t, in JVector position, in JQuaternion orientation)
    {
        pb.WrittenPosition = position;
        pb.WrittenOrientation = orientation;
        var rot = JitterMath.ToQ(orientation);
        var pos = JitterMath.ToV(position) - Vector3.Transform(pb.CenterOfMass, rot);
        t.SetWorldPoseFromPhysics(pos, rot);
        pb.SeenPose = t.PoseVersion;
    }

    private static bool IsFinite(in JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(in JQuaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
