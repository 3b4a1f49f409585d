/*
 * Checks which widget a pointer or touch reaches and which events follow, for overlapping
 * siblings, canvases, fade groups and drags. Tests stack widgets at the middle of the screen,
 * inject input and then run frames, because injected events wait in line and are handled over
 * several frames. ClickCounted buttons add their name to the shared clicks list, so its order and
 * length tell who was hit. The list is not cleared within a test, so expected lists grow with the
 * clicks.
 */
namespace Tumblebox.Tests.Engine.Ui;

public class PointerRoutingTests : IDisposable
{
    private readonly UiTestCanvas ui = new();
    private readonly List<string> clicks = new();

    public void Dispose() => ui.Dispose();

    private Button ClickCounted(Transform parent, string name, Vector2 size)
    {
        var b = UiFactory.CreateButton(parent, name, name, size);
        b.OnClick.Add(() => clicks.Add(name));
        return b;
    }

    /// <summary>
    /// One frame for the press and one for the release; after a single frame the click would not
    /// have been reported yet.
    /// </summary>
    private void ClickAt(Vector2 at)
    {
        Tumblebox.Engine.Input.Inject.Click(at);
        ui.Frames(2);
    }

    /// <summary>
    /// The centre of a 1920 x 1080 screen, where the widgets made here without a position overlap.
    /// </summary>
    private static readonly Vector2 Middle = new(960, 540);

