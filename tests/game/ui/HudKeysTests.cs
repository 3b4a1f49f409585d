/*
 * Presses Enter and R through injected input and checks that the game state and the score panel
 * follow.
 */
using Tumblebox.Tests.Game.Flow;

namespace Tumblebox.Tests.Game.Ui;

public class HudKeysTests : IDisposable
{
    private readonly FlowLevel level = new();

    public void Dispose() => level.Dispose();

    [Fact]
    public void Enter_goes_limp_and_R_restarts_like_the_buttons()
    {
        level.Hud.SceneObject.AddComponent<HudKeys>();
        // Gives the newly added component a frame to start before the first key arrives.
        level.Frames(1);

        Input.Inject.TapKey(Key.Enter);
        level.Frames(2);
        Assert.Equal(GameState.Ragdoll, level.Flow._GameState);
        Assert.True(level.Hud.ScorePanel!.ActiveSelf);

        Input.Inject.TapKey(Key.R);
        level.Frames(2);
        Assert.Equal(GameState.Player, level.Flow._GameState);
        Assert.False(level.Hud.ScorePanel.ActiveSelf);
    }
}
