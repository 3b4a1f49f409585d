using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A helium balloon: its body rises at <see cref="buoyancyForce"/> whatever its mass and, when
/// tied, pulls the anchored body up through a spring with a string drawn between them. A tied
/// balloon lives ten seconds, a free one five.
/// </summary>
public class Balloon : Behaviour
{
    /// <summary>Seconds a balloon tied to a body lives.</summary>
    public const float TiedLifetime = 10f;

    /// <summary>Seconds a free balloon lives.</summary>
    public const float FreeLifetime = 5f;

    public Renderer? _Renderer;
    public Rigidbody? rb;
    public float buoyancyForce;
    public SpringJoint? _SpringJoint;
    public LineRenderer? _Line;
    public Transform? starpPoint;
    public bool isConnected;

    /// <summary>Ties the balloon to <paramref name="rb"/>, or sets it free when there is none.</summary>
    public void ConnectToAnchor(Rigidbody? rb)
    {
        if (rb.IsAlive())
        {
            if (_SpringJoint.IsAlive()) _SpringJoint.ConnectedBody = rb;
            isConnected = true;
            Destroy(SceneObject, TiedLifetime);
            return;
        }
        if (_SpringJoint.IsAlive()) Destroy(_SpringJoint);
        _SpringJoint = null;
        if (_Line.IsAlive()) _Line.Enabled = false;
        isConnected = false;
        Destroy(SceneObject, FreeLifetime);
    }

    protected override void FixedUpdate()
    {
        if (rb.IsAlive()) rb.AddForce(Vector3.UnitY * buoyancyForce, ForceMode.Acceleration);
        var joint = _SpringJoint;
        if (isConnected && joint.IsAlive() && joint.ConnectedBody.IsAlive() && _Line.IsAlive())
        {
            if (!_Line.Enabled) _Line.Enabled = true;
            _Line.SetPosition(0, starpPoint.IsAlive() ? starpPoint.Position : Transform.Position);
            _Line.SetPosition(1, joint.WorldConnectedAnchor);
        }
        else if (_Line.IsAlive() && _Line.Enabled)
        {
            _Line.Enabled = false;
        }
    }
}
