using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// A two-bone IK chain (an arm: upper arm, forearm, hand) that puts <see cref="Tip"/> on
/// <see cref="Target"/>, bending <see cref="Mid"/> toward <see cref="Hint"/>, on top of the
/// animated pose. Listed in a <see cref="RigLayer"/> it is solved by that layer's rig builder;
/// otherwise the animation system solves it on its own once the clips and rigs have posed the
/// bones. Switch it with <see cref="Behaviour.Enabled"/>.
/// </summary>
public sealed class TwoBoneIK : Behaviour
{
    public Transform? Root;
    public Transform? Mid;
    public Transform? Tip;
    public Transform? Target;

    /// <summary>Optional point the middle joint bends toward (an elbow or knee hint).</summary>
    public Transform? Hint;

    /// <summary>0 leaves the animated pose, 1 reaches fully.</summary>
    public float Weight = 1f;

    /// <summary>How far the tip also takes the target's rotation (a hand gripping a handle).</summary>
    public float TipRotationWeight = 1f;

    [NotCopied] internal int ClaimedFrame = -1;
    [NotCopied] private RotationMemo rootMemo;
    [NotCopied] private RotationMemo midMemo;
    [NotCopied] private RotationMemo tipMemo;
    [NotCopied] private bool reportedChain;
    [NotCopied] private AnimationSystem? system;

    protected override void OnEnable()
    {
        system = AnimationSystem.For(this);
        system?.Chains.Add(this);
    }

    protected override void OnDisable()
    {
        system?.Chains.Remove(this);
        Evaluate(0f);
    }

    /// <summary>Solves with <paramref name="weight"/> (the chain's own weight times its layer's); 0 hands the bones back.</summary>
    internal void Evaluate(float weight)
    {
        if (!Root.IsAlive() || !Mid.IsAlive() || !Tip.IsAlive()) return;
        rootMemo.Restore(Root);
        midMemo.Restore(Mid);
        tipMemo.Restore(Tip);
        weight = MathUtil.Clamp01(weight);
        if (weight <= 0f || !Target.IsAlive() || !IsChain()) return;

        var root0 = Root.LocalRotation;
        var mid0 = Mid.LocalRotation;
        var tip0 = Tip.LocalRotation;
        rootMemo.Capture(Root);
        midMemo.Capture(Mid);
        tipMemo.Capture(Tip);

        TwoBoneSolver.Solve(Root, Mid, Tip, Target.Position, Hint.IsAlive() ? Hint.Position : null);
        float tipWeight = MathUtil.Clamp01(TipRotationWeight);
        if (tipWeight > 0f) Tip.Rotation = Quaternion.Slerp(Tip.Rotation, Target.Rotation, tipWeight);

        if (weight < 1f)
        {
            // Blend in local space from the root down, so the chain stays one piece.
            Root.LocalRotation = Quaternion.Slerp(root0, Root.LocalRotation, weight);
            Mid.LocalRotation = Quaternion.Slerp(mid0, Mid.LocalRotation, weight);
            Tip.LocalRotation = Quaternion.Slerp(tip0, Tip.LocalRotation, weight);
        }
        rootMemo.Keep(Root);
        midMemo.Keep(Mid);
        tipMemo.Keep(Tip);
    }

    private bool IsChain()
    {
        if (Mid! != Root && Tip! != Mid && Mid!.IsChildOf(Root!) && Tip!.IsChildOf(Mid)) return true;
        if (!reportedChain)
        {
            reportedChain = true;
            Log.Error($"TwoBoneIK on '{Name}': '{Tip!.Name}' must lie below '{Mid!.Name}', which must lie below '{Root!.Name}'; not solved.");
        }
        return false;
    }
}
