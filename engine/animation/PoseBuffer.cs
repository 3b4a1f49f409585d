using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// The bones one player drives and the blend of one frame. Bones are found once per clip and
/// root (a slot per bone, with the pose it had when first bound as its rest pose); each frame the
/// playing clips add their weighted samples, and a bone's missing weight is made up by its rest
/// pose, so a bone only the fading-out clip keys returns to rest as that clip fades. Bones no
/// playing clip keys are not written.
/// </summary>
internal sealed class PoseBuffer
{
    private readonly Dictionary<AnimationClip, ClipBinding> bindings = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Transform, int> slotOf = new(ReferenceEqualityComparer.Instance);
    private Transform[] bones = new Transform[8];
    private Quaternion[] restRotation = new Quaternion[8];
    private Vector3[] restPosition = new Vector3[8];
    private Quaternion[] rotationSum = new Quaternion[8];
    private Vector3[] positionSum = new Vector3[8];
    private float[] rotationWeight = new float[8];
    private float[] positionWeight = new float[8];
    private bool[] rotationKeyed = new bool[8];
    private bool[] positionKeyed = new bool[8];
    private int count;
    private int generation;

    public Transform? Root { get; private set; }

    /// <summary>Forgets every bone and binding and starts over below <paramref name="root"/>.</summary>
    public void Reset(Transform root)
    {
        Root = root;
        bindings.Clear();
        slotOf.Clear();
        Array.Clear(bones, 0, count);
        count = 0;
        generation++;
    }

    public bool IsCurrent(ClipBinding? binding, AnimationClip clip)
        => binding is not null && binding.Generation == generation && binding.Version == clip.Version;

    /// <summary>The binding of <paramref name="clip"/> below the current root, made on first use.</summary>
    public ClipBinding Bind(AnimationClip clip, string playerName)
    {
        if (bindings.TryGetValue(clip, out var binding) && binding.Version == clip.Version) return binding;
        var curves = clip.Curves;
        var slots = new int[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            var path = curves[i].Path;
            var bone = path.Length == 0 ? Root : Root!.Find(path);
            if (bone is null)
            {
                slots[i] = -1;
                Log.Error($"Animation clip '{clip.Name}' on '{playerName}': no bone '{path}' below '{Root!.Name}'; its keys are skipped.");
                continue;
            }
            slots[i] = SlotFor(bone);
        }
        binding = new ClipBinding(slots, generation, clip.Version);
        bindings[clip] = binding;
        return binding;
    }

    private int SlotFor(Transform bone)
    {
        if (slotOf.TryGetValue(bone, out int slot)) return slot;
        if (count == bones.Length)
        {
            int size = count * 2;
            Array.Resize(ref bones, size);
            Array.Resize(ref restRotation, size);
            Array.Resize(ref restPosition, size);
            Array.Resize(ref rotationSum, size);
            Array.Resize(ref positionSum, size);
            Array.Resize(ref rotationWeight, size);
            Array.Resize(ref positionWeight, size);
            Array.Resize(ref rotationKeyed, size);
            Array.Resize(ref positionKeyed, size);
        }
        slot = count++;
        bones[slot] = bone;
        restRotation[slot] = bone.LocalRotation;
        restPosition[slot] = bone.LocalPosition;
        slotOf[bone] = slot;
        return slot;
    }

    public void BeginBlend()
    {
        Array.Clear(rotationSum, 0, count);
        Array.Clear(positionSum, 0, count);
        Array.Clear(rotationWeight, 0, count);
        Array.Clear(positionWeight, 0, count);
        Array.Clear(rotationKeyed, 0, count);
        Array.Clear(positionKeyed, 0, count);
    }

    /// <summary>Adds the pose of <paramref name="clip"/> at <paramref name="time"/> with <paramref name="weight"/>.</summary>
    public void Add(AnimationClip clip, ClipBinding binding, float time, float weight)
    {
        var curves = clip.Curves;
        var slots = binding.Slots;
        for (int i = 0; i < slots.Length; i++)
        {
            int slot = slots[i];
            if (slot < 0) continue;
            var curve = curves[i];
            if (curve.HasRotation)
            {
                var q = curve.SampleRotation(time);
                // Sum rotations on the rest pose's side of the sphere so that q and −q count alike.
                if (Quaternion.Dot(q, restRotation[slot]) < 0f) q = Quaternion.Negate(q);
                rotationSum[slot] += q * weight;
                rotationWeight[slot] += weight;
                rotationKeyed[slot] = true;
            }
            if (curve.HasPosition)
            {
                positionSum[slot] += curve.SamplePosition(time) * weight;
                positionWeight[slot] += weight;
                positionKeyed[slot] = true;
            }
        }
    }

    /// <summary>Writes the blended local poses to the bones the playing clips key.</summary>
    public void Write()
    {
        for (int slot = 0; slot < count; slot++)
        {
            bool keysRotation = rotationKeyed[slot], keysPosition = positionKeyed[slot];
            if (!keysRotation && !keysPosition) continue;
            var bone = bones[slot];
            if (bone.IsDestroyed) continue;

            var rotation = bone.LocalRotation;
            if (keysRotation)
            {
                float rw = rotationWeight[slot];
                var sum = rotationSum[slot];
                if (rw < 1f) sum += restRotation[slot] * (1f - rw);
                rotation = MathUtil.NormalizeSafe(sum);
            }
            var position = bone.LocalPosition;
            if (keysPosition)
            {
                float pw = positionWeight[slot];
                var sum = positionSum[slot];
                position = pw < 1f ? sum + restPosition[slot] * (1f - pw) : sum / pw;
            }
            // Unchanged bones are left alone so their pose version (and what mirrors them) stays put.
            if (rotation != bone.LocalRotation || position != bone.LocalPosition)
                bone.SetLocalPositionAndRotation(position, rotation);
        }
    }
}
