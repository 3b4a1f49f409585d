/*
 * Exercises LocalAdService on a simulated engine: start-up, load delays and failures, closing
 * rules, rewards and the banner. The constructor builds a service with an overlay, writes the
 * notifications of all three unit kinds into heard as short texts, and starts the service with a
 * valid key. Tests then make calls, advance the engine and compare heard with the expected
 * sequence. Start-up and loading take engine time, so nothing is ready until enough of it has
 * passed; the Loaded helper does that waiting.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Ads;

public class LocalAdServiceTests : IDisposable
{
    /// <summary>
    /// A well-formed identifier: 16 lower-case hexadecimal digits. The rows with capitals or with
    /// 15 digits further down are refused.
    /// </summary>
    private const string Unit = "0123456789abcdef";

    private readonly TestEngine engine = new();
    private readonly LocalAdService service;
    /// <summary>
    /// Order matters: the tests compare whole sequences, so an extra or misplaced notification
    /// fails them.
    /// </summary>
    private readonly List<string> heard = new();

    public LocalAdServiceTests()
    {
        var root = new SceneObject("Ads");
        service = root.AddComponent<LocalAdService>();
        service.overlay = HouseAdOverlay.Build(root.Transform);
        // The loop variables are new in each round, so every handler keeps the name of its own
        // unit kind.
        foreach (var (name, events) in new[] { ("rewarded", service.Rewarded), ("inter", service.Interstitial), ("banner", service.Banner) })
        {
            events.Loaded += (_, _) => heard.Add(name + " loaded");
            // The error code becomes part of the text, for example "rewarded failed 204", so a
            // failure for another reason does not match.
            events.LoadFailed += (_, e) => heard.Add(name + " failed " + e.Code);
            events.Displayed += (_, _) => heard.Add(name + " displayed");
            events.DisplayFailed += (_, e, _) => heard.Add(name + " display failed " + e.Code);
            events.RevenuePaid += (_, _) => heard.Add(name + " paid");
            events.RewardReceived += (_, _) => heard.Add(name + " reward");
            events.Hidden += (_, _) => heard.Add(name + " hidden");
            events.Clicked += (_, _) => heard.Add(name + " clicked");
        }
        // The key goes in before InitializeSdk, because without a well-formed one the service does
        // not start.
        service.SetSdkKey(AdsManager.SDK_KEY);
        service.InitializeSdk();
    }

    public void Dispose() => engine.Dispose();

    private AdOverlay Overlay => service.overlay!;

    /// <summary>
    /// Brings a unit to the ready state. The wait covers start-up and the load delay plus a margin
    /// of 0.1 s, and clearing heard afterwards leaves only what the test itself causes.
    /// </summary>
    private void Loaded(AdFormat format)
    {
        if (format == AdFormat.Rewarded) service.LoadRewardedAd(Unit);
        else service.LoadInterstitial(Unit);
        engine.Seconds(service.initSeconds + service.loadSeconds + 0.1f);
        heard.Clear();
    }

    [Fact]
    public void A_unit_is_ready_only_after_the_service_has_started_and_the_load_delay_has_passed()
    {
        service.LoadRewardedAd(Unit);
        service.LoadRewardedAd(Unit); // a second request while loading is the same load
        // Nine tenths of the load delay is long enough for start-up but not for the unit. The next
        // wait brings the total to 1.4 load delays, by which time it must be ready.
        engine.Seconds(service.loadSeconds * 0.9f);
        Assert.False(service.IsRewardedAdReady(Unit));
        Assert.True(service.IsInitialized);
        engine.Seconds(service.loadSeconds * 0.5f);
        Assert.True(service.IsRewardedAdReady(Unit));
        Assert.False(service.IsInterstitialReady(Unit)); // the same identifier of another kind is another unit
        Assert.Equal(["rewarded loaded"], heard);
        // The repeated request neither counts as a load nor produces a second notification.
        Assert.Equal(1, service.LoadRequests);
    }

    /// <summary>
    /// A positive count is used up one load at a time: 2 gives two failures and then a success.
    /// With -1 all three loads fail. A malformed identifier fails with code -2 even when no
    /// failures were asked for.
    /// </summary>
    [Theory]
    [InlineData(2, "0123456789abcdef", "rewarded failed 204,rewarded failed 204,rewarded loaded")]
    [InlineData(-1, "0123456789abcdef", "rewarded failed 204,rewarded failed 204,rewarded failed 204")]
    [InlineData(0, "0123456789ABCDEF", "rewarded failed -2,rewarded failed -2,rewarded failed -2")]
    [InlineData(0, "0123456789abcde", "rewarded failed -2,rewarded failed -2,rewarded failed -2")]
    public void Loads_fail_as_told_or_for_a_malformed_unit_identifier(int failures, string unit, string outcome)
    {
        service.FailNextLoads = failures;
        for (int i = 0; i < 3; i++)
        {
            service.LoadRewardedAd(unit);
            engine.Seconds(service.initSeconds + service.loadSeconds + 0.1f);
        }
        Assert.Equal(outcome, string.Join(",", heard));
    }

    [Fact]
    public void The_setting_makes_the_first_loads_fail()
    {
        // Both settings are stored before the component is added and checked without running a
        // frame, so they have to be read while it is being added.
        Settings.SetInt(GameSettings.AdLoadFailures.Key, 1);
        Settings.SetFloat(GameSettings.AdLoadSeconds.Key, 0.5f);
        var other = new SceneObject("Other Ads").AddComponent<LocalAdService>();
        Assert.Equal((1, 0.5f), (other.FailNextLoads, other.loadSeconds));
    }

    [Fact]
    public void With_a_malformed_key_the_service_never_starts_and_the_key_stays_out_of_the_log()
    {
        // A separate service is needed because the constructor has already started the other one
        // with a valid key.
        var other = new SceneObject("Other Ads").AddComponent<LocalAdService>();
        other.SetSdkKey("short-secret-key");
        other.InitializeSdk();
        other.LoadInterstitial(Unit);
        // Five seconds is meant to outlast start-up and loading, so a service that was merely slow
        // would be caught.
        engine.Seconds(5f);
        Assert.False(other.IsInitialized);
        Assert.False(other.IsInterstitialReady(Unit));
        // The error names the problem without quoting the key, as the next check confirms.
        Assert.Contains(engine.Errors, e => e.Contains("SDK key is not valid"));
        Assert.DoesNotContain(engine.Lines, l => l.Message.Contains("short-secret-key"));
    }

    /// <summary>
    /// All three cases end with the advertisement closed; only the one that ran its full length has
    /// a reward, and that comes before the hidden notification.
    /// </summary>
    [Theory]
    [InlineData("watched and closed", "rewarded reward,rewarded hidden")]
    [InlineData("closed early by button", "rewarded hidden")]
    [InlineData("closed early by key", "rewarded hidden")]
    public void A_rewarded_advertisement_rewards_only_when_it_has_run_to_its_end(string how, string after)
    {
        Loaded(AdFormat.Rewarded);
        service.ShowRewardedAd(Unit);
        Assert.True(service.IsShowingAd);
        Assert.Empty(heard); // notifications come later, never from inside the show call
        engine.Frames(1);
        Assert.Equal(["rewarded displayed", "rewarded paid"], heard);
        Assert.True(Overlay.CanClose); // closing is allowed at once, at the price of the reward
        // Drops the displayed and paid entries so that the final comparison sees only what closing
        // brings.
        heard.Clear();

        // Waits just past the full length in the watched case and stops halfway in the others.
        if (how == "watched and closed") engine.Seconds(service.rewardedSeconds + 0.1f);
        else engine.Seconds(service.rewardedSeconds * 0.5f);
        // Escape has to act like the close button. The watched case does not end in "key", so it
        // uses the button.
        if (how.EndsWith("key"))
        {
            Input.Inject.TapKey(Key.Escape);
            engine.Frames(2);
        }
        else
        {
            UiPointer.Click("Ad Close Button");
            engine.Frames(2);
        }
        Assert.Equal(after, string.Join(",", heard));
        Assert.False(service.IsShowingAd);
        Assert.False(service.IsRewardedAdReady(Unit)); // shown once: it loads again before the next
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_first_seconds()
    {
        Loaded(AdFormat.Interstitial);
        service.ShowInterstitial(Unit);
        engine.Seconds(service.interstitialCloseAfter - 0.5f);
        // The pattern accepts a button that is missing as well as one that is inactive.
        Assert.False(SceneObject.Find("Ad Close Button") is { ActiveInHierarchy: true });
        Input.Inject.TapKey(Key.Escape);
        engine.Frames(2);
        Assert.True(service.IsShowingAd);
        // About half a second is left, and the countdown rounds up, so it reads 1 and not 0.
        Assert.Equal("Close in 1", SceneObject.Find("Ad Countdown")!.GetComponent<Label>()!.Text);

        // Moves from half a second before the closing point to about half a second after it.
        engine.Seconds(1f);
        // The play button reports a click but leaves the advertisement up, so it still has to be
        // closed.
        UiPointer.Click("Ad Play Button");
        engine.Frames(2);
        UiPointer.Click("Ad Close Button");
        engine.Frames(2);
        Assert.False(service.IsShowingAd);
        Assert.Equal(["inter displayed", "inter paid", "inter clicked", "inter hidden"], heard);
    }

    /// <summary>
    /// Code -3 stands for a unit that is not loaded and -4 for one asked for while another
    /// advertisement is up. Both arrive as notifications on a later tick, not from inside the call.
    /// </summary>
    [Fact]
    public void Showing_what_is_not_loaded_or_while_another_is_up_fails_on_the_next_tick()
    {
        service.ShowRewardedAd(Unit);
        Assert.Empty(heard);
        engine.Frames(1);
        Assert.Equal(["rewarded display failed -3"], heard);
        Assert.False(service.IsShowingAd);

        Loaded(AdFormat.Rewarded);
        Loaded(AdFormat.Interstitial);
        // Both requests are made in the same tick: the first takes the screen, and the refused one
        // keeps its loaded unit.
        service.ShowInterstitial(Unit);
        service.ShowRewardedAd(Unit);
        engine.Frames(1);
        Assert.Contains("rewarded display failed -4", heard);
        Assert.Equal(AdFormat.Interstitial, Overlay.Format);
        Assert.True(service.IsRewardedAdReady(Unit)); // still there for later
    }

    [Fact]
    public void The_banner_loads_by_itself_once_created_and_shows_and_hides_on_request()
    {
        // No load call follows, since creating the banner starts its loading.
        service.CreateBanner(Unit, BannerPosition.BottomCenter);
        service.ShowBanner(Unit); // asked before it has loaded: it shows when it has
        engine.Seconds(service.initSeconds + service.loadSeconds + 0.1f);
        Assert.True(Overlay.IsBannerShown);
        // A banner reports loaded and paid but no displayed notification, unlike the full-screen
        // kinds.
        Assert.Equal(["banner loaded", "banner paid"], heard);

        UiPointer.Click("Ad Banner");
        engine.Frames(2);
        Assert.Contains("banner clicked", heard);
        service.HideBanner(Unit);
        // Hiding takes effect within the call, so no frame is run before this check.
        Assert.False(Overlay.IsBannerShown);
    }
}
