namespace Tumblebox.Tests.Engine.Ui;

public class UiBatchOrderTests
{
    private const uint Shapes = 1, Font = 5, Picture = 9;

    private static readonly ScreenRect Left = new(10f, 10f, 100f, 40f), Right = new(130f, 10f, 100f, 40f), Touching = new(110f, 10f, 20f, 40f);

    public static TheoryData<string, (uint, ScreenRect)[], int[]> Cases => new()
    {
        // Two buttons apart, each a fill with its text on it: the fills go together, then the texts.
        { "buttons apart", [(Shapes, Left), (Font, Left), (Shapes, Right), (Font, Right)], [0, 2, 1, 3] },
        // A panel drawn over a text keeps it hidden: overlapping graphics keep their order.
        { "panel over text", [(Shapes, Left), (Font, Left), (Shapes, Left)], [0, 1, 2] },
        // Rects that only meet at an edge count as overlapping.
        { "touching", [(Picture, Left), (Shapes, Touching), (Picture, Right)], [0, 1, 2] },
        // A later graphic of the same texture over an earlier one stays after what lies between; a text over nothing goes with the first texts.
        { "same texture stacked", [(Shapes, Left), (Font, Left), (Shapes, Left), (Font, Right)], [0, 3, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Graphics_that_share_a_texture_are_drawn_together_unless_an_overlap_between_them_says_otherwise(string name, (uint, ScreenRect)[] graphics, int[] drawn)
    {
        var order = new UiBatchOrder();
        for (int i = 0; i < graphics.Length; i++) order.Add(100 + i, graphics[i].Item1, graphics[i].Item2);

        order.Arrange();

        Assert.True(drawn.Select(i => 100 + i).SequenceEqual(Enumerable.Range(0, graphics.Length).Select(order.At)), name);
    }
}
