namespace Tumblebox.Engine;

/// <summary>How a canvas scales its reference layout to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The reference area fits inside the window; the canvas is longer along the window's longer side.</summary>
    Expand,

    /// <summary>Follows the window's width, its height or a blend (<see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,
}
