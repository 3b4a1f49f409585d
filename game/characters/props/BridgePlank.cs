using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>A plank of a <see cref="RopeBridge"/>: tells the bridge how hard it was hit.</summary>
public class BridgePlank : Behaviour
{
    public RopeBridge? bridge;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!bridge.IsAlive() || collision.SceneObject.GetComponent<BridgePlank>() is not null) return;
        var body = GetComponent<Rigidbody>();
        if (body.IsAlive()) bridge.Hit(body, collision.RelativeVelocity.Length());
    }
}
