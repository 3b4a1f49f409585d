using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>A text label: its string, size in reference units, colour and alignment in the rect.</summary>
public sealed class Label : Graphic
{
    private string text = "";
    [NotCopied] private byte[]? utf8;
    [NotCopied] private int measuredSize;
    [NotCopied] private Vector2 measured;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (string.Equals(text, value, StringComparison.Ordinal)) return;
            text = value;
            utf8 = null;
        }
    }

    /// <summary>Height of a line in reference units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Width of <paramref name="span"/> in reference units as this label would draw it.</summary>
    public float MeasureWidth(ReadOnlySpan<char> span)
    {
        if (span.IsEmpty) return 0f;
        var fonts = Raylib.IsWindowReady() && SceneObject.Host?.GetSystem<UiDrawSystem>() is { } ui ? ui.Fonts : null;
        if (fonts is null) return span.Length * FontSize * 0.55f; // no font metrics without a window
        float scale = RectTransform.FrameOf(Transform).PixelScaleY;
        if (scale <= 0f) return 0f;
        int px = PixelSize(scale);
        return fonts.Measure(span, px).X * (FontSize / px);
    }

    private int PixelSize(float pixelScale) => Math.Max(1, (int)MathF.Round(FontSize * pixelScale));

    internal override unsafe void Draw(in UiFrame frame, ScreenRect rect, float groupAlpha, UiFonts fonts)
    {
        if (text.Length == 0) return;
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f) return;
        int px = PixelSize(frame.PixelScaleY);
        if (px < 2) return;
        if (utf8 is null)
        {
            utf8 = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, utf8);
            measuredSize = 0;
        }
        fixed (byte* p = utf8)
        {
            if (measuredSize != px)
            {
                measured = fonts.Measure(p, px);
                measuredSize = px;
            }
            int column = (int)Alignment % 3, row = (int)Alignment / 3;
            float x = rect.X + (rect.Width - measured.X) * column * 0.5f;
            float y = rect.Y + (rect.Height - measured.Y) * row * 0.5f;
            var font = fonts.Get(px);
            Raylib.SetTextLineSpacing(UiFonts.LineSpacing(px));
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y)), px, fonts.Spacing(px), ToRaylib(color));
        }
    }
}
