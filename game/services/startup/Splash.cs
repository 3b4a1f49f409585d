using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>The splash scene's gate: once the services have started, the main menu is loaded.</summary>
public class Splash : Behaviour
{
    public const string MainMenuScene = "MainMenu";

    public static Splash? instance;

    public bool isInit;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => StartRoutine(WaitForServices());

    private System.Collections.IEnumerator WaitForServices()
    {
        while (!isInit) yield return null;
        EngineHost.Current?.Scenes.Load(MainMenuScene);
    }
}
