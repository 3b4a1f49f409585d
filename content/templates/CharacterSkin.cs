namespace Tumblebox.Content;

/// <summary>The colour scheme and head wear of one player skin.</summary>
public sealed record CharacterSkin(
    string Name,
    Color Skin,
    Color Shirt,
    Color Trousers,
    Color Shoes,
    Color HeadWearColor,
    HeadWear HeadWear)
{
    /// <summary>The six skins, in skin-index order.</summary>
    public static IReadOnlyList<CharacterSkin> All { get; } =
    [
        new("Buddy", Color.FromHex("#F1C27D"), Color.FromHex("#F28C38"), Color.FromHex("#3D5A80"), Color.FromHex("#3B2F2F"), Color.FromHex("#5B3A29"), HeadWear.ShortHair),
        new("Sporty", Color.FromHex("#C68642"), Color.FromHex("#E8505B"), Color.FromHex("#ECECEC"), Color.FromHex("#2E86DE"), Color.FromHex("#2E86DE"), HeadWear.Cap),
        new("Lime", Color.FromHex("#FFDBAC"), Color.FromHex("#7DBF5E"), Color.FromHex("#2F3640"), Color.FromHex("#F6F6F6"), Color.FromHex("#F6D743"), HeadWear.Bun),
        new("Grape", Color.FromHex("#8D5524"), Color.FromHex("#8E6CCF"), Color.FromHex("#26262E"), Color.FromHex("#FF7EB6"), Color.FromHex("#FF7EB6"), HeadWear.Beanie),
        new("Sunny", Color.FromHex("#E0AC69"), Color.FromHex("#FFD34E"), Color.FromHex("#1ABC9C"), Color.FromHex("#C0392B"), Color.FromHex("#E74C3C"), HeadWear.Mohawk),
        new("Builder", Color.FromHex("#F5D0A9"), Color.FromHex("#4AC6E2"), Color.FromHex("#34495E"), Color.FromHex("#8B5A2B"), Color.FromHex("#FF9F1C"), HeadWear.HardHat),
    ];

    // Card pictures are painted once per run: painting walks every triangle of the model.
    private static readonly Lazy<Texture[]> cardPictures = new(() => All.Select(s => CatalogueIcon.Get(s.Name + " Card", () => PlayerCharacters.CreateTemplate(s))).ToArray());

    /// <summary>The picture on skin <paramref name="index"/>'s cards (the shop's and the skin pickers').</summary>
    public static Texture CardPicture(int index) => cardPictures.Value[index];
}
