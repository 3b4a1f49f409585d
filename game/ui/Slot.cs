using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A card of the editor's item bar: pressing it makes catalogue object <see cref="objectID"/>
/// and hands it to the editor to place. A card marked <see cref="setByAds"/> shows the
/// advertisement badge until its item is unlocked ("Item-" + <see cref="objectName"/> in the
/// unlock store) or while it is free today.
/// </summary>
public class Slot : Behaviour
{
    public const string UnlockPrefix = "Item-";

    public int objectID;
    public string objectName = "";
    public EditorObjectType _type;
    public SceneObject? adsIcon;
    public bool setByAds;

    /// <summary>Free today (granted by the spin wheel); false when the level starts.</summary>
    public bool isFreeDaily;

    private string UnlockKey => UnlockPrefix + objectName;

    private bool IsUnlocked
        => LevelModifiedList.instance.IsAlive() && LevelModifiedList.instance.isItemUnlocked(UnlockKey);

    protected override void Start() => CheckState();

    public void SetAdsState(bool value)
    {
        setByAds = value;
        CheckState();
    }

    /// <summary>The badge shows only on a card that needs an advertisement, is not free today and is still locked.</summary>
    public void CheckState()
    {
        if (!adsIcon.IsAlive()) return;
        adsIcon.SetActive(setByAds && !isFreeDaily && !IsUnlocked);
    }

    /// <summary>
    /// The card's button. A card that needs an advertisement and is still locked places its item
    /// once a rewarded advertisement has been watched to the end; every other card, and every card
    /// while advertisements are off, places it at once.
    /// </summary>
    public void SpawnObject()
    {
        if (!setByAds || isFreeDaily || IsUnlocked || !AdsManager.instance.IsAlive()) SetReward();
        else AdsManager.instance.ShowRewardAD("editor_spawn", objectName, SetReward);
    }

    /// <summary>Places the item and records its unlock, also for free items, so they stay free later.</summary>
    public void SetReward()
    {
        if (AppmetricaEventSender.instance.IsAlive()) AppmetricaEventSender.instance.SendEventSpawnObject(objectName);
        var hud = UIController.instance;
        if (hud.IsAlive() && hud._EditorStateUI.IsAlive()) hud._EditorStateUI.SpawnObject(objectID, _type);
        if (IsUnlocked) return;
        if (LevelModifiedList.instance.IsAlive()) LevelModifiedList.instance.AddItem(UnlockKey);
        CheckState();
    }
}
