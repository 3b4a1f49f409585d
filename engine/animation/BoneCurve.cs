using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// The keys of one bone in a clip: local rotations and local positions at times, each list kept
/// sorted by time. Rotations are slerped and positions lerped between neighbouring keys; before the
/// first key and after the last the nearest key holds.
/// </summary>
internal sealed class BoneCurve(string path)
{
    private readonly List<float> rotationTimes = new();
    private readonly List<Quaternion> rotations = new();
    private readonly List<float> positionTimes = new();
    private readonly List<Vector3> positions = new();

    /// <summary>Child names below the animated root, separated by '/'; empty for the root itself.</summary>
    public string Path { get; } = path;

    public bool HasRotation => rotations.Count > 0;

    public bool HasPosition => positions.Count > 0;

    public int RotationKeyCount => rotations.Count;

    public int PositionKeyCount => positions.Count;

    public void AddRotation(float time, Quaternion rotation)
    {
        int i = InsertionIndex(rotationTimes, time, out bool replace);
        var q = MathUtil.NormalizeSafe(rotation);
        if (replace) rotations[i] = q;
        else
        {
            rotationTimes.Insert(i, time);
            rotations.Insert(i, q);
        }
    }

    public void AddPosition(float time, Vector3 position)
    {
        int i = InsertionIndex(positionTimes, time, out bool replace);
        if (replace) positions[i] = position;
        else
        {
            positionTimes.Insert(i, time);
            positions.Insert(i, position);
        }
    }

    public Quaternion SampleRotation(float time)
    {
        int i = Segment(rotationTimes, time, out float t);
        return t <= 0f ? rotations[i] : Quaternion.Slerp(rotations[i], rotations[i + 1], t);
    }

    public Vector3 SamplePosition(float time)
    {
        int i = Segment(positionTimes, time, out float t);
        return t <= 0f ? positions[i] : Vector3.Lerp(positions[i], positions[i + 1], t);
    }

    /// <summary>Where a key at <paramref name="time"/> goes; a key already at that time is replaced.</summary>
    private static int InsertionIndex(List<float> times, float time, out bool replace)
    {
        int i = times.BinarySearch(time);
        replace = i >= 0;
        return replace ? i : ~i;
    }

    /// <summary>The key before <paramref name="time"/> and the fraction toward the next one (0 when holding a key).</summary>
    private static int Segment(List<float> times, float time, out float fraction)
    {
        fraction = 0f;
        int last = times.Count - 1;
        if (time <= times[0]) return 0;
        if (time >= times[last]) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        fraction = (time - times[lo]) / (times[hi] - times[lo]);
        return lo;
    }
}
