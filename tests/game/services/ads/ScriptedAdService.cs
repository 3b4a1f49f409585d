/*
 * Replaces the ad network in tests of the code that uses it. Calls from the manager pass through
 * Record into Calls and get no answer; a test replies by setting the readiness flags, calling
 * RaiseInitialized or raising events on Rewarded, Interstitial or Banner.
 */
namespace Tumblebox.Tests.Game.Ads;

/// <summary>
/// An ad service the test drives by hand: it records what the manager asks of it, reports units
/// ready when told to, and raises the notifications the test chooses.
/// </summary>
public sealed class ScriptedAdService : IAdService
{
    /// <summary>
    /// At is unscaled time, so gaps between calls can be measured while the game is slowed or
    /// paused.
    /// </summary>
    public readonly List<(string Call, string Unit, float At)> Calls = new();
    public bool RewardedReady;
    public bool InterstitialReady;
    public string SdkKey = "";

    public string MediationNetworkName => "Scripted";
    public bool IsInitialized { get; private set; }
    public AdSdkConfiguration Configuration { get; set; } = new("NZ");
    public bool IsShowingAd { get; set; }
    public event Action<AdSdkConfiguration>? Initialized;
    public AdUnitEvents Rewarded { get; } = new();
    public AdUnitEvents Interstitial { get; } = new();
    public AdUnitEvents Banner { get; } = new();

    /// <summary>
    /// The format is Rewarded whatever the unit, so a test that depends on the format builds its
    /// own AdInfo.
    /// </summary>
    public static AdInfo Info(string unit, double revenue = 0.25) => new(unit, AdFormat.Rewarded, "Net", "net-place", "house", revenue);

    public int Count(string call) => Calls.Count(c => c.Call == call);

    public List<float> TimesOf(string call) => Calls.Where(c => c.Call == call).Select(c => c.At).ToList();

    public void RaiseInitialized()
    {
        // Set before the event so that handlers already see the service as started.
        IsInitialized = true;
        Initialized?.Invoke(Configuration);
    }

    /// <summary>
    /// Not recorded in Calls, which is why "init" is the first entry after start-up.
    /// </summary>
    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;
    public void InitializeSdk() => Record("init", "");
    public void LoadRewardedAd(string adUnitId) => Record("load rewarded", adUnitId);
    /// <summary>
    /// Ignores the unit and is not reset by showing, so one flag serves several shows.
    /// </summary>
    public bool IsRewardedAdReady(string adUnitId) => RewardedReady;
    public void ShowRewardedAd(string adUnitId) => Record("show rewarded", adUnitId);
    public void LoadInterstitial(string adUnitId) => Record("load inter", adUnitId);
    public bool IsInterstitialReady(string adUnitId) => InterstitialReady;
    public void ShowInterstitial(string adUnitId) => Record("show inter", adUnitId);
    public void CreateBanner(string adUnitId, BannerPosition position) => Record("create banner", adUnitId);
    /// <summary>
    /// The colour is part of the call text, so a lookup has to include it.
    /// </summary>
    public void SetBannerBackgroundColor(string adUnitId, Color color) => Record("banner colour " + color, adUnitId);
    public void ShowBanner(string adUnitId) => Record("show banner", adUnitId);
    public void HideBanner(string adUnitId) => Record("hide banner", adUnitId);

    private void Record(string call, string unit) => Calls.Add((call, unit, Time.UnscaledTime));
}
