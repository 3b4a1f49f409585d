/*
 * Tests sliders, switches, text inputs, instanced widgets and vertical lists on a 1920 x 1080
 * canvas where one unit is one pixel. Most tests create a widget at the screen's centre, queue
 * pointer or key input, run a few frames so it is routed, and then read the widget's state and the
 * events it raised. Input has no effect until `ui.Frames` runs, so the frame counts are part of
 * each test. `Play` turns a short script into key input for the editing theory, and
 * `ListWithItems` and `Item` also serve the scroll tests.
 */
namespace Tumblebox.Tests.Engine.Ui;

using Input = Tumblebox.Engine.Input;

public class WidgetTests : IDisposable
{
    private readonly UiTestCanvas ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Rounding applies only to whole-number sliders, and the range holds in both modes: 3.6
    /// becomes 4, 12 stops at 10, and -1 in a range from 2 to 5 becomes 2.
    /// </summary>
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
        // The silent set stores 1.5, so the assignment of 1.5 after it is no change; only 0.5
        // reaches the listener.
        slider.SetValueWithoutNotify(1.5f);
        Assert.Equal(1.5f, slider.Value);
        slider.Value = 1.5f; // no change, no event
        slider.Value = 0.5f;
        Assert.Equal([0.5f], seen);
        // The fill's right anchor and the handle's anchor hold the value as a fraction of the
        // range: 0.5 of 2 is 0.25.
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
        // The slider is 400 wide over a range of 100, so 300 pixels in from its left edge is 75.
        inject.MovePointer(new Vector2(rect.X + 300, rect.Center.Y));
        inject.PressPointer();
        ui.Frames(1);
        Assert.Equal(75f, slider.Value);
        Assert.Empty(valueAtRelease);
        // Both moves and the lift are queued together, but one frame plays only the first move: 41
        // / 400 of 100 is 10.25, rounded to 10. The later frames play the move past the end and
        // the lift.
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
        // The fallback of -1 tells a missing key from a stored 0, so the list shows that the new
        // value was already written when the click was raised.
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

        // Characters typed while the field lacks focus are dropped, not kept for when it gains it.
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

        // The caret steps back to 2, before the 'p'. Three characters are already there, so only
        // "123" of the five typed fits under the cap of 6, and the caret ends at 2 + 3 = 5.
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
        // Enter both submits and ends the edit, so `ended` grows as well. The text did not change
        // in this second edit, yet the event is still raised.
        inject.TapKey(Key.Enter);
        ui.Frames(2);
        Assert.False(input.IsFocused);
        Assert.Equal(["ma123p"], submitted);
        Assert.Equal(["ma123p", "ma123p"], ended);

