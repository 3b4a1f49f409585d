using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>A spinning gear: it turns about its own up axis and bats away every body that runs into it.</summary>
public class Gear : Behaviour
{
    public float speed;
    public float power;

    protected override void FixedUpdate() => Transform.Rotate(System.Numerics.Vector3.UnitY, speed * Time.DeltaTime);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.SceneObject.CompareTag(GameTags.RagdollPart)) return;
        var body = RagdollKnock.BodyOf(collision.SceneObject.Transform);
        if (body is null) return;
        var push = Transform.Right * power;
        for (int i = 0; i < body._Rigidbodies.Count; i++) body._Rigidbodies[i].AddForce(push, ForceMode.Impulse);
    }
}
