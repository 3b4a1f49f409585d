using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>A prop that hangs frozen at its place until something touches it, then falls or flies freely.</summary>
public class PhysicsPlace : Behaviour
{
    public Rigidbody? _Rigidbody;
    public System.Numerics.Vector3 startPos;
    public System.Numerics.Vector3 startRot;

    /// <summary>Back at its place, frozen.</summary>
    public void ResetState()
    {
        Transform.LocalPosition = startPos;
        Transform.LocalEulerAngles = startRot;
        if (_Rigidbody.IsAlive()) _Rigidbody.IsKinematic = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_Rigidbody.IsAlive()) _Rigidbody.IsKinematic = false;
    }
}
