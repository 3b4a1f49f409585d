using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Takes a map's thumbnail: one picture of 450 × 325 from the spawn point's screenshot camera,
/// as the Base64 text of its PNG. The camera is switched on only for the moment of the picture,
/// so it never draws in an ordinary frame. Without a window the picture is the camera's plain
/// background colour, so a save there keeps the picture the map already has.
/// </summary>
public static class MapThumbnail
{
    /// <summary>
    /// The thumbnail a save writes for a map whose thumbnail text is <paramref name="current"/>:
    /// a fresh one, except without a window, where a picture of the level cannot be had and a
    /// readable thumbnail already there is kept.
    /// </summary>
    public static string Retake(Camera? camera, string current)
    {
        if (Application.IsHeadless)
        {
            using var kept = MapCodec.DecodeThumbnail(current);
            if (kept is not null) return current;
        }
        return Take(camera);
    }

    /// <summary>The thumbnail text, or empty when there is no camera to take it.</summary>
    public static string Take(Camera? camera)
    {
        if (!camera.IsAlive()) return "";
        var cameraObject = camera.SceneObject;
        using var target = new RenderTexture(MapCodec.ThumbnailWidth, MapCodec.ThumbnailHeight, 24);
        camera.TargetTexture = target;
        cameraObject.SetActive(true);
        try
        {
            camera.Render();
            using var picture = target.ToTexture();
            return MapCodec.EncodeThumbnail(picture);
        }
        finally
        {
            camera.TargetTexture = null;
            cameraObject.SetActive(false);
        }
    }
}
