/*
 * Builds the shop and offer panels and wires them to their own components, PanelShop and
 * PanelOffer, which Build then stores in the UIController. The shop is filled here: one card per
 * catalogue entry, placed on its page and added to the matching slot list. The offer gets only an
 * empty grid, handed to PanelOffer as the place for its cards. Both panels are made inside a fade
 * group and end hidden. Within the shop the order matters: pages and tabs come first, then cards,
 * then layout, and only then is the first page opened.
 */
using static Tumblebox.Engine.Anchor;
using static Tumblebox.Content.WidgetKit;

namespace Tumblebox.Content;

/// <summary>
/// The Playground's shop and offer panels on their own canvas over the HUD: the shop's SKINS,
/// WEAPONS and CARS pages of cards (which of them cost an advertisement is the shop's own rule,
/// <see cref="PanelShop"/>), and the offer of six cards drawn from them.
/// </summary>
public static class PlaygroundShop
{
    public const string ShopButton = "Shop Button";
    private const float CardWidth = 220f, CardHeight = 260f;
    private static readonly Color TabClosed = Color.FromHex("#3A4660");

    /// <summary>Height of the strip along a card's bottom edge that holds its name.</summary>
    private const float NameBand = 44f;

    public static Canvas Build(UIController hud)
    {
        var canvas = UiFactory.CreateCanvas("Shop", 5);
        hud._PanelShop = BuildShop(canvas.Transform);
        hud._PanelOffer = BuildOffer(canvas.Transform);
        return canvas;
    }

    /// <summary>
    /// Builds the panel from the outside in, and gives PanelShop its references before calling any
    /// of its methods.
    /// </summary>
    private static PanelShop BuildShop(Transform root)
    {
        var group = UiFactory.CreateFadeGroup(root, "Panel Shop");
        Dimmer(group.Transform, "Shop Dimmer");
        var card = TitledCard(group.Transform, "Shop Card", "SHOP", new Vector2(1500f, 860f));
        var shop = group.SceneObject.AddComponent<PanelShop>();
        shop._Group = group;

        var skins = Page(card.Transform, "Skins Page");
        var weapons = Page(card.Transform, "Weapons Page");
        var cars = Page(card.Transform, "Cars Page");
        shop.panelSkin = skins.SceneObject;
        shop.panelWeapon = weapons.SceneObject;
        shop.panelCar = cars.SceneObject;

        // The out argument writes the tab's gold mark straight into the shop's field, so the shop
        // can show it with the page it belongs to.
        Tab(card.Transform, 0, "Skins Tab", "SKINS", out shop.tabSkin).OnClick.Add(shop.ActiveSkinPanel);
        Tab(card.Transform, 1, "Weapons Tab", "WEAPONS", out shop.tabWeapon).OnClick.Add(shop.ActiveWeaponPanel);
        Tab(card.Transform, 2, "Cars Tab", "CARS", out shop.tabCar).OnClick.Add(shop.ActiveCarPanel);
        Button(card.Transform, "Shop Close Button", "X", TopRight, new Vector2(-30f, -30f), new Vector2(100f, 90f), Red).AsCancel()
            .OnClick.Add(() => shop.ActiveShopPanel(false));

        // The index serves as both the card's id and its place in the slot list, so the two agree
        // as long as cards are added in catalogue order.
        for (int i = 0; i < CharacterSkin.All.Count; i++)
            shop._SkinsSlotItems.Add(Card(skins, SlotType.Skin, i, CharacterSkin.All[i].Name, CharacterSkin.All[i].Name, CharacterSkin.CardPicture(i)));
        // Weapons pass two different strings: Name identifies the slot, Title is what the player
        // reads. Skins and cars use Name for both.
        for (int i = 0; i < WeaponCatalogue.All.Count; i++)
            shop._WeaponsSlotItems.Add(Card(weapons, SlotType.Weapon, i, WeaponCatalogue.All[i].Name, WeaponCatalogue.All[i].Title, WeaponCatalogue.CardPicture(i)));
        for (int i = 0; i < CarCatalogue.All.Count; i++)
            shop._CarsSlotItems.Add(Card(cars, SlotType.Car, i, CarCatalogue.All[i].Name, CarCatalogue.All[i].Name, CarCatalogue.CardPicture(i)));
        // Runs once the cards are in, so that the grids arrange the full set.
        foreach (var page in new[] { skins, weapons, cars }) page.Layout();

        // Needs the three pages and tab marks assigned above. It leaves the shop on SKINS before
        // it is hidden.
        shop.ActiveSkinPanel();
        group.SetShown(false);
        return shop;
    }

