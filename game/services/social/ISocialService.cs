namespace Tumblebox.Game;

/// <summary>What the game needs of a social service: start it once, and tell it the game was activated.</summary>
public interface ISocialService
{
    bool IsInitialized { get; }

    /// <summary>Starts the service; <paramref name="initialized"/> runs when it has (or has not) started, <paramref name="hideUnity"/> when the game is hidden or shown.</summary>
    void Init(Action initialized, Action<bool> hideUnity);

    void ActivateApp();
}
