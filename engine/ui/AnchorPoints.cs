using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>Where each <see cref="Anchor"/> lies in a rect: (0, 0) the bottom-left corner, (1, 1) the top-right.</summary>
public static class AnchorPoints
{
    public static Vector2 Point(this Anchor anchor) => anchor switch
    {
        Anchor.Top => new(0.5f, 1f),
        Anchor.Bottom => new(0.5f, 0f),
        Anchor.Left => new(0f, 0.5f),
        Anchor.Right => new(1f, 0.5f),
        Anchor.TopLeft => new(0f, 1f),
        Anchor.TopRight => new(1f, 1f),
        Anchor.BottomLeft => new(0f, 0f),
        Anchor.BottomRight => new(1f, 0f),
        _ => new(0.5f, 0.5f),
    };
}
