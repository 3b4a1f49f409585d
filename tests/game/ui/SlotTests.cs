/*
 * Checks when an editor card shows its ads badge and what placing its item costs. The constructor
 * builds the few objects a Slot works with: an unlock store, an editor that knows one barrel
 * template, and a HUD. Card then makes a slot for that barrel, and tests call SpawnObject and look
 * at the carried object, the badge and the stored unlocks. There is no ads manager unless a test
 * adds one, and without it a locked card gives its item at once.
 */
using Tumblebox.Tests.Game.Ads;

namespace Tumblebox.Tests.Game.Ui;

public class SlotTests : IDisposable
{
    private const int BarrelId = 3;

    private readonly TestEngine engine = new();
    private readonly LevelModifiedList store;
    private readonly EditorController editor;

    public SlotTests()
    {
        store = new SceneObject("Unlocks").AddComponent<LevelModifiedList>();
        // Makes the store write unlocks to the settings, where a test looks for them.
        store.isSaveUnlock = true;

        new SceneObject("Spawned Objects Container") { Tag = GameTags.PlacedObjects };
        editor = new SceneObject("Editor").AddComponent<EditorController>();
        editor.pointRay = new SceneObject("Point Ray").Transform;
        var barrel = SceneObject.CreateTemplate("Barrel");
        // The template and its entry in the editor's list carry the same id, which is also the one
        // the card asks for.
        barrel.AddComponent<EditorObject>().objectID = BarrelId;
        editor._ObjectsInfo.Add(new EditorController.ObjectInfo { id = BarrelId, template = barrel });

        var hud = new SceneObject("HUD").AddComponent<UIController>();
        hud._EditorStateUI = new SceneObject("Editor Panels").AddComponent<EditorStateUI>();
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The fields are filled in before any frame runs, so the slot starts with its final values.
    /// </summary>
    private Slot Card(bool setByAds, bool isFreeDaily = false)
    {
        var slot = new SceneObject("Barrel Card").AddComponent<Slot>();
        slot.objectID = BarrelId;
        slot.objectName = "Barrel";
        slot._type = EditorObjectType.object_place;
        slot.adsIcon = new SceneObject("Ads Badge", slot.Transform);
        slot.setByAds = setByAds;
        slot.isFreeDaily = isFreeDaily;
        return slot;
    }

    /// <summary>
    /// The badge needs all three conditions: set by ads, not free today and not unlocked. Any one
    /// of them failing hides it.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]   // locked
    [InlineData(true, true, false, false)]   // free today
    [InlineData(true, false, true, false)]   // paid for once already
    public void The_badge_shows_only_on_a_locked_card_that_is_not_free_today(bool setByAds, bool freeToday, bool unlocked, bool badge)
    {
        // Unlocks are stored as "Item-" followed by the card's objectName, not by its numeric id.
        if (unlocked) store.AddItem("Item-Barrel");
        var slot = Card(setByAds, freeToday);
        engine.Frames(1);
        Assert.Equal(badge, slot.adsIcon!.ActiveSelf);

        slot.SetAdsState(!setByAds); // the badge follows at once
        Assert.Equal(!setByAds && !freeToday && !unlocked, slot.adsIcon.ActiveSelf);
    }

    [Fact]
    public void Placing_a_free_today_item_records_its_unlock_so_it_stays_free_after_the_day()
    {
        var slot = Card(setByAds: true, isFreeDaily: true);
        engine.Frames(1);
        slot.SpawnObject();

        Assert.Equal(BarrelId, editor.CarriedObject?.objectID);
        // In the settings the same unlock has a further "Unlock-" in front.
        Assert.Equal(1, Settings.GetInt("Unlock-Item-Barrel"));
        Assert.Equal(["Item-Barrel"], store.UnlockedItems);

        // Ends the free day. CheckState works the badge out again, and only the recorded unlock
        // keeps it hidden now.
        slot.isFreeDaily = false;
        slot.CheckState();
        Assert.False(slot.adsIcon!.ActiveSelf);
        // Puts the carried barrel down, so the one found after the next SpawnObject is a new one.
        editor.PlaceObject();
        slot.SpawnObject(); // already unlocked: placed again, recorded once
        Assert.Equal(BarrelId, editor.CarriedObject?.objectID);
        Assert.Single(store.UnlockedItems);
    }

    [Fact]
    public void A_locked_card_is_given_at_once_and_without_an_unlock_store_keeps_its_badge()
    {
        var slot = Card(setByAds: true);
        // Removes the store before the card's first frame, so the slot has to cope without one
        // from the start.
        EngineObject.Destroy(store.SceneObject);
        engine.Frames(1);
        Assert.True(slot.adsIcon!.ActiveSelf);

        slot.SpawnObject();
        Assert.Equal(BarrelId, editor.CarriedObject?.objectID);
        Assert.True(slot.adsIcon.ActiveSelf);
        // With no store to record it, the item is given but the unlock is not kept.
        Assert.False(Settings.Has("Unlock-Item-Barrel"));
    }

    /// <summary>
    /// The card is used three times but shows only two advertisements: the first is closed early
    /// and gives nothing, the second is watched and unlocks the item, and the third use is free.
    /// </summary>
    [Fact]
    public void With_advertisements_on_a_locked_card_places_its_item_only_for_a_watched_advertisement()
    {
        var service = new ScriptedAdService { RewardedReady = true };
        var ads = new SceneObject("Ads Manager").AddComponent<AdsManager>();
        ads.Service = service;
        ads.Init();
        var info = ScriptedAdService.Info(AdsManager.REWARD_UNIT_ID);
        var locked = Card(setByAds: true);
        engine.Frames(1);

        locked.SpawnObject();
        Assert.Equal(("editor_spawn", "Barrel"), (ads.LastRewardedPlacement, ads.LastRewardedItem));
        service.Rewarded.RaiseHidden(AdsManager.REWARD_UNIT_ID, info); // closed early
        Assert.Null(editor.CarriedObject);
        Assert.True(locked.adsIcon!.ActiveSelf);

        locked.SpawnObject();
        // The reward runs the card's action, which places the item, records the unlock and hides
        // the badge.
        service.Rewarded.RaiseRewardReceived(AdsManager.REWARD_UNIT_ID, info);
        Assert.Equal(BarrelId, editor.CarriedObject?.objectID);
        Assert.False(locked.adsIcon.ActiveSelf);

        editor.PlaceObject();
        locked.SpawnObject(); // paid for once: free from now on
        Assert.Equal(2, service.Count("show rewarded"));
        Assert.Equal(BarrelId, editor.CarriedObject?.objectID);

        editor.PlaceObject();
        var free = Card(setByAds: false);
        // A different name, so the unlock of "Barrel" cannot be the reason this card is free.
        free.objectName = "Free Barrel";
        free.SpawnObject(); // a free card costs nothing, advertisements or not
        Assert.Equal(2, service.Count("show rewarded"));
        Assert.Equal(BarrelId, editor.CarriedObject?.objectID);
    }
}
