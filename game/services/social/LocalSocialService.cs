using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The social service on this machine: it starts a frame after it is asked to, and counts and
/// logs each application activation it is told of.
/// </summary>
public class LocalSocialService : Behaviour, ISocialService
{
    public bool IsInitialized { get; private set; }

    /// <summary>Application activations reported since the start.</summary>
    public int Activations { get; private set; }

    public void Init(Action initialized, Action<bool> hideUnity)
    {
        _ = hideUnity; // the desktop game is never hidden by the service
        StartRoutine(Start(initialized));
    }

    private System.Collections.IEnumerator Start(Action initialized)
    {
        yield return null;
        IsInitialized = true;
        initialized();
    }

    public void ActivateApp()
    {
        Activations++;
        Log.Info("Social: application activated.");
    }
}
