/*
 * Checks the point list of a LineRenderer and the bounds computed from it, first with points in
 * world space and then with points relative to the object.
 */
namespace Tumblebox.Tests.Engine.Render;

public class LineRendererTests
{
    [Fact]
    public void Points_are_set_grown_and_read_back()
    {
        using var e = new TestEngine();
        var line = new SceneObject("Beam").AddComponent<LineRenderer>();
        Assert.Equal(2, line.PositionCount);
        line.SetPositions([new(0f, 0f, 0f), new(1f, 2f, 3f), new(4f, 0f, 0f)]);
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(new Vector3(1f, 2f, 3f), line.GetPosition(1));

        // A longer line starts its new points on the last one.
        line.PositionCount = 5;
        // Growing from 3 to 5 points copies (4, 0, 0) into indices 3 and 4.
        Assert.Equal(new Vector3(4f, 0f, 0f), line.GetPosition(4));
        line.SetPosition(4, new Vector3(4f, 5f, 0f));
        Span<Vector3> copy = stackalloc Vector3[8];
        // The buffer may be longer than the line; the return value tells how many entries were
        // filled.
        Assert.Equal(5, line.GetPositions(copy));
        Assert.Equal(new Vector3(4f, 5f, 0f), copy[4]);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(5));
        // Each axis takes its extremes from different points: x and y from the last, z = 3 from
        // the second.
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(4f, 5f, 3f)), line.Bounds);

        line.Width = 0.5f;
        Assert.Equal((0.5f, 0.5f), (line.StartWidth, line.EndWidth));
    }

    [Fact]
    public void Local_points_follow_the_object()
    {
        using var e = new TestEngine();
        var obj = new SceneObject("Rope");
        obj.Transform.Position = new Vector3(10f, 0f, 0f);
        var line = obj.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions([Vector3.Zero, new(0f, 2f, 0f)]);
        // The object's x of 10 is added to both local points.
        Assert.Equal(Bounds.FromMinMax(new Vector3(10f, 0f, 0f), new Vector3(10f, 2f, 0f)), line.Bounds);
    }
}
