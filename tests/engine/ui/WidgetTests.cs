using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Tests.Engine.Ui;

using Input = Tumblebox.Engine.Input;

public class WidgetTests : IDisposable
{
    private readonly UiTestCanvas ui = new();

    public void Dispose() => ui.Dispose();

    [Theory]
    [InlineData(0f, 10f, false, 3.3f, 3.3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 12f, 10f)]
    [InlineData(2f, 5f, false, -1f, 2f)]
    [InlineData(-4f, 4f, true, -2.4f, -2f)]
    public void A_slider_clamps_and_rounds_its_value(float min, float max, bool whole, float set, float expected)
    {
        var slider = UiFactory.CreateSlider(ui.Root, "Slider", min, max, new Vector2(400, 40));
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 5);
    }

    [Fact]
    public void A_slider_notifies_changes_but_not_silent_sets_and_moves_its_fill_and_handle()
    {
        var slider = UiFactory.CreateSlider(ui.Root, "Slider", 0f, 2f, new Vector2(400, 40));
        var seen = new List<float>();
        slider.OnValueChanged.Add(seen.Add);
        slider.SetValueWithoutNotify(1.5f);
        Assert.Equal(1.5f, slider.Value);
        slider.Value = 1.5f; // no change, no event
        slider.Value = 0.5f;
        Assert.Equal([0.5f], seen);
        Assert.Equal(0.25f, slider.FillRect!.AnchorMax.X, 5);
        Assert.Equal(0.25f, slider.HandleRect!.AnchorMin.X, 5);
    }

    [Fact]
    public void Pressing_and_dragging_a_slider_sets_the_value_under_the_pointer_and_lifting_releases_it()
    {
        var slider = UiFactory.CreateSlider(ui.Root, "Slider", 0f, 100f, new Vector2(400, 40));
        slider.WholeNumbers = true;
        var valueAtRelease = new List<float>();
        slider.OnReleased.Add(() => valueAtRelease.Add(slider.Value));
        var rect = slider.GetComponent<RectTransform>()!.ScreenRect;
        var inject = Input.Inject;
        inject.MovePointer(new Vector2(rect.X + 300, rect.Center.Y));
        inject.PressPointer();
        ui.Frames(1);
        Assert.Equal(75f, slider.Value);
        Assert.Empty(valueAtRelease);
        inject.MovePointer(new Vector2(rect.X + 41, rect.Center.Y));
        inject.MovePointer(new Vector2(rect.X - 500, rect.Center.Y)); // past the end: clamps
        inject.ReleasePointer();
        ui.Frames(1);
        Assert.Equal(10f, slider.Value);
        ui.Frames(2);
        Assert.Equal(0f, slider.Value);
        Assert.Equal([0f], valueAtRelease); // once, after the last drag step

        // A slider that cannot be used takes no press, so lifting releases nothing.
        slider.Interactable = false;
        UiPointer.Click(slider.SceneObject);
        ui.Frames(2);
        Assert.Single(valueAtRelease);
    }

    [Fact]
    public void A_switch_reads_and_writes_its_key_and_raises_its_click_after_storing()
    {
        Settings.SetInt("sound", 1);
        var sw = UiFactory.CreateSwitch(ui.Root, "Sound", "sound", new Vector2(120, 60));
        Assert.True(sw.IsOn);
        var storedAtClick = new List<int>();
        sw.OnClick.Add(() => storedAtClick.Add(Settings.GetInt("sound", -1)));

        UiPointer.Click("Sound");
        ui.Frames(2);
        Assert.False(sw.IsOn);
        UiPointer.Click(sw.SceneObject);
        ui.Frames(2);
        Assert.Equal([0, 1], storedAtClick);
        Assert.Equal(1, Settings.GetInt("sound"));

        var fresh = UiFactory.CreateSwitch(ui.Root, "Music", "music", new Vector2(120, 60));
        Assert.False(fresh.IsOn);
        Assert.False(Settings.Has("music")); // nothing is written until it is used
    }

    [Fact]
    public void A_text_input_takes_typing_after_a_press_edits_at_the_caret_and_caps_its_length()
    {
        var input = UiFactory.CreateTextInput(ui.Root, "Name", "Map name", new Vector2(600, 80));
        input.MaxLength = 6;
        var ended = new List<string>();
        var submitted = new List<string>();
        input.OnEndEdit.Add(ended.Add);
        input.OnSubmit.Add(submitted.Add);
        var inject = Input.Inject;

        inject.TypeText("ignored");
        ui.Frames(1);
        Assert.Equal("", input.Text);

        UiPointer.Click(input.SceneObject);
        ui.Frames(2);
        Assert.True(input.IsFocused);
        inject.TypeText("mapx");
        inject.TapKey(Key.Backspace);
        ui.Frames(2);
        Assert.Equal("map", input.Text);

        inject.TapKey(Key.Left);
        ui.Frames(2);
        inject.TypeText("12345");
        ui.Frames(1);
        Assert.Equal("ma123p", input.Text); // inserted before the 'p', cut at six
        Assert.Equal(5, input.CaretPosition);
        Assert.Equal("ma123p", input.TextLabel!.Text);
        Assert.False(input.PlaceholderLabel!.Enabled);

        Input.Inject.Click(new Vector2(50, 50)); // pressing elsewhere ends the edit
        ui.Frames(2);
        Assert.False(input.IsFocused);
        Assert.Equal(["ma123p"], ended);
        Assert.Empty(submitted); // moving away is not a confirmation

        input.Focus();
        inject.TapKey(Key.Enter);
        ui.Frames(2);
        Assert.False(input.IsFocused);
        Assert.Equal(["ma123p"], submitted);
        Assert.Equal(["ma123p", "ma123p"], ended);

        input.Text = "a much longer name";
        Assert.Equal("a much", input.Text);
    }

    [Fact]
    public void An_instanced_widget_drives_its_own_parts_and_not_the_template_s()
    {
        var template = SceneObject.CreateTemplate("Card");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 100);
        var original = UiFactory.CreateSlider(template.Transform, "Slider", 0f, 1f, new Vector2(400, 40));
        var copy = EngineObject.Instantiate(template, ui.Root)!.Transform.Find("Slider")!.GetComponent<Slider>()!;
        copy.Value = 0.5f;
        Assert.Equal(0.5f, copy.FillRect!.AnchorMax.X);
        Assert.NotSame(original.FillRect, copy.FillRect);
        Assert.Equal(0f, original.FillRect!.AnchorMax.X);

        var rect = copy.GetComponent<RectTransform>()!.ScreenRect;
        Input.Inject.Click(new Vector2(rect.X + rect.Width * 0.9f, rect.Center.Y));
        ui.Frames(2);
        Assert.Equal(0.9f, copy.Value, 3);
    }

    internal static ScrollList ListWithItems(Transform root, int count, ScrollAxis axis = ScrollAxis.Vertical)
    {
        var list = UiFactory.CreateScrollList(root, "List", axis, new Vector2(400, 300));
        for (int i = 0; i < count; i++) UiFactory.CreateButton(list.Content!.Transform, $"Item {i}", $"{i}", new Vector2(100, 100));
        list.Layout();
        return list;
    }

    [Fact]
    public void A_vertical_list_stacks_its_items_and_clamps_its_scroll()
    {
        var list = ListWithItems(ui.Root, 5);
        // Viewport (760, 390, 400 x 300); padding 10, spacing 10, items 100 high stretched across.
        Assert.Equal(new ScreenRect(770, 400, 380, 100), Item(0));
        Assert.Equal(new ScreenRect(770, 510, 380, 100), Item(1));
        Assert.Equal(560f, list.ContentLength);
        Assert.Equal(260f, list.MaxScroll);

        list.ScrollOffset = 1000f;
        Assert.Equal(260f, list.ScrollOffset);
        Assert.Equal(new ScreenRect(770, 580, 380, 100), Item(4));
        list.ScrollOffset = -5f;
        Assert.Equal(0f, list.ScrollOffset);

        // The fourth item lies below the viewport (730…830): clipped, so nothing is hit there.
        Assert.Equal(730f, Item(3).Y);
        Assert.Null(UiPointer.Raycast(new Vector2(960, 750)));
    }

    internal static ScreenRect Item(int index) => SceneObject.Find($"Item {index}")!.GetComponent<RectTransform>()!.ScreenRect;
}
