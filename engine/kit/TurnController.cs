using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Turns its object (the character's model) toward the horizontal velocity of a
/// <see cref="Walker"/> at a limited turn rate, while enabled. Its forward is the facing.
/// </summary>
public class TurnController : Behaviour
{
    /// <summary>The walker whose velocity is followed.</summary>
    public Walker? controller;

    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 720f;

    /// <summary>Slower horizontal movement leaves the facing as it is.</summary>
    public float minSpeed = 0.2f;

    protected override void Update()
    {
        if (!controller.IsAlive()) return;
        var v = controller.GetVelocity();
        v.Y = 0f;
        if (v.LengthSquared() < minSpeed * minSpeed) return;
        var target = QuaternionMath.LookRotation(Vector3.Normalize(v));
        Transform.Rotation = QuaternionMath.RotateTowards(Transform.Rotation, target, turnSpeed * Time.DeltaTime);
    }
}
