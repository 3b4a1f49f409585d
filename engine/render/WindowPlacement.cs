namespace Tumblebox.Engine;

/// <summary>Where a window that is opened again goes, so that all of it can be seen.</summary>
public static class WindowPlacement
{
    /// <summary>
    /// The window of <paramref name="wanted"/> size, at its place when it has one
    /// (<paramref name="placed"/>), moved and if need be shrunk into the visible area of a
    /// monitor: the one it shares most with, else the first, where it is centred. Without any
    /// monitor known it stays as asked.
    /// </summary>
    public static PixelRect Fit(PixelRect wanted, bool placed, IReadOnlyList<PixelRect> areas, int minimumSide = 1)
    {
        if (areas.Count == 0) return wanted;
        int best = 0;
        long shared = 0;
        if (placed)
        {
            for (int i = 0; i < areas.Count; i++)
            {
                long overlap = areas[i].Overlap(wanted);
                if (overlap > shared)
                {
                    shared = overlap;
                    best = i;
                }
            }
        }
        var area = areas[best];
        int w = Math.Clamp(wanted.Width, Math.Min(minimumSide, area.Width), Math.Max(1, area.Width));
        int h = Math.Clamp(wanted.Height, Math.Min(minimumSide, area.Height), Math.Max(1, area.Height));
        if (!placed || shared == 0)
            return new PixelRect(area.X + (area.Width - w) / 2, area.Y + (area.Height - h) / 2, w, h);
        int x = Math.Clamp(wanted.X, area.X, area.XMax - w);
        int y = Math.Clamp(wanted.Y, area.Y, area.YMax - h);
        return new PixelRect(x, y, w, h);
    }
}
