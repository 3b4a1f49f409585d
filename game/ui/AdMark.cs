using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The in-world "AD" mark over a pad that costs a rewarded advertisement: <see cref="sign"/> is
/// shown while the advertisements are on (the pad then asks for one) and hidden while they are
/// off (the pad gives what it holds at once).
/// </summary>
public class AdMark : Behaviour
{
    public SceneObject? sign;

    protected override void Update()
    {
        bool asks = AdsManager.instance.IsAlive();
        if (sign.IsAlive() && sign.ActiveSelf != asks) sign.SetActive(asks);
    }
}
