using Tumblebox.Engine;

namespace Tumblebox.Game;

// CONTRACT STUB: the characters engineer replaces every body; names and signatures stay.
public class PlayerCameraController : Behaviour
{
    public CameraController? _CameraController;
    public Transform? _PlayerCamera;
    public Transform? fpsPoint;
    public Transform? tpsPoint;
    public Transform? fpsShoot;

    public void SetActiveCamera(bool value) => throw new NotImplementedException();
}
