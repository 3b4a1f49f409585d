using static Tumblebox.Engine.Anchor;
using static Tumblebox.Content.WidgetKit;

namespace Tumblebox.Content;

/// <summary>
/// Builds the key bindings page (<see cref="KeyBindingsPage"/>) on a canvas of its own over the
/// menus: a tab per mode, each a list of its lines (the action, its key and second key on
/// buttons, what the gamepad does it with), the status line, RESET TO DEFAULTS and BACK. The settings pages open it with <see cref="KeyBindingsPage.Open"/>.
/// </summary>
public static class KeyBindingsPageBuilder
{
    public const int SortOrder = 20; // over the pause menu (10)
    public const string PageName = "Key Bindings Page";
    public const string ResetButton = "Key Bindings Reset Button";
    public const string BackButton = "Key Bindings Back Button";

    /// <summary>The tabs: their captions and the mode whose lines each lists.</summary>
    public static readonly (string Caption, InputModes Mode)[] Tabs =
    [
        ("ON FOOT", InputModes.OnFoot),
        ("LIMP", InputModes.Limp),
        ("DRIVING", InputModes.Driving),
        ("EDITOR", InputModes.Editor),
        ("MENUS", InputModes.Menu),
        ("REPLAY", InputModes.Replay),
        ("ALWAYS", InputModes.Advert),
    ];

    private static readonly Vector2 CardSize = new(1600f, CardMaxHeight - 20f);
    private const float ListWidth = 1520f, RowHeight = 62f, KeyWidth = 300f, PadWidth = 230f;

    /// <summary>
    /// The lines a tab lists: those holding in its mode that a key can do (looking is a drag); the
    /// window's own keys, which hold everywhere, only on the ALWAYS tab.
    /// </summary>
    public static IEnumerable<KeyBinding> LinesOf(InputModes mode)
        => KeyBindings.Defaults.Where(l => l.HoldsIn(mode) && !(l.Primary.IsNone && l.Secondary.IsNone)
            && (mode == InputModes.Advert) == (l.Modes == InputModes.Everywhere || l.Modes == InputModes.Advert));

    public static KeyBindingsPage Build()
    {
        var canvas = UiFactory.CreateCanvas("Key Bindings Canvas", SortOrder);
        var group = UiFactory.CreateFadeGroup(canvas.Transform, PageName);
        Dimmer(group.Transform, "Key Bindings Dimmer");
        var page = group.SceneObject.AddComponent<KeyBindingsPage>();
        page.group = group;
        var card = TitledCard(group.Transform, "Key Bindings Card", "KEY BINDINGS", CardSize);
        var at = card.Transform;

        float tabWidth = (ListWidth - 12f * (Tabs.Length - 1)) / Tabs.Length;
        for (int i = 0; i < Tabs.Length; i++)
        {
            int index = i;
            var tab = Button(at, "Bindings Tab " + Tabs[i].Caption, Tabs[i].Caption, TopLeft, new Vector2(40f + i * (tabWidth + 12f), -120f), new Vector2(tabWidth, 70f), Grey);
            tab.OnClick.Add(() => page.ShowTab(index));
            var mark = UiFactory.CreateImage(tab.Transform, "Bindings Tab Selected", WidgetKit.Blue, Vector2.Zero, 20f).Filling();
            mark.RaycastTarget = false;
            UiFactory.CreateLabel(mark.Transform, "Label", Tabs[i].Caption, 34f).Color = Color.White;
            page.tabMarks.Add(mark.SceneObject);
            page.pages.Add(Page(at, page, Tabs[i].Caption, Tabs[i].Mode));
        }

        Header(at);
        page.status = Text(at, "Key Bindings Status", KeyBindingsPage.IdleStatus, 28f, Bottom, new Vector2(0f, 150f), new Vector2(ListWidth, 44f));
        Button(at, ResetButton, "RESET TO DEFAULTS", Bottom, new Vector2(-300f, 36f), new Vector2(520f, 96f), Red).OnClick.Add(page.ResetToDefaults);
        Button(at, BackButton, "BACK", Bottom, new Vector2(300f, 36f), new Vector2(300f, 96f), Grey).AsCancel().OnClick.Add(page.Close);

        page.ShowTab(0);
        group.SetShown(false);
        return page;
    }

