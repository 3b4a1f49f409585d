using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

// CONTRACT STUB: the characters engineer replaces every body; names and signatures stay.
public class RagdollController : Behaviour
{
    public bool isPlayer;
    public Transform? _playerForward;
    public SceneObject? targetOrbitCamera;
    public List<Rigidbody> _Rigidbodies = new();
    public Transform? parentPlevis;
    public Transform? plevis;
    public List<SceneObject> fpsActive = new();
    public bool isRagdollActived;

    public void ActivateRagdoll() => throw new NotImplementedException();
    public void SetPlevisVelocity(Vector3 velosity, bool addVelocity) => throw new NotImplementedException();
    public void ActiveHead(bool value) => throw new NotImplementedException();
    public float GetMagnitude() => throw new NotImplementedException();
}
