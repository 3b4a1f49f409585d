namespace Tumblebox.Content;

/// <summary>The small pictures drawn beside score popups: a star, a burst and a bolt, made pixel by pixel.</summary>
public static class PlaygroundIcons
{
    private const int Size = 64;

    public static List<Texture> Create() =>
    [
        Paint("Star Icon", Color.FromHex("#FFD34E"), (x, y) => Star(x, y, 5, 0.95f, 0.42f)),
        Paint("Burst Icon", Color.FromHex("#FF6B4A"), (x, y) => Star(x, y, 9, 0.95f, 0.6f)),
        Paint("Bolt Icon", Color.FromHex("#5CC8FF"), Bolt),
    ];

    private static Texture Paint(string name, Color color, Func<float, float, bool> inside)
    {
        var texture = new Texture(Size, Size) { Name = name };
        var edge = new Color(0.1f, 0.1f, 0.15f, 1f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Centre-origin coordinates in −1…1, y up.
                float u = (x + 0.5f) / Size * 2f - 1f, v = 1f - (y + 0.5f) / Size * 2f;
                bool fill = inside(u, v);
                bool rim = !fill && (inside(u + 0.06f, v) || inside(u - 0.06f, v) || inside(u, v + 0.06f) || inside(u, v - 0.06f));
                texture.SetPixel(x, y, fill ? color : rim ? edge : Color.Clear);
            }
        }
        return texture;
    }

    /// <summary>Inside a star of <paramref name="points"/> tips with outer and inner radii.</summary>
    private static bool Star(float x, float y, int points, float outer, float inner)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float a = MathF.Atan2(x, y); // tip straight up
        float sector = MathF.Tau / points;
        float t = MathF.Abs(((a % sector) + sector) % sector / sector * 2f - 1f); // 1 at a tip, 0 between
        return r < inner + (outer - inner) * t;
    }

    private static bool Bolt(float x, float y)
    {
        // Two slanted bars meeting in the middle: a lightning bolt.
        bool upper = y > -0.05f && y < 0.9f && MathF.Abs(x - (0.15f + (y - 0.45f) * 0.6f)) < 0.22f - (y - 0.05f) * 0.08f;
        bool lower = y < 0.05f && y > -0.9f && MathF.Abs(x - (-0.1f + (y + 0.45f) * 0.6f)) < 0.14f + (y + 0.9f) * 0.08f;
        return upper || lower;
    }
}
