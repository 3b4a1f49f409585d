using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// A scroll list that places its items in cells of one size: rows filled left to right when it
/// scrolls vertically, columns filled top to bottom when it scrolls horizontally.
/// </summary>
public sealed class Grid : ScrollList
{
    public Vector2 CellSize { get; set; } = new(200f, 200f);

    /// <summary>Gap between cells across the scrolling direction; <see cref="ScrollList.Spacing"/> is the gap along it.</summary>
    public float CrossSpacing { get; set; } = 10f;

    /// <summary>Cells per row (vertical) or column (horizontal); 0 fits as many as the viewport allows.</summary>
    public int CellsPerLine { get; set; }

    /// <summary>Cells per row or column in the current layout.</summary>
    [field: NotCopied]
    public int LineCapacity { get; private set; }

    protected override float LayoutItems(RectTransform content, bool vertical, float cross)
    {
        float cellAlong = vertical ? CellSize.Y : CellSize.X;
        float cellCross = vertical ? CellSize.X : CellSize.Y;
        int perLine = CellsPerLine > 0
            ? CellsPerLine
            : Math.Max(1, (int)MathF.Floor((cross - 2f * Padding + CrossSpacing) / (cellCross + CrossSpacing)));
        LineCapacity = perLine;
        int placed = 0;
        var children = content.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } item) continue;
            int line = placed / perLine, slot = placed % perLine;
            placed++;
            float along = Padding + line * (cellAlong + Spacing);
            float across = Padding + slot * (cellCross + CrossSpacing);
            item.AnchorMin = item.AnchorMax = item.Pivot = new Vector2(0f, 1f);
            item.SizeDelta = CellSize;
            item.AnchoredPosition = vertical ? new Vector2(across, -along) : new Vector2(along, -across);
        }
        int lines = (placed + perLine - 1) / perLine;
        return lines == 0 ? 2f * Padding : 2f * Padding + lines * cellAlong + (lines - 1) * Spacing;
    }
}
