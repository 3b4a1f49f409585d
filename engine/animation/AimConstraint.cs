using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Turns a bone so that one of its local axes points at a target, by the shortest turn from the
/// animated pose, limited to <see cref="MaxAngle"/> degrees. Part of a <see cref="RigLayer"/>.
/// </summary>
[Serializable]
public sealed class AimConstraint
{
    /// <summary>The bone that turns.</summary>
    public Transform? Constrained;

    public Transform? Target;

    /// <summary>The bone's local axis that is to point at the target.</summary>
    public Vector3 AimAxis = Vector3.UnitZ;

    /// <summary>0 leaves the animated pose, 1 aims fully.</summary>
    public float Weight = 1f;

    /// <summary>Largest turn away from the animated pose, in degrees.</summary>
    public float MaxAngle = 180f;

    [NotCopied] private RotationMemo memo;

    /// <summary>Aims with <paramref name="layerWeight"/> times the constraint's own weight; 0 hands the bone back.</summary>
    internal void Evaluate(float layerWeight)
    {
        var bone = Constrained;
        if (!bone.IsAlive()) return;
        memo.Restore(bone);
        float weight = MathUtil.Clamp01(Weight) * MathUtil.Clamp01(layerWeight);
        if (weight <= 0f || !Target.IsAlive()) return;

        var toTarget = Target.Position - bone.Position;
        var axis = bone.TransformDirection(AimAxis);
        if (toTarget.LengthSquared() < 1e-12f || axis.LengthSquared() < 1e-12f) return;
        var turn = QuaternionMath.FromToRotation(axis, toTarget);
        float angle = QuaternionMath.Angle(Quaternion.Identity, turn);
        float limit = Math.Clamp(MaxAngle, 0f, 180f);
        float share = angle > limit ? limit / angle : 1f;
        share *= weight;
        if (share < 1f) turn = Quaternion.Slerp(Quaternion.Identity, turn, share);

        memo.Capture(bone);
        bone.Rotation = turn * bone.Rotation;
        memo.Keep(bone);
    }
}