    [Fact]
    public void The_topmost_target_wins_by_sibling_order_and_canvas_sort_order()
    {
        ClickCounted(ui.Root, "Below", new Vector2(300, 300));
        // Same size and place as the one before; the later sibling lies on top.
        ClickCounted(ui.Root, "Above", new Vector2(300, 300));
        ClickAt(Middle);
        Assert.Equal(["Above"], clicks);

        var front = UiFactory.CreateCanvas("Front", sortOrder: 5);
        ClickCounted(front.Transform, "Front button", new Vector2(100, 100));
        front.SortOrder = -1; // now behind the first canvas
        ClickAt(Middle);
        Assert.Equal(["Above", "Above"], clicks);
        // Changed long after the canvas was made, so routing has to go by the sort order at the
        // time of the click.
        front.SortOrder = 1;
        ClickAt(Middle);
        Assert.Equal(["Above", "Above", "Front button"], clicks);
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_let_the_pointer_through()
    {
        var button = ClickCounted(ui.Root, "Button", new Vector2(300, 300));
        var cover = UiFactory.CreateImage(ui.Root, "Cover", Color.Red, new Vector2(500, 500));
        // The cover has no click handler, yet it takes the touch, being a raycast target on top.
        ClickAt(Middle);
        Assert.Empty(clicks);
        Assert.Equal("Cover", UiPointer.Raycast(Middle)!.Name);
        cover.RaycastTarget = false;
        ClickAt(Middle); // the button's own label is no target either, so the click reaches the button
        Assert.Equal(["Button"], clicks);
        Assert.Same(button.SceneObject, UiPointer.Raycast(Middle));
        var system = ui.Engine.Host.GetSystem<UiSystem>()!;
        Assert.True(system.IsOverUi(Middle));
        Assert.False(system.IsOverUi(new Vector2(10, 10)));
    }

    /// <summary>
    /// Under is made before the group and so lies beneath it. A null means that nobody gets the
    /// click: the group still stops it, but its button does not act.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Overlay")]
    [InlineData(false, false, "Under")]  // hidden: passes through
    [InlineData(true, false, null)]      // blocks but does not act
    [InlineData(false, true, "Under")]   // does not block even though interactable
    public void A_fade_group_passes_blocks_or_stops_touches(bool blocks, bool interactable, string? clicked)
    {
        ClickCounted(ui.Root, "Under", new Vector2(300, 300));
        var group = UiFactory.CreateFadeGroup(ui.Root, "Group");
        ClickCounted(group.Transform, "Overlay", new Vector2(300, 300));
        group.BlocksRaycasts = blocks;
        group.Interactable = interactable;
        ClickAt(Middle);
        Assert.Equal(clicked is null ? [] : [clicked], clicks);
    }

    [Fact]
    public void Nested_groups_combine_their_switches_and_multiply_their_opacity()
    {
        ClickCounted(ui.Root, "Under", new Vector2(300, 300));
        var outer = UiFactory.CreateFadeGroup(ui.Root, "Outer");
        var inner = UiFactory.CreateFadeGroup(outer.Transform, "Inner");
        var overlay = ClickCounted(inner.Transform, "Overlay", new Vector2(300, 300));
        outer.Alpha = 0.5f;
        inner.Alpha = 0.4f;
        // Opacities multiply, 0.5 × 0.4 = 0.2, while a switch counts as on only if both groups
        // have it on.
        FadeGroup.Combined(overlay.SceneObject, out float alpha, out _, out _);
        Assert.Equal(0.2f, alpha, 5);

        outer.Interactable = false; // inner still says yes, but the outer one wins
        ClickAt(Middle);
        Assert.Empty(clicks);
        Assert.False(overlay.IsInteractable);

        outer.Interactable = true;
        // With the outer group letting touches through, Overlay is passed over although nothing
        // was changed on the inner group.
        outer.BlocksRaycasts = false;
        ClickAt(Middle);
        Assert.Equal(["Under"], clicks);

        outer.Show();
        inner.Hide();
        Assert.False(inner.IsShown);
        ClickAt(Middle);
        Assert.Equal(["Under", "Under"], clicks);
    }

    [Fact]
    public void A_click_needs_both_down_and_up_over_the_button_while_up_always_follows_down()
    {
        var button = ClickCounted(ui.Root, "Button", new Vector2(300, 300));
        int downs = 0, ups = 0;
        button.OnDown.Add(() => downs++);
        button.OnUp.Add(() => ups++);
        var inject = Tumblebox.Engine.Input.Inject;

        inject.MovePointer(Middle);
        inject.PressPointer();
        inject.MovePointer(new Vector2(100, 100)); // off the button before letting go
        inject.ReleasePointer();
        // Four events are waiting, but one frame gets only as far as the press, so the button is
        // still down. The frames after it bring the move away and the release: OnUp fires, a click
        // does not.
        ui.Frames(1);
        Assert.True(button.IsPressed);
        ui.Frames(2);
        Assert.Equal((1, 1), (downs, ups));
        Assert.Empty(clicks);
        Assert.False(button.IsPressed);

        inject.MovePointer(new Vector2(100, 100));
        inject.PressPointer();
        inject.MovePointer(Middle); // onto the button only for the release
        inject.ReleasePointer();
        ui.Frames(3);
        Assert.Equal((1, 1), (downs, ups));
        Assert.Empty(clicks);

        // A disabled button gives no OnDown or OnUp either; the counts stay where the first press
        // left them.
        button.Interactable = false;
        ClickAt(Middle);
        Assert.Equal((1, 1), (downs, ups));
        Assert.Empty(clicks);
    }

    [Fact]
    public void Touches_press_widgets_and_report_their_pointer_ids()
    {
        var button = ClickCounted(ui.Root, "Button", new Vector2(300, 300));
        var ids = new List<int>();
        button.PointerDown += e => ids.Add(e.PointerId);
        var inject = Tumblebox.Engine.Input.Inject;
        inject.BeginTouch(2, Middle);
        inject.EndTouch(2);
        ui.Frames(2);
        // This click reports pointer id −1, while the touch above reports the id it began with.
        UiPointer.Click(button.SceneObject);
        ui.Frames(2);
        Assert.Equal([2, -1], ids);
        Assert.Equal(["Button", "Button"], clicks);
    }

    private sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public readonly List<Vector2> Deltas = new();

        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");

        public void OnDrag(PointerEventData e)
        {
            Events.Add("drag");
            Deltas.Add(e.Delta);
        }

        public void OnEndDrag(PointerEventData e) => Events.Add($"end {e.Position.X}");
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_its_deltas_add_up_to_the_whole_movement()
    {
        var pad = UiFactory.CreateImage(ui.Root, "Pad", Color.Gray, new Vector2(800, 800));
        var recorder = pad.SceneObject.AddComponent<DragRecorder>();
        var inject = Tumblebox.Engine.Input.Inject;
        inject.MovePointer(Middle);
        inject.PressPointer();
        inject.MovePointer(Middle + new Vector2(3, 0)); // under the threshold: no drag yet
        ui.Frames(2);
        Assert.Empty(recorder.Events);

        // The steps end (3 + 200, −60) = (203, −60) from the start. The deltas have to take in the
        // 3 pixels held back under the threshold, as in 53 + 50 + 50 + 50 = 203, and the drag ends
        // at x 960 + 203 = 1163.
        for (int i = 1; i <= 4; i++) inject.MovePointer(Middle + new Vector2(3 + 50 * i, -15 * i));
        inject.ReleasePointer();
        ui.Frames(5);
        Assert.Equal(["begin", "drag", "drag", "drag", "drag", "end 1163"], recorder.Events);
        Assert.Equal(new Vector2(203, -60), recorder.Deltas.Aggregate(Vector2.Zero, (a, b) => a + b));
        Assert.Equal(new Vector2(50, -15), recorder.Deltas[^1]);
    }
}
