using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Tumblebox.Engine;

/// <summary>Holds the body rigidly to the connected body (or to the world) in their pose at connection.</summary>
public sealed class FixedJoint : Joint
{
    internal override void CreateConstraints(World world, RigidBody connected, RigidBody own, float stepSeconds)
    {
        var socket = world.CreateConstraint<BallSocket>(connected, own);
        socket.Initialize(J(WorldAnchor));
        socket.Anchor1 = J(WorldConnectedAnchor);
        var angle = world.CreateConstraint<FixedAngle>(connected, own);
        angle.Initialize();
        constraints.Add(socket);
        constraints.Add(angle);
    }
}
