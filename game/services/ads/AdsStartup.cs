using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Starts the ads manager once per run, before the first frame of the object it sits on (after
/// every creation hook, so the manager has published itself or, in test mode, removed itself).
/// </summary>
public class AdsStartup : Behaviour
{
    protected override void Start()
    {
        if (AdsManager.instance.IsAlive()) AdsManager.instance.Init();
        Destroy(this);
    }
}
