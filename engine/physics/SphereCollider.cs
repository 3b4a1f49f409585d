using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tumblebox.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : RoundCollider
{
    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 shapeCenter, out Quaternion rotation, out float volume)
    {
        var a = Vector3.Abs(scale);
        float r = MathF.Max(radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 1e-4f);
        shapeCenter = center * scale;
        rotation = Quaternion.Identity;
        volume = 4f / 3f * MathF.PI * r * r * r;
        return new SphereShape(r);
    }
}
