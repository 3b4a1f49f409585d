using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The mouse wheel brings the limp body's orbit camera nearer (turned away from the player) or
/// farther, between <see cref="nearest"/> and <see cref="farthest"/> metres behind its pivot; not
/// while the wheel scrolls a list of the interface or the grabber holds a body (the wheel sets its
/// distance then). Put it on the camera; its keeping out of walls works from the distance set here.
/// </summary>
public class OrbitZoom : Behaviour
{
    public float nearest = 2.5f;
    public float farthest = 12f;

    /// <summary>Metres per wheel notch.</summary>
    public float step = 0.75f;

    protected override void Update()
    {
        float wheel = Input.Wheel;
        if (wheel == 0f || KeyBindings.CurrentMode != InputModes.Limp) return;
        if (EngineHost.Current?.GetSystem<UiSystem>() is { WheelTaken: true }) return;
        if (SceneObject.FindObjectOfType<BodyGrabber>() is { Held: not null }) return;
        var collision = GetComponent<CameraCollision>();
        var rest = collision is not null ? collision.RestLocalPosition : Transform.LocalPosition;
        float distance = Math.Clamp(-rest.Z - wheel * step, nearest, farthest);
        Transform.LocalPosition = rest with { Z = -distance };
    }

    /// <summary>How far behind its pivot the camera is kept now.</summary>
    public float Distance
    {
        get
        {
            var collision = GetComponent<CameraCollision>();
            return -(collision is not null ? collision.RestLocalPosition : Transform.LocalPosition).Z;
        }
    }
}
