namespace Tumblebox.Game;

public partial class NitroBoost
{
    /// <summary>How the key or button starts and ends a boost.</summary>
    public enum ActivationMode
    {
        /// <summary>A press starts a boost that runs its whole duration.</summary>
        SingleUse = 0,

        /// <summary>Each press switches the boost on or off.</summary>
        Toggle = 1,

        /// <summary>The boost runs while held and ends on release.</summary>
        Hold = 2,
    }
}
