using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Tumblebox.Engine;

/// <summary>
/// A rag-doll joint: a ball socket at the anchor with limits. <see cref="Axis"/> (local) is the
/// twist axis, limited to [<see cref="TwistMin"/>, <see cref="TwistMax"/>] degrees about itself;
/// the axis may swing away from its rest direction by up to <see cref="Swing1"/> degrees about
/// <see cref="SwingAxis"/> and <see cref="Swing2"/> degrees about the third axis.
/// </summary>
public sealed class RagdollJoint : Joint
{
    private Vector3 axis = Vector3.UnitX;
    private Vector3 swingAxis = Vector3.UnitY;
    private float twistMin = -20f;
    private float twistMax = 70f;
    private float swing1 = 40f;
    private float swing2 = 40f;

    public Vector3 Axis
    {
        get => axis;
        set { if (Direction(value, nameof(Axis))) { axis = value; Changed(); } }
    }

    public Vector3 SwingAxis
    {
        get => swingAxis;
        set { if (Direction(value, nameof(SwingAxis))) { swingAxis = value; Changed(); } }
    }

    public float TwistMin
    {
        get => twistMin;
        set { twistMin = Angle(value, -177f, 177f, nameof(TwistMin), twistMin); Changed(); }
    }

    public float TwistMax
    {
        get => twistMax;
        set { twistMax = Angle(value, -177f, 177f, nameof(TwistMax), twistMax); Changed(); }
    }

    public float Swing1
    {
        get => swing1;
        set { swing1 = Angle(value, 1f, 177f, nameof(Swing1), swing1); Changed(); }
    }

    public float Swing2
    {
        get => swing2;
        set { swing2 = Angle(value, 1f, 177f, nameof(Swing2), swing2); Changed(); }
    }

    /// <summary>The twist axis in world space.</summary>
    public Vector3 WorldAxis => Vector3.Normalize(Transform.TransformDirection(axis));

    internal override void CreateConstraints(World world, RigidBody connected, RigidBody own, float stepSeconds)
    {
        var twistAxis = J(WorldAxis);
        var socket = world.CreateConstraint<BallSocket>(connected, own);
        socket.Initialize(J(WorldAnchor));
        socket.Anchor1 = J(WorldConnectedAnchor);
        constraints.Add(socket);

        var twist = world.CreateConstraint<TwistAngle>(connected, own);
        twist.Initialize(twistAxis, twistAxis, AngularLimit.FromDegree(MathF.Min(twistMin, twistMax), MathF.Max(twistMin, twistMax)));
        constraints.Add(twist);

        // A circular cone at the wider limit bounds the swing firmly; Jitter2's elliptical cone alone
        // lets the axis slip out under impacts (by tens of degrees past 3 : 1, as at elbows and knees),
        // so it only narrows the swing to the smaller limit across, inside the circle.
        var cone = world.CreateConstraint<ConeLimit>(connected, own);
        cone.Initialize(twistAxis, AngularLimit.FromDegree(0f, MathF.Max(swing1, swing2)));
        constraints.Add(cone);
        if (MathF.Abs(swing1 - swing2) < 0.01f) return;
        // Swinging about the swing axis tilts the twist axis toward swingAxis × axis.
        var worldSwing = Transform.TransformDirection(swingAxis);
        var reference = Vector3.Cross(worldSwing, WorldAxis);
        if (reference.LengthSquared() < 1e-8f) reference = Vector3.Cross(Vector3.UnitY, WorldAxis);
        if (reference.LengthSquared() < 1e-8f) reference = Vector3.Cross(Vector3.UnitX, WorldAxis);
        var elliptic = world.CreateConstraint<EllipticalConeLimit>(connected, own);
        elliptic.Initialize(twistAxis, twistAxis, J(Vector3.Normalize(reference)),
            AngularLimit.FromDegree(0f, swing1), AngularLimit.FromDegree(0f, swing2));
        constraints.Add(elliptic);
    }

    private bool Direction(Vector3 v, string what)
    {
        if (MathUtil.IsFinite(v) && v.LengthSquared() > 1e-10f) return true;
        Log.Error($"RagdollJoint on '{Name}': {what} {v} is not a direction; refused.");
        return false;
    }

    private float Angle(float value, float min, float max, string what, float kept)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"RagdollJoint on '{Name}': non-finite {what} refused.");
            return kept;
        }
        if (value < min || value > max)
        {
            float c = Math.Clamp(value, min, max);
            Log.Error($"RagdollJoint on '{Name}': {what} {value} clamped to {c}.");
            return c;
        }
        return value;
    }
}
