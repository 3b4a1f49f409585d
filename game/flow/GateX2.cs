using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>The doubling gate: the main player walking through it gets copies of itself.</summary>
public class GateX2 : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var flow = GameManager.instance;
        if (!flow.IsAlive() || !flow!.isMainPlayer(other.Transform)) return;
        // Without an advertising service the reward is free.
        flow.CopyPlayer();
    }
}
