using Tumblebox.Engine;

namespace Tumblebox.Game;

public partial class NitroBoost
{
    /// <summary>The boost's events for listeners wired in the template; they follow the code events.</summary>
    [Serializable]
    public class BoostEvents
    {
        public SceneEvent OnBoostStartEvent = new();
        public SceneEvent OnBoostEndEvent = new();
        public SceneEvent OnBoostCooldownStartEvent = new();
        public SceneEvent OnBoostCooldownEndEvent = new();
    }
}
