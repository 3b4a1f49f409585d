/*
 * Works the skins page of the main menu, its preview models and the camera that glides towards
 * them. Pressing a card changes the preview and the page's current choice, while the worn skin is
 * a stored setting that changes only through the select button. The tests therefore watch the two
 * apart: the active model on one side, the value in Settings on the other. Locked skins go through
 * a rewarded advertisement, which AdSteps plays or closes.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The main menu's skins page with its preview and the camera's glide, pressed the way a player would.</summary>
public class MainMenuSkinsTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public MainMenuSkinsTests()
    {
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(2);
    }

    public void Dispose() => engine.Dispose();

    private static MainMenuUI Menu => MainMenuUI.instance!;

    private static PlayerSkinUI Page => Menu._PlayerSkinUI!;

    private static PlayerSkinSelector Preview => Page._PlayerSkinSelector!;

    /// <summary>
    /// Falls back to 0 when nothing is stored, so a fresh engine wears the first skin.
    /// </summary>
    private static int Worn => Settings.GetInt(GameSettings.PlayerSkin.Key, 0);

    // The one preview model on show.
    private static int Shown()
    {
        // Fails on no active model and on two, so the index found below is the only candidate.
        Assert.Single(Preview._playersSkin, m => m.ActiveSelf);
        return Preview._playersSkin.FindIndex(m => m.ActiveSelf);
    }

    private static bool ButtonShown => Page.btnSelect!.ActiveSelf;

    private void OpenPage()
    {
        engine.Press(MainMenuSkinsPage.OpenButton, 2);
        Assert.True(Menu.SkinsGroup!.IsShown);
        Assert.False(Menu.MainMenuGroup!.IsShown);
    }

    private void PressCard(int skin) => engine.Press(SkinCards.CardName(skin), 2);

    [Fact]
    public void Opening_glides_the_camera_to_the_preview_of_the_worn_skin_and_closing_glides_it_back()
    {
        // The constructor has already loaded the menu with skin 0, so the scene is loaded again to
        // pick up the stored value.
        Settings.SetInt(GameSettings.PlayerSkin.Key, 4);
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(2);
        var camera = MainMenuCamera.instance!;
        Assert.Equal(4, Shown());
        Assert.True(Page._selectedSkin[4].selected!.ActiveSelf);
        Assert.Equal(PlayerSkinUI.SelectCaption, Page.selectText!.Text);
        Assert.Equal(CharacterClipSet.Shared.Idle, Preview._playersSkin[4].GetComponent<AnimationPlayer>()!.CurrentClip);

        var rotation = camera.Transform.Rotation;
        OpenPage();
        Assert.False(ButtonShown);
        engine.Seconds(0.25f);
        Assert.NotEqual(camera.pointSkins!.Position, camera.Transform.Position); // still on the way
        // 0.25 s + 0.35 s = 0.6 s, by which time the glide has to be over.
        engine.Seconds(0.35f);
        AssertVector.Near(camera.pointSkins.Position, camera.Transform.Position, 1e-4f);
        // The glide moves the camera without turning it.
        Assert.Equal(rotation, camera.Transform.Rotation);

        engine.Press(MainMenuSkinsPage.BackButton, 2);
        engine.Seconds(0.6f);
        AssertVector.Near(camera.pointMenu!.Position, camera.Transform.Position, 1e-4f);
        Assert.True(Menu.MainMenuGroup!.IsShown);
        Assert.False(Menu.SkinsGroup!.IsShown);
    }

    [Theory]
    [InlineData(0, false, "")] // the worn skin: no button, nothing to take
    [InlineData(2, true, PlayerSkinUI.UnlockCaption)]
    [InlineData(5, true, PlayerSkinUI.UnlockCaption)]
    public void A_card_previews_its_skin_and_offers_the_button_unless_it_is_the_worn_skin(int skin, bool button, string caption)
    {
        OpenPage();
        // Another card comes first, so that the preview has to change even for skin 0 and a choice
        // exists that its card could wrongly overwrite.
        PressCard(3);
        PressCard(skin);
        Assert.Equal(skin, Shown());
        Assert.Equal(button, ButtonShown);
        if (button)
        {
            Assert.Equal(caption, Page.selectText!.Text);
            Assert.True(Page.adsIcon!.ActiveSelf);
            Assert.Equal(skin, Page.CurrentSkinSelected);
        }
        else Assert.Equal(3, Page.CurrentSkinSelected); // the worn skin's card leaves the choice as it was
        // Compares the whole list of highlighted cards, so a highlight left behind on card 3 would
        // fail too.
        Assert.Equal([skin], Page._selectedSkin.Where(c => c.selected!.ActiveSelf).Select(c => c.id));
        // Looking at a skin stores nothing.
        Assert.Equal(0, Worn);
    }

    [Fact]
    public void Closing_without_choosing_shows_the_worn_skin_again_and_forgets_the_choice()
    {
        OpenPage();
        PressCard(3);
        Assert.Equal(3, Shown());
        engine.Press(MainMenuSkinsPage.BackButton, 2);
        Assert.Equal(0, Shown());
        // The choice returns to the worn skin; if 3 were kept, the next visit would begin with a
        // skin the preview does not show.
        Assert.Equal(0, Page.CurrentSkinSelected);
        Assert.False(ButtonShown);
        Assert.True(Page._selectedSkin[0].selected!.ActiveSelf);
        Assert.False(Page._selectedSkin[3].selected!.ActiveSelf);
        Assert.Equal(0, Worn);
    }

    [Fact]
    public void A_skin_unlocked_with_a_watched_advertisement_is_worn_and_free_from_then_on()
    {
        // The advertisement must be loaded before the button is pressed, or there would be nothing
        // to show.
        AdSteps.UntilRewardedReady(engine);
        OpenPage();
        PressCard(2);
        engine.Press(SkinCards.SelectButton, 2);
        Assert.Equal(PlayerSkinUI.RewardPlacement, AdsManager.instance!.LastRewardedPlacement);
        Assert.Equal("Lime", AdsManager.instance.LastRewardedItem);
        AdSteps.Close(engine); // given up early: the page stays open and nothing changes
        Assert.True(Menu.SkinsGroup!.IsShown);
        Assert.Equal(0, Worn);

        // The closed advertisement is used up, so another has to become ready before the second
        // attempt.
        AdSteps.UntilRewardedReady(engine);
        engine.Press(SkinCards.SelectButton, 2);
        AdSteps.WatchToTheEnd(engine);
        Assert.Equal(2, Worn);
        Assert.False(Menu.SkinsGroup.IsShown);
        Assert.True(Menu.MainMenuGroup!.IsShown);
        Assert.True(LevelModifiedList.instance!.isItemUnlocked("Skin-Lime"));
        // The unlock is also kept as a stored setting, apart from the one that holds the worn
        // skin.
        Assert.Equal(1, Settings.GetInt("Unlock-Skin-Lime", 0));
        Assert.False(Page._selectedSkin[2].setByAds);
        Assert.False(Page._selectedSkin[2].adsIcon!.ActiveSelf);
        Assert.Contains(engine.Lines, l => l.Message == "ADD Item");
        Assert.Equal(2, Shown());

        // Back to the free first skin, then the unlocked one again: SELECT, no badge, no advertisement.
        foreach (int skin in new[] { 0, 2 })
        {
            // Skin 0 has to come first: skin 2 is worn at this point, and the card of a worn skin
            // offers no button to press.
            OpenPage();
            PressCard(skin);
            Assert.Equal(PlayerSkinUI.SelectCaption, Page.selectText!.Text);
            Assert.False(Page.adsIcon!.ActiveSelf);
            engine.Press(SkinCards.SelectButton, 2);
            Assert.False(AdSteps.Overlay.IsOpen);
            Assert.Equal(skin, Worn);
        }
    }

    // The camera views on screen now, each with the camera it shows.
    private static List<UiCameraView> VisibleViews()
    {
        var ui = EngineHost.RequireCurrent().GetSystem<UiSystem>()!;
        // Prepare runs before the nodes are read, so the list is taken after the latest page
        // change.
        ui.Prepare();
        // A view at alpha 0 does not count, which is how one on a faded-out page drops out.
        return ui.Nodes.Where(n => n.Graphic is UiCameraView && n.Alpha > 0f).Select(n => (UiCameraView)n.Graphic!).ToList();
    }

    [Fact]
    public void The_character_shows_only_in_its_cards_so_every_other_page_covers_it()
    {
        // The stage is drawn by the preview's camera alone, into a texture, never into the window.
        var stage = Preview.Transform.Parent!;
        int layer = Layers.NameToLayer(GameLayers.SkinPreview);
        // Inactive renderers are included because just one model is active at a time; another
        // model on a wrong layer would show up only once it was chosen.
        Assert.All(stage.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.Equal(layer, r.SceneObject.Layer));
        // The mask holds one bit per layer: for layer 8 the tested bit would be 1 << 8 = 256.
        var drawers = Camera.AllCameras.Where(c => (c.CullingMask & (1 << layer)) != 0).ToList();
        var preview = Assert.Single(drawers);
        // A target texture means the picture goes there and not to the window; the page's view
        // then shows that texture.
        Assert.NotNull(preview.TargetTexture);
        Assert.NotSame(Camera.Main, preview);

        // On the main page, in the card beside the buttons; on the skins page, in its card there.
        engine.Seconds(0.6f);
        Assert.Same(preview, Assert.Single(VisibleViews()).Camera);
        Assert.Empty(ScreenLayout.ViewsOutsideTheirCard());
        OpenPage();
        engine.Seconds(0.6f);
        var view = Assert.Single(VisibleViews());
        Assert.Same(preview, view.Camera);
        Assert.Equal("Skin Preview Page Card", view.Transform.Parent!.SceneObject.Name);
        Assert.Empty(ScreenLayout.ViewsOutsideTheirCard());
        engine.Press(MainMenuSkinsPage.BackButton, 2);

        // Other pages hide the main page and the character with it.
        foreach (var (open, back) in new[] { ("Files Button", "Files Back Button"), ("Settings Button", "Settings Back Button"), ("Levels Button", "Levels Back Button") })
        {
            engine.Press(open, 2);
            // Waits out the fade, since a view that is still half transparent has an alpha above 0
            // and would be counted.
            engine.Seconds(0.6f);
            Assert.Empty(VisibleViews());
            engine.Press(back, 2);
            engine.Seconds(0.6f);
        }
        Assert.Single(VisibleViews());
    }
}
