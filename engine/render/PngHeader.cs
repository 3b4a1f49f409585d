namespace Tumblebox.Engine;

/// <summary>What a PNG file's header chunk says: size, bit depth, colour type, interlacing.</summary>
internal readonly record struct PngHeader(int Width, int Height, int Depth, int ColourType, bool Interlaced)
{
    private static readonly (int X, int Y, int StepX, int StepY)[] Adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    private int BitsPerPixel => Depth * ColourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };

    /// <summary>Bytes of the inflated image data: every row of every pass with its filter byte.</summary>
    public long RawSize
    {
        get
        {
            if (!Interlaced) return Rows(Width, Height);
            long size = 0;
            foreach (var (x, y, stepX, stepY) in Adam7)
            {
                long width = (Width - x + stepX - 1L) / stepX, height = (Height - y + stepY - 1L) / stepY;
                if (width > 0 && height > 0) size += Rows(width, height);
            }
            return size;
        }
    }

    private long Rows(long width, long height) => height * (1 + (width * BitsPerPixel + 7) / 8);
}
