/*
 * Pins down when the interface is laid out within a frame. `LayoutCount` is compared before and
 * after a run of frames, so only differences matter. The second test moves a panel in Update and
 * then hit-tests it, which works only if layout follows the updates.
 */
namespace Tumblebox.Tests.Engine.Ui;

public class UiLayoutOnceTests : IDisposable
{
    private readonly UiTestCanvas ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>Moves its widget to the right edge in its first frame update, as a panel sliding in would.</summary>
    private sealed class SlideRight : Behaviour
    {
        protected override void Update() => GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(800f, 0f);
    }

    private UiSystem System => ui.Engine.Host.GetSystem<UiSystem>()!;

    [Fact]
    public void A_steady_frame_lays_the_interface_out_once_and_a_press_lays_it_out_afresh_before_routing()
    {
        var clicks = 0;
        UiFactory.CreateButton(ui.Root, "Button", "Go", new Vector2(300, 300)).OnClick.Add(() => clicks++);
        ui.Frames(2);
        int before = System.LayoutCount;
        ui.Frames(10);
        Assert.Equal(10, System.LayoutCount - before);

        before = System.LayoutCount;
        Tumblebox.Engine.Input.Inject.Click(new Vector2(960, 540));
        ui.Frames(2);
        Assert.Equal(1, clicks);
        // Two of the four are the ordinary one per frame; the other two come with the click.
        Assert.Equal(4, System.LayoutCount - before);
    }

    [Fact]
    public void The_layout_shows_what_the_frames_updates_did_so_hit_tests_after_it_agree_with_the_picture()
    {
        var panel = UiFactory.CreateImage(ui.Root, "Panel", Color.Red, new Vector2(200, 200));
        panel.SceneObject.AddComponent<SlideRight>();
        ui.Frames(1);
        // The 200 wide panel moved 800 right from the centre at 960, so it now spans 1660 to 1860
        // and has left the centre.
        Assert.True(System.IsOverUi(new Vector2(1760, 540)));
        Assert.False(System.IsOverUi(new Vector2(960, 540)));
    }
}
