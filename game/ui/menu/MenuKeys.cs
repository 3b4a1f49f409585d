using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The back key (Escape) in the main menu backs out of what is on top by pressing its cancel button (BACK,
/// CANCEL, the wheel's X); on the main page that is QUIT, which asks "Quit Tumblebox?", and
/// Escape again is that question's CANCEL. Under an advertisement the key is the
/// advertisement's.
/// </summary>
public class MenuKeys : Behaviour
{
    // An advertisement was up at the end of the last frame: a press now closed it.
    private bool adWasUp;

    private static bool AdUp => AdsManager.instance.IsAlive() && AdsManager.instance.IsShowingAd;

    protected override void Update()
    {
        if (!KeyBindings.Pressed(GameAction.Back, InputModes.Menu) || adWasUp || AdUp || KeyBindingsPage.IsListening) return;
        EngineHost.Current?.GetSystem<UiSystem>()?.TopCancelButton()?.Click();
    }

    protected override void LateUpdate() => adWasUp = AdUp;
}
