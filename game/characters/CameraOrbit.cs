using Tumblebox.Engine;

namespace Tumblebox.Game;

// CONTRACT STUB: the characters engineer replaces every body; names and signatures stay.
public class CameraOrbit : Behaviour
{
    public Transform? target;
    public Transform? camLook;

    public void ActiveCameraOrbit(Transform _camLook) => throw new NotImplementedException();
}
