using Tumblebox.Engine;

namespace Tumblebox.Content;

/// <summary>Every scene of the game, registered by name.</summary>
public static class ContentScenes
{
    /// <summary>The scene the application opens with.</summary>
    public const string StartScene = SplashScene.Name;

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(EmptyScene.Name, EmptyScene.Build);
        scenes.Register(SplashScene.Name, SplashScene.Build);
        scenes.Register(PlaygroundScene.Name, PlaygroundScene.Build);
        scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        scenes.Register(CharacterPreviewScene.Name, CharacterPreviewScene.Build);
        scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        scenes.Register(KitShowcaseScene.Name, KitShowcaseScene.Build);
        scenes.Register(WidgetShowcase.SceneName, WidgetShowcase.Build);
        scenes.Register(CataloguePreviewScene.Name, CataloguePreviewScene.Build);
        scenes.Register(TestTrackScene.Name, TestTrackScene.Build);
        scenes.Register(WeaponShowcaseScene.Name, WeaponShowcaseScene.Build);
        scenes.Register(DriveShowcaseScene.Name, DriveShowcaseScene.Build);
    }
}