    private static void Header(Transform at)
    {
        const float y = -205f;
        Text(at, "Header Action", "ACTION", 26f, TopLeft, new Vector2(60f, y), new Vector2(560f, 40f), TextAlignment.MiddleLeft).Color = Grey;
        Text(at, "Header Key", "KEY", 26f, TopLeft, new Vector2(40f + ListWidth - PadWidth - 2f * KeyWidth - 40f, y), new Vector2(KeyWidth, 40f)).Color = Grey;
        Text(at, "Header Second Key", "SECOND KEY", 26f, TopLeft, new Vector2(40f + ListWidth - PadWidth - KeyWidth - 30f, y), new Vector2(KeyWidth, 40f)).Color = Grey;
        Text(at, "Header Pad", "GAMEPAD", 26f, TopLeft, new Vector2(40f + ListWidth - PadWidth - 20f, y), new Vector2(PadWidth, 40f)).Color = Grey;
    }

    // One tab's lines in a scrolling list.
    private static SceneObject Page(Transform parent, KeyBindingsPage page, string caption, InputModes mode)
    {
        float height = CardSize.Y - 250f - 210f;
        var list = UiFactory.CreateScrollList(parent, "Bindings " + caption, ScrollAxis.Vertical, new Vector2(ListWidth, height)).At(TopLeft, new Vector2(40f, -250f));
        list.GetComponent<UiImage>()!.Color = new Color(1f, 1f, 1f, 0.06f);
        list.Padding = 10f;
        list.Spacing = 8f;
        foreach (var line in LinesOf(mode)) Row(list.Content!.Transform, page, line);
        list.Layout();
        return list.SceneObject;
    }

    private static void Row(Transform parent, KeyBindingsPage page, KeyBinding line)
    {
        var row = UiFactory.CreateRect(parent, "Row " + line.Action + " " + line.Modes, new Vector2(ListWidth - 20f, RowHeight));
        var label = Text(row.Transform, "Action", line.Title, 30f, Left, new Vector2(20f, 0f), new Vector2(ListWidth - 20f - PadWidth - 2f * KeyWidth - 60f, RowHeight), TextAlignment.MiddleLeft);
        // A line that holds in several modes says so: its keys change in all of them.
        if (line.Modes is not (InputModes.Everywhere or InputModes.Level) && System.Numerics.BitOperations.PopCount((uint)line.Modes) > 1)
            label.Text += "  (" + KeyBindingsPage.ModeWords(line.Modes) + ")";
        label.FontSize = MathF.Min(30f, 30f * 38f / Math.Max(label.Text.Length, 1));
        for (int slot = 0; slot < 2; slot++)
        {
            float x = -(PadWidth + 20f) - (1 - slot) * (KeyWidth + 10f);
            var button = Button(row.Transform, slot == 0 ? "Key" : "Second Key", "", Right, new Vector2(x, 0f), new Vector2(KeyWidth, RowHeight - 6f), new Color(0.23f, 0.27f, 0.37f));
            var cell = button.SceneObject.AddComponent<KeyBindingCell>();
            cell.action = line.Action;
            cell.modes = line.Modes;
            cell.slot = slot;
            cell.text = button.GetComponentInChildren<Label>(true);
            cell.back = button.GetComponent<UiImage>();
            button.OnClick.Add(cell.Press);
            page.cells.Add(cell);
        }
        var pad = Text(row.Transform, "Pad", line.PadText, 28f, Right, new Vector2(-10f, 0f), new Vector2(PadWidth, RowHeight), TextAlignment.MiddleCenter);
        pad.Color = Grey;
    }
}
