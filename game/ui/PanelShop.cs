using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>The in-level shop: three tab pages of cards, for skins, weapons and cars; the open page's tab wears its mark.</summary>
public class PanelShop : Behaviour
{
    public FadeGroup? _Group;
    public List<SlotItem> _SkinsSlotItems = new();
    public List<SlotItem> _WeaponsSlotItems = new();
    public List<SlotItem> _CarsSlotItems = new();
    public SceneObject? panelSkin;
    public SceneObject? panelWeapon;
    public SceneObject? panelCar;

    /// <summary>The marks on the three tabs, each shown while its page is open.</summary>
    public SceneObject? tabSkin;
    public SceneObject? tabWeapon;
    public SceneObject? tabCar;

    /// <summary>The shop is on screen.</summary>
    public bool IsOpen => _Group is not null && _Group.IsShown;

    public void ActiveShopPanel(bool value) { if (_Group.IsAlive()) _Group.SetShown(value); }

    public void ActiveSkinPanel() => ShowPage(panelSkin);

    public void ActiveWeaponPanel() => ShowPage(panelWeapon);

    public void ActiveCarPanel() => ShowPage(panelCar);

    public void ResetSkinsSlot() => Refresh(_SkinsSlotItems);

    public void ResetWeaponsSlot() => Refresh(_WeaponsSlotItems);

    public void ResetCarsSlot() => Refresh(_CarsSlotItems);

    private void ShowPage(SceneObject? page)
    {
        Show(panelSkin, tabSkin, page);
        Show(panelWeapon, tabWeapon, page);
        Show(panelCar, tabCar, page);
    }

    private static void Show(SceneObject? panel, SceneObject? mark, SceneObject? open)
    {
        bool shown = panel == open;
        if (panel.IsAlive()) panel.SetActive(shown);
        if (mark.IsAlive()) mark.SetActive(shown);
    }

    private static void Refresh(List<SlotItem> cards)
    {
        foreach (var card in cards)
            if (card.IsAlive()) card.CheckAds();
    }
}
