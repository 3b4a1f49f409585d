namespace Tumblebox.Content;

/// <summary>
/// The cameras a player looks through: a main camera that follows the player's field of view
/// setting and draws the scene's sky.
/// </summary>
public static class PlayCameras
{
    /// <summary>Adds such a camera to <paramref name="view"/>; a near plane only when one is given.</summary>
    public static Camera Add(SceneObject view, float fieldOfView, float? nearClip = null)
    {
        var camera = view.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        if (nearClip is { } near) camera.NearClipPlane = near;
        view.AddComponent<PlayerFieldOfView>();
        SceneLights.UseSky(camera);
        return camera;
    }
}
