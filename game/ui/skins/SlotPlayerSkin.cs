using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A card of a skin picker: the skin's index and name, whether it still costs a rewarded
/// advertisement, its selection frame and advertisement badge, and the picker that owns it.
/// A picker card and the shop's card of the same skin share one unlock record.
/// </summary>
public class SlotPlayerSkin : Behaviour
{
    public const string UnlockPrefix = "Skin-";

    public int id;
    public string skinName = "";
    public bool setByAds;
    public SceneObject? selected;
    public SceneObject? adsIcon;
    public PlayerSkinUI? _PlayerSkin;
    public PlayerSkinUIInGame? _PlayerSkinInGame;

    /// <summary>The unlock store's key of this skin.</summary>
    public string UnlockKey => UnlockPrefix + skinName;

    /// <summary>True when the skin's unlock record exists.</summary>
    public bool IsUnlocked => LevelModifiedList.instance.IsAlive() && LevelModifiedList.instance.isItemUnlocked(UnlockKey);

    protected override void Start() => CheckAds();

    public void CheckAds()
    {
        if (IsUnlocked) setByAds = false;
        if (adsIcon.IsAlive()) adsIcon.SetActive(setByAds);
    }

    /// <summary>The card's button: tells the owning picker which skin is under consideration.</summary>
    public void SelectSkin()
    {
        if (_PlayerSkin.IsAlive()) _PlayerSkin.SelectSkin(id);
        if (_PlayerSkinInGame.IsAlive()) _PlayerSkinInGame.SelectSkin(id);
    }

    public void SetSelected(bool value)
    {
        if (selected.IsAlive()) selected.SetActive(value);
    }
}
