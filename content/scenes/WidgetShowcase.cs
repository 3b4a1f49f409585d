/*
 * Builds a demonstration screen: one canvas with a large panel of basic controls on the right and
 * a panel with a prize wheel and a joystick on the left. Build does all the work in one pass,
 * laying out the first panel and then handing the canvas to BuildKitWidgets for the second. After
 * that the screen runs on the event handlers added here, whose captured labels, counter and
 * controls are its only working state. The small helpers at the end supply the row layout, the
 * wheel's icons and the grid's colours.
 */
using static Tumblebox.Engine.Anchor;

namespace Tumblebox.Content;

/// <summary>
/// A panel with one of every interface control, wired so that each visibly does something: a
/// button counts its clicks, the slider shows its value, the switch keeps "ShowcaseSwitch", the
/// text field echoes what is typed, a list and a grid scroll, and a fade group is toggled. Beside
/// it the kit's widgets: a joystick that reports its values and a prize wheel with a spin button.
/// </summary>
public static class WidgetShowcase
{
    public const string Name = "Widgets";

    /// <summary>
    /// Shared by both panels. It is pale, so text and tints laid on it need to be dark or saturated
    /// to show.
    /// </summary>
    public static readonly Color Background = new(0.93f, 0.95f, 0.98f, 0.92f);

    public static void Build()
    {
        var canvas = UiFactory.CreateCanvas("Widget Canvas");
        var panel = UiFactory.CreateImage(canvas.Transform, "Widget Panel", Background, new Vector2(1100, 900), 32f).At(Right, new Vector2(-40, 0), new Vector2(1100, 940));
        var root = panel.Transform;

        var title = UiFactory.CreateLabel(root, "Title", "Widgets", 56f, TextAlignment.UpperLeft);
        title.Rect.Stretch(36);

        // Left column: the controls.
        var count = Row(root, "Clicks", 0, "Clicked 0 times");
        var button = UiFactory.CreateButton(root, "Count Button", "Press", new Vector2(220, 90));
        At(button.SceneObject, 0);
        // Captured by the click handler, so the count lives as long as the button and starts from
        // 0 on each Build.
        int clicks = 0;
        button.OnClick.Add(() => count.Text = $"Clicked {++clicks} times");

        var sliderValue = Row(root, "Slider Value", 1, "Time 1.00");
        var slider = UiFactory.CreateSlider(root, "Time Slider", 0.1f, 2f, new Vector2(250, 26));
        At(slider.SceneObject, 1);
        // The label already reads "Time 1.00", so the start value is set without raising the
        // change event; change one and the other must follow.
        slider.SetValueWithoutNotify(1f);
        slider.OnValueChanged.Add(v => sliderValue.Text = $"Time {v:0.00}");

        var switchText = Row(root, "Switch Value", 2, "Switch");
        var sw = UiFactory.CreateSwitch(root, "Showcase Switch", "ShowcaseSwitch", new Vector2(130, 66));
        At(sw.SceneObject, 2);
        // The label reads plain "Switch" until the first click, whichever way the switch stands.
        sw.OnClick.Add(() => switchText.Text = sw.IsOn ? "Switch on" : "Switch off");

        var echo = Row(root, "Echo", 3, "Type below");
        var input = UiFactory.CreateTextInput(root, "Name Input", "Map name", new Vector2(520, 80));
        input.MaxLength = 20;
        // Takes row 4 by hand instead of through At: at 520 wide it runs under the label column
        // too, just below the echo label of row 3.
        input.At(TopLeft, new Vector2(40, -150 - 4 * 110));
        // An emptied field brings the prompt back, so the label is never blank.
        input.OnValueChanged.Add(t => echo.Text = t.Length == 0 ? "Type below" : t);

        var note = UiFactory.CreateLabel(root, "Note", "Long text wraps between words to fit the width of its rect, line by line.", 30f, TextAlignment.UpperLeft);
        note.WordWrap = true;
        note.At(BottomLeft, new Vector2(40, 150), new Vector2(540, 100));

        // A fade group over the lower left, shown and hidden by a button.
        var groupButton = UiFactory.CreateButton(root, "Fade Button", "Fade", new Vector2(220, 90)).At(BottomLeft, new Vector2(40, 40));
        var holder = UiFactory.CreateRect(root, "Fade Holder", new Vector2(260, 110));
        holder.Place(BottomLeft, new Vector2(290, 30), new Vector2(260, 110));
        var group = UiFactory.CreateFadeGroup(holder.Transform, "Fade Group");
        var badge = UiFactory.CreatePanel(group.Transform, "Fade Badge", new Color(1f, 0.55f, 0.15f), 24f);
        UiFactory.CreateLabel(badge.Transform, "Fade Text", "Faded in", 36f).Color = Color.White;
        // The button is a child of the panel, not of the group, so it stays visible to bring the
        // group back.
        groupButton.OnClick.Add(() => group.SetShown(!group.IsShown));

        // Right column: a list and a grid.
        var list = UiFactory.CreateScrollList(root, "Showcase List", ScrollAxis.Vertical, new Vector2(440, 360)).At(TopRight, new Vector2(-40, -130));
        for (int i = 1; i <= 12; i++)
        {
            var item = UiFactory.CreateButton(list.Content!.Transform, $"List Item {i}", $"Item {i}", new Vector2(100, 70));
            // Counting from 1 makes item 12 land exactly on the green end, while item 1 is already
            // a twelfth of the way there.
            item.GetComponent<UiImage>()!.Color = Color.Lerp(UiFactory.Accent, new Color(0.35f, 0.8f, 0.5f), i / 12f);
        }

        var grid = UiFactory.CreateGrid(root, "Showcase Grid", ScrollAxis.Vertical, new Vector2(90, 90), new Vector2(440, 330)).At(BottomRight, new Vector2(-40, 40));
        for (int i = 0; i < 18; i++)
        {
            // Stops at 17/18, because a hue of 1 would repeat the red of 0.
            float hue = i / 18f;
            UiFactory.CreateImage(grid.Content!.Transform, $"Grid Cell {i}", Hue(hue), Vector2.One, 14f);
        }

        BuildKitWidgets(canvas.Transform);
    }

