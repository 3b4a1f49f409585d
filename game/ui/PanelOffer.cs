using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The offer that the HUD opens now and then on a restart: two cards of each kind drawn at random
/// from the shop (never its first card), copied as offer cards that always cost an advertisement.
/// </summary>
public class PanelOffer : Behaviour
{
    /// <summary>Size of an offer card in the HUD's units.</summary>
    public const float CardSize = 200f;

    public FadeGroup? _Group;
    public Transform? content;
    private readonly List<int> idsSkin = new();
    private readonly List<int> idsWeapon = new();
    private readonly List<int> idsCar = new();

    public bool IsOpen => _Group is not null && _Group.IsShown;

    public void ActiveOffer(bool value)
    {
        if (_Group.IsAlive()) _Group.SetShown(value);
        if (!value) return;
        if (content is not null)
            for (int i = content.ChildCount - 1; i >= 0; i--) Destroy(content.GetChild(i).SceneObject);
        idsSkin.Clear();
        idsWeapon.Clear();
        idsCar.Clear();

        var shop = UIController.instance.IsAlive() ? UIController.instance._PanelShop : null;
        if (shop.IsAlive() && content is not null)
        {
            foreach (var type in new[] { SlotType.Skin, SlotType.Skin, SlotType.Weapon, SlotType.Weapon, SlotType.Car, SlotType.Car })
            {
                var list = ShopList(shop, type);
                if (list.Count < 3) continue; // two distinct cards from position 1 up need three
                var card = list[GetID(type)];
                var copy = Instantiate(card.SceneObject, content)?.GetComponent<SlotItem>();
                if (copy is null) continue;
                copy.isOffer = true;
                copy.setByAds = true;
                if (copy.GetComponent<RectTransform>() is { } rect) rect.SizeDelta = new Vector2(CardSize, CardSize);
            }
            if (content.SceneObject.GetComponentInParent<Grid>() is { } grid) grid.Layout();
        }
        if (AppmetricaEventSender.instance.IsAlive()) AppmetricaEventSender.instance.SendEventOffer(true);
    }

    /// <summary>The offer's close button.</summary>
    public void CancelOffer()
    {
        ActiveOffer(false);
        if (AppmetricaEventSender.instance.IsAlive()) AppmetricaEventSender.instance.SendEventOffer(false);
    }

    /// <summary>A shop position from 1 up not yet drawn for this offer.</summary>
    public int GetID(SlotType type)
    {
        var drawn = type switch { SlotType.Skin => idsSkin, SlotType.Weapon => idsWeapon, _ => idsCar };
        var shop = UIController.instance.IsAlive() ? UIController.instance._PanelShop : null;
        int size = shop.IsAlive() ? ShopList(shop, type).Count : 0;
        if (size < 2 || drawn.Count >= size - 1) return 1;
        int i;
        do i = Rng.Range(1, size); while (drawn.Contains(i));
        drawn.Add(i);
        return i;
    }

    private static List<SlotItem> ShopList(PanelShop shop, SlotType type) => type switch
    {
        SlotType.Skin => shop._SkinsSlotItems,
        SlotType.Weapon => shop._WeaponsSlotItems,
        _ => shop._CarsSlotItems,
    };
}
