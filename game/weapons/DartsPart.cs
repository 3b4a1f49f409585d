using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// One piece of a <see cref="Darts"/> set: kinematic at its place until a body part or a car
/// strikes it, then loose. A reset holds it at its place again, ready to be knocked loose anew.
/// </summary>
public class DartsPart : Behaviour
{

    public Darts? _Darts;
    public Rigidbody? _Rigidbody;
    public Vector3 startPos;
    public Vector3 startRot;
    public bool isActivated;

    /// <summary>Lets the piece fall and tumble, and sounds the set.</summary>
    public void ActiveState()
    {
        isActivated = true;
        if (_Rigidbody.IsAlive()) _Rigidbody.IsKinematic = false;
        if (_Darts.IsAlive()) _Darts.PlaySound();
    }

    /// <summary>Back at the piece's place under its holder, held still and ready to be struck again.</summary>
    public void ResetState()
    {
        isActivated = false;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        if (_Rigidbody.IsAlive())
        {
            _Rigidbody.Velocity = Vector3.Zero;
            _Rigidbody.AngularVelocity = Vector3.Zero;
            _Rigidbody.IsKinematic = true;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isActivated || EditorMode.IsEditing) return;
        // The struck object is the body's owner: a car's colliders sit on an untagged child.
        var struck = collision.Rigidbody.IsAlive() ? collision.Rigidbody.SceneObject : collision.SceneObject;
        if (struck.CompareTag(GameTags.RagdollPart) || struck.CompareTag(GameTags.Car) || collision.SceneObject.CompareTag(GameTags.RagdollPart))
            ActiveState();
    }
}
