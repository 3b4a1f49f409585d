/*
 * Drives two scenes through their screens by pressing buttons by name, and gathers the controls
 * that focus navigation cannot get to. Each test opens its scene, calls Look on every screen it
 * arrives at and ends with AssertAllReached; Look adds to the shared fault list and screen count
 * that the final assertion reads. A press relies on the page left open by the presses before it,
 * so the order of the steps matters.
 */
using Tumblebox.Content;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>
/// Every screen of the main menu and of the Playground, walked through: on each, every button,
/// slider, switch and field can be reached from where the focus ring starts with the d-pad or the
/// arrow keys alone (<see cref="FocusReach"/>), so a player without a mouse can press it.
/// </summary>
public class FocusReachTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);
    /// <summary>
    /// Collected instead of asserted at once, so that one run reports the faults of all the screens
    /// it visited.
    /// </summary>
    private readonly List<string> faults = new();
    private int screens;

    public void Dispose() => engine.Dispose();

    private void Open(string scene)
    {
        Assert.True(engine.Runner.LoadScene(scene));
        engine.Frames(2);
        AdSteps.CloseInterstitialIfUp(engine);
    }

    /// <summary>
    /// Waits before measuring so that a page just opened has time to settle, and closes an
    /// interstitial that would cover it. The count check comes first because a screen with nothing
    /// to focus could otherwise pass without a fault.
    /// </summary>
    private void Look(string screen)
    {
        engine.Seconds(0.6f);
        AdSteps.CloseInterstitialIfUp(engine);
        screens++;
        Assert.True(engine.Host.GetSystem<UiSystem>()!.Navigator.Count > 0, $"{screen}: nothing to focus");
        foreach (var name in FocusReach.Unreachable(engine)) faults.Add($"{screen}: {name} cannot be reached");
    }

    private void Press(string name) => engine.Press(name);

    /// <summary>
    /// The minimum guards against a walk that skipped screens. The main menu test has 11 fixed
    /// looks, so its 14 needs at least three settings tabs; the Playground test has 12, so its 15
    /// needs three as well.
    /// </summary>
    private void AssertAllReached(int atLeastScreens)
    {
        Assert.True(screens >= atLeastScreens, $"only {screens} screens looked at");
        Assert.True(faults.Count == 0, "faults:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void Every_control_of_every_screen_of_the_main_menu_can_be_reached_without_the_mouse()
    {
        // The map has to be on disk before the menu opens, because the maps page and the files
        // page are both walked with this map picked.
        Assert.True(new MapStore().Write(PlaygroundScene.Name, "My Run", new Level { Scene = PlaygroundScene.Name }).Ok);
        Open(MainMenuScene.Name);
        Look("main page");
        Press("Menu Spin Wheel Button");
        Look("spin page");
        var wheel = SpinWheelController.instance!;
        Press("Spin Button");
        // Gives the wheel up to 768 frames, 12 seconds at 64 frames a second, and goes on as soon
        // as the win page shows.
        for (int i = 0; i < 64 * 12 && !wheel.win!.IsShown; i++) engine.Frames(1);
        Look("win page");
        Press("Win Collect Button");
        Press("Spin Wheel Close Button");
        Press("Levels Button");
        Press("Level Tile " + PlaygroundScene.Name);
        Look("levels with a level picked");
        Press("Open Level Button");
        Press("Map My Run");
        Look("maps with a map picked");
        Press("Maps Back Button");
        Press("Levels Back Button");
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
        Press(SettingsPage.BackButton);
        Press(MainMenuSkinsPage.OpenButton);
        Press(SkinCards.CardName(3));
        Look("skins with a skin picked");
        Press(MainMenuSkinsPage.BackButton);
        Press("Quit Button");
        Look("quit question");
        AssertAllReached(14);
    }

    [Fact]
    public void Every_control_of_every_screen_of_the_Playground_can_be_reached_without_the_mouse()
    {
        // Written before the scene loads, so the level starts with the review question marked as
        // already asked.
        Settings.SetInt(GameSettings.ReviewAsked.Key, 1);
        Open(PlaygroundScene.Name);
        Look("on foot");
        Press(PlaygroundShop.ShopButton);
        foreach (var tab in new[] { "Skins Tab", "Weapons Tab", "Cars Tab" })
        {
            Press(tab);
            Look("shop, " + tab);
        }
        Press("Shop Close Button");
        Press(PlaygroundSkins.OpenButton);
        Look("skin picker");
        Press(PlaygroundSkins.CloseButton);
        Press("Time Button");
        Look("time slider");
        Press("Ragdoll Button");
        // The body stays limp for a while before the restart, and it is after that restart that
        // the offer is looked at.
        engine.Seconds(2f);
        Look("limp");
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
        Press(SettingsPage.BackButton);
        Press("Resume Button");
        Press("Edit Button");
        Look("editor catalogue");
        Press("Catalogue Close Button");
        // The plank is spawned through the controller instead of a catalogue tile, which puts the
        // editor in its carrying state with the catalogue already closed.
        EditorController.instance!.SpawnObject(CatalogueBlocks.PlankId, EditorObjectType.object_place);
        engine.Seconds(1f);
        Look("editor, carrying");
        Press("Spin Wheel Button");
        Look("editor, prize wheel");
        AssertAllReached(15);
    }
}
