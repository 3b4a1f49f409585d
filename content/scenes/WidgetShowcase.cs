using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Content;

/// <summary>
/// A panel with one of every interface control, wired so that each visibly does something: a
/// button counts its clicks, the slider shows its value, the switch keeps "ShowcaseSwitch", the
/// text field echoes what is typed, a list and a grid scroll, and a fade group is toggled.
/// </summary>
public static class WidgetShowcase
{
    public const string SceneName = "Widgets";

    public static readonly Color Background = new(0.93f, 0.95f, 0.98f, 0.92f);

    public static void Build(Scene scene)
    {
        _ = scene;
        var canvas = UiFactory.CreateCanvas("Widget Canvas");
        var panel = UiFactory.CreateImage(canvas.Transform, "Widget Panel", Background, new Vector2(1100, 900), 32f);
        panel.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(1100, 940));
        var root = panel.Transform;

        var title = UiFactory.CreateLabel(root, "Title", "Widgets", 56f, TextAlignment.UpperLeft);
        title.GetComponent<RectTransform>()!.Stretch(36);

        // Left column: the controls.
        var count = Row(root, "Clicks", 0, "Clicked 0 times");
        var button = UiFactory.CreateButton(root, "Count Button", "Press", new Vector2(220, 90));
        At(button.SceneObject, 0);
        int clicks = 0;
        button.OnClick.Add(() => count.Text = $"Clicked {++clicks} times");

        var sliderValue = Row(root, "Slider Value", 1, "Time 1.00");
        var slider = UiFactory.CreateSlider(root, "Time Slider", 0.1f, 2f, new Vector2(250, 26));
        At(slider.SceneObject, 1);
        slider.SetValueWithoutNotify(1f);
        slider.OnValueChanged.Add(v => sliderValue.Text = $"Time {v:0.00}");

        var switchText = Row(root, "Switch Value", 2, "Switch");
        var sw = UiFactory.CreateSwitch(root, "Showcase Switch", "ShowcaseSwitch", new Vector2(130, 66));
        At(sw.SceneObject, 2);
        sw.OnClick.Add(() => switchText.Text = sw.IsOn ? "Switch on" : "Switch off");

        var echo = Row(root, "Echo", 3, "Type below");
        var input = UiFactory.CreateTextInput(root, "Name Input", "Map name", new Vector2(520, 80));
        input.MaxLength = 20;
        input.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(40, -150 - 4 * 110), new Vector2(520, 80));
        input.OnValueChanged.Add(t => echo.Text = t.Length == 0 ? "Type below" : t);

        var note = UiFactory.CreateLabel(root, "Note", "Long text wraps between words to fit the width of its rect, line by line.", 30f, TextAlignment.UpperLeft);
        note.WordWrap = true;
        note.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0f), new Vector2(40, 150), new Vector2(540, 100));

        // A fade group over the lower left, shown and hidden by a button.
        var groupButton = UiFactory.CreateButton(root, "Fade Button", "Fade", new Vector2(220, 90));
        groupButton.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0f), new Vector2(40, 40), new Vector2(220, 90));
        var holder = UiFactory.CreateRect(root, "Fade Holder", new Vector2(260, 110));
        holder.Place(new Vector2(0f, 0f), new Vector2(290, 30), new Vector2(260, 110));
        var group = UiFactory.CreateFadeGroup(holder.Transform, "Fade Group");
        var badge = UiFactory.CreatePanel(group.Transform, "Fade Badge", new Color(1f, 0.55f, 0.15f), 24f);
        UiFactory.CreateLabel(badge.Transform, "Fade Text", "Faded in", 36f).Color = Color.White;
        groupButton.OnClick.Add(() => group.SetShown(!group.IsShown));

        // Right column: a list and a grid.
        var list = UiFactory.CreateScrollList(root, "Showcase List", ScrollAxis.Vertical, new Vector2(440, 360));
        list.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-40, -130), new Vector2(440, 360));
        for (int i = 1; i <= 12; i++)
        {
            var item = UiFactory.CreateButton(list.Content!.Transform, $"List Item {i}", $"Item {i}", new Vector2(100, 70));
            item.GetComponent<UiImage>()!.Color = Color.Lerp(UiFactory.Accent, new Color(0.35f, 0.8f, 0.5f), i / 12f);
        }

        var grid = UiFactory.CreateGrid(root, "Showcase Grid", ScrollAxis.Vertical, new Vector2(90, 90), new Vector2(440, 330));
        grid.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-40, 40), new Vector2(440, 330));
        for (int i = 0; i < 18; i++)
        {
            float hue = i / 18f;
            UiFactory.CreateImage(grid.Content!.Transform, $"Grid Cell {i}", Hue(hue), Vector2.One, 14f);
        }
    }

    private static Label Row(Transform root, string name, int row, string text)
    {
        var label = UiFactory.CreateLabel(root, name, text, 36f, TextAlignment.MiddleLeft);
        label.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(330, -150 - row * 110), new Vector2(260, 90));
        return label;
    }

    private static void At(SceneObject control, int row)
    {
        var rect = control.GetComponent<RectTransform>()!;
        rect.Place(new Vector2(0f, 1f), new Vector2(40, -150 - row * 110 - (90 - rect.SizeDelta.Y) / 2), rect.SizeDelta);
    }

    private static Color Hue(float h)
    {
        float r = MathUtil.Clamp01(MathF.Abs(h * 6f - 3f) - 1f);
        float g = MathUtil.Clamp01(2f - MathF.Abs(h * 6f - 2f));
        float b = MathUtil.Clamp01(2f - MathF.Abs(h * 6f - 4f));
        return new Color(0.35f + 0.6f * r, 0.35f + 0.6f * g, 0.35f + 0.6f * b);
    }
}
