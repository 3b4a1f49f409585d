using Tumblebox.Engine;

namespace Tumblebox.Game;

public partial class KarvelVehicleController
{
    /// <summary>What a car tells its listeners: leaving the ground, landing, and a gear change under throttle.</summary>
    [Serializable]
    public class Vehicle_Events
    {
        public SceneEvent OnTakeOff = new();
        public SceneEvent OnGrounded = new();
        public SceneEvent OnGearChange = new();
    }
}
