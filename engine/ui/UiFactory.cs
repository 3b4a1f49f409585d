using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Builds the interface controls with their parts wired up and a plain, bright look. Each new
/// object sits at the centre of its parent with the given size; move it with its
/// <see cref="RectTransform"/>.
/// </summary>
public static class UiFactory
{
    public static readonly Color Accent = new(0.20f, 0.55f, 0.95f);
    public static readonly Color Track = new(0.82f, 0.84f, 0.88f);
    public static readonly Color Ink = new(0.12f, 0.13f, 0.16f);

    /// <summary>A root canvas covering the screen.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rect object.</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        return rect;
    }

    public static UiImage CreateImage(Transform parent, string name, Color color, Vector2 size, float cornerRadius = 0f)
    {
        var image = CreateRect(parent, name, size).SceneObject.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>An image filling its parent.</summary>
    public static UiImage CreatePanel(Transform parent, string name, Color color, float cornerRadius = 0f)
    {
        var image = CreateImage(parent, name, color, Vector2.Zero, cornerRadius);
        image.Rect.Stretch();
        return image;
    }

    /// <summary>A label filling its parent.</summary>
    public static Label CreateLabel(Transform parent, string name, string text, float fontSize = 36f, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var rect = CreateRect(parent, name, Vector2.Zero).Stretch();
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = Ink;
        return label;
    }

    /// <summary>Real seconds a page or panel made here takes to fade in.</summary>
    public const float PanelFadeSeconds = 0.15f;

    /// <summary>A group filling its parent.</summary>
    public static FadeGroup CreateFadeGroup(Transform parent, string name)
    {
        var rect = CreateRect(parent, name, Vector2.Zero).Stretch();
        var group = rect.SceneObject.AddComponent<FadeGroup>();
        group.FadeInSeconds = PanelFadeSeconds;
        return group;
    }

    /// <summary>A rounded button with a centred label named "Label".</summary>
    public static Button CreateButton(Transform parent, string name, string text, Vector2 size)
    {
        var image = CreateImage(parent, name, Accent, size, MathF.Min(size.X, size.Y) * 0.25f);
        var button = image.SceneObject.AddComponent<Button>();
        var label = CreateLabel(image.Transform, "Label", text, MathF.Min(44f, size.Y * 0.45f));
        label.Color = Color.White;
        return button;
    }

    /// <summary>A horizontal slider: the track catches the pointer, with "Fill" and "Handle" inside.</summary>
    public static Slider CreateSlider(Transform parent, string name, float min, float max, Vector2 size)
    {
        var track = CreateImage(parent, name, Track, size, size.Y * 0.5f);
        var fill = CreateImage(track.Transform, "Fill", Accent, Vector2.Zero, size.Y * 0.5f);
        var fillRect = fill.Rect;
        fillRect.AnchorMin = new Vector2(0f, 0f);
        fillRect.AnchorMax = new Vector2(0f, 1f);
        fillRect.Pivot = new Vector2(0f, 0.5f);
        fill.RaycastTarget = false;
        float knob = size.Y * 1.6f;
        var handle = CreateImage(track.Transform, "Handle", Color.White, new Vector2(knob, knob), knob * 0.5f);
        handle.RaycastTarget = false;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fillRect;
        slider.HandleRect = handle.GetComponent<RectTransform>();
        return slider;
    }

    /// <summary>A pill-shaped switch with a "Knob" inside a "Knob Track", kept under <paramref name="settingsKey"/>.</summary>
    public static Switch CreateSwitch(Transform parent, string name, string settingsKey, Vector2 size)
    {
        var bg = CreateImage(parent, name, Track, size, size.Y * 0.5f);
        float inset = size.Y * 0.12f;
        var travel = CreateRect(bg.Transform, "Knob Track", Vector2.Zero).Stretch(inset);
        var knob = CreateImage(travel.Transform, "Knob", Color.White, new Vector2(size.Y - 2f * inset, size.Y - 2f * inset), size.Y * 0.5f);
        knob.RaycastTarget = false;
        var knobRect = knob.Rect;
        knobRect.AnchorMin = knobRect.AnchorMax = knobRect.Pivot = new Vector2(0f, 0.5f);
        var sw = bg.SceneObject.AddComponent<Switch>();
        sw.Background = bg;
        sw.Knob = knobRect;
        sw.SettingsKey = settingsKey;
        sw.Refresh();
        return sw;
    }

    /// <summary>A switch kept in <paramref name="setting"/>, showing its default while nothing is stored.</summary>
    public static Switch CreateSwitch(Transform parent, string name, IntSetting setting, Vector2 size)
    {
        var sw = CreateSwitch(parent, name, setting.Key, size);
        sw.DefaultValue = setting.Default;
        sw.Refresh();
        return sw;
    }

    /// <summary>A text field with "Text", "Placeholder", "Caret" and the "Selection" highlight inside.</summary>
    public static TextInput CreateTextInput(Transform parent, string name, string placeholder, Vector2 size)
    {
        var bg = CreateImage(parent, name, Color.White, size, size.Y * 0.2f);
        float fontSize = size.Y * 0.5f;
        var area = CreateRect(bg.Transform, "Text Area", Vector2.Zero).Stretch();
        area.SizeDelta = new Vector2(-fontSize, 0f);
        // Behind the text, which fills the same area, so the selected characters stay readable.
        var selection = CreateImage(area.Transform, "Selection", new Color(0.55f, 0.75f, 1f), new Vector2(0f, fontSize * 1.25f));
        selection.RaycastTarget = false;
        var selectionRect = selection.Rect;
        selectionRect.AnchorMin = selectionRect.AnchorMax = new Vector2(0f, 0.5f);
        selectionRect.Pivot = new Vector2(0f, 0.5f);
        selection.Enabled = false;
        var hint = CreateLabel(area.Transform, "Placeholder", placeholder, fontSize, TextAlignment.MiddleLeft);
        hint.Color = new Color(0.55f, 0.56f, 0.60f);
        var text = CreateLabel(area.Transform, "Text", "", fontSize, TextAlignment.MiddleLeft);
        var caret = CreateImage(text.Transform, "Caret", Ink, new Vector2(3f, fontSize * 1.2f));
        caret.RaycastTarget = false;
        var caretRect = caret.Rect;
        caretRect.AnchorMin = caretRect.AnchorMax = new Vector2(0f, 0.5f);
        caretRect.Pivot = new Vector2(0f, 0.5f);
        var input = bg.SceneObject.AddComponent<TextInput>();
        input.TextLabel = text;
        input.PlaceholderLabel = hint;
        input.Caret = caret;
        input.Selection = selection;
        caret.Enabled = false;
        return input;
    }

    /// <summary>A scroll list with its "Content"; add items under <see cref="ScrollList.Content"/>.</summary>
    public static ScrollList CreateScrollList(Transform parent, string name, ScrollAxis axis, Vector2 size)
        => WithContent(CreateImage(parent, name, new Color(1f, 1f, 1f, 0.6f), size, 16f).SceneObject.AddComponent<ScrollList>(), axis);

    /// <summary>A grid of <paramref name="cellSize"/> cells with its "Content".</summary>
    public static Grid CreateGrid(Transform parent, string name, ScrollAxis axis, Vector2 cellSize, Vector2 size)
    {
        var grid = CreateImage(parent, name, new Color(1f, 1f, 1f, 0.6f), size, 16f).SceneObject.AddComponent<Grid>();
        grid.CellSize = cellSize;
        return WithContent(grid, axis);
    }

    private static T WithContent<T>(T list, ScrollAxis axis) where T : ScrollList
    {
        list.Axis = axis;
        list.Content = CreateRect(list.Transform, "Content", Vector2.Zero);
        list.Layout();
        return list;
    }
}
