namespace Tumblebox.Engine;

/// <summary>
/// Poses the animated skeletons once a frame, after the routines and the tweens and before the
/// after-update hooks: first every animation player blends its clips into the bones (and fires
/// its events), then every rig builder runs its layers on that pose, in order, then the IK chains
/// that belong to no rig. After-update hooks (cameras, followers) therefore see the final pose.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    internal readonly ComponentList<AnimationPlayer> Players = new();
    internal readonly ComponentList<RigBuilder> Rigs = new();
    internal readonly ComponentList<TwoBoneIK> Chains = new();

    /// <summary>After the tweens (order 0), so tweened targets are where the rig reaches this frame.</summary>
    public override int Order => 10;

    /// <summary>The animation system of <paramref name="host"/>, installed on first use when missing.</summary>
    internal static AnimationSystem Of(EngineHost host) => host.GetSystem<AnimationSystem>() ?? host.AddSystem(new AnimationSystem());

    /// <summary>The system of the engine the component lives in, or null when there is none.</summary>
    internal static AnimationSystem? For(Component component)
    {
        var host = component.SceneObject.Host ?? EngineHost.Current;
        return host is null ? null : Of(host);
    }

    protected override void AfterRoutines()
    {
        float dt = Host.Clock.DeltaTime;
        int frame = Host.Clock.FrameCount;

        for (int i = 0; i < Players.Count; i++)
        {
            var player = Players[i];
            if (player is not null && player.IsActiveAndEnabled) player.Evaluate(dt);
        }
        for (int i = 0; i < Rigs.Count; i++)
        {
            var rig = Rigs[i];
            if (rig is not null && !rig.IsDestroyed) rig.Evaluate(frame);
        }
        for (int i = 0; i < Chains.Count; i++)
        {
            var chain = Chains[i];
            if (chain is not null && chain.IsActiveAndEnabled && chain.ClaimedFrame != frame) chain.Evaluate(chain.Weight);
        }

        Players.Compact();
        Rigs.Compact();
        Chains.Compact();
    }
}
