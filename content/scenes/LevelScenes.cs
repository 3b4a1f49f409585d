namespace Tumblebox.Content;

/// <summary>
/// The level scenes offered in the main menu, in tile order, each with its picture: a packaged
/// PNG named after the scene under assets/scenes/. Add a level's plan here to register its scene,
/// give it a tile in the level browser and a folder tile in the file manager, and install its maps.
/// </summary>
public static class LevelScenes
{
    public static IReadOnlyList<LevelPlan> All { get; } = [PlaygroundScene.Plan, StairsScene.Plan, StuntParkScene.Plan, CanyonScene.Plan];

    public static IReadOnlyList<string> Names { get; } = All.Select(p => p.Name).ToArray();

    /// <summary>The plan of the level named <paramref name="sceneName"/>; null for any other scene.</summary>
    public static LevelPlan? Find(string sceneName) => All.FirstOrDefault(p => p.Name == sceneName);

    /// <summary>Every packaged course of every level, in level order.</summary>
    public static IReadOnlyList<LevelCourse> Courses { get; } = All.SelectMany(p => p.Courses).ToArray();

    /// <summary>Largest side of a scene picture read (the tiles show them at thumbnail size).</summary>
    public const int MaxPictureSide = 1024;

    private static readonly Dictionary<string, Texture?> pictures = new();

    /// <summary>The scene's picture, read once; null (with a log line) when it is missing or broken.</summary>
    public static Texture? Picture(string sceneName)
    {
        if (pictures.TryGetValue(sceneName, out var known)) return known;
        Texture? picture = null;
        var path = Path.Combine(Folders.Assets, "scenes", sceneName + ".png");
        var bytes = MapNames.SceneProblem(sceneName) is null ? FileStore.ReadBytes(path) : null;
        if (bytes is null) Log.Error($"LevelScenes: there is no picture of '{sceneName}' at '{path}'.");
        else
        {
            try
            {
                picture = Texture.FromPng(bytes, MaxPictureSide, MaxPictureSide);
                picture.Name = sceneName;
            }
            catch (InvalidDataException e)
            {
                Log.Error($"LevelScenes: the picture of '{sceneName}' is broken: {e.Message}");
            }
        }
        pictures[sceneName] = picture;
        return picture;
    }
}
