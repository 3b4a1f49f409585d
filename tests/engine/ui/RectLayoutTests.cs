/*
 * Checks how anchors, pivot, size, canvas scale and a parent's scale turn into screen rects.
 * Screen changes the window size in the host's options, and the rects are read right after without
 * running a frame, so the layout has to be up to date on reading. Anchored positions count y
 * upwards while screen rects count it downwards.
 */
namespace Tumblebox.Tests.Engine.Ui;

public class RectLayoutTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    private void Screen(int width, int height)
    {
        engine.Host.Options.WindowWidth = width;
        engine.Host.Options.WindowHeight = height;
    }

    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    // Expected rects are screen pixels (y down) at the 1920 x 1080 reference size.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200f, 100f, 0f, 0f, 860f, 490f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 10f, 20f, 10f, 1010f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, -10f, -10f, 1810f, 10f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40f, -20f, 0f, 0f, 20f, 10f, 1880f, 1060f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 120f, 0f, 0f, 0f, 0f, 1920f, 120f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 200f, 100f, 100f, 0f, 1060f, 540f, 200f, 100f)]
    public void Anchors_pivot_size_and_position_place_the_rect_and_scale_with_the_window(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY, float x, float y, float w, float h)
    {
        var canvas = UiFactory.CreateCanvas();
        var rect = UiFactory.CreateRect(canvas.Transform, "R", new Vector2(sizeX, sizeY));
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        // Second row: 20 up from the bottom-left corner with height 50 puts the top at 1080 − 20 −
        // 50 = 1010. Where the anchors lie apart, as in the fourth row, the size is added to the
        // span between them: 1920 − 40 = 1880.
        rect.AnchoredPosition = new Vector2(posX, posY);

        Screen(1920, 1080);
        AssertRect(new ScreenRect(x, y, w, h), rect.ScreenRect);
        Screen(960, 540);
        AssertRect(new ScreenRect(x / 2, y / 2, w / 2, h / 2), rect.ScreenRect);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.70710677f)]
    public void The_scale_follows_width_height_or_a_blend_when_the_aspect_differs(float match, float scale)
    {
        // Width is 1920 / 1920 = 1 of the reference and height 540 / 1080 = 0.5. Halfway, the
        // blend is geometric, √(1 × 0.5) ≈ 0.7071, not the average 0.75.
        Screen(1920, 540);
        var canvas = UiFactory.CreateCanvas();
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(scale, canvas.ScaleFactor, 5);
        Assert.Equal(1920f / scale, canvas.Size.X, 2);
        Assert.Equal(540f / scale, canvas.Size.Y, 2);
    }

    [Fact]
    public void A_parent_scale_shrinks_its_rect_and_children_about_its_pivot()
    {
        Screen(1920, 1080);
        var canvas = UiFactory.CreateCanvas();
        var parent = UiFactory.CreateRect(canvas.Transform, "Parent", new Vector2(400, 400));
        var child = UiFactory.CreateRect(parent.Transform, "Child", Vector2.Zero).Stretch(50);
        AssertRect(new ScreenRect(810, 390, 300, 300), child.ScreenRect);

        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Distances to the centre (960, 540) halve: the child's left edge goes from 150 to 75
        // pixels away, 960 − 75 = 885.
        AssertRect(new ScreenRect(860, 440, 200, 200), parent.ScreenRect);
        AssertRect(new ScreenRect(885, 465, 150, 150), child.ScreenRect);
        Assert.Equal(new Vector2(300, 300), child.Size); // layout size is before scaling
        // ScreenToLocal undoes the scale, so the middle is half the layout size of 300, not half
        // the 150 on screen.
        var local = child.ScreenToLocal(child.ScreenCenter);
        Assert.Equal(150f, local.X, 3);
        Assert.Equal(150f, local.Y, 3);
    }
}
