using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The ad-mediation service as the ads manager sees it: start-up with a key, then per unit load,
/// ask whether ready, and show, with the outcome coming back later through the unit's
/// notifications on the main thread. A banner is created once, then shown and hidden.
/// </summary>
public interface IAdService
{
    /// <summary>The name attribution reports give for this mediation service.</summary>
    string MediationNetworkName { get; }

    bool IsInitialized { get; }

    /// <summary>The service's configuration; its country code is empty until initialised.</summary>
    AdSdkConfiguration Configuration { get; }

    /// <summary>A full-screen advertisement is on screen.</summary>
    bool IsShowingAd { get; }

    event Action<AdSdkConfiguration>? Initialized;

    AdUnitEvents Rewarded { get; }

    AdUnitEvents Interstitial { get; }

    AdUnitEvents Banner { get; }

    void SetSdkKey(string sdkKey);

    void InitializeSdk();

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    /// <summary>Creates the banner, which then loads by itself.</summary>
    void CreateBanner(string adUnitId, BannerPosition position);

    void SetBannerBackgroundColor(string adUnitId, Color color);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);
}
