using static Tumblebox.Engine.Anchor;
using static Tumblebox.Content.WidgetKit;

namespace Tumblebox.Content;

/// <summary>The main menu's parts shared by its pages: picture tiles, list rows, list cards and the right-hand card.</summary>
internal static class MainMenuWidgets
{
    /// <summary>Two rows and two columns of tiles fill the list with <see cref="TileGap"/> round them, so four levels show at once.</summary>
    public static readonly Vector2 TileSize = new(494f, 312f);
    public static readonly Vector2 PictureSize = new(330f, 238f); // the thumbnail's 450 × 325 shape
    public const float TileGap = 24f;
    public const float RowHeight = 100f;

    /// <summary>Left-hand area of a page, beside the right-hand card, from under the title down to the banner's strip.</summary>
    public static readonly Vector2 ListPlace = new(80f, -170f);
    public static readonly Vector2 ListSize = new(1060f, 1080f - 170f - BannerClearance);

    /// <summary>Right-hand card of a page, as tall as the list.</summary>
    public static readonly Vector2 CardPlace = new(-80f, -170f);
    public static readonly Vector2 CardSize = new(620f, ListSize.Y);
    public static readonly Vector2 CardButtonSize = new(520f, 120f);
    public static readonly Vector2 CardButtonPlace = new(0f, 30f);

    /// <summary>The menu's panels and cards: opaque, and lighter than the menu's background.</summary>
    public static readonly Color PanelColor = Color.FromHex("#27314A");

    /// <summary>A selected row turns the colour of the game's buttons.</summary>
    public static readonly Color Highlight = WidgetKit.Blue;
    public static readonly Color Row = new(0.19f, 0.23f, 0.33f);

    /// <summary>A page's title along the top of the screen.</summary>
    public static Label Title(Transform parent, string name, string text)
    {
        var title = Text(parent, name, text, 64f, Top, new Vector2(0f, -45f), new Vector2(1100f, 90f));
        title.Color = Gold;
        return title;
    }

    /// <summary>The back button in the top left corner.</summary>
    public static Button Back(Transform parent, string name)
        => Button(parent, name, "BACK", TopLeft, new Vector2(60f, -40f), new Vector2(240f, 100f), Grey).AsCancel();

    /// <summary>A grid of picture tiles on the left of the page.</summary>
    public static Grid TileGrid(Transform parent, string name)
    {
        var grid = UiFactory.CreateGrid(parent, name, ScrollAxis.Vertical, TileSize, ListSize).At(TopLeft, ListPlace);
        grid.GetComponent<UiImage>()!.Color = PanelColor;
        grid.Padding = TileGap;
        grid.Spacing = grid.CrossSpacing = TileGap;
        grid.Layout();
        return grid;
    }

    /// <summary>A list of rows on the left of the page.</summary>
    public static ScrollList RowList(Transform parent, string name)
    {
        var list = UiFactory.CreateScrollList(parent, name, ScrollAxis.Vertical, ListSize).At(TopLeft, ListPlace);
        list.GetComponent<UiImage>()!.Color = PanelColor;
        list.Padding = 24f;
        list.Spacing = 14f;
        list.Layout();
        return list;
    }

    /// <summary>The card on the right of the page.</summary>
    public static UiImage RightCard(Transform parent, string name)
    {
        // The HUD's card colour is the menu's background, so the menu's cards take the panels' colour like its lists.
        var card = UiFactory.CreateImage(parent, name, PanelColor, CardSize, 36f).At(TopRight, CardPlace);
        return card;
    }

    /// <summary>A grey note in a card, at <paramref name="y"/> below its top.</summary>
    public static Label Note(Transform card, string name, string text, float y, float height = 120f)
    {
        var note = Text(card, name, text, 32f, Top, new Vector2(0f, y), new Vector2(CardSize.X - 80f, height));
        note.Color = Grey;
        note.WordWrap = true;
        return note;
    }

    /// <summary>
    /// A picture tile: the gold highlight frame (hidden), the card, the picture and a caption.
    /// Returns the tile's button; its parts are found by name under it.
    /// </summary>
    public static Button Tile(Transform parent, string name, string caption, Texture? picture, out SceneObject highlight, out Label text)
    {
        var root = UiFactory.CreateImage(parent, name, Card, TileSize, 30f);
        var button = root.SceneObject.AddComponent<Button>();
        // The frame fills the tile and the face covers all but its edge, so only the edge turns gold.
        var frame = UiFactory.CreatePanel(root.Transform, name + " Highlight", Gold, 30f);
        frame.RaycastTarget = false;
        frame.SceneObject.SetActive(false);
        highlight = frame.SceneObject;
        var inner = TileSize - new Vector2(16f, 16f);
        var face = UiFactory.CreateImage(root.Transform, name + " Face", Card, inner, 24f).At(Centre, Vector2.Zero);
        face.RaycastTarget = false;
        var image = UiFactory.CreateImage(root.Transform, name + " Picture", Color.White, PictureSize).At(Top, new Vector2(0f, -18f));
        image.Texture = picture;
        image.RaycastTarget = false;
        text = Text(root.Transform, name + " Caption", caption, 40f, Bottom, new Vector2(0f, 6f), new Vector2(TileSize.X - 40f, 52f));
        return button;
    }

    /// <summary>
    /// A list row template: background, the gold highlight (hidden), the name on the left and,
    /// with <paramref name="badge"/>, a badge on the right (hidden).
    /// </summary>
    public static SceneObject RowTemplate(string name, string? badge, out SceneObject highlight, out Label text, out SceneObject? badgeObject)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<RectTransform>().Place(Top, Vector2.Zero, new Vector2(ListSize.X - 48f, RowHeight));
        var back = template.AddComponent<UiImage>();
        back.Color = Row;
        back.CornerRadius = 22f;
        template.AddComponent<Button>();
        var glow = UiFactory.CreatePanel(template.Transform, "Row Highlight", Highlight, 22f);
        glow.RaycastTarget = false;
        glow.SceneObject.SetActive(false);
        highlight = glow.SceneObject;
        text = UiFactory.CreateLabel(template.Transform, "Row Name", "", 40f, TextAlignment.MiddleLeft);
        text.Rect.SizeDelta = new Vector2(-80f, 0f);
        text.Color = Color.White;
        badgeObject = null;
        if (badge is null) return template;
        var pill = UiFactory.CreateImage(template.Transform, "Row Badge", Gold, new Vector2(190f, 60f), 30f).At(Right, new Vector2(-24f, 0f));
        pill.RaycastTarget = false;
        var label = UiFactory.CreateLabel(pill.Transform, "Row Badge Text", badge, 30f);
        label.Color = Ink;
        pill.SceneObject.SetActive(false);
        badgeObject = pill.SceneObject;
        return template;
    }

    private static readonly Color Ink = new(0.10f, 0.11f, 0.16f);
}
