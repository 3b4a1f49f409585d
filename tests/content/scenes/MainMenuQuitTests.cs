using Tumblebox.Content;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>Escape in the main menu and the QUIT button, pressed as a player would.</summary>
public class MainMenuQuitTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public MainMenuQuitTests()
    {
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(2);
    }

    public void Dispose() => engine.Dispose();

    private static MainMenuUI Menu => MainMenuUI.instance!;

    private static bool Shown(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true };

    private void Press(string name)
    {
        Assert.True(Shown(name), $"{name} is not on screen");
        UiPointer.Click(name);
        engine.Frames(3);
    }

    private void Escape()
    {
        Input.Inject.TapKey(Key.Escape);
        engine.Frames(3);
    }

    private static bool OnMainPage => Menu.MainMenuGroup!.IsShown && !Menu.QuitGroup!.IsShown;

    [Fact]
    public void Escape_backs_out_of_every_page_and_on_the_main_page_asks_before_quitting()
    {
        Escape();
        Assert.True(Menu.QuitGroup!.IsShown);
        Assert.Equal("QUIT TUMBLEBOX?", SceneObject.Find("Quit Card Title")!.GetComponent<Label>()!.Text);
        Escape(); // the question's CANCEL
        Assert.True(OnMainPage);
        Assert.False(engine.Host.QuitRequested);

        Press("Settings Button");
        Escape();
        Assert.False(Menu.SettingsGroup!.IsShown);
        Assert.True(OnMainPage);

        // The level browser backs out a step at a time: the maps to the levels, the levels to the main page.
        Press("Levels Button");
        Press("Level Tile " + PlaygroundScene.Name);
        Press("Open Level Button");
        Assert.True(Shown("Maps Back Button"));
        Escape();
        Assert.False(Shown("Maps Back Button"));
        Assert.True(Menu.LevelsGroup!.IsShown);
        Escape();
        Assert.False(Menu.LevelsGroup.IsShown);
        Assert.True(OnMainPage);

        Press("Files Button");
        Press("Folder Tile " + PlaygroundScene.Name);
        Press("Open Folder Button");
        Escape();
        Assert.True(Shown("Files Back Button"));
        Escape();
        Assert.True(OnMainPage);

        Press("Menu Spin Wheel Button");
        Assert.True(SpinWheelController.instance!.IsOpen);
        Escape();
        Assert.False(SpinWheelController.instance.IsOpen);
        Assert.True(OnMainPage);

        Press(MainMenuSkinsPage.OpenButton);
        Escape();
        Assert.False(Menu.SkinsGroup!.IsShown);
        Assert.True(OnMainPage);
        Assert.False(engine.Host.QuitRequested);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void QUIT_asks_first_and_its_QUIT_ends_the_game_with_the_settings_written()
    {
        Press("Quit Button");
        Assert.True(Menu.QuitGroup!.IsShown);
        Press("Quit Cancel Button");
        Assert.True(OnMainPage);
        Assert.False(engine.Host.QuitRequested);

        GameSettings.SkinsSeen.Set(1); // a change not yet written
        Press("Quit Button");
        Press("Quit Confirm Button");
        Assert.True(engine.Host.QuitRequested);
        Assert.False(engine.Host.Settings.IsDirty);
        Assert.Contains("\"SkinsSeen\": 1", File.ReadAllText(engine.Host.Folders.SettingsFile));
    }
}
