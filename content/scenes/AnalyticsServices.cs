namespace Tumblebox.Content;

/// <summary>
/// Creates the analytics sender once per run, over the local analytics service that writes the
/// events to "analytics/events.jsonl" in the data folder. It survives scene loads, so the first
/// scene that asks creates it and every later one finds it.
/// </summary>
public static class AnalyticsServices
{
    public const string ObjectName = "Analytics";

    public static void EnsureCreated()
    {
        if (AppmetricaEventSender.instance.IsAlive() || SceneObject.Find(ObjectName) is not null) return;
        var root = new SceneObject(ObjectName);
        root.KeepAcrossLoads();
        root.AddComponent<AppmetricaEventSender>().Reporter = LocalAnalytics.InDataFolder();
    }
}
