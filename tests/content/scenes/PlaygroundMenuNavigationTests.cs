using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The menus played without the pointer: the arrow keys or the d-pad move the focus ring, Enter or A presses, Esc or B goes back.</summary>
public class PlaygroundMenuNavigationTests : IDisposable
{
    private readonly SceneHarness game = new(PlaygroundScene.Name);

    public PlaygroundMenuNavigationTests()
    {
        Physics.System.UseThreads = false;
        game.Frames(3);
    }

    public void Dispose()
    {
        KeyBindings.Use(null);
        game.Dispose();
    }

    private FocusNavigator Focus => game.Host.GetSystem<UiSystem>()!.Navigator;

    private string? Focused => Focus.Shown ? Focus.Current?.Name : null;

    private void Tap(Key key)
    {
        Input.Inject.TapKey(key);
        game.Frames(3);
    }

    private void Tap(GamepadButton button)
    {
        Input.Inject.TapButton(button);
        game.Frames(3);
    }

    [Fact]
    public void The_keys_walk_the_pause_menu_into_the_settings_and_the_bindings_page_and_back_out()
    {
        Tap(Key.Escape);
        var hud = UIController.instance!;
        Assert.True(hud.IsPauseOpen);
        Assert.Null(Focused);
        Tap(Key.Down); // the first press shows the ring
        Assert.Equal("Resume Button", Focused);
        Tap(Key.Down);
        Tap(Key.Down);
        Assert.Equal("Settings Button", Focused);
        Tap(Key.Enter);
        Assert.True(hud.panelSettings!.ActiveSelf);
        Assert.Equal("Video Tab", Focused); // the ring stays up, on the first of the page that opened
        Tap(Key.Right);
        Tap(Key.Right);
        Assert.Equal("Controls Tab", Focused);
        Tap(Key.Enter);
        for (int i = 0; i < 8 && Focused != "Key Bindings Button"; i++) Tap(Key.Down);
        Assert.Equal("Key Bindings Button", Focused);
        Tap(Key.Enter);
        var page = KeyBindingsPage.instance!;
        Assert.True(page.IsOpen);
        Assert.Equal("Bindings Tab ON FOOT", Focused);

        Tap(Key.Escape);
        Assert.False(page.IsOpen);
        Assert.True(hud.panelSettings.ActiveSelf);
        Assert.Equal("Key Bindings Button", Focused); // back where it was
        Tap(Key.Escape);
        Assert.False(hud.panelSettings.ActiveSelf);
        Assert.True(hud.IsPauseOpen);
        Tap(Key.Escape);
        Assert.False(hud.IsPauseOpen);
    }
}