        // The cap also holds for text set from code, which keeps the first six characters.
        input.Text = "a much longer name";
        Assert.Equal("a much", input.Text);
    }

    /// <summary>
    /// Plays a line of keys into the field: "Home" taps a key, "C-a" taps it with Ctrl held,
    /// "S-End" with Shift held, and 'text' types characters.
    /// </summary>
    private void Play(string line)
    {
        var inject = Input.Inject;
        // The quoted alternative comes first so that text with a space, such as 'A ', stays one
        // token. Quoted text therefore cannot contain an apostrophe.
        foreach (var token in System.Text.RegularExpressions.Regex.Matches(line, @"'[^']*'|\S+").Select(m => m.Value))
        {
            if (token.StartsWith('\''))
            {
                inject.TypeText(token[1..^1]);
                ui.Frames(1);
                continue;
            }
            Key? modifier = token.StartsWith("C-") ? Key.LeftControl : token.StartsWith("S-") ? Key.LeftShift : null;
            var name = modifier is null ? token : token[2..];
            // A single letter is raised to upper case to match its Key name, so "C-a" gives Key.A
            // with Ctrl; longer names must match the enum exactly or Enum.Parse throws.
            var key = Enum.Parse<Key>(name.Length == 1 ? name.ToUpperInvariant() : name);
            // The modifier goes down before the tap and up after it, so it covers this key alone
            // and does not leak into the next token.
            if (modifier is { } held) inject.PressKey(held);
            inject.TapKey(key);
            if (modifier is { } let) inject.ReleaseKey(let);
            ui.Frames(3);
        }
    }

    /// <summary>
    /// Each row gives the starting text, the script, and the expected text, caret and selection
    /// length. The caret starts at the end of the text. In the cut row it goes 11, 6, 0 and then 5,
    /// since Ctrl+Right stops at the end of "hello"; Shift+End then selects " world", which is cut
    /// and pasted at the front, leaving the caret at 6. In the "acb" row, Left only collapses the
    /// selection to its start at 1, so 'c' lands between the two letters.
    /// </summary>
    [Theory]
    [InlineData("hello world", "C-a 'x'", "x", 1, 0)]                                    // select all, type over it
    [InlineData("hello world", "Home S-End Delete", "", 0, 0)]
    [InlineData("hello world", "Home 'A '", "A hello world", 2, 0)]
    [InlineData("hello world", "S-Left S-Left Backspace", "hello wor", 9, 0)]
    [InlineData("hello world", "S-Left S-Left", "hello world", 9, 2)]                     // a selection of two
    [InlineData("hello world", "C-Left C-Backspace", "world", 0, 0)]                      // a word at a time
    [InlineData("hello world", "Up 'X' Down 'Y'", "Xhello worldY", 13, 0)]
    [InlineData("hello world", "C-a C-c End C-v", "hello worldhello world", 22, 0)]      // copy and paste
    [InlineData("hello world", "C-Left C-Left C-Right S-End C-x Home C-v", " worldhello", 6, 0)] // cut and paste
    [InlineData("ab", "S-Left Right 'c'", "abc", 3, 0)]                                  // an arrow ends the selection
    [InlineData("ab", "S-Left Left 'c'", "acb", 2, 0)]
    [InlineData("abc", "S-Home C-c End C-v C-v", "abcabc", 6, 0)]                         // the cap of 6 holds on paste
    public void A_text_input_edits_as_a_desktop_field_does(string start, string keys, string expected, int caret, int selected)
    {
        var input = UiFactory.CreateTextInput(ui.Root, "Name", "Map name", new Vector2(600, 80));
        // A MaxLength of 0 means no cap, as the 22 character paste shows. Only the double paste
        // row gets a cap of 6: the first paste fills it and the second adds nothing.
        input.MaxLength = keys.Contains("C-v C-v") ? 6 : 0;
        input.Text = start;
        UiPointer.Click(input.SceneObject);
        ui.Frames(2);
        Assert.True(input.IsFocused);

        Play(keys);

        Assert.Equal(expected, input.Text);
        Assert.Equal(caret, input.CaretPosition);
        Assert.Equal(selected, input.SelectionLength);
        // The highlight is shown only while something is selected.
        Assert.Equal(selected > 0, input.Selection!.Enabled);
        Assert.True(input.IsFocused);
    }

    [Fact]
    public void While_a_text_field_has_the_keyboard_no_one_else_reads_its_keys()
    {
        var input = UiFactory.CreateTextInput(ui.Root, "Name", "Map name", new Vector2(600, 80));
        var inject = Input.Inject;
        // W goes down before the field has focus and stays down through the whole edit, so the
        // checks below cover a key that was already held as well as new presses.
        inject.PressKey(Key.W);
        ui.Frames(1);
        Assert.True(Input.GetKey(Key.W));
        Assert.Equal(1f, Input.GetAxis(InputAxis.Vertical));

        UiPointer.Click(input.SceneObject);
        ui.Frames(2);
        Assert.True(input.IsFocused);
        inject.PressKey(Key.Space);
        inject.PressKey(Key.Escape);
        inject.PressKey(Key.F11);
        inject.TypeText("w ");
        ui.Frames(1);
        Assert.False(Input.GetKey(Key.W));
        Assert.False(Input.GetKeyDown(Key.Space) || Input.GetKey(Key.Space));
        Assert.Equal(0f, Input.GetAxis(InputAxis.Vertical));
        Assert.True(Input.GetKeyDown(Key.Escape)); // the menus' key and the window's keys still pass
        Assert.True(Input.GetKeyDown(Key.F11));
        Assert.Equal("w ", input.Text);
        inject.ReleaseKey(Key.Space);
        inject.ReleaseKey(Key.Escape);
        inject.ReleaseKey(Key.F11);
        ui.Frames(1);

        // Enter ends the edit; neither it nor the W still held act on the way out.
        inject.PressKey(Key.Enter);
        ui.Frames(1);
        Assert.False(input.IsFocused);
        // Enter is consumed by the field in the very frame that takes its focus away, so a game
        // action bound to Enter does not fire as well.
        Assert.False(Input.GetKeyDown(Key.Enter));
        ui.Frames(1);
        Assert.False(Input.GetKey(Key.Enter) || Input.GetKey(Key.W));
        // Keys held when the edit ended stay hidden until they are released, so W has to go up and
        // down again before it is read.
        inject.ReleaseKey(Key.Enter);
        inject.ReleaseKey(Key.W);
        ui.Frames(1);
        inject.PressKey(Key.W);
        ui.Frames(1);
        Assert.True(Input.GetKeyDown(Key.W)); // pressed anew, it is the game's again
    }

    [Fact]
    public void Pressing_inside_a_field_that_has_the_keyboard_puts_the_caret_there()
    {
        var input = UiFactory.CreateTextInput(ui.Root, "Name", "Map name", new Vector2(600, 80));
        input.Text = "abcdef";
        UiPointer.Click(input.SceneObject);
        ui.Frames(2);
        // The press that gives focus puts the caret at the end wherever it lands; only a press in
        // a field already focused places it.
        Assert.Equal(6, input.CaretPosition);
        var label = input.TextLabel!;
        // MeasureWidth answers in the label's own units, so the width of "ab" is scaled by screen
        // width over local size to get pixels.
        var rect = label.GetComponent<RectTransform>()!.ScreenRect;
        // Between "ab" and "cd": two characters in from the text's left edge.
        float x = rect.X + label.MeasureWidth("ab") * (rect.Width / label.GetComponent<RectTransform>()!.Size.X);
        Input.Inject.Click(new Vector2(x, rect.Center.Y));
        ui.Frames(2);
        Assert.Equal(2, input.CaretPosition);
        Assert.True(input.IsFocused);
    }

    [Fact]
    public void An_instanced_widget_drives_its_own_parts_and_not_the_template_s()
    {
        var template = SceneObject.CreateTemplate("Card");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 100);
        var original = UiFactory.CreateSlider(template.Transform, "Slider", 0f, 1f, new Vector2(400, 40));
        // Instantiating must point the copy's fill and handle references at the copied children.
        // If they still led to the template, moving the copy would move the template's fill, which
        // the checks below rule out.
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
        // Laying out here lets callers read item rects without running a frame first.
        list.Layout();
        return list;
    }

    [Fact]
    public void A_vertical_list_stacks_its_items_and_clamps_its_scroll()
    {
        // Five items make 5 x 100 + 4 x 10 + 2 x 10 = 560 of content; less the 300 viewport, that
        // leaves 260 to scroll.
        var list = ListWithItems(ui.Root, 5);
        // Viewport (760, 390, 400 x 300); padding 10, spacing 10, items 100 high stretched across.
        Assert.Equal(new ScreenRect(770, 400, 380, 100), Item(0));
        Assert.Equal(new ScreenRect(770, 510, 380, 100), Item(1));
        Assert.Equal(560f, list.ContentLength);
        Assert.Equal(260f, list.MaxScroll);

        list.ScrollOffset = 1000f;
        Assert.Equal(260f, list.ScrollOffset);
        // The last item sits at 400 + 4 x 110 - 260 = 580, so it ends at 680, one padding above
        // the viewport's bottom edge at 690.
        Assert.Equal(new ScreenRect(770, 580, 380, 100), Item(4));
        list.ScrollOffset = -5f;
        Assert.Equal(0f, list.ScrollOffset);

        // The fourth item lies below the viewport (730…830): clipped, so nothing is hit there.
        Assert.Equal(730f, Item(3).Y);
        Assert.Null(UiPointer.Raycast(new Vector2(960, 750)));
    }

    /// <summary>
    /// Finds the item by name, so a test should hold one list at a time. The rect is in screen
    /// pixels with the scroll offset applied.
    /// </summary>
    internal static ScreenRect Item(int index) => SceneObject.Find($"Item {index}")!.GetComponent<RectTransform>()!.ScreenRect;
}
