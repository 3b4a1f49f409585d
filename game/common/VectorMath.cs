using System.Numerics;

namespace Tumblebox.Game;

/// <summary>
/// The vector operations of the game, with the tolerances its tuning depends on: vehicles,
/// weapons and projectiles all go through these.
/// </summary>
public static class VectorMath
{
    /// <summary>Unsigned angle in degrees; 0 when either vector is (nearly) zero.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        double denominator = Math.Sqrt((double)a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15) return 0f;
        double cos = Math.Clamp(Vector3.Dot(a, b) / denominator, -1.0, 1.0);
        return (float)(Math.Acos(cos) * (180.0 / Math.PI));
    }

    /// <summary><see cref="Angle"/>, negative when a turns to b clockwise about <paramref name="axis"/> (left-handed).</summary>
    public static float SignedAngle(Vector3 a, Vector3 b, Vector3 axis)
    {
        float angle = Angle(a, b);
        return Vector3.Dot(Vector3.Cross(a, b), axis) < 0f ? -angle : angle;
    }

    /// <summary>The part of v lying in the plane with normal n; v itself for a zero normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 n)
    {
        float nn = Vector3.Dot(n, n);
        if (nn < float.Epsilon) return v;
        return v - n * (Vector3.Dot(v, n) / nn);
    }

    /// <summary>The part of v along n; zero for a zero n.</summary>
    public static Vector3 Project(Vector3 v, Vector3 n)
    {
        float nn = Vector3.Dot(n, n);
        if (nn < float.Epsilon) return Vector3.Zero;
        return n * (Vector3.Dot(v, n) / nn);
    }

    /// <summary>Unit vector along v, or zero when v is shorter than 0.00001.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }

    /// <summary>v shortened to length m when it is longer.</summary>
    public static Vector3 ClampLength(Vector3 v, float m)
    {
        float lengthSquared = v.LengthSquared();
        if (lengthSquared <= m * m) return v;
        return v * (m / MathF.Sqrt(lengthSquared));
    }

    /// <summary>b when it is within d of a, else the point d from a toward b.</summary>
    public static Vector3 MoveTowards(Vector3 a, Vector3 b, float d)
    {
        var delta = b - a;
        float distance = delta.Length();
        if (distance <= d || distance == 0f) return b;
        return a + delta / distance * d;
    }

    /// <summary>Linear blend without clamping t.</summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>Spherical blend of rotations without clamping t (shortest way).</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f)
        {
            b = Quaternion.Negate(b);
            dot = -dot;
        }
        if (dot > 0.9995f) return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
        double theta = Math.Acos(Math.Clamp(dot, -1f, 1f));
        double sin = Math.Sin(theta);
        float wa = (float)(Math.Sin((1 - t) * theta) / sin);
        float wb = (float)(Math.Sin(t * theta) / sin);
        return Quaternion.Normalize(new Quaternion(
            a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb));
    }
}
