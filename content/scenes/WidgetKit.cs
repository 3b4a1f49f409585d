using static Tumblebox.Engine.Anchor;

namespace Tumblebox.Content;

/// <summary>
/// The interface's shared look, for the HUDs and the menus alike: its colours, the banner's strip
/// it keeps clear of, and its panel, button, card and text builders.
/// </summary>
internal static class WidgetKit
{
    public static readonly Color Blue = Color.FromHex("#3B82F6");
    public static readonly Color Green = Color.FromHex("#22A866");
    public static readonly Color Red = Color.FromHex("#E5484D");
    public static readonly Color Gold = Color.FromHex("#F5A524");
    public static readonly Color Grey = Color.FromHex("#8A94A6");
    /// <summary>Dark buttons and pills over the world; opaque, like every panel, so nothing of the world shows through.</summary>
    public static readonly Color Slate = new(0.16f, 0.19f, 0.27f);
    public static readonly Color Card = new(0.11f, 0.13f, 0.20f);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.55f);


    /// <summary>
    /// Height of the strip along the bottom edge kept for the advertisement banner (its margin,
    /// its height and a gap): no control or text the player needs goes there in the middle of
    /// the screen.
    /// </summary>
    public const float BannerClearance = AdServices.BannerMargin + HouseAdOverlay.BannerHeight + 20f;

    /// <summary>Where a card goes: the middle of the screen above the banner's strip.</summary>
    public static readonly Vector2 CardCentre = new(0f, BannerClearance / 2f);

    /// <summary>Tallest card that fits between the banner's strip and the top edge (reference units).</summary>
    public const float CardMaxHeight = 1080f - BannerClearance;

    /// <summary>A cross-hair: a light ring round a blue dot, at the centre of <paramref name="parent"/>; takes no presses.</summary>
    public static UiImage CrossHair(Transform parent, string name)
    {
        var ring = UiFactory.CreateImage(parent, name, new Color(1f, 1f, 1f, 0.85f), new Vector2(26f, 26f), 13f);
        ring.RaycastTarget = false;
        ring.At(Centre, Vector2.Zero);
        var dot = UiFactory.CreateImage(ring.Transform, name + " Dot", Blue, new Vector2(12f, 12f), 6f);
        dot.RaycastTarget = false;
        dot.At(Centre, Vector2.Zero);
        return ring;
    }

    /// <summary>An empty panel filling its parent, shown or hidden.</summary>
    public static SceneObject Panel(Transform parent, string name, bool shown)
    {
        var panel = UiFactory.CreateRect(parent, name, Vector2.Zero).Stretch().SceneObject;
        panel.SetActive(shown);
        return panel;
    }

    public static Button Button(Transform parent, string name, string text, Anchor anchor, Vector2 position, Vector2 size, Color color)
    {
        var button = UiFactory.CreateButton(parent, name, text, size).At(anchor, position);
        button.GetComponent<UiImage>()!.Color = color;
        return button;
    }

    /// <summary>A rounded card of <paramref name="size"/> in the middle of the screen above the banner's strip, with a title along its top.</summary>
    public static UiImage TitledCard(Transform parent, string name, string title, Vector2 size)
    {
        var card = UiFactory.CreateImage(parent, name, Card, size, 36f).At(Centre, CardCentre);
        var caption = Text(card.Transform, name + " Title", title, 56f, Top, new Vector2(0f, -30f), new Vector2(size.X - 60f, 80f));
        caption.Color = Gold;
        return card;
    }

    /// <summary>A white label of <paramref name="size"/> placed in its parent.</summary>
    public static Label Text(Transform parent, string name, string text, float fontSize, Anchor anchor, Vector2 position, Vector2 size, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = UiFactory.CreateLabel(parent, name, text, fontSize, alignment).At(anchor, position, size);
        label.Color = Color.White;
        return label;
    }

    /// <summary>
    /// The keys of <paramref name="mode"/> along the bottom edge, as the key table words them; the
    /// actions a scene does not offer are left out.
    /// </summary>
    public static KeyHintLine KeyHint(Transform parent, InputModes mode, params GameAction[] leaveOut)
    {
        var back = UiFactory.CreateImage(parent, "Key Hint", Slate, new Vector2(1500f, 50f), 25f);
        back.RaycastTarget = false;
        back.At(Bottom, new Vector2(0f, 20f));
        var label = UiFactory.CreateLabel(back.Transform, "Key Hint Text", "", 26f);
        label.Color = Color.White;
        var line = back.SceneObject.AddComponent<KeyHintLine>();
        line.label = label;
        line.mode = mode;
        line.leaveOut = leaveOut;
        line.Refresh();
        return line;
    }

    /// <summary>
    /// The key of <paramref name="action"/> (and <paramref name="second"/>'s) in <paramref name="mode"/>
    /// in the top-right corner of <paramref name="button"/>, kept to the live bindings; returns the button.
    /// </summary>
    public static Button WithKey(this Button button, GameAction action, InputModes mode, GameAction? second = null)
    {
        KeyCapOn(button.Transform, button.Rect.Size, action, mode, second);
        return button;
    }

    /// <summary>The live key of <paramref name="action"/> (and <paramref name="second"/>'s) in the top-right corner of a rect of <paramref name="size"/>.</summary>
    public static KeyCap KeyCapOn(Transform parent, Vector2 size, GameAction action, InputModes mode, GameAction? second = null)
    {
        float width = MathF.Min(110f, size.X - 16f), height = MathF.Min(30f, size.Y * 0.3f);
        var label = UiFactory.CreateLabel(parent, "Key Cap", "", 22f, TextAlignment.MiddleRight).At(TopRight, new Vector2(-8f, -5f), new Vector2(width, height));
        label.Color = new Color(1f, 1f, 1f, 0.72f);
        var cap = label.SceneObject.AddComponent<KeyCap>();
        cap.label = label;
        cap.action = action;
        cap.second = second;
        cap.mode = mode;
        cap.Refresh();
        return cap;
    }

    /// <summary>The gold "AD" badge in the top-right corner of a card or button: a press there costs an advertisement.</summary>
    public static SceneObject AdBadge(Transform parent, string name)
    {
        var badge = UiFactory.CreateImage(parent, name, Gold, new Vector2(56f, 34f), 10f);
        badge.RaycastTarget = false;
        badge.At(TopRight, new Vector2(-6f, -6f));
        UiFactory.CreateLabel(badge.Transform, "Label", "AD", 24f).Color = Color.White;
        return badge.SceneObject;
    }

    /// <summary>A full-screen dimmer that catches every touch below the panel it belongs to; the focus stays above it.</summary>
    public static UiImage Dimmer(Transform parent, string name)
    {
        var dim = UiFactory.CreatePanel(parent, name, Dim);
        dim.RaycastTarget = true;
        dim.SceneObject.AddComponent<ModalBackdrop>();
        return dim;
    }
}
