/*
 * Runs the whole widget scene without a window, presses its controls by object name, and then
 * checks that an idle frame allocates no memory.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Engine.Ui;

public class WidgetShowcaseTests
{
    [Fact]
    public void The_widget_scene_runs_headless_and_its_controls_answer_presses_by_name()
    {
        using var scene = new SceneHarness(WidgetShowcase.Name);
        scene.Frames(2);
        UiPointer.Click("Count Button");
        scene.Frames(2);
        UiPointer.Click("Count Button");
        scene.Frames(2);
        Assert.Equal("Clicked 2 times", scene.Find("Clicks").GetComponent<Label>()!.Text);

        UiPointer.Click("Fade Button");
        scene.Frames(2);
        Assert.False(scene.Find("Fade Group").GetComponent<FadeGroup>()!.IsShown);
        Assert.Empty(scene.Engine.Errors);

        // A frame of layout and routing over the whole panel allocates nothing once warmed up.
        scene.Frames(10);
        // The frames before this let first-use allocations happen outside the measurement, and the
        // lambda itself is created before the measuring call begins.
        Assert.Equal(0, Allocations.FewestBytes(() => scene.Frames(20)));
    }
}
