using System.Numerics;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>A filled rect: a colour, optionally a texture tinted by it, optionally rounded corners.</summary>
public sealed class UiImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>Corner radius in reference units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>A texture keeps its shape: it is drawn as large as fits, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Where the picture is drawn in <paramref name="rect"/>: all of it, or with <see cref="PreserveAspect"/> the largest centred part of the texture's shape.</summary>
    public ScreenRect PictureRect(ScreenRect rect)
    {
        if (!PreserveAspect || Texture is not { Width: > 0, Height: > 0 } texture || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float scale = MathF.Min(rect.Width / texture.Width, rect.Height / texture.Height);
        float w = texture.Width * scale, h = texture.Height * scale;
        return new ScreenRect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    internal override bool Batch(in UiFrame frame, ScreenRect rect, UiFonts fonts, out uint texture, out ScreenRect bounds)
    {
        // Plain and rounded fills are drawn with raylib's shapes texture.
        texture = Texture is { } t ? t.GetGpuTexture().Id : Raylib.GetShapesTexture().Id;
        bounds = rect;
        return true;
    }

    internal override void Draw(in UiFrame frame, ScreenRect rect, float groupAlpha, UiFonts fonts)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        var c = ToRaylib(color);
        var dest = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        var texture = Texture;
        if (texture is not null)
        {
            var gpu = texture.GetGpuTexture();
            var at = PictureRect(rect);
            Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(at.X, at.Y, at.Width, at.Height), Vector2.Zero, 0f, c);
            return;
        }
        float radius = CornerRadius * frame.PixelScaleY;
        if (radius > 0.5f)
        {
            float roundness = MathF.Min(1f, 2f * radius / MathF.Min(rect.Width, rect.Height));
            Raylib.DrawRectangleRounded(dest, roundness, 8, c);
        }
        else Raylib.DrawRectangleRec(dest, c);
    }
}
