/*
 * Checks how a widget's rect sits in its parent. The theory runs nine named anchors through `At`,
 * and the fact covers the error from an object that has no rect and the stretch made by `Filling`.
 * xUnit builds a new instance for each test case, so each case gets its own engine, which Dispose
 * releases.
 */
namespace Tumblebox.Tests.Engine.Ui;

public class RectPlacementTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Points are fractions of the parent with y running upwards, so Top is y = 1, while screen
    /// rects count y downwards.
    /// </summary>
    public static TheoryData<Anchor, float, float> Points => new()
    {
        { Anchor.Centre, 0.5f, 0.5f },
        { Anchor.Top, 0.5f, 1f },
        { Anchor.Bottom, 0.5f, 0f },
        { Anchor.Left, 0f, 0.5f },
        { Anchor.Right, 1f, 0.5f },
        { Anchor.TopLeft, 0f, 1f },
        { Anchor.TopRight, 1f, 1f },
        { Anchor.BottomLeft, 0f, 0f },
        { Anchor.BottomRight, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void An_anchor_puts_anchors_and_pivot_at_its_point_of_the_parent(Anchor anchor, float x, float y)
    {
        var parent = UiFactory.CreateCanvas().Transform;
        var badge = UiFactory.CreateImage(parent, "Badge", Color.White, new Vector2(120f, 40f)).At(anchor, new Vector2(-8f, 6f));
        var rect = badge.Rect;
        Assert.Equal(new Vector2(x, y), rect.AnchorMin);
        Assert.Equal(new Vector2(x, y), rect.AnchorMax);
        Assert.Equal(new Vector2(x, y), rect.Pivot);
        Assert.Equal(new Vector2(-8f, 6f), rect.AnchoredPosition);
        Assert.Equal(new Vector2(120f, 40f), rect.SizeDelta); // the size it was made with
    }

    [Fact]
    public void An_object_without_a_rect_says_so_by_name()
    {
        var thing = new SceneObject("Thing").AddComponent<BoxCollider>();
        var e = Assert.Throws<InvalidOperationException>(() => thing.Rect);
        Assert.Contains("'Thing'", e.Message);
        var panel = UiFactory.CreateImage(UiFactory.CreateCanvas().Transform, "Panel", Color.White, new Vector2(10f, 10f)).Filling(4f);
        // With the anchors stretched to the parent's corners, SizeDelta is a difference from the
        // parent's size: a margin of 4 on two sides gives -8.
        Assert.Equal(new Vector2(-8f, -8f), panel.Rect.SizeDelta);
        Assert.Equal(Vector2.One, panel.Rect.AnchorMax);
    }
}
