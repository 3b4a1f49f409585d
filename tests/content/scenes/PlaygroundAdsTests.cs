/*
 * Drives the playground through its buttons, keys and pads, and checks what an advertisement
 * grants, holds back or leaves alone. The usual path is Load, a wait in AdSteps until an
 * advertisement is ready, a click or step that opens it, then an early close or a watch to the
 * end. Outcomes are read from the static instances of the running scene and from Time.TimeScale,
 * which is 0 while a full-screen advertisement or the pause menu holds the game. Settings that
 * decide whether advertisements run are written before Load.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

public class PlaygroundAdsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// engine and Dispose ends it.
    /// </summary>
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public void Dispose() => engine.Dispose();

    private static UIController Hud => UIController.instance!;

    /// <summary>
    /// Holds a live manager only after Load and with advertisements on; the test that turns them
    /// off checks AdsManager.instance directly instead.
    /// </summary>
    private static AdsManager Ads => AdsManager.instance!;

    private void Load()
    {
        // Set ahead of LoadScene, so the scene's physics runs unthreaded from its first step.
        Physics.System.UseThreads = false;
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        engine.Frames(2);
    }

    private void Click(string name)
    {
        // The two frames after the click let its effect reach the scene before the caller asserts
        // on it.
        UiPointer.Click(name);
        engine.Frames(2);
    }

    private void OpenMenuWithAdLoaded()
    {
        // The advertisement is made ready before the menu opens, so that Save Button has one to
        // show when it is clicked.
        AdSteps.UntilRewardedReady(engine);
        Click("Menu Button");
        Assert.True(TestEngine.Shown("Panel Menu"));
    }

    [Fact]
    public void The_save_dialog_opens_only_once_its_advertisement_has_been_watched_to_the_end()
    {
        Load();
        OpenMenuWithAdLoaded();
        Assert.True(TestEngine.Shown("Save Ads Icon"));

        Click("Save Button");
        Assert.True(AdSteps.Overlay.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(("save_map", PlaygroundScene.Name), (Ads.LastRewardedPlacement, Ads.LastRewardedItem));
        engine.Seconds(2f);
        AdSteps.Close(engine); // too early: no dialog
        Assert.False(TestEngine.Shown("Panel Save"));
        Assert.True(TestEngine.Shown("Panel Menu"));
        Assert.Equal(0f, Time.TimeScale); // the pause menu is still open

        AdSteps.UntilRewardedReady(engine);
        Click("Save Button");
        AdSteps.WatchToTheEnd(engine);
        Assert.True(TestEngine.Shown("Panel Save"));
        Assert.False(TestEngine.Shown("Panel Menu"));
        Assert.True(Hud._InputField!.IsFocused);
        Assert.Equal(0f, Time.TimeScale); // a page of the pause menu: the game stands still

        // Both impressions are on record, without the unit identifiers; the log holds no key either.
        var lines = File.ReadAllLines(Path.Combine(engine.DataFolder, "ads", "impressions.jsonl"));
        // Two lines, because the advertisement closed after two seconds counts as an impression
        // just like the one watched to its end.
        Assert.Equal(2, lines.Count(l => l.Contains("house_rewarded")));
        string[] secrets = [AdsManager.SDK_KEY, AdsManager.REWARD_UNIT_ID, AdsManager.INTER_UNIT_ID, AdsManager.BANNER_UNIT_ID];
        Assert.DoesNotContain(lines, l => secrets.Any(l.Contains));
        Assert.DoesNotContain(engine.Lines, l => secrets.Any(l.Message.Contains));
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void Escape_closes_a_watched_save_advertisement_and_leaves_the_dialog_open_for_typing()
    {
        Load();
        OpenMenuWithAdLoaded();
        Click("Save Button");
        // Half a second past Duration the reward has been given but the overlay is still up, so
        // the dialog is already open beneath it when Escape is pressed.
        engine.Seconds(AdSteps.Overlay.Duration + 0.5f);
        Assert.True(TestEngine.Shown("Panel Save"));

        // The key reaches the advertisement only: the dialog under it stays.
        Input.Inject.TapKey(Key.Escape);
        engine.Frames(3);
        Assert.False(AdSteps.Overlay.IsOpen);
        Assert.True(TestEngine.Shown("Panel Save"));
        Assert.True(Hud._InputField!.IsFocused);
    }

    [Fact]
    public void Double_score_after_a_limp_run_costs_a_whole_advertisement_and_the_keys_wait_meanwhile()
    {
        Load();
        AdSteps.UntilRewardedReady(engine);
        Click("Ragdoll Button");
        engine.Seconds(2f);
        var flow = GameManager.instance!;

        Click("X2 Score Button");
        Assert.True(AdSteps.Overlay.IsOpen);
        Input.Inject.TapKey(Key.R); // would restart the player, were no advertisement up
        engine.Frames(2);
        // Still Ragdoll: the R key was swallowed while the overlay was open.
        Assert.Equal(GameState.Ragdoll, flow._GameState);
        AdSteps.Close(engine);
        Assert.False(flow.isX2Score);
        Assert.True(TestEngine.Shown("X2 Score Button"));

        AdSteps.UntilRewardedReady(engine);
        Click("X2 Score Button");
        AdSteps.WatchToTheEnd(engine);
        Assert.True(flow.isX2Score);
        Assert.False(TestEngine.Shown("X2 Score Button"));
        Assert.True(TestEngine.Shown("X2 Score Active"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Leaving_the_level_shows_an_interstitial_over_the_main_menu_and_the_manager_comes_back_alone()
    {
        Load();
        // Kept from before the scene change, so that the end of the test can tell the same
        // surviving manager from a newly made one.
        var ads = Ads;
        AdSteps.UntilInterstitialReady(engine);
        Click("Menu Button");
        Click("Main Menu Button");
        Assert.Equal(MainMenuScene.Name, engine.Host.Scenes.ActiveSceneName);
        Assert.True(AdSteps.Overlay.IsOpen);
        Assert.Equal(AdFormat.Interstitial, AdSteps.Overlay.Format);
        Assert.Equal("load_menu", ads.LastInterstitialPlacement);
        Assert.Equal(0f, Time.TimeScale); // displayed, not closed: the game waits under it

        // An interstitial can be closed once its own delay has passed, so the wait is taken from
        // the service's interstitialCloseAfter and not from a rewarded advertisement's Duration.
        engine.Seconds(AdSteps.Service.interstitialCloseAfter + 0.2f);
        AdSteps.Close(engine);
        Assert.False(AdSteps.Overlay.IsOpen);
        Assert.Equal(1f, Time.TimeScale);

        // Goes back through the menu's own pages, which loads the playground a second time in the
        // same engine. That second load is what could leave a duplicate manager or overlay behind,
        // and the two Single checks below would catch it.
        Click("Levels Button");
        engine.Frames(2);
        Click("Level Tile " + PlaygroundScene.Name);
        engine.Frames(2);
        Click("Open Level Button");
        engine.Frames(2);
        Click("Map Playground Default");
        engine.Frames(2);
        Click("Play Level Button");
        engine.Seconds(2f);
        Assert.Equal(PlaygroundScene.Name, engine.Host.Scenes.ActiveSceneName);
        Assert.Same(ads, AdsManager.instance);
        Assert.Single(SceneObject.FindObjectsOfType<AdsManager>());
        Assert.Single(SceneObject.FindObjectsOfType<AdOverlay>());
    }

    [Theory]
    [InlineData("rewarded")]     // x2 SCORE watched to its end: the reward comes while it is still up
    [InlineData("interstitial")] // the TIME button's: displayed, not yet closed
    public void The_limp_body_stands_still_under_an_advertisement_until_it_closes(string kind)
    {
        Load();
        Ads.CooldownBetweenInterstitials = 0f; // instead of a first run's three minutes
        AdSteps.UntilRewardedReady(engine);
        AdSteps.UntilInterstitialReady(engine);
        Click("Ragdoll Button");
        // Kept short so the body is still moving when the advertisement opens; a body already at
        // rest would make the final NotEqual check fail.
        engine.Seconds(0.2f);
        var pelvis = GameManager.instance!._playerRagdoll!.plevis!;

        Click(kind == "rewarded" ? "X2 Score Button" : "Time Button");
        Assert.True(AdSteps.Overlay.IsOpen);
        Assert.Equal(kind == "rewarded" ? AdFormat.Rewarded : AdFormat.Interstitial, AdSteps.Overlay.Format);
        // Runs past Duration for both kinds: the rewarded one has then paid out, yet either
        // overlay stays open until it is closed.
        engine.Seconds(AdSteps.Overlay.Duration + 0.5f);
        if (kind == "rewarded") Assert.True(GameManager.instance.isX2Score);
        Assert.True(AdSteps.Overlay.IsOpen);
        // The position is compared exactly, without a tolerance: with the time scale at 0, a full
        // second of frames must not move the body at all.
        var held = pelvis.Position;
        engine.Seconds(1f);
        Assert.Equal(held, pelvis.Position);
        Assert.Equal(0f, Time.TimeScale);

        AdSteps.Close(engine);
        Assert.Equal(1f, Time.TimeScale);
        // A quarter of a second of running time is enough for the body to have left the held
        // position.
        engine.Seconds(0.25f);
        Assert.NotEqual(held, pelvis.Position);
    }

    [Fact]
    public void A_weapon_pad_gives_its_weapon_once_its_advertisement_has_been_watched_on_every_entry()
    {
        Load();
        var player = GameManager.instance!._playerController!;
        var pad = WeaponCatalogue.All[WeaponCatalogue.DuckLauncherId].PickupSpot;
        void Step(Vector3 feet)
        {
            // Moves the body straight to the spot instead of walking it there; the five frames
            // give the pad time to notice the player.
            player.GetComponent<Rigidbody>()!.Position = feet;
            engine.Frames(5);
        }
        // One full visit to the pad: step on, run the checks, then step 2.5 units away along Z.
        // Leaving matters, since the pad asks on entry and a player who stayed on it would not
        // enter again.
        void StepOnAndOff(Action whileOn)
        {
            Step(pad + new Vector3(0f, 0.05f, 0f));
            whileOn();
            Step(pad + new Vector3(0f, 0.05f, -2.5f));
        }

        AdSteps.UntilRewardedReady(engine);
        StepOnAndOff(() =>
        {
            Assert.True(AdSteps.Overlay.IsOpen);
            Assert.Equal(("set_weapon_at_scene", "Weapon-" + WeaponCatalogue.All[WeaponCatalogue.DuckLauncherId].Name), (Ads.LastRewardedPlacement, Ads.LastRewardedItem));
            AdSteps.Close(engine); // closed early: nothing
        });
        // An early close gives nothing, so the player still holds no weapon before the second
        // visit.
        Assert.Equal(PlayerController.WeaponState.none, player._WeaponState);

        AdSteps.UntilRewardedReady(engine);
        StepOnAndOff(() => AdSteps.WatchToTheEnd(engine));
        Assert.Equal(PlayerController.WeaponState.active, player._WeaponState);
        Assert.Equal(Spawner.instance!.weaponsPrefab[WeaponCatalogue.DuckLauncherId].Name, player._WeaponController!.HeldWeapon!.Name);

        // The pad asks again on the next entry.
        GameManager.instance.DropWeapon();
        AdSteps.UntilRewardedReady(engine);
        StepOnAndOff(() => Assert.True(AdSteps.Overlay.IsOpen));
    }

    [Fact]
    public void A_restart_asks_for_an_interstitial_that_its_cooldown_then_holds_back()
    {
        Settings.SetInt(GameSettings.ReviewAsked.Key, 1); // the store review was asked for on an earlier run
        Load();
        AdSteps.UntilInterstitialReady(engine);
        Ads.CooldownBetweenInterstitials = 1f; // instead of a first run's three minutes
        Click("Restart Button");
        Assert.True(AdSteps.Overlay.IsOpen);
        Assert.Equal("restart_player", Ads.LastInterstitialPlacement);
        engine.Seconds(AdSteps.Service.interstitialCloseAfter + 0.2f);
        AdSteps.Close(engine);

        // Another interstitial is loaded first, so the closed overlay below is down to the
        // cooldown and not to a missing advertisement.
        AdSteps.UntilInterstitialReady(engine);
        Click("Restart Button");
        Assert.False(AdSteps.Overlay.IsOpen);
        Assert.Equal(GameState.Player, GameManager.instance!._GameState);
    }

    [Fact]
    public void With_advertisements_off_the_save_dialog_opens_at_once_without_a_badge()
    {
        // Despite its name, a value of 1 here means no advertisements: no manager is alive once
        // the scene has loaded. It has to be written before Load for the scene to start that way.
        Settings.SetInt(GameSettings.AdsTestMode.Key, 1);
        Load();
        Assert.False(AdsManager.instance.IsAlive());
        Click("Menu Button");
        Assert.False(TestEngine.Shown("Save Ads Icon"));
        Click("Save Button");
        Assert.True(TestEngine.Shown("Panel Save"));
        Assert.False(TestEngine.Shown("Ad Full Screen"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_weapon_pad_and_skin_booth_wears_an_AD_sign_while_advertisements_are_on(bool adsOff)
    {
        if (adsOff) Settings.SetInt(GameSettings.AdsTestMode.Key, 1);
        Load();
        // Each selector hangs under its pad or booth, so the parent is taken as the place where
        // the sign is looked for and measured from.
        var pads = SceneObject.FindObjectsOfType<WeaponSelector>().Select(s => s.Transform.Parent!)
            .Concat(SceneObject.FindObjectsOfType<SkinSelector>().Select(s => s.Transform.Parent!)).ToList();
        // Guards the loop below, which would pass without checking anything if the search found no
        // pads.
        Assert.Equal(WeaponCatalogue.All.Count + PlaygroundSkins.BoothSpots.Count, pads.Count);
        foreach (var pad in pads)
        {
            // SingleOrDefault gives null for a missing sign, reported with the pad's name on the
            // next line, and throws if a pad carries two.
            var sign = pad.SceneObject.GetComponentsInChildren<AdMark>().SingleOrDefault();
            Assert.True(sign is not null, $"{pad.Name} has no AD sign");
            // The mark is present in both cases; advertisements being off only makes its sign
            // inactive.
            Assert.Equal(!adsOff, sign.sign!.ActiveInHierarchy);
            // Over the pad, above a standing player's head, where it is seen before stepping on.
            var offset = sign.Transform.Position - pad.Position;
            // Height and sideways distance are checked apart. For a pad at height 0 the sign must
            // be between 2.2 and 3.5 up, and less than 1 away from the pad's centre line.
            Assert.InRange(offset.Y, 2.2f, 3.5f);
            Assert.True(new Vector2(offset.X, offset.Z).Length() < 1f, $"{pad.Name}'s sign at {offset}");
        }
    }

    [Fact]
    public void The_banner_makes_way_for_the_editor_s_distance_slider_and_comes_back_on_play()
    {
        Load();
        // Steps one frame at a time and stops as soon as the banner appears; 640 frames is the
        // limit, after which the next assertion fails instead of the loop running on.
        for (int i = 0; i < 640 && !AdSteps.Overlay.IsBannerShown; i++) engine.Frames(1);
        Assert.True(AdSteps.Overlay.IsBannerShown);
        UIController.instance!.OpenEditor();
        engine.Frames(2);
        Assert.False(AdSteps.Overlay.IsBannerShown);
        // Opening the editor may bring up a full-screen advertisement; it is closed first so that
        // it does not stand in the way of leaving the editor.
        if (AdSteps.Overlay.IsOpen) AdSteps.Close(engine);
        UIController.instance.CloseEditor();
        engine.Frames(2);
        Assert.True(AdSteps.Overlay.IsBannerShown);
    }
}
