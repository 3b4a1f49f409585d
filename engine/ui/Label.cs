using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// A text label: its string, size in reference units, colour and alignment in the rect. Lines
/// break at '\n' and, with <see cref="WordWrap"/>, between words that would overflow the width;
/// each line is aligned on its own. Text that would still not fit its rect (a long word, a
/// translation, a font wider than the one it was laid out with) is drawn smaller until it does
/// (<see cref="ShrinkToFit"/>), so it never runs over its button or card.
/// </summary>
public sealed class Label : Graphic
{
    // The text's characters; the string form is made when asked for, so counters that change
    // every frame (set through SetText) allocate nothing.
    private char[] chars = [];
    private int length;
    private string? text = "";
    private bool wordWrap;

    // Laid-out lines for one pixel size and width: UTF-8, each line ending in 0.
    [NotCopied] private byte[] lineBytes = [];
    [NotCopied] private int[] lineOffsets = [];
    [NotCopied] private float[] lineWidths = [];
    [NotCopied] private int lineCount;
    [NotCopied] private int layoutSize;
    [NotCopied] private float layoutWidth = -1f;

    // The size that fits, for the pixel size and rect it was worked out for.
    [NotCopied] private int fitFrom = -1;
    [NotCopied] private float fitWidth = -1f, fitHeight = -1f;
    [NotCopied] private int fitPixels;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => text ??= new string(chars, 0, length);
        set
        {
            value ??= "";
            if (Span.SequenceEqual(value)) return;
            Store(value);
            text = value;
        }
    }

    /// <summary>Sets the text from characters (a number written into a buffer, say): no string is made.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (Span.SequenceEqual(value)) return;
        Store(value);
        text = null;
    }

    private ReadOnlySpan<char> Span => chars.AsSpan(0, length);

    private void Store(ReadOnlySpan<char> value)
    {
        if (chars.Length < value.Length) chars = new char[Math.Max(value.Length, chars.Length * 2)];
        value.CopyTo(chars);
        length = value.Length;
        layoutSize = 0;
        fitFrom = -1;
    }

    /// <summary>Height of a line in reference units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Draws the text smaller when it would not fit the rect's width (or, with several lines, its height).</summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>The pixel size the text was last drawn at (after any shrinking); 0 before it was drawn.</summary>
    public int DrawnPixelSize => fitFrom < 0 ? layoutSize : fitPixels;

    /// <summary>Breaks lines between words to fit the rect's width.</summary>
    public bool WordWrap
    {
        get => wordWrap;
        set
        {
            wordWrap = value;
            layoutSize = 0;
            fitFrom = -1;
        }
    }

    /// <summary>Width of <paramref name="span"/> in reference units as this label would draw it on one line.</summary>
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

    // The pixel size the text is drawn at in rect, laid out for it; 0 when nothing is drawn.
    private int Place(in UiFrame frame, ScreenRect rect, UiFonts fonts)
    {
        if (length == 0) return 0;
        int px = PixelSize(frame.PixelScaleY);
        if (px < 2) return 0;
        if (ShrinkToFit) px = Fitted(fonts, px, rect);
        if (layoutSize != px || (wordWrap && layoutWidth != rect.Width)) LayOut(fonts, px, rect.Width);
        return px;
    }

    internal override bool Batch(in UiFrame frame, ScreenRect rect, UiFonts fonts, out uint texture, out ScreenRect bounds)
    {
        int px = Place(frame, rect, fonts);
        texture = px == 0 ? 0 : fonts.Get(px).Texture.Id;
        bounds = rect;
        if (px == 0) return true;
        // Lines wider than the rect spill over it: the rect and every line, with a glyph's margin all round.
        float lineHeight = px + UiFonts.LineSpacing(px);
        float blockHeight = lineCount * lineHeight - UiFonts.LineSpacing(px);
        int column = (int)Alignment % 3, row = (int)Alignment / 3;
        float x0 = rect.X, x1 = rect.XMax;
        for (int i = 0; i < lineCount; i++)
        {
            float x = rect.X + (rect.Width - lineWidths[i]) * column * 0.5f;
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x + lineWidths[i]);
        }
        float y0 = MathF.Min(rect.Y, rect.Y + (rect.Height - blockHeight) * row * 0.5f);
        float y1 = MathF.Max(rect.YMax, y0 + blockHeight);
        bounds = new ScreenRect(x0 - px, y0 - px, x1 - x0 + 2f * px, y1 - y0 + 2f * px);
        return true;
    }

    internal override unsafe void Draw(in UiFrame frame, ScreenRect rect, float groupAlpha, UiFonts fonts)
    {
        if (length == 0) return;
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f) return;
        int px = Place(frame, rect, fonts);
        if (px == 0) return;

        var font = fonts.Get(px);
        float spacing = fonts.Spacing(px);
        float lineHeight = px + UiFonts.LineSpacing(px);
        float blockHeight = lineCount * lineHeight - UiFonts.LineSpacing(px);
        int column = (int)Alignment % 3, row = (int)Alignment / 3;
        float y = rect.Y + (rect.Height - blockHeight) * row * 0.5f;
        var c = ToRaylib(color);
        fixed (byte* p = lineBytes)
        {
            for (int i = 0; i < lineCount; i++, y += lineHeight)
            {
                float x = rect.X + (rect.Width - lineWidths[i]) * column * 0.5f;
                Raylib.DrawTextEx(font, (sbyte*)(p + lineOffsets[i]), new Vector2(MathF.Round(x), MathF.Round(y)), px, spacing, c);
            }
        }
    }

    // The largest pixel size up to px at which the text fits the rect, worked out again only when the size, rect or text changes.
    private int Fitted(UiFonts fonts, int px, ScreenRect rect)
    {
        if (fitFrom == px && fitWidth == rect.Width && fitHeight == rect.Height) return fitPixels;
        fitFrom = px;
        fitWidth = rect.Width;
        fitHeight = rect.Height;
        int size = px;
        for (int tries = 0; tries < 8 && size > 2; tries++)
        {
            LayOut(fonts, size, rect.Width);
            float widest = 0f;
            for (int i = 0; i < lineCount; i++) widest = MathF.Max(widest, lineWidths[i]);
            float block = lineCount * (size + UiFonts.LineSpacing(size)) - UiFonts.LineSpacing(size);
            bool tall = lineCount > 1 && block > rect.Height + 1f;
            if (widest <= rect.Width + 0.5f && !tall) break;
            float k = MathF.Min(widest > rect.Width ? rect.Width / widest : 1f, tall ? rect.Height / block : 1f);
            int next = (int)MathF.Floor(size * MathF.Min(k, 0.98f));
            size = Math.Max(2, Math.Min(next, size - 1));
        }
        fitPixels = size;
        return size;
    }

    /// <summary>Splits the text into lines for <paramref name="px"/> and the rect width, and measures them.</summary>
    private void LayOut(UiFonts fonts, int px, float width)
    {
        layoutSize = px;
        layoutWidth = width;
        lineCount = 0;
        int needed = Encoding.UTF8.GetMaxByteCount(length) + length + 1;
        if (lineBytes.Length < needed) lineBytes = new byte[needed];
        int bytes = 0;
        var span = Span;
        int start = 0;
        while (start <= span.Length)
        {
            int newline = span[start..].IndexOf('\n');
            int end = newline < 0 ? span.Length : start + newline;
            bytes = wordWrap ? WrapParagraph(fonts, px, width, start, end, bytes) : AddLine(fonts, px, start, end, bytes);
            start = end + 1;
        }
    }

    private int WrapParagraph(UiFonts fonts, int px, float width, int start, int end, int bytes)
    {
        var span = Span;
        int lineStart = start, lastFit = -1, i = start;
        while (true)
        {
            while (i < end && span[i] == ' ') i++;
            int wordEnd = i;
            while (wordEnd < end && span[wordEnd] != ' ') wordEnd++;
            if (i >= end) break;
            if (lastFit >= 0 && fonts.Measure(span[lineStart..wordEnd], px).X > width)
            {
                bytes = AddLine(fonts, px, lineStart, lastFit, bytes);
                lineStart = i;
            }
            lastFit = wordEnd;
            i = wordEnd;
        }
        return AddLine(fonts, px, lineStart, lastFit >= 0 ? lastFit : end, bytes);
    }

    private int AddLine(UiFonts fonts, int px, int start, int end, int bytes)
    {
        if (lineCount == lineOffsets.Length)
        {
            Array.Resize(ref lineOffsets, Math.Max(4, lineCount * 2));
            Array.Resize(ref lineWidths, lineOffsets.Length);
        }
        var line = Span.Slice(start, Math.Max(0, end - start));
        lineOffsets[lineCount] = bytes;
        lineWidths[lineCount] = line.IsEmpty ? 0f : fonts.Measure(line, px).X;
        lineCount++;
        bytes += Encoding.UTF8.GetBytes(line, lineBytes.AsSpan(bytes));
        lineBytes[bytes++] = 0;
        return bytes;
    }
}
