using System.Numerics;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// What a camera sees, shown in this rect among the interface: the camera draws into a texture
/// of its own and the view draws that picture like an image, so it sits inside its card, under
/// everything drawn after it and hidden with its page. The texture follows the rect's shape and
/// grows to the most pixels the rect has been drawn at; several views of one camera with the same
/// shape share it. Until a view is first drawn the camera draws into a small placeholder, never
/// into the window.
/// </summary>
public sealed class UiCameraView : Graphic
{
    private const int PlaceholderSize = 64;

    [NotCopied] private Camera? camera;

    public UiCameraView() => RaycastTarget = false;

    /// <summary>The camera shown; it draws only into its texture from now on.</summary>
    public Camera? Camera
    {
        get => camera;
        set
        {
            camera = value;
            if (value is not null && value.TargetTexture is null) value.SetOwnTarget(new RenderTexture(PlaceholderSize, PlaceholderSize));
        }
    }

    /// <summary>The texture for a rect of <paramref name="width"/> × <paramref name="height"/> pixels: the present one when it has that shape and pixels enough, else the size to make.</summary>
    internal static (int Width, int Height)? Regrow(RenderTexture? present, bool owned, int width, int height)
    {
        if (width < 1 || height < 1) return null;
        if (present is not null && !present.IsDisposed && owned && SameShape(present.Width, present.Height, width, height) && present.Width >= width) return null;
        return (width, height);
    }

    private static bool SameShape(int w1, int h1, int w2, int h2)
        => MathF.Abs((float)w1 / h1 - (float)w2 / h2) <= 0.02f * ((float)w2 / h2);

    internal override void Draw(in UiFrame frame, ScreenRect rect, float groupAlpha, UiFonts fonts)
    {
        var c = DrawColor(groupAlpha);
        if (camera is null || !camera.IsActiveAndEnabled || c.A <= 0f) return;
        int width = (int)MathF.Ceiling(rect.Width), height = (int)MathF.Ceiling(rect.Height);
        if (Regrow(camera.TargetTexture, camera.OwnsTarget, width, height) is { } size)
        {
            // The camera draws into the new texture from the next frame on.
            camera.SetOwnTarget(new RenderTexture(size.Width, size.Height));
            return;
        }
        var target = camera.TargetTexture!;
        var texture = target.GetGpuTarget().Texture;
        // A render target keeps its bottom row first: read it upside down.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, target.Width, -target.Height), new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0f, ToRaylib(c));
    }
}
