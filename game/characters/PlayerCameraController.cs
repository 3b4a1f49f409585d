using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Moves the character's camera between its anchors (third-person, first-person, aiming), which
/// share the camera's parent and are compared by local position. The camera jumps; no blend.
/// At the aiming anchor the view looks down at most <see cref="aimMaxPitch"/>, so the point a
/// weapon aims at stays out ahead of the character instead of at its feet, behind its back.
/// </summary>
public class PlayerCameraController : Behaviour
{
    public CameraController? _CameraController;
    public Transform? _PlayerCamera;
    public Transform? fpsPoint;
    public Transform? tpsPoint;
    public Transform? fpsShoot;

    /// <summary>Most degrees the view looks down at the aiming anchor; 0 keeps the camera controller's own limit.</summary>
    public float aimMaxPitch;

    // The camera controller's own limit, taken the first time the view moves.
    private float freeMaxPitch = float.NaN;

    public void SetActiveCamera(bool value)
    {
        if (_PlayerCamera.IsAlive()) _PlayerCamera.SceneObject.SetActive(value);
    }

    /// <summary>True when the camera is anywhere but the third-person anchor (first-person or aiming).</summary>
    public bool isCameraFPSPoint()
    {
        if (!_PlayerCamera.IsAlive() || !tpsPoint.IsAlive()) return false;
        return (RigPosition(_PlayerCamera) - tpsPoint.LocalPosition).LengthSquared() >= 1e-10f;
    }

    // A camera kept out of walls stands nearer than its anchor; the anchor it was sent to still counts.
    private static System.Numerics.Vector3 RigPosition(Transform camera)
        => camera.SceneObject.GetComponent<CameraCollision>() is { } collision ? collision.RestLocalPosition : camera.LocalPosition;

    public void SetFPSWeapon() => MoveTo(fpsShoot, true);

    public void SetTPS() => MoveTo(tpsPoint, false);

    /// <summary>Third-person ↔ first-person.</summary>
    public void ChangeCameraFPS() => Toggle(fpsPoint);

    /// <summary>Third-person ↔ aiming.</summary>
    public void ChangeCameraWeapon() => Toggle(fpsShoot);

    private void Toggle(Transform? away)
    {
        if (isCameraFPSPoint()) MoveTo(tpsPoint, false);
        else MoveTo(away, true);
    }

    private void MoveTo(Transform? anchor, bool fps)
    {
        if (_CameraController.IsAlive()) _CameraController.isFPS = fps;
        if (_PlayerCamera.IsAlive() && anchor.IsAlive()) _PlayerCamera.LocalPosition = anchor.LocalPosition;
        LimitPitch(anchor is not null && ReferenceEquals(anchor, fpsShoot));
    }

    private void LimitPitch(bool aiming)
    {
        if (!_CameraController.IsAlive() || aimMaxPitch <= 0f) return;
        var controller = _CameraController;
        if (float.IsNaN(freeMaxPitch)) freeMaxPitch = controller.maxPitch;
        controller.maxPitch = aiming ? MathF.Min(freeMaxPitch, aimMaxPitch) : freeMaxPitch;
    }
}
