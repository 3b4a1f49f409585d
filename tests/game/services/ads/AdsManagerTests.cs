/*
 * Checks AdsManager against a scripted ad service and a simulated clock: start-up, retries after
 * failed loads, interstitial cooldowns, pausing, rewards and revenue reports. Start wires a
 * manager to the service and revenue fields and calls Init; a test then sets the readiness flags,
 * raises the notifications it wants and reads the outcome from the recorded calls, Time.TimeScale,
 * the settings or the log. Settings meant to influence start-up have to be stored before Start.
 * The scripted service answers nothing by itself, so an advertisement stays loading or on screen
 * until the test raises the next event.
 */
namespace Tumblebox.Tests.Game.Ads;

public class AdsManagerTests : IDisposable
{
    private const float Step = 0.1f; // the longest frame the clock takes, so long waits stay quick

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the engine, the recorded
    /// calls and the reports start empty every time.
    /// </summary>
    private readonly TestEngine engine = new();
    private readonly ScriptedAdService service = new();
    private readonly RevenueRecorder revenue = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Service and reporter are assigned before Init because Init calls the service straight away.
    /// With installedBefore the stored flag is set first, which gives the manager the 90 s gap from
    /// the start instead of the 180 s of a first run.
    /// </summary>
    private AdsManager Start(bool installedBefore = false)
    {
        if (installedBefore) Settings.SetInt(GameSettings.AdsStartedBefore.Key, 1);
        var ads = new SceneObject("Ads Manager").AddComponent<AdsManager>();
        ads.Service = service;
        ads.RevenueReporter = revenue;
        ads.Init();
        return ads;
    }

    /// <summary>
    /// Two Init calls must leave exactly one set of five start-up calls, in this order. A repeated
    /// load or a second banner would lengthen the list and fail the comparison.
    /// </summary>
    [Fact]
    public void Init_starts_the_service_with_the_key_loads_both_units_and_creates_the_banner_once()
    {
        var ads = Start();
        ads.Init(); // a second start-up changes nothing
        Assert.Same(ads, AdsManager.instance);
        Assert.Equal(AdsManager.SDK_KEY, service.SdkKey);
        Assert.Equal(
            ["init", "load rewarded", "create banner", "banner colour RGBA(0.000, 0.000, 0.000, 1.000)", "load inter"],
            service.Calls.Select(c => c.Call));
        // Index 1 is the rewarded load and index 4 the interstitial load in the list checked
        // above.
        Assert.Equal(AdsManager.REWARD_UNIT_ID, service.Calls[1].Unit);
        Assert.Equal(AdsManager.INTER_UNIT_ID, service.Calls[4].Unit);

        // Init only asks the service to start; adsIsInit turns true when the service reports back.
        Assert.False(ads.adsIsInit);
        service.RaiseInitialized();
        Assert.True(ads.adsIsInit);
        // The loaded banner is put on screen by the manager.
        service.Banner.RaiseLoaded(AdsManager.BANNER_UNIT_ID, ScriptedAdService.Info(AdsManager.BANNER_UNIT_ID));
        Assert.Equal(AdsManager.BANNER_UNIT_ID, service.Calls.Single(c => c.Call == "show banner").Unit);
    }

    [Fact]
    public void The_settings_store_overrides_the_built_in_key_and_units_and_none_of_them_reaches_the_log()
    {
        // Each override is stored under the name of the constant it replaces, so renaming a
        // constant also changes its settings key.
        Settings.SetString(nameof(AdsManager.SDK_KEY), new string('k', 86));
        Settings.SetString(nameof(AdsManager.REWARD_UNIT_ID), "00000000000000aa");
        Settings.SetString(nameof(AdsManager.INTER_UNIT_ID), "00000000000000bb");
        var ads = Start();
        service.RaiseInitialized();
        service.RewardedReady = true;
        ads.ShowRewardAD("x2_score", "Playground", () => { });
        // The revenue notification carries the unit identifier too, so the log check below also
        // covers what the manager writes while handling it.
        service.Rewarded.RaiseRevenuePaid("00000000000000aa", ScriptedAdService.Info("00000000000000aa"));

        Assert.Equal(new string('k', 86), service.SdkKey);
        Assert.Equal("00000000000000aa", service.Calls.Single(c => c.Call == "show rewarded").Unit);
        Assert.Equal("00000000000000bb", service.Calls.Single(c => c.Call == "load inter").Unit);
        // The banner unit is not overridden here, so its built-in value is searched for along with
        // the three overrides and the built-in key.
        string[] secrets = [new string('k', 86), "00000000000000aa", "00000000000000bb", AdsManager.BANNER_UNIT_ID, AdsManager.SDK_KEY];
        Assert.DoesNotContain(engine.Lines, l => secrets.Any(s => l.Message.Contains(s)));
    }

