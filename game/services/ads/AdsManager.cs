using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The one door to advertisements. Features ask for a rewarded advertisement with a placement and
/// the action that grants its reward, or for an interstitial with a placement; the manager talks
/// to the ad service (<see cref="Service"/>), pauses the game while an advertisement is up,
/// retries failed loads with a growing back-off, keeps interstitials apart by a cooldown of game
/// time, and reports each paid impression (<see cref="RevenueReporter"/>). It lives across scene
/// loads; in test mode it removes itself, and features then take their no-advertisement path.
/// The unit identifiers and the SDK key are build values that the settings store may override
/// under their own names; none of them is ever written to the log.
/// </summary>
public class AdsManager : SceneSingleton<AdsManager>
{
    public const string REWARD_UNIT_ID = "0b6a42996c5fa5aa";
    public const string INTER_UNIT_ID = "96a3c68bbb97316f";
    public const string BANNER_UNIT_ID = "3439f0ae3578ac23";
    public const string SDK_KEY = "_K6HuARB9YIpxgVOo5HOcYJ5dtVTF_N160vOHXNwfbGKLHDmLP1EDyIYkg5bt6A8QIdZv1lHMh6jKzFrgNm3MN";

    private int _retryRewardAttempt;
    private int _retryInterAttempt;
    private string _rvPlacement = "";
    private string _rvItem = "";
    private string _interPlacement = "";
    private float LastInterShown;
    private Action? _rewardAction;

    /// <summary>Least game time between two cooldown-bound interstitials; set at start-up.</summary>
    public float CooldownBetweenInterstitials = 300f;

    /// <summary>The cooldown once an interstitial has been shown on this installation.</summary>
    public float CooldownBetweenInterstitialsAfter = 90f;

    /// <summary>No advertisements at all: the manager removes itself at creation.</summary>
    public bool isTest;

    /// <summary>The ad service has reported that it is initialised.</summary>
    public bool adsIsInit;

    /// <summary>Currency of reported revenue.</summary>
    public const string RevenueCurrency = "USD";

    /// <summary>Longest wait between two load attempts, as a power of two: 2^6 = 64 s.</summary>
    public const int MaxRetryExponent = 6;

    private string rewardUnitId = REWARD_UNIT_ID;
    private string interUnitId = INTER_UNIT_ID;
    private string bannerUnitId = BANNER_UNIT_ID;
    private bool started;

    /// <summary>The ad service; set by whoever creates the manager.</summary>
    public IAdService? Service { get; set; }

    /// <summary>Where paid impressions are reported; none is fine.</summary>
    public IAdRevenueReporter? RevenueReporter { get; set; }

    /// <summary>Placement and item of the rewarded advertisement shown last.</summary>
    public string LastRewardedPlacement => _rvPlacement;

    public string LastRewardedItem => _rvItem;

    /// <summary>Placement of the interstitial shown last.</summary>
    public string LastInterstitialPlacement => _interPlacement;

    /// <summary>A full-screen advertisement is on screen.</summary>
    public bool IsShowingAd => Service is { IsShowingAd: true };

    /// <summary>
    /// Advertisements are switched off for this run: the last manager to arrive was in test mode
    /// and removed itself, so none is coming. Start-up need not wait for one.
    /// </summary>
    public static bool SwitchedOff { get; private set; }

    /// <summary>Seconds to wait before the next load after <paramref name="failures"/> failed loads in a row.</summary>
    public static float RetryDelay(int failures) => 1 << Math.Clamp(failures, 0, MaxRetryExponent);

    protected override bool KeepsAcrossLoads => true;

    protected override void OnAwake()
    {
        SwitchedOff = isTest;
        if (isTest)
        {
            // Gone at once, not at the end of the frame, so no caller sees it in the meantime.
            instance = null;
            Destroy(this);
        }
    }

    // Nothing of the game moves while a full-screen advertisement is up, whatever a reward, a
    // button or a slow-motion effect did to the clock during the frame. Time comes back only when
    // the advertisement closes (or fails to show).
    protected override void LateUpdate()
    {
        if (IsShowingAd && Time.TimeScale != 0f) Time.TimeScale = 0f;
    }

