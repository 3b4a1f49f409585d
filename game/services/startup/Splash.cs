using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>The splash scene's gate: once the services have started, the main menu is loaded.</summary>
public class Splash : SceneSingleton<Splash>
{
    public const string MainMenuScene = "MainMenu";

    public bool isInit;

    protected override void Start() => StartRoutine(WaitForServices());

    private System.Collections.IEnumerator WaitForServices()
    {
        while (!isInit) yield return null;
        EngineHost.Current?.Scenes.Load(MainMenuScene);
    }
}
