namespace Tumblebox.Game;

public partial class NitroBoost
{
    /// <summary>Which way the boost pushes the car.</summary>
    public enum BoostDirection
    {
        Forward = 0,
        Backward = 1,

        /// <summary><see cref="customBoostDirection"/>, in the car's own axes.</summary>
        Custom = 2,
    }
}
