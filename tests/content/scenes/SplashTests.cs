/*
 * Drives the start scene in a headless test engine with the game's scenes registered. One test
 * runs through the splash into the main menu with advertisements on and off. The other loads the
 * splash twice in one run and checks that the social service object survives without starting
 * again.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

public class SplashTests
{
    [Theory]
    [InlineData(0, 1.5f)] // advertisements on: a second after the ads manager starts
    [InlineData(1, 1.5f)] // switched off: no manager is coming, so nothing waits for one
    public void The_splash_starts_the_services_then_opens_the_main_menu(int adsOff, float seconds)
    {
        using var engine = new TestEngine(registerScenes: ContentScenes.RegisterAll);
        Settings.SetInt(GameSettings.AdsTestMode.Key, adsOff);
        Assert.True(engine.Runner.LoadScene(ContentScenes.StartScene));
        engine.Frames(2);
        // Two frames in, the splash must still be showing; without this check a start scene that
        // jumped straight to the menu would pass.
        Assert.Equal(SplashScene.Name, engine.Host.Scenes.ActiveSceneName);
        engine.Seconds(seconds);
        engine.Frames(2);
        Assert.Equal(MainMenuScene.Name, engine.Host.Scenes.ActiveSceneName);
        Assert.NotNull(SceneObject.FindObjectOfType<SDKInit>()); // kept across the load
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void The_social_service_starts_once_per_run_and_hears_of_the_activation()
    {
        using var engine = new TestEngine(registerScenes: ContentScenes.RegisterAll);
        Assert.True(engine.Runner.LoadScene(ContentScenes.StartScene));
        engine.Frames(3);
        var first = FBInit.instance!;
        var social = first.GetComponent<LocalSocialService>()!;
        Assert.True(social.IsInitialized);
        Assert.Equal(1, social.Activations);

        Assert.True(engine.Runner.LoadScene(ContentScenes.StartScene)); // the splash again: no second start
        engine.Frames(3);
        Assert.Same(first, FBInit.instance);
        // Assert.Same alone would miss a duplicate created by the second load, so the live objects
        // are counted as well.
        Assert.Single(SceneObject.FindObjectsOfType<FBInit>());
        Assert.Equal(1, social.Activations);
    }
}
