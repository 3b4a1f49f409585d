using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// A spring that pulls one point of a rigid body toward a target, for dragging bodies by hand:
/// critically damped at <see cref="Frequency"/>, carrying the weight of <see cref="CarriedMass"/>
/// against gravity, and never pushing harder than <see cref="MaxAcceleration"/> times that mass,
/// so a held body cannot be flung through a wall or tear what it is jointed to. Call
/// <see cref="Step"/> once every physics step; the body keeps colliding as it always does.
/// </summary>
public sealed class PointSpring
{
    /// <summary>The body held; null when nothing is.</summary>
    public Rigidbody? Body { get; private set; }

    /// <summary>The held point in the body's own frame.</summary>
    public Vector3 LocalAnchor { get; private set; }

    /// <summary>Where the held point is pulled to (world).</summary>
    public Vector3 Target { get; set; }

    /// <summary>Mass the spring moves: the body's own, or that of everything hanging from it.</summary>
    public float CarriedMass { get; set; } = 1f;

    /// <summary>Oscillations per second of the spring.</summary>
    public float Frequency { get; set; } = 2.5f;

    /// <summary>1: critically damped.</summary>
    public float DampingRatio { get; set; } = 1f;

    /// <summary>Largest pull, as an acceleration of <see cref="CarriedMass"/> in m/s².</summary>
    public float MaxAcceleration { get; set; } = 40f;

    /// <summary>Spin the held body loses per second, as a fraction, so it does not whirl about the point.</summary>
    public float SpinDamping { get; set; } = 4f;

    /// <summary>The held point in the world now.</summary>
    public Vector3 Anchor => Body.IsAlive() ? Body.Transform.TransformPoint(LocalAnchor) : Target;

    /// <summary>Holds <paramref name="body"/> at the world point <paramref name="at"/>.</summary>
    public void Attach(Rigidbody body, Vector3 at, float carriedMass)
    {
        Body = body;
        LocalAnchor = body.Transform.InverseTransformPoint(at);
        Target = at;
        CarriedMass = MathF.Max(carriedMass, 1e-3f);
    }

    public void Release() => Body = null;

    /// <summary>One physics step of <paramref name="dt"/> seconds: the pull, at the held point.</summary>
    public void Step(float dt, Vector3 gravity)
    {
        if (!Body.IsAlive() || Body.IsKinematic || dt <= 0f) return;
        var body = Body;
        var at = Anchor;
        float omega = 2f * MathF.PI * Frequency;
        var velocity = body.GetPointVelocity(at);
        var pull = (Target - at) * (omega * omega) - velocity * (2f * DampingRatio * omega) - gravity;
        float most = MaxAcceleration;
        if (pull.LengthSquared() > most * most) pull = Vector3.Normalize(pull) * most;
        body.AddForceAtPosition(pull * CarriedMass, at);
        if (SpinDamping > 0f) body.AngularVelocity *= MathF.Max(0f, 1f - SpinDamping * dt);
    }
}
