namespace Tumblebox.Content;

/// <summary>Every scene of the game, registered by name.</summary>
public static class ContentScenes
{
    /// <summary>The scene the application opens with.</summary>
    public const string StartScene = SplashScene.Name;

    private static readonly (string Name, Action Build)[] scenes =
    [
        (EmptyScene.Name, EmptyScene.Build),
        (SplashScene.Name, SplashScene.Build),
        .. LevelScenes.All.Select(Level),
        (MainMenuScene.Name, MainMenuScene.Build),
        (CharacterPreviewScene.Name, CharacterPreviewScene.Build),
        (ShowcaseScene.Name, ShowcaseScene.Build),
        (KitShowcaseScene.Name, KitShowcaseScene.Build),
        (WidgetShowcase.Name, WidgetShowcase.Build),
        (CataloguePreviewScene.Name, CataloguePreviewScene.Build),
        (TestTrackScene.Name, TestTrackScene.Build),
        (WeaponShowcaseScene.Name, WeaponShowcaseScene.Build),
        (DriveShowcaseScene.Name, DriveShowcaseScene.Build),
        (CourseMakerScene.Name, CourseMakerScene.Build),
    ];

    private static (string, Action) Level(LevelPlan plan) => (plan.Name, () => LevelSceneBuilder.Build(plan));

    /// <summary>The names of every scene, in the order they are registered.</summary>
    public static IReadOnlyList<string> Names { get; } = scenes.Select(s => s.Name).ToArray();

    /// <summary>
    /// Starts the game in the running engine: its layers and which of them collide
    /// (<see cref="Tumblebox.Game.GameLayers"/>), then every scene registered by name, each with
    /// the sound settings applied while it runs (<see cref="Tumblebox.Game.SettingsController"/>).
    /// </summary>
    public static void RegisterAll(SceneManager manager)
    {
        Tumblebox.Game.GameLayers.Setup();
        foreach (var (name, build) in scenes)
        {
            manager.Register(name, _ =>
            {
                build();
                new SceneObject(SoundSettingsName).AddComponent<Tumblebox.Game.SettingsController>();
            });
        }
    }

    /// <summary>The object of every scene that keeps the mixer in line with the sound settings.</summary>
    private const string SoundSettingsName = "Sound Settings";
}