    private static PanelOffer BuildOffer(Transform root)
    {
        var group = UiFactory.CreateFadeGroup(root, "Panel Offer");
        Dimmer(group.Transform, "Offer Dimmer");
        var card = TitledCard(group.Transform, "Offer Card", "SPECIAL OFFER", new Vector2(1000f, 760f));
        Text(card.Transform, "Offer Caption", "Take one: it is yours after a short advertisement.", 30f, Top, new Vector2(0f, -120f), new Vector2(900f, 50f)).Color = Grey;
        var grid = UiFactory.CreateGrid(card.Transform, "Offer Cards", ScrollAxis.Vertical, new Vector2(PanelOffer.CardSize, PanelOffer.CardSize), new Vector2(700f, 440f)).At(Centre, new Vector2(0f, -20f));
        grid.GetComponent<UiImage>()!.Color = new Color(1f, 1f, 1f, 0.06f);
        // Three to a line puts six cards in two rows.
        grid.CellsPerLine = 3;
        grid.CrossSpacing = 20f;
        var offer = group.SceneObject.AddComponent<PanelOffer>();
        offer._Group = group;
        offer.content = grid.Content!.Transform;
        Button(card.Transform, "Offer Close Button", "NO THANKS", Bottom, new Vector2(0f, 40f), new Vector2(360f, 100f), Grey).AsCancel().OnClick.Add(offer.CancelOffer);
        group.SetShown(false);
        return offer;
    }

    /// <summary>
    /// Makes a scrolling grid of six cards a line: 6 × 220 plus 5 gaps of 16 is 1400, which fits
    /// the width of 1420. A wider card or gap needs a wider grid or fewer cells.
    /// </summary>
    private static Grid Page(Transform card, string name)
    {
        var grid = UiFactory.CreateGrid(card, name, ScrollAxis.Vertical, new Vector2(CardWidth, CardHeight), new Vector2(1420f, 580f)).At(Bottom, new Vector2(0f, 30f));
        grid.GetComponent<UiImage>()!.Color = new Color(1f, 1f, 1f, 0.06f);
        grid.CellsPerLine = 6;
        grid.CrossSpacing = 16f;
        return grid;
    }

    // A tab is slate while its page is closed; the open page's tab is gold under its caption.
    private static Button Tab(Transform card, int index, string name, string text, out SceneObject mark)
    {
        // Tabs start at 40, 320 and 600: a step of 280 for a width of 260 leaves 20 between them.
        var tab = Button(card, name, text, TopLeft, new Vector2(40f + index * 280f, -120f), new Vector2(260f, 90f), TabClosed);
        var open = UiFactory.CreatePanel(tab.Transform, name + " Open", Gold, 22.5f);
        // Lets clicks pass through the gold to the tab button.
        open.RaycastTarget = false;
        // Moves the gold beneath the caption, which the button already had as a child and which
        // would otherwise be covered.
        open.Transform.SetAsFirstSibling();
        mark = open.SceneObject;
        return tab;
    }

    /// <summary>
    /// Builds one card and its SlotItem. The background carries the button, while picture and label
    /// ignore the pointer so that clicks on them reach it.
    /// </summary>
    private static SlotItem Card(Grid page, SlotType type, int id, string name, string text, Texture icon)
    {
        var back = UiFactory.CreateImage(page.Content!.Transform, "Card " + name, new Color(1f, 1f, 1f, 0.94f), new Vector2(CardWidth, CardHeight), 18f);
        var button = back.SceneObject.AddComponent<Button>();
        // The picture fills the card above the name and keeps its shape, so a smaller card (an
        // offer's) shrinks it rather than putting it over the name.
        var picture = UiFactory.CreateImage(back.Transform, "Icon", Color.White, new Vector2(CardWidth - 20f, CardWidth - 20f), 10f);
        picture.Texture = icon;
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        var pictureRect = picture.Rect;
        pictureRect.AnchorMin = Vector2.Zero;
        pictureRect.AnchorMax = Vector2.One;
        pictureRect.Pivot = new Vector2(0.5f, 1f);
        pictureRect.AnchoredPosition = new Vector2(0f, -10f);
        // With the anchors stretched to the card, this is an amount taken off its size: a 220 by
        // 260 card gives a picture area of 200 by 206, which starts 10 below the top and ends at
        // the name band, 44 above the bottom.
        pictureRect.SizeDelta = new Vector2(-20f, -(10f + NameBand));
        // Long names get a smaller type so they stay on the card.
        var label = UiFactory.CreateLabel(back.Transform, "Name", text, MathF.Min(24f, 24f * 16f / Math.Max(text.Length, 1)));
        label.RaycastTarget = false;
        label.At(Bottom, new Vector2(0f, 6f), new Vector2(CardWidth, NameBand - 8f));

        var slot = back.SceneObject.AddComponent<SlotItem>();
        slot._SlotType = type;
        slot.id = id;
        slot._slotName = name;
        slot.adsIcon = AdBadge(back.Transform, "Ads Icon");
        button.OnClick.Add(slot.ActionButton);
        return slot;
    }
}
