using Tumblebox.Content;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Tests.Content.Scenes;

public class PlaygroundAdsTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public PlaygroundAdsTests()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        engine.Frames(2);
    }

    public void Dispose() => engine.Dispose();

    private static UIController Hud => UIController.instance!;

    private static bool Shown(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true };

    [Fact]
    public void Escape_closes_a_watched_save_advertisement_and_leaves_the_dialog_open_for_typing()
    {
        AdSteps.UntilRewardedReady(engine);
        UiPointer.Click("Menu Button");
        engine.Frames(2);
        UiPointer.Click("Save Button");
        engine.Frames(2);
        Assert.True(AdSteps.Overlay.IsOpen);
        engine.Seconds(AdSteps.Overlay.Duration + 0.5f);
        Assert.True(Shown("Panel Save"));

        Input.Inject.TapKey(Key.Escape);
        engine.Frames(3);
        Assert.False(AdSteps.Overlay.IsOpen);
        Assert.True(Shown("Panel Save"));
        Assert.True(Hud._InputField!.IsFocused);
    }
}
