namespace Tumblebox.Engine;

/// <summary>The direction a list stacks its items and scrolls in.</summary>
public enum ScrollAxis
{
    /// <summary>Top to bottom.</summary>
    Vertical,

    /// <summary>Left to right.</summary>
    Horizontal,
}
