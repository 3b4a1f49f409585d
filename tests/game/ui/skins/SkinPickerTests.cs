/*
 * Puts the menu's skin picker and the in-level one through the same tests. Build makes a page of
 * cards for one of them and wraps it in a Picker, so the test bodies need not know which class
 * they drive. Choosing a skin only previews it; getting it stores the player's skin and records
 * the unlock under a key made from the card's name.
 */
namespace Tumblebox.Tests.Game.Skins;

/// <summary>Both skin pickers in a bare scene: no advertisements, so every skin is given at once.</summary>
public class SkinPickerTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The two picker classes are reached here through delegates and shared widgets, so one test
    /// body serves both. Current is a function because the selection changes after the picker is
    /// built.
    /// </summary>
    private sealed record Picker(Action<int> Select, Action Get, Func<int> Current, SceneObject Button, SceneObject Badge, Label Caption, List<SlotPlayerSkin> Cards);

    private static Picker Build(bool inLevel, int cards)
    {
        // With isSaveUnlock set, an unlock is written to the settings as well as kept in the list,
        // which the first test checks.
        new SceneObject("Unlocks").AddComponent<LevelModifiedList>().isSaveUnlock = true;
        var page = new SceneObject("Page");
        var button = new SceneObject("Button", page.Transform);
        var badge = new SceneObject("Badge", button.Transform);
        var caption = new SceneObject("Caption", button.Transform).AddComponent<Label>();
        var list = new List<SlotPlayerSkin>();
        // Exactly one of these two is set. Each card is handed both, so its other reference stays
        // null.
        PlayerSkinUI? menu = null;
        PlayerSkinUIInGame? level = null;
        if (inLevel) level = page.AddComponent<PlayerSkinUIInGame>();
        else menu = page.AddComponent<PlayerSkinUI>();
        for (int i = 0; i < cards; i++)
        {
            var card = new SceneObject("Card " + i, page.Transform).AddComponent<SlotPlayerSkin>();
            card.id = i;
            card.skinName = "Look" + i;
            // Card 0 is free from the start; the others are locked behind an advertisement.
            card.setByAds = i != 0;
            card.selected = new SceneObject("Selected", card.Transform);
            card.adsIcon = new SceneObject("Ads", card.Transform);
            card._PlayerSkin = menu;
            card._PlayerSkinInGame = level;
            list.Add(card);
        }
        // The page gets its cards and widgets before any frame runs, so start-up finds them in
        // place.
        if (level is not null)
        {
            (level._selectedSkin, level.btnSelect, level.adsIcon, level.selectText) = (list, button, badge, caption);
            return new Picker(level.SelectSkin, level.GetSkin, () => level.CurrentSkinSelected, button, badge, caption, list);
        }
        (menu!._selectedSkin, menu.btnSelect, menu.adsIcon, menu.selectText) = (list, button, badge, caption);
        return new Picker(menu.SelectSkin, menu.GetSkin, () => menu.CurrentSkinSelected, button, badge, caption, list);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_advertisements_a_locked_skin_is_given_at_once_and_unlocked(bool inLevel)
    {
        var picker = Build(inLevel, 3);
        engine.Frames(1);
        // Skin 0 is the stored default and is marked as selected, so there is nothing to get and
        // the button stays hidden.
        Assert.False(picker.Button.ActiveSelf);
        Assert.True(picker.Cards[0].selected!.ActiveSelf);
        Assert.True(picker.Cards[2].adsIcon!.ActiveSelf);

        picker.Cards[2].SelectSkin(); // the card's own button
        Assert.True(picker.Button.ActiveSelf);
        Assert.True(picker.Badge.ActiveSelf);
        Assert.Equal(PlayerSkinUI.UnlockCaption, picker.Caption.Text);
        Assert.Equal(2, picker.Current());
        // No advertisements exist here, so the skin is handed over within this call and no frame
        // has to pass before the checks.
        picker.Get();

        Assert.Equal(2, Settings.GetInt(GameSettings.PlayerSkin.Key, 0));
        // The key is "Skin-" and the card's skinName; the settings store it with "Unlock-" in
        // front.
        Assert.True(LevelModifiedList.instance!.isItemUnlocked("Skin-Look2"));
        Assert.Equal(1, Settings.GetInt("Unlock-Skin-Look2", 0));
        Assert.False(picker.Cards[2].setByAds);
        Assert.False(picker.Cards[2].adsIcon!.ActiveSelf);
        // Card 1 must keep its lock: getting one skin frees that card alone.
        Assert.True(picker.Cards[1].adsIcon!.ActiveSelf);
        // The log shows the two pickers unlock by different routes: the menu's logs this line
        // once, the in-level one does not.
        Assert.Equal(inLevel ? 0 : 1, engine.Lines.Count(l => l.Message == "ADD Item"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unlock_record_from_an_earlier_visit_makes_the_card_free(bool inLevel)
    {
        // Written before the picker is built, as a record left by an earlier run would be, because
        // the cards look for it during start-up.
        Settings.SetInt("Unlock-Skin-Look1", 1);
        var picker = Build(inLevel, 3);
        engine.Frames(1);
        Assert.False(picker.Cards[1].setByAds);
        Assert.False(picker.Cards[1].adsIcon!.ActiveSelf);
        picker.Select(1);
        // A card freed by its record offers plain selection, with neither the unlock caption nor
        // the advertisement badge.
        Assert.Equal(PlayerSkinUI.SelectCaption, picker.Caption.Text);
        Assert.False(picker.Badge.ActiveSelf);
    }
}
