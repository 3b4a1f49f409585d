namespace Tumblebox.Engine;

/// <summary>How a positional source fades between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Inverse distance (min / d), as sound falls off in the open; beyond the maximum it stays at min / max.</summary>
    Logarithmic,

    /// <summary>Straight from full volume at the minimum to silence at the maximum.</summary>
    Linear,
}
