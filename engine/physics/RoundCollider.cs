using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>A collider round its <see cref="Center"/> at <see cref="Radius"/>: the sphere and the capsule.</summary>
public abstract class RoundCollider : Collider
{
    private protected Vector3 center;
    private protected float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { center = FiniteOrZero(value, nameof(Center), this); ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = PositiveSize(value, nameof(Radius), this); ShapeChanged(); }
    }
}
