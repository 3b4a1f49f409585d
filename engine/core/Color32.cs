namespace Tumblebox.Engine;

/// <summary>A colour as four 0…255 bytes: the compact form vertex colours are kept and sent in.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 FromColor(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color32(r, g, b, a);
    }

    public Color ToColor() => Color.FromBytes(R, G, B, A);

    public override string ToString() => $"RGBA32({R}, {G}, {B}, {A})";
}
