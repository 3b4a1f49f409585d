using Tumblebox.Content;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Tests.Content.Scenes;

public class SplashTests
{
    [Theory]
    [InlineData(0, 1.5f)] // advertisements on: a second after the ads manager starts
    [InlineData(1, 7f)]   // switched off: the manager never comes, and start-up goes on without it
    public void The_splash_starts_the_services_then_opens_the_main_menu(int adsOff, float seconds)
    {
        using var engine = new TestEngine(registerScenes: ContentScenes.RegisterAll);
        Settings.SetInt(AdServices.TestModeKey, adsOff);
        Assert.True(engine.Runner.LoadScene(ContentScenes.StartScene));
        engine.Frames(2);
        Assert.Equal(SplashScene.Name, engine.Host.Scenes.ActiveSceneName);
        engine.Seconds(seconds);
        engine.Frames(2);
        Assert.Equal(MainMenuScene.Name, engine.Host.Scenes.ActiveSceneName);
        Assert.NotNull(SceneObject.FindObjectOfType<SDKInit>()); // kept across the load
        Assert.Empty(engine.Errors);
    }
}
