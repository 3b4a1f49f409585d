using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Makes a pickup's display model float over its pad: it turns slowly about the vertical and
/// bobs up and down around the height it was placed at.
/// </summary>
public class PickupHover : Behaviour
{
    /// <summary>Degrees per second about the vertical.</summary>
    public float turnSpeed = 60f;

    /// <summary>Half the height of the bob, in metres.</summary>
    public float bobHeight = 0.12f;

    /// <summary>Bobs per second.</summary>
    public float bobRate = 0.5f;

    [NotCopied] private Vector3 restPosition;
    [NotCopied] private float phase;

    protected override void Start() => restPosition = Transform.LocalPosition;

    protected override void Update()
    {
        phase += Time.DeltaTime * bobRate;
        if (phase >= 1f) phase -= MathF.Floor(phase);
        Transform.LocalPosition = restPosition + Vector3.UnitY * (bobHeight * MathF.Sin(phase * MathF.Tau));
        Transform.LocalRotation = QuaternionMath.Euler(0f, turnSpeed * Time.DeltaTime, 0f) * Transform.LocalRotation;
    }
}
