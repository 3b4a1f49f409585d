using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The level's skin picker, a panel of the HUD: a card per skin and the button that takes the
/// skin under consideration (SELECT), or first unlocks it with a rewarded advertisement
/// (UNLOCK with the AD badge). Taking a skin closes the panel and dresses the player at once.
/// </summary>
public class PlayerSkinUIInGame : Behaviour
{
    /// <summary>The picker's cards; a card's position is its id and its skin index.</summary>
    public List<SlotPlayerSkin> _selectedSkin = new();
    private int currentSkinSelected;
    public SceneObject? btnSelect;
    public SceneObject? adsIcon;
    public Label? selectText;

    /// <summary>The skin under consideration: the last card pressed that is not the worn skin.</summary>
    public int CurrentSkinSelected => currentSkinSelected;

    protected override void Start() => ResetSkinUI();

    /// <summary>Brings every card up to date (badges of skins unlocked elsewhere) and frames the worn skin.</summary>
    public void Refresh()
    {
        foreach (var card in _selectedSkin)
            if (card.IsAlive()) card.CheckAds();
        ResetSkinUI();
    }

    public void ResetSkinUI()
    {
        foreach (var card in _selectedSkin) card.SetSelected(false);
        Show(btnSelect, false);
        Show(adsIcon, false);
        currentSkinSelected = GameManager.StoredSkin(_selectedSkin.Count);
        Card(currentSkinSelected)?.SetSelected(true);
    }

    /// <summary>A card was pressed.</summary>
    public void SelectSkin(int id)
    {
        if (id == GameSettings.PlayerSkin.Get()) Show(btnSelect, false);
        else
        {
            currentSkinSelected = id;
            Show(btnSelect, true);
            SetCaption(PlayerSkinUI.SelectCaption);
            bool byAds = Card(id) is { setByAds: true };
            Show(adsIcon, byAds);
            if (byAds) SetCaption(PlayerSkinUI.UnlockCaption);
        }
        foreach (var card in _selectedSkin) card.SetSelected(false);
        Card(id)?.SetSelected(true);
    }

    /// <summary>The select / unlock button.</summary>
    public void GetSkin()
    {
        if (Card(currentSkinSelected) is not { } card) return;
        var ads = AdsManager.instance;
        if (!card.setByAds || !ads.IsAlive()) SetReward();
        else ads.ShowRewardAD(PlayerSkinUI.RewardPlacement, card.skinName, SetReward);
    }

    /// <summary>Takes the skin under consideration; also the advertisement's reward.</summary>
    public void SetReward()
    {
        var card = Card(currentSkinSelected);
        GameSettings.PlayerSkin.Set(currentSkinSelected);
        if (AppmetricaEventSender.instance.IsAlive() && card is not null) AppmetricaEventSender.instance.SendEventSelectSkin(card.skinName);
        if (UIController.instance.IsAlive()) UIController.instance.SetActivePanelSkin(false);
        if (GameManager.instance.IsAlive()) GameManager.instance.ResetSkin();
        if (card is null || card.IsUnlocked || !LevelModifiedList.instance.IsAlive()) return;
        LevelModifiedList.instance.AddItem(card.UnlockKey);
        card.CheckAds();
    }

    private SlotPlayerSkin? Card(int id) => id >= 0 && id < _selectedSkin.Count && _selectedSkin[id].IsAlive() ? _selectedSkin[id] : null;

    private void SetCaption(string text)
    {
        if (selectText.IsAlive()) selectText.Text = text;
    }

    private static void Show(SceneObject? panel, bool value)
    {
        if (panel.IsAlive()) panel.SetActive(value);
    }
}
