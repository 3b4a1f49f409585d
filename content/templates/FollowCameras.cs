namespace Tumblebox.Content;

/// <summary>What every follow and orbit camera of the game shares: it keeps out of walls and takes the shake.</summary>
public static class FollowCameras
{
    /// <summary>Room kept between the lens and a wall, in metres.</summary>
    public const float LensRoom = 0.3f;

    public static CameraCollision KeepOutOfWalls(SceneObject camera)
    {
        var collision = camera.AddComponent<CameraCollision>();
        collision.radius = LensRoom;
        collision.layerMask = GameLayers.CameraBlockers;
        collision.returnRate = 3f;
        return collision;
    }
}
