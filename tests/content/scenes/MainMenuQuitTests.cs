/*
 * Checks how the main menu is left, with the Escape key and with the QUIT button. The constructor
 * loads the menu scene, and the tests then open pages by pressing their buttons and read the page
 * groups to see where they have landed. Quitting is observed through the host's QuitRequested
 * flag, so the test itself goes on running after the game has been told to end.
 */
using Tumblebox.Content;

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

    private void Escape()
    {
        // The key is only injected here; the frames after it let the menu read it and change
        // pages.
        Input.Inject.TapKey(Key.Escape);
        engine.Frames(3);
    }

    /// <summary>
    /// Both halves are needed: a main page that is shown does not by itself rule out an open quit
    /// question.
    /// </summary>
    private static bool OnMainPage => Menu.MainMenuGroup!.IsShown && !Menu.QuitGroup!.IsShown;

    [Fact]
    public void Escape_backs_out_of_every_page_and_on_the_main_page_asks_before_quitting()
    {
        // With no page open Escape raises the question, and a second Escape answers it with no.
        Escape();
        Assert.True(Menu.QuitGroup!.IsShown);
        Assert.Equal("QUIT TUMBLEBOX?", SceneObject.Find("Quit Card Title")!.GetComponent<Label>()!.Text);
        Escape(); // the question's CANCEL
        Assert.True(OnMainPage);
        Assert.False(engine.Host.QuitRequested);

        engine.Press("Settings Button");
        Escape();
        Assert.False(Menu.SettingsGroup!.IsShown);
        Assert.True(OnMainPage);

        // The level browser backs out a step at a time: the maps to the levels, the levels to the main page.
        engine.Press("Levels Button");
        engine.Press("Level Tile " + PlaygroundScene.Name);
        engine.Press("Open Level Button");
        Assert.True(TestEngine.Shown("Maps Back Button"));
        Escape();
        Assert.False(TestEngine.Shown("Maps Back Button"));
        Assert.True(Menu.LevelsGroup!.IsShown);
        Escape();
        Assert.False(Menu.LevelsGroup.IsShown);
        Assert.True(OnMainPage);

        engine.Press("Files Button");
        engine.Press("Folder Tile " + PlaygroundScene.Name);
        engine.Press("Open Folder Button");
        // The first Escape leaves the folder for the folder list, the second leaves the page.
        Escape();
        Assert.True(TestEngine.Shown("Files Back Button"));
        Escape();
        Assert.True(OnMainPage);

        engine.Press("Menu Spin Wheel Button");
        Assert.True(SpinWheelController.instance!.IsOpen);
        Escape();
        Assert.False(SpinWheelController.instance.IsOpen);
        Assert.True(OnMainPage);

        engine.Press(MainMenuSkinsPage.OpenButton);
        Escape();
        Assert.False(Menu.SkinsGroup!.IsShown);
        Assert.True(OnMainPage);
        // Still false after the whole round, so no Escape was passed on as a confirmed quit.
        Assert.False(engine.Host.QuitRequested);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void QUIT_asks_first_and_its_QUIT_ends_the_game_with_the_settings_written()
    {
        engine.Press("Quit Button");
        Assert.True(Menu.QuitGroup!.IsShown);
        engine.Press("Quit Cancel Button");
        Assert.True(OnMainPage);
        Assert.False(engine.Host.QuitRequested);

        GameSettings.SkinsSeen.Set(1); // a change not yet written
        engine.Press("Quit Button");
        engine.Press("Quit Confirm Button");
        Assert.True(engine.Host.QuitRequested);
        // The change made above was pending, so a clean state together with the value in the file
        // shows that quitting wrote it out.
        Assert.False(engine.Host.Settings.IsDirty);
        Assert.Contains("\"SkinsSeen\": 1", File.ReadAllText(engine.Host.Folders.SettingsFile));
    }
}
