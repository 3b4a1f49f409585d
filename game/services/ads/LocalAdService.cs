using System.Globalization;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// An ad service of our own that stands in for a mediation SDK: it checks the key and the unit
/// identifiers as a real service would, loads units after a short delay (failing when
/// <see cref="FailNextLoads"/> says so, to exercise the callers' retry logic), and shows house
/// advertisements for the game itself on the <see cref="AdOverlay"/>. Every notification goes out
/// from its per-frame tick, never from inside the call that caused it, just as a real SDK calls
/// back later on the main thread. Timers run on unscaled time, as the game is paused under an
/// advertisement.
/// </summary>
public class LocalAdService : Behaviour, IAdService
{

    public const string HouseNetwork = "Tumblebox House Ads";
    public const string Mediation = "Tumblebox Local";

    public AdOverlay? overlay;
    public float initSeconds = 0.25f;
    public float loadSeconds = 1f;
    public float rewardedSeconds = 6f;
    public float interstitialSeconds = 5f;
    public float interstitialCloseAfter = 3f;

    /// <summary>House advertisements earn nothing, but each impression is still reported.</summary>
    public double houseRevenue;

    private readonly List<LocalAdUnit> units = new();
    private string sdkKey = "";
    private bool initializing;
    private float initTimer;
    private LocalAdUnit? showing;
    private AdOverlay? hookedOverlay;

    public string MediationNetworkName => Mediation;

    public bool IsInitialized { get; private set; }

    public AdSdkConfiguration Configuration { get; private set; } = new("");

    public bool IsShowingAd => overlay is not null && overlay.IsOpen;

    public event Action<AdSdkConfiguration>? Initialized;

    public AdUnitEvents Rewarded { get; } = new();

    public AdUnitEvents Interstitial { get; } = new();

    public AdUnitEvents Banner { get; } = new();

    /// <summary>The next this many loads fail with "no fill"; −1 makes every load fail (no network).</summary>
    public int FailNextLoads { get; set; }

    /// <summary>Loads asked for so far, of every unit.</summary>
    public int LoadRequests { get; private set; }

    protected override void Awake()
    {
        loadSeconds = GameSettings.AdLoadSeconds.Get();
        FailNextLoads = GameSettings.AdLoadFailures.Get();
    }

    protected override void OnDestroy() => HookOverlay(null);

    /// <summary>An 86-character key of letters, digits and underscores.</summary>
    public static bool IsValidSdkKey(string? key)
    {
        if (key is null || key.Length != 86) return false;
        foreach (char c in key)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    /// <summary>Sixteen lower-case hexadecimal digits.</summary>
    public static bool IsValidUnitId(string? id)
    {
        if (id is null || id.Length != 16) return false;
        foreach (char c in id)
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    public void SetSdkKey(string sdkKey) => this.sdkKey = sdkKey ?? "";

    public void InitializeSdk()
    {
        if (IsInitialized || initializing) return;
        if (!IsValidSdkKey(sdkKey))
        {
            // The key itself is a build secret and stays out of the log.
            Log.Error("Ad service: the SDK key is not valid; no advertisements will load.");
            return;
        }
        initializing = true;
        initTimer = initSeconds;
    }

    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(AdFormat.Rewarded, adUnitId);

    public void ShowRewardedAd(string adUnitId) => Show(AdFormat.Rewarded, adUnitId);

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => IsReady(AdFormat.Interstitial, adUnitId);

    public void ShowInterstitial(string adUnitId) => Show(AdFormat.Interstitial, adUnitId);

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        HookOverlay(overlay);
        if (overlay.IsAlive()) overlay.SetBannerPosition(position);
        Load(AdFormat.Banner, adUnitId);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color) { if (overlay.IsAlive()) overlay.SetBannerColor(color); }

    public void ShowBanner(string adUnitId)
    {
        var unit = Unit(AdFormat.Banner, adUnitId);
        unit.BannerWanted = true;
        if (unit.State != LocalAdUnit.UnitState.Ready || overlay is null || overlay.IsBannerShown) return;
        HookOverlay(overlay);
        overlay.SetBannerShown(true);
        unit.DisplayPending = true; // the impression is reported on the next tick
    }

    public void HideBanner(string adUnitId)
    {
        Unit(AdFormat.Banner, adUnitId).BannerWanted = false;
        if (overlay.IsAlive()) overlay.SetBannerShown(false);
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (initializing)
        {
            initTimer -= dt;
            if (initTimer <= 0f)
            {
                initializing = false;
                IsInitialized = true;
                Configuration = new AdSdkConfiguration(CountryOf(CultureInfo.CurrentCulture));
                Initialized?.Invoke(Configuration);
            }
        }
        // Handlers may ask for more units while this runs; indexing copes with the list growing.
        for (int i = 0; i < units.Count; i++) Tick(units[i], dt);
    }

    private void Tick(LocalAdUnit unit, float dt)
    {
        var events = EventsOf(unit.Format);
        if (unit.DisplayFailure is { } failure)
        {
            unit.DisplayFailure = null;
            events.RaiseDisplayFailed(unit.Id, failure, unit.Info);
        }
        if (unit.DisplayPending)
        {
            unit.DisplayPending = false;
            if (unit.Format != AdFormat.Banner) events.RaiseDisplayed(unit.Id, unit.Info);
            events.RaiseRevenuePaid(unit.Id, unit.Info);
        }
        if (unit.State != LocalAdUnit.UnitState.Loading || !IsInitialized) return;
        unit.Timer -= dt;
        if (unit.Timer > 0f) return;

        AdError? error = !IsValidUnitId(unit.Id) ? AdError.InvalidUnit : TakeFailure() ? AdError.NoFill : null;
        if (error is not null)
        {
            unit.State = LocalAdUnit.UnitState.Idle;
            events.RaiseLoadFailed(unit.Id, error);
            return;
        }
        unit.State = LocalAdUnit.UnitState.Ready;
        unit.Info = new AdInfo(unit.Id, unit.Format, HouseNetwork, PlacementOf(unit.Format), "", houseRevenue);
        events.RaiseLoaded(unit.Id, unit.Info);
        if (unit.Format == AdFormat.Banner && unit.BannerWanted) ShowBanner(unit.Id);
    }

    private bool TakeFailure()
    {
        if (FailNextLoads == 0) return false;
        if (FailNextLoads > 0) FailNextLoads--;
        return true;
    }

    private void Load(AdFormat format, string id)
    {
        var unit = Unit(format, id);
        if (unit.State != LocalAdUnit.UnitState.Idle) return; // already loading, loaded or on screen
        LoadRequests++;
        unit.State = LocalAdUnit.UnitState.Loading;
        unit.Timer = loadSeconds;
    }

    private bool IsReady(AdFormat format, string id)
    {
        for (int i = 0; i < units.Count; i++)
            if (units[i].Matches(format, id)) return units[i].State == LocalAdUnit.UnitState.Ready;
        return false;
    }

    private void Show(AdFormat format, string id)
    {
        var unit = Unit(format, id);
        if (unit.State != LocalAdUnit.UnitState.Ready)
        {
            unit.DisplayFailure = AdError.NotReady;
            return;
        }
        HookOverlay(overlay);
        bool rewarded = format == AdFormat.Rewarded;
        float length = rewarded ? rewardedSeconds : interstitialSeconds;
        if (overlay is null || !overlay.Open(format, length, rewarded ? 0f : interstitialCloseAfter))
        {
            unit.DisplayFailure = AdError.NoDisplay;
            return;
        }
        unit.State = LocalAdUnit.UnitState.Showing;
        unit.DisplayPending = true;
        showing = unit;
    }

    private LocalAdUnit Unit(AdFormat format, string id)
    {
        for (int i = 0; i < units.Count; i++)
            if (units[i].Matches(format, id)) return units[i];
        var unit = new LocalAdUnit(format, id ?? "");
        units.Add(unit);
        return unit;
    }

    private AdUnitEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Rewarded => Rewarded,
        AdFormat.Interstitial => Interstitial,
        _ => Banner,
    };

