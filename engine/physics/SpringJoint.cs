using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Tumblebox.Engine;

/// <summary>
/// Pulls the anchor toward the connected anchor with a damped spring whenever their distance
/// lies outside [<see cref="MinDistance"/>, <see cref="MaxDistance"/>]. Spring (newtons per
/// metre) and damper (newton-seconds per metre) act as an implicit soft constraint, so stiff
/// springs stay stable.
/// </summary>
public sealed class SpringJoint : Joint
{
    private float spring = 10f;
    private float damper = 0.2f;
    private float minDistance;
    private float maxDistance;

    [NotCopied] private float appliedStep;

    public float Spring
    {
        get => spring;
        set { spring = NonNegative(value, nameof(Spring), spring); appliedStep = 0f; }
    }

    public float Damper
    {
        get => damper;
        set { damper = NonNegative(value, nameof(Damper), damper); appliedStep = 0f; }
    }

    public float MinDistance
    {
        get => minDistance;
        set { minDistance = NonNegative(value, nameof(MinDistance), minDistance); Changed(); }
    }

    public float MaxDistance
    {
        get => maxDistance;
        set { maxDistance = NonNegative(value, nameof(MaxDistance), maxDistance); Changed(); }
    }

    /// <summary>Distance between the two anchors in world space.</summary>
    public float CurrentDistance => global::System.Numerics.Vector3.Distance(WorldAnchor, WorldConnectedAnchor);

    internal override void CreateConstraints(World world, RigidBody connected, RigidBody own, float stepSeconds)
    {
        float max = MathF.Max(minDistance, maxDistance);
        if (max < 1e-4f)
        {
            var socket = world.CreateConstraint<BallSocket>(connected, own);
            socket.Initialize(J(WorldAnchor));
            socket.Anchor1 = J(WorldConnectedAnchor);
            constraints.Add(socket);
        }
        else
        {
            var limit = world.CreateConstraint<DistanceLimit>(connected, own);
            limit.Initialize(J(WorldConnectedAnchor), J(WorldAnchor), LinearLimit.FromMinMax(0f, max - minDistance));
            limit.TargetDistance = minDistance;
            constraints.Add(limit);
        }
        appliedStep = 0f;
        BeforeStep(stepSeconds);
    }

    internal override bool HasStepParameters => true;

    internal override void BeforeStep(float stepSeconds)
    {
        if (appliedStep == stepSeconds || constraints.Count == 0) return;
        appliedStep = stepSeconds;
        // Soft constraint from stiffness k and damping c over a step h:
        // softness = 1 / (c + h k), bias = h k / (c + h k); off when both are zero.
        float h = stepSeconds;
        float denom = damper + h * spring;
        var c = constraints[0];
        c.IsEnabled = denom > 1e-9f;
        if (!c.IsEnabled) return;
        float softness = 1f / denom;
        float bias = h * spring / denom;
        if (c is BallSocket socket) { socket.Softness = softness; socket.Bias = bias; }
        else if (c is DistanceLimit limit) { limit.Softness = softness; limit.Bias = bias; }
    }

    private float NonNegative(float value, string what, float kept)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        Log.Error($"SpringJoint on '{Name}': {what} {value} refused; kept {kept}.");
        return kept;
    }
}
