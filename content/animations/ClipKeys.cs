namespace Tumblebox.Content;

/// <summary>
/// Writes a character clip bone by bone, by bone name, with rotations as Euler degrees away from
/// the rest pose and positions as offsets from the rest position. On a looping clip each track
/// gets its first key again at the clip's end, so the loop closes on itself. <see cref="Done"/>
/// keys every bone the clip left alone at rest, so a clip always poses the whole skeleton and a
/// cross-fade never leaves a bone where the previous clip put it.
/// </summary>
internal sealed class ClipKeys
{
    private readonly AnimationClip clip;
    private readonly HashSet<string> rotated = new(StringComparer.Ordinal);
    private bool hipsMoved;

    public ClipKeys(string name, float length, bool loop) => clip = new AnimationClip(name, length, loop);

    /// <summary>Keys the rotation of <paramref name="bone"/>: (time, Euler degrees) pairs.</summary>
    public ClipKeys Rotate(string bone, params (float Time, Vector3 Euler)[] keys)
    {
        var path = CharacterSkeleton.Get(bone).Path;
        foreach (var (time, euler) in keys) clip.AddRotation(path, time, euler);
        if (clip.Loop && keys[^1].Time < clip.Length) clip.AddRotation(path, clip.Length, keys[0].Euler);
        rotated.Add(bone);
        return this;
    }

    /// <summary>Keys a swing of <paramref name="bone"/> about X alone: (time, degrees) pairs.</summary>
    public ClipKeys Pitch(string bone, params (float Time, float Degrees)[] keys)
        => Rotate(bone, Array.ConvertAll(keys, k => (k.Time, new Vector3(k.Degrees, 0f, 0f))));

    /// <summary>Keys the hips' position as offsets from their rest position: (time, offset) pairs.</summary>
    public ClipKeys MoveHips(params (float Time, Vector3 Offset)[] keys)
    {
        var rest = CharacterSkeleton.Get(CharacterSkeleton.Hips).RestPosition;
        foreach (var (time, offset) in keys) clip.AddPosition(CharacterSkeleton.HipsPath, time, rest + offset);
        if (clip.Loop && keys[^1].Time < clip.Length) clip.AddPosition(CharacterSkeleton.HipsPath, clip.Length, rest + keys[0].Offset);
        hipsMoved = true;
        return this;
    }

    public AnimationClip Done()
    {
        foreach (var bone in CharacterSkeleton.Bones)
            if (!rotated.Contains(bone.Name)) clip.AddRotation(bone.Path, 0f, Quaternion.Identity);
        if (!hipsMoved) clip.AddPosition(CharacterSkeleton.HipsPath, 0f, CharacterSkeleton.Get(CharacterSkeleton.Hips).RestPosition);
        return clip;
    }
}
