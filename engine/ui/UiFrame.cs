namespace Tumblebox.Engine;

/// <summary>
/// Where one interface object sits: its layout rect in canvas units (y up, before any scaling),
/// the map from layout space to canvas space made by the scales of it and its parents, and the
/// canvas's pixel scale and screen height to reach screen pixels.
/// </summary>
internal struct UiFrame
{
    public float X, Y, W, H;
    public float Sx, Sy, Tx, Ty;
    public float Scale, ScreenHeight;

    public static UiFrame Root(float width, float height, float scale, float screenHeight)
        => new() { W = width, H = height, Sx = 1f, Sy = 1f, Scale = scale, ScreenHeight = screenHeight };

    /// <summary>Pixels per layout unit vertically, for sizing text.</summary>
    public readonly float PixelScaleY => MathF.Abs(Sy) * Scale;

    public readonly ScreenRect ToScreen()
    {
        float x0 = Sx * X + Tx, x1 = Sx * (X + W) + Tx;
        float y0 = Sy * Y + Ty, y1 = Sy * (Y + H) + Ty;
        float left = MathF.Min(x0, x1), right = MathF.Max(x0, x1);
        float bottom = MathF.Min(y0, y1), top = MathF.Max(y0, y1);
        return new ScreenRect(left * Scale, ScreenHeight - top * Scale, (right - left) * Scale, (top - bottom) * Scale);
    }
}
