using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Key-framed local rotations and positions of the bones below an animated root, addressed by
/// paths of child names ("Pelvis/Chest/Head"; "" is the root itself), with a length, a loop flag
/// and events. A clip is an asset: copies of a scene object share it.
/// <para>Between keys rotations are slerped and positions lerped; outside the keys the nearest key
/// holds. A looping clip wraps at <see cref="Length"/> (key its first pose again there for a
/// seamless loop); a clip that does not loop holds its last pose once played through.</para>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneCurve> curves = new();
    private readonly Dictionary<string, BoneCurve> byPath = new(StringComparer.Ordinal);

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        if (!float.IsFinite(length) || length < 0f)
        {
            Log.Error($"Animation clip '{name}': length {length} is not a duration; 0 used.");
            length = 0f;
        }
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public bool Loop { get; set; }

    public AnimationEventList Events { get; } = new();

    /// <summary>Grows when a bone path is added, so players know to bind the clip again.</summary>
    internal int Version { get; private set; }

    internal IReadOnlyList<BoneCurve> Curves => curves;

    /// <summary>Keys the local rotation of the bone at <paramref name="path"/>.</summary>
    public AnimationClip AddRotation(string path, float time, Quaternion localRotation)
    {
        if (!MathUtil.IsFinite(localRotation)) Log.Error($"Animation clip '{Name}': non-finite rotation key on '{path}' ignored.");
        else if (CheckTime(path, time)) CurveFor(path).AddRotation(time, localRotation);
        return this;
    }

    /// <summary>Keys the local rotation of the bone at <paramref name="path"/> as Euler angles in degrees.</summary>
    public AnimationClip AddRotation(string path, float time, Vector3 localEulerDegrees)
        => AddRotation(path, time, QuaternionMath.Euler(localEulerDegrees));

    /// <summary>Keys the local position of the bone at <paramref name="path"/>.</summary>
    public AnimationClip AddPosition(string path, float time, Vector3 localPosition)
    {
        if (!MathUtil.IsFinite(localPosition)) Log.Error($"Animation clip '{Name}': non-finite position key on '{path}' ignored.");
        else if (CheckTime(path, time)) CurveFor(path).AddPosition(time, localPosition);
        return this;
    }

    /// <summary>Calls <paramref name="function"/> on the animated object when playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string function, object? argument = null)
    {
        if (time > Length) Log.Error($"Animation clip '{Name}': event '{function}' at {time} lies past the length {Length}; ignored.");
        else Events.Add(time, function, argument);
        return this;
    }

    private bool CheckTime(string path, float time)
    {
        if (float.IsFinite(time) && time >= 0f && time <= Length) return true;
        Log.Error($"Animation clip '{Name}': key on '{path}' at {time} lies outside 0…{Length}; ignored.");
        return false;
    }

    private BoneCurve CurveFor(string path)
    {
        path ??= "";
        if (byPath.TryGetValue(path, out var curve)) return curve;
        curve = new BoneCurve(path);
        byPath[path] = curve;
        curves.Add(curve);
        Version++;
        return curve;
    }

    public override string ToString() => $"{Name} ({Length} s{(Loop ? ", loop" : "")})";
}
