namespace Tumblebox.Content;

/// <summary>
/// The cars of the game, one entry each; a car's id is its place in <see cref="All"/>. The spawn
/// point's car templates and the shop's car cards are made from this list.
/// </summary>
public static class CarCatalogue
{
    public static IReadOnlyList<CarDefinition> All { get; } =
    [
        new("Red Hatch", Color.FromHex("#E23D3D")),
        new("Blue Hatch", Color.FromHex("#2E86DE")),
        new("Sun Hatch", Color.FromHex("#F5C542")),
    ];

    /// <summary>A fresh template of every car, in id order.</summary>
    public static List<SceneObject> CreateTemplates() => All.Select(c => c.CreateTemplate()).ToList();

    // Card pictures are painted once per run: painting walks every triangle of the model.
    private static readonly Lazy<Texture[]> cardPictures = new(() => All.Select(c => CatalogueIcon.Get(c.Name + " Card", c.CreateTemplate)).ToArray());

    /// <summary>The picture on car <paramref name="id"/>'s shop card.</summary>
    public static Texture CardPicture(int id) => cardPictures.Value[id];
}
