using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The level's skin picker, a panel of the HUD: a card per skin and the button that takes the
/// skin under consideration (SELECT), or first unlocks it with a rewarded advertisement
/// (UNLOCK with the AD badge). Taking a skin closes the panel and dresses the player at once.
/// </summary>
public class PlayerSkinUIInGame : SkinPicker
{
    /// <summary>Brings every card up to date (badges of skins unlocked elsewhere) and frames the worn skin.</summary>
    public void Refresh()
    {
        foreach (var card in _selectedSkin)
            if (card.IsAlive()) card.CheckAds();
        ResetSkinUI();
    }

    protected override void Taken()
    {
        if (UIController.instance.IsAlive()) UIController.instance.SetActivePanelSkin(false);
        if (GameManager.instance.IsAlive()) GameManager.instance.ResetSkin();
    }
}
