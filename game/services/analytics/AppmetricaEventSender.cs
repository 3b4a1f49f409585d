/*
 * Turns calls from game features into named analytics events and hands them to the current
 * reporter, some bare and some with a single key and value. The reporter may hold events in a
 * buffer, so this code asks for a send at level start, on destruction and on quit. With no
 * reporter set, nothing is sent, though the advertisement events still leave a debug line.
 */
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The one place where the game's analytics events are named and sent. Every feature calls one
/// of these operations; the reporter behind them is the analytics service of the build.
/// </summary>
public class AppmetricaEventSender : SceneSingleton<AppmetricaEventSender>
{
    /// <summary>The analytics service; events are dropped while there is none.</summary>
    [field: NotCopied] public IAnalyticsReporter? Reporter { get; set; }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Reporter?.SendEventsBuffer();
    }

    protected override void OnApplicationQuit() => Reporter?.SendEventsBuffer();

    public void SendEventStartLevel(string level)
    {
        Report("level_start", "scene_name", level);
        // Sends at once, so this event and those buffered before it do not wait; LocalAnalytics
        // would otherwise hold up to 19.
        Reporter?.SendEventsBuffer();
    }

    public void SendEventSelectSkin(string skinName) => Report("set_skin", "skin_name", skinName);

    public void SendEventOpenEditor(string level) => Report("open_editor", "scene_name", level);

    public void SendEventSpawnObject(string obj_name) => Report("editor_spawn", "obj_name", obj_name);

    public void SendEventSetWeapon(string obj_name) => Report("set_weapon", "obj_name", obj_name);

    public void SendEventPlayPlayer(string level) => Report("restart_player", "scene_name", level);

    public void SendEventActivatedRagdoll(string level) => Report("activated_ragdoll", "scene_name", level);

    public void SendEventOpenMainMenu() => Reporter?.ReportEvent("open_menu");

    public void SendEventSaveMap() => Reporter?.ReportEvent("save_map");

    public void SendEventOffer(bool isActive) => Reporter?.ReportEvent(isActive ? "offer_start" : "offer_cancel");

    public void SendEventCustom(string eventSend) => Reporter?.ReportEvent(eventSend);

    /// <summary>
    /// The placement is the parameter's key here, not its value: ("shop", "coins") reports shop =
    /// coins.
    /// </summary>
    public void OnRewardedAddStarted(string placement, string itemReward) => Logged("rv_started", placement, itemReward);

    public void OnRewardedAddCompleted(string placement, string itemReward) => Logged("rv_completed", placement, itemReward);

    public void OnInterADStarted(string placement) => Logged("inter_started", "placement", placement);

    public void OnInterADCompleted(string placement) => Logged("inter_completed", "placement", placement);

    /// <summary>
    /// Without a reporter the null-conditional call skips its arguments too, so no dictionary is
    /// built.
    /// </summary>
    private void Report(string name, string key, string value)
        => Reporter?.ReportEvent(name, new Dictionary<string, string> { [key] = value });

    /// <summary>
    /// Logs only the name, and does so before the reporter is checked.
    /// </summary>
    private void Logged(string name, string key, string value)
    {
        Log.Debug(name);
        Report(name, key, value);
    }
}
