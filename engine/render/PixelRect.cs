using System.Globalization;

namespace Tumblebox.Engine;

/// <summary>A rectangle of whole pixels on the desktop: origin top left, y down. A window's place and size, or a monitor's area.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;

    public int YMax => Y + Height;

    /// <summary>How many pixels the two rectangles share.</summary>
    public long Overlap(PixelRect other)
    {
        long w = Math.Min(XMax, other.XMax) - Math.Max(X, other.X);
        long h = Math.Min(YMax, other.YMax) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width} x {Height} at ({X}, {Y})");
}
