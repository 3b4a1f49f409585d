/*
 * Starts the rewarded advertisement with its on-foot key, checks that key bindings switch to the
 * advert mode, then closes it from the gamepad before its end, which must leave the score
 * undoubled.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The keys of what costs an advertisement, with the local advertisements on.</summary>
public class PlaygroundAdKeysTests : IDisposable
{
    private readonly SceneHarness game = new(PlaygroundScene.Name);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_x2_score_key_shows_its_advertisement_and_escape_or_b_closes_it_early_for_nothing()
    {
        game.Frames(3);
        AdSteps.UntilRewardedReady(game.Engine);
        Input.Inject.TapKey(KeyBindings.Find(GameAction.X2Score, InputModes.OnFoot)!.Primary.Key);
        game.Frames(3);
        Assert.True(AdSteps.Overlay.IsOpen);
        Assert.Equal(InputModes.Advert, KeyBindings.CurrentMode);
        // Waits just past CloseAfter, so the button press closes the overlay while the reward is
        // still unearned.
        game.Seconds(AdSteps.Overlay.CloseAfter + 0.2f);
        Input.Inject.ConnectGamepad();
        game.Frames(1);
        Input.Inject.TapButton(GamepadButton.FaceRight);
        game.Frames(3);
        Assert.False(AdSteps.Overlay.IsOpen);
        Assert.False(GameManager.instance!.isX2Score);
    }
}
