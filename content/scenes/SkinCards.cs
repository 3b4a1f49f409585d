using static Tumblebox.Engine.Anchor;
using static Tumblebox.Content.WidgetKit;

namespace Tumblebox.Content;

/// <summary>
/// The skin pickers' shared parts: a grid of skin cards (picture, name, gold selection frame,
/// AD badge on every skin but the first) and the SELECT / UNLOCK button with its own badge.
/// </summary>
public static class SkinCards
{
    public const string SelectButton = "Skin Select Button";
    public static readonly Vector2 CardSize = new(260f, 300f);

    /// <summary>Card name of skin <paramref name="index"/>, for finding it.</summary>
    public static string CardName(int index) => "Skin Card " + CharacterSkin.All[index].Name;

    /// <summary>A grid of <paramref name="columns"/> cards per row, one card per skin in skin order.</summary>
    public static Grid Grid(Transform parent, string name, int columns, Anchor anchor, Vector2 position)
    {
        int rows = (CharacterSkin.All.Count + columns - 1) / columns;
        var size = new Vector2(columns * (CardSize.X + 20f) + 20f, rows * (CardSize.Y + 20f) + 20f);
        var grid = UiFactory.CreateGrid(parent, name, ScrollAxis.Vertical, CardSize, size).At(anchor, position);
        grid.GetComponent<UiImage>()!.Color = new Color(1f, 1f, 1f, 0.06f);
        grid.CellsPerLine = columns;
        grid.CrossSpacing = grid.Spacing = 20f;
        grid.Padding = 10f;
        for (int i = 0; i < CharacterSkin.All.Count; i++) Card(grid.Content!.Transform, i);
        grid.Layout();
        return grid;
    }

    /// <summary>
    /// The picker's cards among <paramref name="page"/>'s descendants, in hierarchy order, each
    /// numbered by its position (its skin index) and tied to its picker.
    /// </summary>
    public static List<SlotPlayerSkin> Collect(SceneObject page, PlayerSkinUI? menu, PlayerSkinUIInGame? level)
    {
        var cards = page.GetComponentsInChildren<SlotPlayerSkin>(includeInactive: true);
        for (int i = 0; i < cards.Count; i++)
        {
            cards[i].id = i;
            cards[i]._PlayerSkin = menu;
            cards[i]._PlayerSkinInGame = level;
        }
        return cards;
    }

    /// <summary>The select / unlock button: returns the button, its caption and its badge.</summary>
    public static SceneObject SelectButtonOf(Transform parent, Anchor anchor, Vector2 position, out Label caption, out SceneObject badge)
    {
        var button = Button(parent, SelectButton, PlayerSkinUI.SelectCaption, anchor, position, new Vector2(440f, 130f), Green);
        caption = button.SceneObject.GetComponentInChildren<Label>()!;
        caption.FontSize = 56f;
        badge = AdBadge(button.Transform, "Skin Select Ads Icon");
        badge.At(TopRight, new Vector2(-10f, -10f), new Vector2(72f, 44f));
        badge.SetActive(false);
        button.SceneObject.SetActive(false);
        return button.SceneObject;
    }

    private static void Card(Transform parent, int index)
    {
        var skin = CharacterSkin.All[index];
        var name = CardName(index);
        var root = UiFactory.CreateImage(parent, name, new Color(1f, 1f, 1f, 0.94f), CardSize, 22f);
        var button = root.SceneObject.AddComponent<Button>();
        // The frame fills the card and the face covers all but its edge, so only the edge turns gold.
        var frame = UiFactory.CreatePanel(root.Transform, "Selected", Gold, 22f);
        frame.RaycastTarget = false;
        var inner = CardSize - new Vector2(14f, 14f);
        var face = UiFactory.CreateImage(root.Transform, "Face", new Color(1f, 1f, 1f, 0.94f), inner, 16f).At(Centre, Vector2.Zero);
        face.RaycastTarget = false;
        var picture = UiFactory.CreateImage(root.Transform, "Icon", Color.White, new Vector2(220f, 220f), 10f);
        picture.Texture = CharacterSkin.CardPicture(index);
        picture.RaycastTarget = false;
        picture.At(Top, new Vector2(0f, -16f));
        var label = UiFactory.CreateLabel(root.Transform, "Name", skin.Name.ToUpperInvariant(), 30f);
        label.RaycastTarget = false;
        label.Color = new Color(0.12f, 0.13f, 0.16f);
        label.At(Bottom, new Vector2(0f, 14f), new Vector2(CardSize.X, 44f));

        var slot = root.SceneObject.AddComponent<SlotPlayerSkin>();
        slot.skinName = skin.Name;
        slot.setByAds = index != 0; // the first skin is everyone's to start with
        slot.selected = frame.SceneObject;
        slot.adsIcon = AdBadge(root.Transform, "Ads Icon");
        frame.SceneObject.SetActive(false);
        button.OnClick.Add(slot.SelectSkin);
    }
}
