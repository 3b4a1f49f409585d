/*
 * Finds a social service and reports activation to it, at once if it is already initialized,
 * otherwise from the callback given to Init.
 */
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>Starts the social service once per run and reports the game's activation to it.</summary>
public class FBInit : SceneSingleton<FBInit>
{
    [field: NotCopied] public ISocialService? Service { get; set; }

    protected override bool KeepsAcrossLoads => true;

    protected override void Start()
    {
        // Only the registered singleton goes on, so a duplicate reports no second activation.
        if (instance != this) return;
        Service ??= GetComponent<LocalSocialService>();
        if (Service is null) return;
        if (Service.IsInitialized) Service.ActivateApp();
        else Service.Init(InitCallback, OnHideUnity);
    }

    private void InitCallback()
    {
        // The callback also runs after a failed start, hence the second check.
        if (Service is { IsInitialized: true }) Service.ActivateApp();
        else Log.Info("Social: the service did not start.");
    }

    private static void OnHideUnity(bool isGameShown) { }
}
