/*
 * Checks that a Label gives back text set from a string or from characters, that a copy keeps its
 * own text, and that a counter changing each frame allocates nothing.
 */
namespace Tumblebox.Tests.Engine.Ui;

public class LabelTextTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Text_set_from_characters_reads_back_survives_a_copy_and_a_changing_counter_allocates_nothing()
    {
        var canvas = UiFactory.CreateCanvas();
        var label = UiFactory.CreateLabel(canvas.Transform, "Counter", "SCORE: 0000");
        label.SetText("SCORE: 0042");
        Assert.Equal("SCORE: 0042", label.Text);
        label.Text = "a longer text than any before it";
        // Shorter than the text before it, so leftovers of the longer one would show up in the
        // copy.
        label.SetText("short");
        var copy = EngineObject.Instantiate(label.SceneObject, canvas.Transform)!.GetComponent<Label>()!;
        label.SetText("changed after the copy");
        Assert.Equal("short", copy.Text);
        Assert.Equal("changed after the copy", label.Text);

        int n = 0;
        Assert.Equal(0, Allocations.FewestBytes(() =>
        {
            Span<char> text = stackalloc char[8];
            for (int i = 0; i < 200; i++)
            {
                (n++ % 1000).TryFormat(text, out int written);
                label.SetText(text[..written]);
                engine.Frames(1);
            }
        }));
        // Worked out from n, not from the 200 rounds, so it holds however often FewestBytes ran
        // the lambda.
        Assert.Equal(((n - 1) % 1000).ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
    }
}
