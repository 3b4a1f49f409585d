using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The in-level shop: three tab pages of cards, for skins, weapons and cars; the open page's tab
/// wears its mark. The first card of each page is free; the others cost a rewarded advertisement
/// until their item is unlocked.
/// </summary>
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

    // Before the cards' first frame. A card asks for an advertisement until its item is unlocked,
    // so the free first card of each page counts as unlocked for the visit (in memory only;
    // nothing is written to the settings).
    protected override void Start()
    {
        var unlocked = LevelModifiedList.instance.IsAlive() ? LevelModifiedList.instance.UnlockedItems : null;
        foreach (var page in new[] { _SkinsSlotItems, _WeaponsSlotItems, _CarsSlotItems })
        {
            for (int i = 0; i < page.Count; i++)
                if (page[i].IsAlive()) page[i].setByAds = i != 0;
            if (unlocked is not null && page.Count > 0 && page[0].IsAlive() && !unlocked.Contains(page[0].UnlockKey)) unlocked.Add(page[0].UnlockKey);
        }
    }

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