    /// <summary>
    /// The wait is 2 to the power of the failure count, capped at 64 s: 5 failures give 32, 6 give
    /// 64, and 7 stay at 64 instead of 128. The row with 40 checks that a long run of failures
    /// still lands on the cap and does not overflow.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(3, 8f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(40, 64f)]
    public void The_wait_before_a_retry_doubles_per_failure_up_to_a_minute(int failures, float seconds)
        => Assert.Equal(seconds, AdsManager.RetryDelay(failures));

    [Theory]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.Interstitial)]
    public void Failed_loads_are_retried_after_2_4_then_8_seconds_of_real_time_and_a_success_starts_over(AdFormat format)
    {
        Start();
        string load = format == AdFormat.Rewarded ? "load rewarded" : "load inter";
        var events = format == AdFormat.Rewarded ? service.Rewarded : service.Interstitial;
        // Single also asserts that start-up asked for this kind of load exactly once.
        string unit = service.Calls.Single(c => c.Call == load).Unit;
        // Slowed time does not slow the retries down.
        Time.TimeScale = 0.25f;

        var gaps = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            int before = service.Count(load);
            float failedAt = Time.UnscaledTime;
            // Each round fails the load that the previous round's retry asked for, so the failures
            // are consecutive and the wait grows from 2 to 4 to 8 s.
            events.RaiseLoadFailed(unit, AdError.NoFill);
            while (service.Count(load) == before) engine.Frames(1, Step);
            // The last recorded time of this call is the retry itself, since the loop above stops
            // at the first frame that adds one.
            gaps.Add(service.TimesOf(load)[^1] - failedAt);
        }
        Assert.Equal([2f, 4f, 8f], gaps.Select(g => MathF.Round(g)));
        // A retry can only happen on a frame, so it may come up to one Step after it is due, but
        // not before. The extra 0.001 s absorbs floating-point error.
        Assert.All(gaps, g => Assert.InRange(g - MathF.Round(g), -0.001f, Step + 0.001f));

        // The successful load clears the failure count: the next failure waits 2 s again, where a
        // fourth one in a row would have waited 16 s.
        events.RaiseLoaded(unit, ScriptedAdService.Info(unit));
        float at = Time.UnscaledTime;
        events.RaiseLoadFailed(unit, AdError.NoFill);
        engine.Seconds(1.9f, Step);
        // Counted at 1.9 s, just before the retry is due. A retry that came too early would
        // already be included and the check for one more at 2.2 s would fail.
        int count = service.Count(load);
        engine.Seconds(0.3f, Step);
        Assert.Equal(count + 1, service.Count(load));
        Assert.Equal(2f, MathF.Round(service.TimesOf(load)[^1] - at));
    }

    [Theory]
    [InlineData(false, 150f, false)] // first run after installation: 180 s before the first one
    [InlineData(false, 181f, true)]
    [InlineData(true, 85f, false)]   // later runs: the shorter gap from the start
    [InlineData(true, 91f, true)]
    public void An_interstitial_waits_for_its_cooldown_of_game_time(bool installedBefore, float seconds, bool shows)
    {
        var ads = Start(installedBefore);
        // The advertisement is ready from the beginning, so only the cooldown can hold it back.
        service.InterstitialReady = true;
        engine.Seconds(seconds, Step);
        ads.ShowInterstitial("restart_player");

        Assert.Equal(shows ? 1 : 0, service.Count("show inter"));
        // The game is paused by the request to show, before the service reports anything as
        // displayed. A refused request leaves time running.
        Assert.Equal(shows ? 0f : 1f, Time.TimeScale);
        Assert.Equal(shows ? "restart_player" : "", ads.LastInterstitialPlacement);
        // The flag is stored in all four cases, so a first run marks itself and the next run gets
        // the shorter gap.
        Assert.Equal(1, Settings.GetInt(GameSettings.AdsStartedBefore.Key));
    }

    /// <summary>
    /// The untimed advertisement is shown 60 s into the 90 s cooldown. Had it restarted the timer,
    /// only 31 s would have passed at the final request and the third advertisement would be
    /// refused.
    /// </summary>
    [Fact]
    public void After_an_interstitial_the_next_needs_the_shorter_gap_and_one_without_timer_ignores_it_and_leaves_it_alone()
    {
        var ads = Start();
        service.InterstitialReady = true;
        // This is a first run, so the first interstitial needs more than 180 s.
        engine.Seconds(181f, Step);
        ads.ShowInterstitial("open_editor");
        service.Interstitial.RaiseDisplayed(AdsManager.INTER_UNIT_ID, ScriptedAdService.Info(AdsManager.INTER_UNIT_ID));
        Assert.Equal(0f, Time.TimeScale); // on screen: the game waits until it is hidden
        service.Interstitial.RaiseHidden(AdsManager.INTER_UNIT_ID, ScriptedAdService.Info(AdsManager.INTER_UNIT_ID));
        Assert.Equal(1f, Time.TimeScale);
        // The gap drops from the first-run value to 90 s once an interstitial has been shown.
        Assert.Equal(90f, ads.CooldownBetweenInterstitials);

        // Inside the cooldown: nothing, not even a pause.
        engine.Seconds(60f, Step);
        ads.ShowInterstitial("close_editor");
        Assert.Equal(1, service.Count("show inter"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(ads.IsCooldownElapsed());

        // Leaving the level shows one anyway, without starting the cooldown again.
        ads.ShowInterstitialWithoutTimer("load_menu");
        Assert.Equal(2, service.Count("show inter"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("load_menu", ads.LastInterstitialPlacement);
        service.Interstitial.RaiseHidden(AdsManager.INTER_UNIT_ID, ScriptedAdService.Info(AdsManager.INTER_UNIT_ID));
        Assert.Equal(1f, Time.TimeScale);

        engine.Seconds(31f, Step); // 91 s after the first
        Assert.True(ads.IsCooldownElapsed());
        ads.ShowInterstitial("restart_player");
        Assert.Equal(3, service.Count("show inter"));
    }

    /// <summary>
    /// The cooldown counts scaled time while engine.Seconds advances real time. At half speed the
    /// first request comes 120 s after the start, which would pass a 90 s gap measured in real
    /// time, but only 60 s of game time have gone by.
    /// </summary>
    [Fact]
    public void Slow_motion_stretches_the_cooldown_in_real_time()
    {
        var ads = Start(installedBefore: true);
        service.InterstitialReady = true;
        Time.TimeScale = 0.5f;
        engine.Seconds(120f, Step); // 60 s of game time
        ads.ShowInterstitial("click_change_camera");
        Assert.Equal(0, service.Count("show inter"));
        engine.Seconds(64f, Step);  // 92 s of game time
        ads.ShowInterstitial("click_change_camera");
        Assert.Equal(1, service.Count("show inter"));
    }

    /// <summary>
    /// Both readiness flags of the scripted service are false by default, which is what makes the
    /// two requests fail here.
    /// </summary>
    [Fact]
    public void Without_a_loaded_advertisement_nothing_shows_nothing_pauses_and_no_reward_is_given()
    {
        var ads = Start();
        // An unusual time scale exposes a pause and also a stray resume, which would set it to 1.
        Time.TimeScale = 0.7f;
        int rewards = 0;
        ads.ShowRewardAD("save_map", "Playground", () => rewards++);
        ads.ShowInterstitialWithoutTimer("load_menu");
        Assert.Equal(0, service.Count("show rewarded") + service.Count("show inter"));
        Assert.Equal(0.7f, Time.TimeScale);
        Assert.Equal("", ads.LastRewardedPlacement);

        // The dropped request's action was never taken on, so not even a stray reward runs it.
        service.Rewarded.RaiseRewardReceived(AdsManager.REWARD_UNIT_ID, ScriptedAdService.Info(AdsManager.REWARD_UNIT_ID));
        Assert.Equal(0, rewards);
    }

    [Theory]
    [InlineData("watched", 1)]
    [InlineData("closed early", 0)]
    [InlineData("display failed", 0)]
    public void A_rewarded_advertisement_pauses_the_game_and_rewards_only_when_watched(string outcome, int expectedRewards)
    {
        var ads = Start();
        service.RewardedReady = true;
        int rewards = 0;
        ads.ShowRewardAD("x2_score", "Playground", () => rewards++);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(("x2_score", "Playground"), (ads.LastRewardedPlacement, ads.LastRewardedItem));
        // Counted after the show call, so the difference at the end is the load caused by the
        // advertisement ending. In the watched case two notifications arrive, yet only one new
        // load may follow.
        int loads = service.Count("load rewarded");

        var info = ScriptedAdService.Info(AdsManager.REWARD_UNIT_ID);
        service.Rewarded.RaiseDisplayed(AdsManager.REWARD_UNIT_ID, info);
        Assert.Equal(0f, Time.TimeScale);
        switch (outcome)
        {
            case "watched":
                service.Rewarded.RaiseRewardReceived(AdsManager.REWARD_UNIT_ID, info);
                service.Rewarded.RaiseHidden(AdsManager.REWARD_UNIT_ID, info);
                break;
            case "closed early":
                service.Rewarded.RaiseHidden(AdsManager.REWARD_UNIT_ID, info);
                break;
            // Handles the "display failed" row: the game must resume and the unit must reload even
            // though no Hidden notification follows.
            default:
                service.Rewarded.RaiseDisplayFailed(AdsManager.REWARD_UNIT_ID, AdError.NoDisplay, info);
                break;
        }
        Assert.Equal(expectedRewards, rewards);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(loads + 1, service.Count("load rewarded")); // the unit loads its next advertisement
    }

    /// <summary>
    /// Showing replaces the stored action, so the closed "save" is never granted. Receiving a
    /// reward does not clear it, so two reward notifications run "x2" twice.
    /// </summary>
    [Fact]
    public void The_reward_is_the_action_of_the_advertisement_shown_last_and_it_is_kept_after_use()
    {
        var ads = Start();
        service.RewardedReady = true;
        var granted = new List<string>();
        var info = ScriptedAdService.Info(AdsManager.REWARD_UNIT_ID);
        ads.ShowRewardAD("save_map", "Playground", () => granted.Add("save"));
        service.Rewarded.RaiseHidden(AdsManager.REWARD_UNIT_ID, info); // closed early
        ads.ShowRewardAD("x2_score", "Playground", () => granted.Add("x2"));
        service.Rewarded.RaiseRewardReceived(AdsManager.REWARD_UNIT_ID, info);
        service.Rewarded.RaiseRewardReceived(AdsManager.REWARD_UNIT_ID, info);

        Assert.Equal(["x2", "x2"], granted);
    }

    [Fact]
    public void A_failing_reward_is_logged_and_the_game_still_resumes()
    {
        var ads = Start();
        service.RewardedReady = true;
        // The exception is thrown inside the manager's handling of the reward. It must not escape
        // to the service, and the log entry has to carry both the placement and the message.
        ads.ShowRewardAD("gate+2", "", () => throw new InvalidOperationException("boom"));
        service.Rewarded.RaiseRewardReceived(AdsManager.REWARD_UNIT_ID, ScriptedAdService.Info(AdsManager.REWARD_UNIT_ID));
        // No Hidden notification is raised here: receiving the reward alone has to restore the
        // time scale, even when the action fails.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains(engine.Errors, e => e.Contains("gate+2") && e.Contains("boom"));
    }

    /// <summary>
    /// Zero is a valid amount and is reported; a negative amount means the network gave none and is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(0.0125, true)]
    [InlineData(0.0, true)]
    [InlineData(-1.0, false)]
    public void Each_paid_impression_is_reported_in_dollars_unless_the_network_gave_no_revenue(double paid, bool reported)
    {
        Start();
        service.RaiseInitialized();
        // Built by hand because ScriptedAdService.Info marks everything as rewarded. "house" is
        // the placement and "net-place" the network's own placement, and the report has to keep
        // them apart.
        var info = new AdInfo(AdsManager.INTER_UNIT_ID, AdFormat.Interstitial, "Net", "net-place", "house", paid);
        service.Interstitial.RaiseRevenuePaid(AdsManager.INTER_UNIT_ID, info);

        Assert.Equal(reported ? 1 : 0, revenue.Reports.Count);
        if (!reported) return;
        var report = revenue.Reports[0];
        // "Scripted" is the service's MediationNetworkName, and the NZ country code below comes
        // from its Configuration.
        Assert.Equal(("Net", "Scripted", paid, "USD"), (report.Network, report.Mediation, report.Revenue, report.Currency));
        Assert.Equal(
            [new("countryCode", "NZ"), new("adUnitIdentifier", AdsManager.INTER_UNIT_ID), new("placement", "house"), new("networkPlacement", "net-place")],
            report.Parameters);
    }

    [Fact]
    public void In_test_mode_the_manager_is_gone_at_once_and_a_second_copy_leaves_the_first_in_place()
    {
        var holder = new SceneObject("Test Ads");
        // The holder is inactive while the component is added, so isTest is already set when
        // activation wakes the manager. On an active object it would wake before the flag could be
        // set.
        holder.SetActive(false);
        var test = holder.AddComponent<AdsManager>();
        test.isTest = true;
        holder.SetActive(true);
        // Checked without running a frame: in test mode the manager may not stay even until the
        // next one.
        Assert.False(AdsManager.instance.IsAlive());

        var first = Start();
        var second = new SceneObject("Second Ads").AddComponent<AdsManager>();
        // The surplus copy is given one frame to disappear, while the instance must still be the
        // first manager.
        engine.Frames(1);
        Assert.Same(first, AdsManager.instance);
        Assert.False(second.IsAlive());
        Assert.True(first.IsAlive());
    }
}
