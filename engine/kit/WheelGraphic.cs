using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// Draws the <see cref="PickerWheel"/> on the same object: its wedges turned by the wheel's angle,
/// each with its icon toward the rim and its label along the radius (turned so that it never reads
/// upside down), a rim, a hub, and the pointer at the top. Its colour tints the whole wheel.
/// </summary>
internal sealed class WheelGraphic : Graphic
{
    /// <summary>Bright wedge colours, in turn, for pieces without their own.</summary>
    internal static readonly Color[] Palette =
    [
        new(0.96f, 0.36f, 0.36f),
        new(1.00f, 0.66f, 0.22f),
        new(0.99f, 0.86f, 0.30f),
        new(0.45f, 0.82f, 0.40f),
        new(0.25f, 0.78f, 0.80f),
        new(0.30f, 0.56f, 0.96f),
        new(0.62f, 0.44f, 0.92f),
        new(0.94f, 0.45f, 0.72f),
    ];

    private static readonly Color RimColor = new(0.16f, 0.17f, 0.22f);
    private static readonly Color PointerColor = new(0.95f, 0.22f, 0.28f);

    [NotCopied] private PickerWheel? wheel;
    [NotCopied] private int laidOutVersion = -1;
    [NotCopied] private byte[] labelBytes = [];
    [NotCopied] private int[] labelOffsets = [];
    [NotCopied] private float[] labelWidths = [];
    [NotCopied] private int measuredPixels;

    /// <summary>Label height as a fraction of the wheel's size.</summary>
    public float LabelScale { get; set; } = 0.055f;

    /// <summary>The colour of wedge <paramref name="index"/>: the piece's own, else the palette's, never the same as the first wedge's beside it.</summary>
    internal static Color WedgeColor(IReadOnlyList<WheelPiece> pieces, int index)
    {
        if (pieces[index].Color is { } own) return own;
        int slot = index % Palette.Length;
        bool wrapsOntoFirst = index > 0 && index == pieces.Count - 1 && pieces[0].Color is null && slot == 0;
        return Palette[wrapsOntoFirst ? Palette.Length / 2 : slot];
    }

    internal override unsafe void Draw(in UiFrame frame, ScreenRect rect, float groupAlpha, UiFonts fonts)
    {
        wheel ??= GetComponent<PickerWheel>();
        var tint = DrawColor(groupAlpha);
        float size = MathF.Min(rect.Width, rect.Height);
        if (wheel is null || tint.A <= 0f || size <= 2f) return;
        var pieces = wheel.Pieces;
        var center = rect.Center;
        float radius = size * 0.44f, rim = size * 0.03f;

        Raylib.DrawCircleV(center + new Vector2(0f, size * 0.012f), radius + rim, ToRaylib(new Color(0f, 0f, 0f, 0.25f) * tint));
        int n = pieces.Count;
        float wedge = n > 0 ? 360f / n : 360f;
        if (n == 0) Raylib.DrawCircleV(center, radius, ToRaylib(UiFactory.Track * tint));
        int segments = Math.Max(4, 96 / Math.Max(1, n));
        for (int i = 0; i < n; i++)
        {
            // Raylib measures from +x, clockwise on the screen; ours from the top.
            float start = i * wedge + wheel.Angle - 90f;
            Raylib.DrawCircleSector(center, radius, start, start + wedge, segments, ToRaylib(WedgeColor(pieces, i) * tint));
        }
        if (n > 1)
        {
            var line = ToRaylib(new Color(1f, 1f, 1f, 0.85f) * tint);
            for (int i = 0; i < n; i++)
                Raylib.DrawLineEx(center, center + Direction(i * wedge + wheel.Angle) * radius, MathF.Max(1f, size * 0.006f), line);
        }
        DrawContents(pieces, center, radius, wedge, size, tint, fonts);
        Raylib.DrawRing(center, radius, radius + rim, 0f, 360f, 96, ToRaylib(RimColor * tint));
        Raylib.DrawCircleV(center, radius * 0.14f, ToRaylib(RimColor * tint));
        Raylib.DrawCircleV(center, radius * 0.10f, ToRaylib(Color.White * tint));
        DrawPointer(center, radius, size, tint);
    }

