using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>Putting a scenery body back where it belongs.</summary>
internal static class BodyPlacing
{
    /// <summary>
    /// Moves <paramref name="body"/> to the pose at once, in the physics world too, still and
    /// awake: a body asleep where it fell keeps no stale pose that would pull its joints apart.
    /// </summary>
    public static void PutAtRest(this Rigidbody body, Vector3 position, Quaternion rotation)
    {
        body.Position = position;
        body.Rotation = rotation;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.WakeUp();
    }
}
