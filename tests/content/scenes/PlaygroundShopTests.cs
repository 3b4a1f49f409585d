/*
 * Clicks through the Playground's shop and offer panels and checks what each card gives and
 * whether an advertisement comes up first. The constructor loads the scene for each test; OpenShop
 * opens the shop and picks a page, Press clicks a card, and AdSteps waits for, closes or watches
 * the advertisement. Worn skins, held weapons, unlocks and the restart count carry over from step
 * to step within a test, so the order of its steps matters.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The Playground's shop and offer: free first cards, cards behind a rewarded advertisement, unlocks and offers.</summary>
public class PlaygroundShopTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public PlaygroundShopTests()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        Physics.System.UseThreads = false;
        engine.Frames(2);
    }

    public void Dispose() => engine.Dispose();

    private static GameManager Flow => GameManager.instance!;

    /// <summary>
    /// Looked up through the singleton at each use, so it works only once the scene has loaded.
    /// </summary>
    private static PanelShop Shop => UIController.instance!._PanelShop!;

    private static PanelOffer Offer => UIController.instance!._PanelOffer!;

    /// <summary>
    /// Calls page only after the shop is seen to be open. A caller passing a method of Shop binds
    /// it to the panel before the click, so the panel object has to exist while the shop is still
    /// closed.
    /// </summary>
    private void OpenShop(Action page)
    {
        UiPointer.Click(PlaygroundShop.ShopButton);
        engine.Frames(2);
        Assert.True(Shop.IsOpen);
        page();
        engine.Frames(1);
    }

    private void Press(SlotItem card)
    {
        UiPointer.Click(card.SceneObject);
        engine.Frames(2);
    }

    [Fact]
    public void The_first_weapon_is_free_a_locked_one_costs_one_watched_advertisement_and_stays_unlocked()
    {
        OpenShop(Shop.ActiveWeaponPanel);
        Press(Shop._WeaponsSlotItems[0]);
        Assert.False(AdSteps.Overlay.IsOpen);
        Assert.False(Shop.IsOpen);
        Assert.Equal(PlayerController.WeaponState.active, Flow._playerController!._WeaponState);
        // Empties the hand, so that the later check for WeaponState.none shows that the
        // advertisement closed early gave nothing.
        Flow.DropWeapon();

        var locked = Shop._WeaponsSlotItems[1];
        Assert.True(locked.adsIcon!.ActiveSelf);
        AdSteps.UntilRewardedReady(engine);
        OpenShop(Shop.ActiveWeaponPanel);
        Press(locked);
        AdSteps.Close(engine); // closed early: nothing given, the shop stays open
        Assert.True(Shop.IsOpen);
        Assert.Equal(PlayerController.WeaponState.none, Flow._playerController._WeaponState);

        AdSteps.UntilRewardedReady(engine);
        // The shop stayed open after the advertisement was closed early, so the card is pressed
        // without opening it again.
        Press(locked);
        AdSteps.WatchToTheEnd(engine);
        Assert.False(Shop.IsOpen);
        Assert.NotNull(Flow._playerController._WeaponController!.HeldWeapon);
        Assert.True(LevelModifiedList.instance!.isItemUnlocked(locked.UnlockKey));
        Assert.False(locked.adsIcon.ActiveSelf);

        // Unlocked, it is given at once from now on.
        Flow.DropWeapon();
        OpenShop(Shop.ActiveWeaponPanel);
        Press(locked);
        Assert.False(AdSteps.Overlay.IsOpen);
        Assert.NotNull(Flow._playerController._WeaponController.HeldWeapon);
    }

    [Fact]
    public void The_open_page_s_tab_wears_the_mark_and_only_it()
    {
        // The empty action leaves the page as the shop opened it; the tab clicks below do the
        // choosing.
        OpenShop(() => { });
        var pages = new[] { Shop.panelSkin!, Shop.panelWeapon!, Shop.panelCar! };
        var marks = new[] { Shop.tabSkin!, Shop.tabWeapon!, Shop.tabCar! };
        // Each number is an index into pages and marks, which both run skin, weapon, car. Skins
        // comes last so that it is reached by switching from another page.
        foreach (var (tab, open) in new[] { ("Weapons Tab", 1), ("Cars Tab", 2), ("Skins Tab", 0) })
        {
            UiPointer.Click(tab);
            engine.Frames(2);
            for (int i = 0; i < pages.Length; i++)
            {
                // For the Cars tab, open is 2, so the expected states are false, false, true; a
                // page left open behind the new one fails as well.
                Assert.Equal(i == open, pages[i].ActiveInHierarchy);
                Assert.Equal(i == open, marks[i].ActiveInHierarchy);
            }
        }
    }

    [Fact]
    public void A_skin_card_dresses_the_player_and_a_car_card_brings_a_car()
    {
        // The skin worn (as from a booth, never unlocked) is given again without an advertisement,
        // although one is ready and the card is locked.
        Settings.SetInt(GameSettings.PlayerSkin.Key, 2);
        // Called after the setting is written, so that skin 2 is there for it to read.
        Flow.ResetSkin();
        AdSteps.UntilRewardedReady(engine);
        var worn = Shop._SkinsSlotItems[2];
        Assert.False(LevelModifiedList.instance!.isItemUnlocked(worn.UnlockKey));
        OpenShop(Shop.ActiveSkinPanel);
        Press(worn);
        Assert.False(AdSteps.Overlay.IsOpen);
        Assert.False(Shop.IsOpen);

        // Taking the worn skin closed the shop, so it has to be opened again.
        OpenShop(Shop.ActiveSkinPanel);
        Press(Shop._SkinsSlotItems[3]);
        AdSteps.WatchToTheEnd(engine);
        engine.Frames(2);
        // The fallback is 0, so a skin that was never stored reads as 0 and fails here.
        Assert.Equal(3, Settings.GetInt(GameSettings.PlayerSkin.Key, 0));
        Assert.Equal("Player " + CharacterSkin.All[3].Name, Flow.currentPlayer!.SceneObject.Name);

        OpenShop(Shop.ActiveCarPanel);
        Press(Shop._CarsSlotItems[0]);
        engine.Seconds(1f);
        // Requires exactly one live car; entries whose car is no longer alive are passed over.
        var car = Assert.Single(SpawnedObjects.instance!.CarsSpawned, c => c.IsAlive());
        AssertVector.Near(car.Transform.Position, Flow.currentPlayer.Position, 4f);
    }

    [Fact]
    public void The_first_restart_of_a_visit_offers_two_cards_of_each_kind_and_then_every_fourth()
    {
        Settings.SetInt(GameSettings.ReviewAsked.Key, 1); // the store review was asked for on an earlier run
        UiPointer.Click("Restart Button");
        engine.Frames(2);
        Assert.True(Offer.IsOpen);
        // Taken in child order, which the expected list of kinds and the later use of cards[4]
        // both depend on.
        var cards = Offer.content!.Children.Select(c => c.SceneObject.GetComponent<SlotItem>()!).ToList();
        Assert.Equal([SlotType.Skin, SlotType.Skin, SlotType.Weapon, SlotType.Weapon, SlotType.Car, SlotType.Car], cards.Select(c => c._SlotType));
        // An id above 0 keeps the first card of each kind, the free one in the shop, out of the
        // offer.
        Assert.All(cards, c => Assert.True(c.isOffer && c.setByAds && c.id > 0));
        // Two distinct ids among the two cards of a kind means that no item is offered twice.
        foreach (var kind in cards.GroupBy(c => c._SlotType)) Assert.Equal(2, kind.Select(c => c.id).Distinct().Count());
        // Sorted first, so the two cars may come in either order.
        Assert.Equal([1, 2], cards.Where(c => c._SlotType == SlotType.Car).Select(c => c.id).Order());
        // Each card's picture, shrunk to the smaller offer card, stays clear of its name.
        engine.Frames(1);
        foreach (var card in cards.Concat(Shop._SkinsSlotItems))
        {
            var icon = card.SceneObject.Transform.Find("Icon")!.SceneObject.GetComponent<UiImage>()!;
            var name = card.SceneObject.Transform.Find("Name")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            var picture = icon.PictureRect(icon.GetComponent<RectTransform>()!.ScreenRect);
            var cardRect = card.GetComponent<RectTransform>()!.ScreenRect;
            // Up to half a pixel of overlap is let through as rounding; the next check gives the
            // picture's lower edge the same allowance against the top of the name.
            Assert.True(picture.Intersect(name).Height <= 0.5f, $"{card.SceneObject.Name}: picture {picture} over its name {name}");
            Assert.True(picture.X >= cardRect.X && picture.XMax <= cardRect.XMax && picture.Y >= cardRect.Y && picture.YMax <= name.Y + 0.5f,
                $"{card.SceneObject.Name}: picture {picture} outside its card {cardRect}");
        }

        // An offer card of an unlocked item still asks for an advertisement.
        LevelModifiedList.instance!.AddItem(cards[4].UnlockKey);
        AdSteps.UntilRewardedReady(engine);
        // Index 4 is the first car card, after two skins and two weapons.
        UiPointer.Click(cards[4].SceneObject);
        engine.Frames(2);
        Assert.True(AdSteps.Overlay.IsOpen);
        AdSteps.Close(engine);

        UiPointer.Click("Offer Close Button");
        engine.Frames(2);
        Assert.False(Offer.IsOpen);
        // The click at the top of the test was restart 1 and brought the offer. Restarts 2, 3 and
        // 4 must not, and restart 5, after the loop, must bring it again.
        for (int restart = 0; restart < 3; restart++)
        {
            UiPointer.Click("Restart Button");
            engine.Frames(2);
            Assert.False(Offer.IsOpen);
        }
        UiPointer.Click("Restart Button");
        engine.Frames(2);
        Assert.True(Offer.IsOpen);
    }
}
