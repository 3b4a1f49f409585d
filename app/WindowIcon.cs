using System.Numerics;
using Raylib_cs;

namespace Tumblebox.App;

/// <summary>
/// The game's icon, drawn in code: a gold box tipped over on its edge, seen from above at a
/// slant (three faces in three shades), on a rounded blue square. Given to the window in a few
/// sizes, so the desktop picks a sharp one for the title bar, the task bar and the switcher.
/// </summary>
internal static class WindowIcon
{
    public static readonly int[] Sizes = [16, 32, 48, 64, 128];

    private static readonly Vector4 Backdrop = Rgb(0x3B82F6);
    private static readonly Vector4 Top = Rgb(0xFFD873);
    private static readonly Vector4 LeftFace = Rgb(0xF5A524);
    private static readonly Vector4 RightFace = Rgb(0xC2760A);

    // Supersamples per pixel side.
    private const int Samples = 4;

    /// <summary>Sets the icons of the open window.</summary>
    public static unsafe void Apply()
    {
        var images = new Image[Sizes.Length];
        var buffers = new byte[Sizes.Length][];
        var handles = new System.Runtime.InteropServices.GCHandle[Sizes.Length];
        try
        {
            for (int i = 0; i < Sizes.Length; i++)
            {
                buffers[i] = Pixels(Sizes[i]);
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(buffers[i], System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = Sizes[i],
                    Height = Sizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window library copies the pixels.
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var handle in handles)
                if (handle.IsAllocated) handle.Free();
        }
    }

    /// <summary>The icon at <paramref name="size"/> × <paramref name="size"/> pixels, RGBA, rows from the top.</summary>
    public static byte[] Pixels(int size)
    {
        var pixels = new byte[size * size * 4];
        float step = 1f / Samples;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var sum = Vector4.Zero;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                // The icon's own square: −1 … 1 both ways, y up.
                var p = new Vector2((x + (sx + 0.5f) * step) / size * 2f - 1f, 1f - (y + (sy + 0.5f) * step) / size * 2f);
                var c = Sample(p);
                sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
            }
            sum /= Samples * Samples;
            int at = (y * size + x) * 4;
            float a = sum.W;
            pixels[at] = ToByte(a > 0f ? sum.X / a : 0f);
            pixels[at + 1] = ToByte(a > 0f ? sum.Y / a : 0f);
            pixels[at + 2] = ToByte(a > 0f ? sum.Z / a : 0f);
            pixels[at + 3] = ToByte(a);
        }
        return pixels;
    }

    private static Vector4 Sample(Vector2 p)
    {
        if (!InRoundedSquare(p, 0.94f, 0.3f)) return Vector4.Zero;
        // The box: a cube seen from above at a slant, tipped 20° about the view axis.
        var q = Rotate(p - new Vector2(0f, -0.02f), -20f);
        const float r = 0.52f;
        var up = new Vector2(0f, r);
        var left = new Vector2(-r * 0.866f, -r * 0.5f);
        var right = new Vector2(r * 0.866f, -r * 0.5f);
        var down = new Vector2(0f, -r);
        var topRight = new Vector2(r * 0.866f, r * 0.5f);
        var topLeft = new Vector2(-r * 0.866f, r * 0.5f);
        // The near corner at the centre; the top face above it, the two sides below.
        if (InQuad(q, Vector2.Zero, topLeft, up, topRight)) return Top;
        if (InQuad(q, Vector2.Zero, topLeft, left, down)) return LeftFace;
        if (InQuad(q, Vector2.Zero, topRight, right, down)) return RightFace;
        return Backdrop;
    }

    private static bool InRoundedSquare(Vector2 p, float half, float radius)
    {
        var d = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - new Vector2(half - radius);
        var outside = Vector2.Max(d, Vector2.Zero);
        return outside.Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) <= radius;
    }

    // Inside a convex quad given in either winding.
    private static bool InQuad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(d - c, p - c), s4 = Cross(a - d, p - d);
        return (s1 >= 0 && s2 >= 0 && s3 >= 0 && s4 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0 && s4 <= 0);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static Vector4 Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
