namespace Tumblebox.Game;

public partial class NitroBoost
{
    /// <summary>How the push develops over a boost.</summary>
    public enum BoostType
    {
        /// <summary>The full power all through.</summary>
        Linear = 0,

        /// <summary>Power times the seconds the boost has run: it builds up.</summary>
        Exponential = 1,

        /// <summary>Power times <see cref="boostCurve"/> over the boost's progress.</summary>
        CustomCurve = 2,
    }
}
