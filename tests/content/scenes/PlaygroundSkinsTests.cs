/*
 * Checks the ways a player gets a skin in the Playground: the picker behind the SKINS button, the
 * shop, and the booths walked into. Each path should end in the same places, namely the stored
 * skin setting (Worn), the name of the player object and, where checked, the analytics log read by
 * SkinEvents. The picker and the shop also unlock the skin, while a booth does not. Tests wait for
 * a rewarded advertisement before the step that needs one, then watch it to its end.
 */
using System.Text.Json;
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The Playground's skin picker and skin booths.</summary>
public class PlaygroundSkinsTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public PlaygroundSkinsTests()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        Physics.System.UseThreads = false;
        engine.Frames(2);
    }

    public void Dispose() => engine.Dispose();

    private static GameManager Flow => GameManager.instance!;

    private static UIController Hud => UIController.instance!;

    private static PlayerSkinUIInGame Picker => Hud.panelSkinsGroup!.GetComponent<PlayerSkinUIInGame>()!;

    private static ScinSelectorController Booths => ScinSelectorController.instance!;

    /// <summary>
    /// Falls back to 0, the free first skin, when nothing has been stored.
    /// </summary>
    private static int Worn => Settings.GetInt(GameSettings.PlayerSkin.Key, 0);

    private static string PlayerName => Flow.currentPlayer!.SceneObject.Name;

    /// <summary>
    /// Places the body at the spot at once instead of moving it there. Its speed is cleared so that
    /// an earlier fall does not carry it on, and the four frames give the physics time to notice
    /// what it now stands in.
    /// </summary>
    private void Walk(Transform body, Vector3 to)
    {
        body.Position = to;
        var rb = body.GetComponent<Rigidbody>();
        if (rb is not null) rb.Velocity = Vector3.Zero;
        engine.Frames(4);
    }

    /// <summary>
    /// Returns the names from all set_skin events logged so far, oldest first, not just the latest.
    /// </summary>
    private static List<string> SkinEvents()
    {
        var sender = AppmetricaEventSender.instance!;
        // Events wait in a buffer, so they are sent out before the file is read; otherwise recent
        // ones could be missing.
        sender.Reporter!.SendEventsBuffer();
        var path = ((LocalAnalytics)sender.Reporter).Path;
        // No file means that nothing has been logged, which counts as an empty list.
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "set_skin")
            .Select(e => e.GetProperty("parameters").GetProperty("skin_name").GetString()!).ToList();
    }

    /// <summary>
    /// Checks that no two booths share a skin and that each booth shows exactly the one model that
    /// belongs to its id.
    /// </summary>
    private static void AssertBoothsDistinct()
    {
        var ids = Booths._SkinSelectors.Select(b => b.id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        foreach (var booth in Booths._SkinSelectors)
        {
            Assert.InRange(booth.id, 1, booth._skins.Count - 1);
            // Models are numbered one below the ids because the first skin has none: a booth with
            // id 3 must show model 2 and no other.
            Assert.Equal([booth.id - 1], booth._skins.Select((m, i) => (m, i)).Where(x => x.m.ActiveSelf).Select(x => x.i));
        }
    }

    [Fact]
    public void The_skins_button_opens_the_picker_once_lit_and_a_skin_bought_there_dresses_the_player_and_stays_free()
    {
        Assert.True(Hud.SkinLight!.ActiveSelf);
        engine.Press(PlaygroundSkins.OpenButton, 2);
        Assert.True(Hud.panelSkinsGroup!.IsShown);
        Assert.False(Hud.SkinLight.ActiveSelf);
        Assert.True(Picker._selectedSkin[0].selected!.ActiveSelf);

        engine.Press(SkinCards.CardName(0), 2); // the worn skin
        // The skin already worn offers no select button, so a test has to wear another skin before
        // it can choose this one again.
        Assert.False(Picker.btnSelect!.ActiveSelf);
        engine.Press(SkinCards.CardName(4), 2);
        Assert.Equal(PlayerSkinUI.UnlockCaption, Picker.selectText!.Text);
        Assert.True(Picker.adsIcon!.ActiveSelf);
        AdSteps.UntilRewardedReady(engine);
        engine.Press(SkinCards.SelectButton, 2);
        Assert.Equal(PlayerSkinUI.RewardPlacement, AdsManager.instance!.LastRewardedPlacement);
        AdSteps.WatchToTheEnd(engine);
        engine.Frames(2);
        Assert.Equal(4, Worn);
        Assert.Equal("Player " + CharacterSkin.All[4].Name, PlayerName);
        Assert.False(Hud.panelSkinsGroup.IsShown);
        Assert.True(LevelModifiedList.instance!.isItemUnlocked("Skin-Sunny"));
        Assert.False(Picker._selectedSkin[4].adsIcon!.ActiveSelf);
        Assert.Contains("Sunny", SkinEvents());

        // The free first skin, then the unlocked one again: neither asks for an advertisement.
        foreach (int skin in new[] { 0, 4 })
        {
            // Choosing a skin closes the picker, so each round opens it again. Skin 0 goes first
            // because 4 is worn at this point and would have no select button.
            engine.Press(PlaygroundSkins.OpenButton, 2);
            engine.Press(SkinCards.CardName(skin), 2);
            Assert.Equal(PlayerSkinUI.SelectCaption, Picker.selectText.Text);
            Assert.False(Picker.adsIcon.ActiveSelf);
            engine.Press(SkinCards.SelectButton, 2);
            engine.Frames(2);
            Assert.False(AdSteps.Overlay.IsOpen);
            Assert.Equal(skin, Worn);
            Assert.Equal("Player " + CharacterSkin.All[skin].Name, PlayerName);
        }
        Assert.False(Hud.SkinLight.ActiveSelf);
    }

    [Fact]
    public void The_picker_opens_up_to_date_after_the_shop_and_a_booth_and_its_NEW_badge_stays_out_after_a_reload()
    {
        engine.Press(PlaygroundSkins.OpenButton, 2); // seen once, as it stood
        engine.Press(PlaygroundSkins.CloseButton, 2);

        // A skin bought in the shop: framed, and free in the picker from now on.
        var shop = Hud._PanelShop!;
        var card = shop._SkinsSlotItems[3];
        AdSteps.UntilRewardedReady(engine);
        UiPointer.Click(PlaygroundShop.ShopButton);
        engine.Frames(2);
        // No tab is clicked first, so this relies on the shop opening with its skin cards in
        // reach.
        UiPointer.Click(card.SceneObject);
        engine.Frames(2);
        AdSteps.WatchToTheEnd(engine);
        engine.Frames(2);
        Assert.Equal(3, Worn);
        engine.Press(PlaygroundSkins.OpenButton, 2);
        // Comparing the whole list also shows that the frame has left the skin worn before.
        Assert.Equal([3], Picker._selectedSkin.Where(c => c.selected!.ActiveSelf).Select(c => c.id));
        Assert.False(Picker._selectedSkin[3].adsIcon!.ActiveSelf);
        // Skin 3 is worn and has no select button, so skin 0 is put on first to make the caption
        // of card 3 readable.
        engine.Press(SkinCards.CardName(0), 2);
        engine.Press(SkinCards.SelectButton, 2); // the free first skin
        engine.Press(PlaygroundSkins.OpenButton, 2);
        engine.Press(SkinCards.CardName(3), 2);
        Assert.Equal(PlayerSkinUI.SelectCaption, Picker.selectText!.Text);
        Assert.False(Picker.adsIcon!.ActiveSelf);
        engine.Press(PlaygroundSkins.CloseButton, 2);

        // A skin taken at a booth: framed when the picker opens next.
        var booth = Booths._SkinSelectors[0];
        // Kept before walking in, because the booth moves on to another skin once it has given
        // this one.
        int id = booth.id;
        AdSteps.UntilRewardedReady(engine);
        Walk(Flow.currentPlayer!, booth.Transform.Position - new Vector3(0f, 1f, 0f));
        AdSteps.WatchToTheEnd(engine);
        engine.Frames(2);
        Assert.Equal(id, Worn);
        // Takes the player out of the booth before the picker is used.
        Walk(Flow.currentPlayer!, Spawner.instance!.Transform.Position);
        engine.Press(PlaygroundSkins.OpenButton, 2);
        Assert.Equal([id], Picker._selectedSkin.Where(c => c.selected!.ActiveSelf).Select(c => c.id));

        // The level again: the SKINS button's NEW badge does not come back.
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        engine.Frames(2);
        // The reload makes new scene objects, so the fact that the picker was seen has to be kept
        // outside the scene.
        Assert.False(Hud.SkinLight!.ActiveInHierarchy);
    }

    [Fact]
    public void Booths_show_different_skins_other_than_the_first()
    {
        Assert.Equal(PlaygroundSkins.BoothSpots.Count, Booths._SkinSelectors.Count);
        // The names leave out the first skin, so skin id is found at skinName[id - 1]: skin 4,
        // Sunny, is at index 3.
        Assert.Equal(CharacterSkin.All.Skip(1).Select(s => s.Name), Booths.skinName);
        AssertBoothsDistinct();
        // Each change draws an id no booth shows, the changed booth's own included.
        for (int i = 0; i < 40; i++)
        {
            // Goes round the booths in turn, so that each is changed several times while the
            // others keep their skins.
            var booth = Booths._SkinSelectors[i % Booths._SkinSelectors.Count];
            int before = booth.id;
            Booths.ChangeSkin(booth);
            Assert.NotEqual(before, booth.id);
            AssertBoothsDistinct();
        }
    }

    [Fact]
    public void Walking_into_a_booth_after_a_watched_advertisement_puts_its_skin_on_and_the_booth_changes()
    {
        var booth = Booths._SkinSelectors[1];
        int id = booth.id;
        AdSteps.UntilRewardedReady(engine);
        Walk(Flow.currentPlayer!, booth.Transform.Position - new Vector3(0f, 1f, 0f));
        Assert.True(AdSteps.Overlay.IsOpen);
        Assert.Equal(SkinSelector.RewardPlacement, AdsManager.instance!.LastRewardedPlacement);
        Assert.Equal(Booths.skinName[id - 1], AdsManager.instance.LastRewardedItem);
        AdSteps.WatchToTheEnd(engine);
        engine.Frames(2);

        Assert.Equal(id, Worn);
        Assert.Equal("Player " + CharacterSkin.All[id].Name, PlayerName);
        // The list must hold this one name alone, so a skin reported twice fails too.
        Assert.Equal([Booths.skinName[id - 1]], SkinEvents());
        Assert.NotEqual(id, booth.id);
        AssertBoothsDistinct();
        Assert.False(LevelModifiedList.instance!.isItemUnlocked("Skin-" + Booths.skinName[id - 1])); // booths unlock nothing
    }

    [Fact]
    public void A_copy_of_the_player_walking_into_a_booth_gets_nothing()
    {
        // With an advertisement ready, its absence later cannot be put down to there being none to
        // show.
        AdSteps.UntilRewardedReady(engine);
        Flow.CopyPlayer();
        engine.Frames(2);
        var copy = Flow._ClonedPlayers.First(c => c.IsAlive()).Transform;
        var booth = Booths._SkinSelectors[0];
        int id = booth.id;
        Walk(copy, booth.Transform.Position - new Vector3(0f, 1f, 0f));
        // Proves that the copy really reached the booth; without this the checks below would also
        // pass if it had missed.
        AssertVector.Near(copy.Position, booth.Transform.Position, 1.5f, "the copy is not in the booth");
        Assert.False(AdSteps.Overlay.IsOpen);
        // Nothing has been stored in this test, so the fallback 0 shows that the skin was left
        // alone.
        Assert.Equal(0, Worn);
        Assert.Equal(id, booth.id);
        Assert.Empty(SkinEvents());
    }
}
