using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A shop card for a skin, a weapon or a car (also copied as an offer card). A card is free,
/// unlocked (paid once with a rewarded advertisement and remembered in the unlock store) or
/// locked behind one; its badge shows which. Offer cards always cost an advertisement, but for
/// the skin already worn.
/// </summary>
public class SlotItem : Behaviour
{
    public SlotType _SlotType;
    public int id;
    public string _slotName = "";
    public bool setByAds;
    public bool isOffer;
    public SceneObject? adsIcon;

    /// <summary>The unlock store's key: the kind's name, "-", the item name.</summary>
    public string UnlockKey => _SlotType + "-" + _slotName;

    private bool IsUnlocked => LevelModifiedList.instance.IsAlive() && LevelModifiedList.instance.isItemUnlocked(UnlockKey);

    protected override void Start() => CheckAds();

    public void CheckAds()
    {
        if (IsUnlocked && !isOffer) setByAds = false;
        if (adsIcon.IsAlive()) adsIcon.SetActive(setByAds);
        else Log.Debug(_slotName);
    }

    /// <summary>The card's button.</summary>
    public void ActionButton()
    {
        var ads = AdsManager.instance;
        if ((IsUnlocked && !isOffer) || !ads.IsAlive())
        {
            Give();
            return;
        }
        switch (_SlotType)
        {
            case SlotType.Skin:
                if (id == GameSettings.PlayerSkin.Get()) SetSkin();
                else ads.ShowRewardAD(isOffer ? "get_skin_offer" : "get_skin", UnlockKey, SetSkin);
                break;
            case SlotType.Weapon:
                ads.ShowRewardAD(isOffer ? "set_weapon_offer" : "set_weapon", UnlockKey, SetWeapon);
                break;
            case SlotType.Car:
                ads.ShowRewardAD(isOffer ? "set_car_offer" : "set_car", UnlockKey, SetCar);
                break;
        }
    }

    private void Give()
    {
        switch (_SlotType)
        {
            case SlotType.Skin: SetSkin(); break;
            case SlotType.Weapon: SetWeapon(); break;
            case SlotType.Car: SetCar(); break;
        }
    }

    public void SetSkin()
    {
        GameSettings.PlayerSkin.Set(id);
        Unlock(shop => shop.ResetSkinsSlot());
        if (AppmetricaEventSender.instance.IsAlive()) AppmetricaEventSender.instance.SendEventSelectSkin(_slotName);
        if (GameManager.instance.IsAlive()) GameManager.instance.ResetSkin();
        ClosePanel();
    }

    public void SetWeapon()
    {
        if (GameManager.instance.IsAlive()) GameManager.instance.SpawnWeapon(id);
        Unlock(shop => shop.ResetWeaponsSlot());
        if (AppmetricaEventSender.instance.IsAlive()) AppmetricaEventSender.instance.SendEventSetWeapon(_slotName);
        ClosePanel();
    }

    public void SetCar()
    {
        if (GameManager.instance.IsAlive()) GameManager.instance.SpawnCar(id);
        Unlock(shop => shop.ResetCarsSlot());
        ClosePanel();
    }

    private void Unlock(Action<PanelShop> refresh)
    {
        if (IsUnlocked || !LevelModifiedList.instance.IsAlive()) return;
        LevelModifiedList.instance.AddItem(UnlockKey);
        if (UIController.instance.IsAlive() && UIController.instance._PanelShop.IsAlive()) refresh(UIController.instance._PanelShop);
    }

    private void ClosePanel()
    {
        var hud = UIController.instance;
        if (!hud.IsAlive()) return;
        if (isOffer && hud._PanelOffer.IsAlive()) hud._PanelOffer.ActiveOffer(false);
        else if (!isOffer && hud._PanelShop.IsAlive()) hud._PanelShop.ActiveShopPanel(false);
    }
}
