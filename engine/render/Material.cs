namespace Tumblebox.Engine;

/// <summary>
/// How a surface looks: a colour, an optional texture and whether the light shades it. Renderers
/// hold a reference, so every renderer sharing a material shows a change to it at once.
/// </summary>
public sealed class Material
{
    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    public Material() : this(Color.White) { }

    /// <summary>A copy with the same values that can change on its own.</summary>
    public Material(Material source)
        : this(source.Color, source.Name)
    {
        MainTexture = source.MainTexture;
        Lit = source.Lit;
    }

    public string Name { get; set; }

    /// <summary>Multiplied with the texture and the vertex colours; alpha below 1 draws see-through.</summary>
    public Color Color { get; set; }

    public Texture? MainTexture { get; set; }

    /// <summary>Shaded by the directional light and the ambient light; false draws the plain colour.</summary>
    public bool Lit { get; set; } = true;

    internal bool IsTransparent => Color.A < 0.999f;

    public override string ToString() => $"{Name} {Color}";
}