    /// <summary>Starts the ad service and its three units; once per run.</summary>
    public void Init()
    {
        if (started) return;
        if (Service is not { } service)
        {
            Log.Error("Ads: no ad service; advertisements are off.");
            return;
        }
        started = true;
        rewardUnitId = GameSettings.RewardedUnit.Get();
        interUnitId = GameSettings.InterstitialUnit.Get();
        bannerUnitId = GameSettings.BannerUnit.Get();

        service.Initialized += OnSdkInitialized;
        service.SetSdkKey(GameSettings.AdSdkKey.Get());
        service.InitializeSdk();

        // The first run after installation waits longer before its first interstitial.
        CooldownBetweenInterstitials = 180f;
        if (!GameSettings.AdsStartedBefore.IsOn) GameSettings.AdsStartedBefore.Set(1);
        else CooldownBetweenInterstitials = CooldownBetweenInterstitialsAfter;

        var rewarded = service.Rewarded;
        rewarded.Loaded += OnRewardedAdLoaded;
        rewarded.LoadFailed += OnRewardedAdLoadFailed;
        rewarded.Displayed += OnRewardedAdDisplayed;
        rewarded.Clicked += OnRewardedAdClicked;
        rewarded.RevenuePaid += OnAdRevenuePaid;
        rewarded.Hidden += OnRewardedAdHidden;
        rewarded.DisplayFailed += OnRewardedAdDisplayFailed;
        rewarded.RewardReceived += OnRewardedAdReceivedReward;
        LoadRewardedAd();

        // Not loaded or shown here: the banner loads by itself and its loaded notification shows it.
        service.CreateBanner(bannerUnitId, BannerPosition.BottomCenter);
        service.SetBannerBackgroundColor(bannerUnitId, new Color(0f, 0f, 0f, 1f));
        var banner = service.Banner;
        banner.Loaded += OnBannerAdLoaded;
        banner.LoadFailed += OnBannerAdLoadFailed;
        banner.Clicked += OnBannerAdClicked;
        banner.RevenuePaid += OnAdRevenuePaid;
        banner.Expanded += OnBannerAdExpanded;
        banner.Collapsed += OnBannerAdCollapsed;

        var inter = service.Interstitial;
        inter.Loaded += OnInterstitialLoaded;
        inter.LoadFailed += OnInterstitialLoadFailed;
        inter.Displayed += OnInterstitialDisplayed;
        inter.Clicked += OnInterstitialClicked;
        inter.Hidden += OnInterstitialHidden;
        inter.DisplayFailed += OnInterstitialDisplayFailed;
        inter.RevenuePaid += OnAdRevenuePaid;
        LoadInterstitial();
    }

    /// <summary>
    /// Shows a rewarded advertisement; <paramref name="rewardAction"/> runs when, and only when,
    /// it has been watched to the end. With nothing loaded the request is dropped without a word.
    /// </summary>
    public void ShowRewardAD(string placement, string item, Action rewardAction)
    {
        if (Service is not { } service || !service.IsRewardedAdReady(rewardUnitId)) return;
        _rewardAction = rewardAction;
        _rvPlacement = placement;
        _rvItem = item;
        if (Analytics.IsAlive()) Analytics.OnRewardedAddStarted(placement, item);
        Time.TimeScale = 0f;
        service.ShowRewardedAd(rewardUnitId);
    }

    /// <summary>Shows an interstitial when the cooldown has run out and one is loaded.</summary>
    public void ShowInterstitial(string placement)
    {
        float now = Time.GameTime;
        if (!(now - LastInterShown > CooldownBetweenInterstitials)) return;
        if (Service is not { } service || !service.IsInterstitialReady(interUnitId)) return;
        _interPlacement = placement;
        if (Analytics.IsAlive()) Analytics.OnInterADStarted(placement);
        service.ShowInterstitial(interUnitId);
        if (CooldownBetweenInterstitials != CooldownBetweenInterstitialsAfter)
            CooldownBetweenInterstitials = CooldownBetweenInterstitialsAfter;
        if (CooldownBetweenInterstitials > 0f) LastInterShown = Time.GameTime;
        Time.TimeScale = 0f;
    }

    /// <summary>Shows an interstitial when one is loaded, whatever the cooldown, and leaves the cooldown alone.</summary>
    public void ShowInterstitialWithoutTimer(string placement)
    {
        if (Service is not { } service || !service.IsInterstitialReady(interUnitId)) return;
        _interPlacement = placement;
        if (Analytics.IsAlive()) Analytics.OnInterADStarted(placement);
        service.ShowInterstitial(interUnitId);
        Time.TimeScale = 0f;
    }

    public bool IsCooldownElapsed() => Time.GameTime - LastInterShown > CooldownBetweenInterstitials;

    public void RestartInterCooldown()
    {
        if (CooldownBetweenInterstitials > 0f) LastInterShown = Time.GameTime;
    }

    public void ActiveBanner(bool value)
    {
        if (Service is not { } service) return;
        if (value) service.ShowBanner(bannerUnitId);
        else service.HideBanner(bannerUnitId);
    }

    public void LoadRewardedAd() => Service?.LoadRewardedAd(rewardUnitId);

    public void LoadInterstitial() => Service?.LoadInterstitial(interUnitId);

