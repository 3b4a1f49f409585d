using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// The nine points of a parent's rect that a child is placed at (<see cref="RectTransform.Place(Anchor, Vector2, Vector2)"/>):
/// its corners, the middles of its edges and its centre. The child's pivot goes to the same point
/// of the child, so a position of zero puts the child flush in that corner or against that edge.
/// </summary>
public enum Anchor
{
    Centre,
    Top,
    Bottom,
    Left,
    Right,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}
