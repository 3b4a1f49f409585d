using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A page of skin cards with the button that takes the skin under consideration (SELECT), or
/// first unlocks it with a rewarded advertisement (UNLOCK with the AD badge); the main menu's
/// skins page and the level's skin picker are two of them, each with its own way to show the
/// skin and to close.
/// </summary>
public abstract class SkinPicker : Behaviour
{
    public const string SelectCaption = "SELECT";
    public const string UnlockCaption = "UNLOCK";
    public const string RewardPlacement = "set_skin";

    /// <summary>The page's cards; a card's position is its id and its skin index.</summary>
    public List<SlotPlayerSkin> _selectedSkin = new();
    private int currentSkinSelected;
    public SceneObject? btnSelect;
    public SceneObject? adsIcon;
    public Label? selectText;

    /// <summary>The skin under consideration: the last card pressed that is not the worn skin.</summary>
    public int CurrentSkinSelected => currentSkinSelected;

    protected override void Start() => ResetSkinUI();

    /// <summary>Every card unframed but the worn skin's, and no button.</summary>
    public void ResetSkinUI()
    {
        foreach (var card in _selectedSkin) card.SetSelected(false);
        ShowWorn();
        Show(btnSelect, false);
        Show(adsIcon, false);
        currentSkinSelected = GameManager.StoredSkin(_selectedSkin.Count);
        if (Card(currentSkinSelected) is { } worn) worn.SetSelected(true);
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
        ShowConsidered(id);
        foreach (var card in _selectedSkin) card.SetSelected(false);
        if (Card(id) is { } pressed) pressed.SetSelected(true);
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
        Taken();
        if (card is null || card.IsUnlocked || !LevelModifiedList.instance.IsAlive()) return;
        Unlocking();
        LevelModifiedList.instance.AddItem(card.UnlockKey);
        card.CheckAds();
    }

    /// <summary>Shows the worn skin where the page shows skins (the page is reset).</summary>
    protected virtual void ShowWorn() { }

    /// <summary>Shows skin <paramref name="id"/> where the page shows skins (its card was pressed).</summary>
    protected virtual void ShowConsidered(int id) { }

    /// <summary>The skin was taken: the page closes.</summary>
    protected abstract void Taken();

    /// <summary>The taken skin is about to be unlocked for good.</summary>
    protected virtual void Unlocking() { }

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
