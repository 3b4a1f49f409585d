using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// A fixed ring of the poses of a set of transforms: one frame per <see cref="Record"/>, the
/// oldest written over once the ring is full. Poses are kept whole (<see cref="TransformPose"/>)
/// and every ancestor of a tracked transform is tracked too, so a frame put back gives each
/// transform the very pose it had, to the bit. The memory is taken once,
/// when the set is given (and kept for the next set that fits), so recording allocates nothing.
/// Frames are read back by index from the oldest kept (0) to the newest (<see cref="Count"/> − 1).
/// A transform added later has no pose in the frames before it came. One more row holds the
/// poses of a moment to go back to (<see cref="Save"/>, <see cref="Restore"/>).
/// </summary>
public sealed class PoseTimeline
{
    private Transform?[] transforms = [];
    private long[] joinedAt = [];
    private TransformPose[] poses = [];
    private TransformPose[] saved = [];
    private readonly HashSet<Transform> known = new();
    private double[] times = [];
    private int tracked;
    private int head;     // slot of the next frame
    private long written; // frames recorded since Begin

    /// <summary>A ring of <paramref name="frames"/> frames.</summary>
    public PoseTimeline(int frames)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "a timeline holds one frame at least");
        Capacity = frames;
        times = new double[frames];
    }

    /// <summary>Frames the ring holds.</summary>
    public int Capacity { get; }

    /// <summary>Transforms it has room for.</summary>
    public int Room => transforms.Length;

    /// <summary>Transforms tracked.</summary>
    public int Tracked => tracked;

    /// <summary>Frames kept now.</summary>
    public int Count => (int)Math.Min(written, Capacity);

    /// <summary>Bytes the ring holds for its poses and times.</summary>
    public long Bytes => (poses.Length + saved.Length) * (long)System.Runtime.CompilerServices.Unsafe.SizeOf<TransformPose>() + times.Length * 8L + joinedAt.Length * 8L + transforms.Length * 8L;

    /// <summary>
    /// Starts afresh with <paramref name="set"/> and its ancestors, with room for
    /// <paramref name="spare"/> transforms more (added later, ancestors included).
    /// </summary>
    public void Begin(IReadOnlyList<Transform> set, int spare)
    {
        known.Clear();
        var all = new List<Transform>(set.Count * 2);
        foreach (var t in set) Gather(t, all);
        known.Clear();
        int room = all.Count + Math.Max(spare, 0);
        if (transforms.Length < room)
        {
            transforms = new Transform?[room];
            joinedAt = new long[room];
            poses = new TransformPose[room * Capacity];
            saved = new TransformPose[room];
        }
        Array.Clear(transforms);
        tracked = 0;
        head = 0;
        written = 0;
        foreach (var t in all) Track(t);
    }

    /// <summary>Tracks one more transform (and its untracked ancestors) from the next frame on; false when there is no room.</summary>
    public bool Add(Transform transform)
    {
        if (known.Contains(transform)) return true;
        var chain = new List<Transform>(8);
        Gather(transform, chain);
        if (tracked + chain.Count > transforms.Length) return false;
        foreach (var t in chain) Track(t);
        return true;
    }

    // The transform's untracked ancestors, the outermost first, then the transform itself.
    private void Gather(Transform t, List<Transform> into)
    {
        if (known.Contains(t)) return;
        if (t.Parent is { } parent) Gather(parent, into);
        if (known.Add(t)) into.Add(t);
    }

    private void Track(Transform t)
    {
        known.Add(t);
        transforms[tracked] = t;
        joinedAt[tracked] = written;
        tracked++;
    }

    /// <summary>The tracked transform at <paramref name="index"/>.</summary>
    public Transform? TransformAt(int index) => transforms[index];

    /// <summary>Writes the poses of now as the newest frame, at <paramref name="time"/>.</summary>
    public void Record(double time)
    {
        int slot = head;
        int row = slot * transforms.Length;
        for (int i = 0; i < tracked; i++)
        {
            var t = transforms[i];
            if (t is null || t.IsDestroyed) continue;
            poses[row + i] = t.CapturePose();
        }
        times[slot] = time;
        head = (head + 1) % Capacity;
        written++;
    }

    /// <summary>Ring slot the next <see cref="Record"/> writes; frame data kept beside the ring goes there too.</summary>
    public int NextSlot => head;

    /// <summary>Ring slot of frame <paramref name="frame"/>, for data kept beside the ring.</summary>
    public int SlotOf(int frame) => Slot(frame);

    /// <summary>The time frame <paramref name="frame"/> was recorded at.</summary>
    public double TimeAt(int frame) => times[Slot(frame)];

    /// <summary>Whether transform <paramref name="index"/> has a pose in frame <paramref name="frame"/>.</summary>
    public bool Has(int frame, int index) => index < tracked && Serial(frame) >= joinedAt[index];

    /// <summary>The pose transform <paramref name="index"/> had in frame <paramref name="frame"/>.</summary>
    public TransformPose Pose(int frame, int index) => poses[Slot(frame) * transforms.Length + index];

    /// <summary>The newest frame at or before <paramref name="time"/> (0 before the first).</summary>
    public int FrameAt(double time)
    {
        int lo = 0, hi = Count - 1;
        if (hi < 0) return 0;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (TimeAt(mid) <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Puts every live tracked transform that has a pose in <paramref name="frame"/> there.</summary>
    public void Apply(int frame)
    {
        int row = Slot(frame) * transforms.Length;
        long serial = Serial(frame);
        for (int i = 0; i < tracked; i++)
        {
            var t = transforms[i];
            if (t is null || !t.IsAlive() || serial < joinedAt[i]) continue;
            t.RestorePose(poses[row + i]);
        }
    }

    /// <summary>Keeps the poses of now, to go back to with <see cref="Restore"/>.</summary>
    public void Save()
    {
        for (int i = 0; i < tracked; i++)
        {
            var t = transforms[i];
            if (t is null || t.IsDestroyed) continue;
            saved[i] = t.CapturePose();
        }
    }

    /// <summary>
    /// Puts every live tracked transform back where <see cref="Save"/> found it, as it was: a
    /// physics body that mirrors one takes it as never moved.
    /// </summary>
    public void Restore()
    {
        for (int i = 0; i < tracked; i++)
        {
            var t = transforms[i];
            if (t is null || !t.IsAlive()) continue;
            t.RestorePose(saved[i], asItWas: true);
        }
    }

    private long Serial(int frame) => written - Count + frame;

    private int Slot(int frame)
    {
        if ((uint)frame >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(frame), $"frame {frame} outside 0…{Count - 1}");
        return (int)(Serial(frame) % Capacity);
    }
}
