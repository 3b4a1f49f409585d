namespace Tumblebox.Engine;

/// <summary>
/// A switchable group of constraints in a <see cref="RigBuilder"/>: aim constraints first, then
/// IK chains, all scaled by the layer's weight. An inactive layer gives its bones back to the
/// animation.
/// </summary>
[Serializable]
public sealed class RigLayer
{
    public string Name = "";

    public bool Active = true;

    public float Weight = 1f;

    public List<AimConstraint> AimConstraints = new();

    public List<TwoBoneIK> IKChains = new();

    public RigLayer()
    {
    }

    public RigLayer(string name, bool active = true)
    {
        Name = name;
        Active = active;
    }

    /// <summary>Solves the layer at <paramref name="weight"/> (0: released) and claims its chains for this frame.</summary>
    internal void Evaluate(float weight, int frame)
    {
        for (int i = 0; i < AimConstraints.Count; i++) AimConstraints[i]?.Evaluate(weight);
        for (int i = 0; i < IKChains.Count; i++)
        {
            var chain = IKChains[i];
            if (!chain.IsAlive()) continue;
            chain.ClaimedFrame = frame;
            chain.Evaluate(chain.IsActiveAndEnabled ? weight * MathUtil.Clamp01(chain.Weight) : 0f);
        }
    }
}
