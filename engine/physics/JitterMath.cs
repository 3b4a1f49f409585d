/*
 * Copies vectors and quaternions across component by component, without normalizing, and derives a
 * world-space spin in radians per second from two orientations.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Tumblebox.Engine;

/// <summary>Conversions between System.Numerics and Jitter2 types; both are plain floats in the same order.</summary>
internal static class JitterMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToV(in JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToQ(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(ToJ(q));

    /// <summary>Angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds.</summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        // Multiplying by the inverse on the right leaves the turn in world axes, so delta * from
        // gives to.
        var delta = MathUtil.NormalizeSafe(to * Quaternion.Inverse(from));
        // Both signs mean the same rotation; W >= 0 picks the shorter way, so 270 degrees becomes
        // 90 the other way.
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        // Without a turn there is no axis, and the division below would give NaN.
        if (sinHalf < 1e-7f) return Vector3.Zero;
        // A quarter turn in 0.02 s gives 1.571 / 0.02, about 78.5 rad/s; dt must not be zero.
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }
}
