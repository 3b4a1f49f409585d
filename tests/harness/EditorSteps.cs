namespace Tumblebox.Tests;

/// <summary>Steps a level in and out of its map editor, as a player would.</summary>
public static class EditorSteps
{
    /// <summary>
    /// Tab into the editor: an interstitial that shows on the way is waited out and closed, and
    /// the catalogue the editor opens on is closed, so the view is clear.
    /// </summary>
    public static void Open(TestEngine engine)
    {
        Input.Inject.TapKey(Key.Tab);
        engine.Frames(3);
        if (AdSteps.Overlay.IsOpen)
        {
            engine.Seconds(AdSteps.Service.interstitialCloseAfter + 0.2f);
            AdSteps.Close(engine);
        }
        Assert.Equal(GameState.Editor, GameManager.instance!._GameState);
        engine.Press("Catalogue Close Button");
    }
}
