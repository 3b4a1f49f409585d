/*
 * Drives the key bindings page in the playground scene with injected keys, wheel, pointer and
 * gamepad, then reads the result from its cells, its status line, KeyBindings and Settings. The
 * constructor loads the scene and opens the page for each test, and Dispose resets the bindings
 * before the harness goes. Injected input shows its effect only after frames have run, so Click
 * and Press each inject and then run three. Tests pick a button with Cell, which sees the open tab
 * alone, or search Page.cells for buttons on any tab.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The key bindings page, pressed and typed at as a player does.</summary>
public class KeyBindingsPageTests : IDisposable
{
    private readonly SceneHarness game = new(PlaygroundScene.Name);

    public KeyBindingsPageTests()
    {
        // The scene needs frames before KeyBindingsPage.instance is read, since Open is called on
        // it straight away. The frames after Open let the page build its state before a test looks
        // at it.
        game.Frames(3);
        KeyBindingsPage.instance!.Open();
        game.Frames(2);
    }

    public void Dispose()
    {
        // The bindings are static and outlive this object, and the constructor does not reset
        // them, so a key rebound in one test would otherwise reach the next.
        KeyBindings.Use(null);
        game.Dispose();
    }

    private static KeyBindingsPage Page => KeyBindingsPage.instance!;

    // The key's button on the open tab.
    private static KeyBindingCell Cell(GameAction action, InputModes modes, int slot)
        => Page.cells.Single(c => c.action == action && c.modes == modes && c.slot == slot && c.SceneObject.ActiveInHierarchy);

    // Scrolls the tab's list with the wheel until the button shows, then clicks it.
    private void Click(KeyBindingCell cell)
    {
        var list = Page.pages[Page.OpenTab].GetComponent<RectTransform>()!.ScreenRect;
        // At most 40 turns of the wheel, so a button that can't be reached does not hang the test:
        // the loop gives up and the click is tried anyway.
        for (int i = 0; i < 40 && !Inside(cell.GetComponent<RectTransform>()!.ScreenRect, list); i++)
        {
            // The pointer is put back over the list on every turn so that the wheel acts on this
            // list.
            Input.Inject.MovePointer(list.Center);
            // A button with a greater Y than the middle of the list gets -1 and any other gets 1,
            // which moves it towards the middle from either end.
            Input.Inject.Scroll(cell.GetComponent<RectTransform>()!.ScreenRect.Center.Y > list.Center.Y ? -1f : 1f);
            game.Frames(2);
        }
        UiPointer.Click(cell.SceneObject);
        game.Frames(3);
    }

    /// <summary>
    /// Only the vertical extent counts, and touching edges are inside. In a list from 100 to 500, a
    /// button from 460 to 500 is inside and one from 480 to 510 is not.
    /// </summary>
    private static bool Inside(ScreenRect r, ScreenRect view) => r.Y >= view.Y && r.YMax <= view.YMax;

    private void Press(Key key)
    {
        Input.Inject.TapKey(key);
        game.Frames(3);
    }

    [Fact]
    public void The_status_line_says_how_to_go_back_with_the_device_played()
    {
        var status = Page.status!;
        Assert.Equal(KeyBindingsPage.IdleStatus, status.Text);
        Input.Inject.ConnectGamepad("Test pad");
        // A button is tapped as well, because the hint is expected to follow the device last used
        // and not just the one plugged in.
        Input.Inject.TapButton(GamepadButton.DpadDown);
        game.Frames(3);
        Assert.Equal(KeyBindingsPage.PadIdleStatus, status.Text);
        Input.Inject.MovePointer(new System.Numerics.Vector2(10f, 10f));
        game.Frames(3);
        Assert.Equal(KeyBindingsPage.IdleStatus, status.Text);
    }

    [Fact]
    public void Every_line_has_its_row_in_each_mode_it_holds_in()
    {
        for (int tab = 0; tab < KeyBindingsPageBuilder.Tabs.Length; tab++)
        {
            var page = Page.pages[tab].Transform;
            // Matched by parent and not by visibility, so the tabs that are closed are checked
            // without opening them.
            var cells = Page.cells.Where(c => c.Transform.IsChildOf(page)).ToList();
            var lines = KeyBindingsPageBuilder.LinesOf(KeyBindingsPageBuilder.Tabs[tab].Mode).ToList();
            Assert.NotEmpty(lines);
            // Each line has two buttons, slot 0 and slot 1, so 12 lines need 24 cells. The next
            // check makes sure that they are spread two to a line.
            Assert.Equal(lines.Count * 2, cells.Count);
            Assert.All(lines, l => Assert.Equal(2, cells.Count(c => c.action == l.Action && c.modes == l.Modes)));
        }
        // Every line a key can do is on some tab.
        Assert.All(KeyBindings.Defaults.Where(l => !(l.Primary.IsNone && l.Secondary.IsNone)),
            l => Assert.Contains(Page.cells, c => c.action == l.Action && c.modes == l.Modes));
        Assert.Equal("Enter", Cell(GameAction.GoLimp, InputModes.OnFoot | InputModes.Limp, 0).text!.Text);
        // Redo is looked up among all cells, since Cell would find it only on the open tab.
        Assert.Equal("Ctrl+Shift+Z", Page.cells.First(c => c.action == GameAction.Redo && c.slot == 1).text!.Text);
    }

    [Fact]
    public void A_pressed_key_button_listens_takes_the_next_key_refuses_one_in_use_and_escape_stops_without_leaving()
    {
        var kick = Cell(GameAction.Kick, InputModes.OnFoot, 0);
        Click(kick);
        Assert.Same(kick, Page.ListeningCell);
        Assert.Equal("press a key\u2026", kick.text!.Text);
        Press(Tumblebox.Engine.Key.E); // Drive's on foot
        // A refused key ends the listening too, which is why the button is clicked again before J
        // is tried.
        Assert.Null(Page.ListeningCell);
        Assert.Equal("V", kick.text.Text);
        Assert.Contains("already Drive", Page.status!.Text);
        Assert.Equal(KeyBindingsPage.RefusedColor, kick.back!.Color);

        Click(kick);
        Press(Tumblebox.Engine.Key.J);
        Assert.Equal("J", kick.text.Text);
        Assert.Equal((KeyChord)Tumblebox.Engine.Key.J, KeyBindings.Find(GameAction.Kick, InputModes.OnFoot)!.Primary);
        // Both slots are stored in one setting, primary first, with None for the empty one. The
        // key is built from the action and its modes.
        Assert.Equal("J, None", Settings.GetString("Keys.Kick.OnFoot"));

        // With Ctrl held the chord is taken whole; a modifier pressed and let go alone is itself.
        var second = Cell(GameAction.Kick, InputModes.OnFoot, 1);
        Click(second);
        // Ctrl is held with PressKey and not tapped, so it is still down when K arrives. The frame
        // in between shows that a held modifier alone does not end the listening.
        Input.Inject.PressKey(Tumblebox.Engine.Key.LeftControl);
        game.Frames(1);
        Press(Tumblebox.Engine.Key.K);
        Input.Inject.ReleaseKey(Tumblebox.Engine.Key.LeftControl);
        game.Frames(2);
        Assert.Equal("Ctrl+K", second.text!.Text);
        Click(second);
        Press(Tumblebox.Engine.Key.RightShift);
        Assert.Equal("Right Shift", second.text.Text);
        Click(second);
        Click(second); // pressed again while it listens: cleared
        Assert.Equal("", second.text.Text);

        Click(kick);
        Press(Tumblebox.Engine.Key.Escape); // stops listening; the page stays
        Assert.Null(Page.ListeningCell);
        Assert.True(Page.IsOpen);
        Assert.Equal("J", kick.text.Text);
        Press(Tumblebox.Engine.Key.Escape); // now it goes back
        Assert.False(Page.IsOpen);

        Page.Open();
        game.Frames(2);
        UiPointer.Click(KeyBindingsPageBuilder.ResetButton);
        game.Frames(3);
        Assert.Equal("V", kick.text.Text);
        // A reset removes the stored setting instead of writing the default V into it.
        Assert.False(Settings.Has("Keys.Kick.OnFoot"));
    }

    /// <summary>
    /// Unlike Kick, the first slot of Pause never starts to listen: the click itself is refused,
    /// and the status line gives the reason.
    /// </summary>
    [Fact]
    public void The_way_back_keeps_escape()
    {
        var pause = Cell(GameAction.Pause, InputModes.Level, 0);
        Click(pause);
        Assert.Null(Page.ListeningCell);
        Assert.Contains("keeps Esc", Page.status!.Text);
    }
}
