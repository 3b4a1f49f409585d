using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>The doubling gate: the main player walking through it gets copies of itself.</summary>
public class GateX2 : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.Player)) return;
        var flow = GameManager.instance;
        if (!flow.IsAlive() || !flow.isMainPlayer(other.Transform)) return;
        // The copies are a rewarded advertisement's prize; without an advertising service they are free.
        var ads = AdsManager.instance;
        if (!ads.IsAlive()) flow.CopyPlayer();
        else ads.ShowRewardAD("gate+2", "", flow.CopyPlayer);
    }
}
