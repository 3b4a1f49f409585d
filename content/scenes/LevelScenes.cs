using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Content;

/// <summary>
/// The level scenes offered in the main menu, in tile order, each with its picture: a packaged
/// PNG named after the scene under assets/scenes/. Add a scene here to give it a tile in the
/// level browser and a folder tile in the file manager.
/// </summary>
public static class LevelScenes
{
    public static readonly IReadOnlyList<string> Names = [PlaygroundScene.Name];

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