    /// <summary>
    /// Shares the canvas with the first panel: 700 and 1100 wide with 40 at each outer edge, the
    /// two need 1880 units across before they overlap.
    /// </summary>
    private static void BuildKitWidgets(Transform canvas)
    {
        var panel = UiFactory.CreateImage(canvas, "Kit Panel", Background, new Vector2(700, 940), 32f).At(Left, new Vector2(40, 0));
        var root = panel.Transform;
        var title = UiFactory.CreateLabel(root, "Kit Title", "Kit widgets", 56f, TextAlignment.UpperLeft);
        title.Rect.Stretch(36);

        var wheel = PickerWheel.Create(root, "Prize Wheel", 440f).At(Top, new Vector2(0, -105), new Vector2(440, 440));
        string[] names = ["Crate", "Ramp", "Barrel", "Cone", "Ball", "Spring", "Fan", "Bomb"];
        // Paired with the names by index, so a new name needs a chance too or the loop below runs
        // past the end. They add up to 10.
        float[] chances = [2f, 1f, 2f, 1f, 2f, 1f, 0.5f, 0.5f];
        var pieces = new WheelPiece[names.Length];
        // The four shapes repeat, so pieces 0 and 4 are both discs, each with a texture of its
        // own.
        for (int i = 0; i < pieces.Length; i++) pieces[i] = new WheelPiece(names[i], i + 1, chances[i], ShapeIcon(i % 4));
        wheel.Initialize(pieces);

        var spin = UiFactory.CreateButton(root, "Spin Button", "Spin", new Vector2(200, 84)).At(TopLeft, new Vector2(40, -560));
        spin.OnClick.Add(() => wheel.Spin());
        var result = UiFactory.CreateLabel(root, "Wheel Result", "Spin to win", 36f, TextAlignment.MiddleLeft).At(TopLeft, new Vector2(270, -560), new Vector2(400, 84));
        // The text follows the wheel's own events rather than the button's click, so it changes
        // only when the wheel reports a start or an end.
        wheel.OnSpinStart.Add(() => result.Text = "Spinning\u2026");
        wheel.OnSpinEnd.Add(piece => result.Text = $"Won: {piece.Label}");

        // The joystick shows on the light panel with a darker ring than it has over the game.
        var stick = Joystick.Create(root, "Showcase Joystick", 220f).At(BottomLeft, new Vector2(40, 40), new Vector2(220, 220));
        stick.GetComponent<UiImage>()!.Color = new Color(0.12f, 0.13f, 0.16f, 0.25f);
        stick.Handle!.GetComponent<UiImage>()!.Color = UiFactory.Accent;
        var values = UiFactory.CreateLabel(root, "Joystick Values", "Drag the joystick", 36f, TextAlignment.MiddleLeft).At(BottomLeft, new Vector2(300, 105), new Vector2(360, 90));
        stick.OnValueChanged.Add(d => values.Text = $"X {d.X:0.00}  Y {d.Y:0.00}");
    }

