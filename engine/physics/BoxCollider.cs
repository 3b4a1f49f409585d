using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tumblebox.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = FiniteOrZero(value, nameof(Center), this); ShapeChanged(); }
    }

    /// <summary>Full edge lengths; zero or negative sizes are clamped with a log line.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = PositiveSize(value, nameof(Size), this); ShapeChanged(); }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 shapeCenter, out Quaternion rotation, out float volume)
    {
        var s = Vector3.Max(size * Vector3.Abs(scale), new Vector3(1e-4f));
        shapeCenter = center * scale;
        rotation = Quaternion.Identity;
        volume = s.X * s.Y * s.Z;
        return new BoxShape(JitterMath.ToJ(s));
    }
}