    private void HookOverlay(AdOverlay? target)
    {
        if (hookedOverlay == target) return;
        if (hookedOverlay is not null)
        {
            hookedOverlay.Completed -= OnOverlayCompleted;
            hookedOverlay.Closed -= OnOverlayClosed;
            hookedOverlay.Clicked -= OnOverlayClicked;
            hookedOverlay.BannerClicked -= OnBannerClicked;
        }
        hookedOverlay = target;
        if (target is null) return;
        target.Completed += OnOverlayCompleted;
        target.Closed += OnOverlayClosed;
        target.Clicked += OnOverlayClicked;
        target.BannerClicked += OnBannerClicked;
    }

    private void OnOverlayCompleted()
    {
        if (showing is { Format: AdFormat.Rewarded } unit) Rewarded.RaiseRewardReceived(unit.Id, unit.Info);
    }

    private void OnOverlayClosed(bool completed)
    {
        if (showing is not { } unit) return;
        showing = null;
        unit.State = LocalAdUnit.UnitState.Idle; // shown once: the unit has to load again
        var events = EventsOf(unit.Format);
        if (unit.DisplayPending)
        {
            // Closed within the frame it opened: the display still comes first.
            unit.DisplayPending = false;
            events.RaiseDisplayed(unit.Id, unit.Info);
            events.RaiseRevenuePaid(unit.Id, unit.Info);
        }
        events.RaiseHidden(unit.Id, unit.Info);
    }

    private void OnOverlayClicked()
    {
        if (showing is { } unit) EventsOf(unit.Format).RaiseClicked(unit.Id, unit.Info);
    }

    private void OnBannerClicked()
    {
        for (int i = 0; i < units.Count; i++)
            if (units[i].Format == AdFormat.Banner && units[i].State == LocalAdUnit.UnitState.Ready)
                Banner.RaiseClicked(units[i].Id, units[i].Info);
    }

    private static string PlacementOf(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "house_rewarded",
        AdFormat.Interstitial => "house_interstitial",
        _ => "house_banner",
    };

    // "en-GB" gives "GB"; a culture without a region gives the empty code.
    private static string CountryOf(CultureInfo culture)
    {
        var name = culture.Name;
        int dash = name.LastIndexOf('-');
        return dash >= 0 && name.Length - dash == 3 ? name[(dash + 1)..].ToUpperInvariant() : "";
    }
}