    /// <summary>A white shape on a clear ground for a wheel piece: a disc, a square, a diamond or a ring.</summary>
    private static Texture ShapeIcon(int shape)
    {
        const int size = 48;
        var icon = new Texture(size, size) { Name = $"Wheel Icon {shape}" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Samples pixel centres on a -1 to 1 square: x = 0 gives -0.979 and x = 47 gives
                // 0.979, which keeps the shapes symmetric.
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                // At u = v = 0.6, r is about 0.849: inside the disc, square and ring, but outside
                // the diamond, where the sum is 1.2. Any number other than 0, 1 or 2 draws the
                // ring.
                bool inside = shape switch
                {
                    0 => r < 0.85f,
                    1 => MathF.Max(MathF.Abs(u), MathF.Abs(v)) < 0.72f,
                    2 => MathF.Abs(u) + MathF.Abs(v) < 0.95f,
                    _ => r < 0.85f && r > 0.5f,
                };
                icon.SetPixel(x, y, inside ? Color.White : Color.Clear);
            }
        }
        return icon;
    }

    /// <summary>
    /// Rows are 110 apart and 90 high, starting 150 below the panel's top; At uses the same
    /// figures, so change them together.
    /// </summary>
    private static Label Row(Transform root, string name, int row, string text)
    {
        var label = UiFactory.CreateLabel(root, name, text, 36f, TextAlignment.MiddleLeft).At(TopLeft, new Vector2(330, -150 - row * 110), new Vector2(260, 90));
        return label;
    }

    /// <summary>
    /// Puts a control in the left column at its present size, so the size must be set before this
    /// call.
    /// </summary>
    private static void At(SceneObject control, int row)
    {
        var rect = control.Rect;
        // Half the spare height centres the control in its row: the 26 high slider in row 1 drops
        // 32 further, to -292, while a 90 high button fills its row exactly.
        rect.Place(TopLeft, new Vector2(40, -150 - row * 110 - (90 - rect.SizeDelta.Y) / 2), rect.SizeDelta);
    }

    /// <summary>
    /// Turns a hue from 0 to 1 into a softened rainbow colour: each channel is a clamped ramp, so 0
    /// gives red, 1/6 yellow (red and green both full), 1/3 green and 2/3 blue.
    /// </summary>
    private static Color Hue(float h)
    {
        float r = MathUtil.Clamp01(MathF.Abs(h * 6f - 3f) - 1f);
        float g = MathUtil.Clamp01(2f - MathF.Abs(h * 6f - 2f));
        float b = MathUtil.Clamp01(2f - MathF.Abs(h * 6f - 4f));
        // Squeezes each channel into 0.35 to 0.95, so pure red becomes (0.95, 0.35, 0.35).
        return new Color(0.35f + 0.6f * r, 0.35f + 0.6f * g, 0.35f + 0.6f * b);
    }
}
