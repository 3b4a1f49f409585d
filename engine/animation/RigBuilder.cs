namespace Tumblebox.Engine;

/// <summary>
/// Runs its rig layers in list order on top of the animated pose every frame (see
/// <see cref="AnimationSystem"/> for where in the frame). The chains its layers list are solved
/// only by it, also while it or their layer is switched off.
/// </summary>
public sealed class RigBuilder : Behaviour
{
    public List<RigLayer> Layers = new();

    [NotCopied] private AnimationSystem? system;

    protected override void OnEnable()
    {
        system ??= AnimationSystem.For(this);
        system?.Rigs.Add(this);
    }

    protected override void OnDestroy() => system?.Rigs.Remove(this);

    internal void Evaluate(int frame)
    {
        bool on = IsActiveAndEnabled;
        for (int i = 0; i < Layers.Count; i++)
        {
            var layer = Layers[i];
            if (layer is null) continue;
            layer.Evaluate(on && layer.Active ? MathUtil.Clamp01(layer.Weight) : 0f, frame);
        }
    }
}
