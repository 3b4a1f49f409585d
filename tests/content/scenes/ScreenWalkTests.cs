using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>
/// Every screen of the main menu and of the Playground, walked through as a player would at 720p
/// and 1080p. On each: the advertisement banner covers no visible button or text (their rects
/// stay clear of the banner's); every panel is opaque, so no 3D behind the interface shows
/// through it; every camera view (the menu's character) lies inside its opaque card; no
/// button lies over part of a picture (a map's preview) it does not belong to; and every control
/// can be reached by the focus ring with the d-pad or the arrow keys (<see cref="FocusReach"/>),
/// so a player without a mouse can press it.
/// </summary>
public class ScreenWalkTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);
    private readonly List<string> covered = new();
    private int screens;

    public void Dispose() => engine.Dispose();

    private void Open(string scene, int width, int height)
    {
        engine.Host.Options.WindowWidth = width;
        engine.Host.Options.WindowHeight = height;
        Physics.System.UseThreads = false;
        Assert.True(engine.Runner.LoadScene(scene));
        engine.Frames(2);
        AdSteps.CloseInterstitialIfUp(engine); // leaving a level shows one
        for (int i = 0; i < 64 * 10 && !AdSteps.Overlay.IsBannerShown; i++) engine.Frames(1);
        Assert.True(AdSteps.Overlay.IsBannerShown, "the banner never came");
    }

    // Looks at the screen as it stands once its fades have finished.
    private void Look(string screen)
    {
        engine.Seconds(0.6f);
        AdSteps.CloseInterstitialIfUp(engine);
        screens++;
        foreach (var name in ScreenLayout.SeeThroughPanels()) covered.Add(screen + ": see-through " + name);
        foreach (var name in ScreenLayout.ViewsOutsideTheirCard()) covered.Add(screen + ": view outside its card " + name);
        foreach (var pair in ScreenLayout.ControlsOverPictures()) covered.Add(screen + ": " + pair);
        foreach (var name in FocusReach.Unreachable(engine)) covered.Add(screen + ": the focus ring cannot reach " + name);
        if (!AdSteps.Overlay.IsBannerShown) return;
        foreach (var name in ScreenLayout.UnderBanner()) covered.Add(screen + ": under the banner " + name);
    }

    private void Press(string name)
    {
        Assert.True(SceneObject.Find(name) is { ActiveInHierarchy: true }, $"{name} is not on screen; so far:\n" + string.Join("\n", covered));
        UiPointer.Click(name);
        engine.Frames(3);
    }

    private void AssertNothingCovered(int atLeastScreens)
    {
        Assert.True(screens >= atLeastScreens, $"only {screens} screens looked at");
        Assert.True(covered.Count == 0, "faults:\n" + string.Join("\n", covered));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_screen_of_the_main_menu_keeps_clear_of_the_banner_and_covers_the_world(int width, int height)
    {
        Assert.True(new MapStore().Write(PlaygroundScene.Name, "My Run", new Level { Scene = PlaygroundScene.Name }).Ok);
        Open(MainMenuScene.Name, width, height);
        Look("main page");

        // The daily spin: the free spin, its prize, the countdown to the next, the limit page.
        Press("Menu Spin Wheel Button");
        Look("spin page");
        var wheel = SpinWheelController.instance!;
        Press("Spin Button");
        for (int i = 0; i < 64 * 12 && !wheel.win!.IsShown; i++) engine.Frames(1);
        Look("win page");
        Press("Win Collect Button");
        Assert.True(wheel.NextFreeSpinTimer!.ActiveInHierarchy);
        Look("spin page with the countdown");
        Press("Spin Wheel Close Button");
        while (wheel.GeneratedPieces.Count > 1) // everything but one prize won today
        {
            wheel.CheckWinID(wheel.GeneratedPieces[0].obj_id);
            wheel.ActiveWin(false);
        }
        wheel.ActiveSpinWheel(false);
        Press("Menu Spin Wheel Button");
        Assert.True(wheel.limit!.IsShown);
        Look("limit page");
        Press("Limit Close Button");

        // The level browser: a level picked, then a map picked.
        Press("Levels Button");
        Press("Level Tile " + PlaygroundScene.Name);
        Look("levels with a level picked");
        Press("Open Level Button");
        Press("Map My Run");
        Look("maps with a map picked");
        Press("Import Map Button");
        Look("import dialog");
        Press("Import Cancel Button");
        Press("Maps Back Button");
        Press("Levels Back Button");

        // The map files: a folder, its maps, the delete question.
        Press("Files Button");
        Press("Folder Tile " + PlaygroundScene.Name);
        Look("folders with a folder picked");
        Press("Open Folder Button");
        Press("File My Run");
        Look("saved maps with a map picked");
        Press("Delete Map Button");
        Look("delete question");
        Press("Cancel Delete Button");
        Press("Folder Back Button");
        Press("Files Back Button");

        Press("Settings Button");
        foreach (var tab in SettingsPage.TabNames)
        {
            Press(tab);
            Look("settings, " + tab);
        }
        Press(SettingsPage.BindingsButton);
        Look("key bindings");
        Press(KeyBindingsPageBuilder.BackButton);
        Press("Settings Back Button");

        Press(MainMenuSkinsPage.OpenButton);
        Press(SkinCards.CardName(3));
        Look("skins with a skin picked");
        Press(MainMenuSkinsPage.BackButton);
        Press("Quit Button");
        Look("quit question");
        AssertNothingCovered(12);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_screen_of_the_Playground_keeps_clear_of_the_banner_and_covers_the_world(int width, int height)
    {
        Settings.SetInt(GameSettings.ReviewAsked.Key, 1); // the store review was asked for on an earlier run
        Open(PlaygroundScene.Name, width, height);
        Look("on foot");

        Press(PlaygroundShop.ShopButton);
        foreach (var tab in new[] { "Skins Tab", "Weapons Tab", "Cars Tab" })
        {
            Press(tab);
            Look("shop, " + tab);
        }
        Press("Shop Close Button");
        Press(PlaygroundSkins.OpenButton);
        Press(SkinCards.CardName(2));
        Look("skin picker with a skin picked");
        Press(PlaygroundSkins.CloseButton);

        Press("Ragdoll Button");
        engine.Seconds(2f);
        Look("limp, with the score and the finish");
        Press("Restart Button");
        Look("the offer");
        Press("Offer Close Button");

        Press("Menu Button");
        Look("pause menu");
        Press("Settings Button");
        foreach (var tab in SettingsPage.TabNames)
        {
            Press(tab);
            Look("pause settings, " + tab);
        }
        Press(SettingsPage.BindingsButton);
        Look("pause key bindings");
        Press(KeyBindingsPageBuilder.BackButton);
        Press("Settings Back Button");
        Press("Save Button");
        AdSteps.WatchToTheEnd(engine);
        Look("save dialog");
        Press("Save Back Button");
        Press("Main Menu Button"); // nothing unsaved: leaves for the main menu
        Open(PlaygroundScene.Name, width, height);

        // A car from the shop, out in the open field; a few steps back it is in view and in reach.
        GameManager.instance!.currentPlayer!.Position = new System.Numerics.Vector3(14f, 0f, -25f);
        engine.Frames(2);
        Press(PlaygroundShop.ShopButton);
        Press("Cars Tab");
        UiPointer.Click(UIController.instance!._PanelShop!._CarsSlotItems[0].SceneObject);
        engine.Seconds(1.5f);
        var car = SpawnedObjects.instance!.CarsSpawned.First(c => c.IsAlive());
        GameManager.instance.currentPlayer!.Position = car.Transform.Position + new System.Numerics.Vector3(0f, -0.7f, -4.4f);
        engine.Frames(3);
        Press("Drive Button");
        Look("driving");
        Press("Jump Out Button");
        Press("Restart Button");
        Press("Offer Close Button"); // the first restart of this visit offers again

        Press("Time Button");
        Look("time slider");
        Press("Time Button");
        Press("Edit Button");
        Look("editor catalogue");
        Press("Catalogue Close Button");
        Look("editor");
        EditorController.instance!.SpawnObject(CatalogueBlocks.PlankId, EditorObjectType.object_place);
        engine.Seconds(1f);
        Look("editor, carrying");
        Press("Spin Wheel Button");
        Look("editor, prize wheel");
        AssertNothingCovered(12);
    }
}
