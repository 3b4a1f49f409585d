/*
 * Covers scroll lists and grids, from injected drags and wheel turns to the screen rects of the
 * items. Lists come from `WidgetTests.ListWithItems` and are read back through `WidgetTests.Item`,
 * which finds items by name. Injected input takes effect only when frames run, while a layout or
 * offset set directly can be checked at once.
 */
namespace Tumblebox.Tests.Engine.Ui;

public class ScrollTests : IDisposable
{
    private readonly UiTestCanvas ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Dragging_a_list_scrolls_it_with_the_finger_and_cancels_the_click_on_the_item_under_it()
    {
        var list = WidgetTests.ListWithItems(ui.Root, 8);
        var item = SceneObject.Find("Item 0")!.GetComponent<Button>()!;
        int clicks = 0, ups = 0;
        item.OnClick.Add(() => clicks++);
        item.OnUp.Add(() => ups++);

        var start = item.GetComponent<RectTransform>()!.ScreenCenter;
        UiPointer.Drag(start, start - new Vector2(0, 120), 3); // finger moves up the screen
        ui.Frames(5);
        Assert.Equal(120f, list.ScrollOffset, 3);
        // The lift still reaches the pressed item, so `ups` is 1, but the drag has taken the click
        // away.
        Assert.Equal((0, 1), (clicks, ups));
        Assert.False(list.IsDragging);
        Assert.Equal(400f - 120f, WidgetTests.Item(0).Y, 3);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_mouse_within_its_ends()
    {
        var list = WidgetTests.ListWithItems(ui.Root, 8);
        var inject = Tumblebox.Engine.Input.Inject;
        inject.MovePointer(new Vector2(960, 540));
        inject.Scroll(-1);
        ui.Frames(1);
        Assert.Equal(list.WheelStep, list.ScrollOffset);
        // Eight items make 8 x 100 + 7 x 10 + 2 x 10 = 890 of content, so the offset stops at 890
        // - 300 = 590 however far the wheel turns.
        inject.Scroll(-20);
        ui.Frames(1);
        Assert.Equal(list.MaxScroll, list.ScrollOffset);
        inject.MovePointer(new Vector2(50, 50)); // off the list: nothing scrolls
        inject.Scroll(5);
        ui.Frames(2);
        Assert.Equal(list.MaxScroll, list.ScrollOffset);
    }

    [Fact]
    public void A_horizontal_list_runs_left_to_right_and_scrolls_leftwards()
    {
        var list = WidgetTests.ListWithItems(ui.Root, 5, ScrollAxis.Horizontal);
        Assert.Equal(new ScreenRect(770, 400, 100, 280), WidgetTests.Item(0));
        Assert.Equal(new ScreenRect(880, 400, 100, 280), WidgetTests.Item(1));
        Assert.Equal(160f, list.MaxScroll); // 560 of content in a 400 viewport
        list.ScrollOffset = 50f;
        Assert.Equal(720f, WidgetTests.Item(0).X);
    }

    /// <summary>
    /// Zero cells per line means as many as fit: (400 - 20 + 10) / 110 gives 3, so seven cells need
    /// 3 rows and 3 x 100 + 2 x 10 + 20 = 340.
    /// </summary>
    [Theory]
    // Grid (760, 390, 400 x 300), cells 100, padding and gaps 10, seven cells.
    [InlineData(ScrollAxis.Vertical, 0, 4, 340f, 880f, 510f)]   // 3 fit across: cell 4 in row 1, column 1
    [InlineData(ScrollAxis.Vertical, 2, 4, 450f, 770f, 620f)]   // 2 per row: row 2, column 0
    [InlineData(ScrollAxis.Horizontal, 0, 4, 450f, 990f, 400f)] // 2 fit down: column 2, row 0
    public void A_grid_fills_lines_of_cells(ScrollAxis axis, int perLine, int index, float length, float x, float y)
    {
        var grid = UiFactory.CreateGrid(ui.Root, "Grid", axis, new Vector2(100, 100), new Vector2(400, 300));
        grid.CellsPerLine = perLine;
        // Cells start at 1 x 1, so the 100 x 100 asserted below must come from the grid.
        for (int i = 0; i < 7; i++) UiFactory.CreateImage(grid.Content!.Transform, $"Cell {i}", Color.Blue, Vector2.One);
        grid.Layout();
        Assert.Equal(length, grid.ContentLength);
        var cell = SceneObject.Find($"Cell {index}")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(new ScreenRect(x, y, 100, 100), cell);
    }
}
