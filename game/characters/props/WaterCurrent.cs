using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Running water: every loose body in its trigger is carried along the current's forward
/// direction towards <see cref="flowSpeed"/>, drawn in from the banks towards the middle of the
/// stream, and lifted a little while under its surface.
/// </summary>
public class WaterCurrent : Behaviour
{
    /// <summary>Speed of the water along this object's forward axis, m/s.</summary>
    public float flowSpeed = 4f;

    /// <summary>How quickly a body takes up the water's speed (1/s).</summary>
    public float grip = 1.2f;

    /// <summary>Upward acceleration of a body under the surface, m/s² (less than gravity: bodies float low).</summary>
    public float buoyancy = 7f;

    /// <summary>Sideways pull towards the middle of the stream per metre off it (1/s²): what washes up at the edge is taken along.</summary>
    public float centring = 0.8f;

    /// <summary>Height of the water's surface (world y).</summary>
    public float surfaceHeight;

    protected override void OnTriggerStay(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (!body.IsAlive() || body.IsKinematic || EditorMode.IsEditing) return;
        var flow = Transform.Forward * flowSpeed;
        var velocity = body.Velocity;
        var across = new Vector3(flow.X - velocity.X, 0f, flow.Z - velocity.Z);
        var push = across * grip;
        var right = Transform.Right;
        float off = Vector3.Dot(body.Position - Transform.Position, right);
        push -= new Vector3(right.X, 0f, right.Z) * (off * centring);
        if (body.Position.Y < surfaceHeight) push.Y += buoyancy;
        body.AddForce(push, ForceMode.Acceleration);
    }
}
