using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>A marker for trigger volumes of effectors; its notifications are offered to scene set-up and never raised.</summary>
public class EffectorTrigger : Behaviour
{
    public SceneEvent OnTriggerEntered = new();
    public SceneEvent OnTriggerExided = new();
}
