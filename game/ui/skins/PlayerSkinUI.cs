using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The main menu's skins page: a card per skin, the turning preview, and the button that takes
/// the skin under consideration (SELECT), or first unlocks it with a rewarded advertisement
/// (UNLOCK with the AD badge). Taking a skin closes the page.
/// </summary>
public class PlayerSkinUI : SkinPicker
{
    public PlayerSkinSelector? _PlayerSkinSelector;

    protected override void ShowWorn()
    {
        if (_PlayerSkinSelector.IsAlive()) _PlayerSkinSelector.SelectSkin();
    }

    protected override void ShowConsidered(int id)
    {
        if (_PlayerSkinSelector.IsAlive()) _PlayerSkinSelector.SelectSkinPreview(id);
    }

    protected override void Unlocking() => Log.Debug("ADD Item");

    protected override void Taken()
    {
        if (MainMenuUI.instance.IsAlive()) MainMenuUI.instance.OpenCloseSkins(false);
    }
}
