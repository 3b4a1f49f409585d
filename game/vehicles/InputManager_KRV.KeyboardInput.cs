using Tumblebox.Engine;

namespace Tumblebox.Game;

public partial class InputManager_KRV
{
    /// <summary>
    /// The car's keys: W A S D with Space for the handbrake, and the arrow keys as a second set
    /// for players who steer with the other hand.
    /// </summary>
    [Serializable]
    public class KeyboardInput
    {
        public Key steerLeft = Key.A;
        public Key steerRight = Key.D;
        public Key accelerate = Key.W;
        public Key decelerate = Key.S;
        public Key handBrake = Key.Space;
        public Key steerLeftAlt = Key.Left;
        public Key steerRightAlt = Key.Right;
        public Key accelerateAlt = Key.Up;
        public Key decelerateAlt = Key.Down;
    }
}