    private void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        adsIsInit = true;
        Log.Debug("Ads: the ad service is initialised.");
    }

    // ---- rewarded unit -------------------------------------------------------------------------

    private void OnRewardedAdLoaded(string adUnitId, AdInfo adInfo) => _retryRewardAttempt = 0;

    private void OnRewardedAdLoadFailed(string adUnitId, AdError error) => LoadLater(AdFormat.Rewarded, ++_retryRewardAttempt);

    private void OnRewardedAdDisplayed(string adUnitId, AdInfo adInfo) { }

    private void OnRewardedAdClicked(string adUnitId, AdInfo adInfo) { }

    // Nothing is on screen, so the game must not stay paused.
    private void OnRewardedAdDisplayFailed(string adUnitId, AdError error, AdInfo adInfo) => GoOnAndLoad(AdFormat.Rewarded);

    private void OnRewardedAdHidden(string adUnitId, AdInfo adInfo) => GoOnAndLoad(AdFormat.Rewarded);

    private void OnRewardedAdReceivedReward(string adUnitId, AdInfo adInfo)
    {
        if (Analytics.IsAlive()) Analytics.OnRewardedAddCompleted(_rvPlacement, _rvItem);
        try
        {
            _rewardAction?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Ads: the reward of '{_rvPlacement}' failed: {e}");
        }
        // The reward may come while the advertisement is still on screen (watched to its end but
        // not yet closed); the game then waits for the close.
        Time.TimeScale = IsShowingAd ? 0f : 1f;
    }

    // ---- interstitial unit ---------------------------------------------------------------------

    private void OnInterstitialLoaded(string adUnitId, AdInfo adInfo) => _retryInterAttempt = 0;

    private void OnInterstitialLoadFailed(string adUnitId, AdError error) => LoadLater(AdFormat.Interstitial, ++_retryInterAttempt);

    // Displayed is not closed: the game stays still under it until it is hidden.
    private void OnInterstitialDisplayed(string adUnitId, AdInfo adInfo) { if (Analytics.IsAlive()) Analytics.OnInterADCompleted(_interPlacement); }

    // The start and the end of every advertisement are reported when there is an analytics sender.
    private static AppmetricaEventSender? Analytics => AppmetricaEventSender.instance;

    private void OnInterstitialClicked(string adUnitId, AdInfo adInfo) { }

    private void OnInterstitialDisplayFailed(string adUnitId, AdError error, AdInfo adInfo) => GoOnAndLoad(AdFormat.Interstitial);

    private void OnInterstitialHidden(string adUnitId, AdInfo adInfo) => GoOnAndLoad(AdFormat.Interstitial);

    // ---- what both full-screen units do ---------------------------------------------------------

    // A failed load is tried again after a wait that grows with the failures in a row.
    private void LoadLater(AdFormat format, int failures) => StartRoutine(LoadAfter(RetryDelay(failures), format));

    // The advertisement has left the screen (or never reached it): the game goes on and the next one loads.
    private void GoOnAndLoad(AdFormat format)
    {
        Time.TimeScale = 1f;
        Load(format);
    }

    private void Load(AdFormat format)
    {
        if (format == AdFormat.Rewarded) LoadRewardedAd();
        else LoadInterstitial();
    }

    // ---- banner --------------------------------------------------------------------------------

    private void OnBannerAdLoaded(string adUnitId, AdInfo adInfo) => Service?.ShowBanner(bannerUnitId);

    private void OnBannerAdLoadFailed(string adUnitId, AdError error) { }

    private void OnBannerAdClicked(string adUnitId, AdInfo adInfo) { }

    private void OnBannerAdExpanded(string adUnitId, AdInfo adInfo) { }

    private void OnBannerAdCollapsed(string adUnitId, AdInfo adInfo) { }

    // ---- revenue, all units --------------------------------------------------------------------

    private void OnAdRevenuePaid(string adUnitId, AdInfo adInfo)
    {
        if (Service is not { } service) return;
        var configuration = service.Configuration;
        double revenue = adInfo.Revenue;
        if (revenue == AdInfo.NoRevenue) return;
        var parameters = new Dictionary<string, string>
        {
            ["countryCode"] = configuration.CountryCode,
            ["adUnitIdentifier"] = adInfo.AdUnitIdentifier,
            ["placement"] = adInfo.Placement,
            ["networkPlacement"] = adInfo.NetworkPlacement,
        };
        RevenueReporter?.LogAdRevenue(adInfo.NetworkName, service.MediationNetworkName, revenue, RevenueCurrency, parameters);
        Log.Debug($"Ads: {adInfo.Format} impression paid {revenue} {RevenueCurrency} by {adInfo.NetworkName}.");
    }

    // The retry waits in real seconds: a paused or slowed game must not hold back loading.
    private System.Collections.IEnumerator LoadAfter(float seconds, AdFormat format)
    {
        yield return new WaitSecondsUnscaled(seconds);
        Load(format);
    }
}
