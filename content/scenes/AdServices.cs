namespace Tumblebox.Content;

/// <summary>
/// Creates the advertisement services once per run: the ads manager over the local ad service,
/// whose house advertisements draw on their own canvas, and impressions recorded in the data
/// folder. The object survives scene loads, so the first scene that asks creates it and every
/// later one finds it there.
/// </summary>
public static class AdServices
{
    public const string ObjectName = "Ads Manager";

    /// <summary>Banner's distance from the bottom edge: above the key hints.</summary>
    public const float BannerMargin = 80f;

    public static void EnsureCreated()
    {
        if (AdsManager.instance.IsAlive() || SceneObject.Find(ObjectName) is not null) return;
        var root = new SceneObject(ObjectName);
        var service = root.AddComponent<LocalAdService>();
        service.overlay = HouseAdOverlay.Build(root.Transform);
        service.overlay.bannerMargin = BannerMargin;
        var ads = root.AddComponent<AdsManager>();
        ads.isTest = GameSettings.AdsTestMode.IsOn;
        ads.Service = service;
        ads.RevenueReporter = ImpressionLog.InDataFolder();
        root.AddComponent<AdsStartup>();
    }
}
