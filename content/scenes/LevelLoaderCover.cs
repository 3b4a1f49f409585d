namespace Tumblebox.Content;

/// <summary>The level loader: a dark cover over every other canvas, kept across scene loads.</summary>
public static class LevelLoaderCover
{
    /// <summary>Above the menus and the level's overlays.</summary>
    public const int SortOrder = 1000;

    /// <summary>
    /// Builds the cover, opaque and blocking until the scene's menu fades it off. When a loader
    /// lives already (the game came back to this scene), the new one removes itself.
    /// </summary>
    public static LevelLoader Build()
    {
        var canvas = UiFactory.CreateCanvas("Level Loader", SortOrder);
        var group = canvas.SceneObject.AddComponent<FadeGroup>();
        UiFactory.CreatePanel(canvas.Transform, "Level Loader Cover", Color.FromHex("#0B0F1A")).RaycastTarget = true;
        var loader = canvas.SceneObject.AddComponent<LevelLoader>();
        loader._Group = group;
        return loader;
    }
}
