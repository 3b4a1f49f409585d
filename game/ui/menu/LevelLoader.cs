using System.Collections;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The full-screen cover that fades in before a scene change and out after it, kept across scene
/// loads. Every scene that builds one gets the first: a later copy removes itself at creation.
/// </summary>
public class LevelLoader : SceneSingleton<LevelLoader>
{
    public const float FadeSeconds = 0.5f;

    /// <summary>Game time between the start of the fade-in and the scene load; the time scale slows it.</summary>
    public const float LoadDelaySeconds = 1f;

    /// <summary>The cover.</summary>
    public FadeGroup? _Group;

    protected override bool KeepsAcrossLoads => true;

    /// <summary>Lets touches through at once and fades the cover out.</summary>
    public void FadeOff()
    {
        if (!_Group.IsAlive()) return;
        _Group.BlocksRaycasts = false;
        _Group.Interactable = false;
        Tween.KillTweensOf(_Group);
        _Group.TweenAlpha(0f, FadeSeconds);
    }

    /// <summary>Covers the screen, then loads scene <paramref name="name"/>; an unknown scene is logged and leaves the screen uncovered.</summary>
    public void LoadLevel(string name)
    {
        if (EngineHost.Current is not { } host || !host.Scenes.IsRegistered(name))
        {
            Log.Error($"LevelLoader: there is no scene '{name}' to load.");
            return;
        }
        StartRoutine(FadeAndLoad(host, name));
    }

    private IEnumerator FadeAndLoad(EngineHost host, string name)
    {
        if (_Group.IsAlive())
        {
            _Group.BlocksRaycasts = true;
            _Group.Interactable = true;
            Tween.KillTweensOf(_Group);
            _Group.TweenAlpha(1f, FadeSeconds);
        }
        yield return new WaitSeconds(LoadDelaySeconds);
        host.Scenes.Load(name);
    }
}
