using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The main menu's skins page: a card per skin, the turning preview, and the button that takes
/// the skin under consideration (SELECT), or first unlocks it with a rewarded advertisement
/// (UNLOCK with the AD badge). Taking a skin closes the page.
/// </summary>
public class PlayerSkinUI : Behaviour
{
    public const string SelectCaption = "SELECT";
    public const string UnlockCaption = "UNLOCK";
    public const string RewardPlacement = "set_skin";

    /// <summary>The page's cards; a card's position is its id and its skin index.</summary>
    public List<SlotPlayerSkin> _selectedSkin = new();
    public PlayerSkinSelector? _PlayerSkinSelector;
    private int currentSkinSelected;
    public SceneObject? btnSelect;
    public SceneObject? adsIcon;
    public Label? selectText;

    /// <summary>The skin under consideration: the last card pressed that is not the worn skin.</summary>
    public int CurrentSkinSelected => currentSkinSelected;

    protected override void Start() => ResetSkinUI();

    public void ResetSkinUI()
    {
        foreach (var card in _selectedSkin) card.SetSelected(false);
        if (_PlayerSkinSelector.IsAlive()) _PlayerSkinSelector.SelectSkin();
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
            SetCaption(SelectCaption);
            bool byAds = Card(id) is { setByAds: true };
            Show(adsIcon, byAds);
            if (byAds) SetCaption(UnlockCaption);
        }
        if (_PlayerSkinSelector.IsAlive()) _PlayerSkinSelector.SelectSkinPreview(id);
        foreach (var card in _selectedSkin) card.SetSelected(false);
        Card(id)?.SetSelected(true);
    }

    /// <summary>The select / unlock button.</summary>
    public void GetSkin()
    {
        if (Card(currentSkinSelected) is not { } card) return;
        var ads = AdsManager.instance;
        if (!card.setByAds || !ads.IsAlive()) SetReward();
        else ads.ShowRewardAD(RewardPlacement, card.skinName, SetReward);
    }

    /// <summary>Takes the skin under consideration; also the advertisement's reward.</summary>
    public void SetReward()
    {
        var card = Card(currentSkinSelected);
        GameSettings.PlayerSkin.Set(currentSkinSelected);
        if (AppmetricaEventSender.instance.IsAlive() && card is not null) AppmetricaEventSender.instance.SendEventSelectSkin(card.skinName);
        if (MainMenuUI.instance.IsAlive()) MainMenuUI.instance.OpenCloseSkins(false);
        if (card is null || card.IsUnlocked || !LevelModifiedList.instance.IsAlive()) return;
        Log.Debug("ADD Item");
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
