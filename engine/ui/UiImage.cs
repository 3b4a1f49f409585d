using System.Numerics;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>A filled rect: a colour, optionally a texture tinted by it, optionally rounded corners.</summary>
public sealed class UiImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>Corner radius in reference units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }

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
            Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, c);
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