    private unsafe void DrawContents(IReadOnlyList<WheelPiece> pieces, Vector2 center, float radius, float wedge, float size, Color tint, UiFonts fonts)
    {
        int n = pieces.Count;
        if (n == 0) return;
        if (laidOutVersion != wheel!.Version) EncodeLabels(pieces);
        // Labels run from the hub outward and must fit between the hub and the icon (or the rim).
        int px = Math.Clamp((int)MathF.Round(size * LabelScale * MathF.Min(1f, 6f / n + 0.5f)), 8, 96);
        if (measuredPixels != px) MeasureLabels(fonts, px, n);
        var font = fonts.Get(px);
        float spacing = fonts.Spacing(px);
        var ink = ToRaylib(UiFactory.Ink * tint);
        float chord = 2f * MathF.Sin(MathF.PI / MathF.Max(2, n)) * radius * 0.78f;
        float iconSize = MathF.Min(radius * 0.26f, chord * 0.7f);
        fixed (byte* text = labelBytes)
        {
            for (int i = 0; i < n; i++)
            {
                float middle = (i + 0.5f) * wedge + wheel.Angle;
                var direction = Direction(middle);
                bool hasIcon = pieces[i].Icon is not null;
                if (pieces[i].Icon is { } icon)
                {
                    var at = center + direction * radius * 0.76f;
                    var gpu = icon.GetGpuTexture();
                    Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, icon.Width, icon.Height), new Rectangle(at.X, at.Y, iconSize, iconSize),
                        new Vector2(iconSize * 0.5f, iconSize * 0.5f), middle, ToRaylib(tint));
                }
                float room = radius * (hasIcon ? 0.44f : 0.72f);
                float width = labelWidths[i];
                if (width <= 0f) continue;
                float scale = MathF.Min(1f, room / width);
                float lift = radius * 0.18f + (room - width * scale) * 0.5f + width * scale * 0.5f;
                var position = center + direction * lift;
                Raylib.DrawTextPro(font, (sbyte*)(text + labelOffsets[i]), position, new Vector2(width * scale * 0.5f, px * scale * 0.5f),
                    LabelRotation(middle), px * scale, spacing * scale, ink);
            }
        }
    }

    private void DrawPointer(Vector2 center, float radius, float size, Color tint)
    {
        float half = size * 0.045f, top = center.Y - radius - size * 0.05f, tip = center.Y - radius + size * 0.045f;
        float outline = size * 0.01f;
        // Raylib wants the corners counter-clockwise as seen on the screen.
        Raylib.DrawTriangle(new Vector2(center.X, tip + outline * 1.6f), new Vector2(center.X + half + outline, top - outline),
            new Vector2(center.X - half - outline, top - outline), ToRaylib(RimColor * tint));
        Raylib.DrawTriangle(new Vector2(center.X, tip), new Vector2(center.X + half, top), new Vector2(center.X - half, top), ToRaylib(PointerColor * tint));
    }

    /// <summary>
    /// The on-screen turn (degrees clockwise) of a label along the radius at <paramref name="degrees"/>
    /// clockwise from the top: on the right half it reads from the hub outward, on the left half
    /// from the rim inward, so its letters always stand the right way up.
    /// </summary>
    internal static float LabelRotation(float degrees)
    {
        float along = MathUtil.Wrap360(degrees);
        return along <= 180f ? along - 90f : along - 270f;
    }

    /// <summary>The screen direction (y down) of an angle measured clockwise from the top.</summary>
    private static Vector2 Direction(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(r), -MathF.Cos(r));
    }

    private void EncodeLabels(IReadOnlyList<WheelPiece> pieces)
    {
        laidOutVersion = wheel!.Version;
        measuredPixels = 0;
        int n = pieces.Count, needed = 0;
        for (int i = 0; i < n; i++) needed += Encoding.UTF8.GetByteCount(pieces[i].Label ?? "") + 1;
        if (labelBytes.Length < needed) labelBytes = new byte[needed];
        if (labelOffsets.Length < n)
        {
            labelOffsets = new int[n];
            labelWidths = new float[n];
        }
        int at = 0;
        for (int i = 0; i < n; i++)
        {
            labelOffsets[i] = at;
            at += Encoding.UTF8.GetBytes(pieces[i].Label ?? "", labelBytes.AsSpan(at));
            labelBytes[at++] = 0;
        }
    }

    private unsafe void MeasureLabels(UiFonts fonts, int px, int n)
    {
        measuredPixels = px;
        fixed (byte* text = labelBytes)
        {
            for (int i = 0; i < n; i++)
                labelWidths[i] = text[labelOffsets[i]] == 0 ? 0f : fonts.Measure(text + labelOffsets[i], px).X;
        }
    }
}
