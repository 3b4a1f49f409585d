using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>The in-level shop: three tab pages of cards, for skins, weapons and cars.</summary>
public class PanelShop : Behaviour
{
    public FadeGroup? _Group;
    public List<SlotItem> _SkinsSlotItems = new();
    public List<SlotItem> _WeaponsSlotItems = new();
    public List<SlotItem> _CarsSlotItems = new();
    public SceneObject? panelSkin;
    public SceneObject? panelWeapon;
    public SceneObject? panelCar;

    /// <summary>The shop is on screen.</summary>
    public bool IsOpen => _Group is not null && _Group.IsShown;

    public void ActiveShopPanel(bool value) => _Group?.SetShown(value);

    public void ActiveSkinPanel() => ShowPage(panelSkin);

    public void ActiveWeaponPanel() => ShowPage(panelWeapon);

    public void ActiveCarPanel() => ShowPage(panelCar);

    public void ResetSkinsSlot() => Refresh(_SkinsSlotItems);

    public void ResetWeaponsSlot() => Refresh(_WeaponsSlotItems);

    public void ResetCarsSlot() => Refresh(_CarsSlotItems);

    private void ShowPage(SceneObject? page)
    {
        foreach (var p in new[] { panelSkin, panelWeapon, panelCar })
            if (p.IsAlive()) p!.SetActive(p == page);
    }

    private static void Refresh(List<SlotItem> cards)
    {
        foreach (var card in cards)
            if (card.IsAlive()) card.CheckAds();
    }
}
