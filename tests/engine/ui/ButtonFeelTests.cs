/*
 * Drives buttons and a fade group through simulated pointer input and checks what they show and
 * report frame by frame. A UiTestCanvas, made anew for each test, supplies the root and the
 * frames. Input is injected first and answered only when ui.Frames runs, so the order of the two
 * matters. Clicks are counted by handlers on the buttons.
 */
namespace Tumblebox.Tests.Engine.Ui;

using Input = Tumblebox.Engine.Input;

/// <summary>How the interface answers a press: buttons sink in and tock, pages fade in.</summary>
public class ButtonFeelTests : IDisposable
{
    private readonly UiTestCanvas ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The count is a one-element array because a lambda can't capture an out parameter; handler
    /// and test share it.
    /// </summary>
    private Button MakeButton(out int[] clicks)
    {
        var button = UiFactory.CreateButton(ui.Root, "Press Me", "OK", new Vector2(300, 120));
        var count = new int[1];
        button.OnClick.Add(() => count[0]++);
        clicks = count;
        ui.Frames(1);
        return button;
    }

    [Fact]
    public void A_click_whose_press_and_release_both_came_between_two_frames_is_not_lost()
    {
        var button = MakeButton(out var clicks);
        Input.Inject.MovePointer(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        ui.Frames(1);

        // What the window system's button callback reports when press and release arrive together:
        // by the next frame the button is up again, as if it had never gone down.
        MouseButtonQueue.Press((int)PointerButton.Left);
        // The press shows in the first frame and the release in the next, and the click has come
        // by then. Two more frames show that nothing is left over to count twice.
        ui.Frames(1);
        Assert.True(Input.GetPointerButtonDown(PointerButton.Left));
        ui.Frames(1);
        Assert.True(Input.GetPointerButtonUp(PointerButton.Left));
        Assert.Equal(1, clicks[0]);
        ui.Frames(2);
        Assert.False(Input.GetPointerButton(PointerButton.Left));
        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void A_held_button_sinks_in_plays_the_press_sound_and_springs_back()
    {
        var sounds = new SceneObject("Sounds").AddComponent<UiSounds>();
        sounds.press = AudioClip.Create("tock", 0.1f, 48000, t => 0.5f);
        var button = MakeButton(out var clicks);
        var rect = button.GetComponent<RectTransform>()!;
        var resting = rect.ScreenRect;

        Input.Inject.MovePointer(resting.Center);
        Input.Inject.PressPointer();
        ui.Frames(1);
        Assert.Equal(1, sounds.GetComponent<AudioSource>()!.VoiceCount);
        // Ten frames held in all, enough for the face to reach PressedScale. It shrinks about its
        // centre, so the centre must not move.
        ui.Frames(9);
        var held = rect.ScreenRect;
        Assert.Equal(resting.Width * button.PressedScale, held.Width, 1);
        Assert.Equal(resting.Center.X, held.Center.X, 2);
        Assert.Equal(resting.Center.Y, held.Center.Y, 2);

        // Let go near the resting edge, outside the sunken face: still a click.
        Input.Inject.MovePointer(new Vector2(resting.XMax - 3f, resting.Center.Y));
        Input.Inject.ReleasePointer();
        ui.Frames(10);
        Assert.Equal(1, clicks[0]);
        // Compared exactly: the button has to come to rest at its old rect, not just near it.
        Assert.Equal(resting, rect.ScreenRect);
        Assert.Equal(1f, rect.PressScale);
    }

    [Fact]
    public void A_page_fades_in_when_shown_but_answers_touches_at_once()
    {
        var page = UiFactory.CreateFadeGroup(ui.Root, "Page");
        page.SetShown(false);
        var button = UiFactory.CreateButton(page.Transform, "Inside", "GO", new Vector2(300, 120));
        int clicks = 0;
        button.OnClick.Add(() => clicks++);
        ui.Frames(1);

        page.SetShown(true);
        Assert.True(page.IsShown);
        FadeGroup.Combined(button.SceneObject, out float first, out _, out _);
        Assert.Equal(0f, first);
        // Clicked before a frame has run since the page was shown, while its opacity is still 0.
        // Two frames carry the press and the release.
        UiPointer.Click(button.SceneObject);
        ui.Frames(2);
        Assert.Equal(1, clicks);
        FadeGroup.Combined(button.SceneObject, out float partway, out _, out _);
        Assert.InRange(partway, 0.05f, 0.95f);

        ui.Engine.Seconds(UiFactory.PanelFadeSeconds + 0.05f);
        FadeGroup.Combined(button.SceneObject, out float settled, out _, out _);
        Assert.Equal(1f, settled);

        // Showing a page that is already up does not flash it.
        page.SetShown(true);
        FadeGroup.Combined(button.SceneObject, out float again, out _, out _);
        Assert.Equal(1f, again);
    }
}
