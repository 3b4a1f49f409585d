using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The main menu and the level browser played with a gamepad alone.</summary>
public class MainMenuNavigationTests : IDisposable
{
    private readonly SceneHarness game = new(MainMenuScene.Name);

    public void Dispose() => game.Dispose();

    private FocusNavigator Focus => game.Host.GetSystem<UiSystem>()!.Navigator;

    private void Tap(GamepadButton button)
    {
        Input.Inject.TapButton(button);
        game.Frames(3);
    }

    [Fact]
    public void The_d_pad_walks_the_main_page_a_opens_the_level_browser_and_b_comes_back()
    {
        Input.Inject.ConnectGamepad();
        game.Frames(3);
        Tap(GamepadButton.DpadDown); // the first press shows the ring
        Assert.True(Focus.Shown);
        for (int i = 0; i < 6 && Focus.Current?.Name != "Levels Button"; i++) Tap(GamepadButton.DpadDown);
        Assert.Equal("Levels Button", Focus.Current!.Name);
        var menu = MainMenuUI.instance!;
        Tap(GamepadButton.FaceDown);
        Assert.True(menu.LevelsGroup!.IsShown);
        Assert.True(Focus.Shown); // the ring goes on to the page that opened
        Assert.NotEqual("Levels Button", Focus.Current?.Name);
        Tap(GamepadButton.FaceRight);
        Assert.False(menu.LevelsGroup.IsShown);
        Assert.True(menu.MainMenuGroup!.IsShown);
        Assert.Equal("Levels Button", Focus.Current!.Name); // back where it was
    }
}
