using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// The analytic two-bone solve: the law of cosines gives the angle at the middle joint that puts
/// the tip at the target's distance, then the root turns the tip onto the target and, with a hint,
/// turns about the root-to-target line so the middle joint bends toward the hint. Only rotations
/// change, so bone lengths are kept; a target out of reach straightens the chain toward it.
/// </summary>
internal static class TwoBoneSolver
{
    private const float Epsilon = 1e-6f;

    public static void Solve(Transform root, Transform mid, Transform tip, Vector3 target, Vector3? hint)
    {
        var a = root.Position;
        var b = mid.Position;
        var c = tip.Position;
        var ab = b - a;
        var bc = c - b;
        float lab = ab.Length(), lbc = bc.Length();
        var at = target - a;
        float lat = at.Length();
        if (lab < Epsilon || lbc < Epsilon || lat < Epsilon) return;

        // Interior angle at the middle joint now and for the target's distance (clamped to what the chain spans).
        float reach = Math.Clamp(lat, MathF.Abs(lab - lbc), lab + lbc);
        float oldAngle = MathF.Acos(Math.Clamp(Vector3.Dot(-ab, bc) / (lab * lbc), -1f, 1f));
        float newAngle = MathF.Acos(Math.Clamp((lab * lab + lbc * lbc - reach * reach) / (2f * lab * lbc), -1f, 1f));

        var axis = Vector3.Cross(ab, bc);
        if (axis.LengthSquared() < 1e-8f * lab * lab * lbc * lbc)
        {
            // A straight chain has no bend plane of its own: take the hint's, else any perpendicular.
            axis = hint is Vector3 h ? Vector3.Cross(ab, h - a) : Vector3.Zero;
            if (axis.LengthSquared() < Epsilon) axis = Vector3.Cross(ab, MathF.Abs(ab.Y) < 0.9f * lab ? Vector3.UnitY : Vector3.UnitX);
        }
        axis = Vector3.Normalize(axis);
        // Turning bc about ab × bc opens the bone away from ab, which closes the interior angle.
        mid.Rotation = Quaternion.CreateFromAxisAngle(axis, oldAngle - newAngle) * mid.Rotation;

        root.Rotation = QuaternionMath.FromToRotation(tip.Position - a, at) * root.Rotation;

        if (hint is Vector3 hintPoint)
        {
            var d = at / lat;
            var toMid = Flatten(mid.Position - a, d);
            var toHint = Flatten(hintPoint - a, d);
            if (toMid.LengthSquared() > Epsilon && toHint.LengthSquared() > Epsilon)
            {
                float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(toMid, toHint), d), Vector3.Dot(toMid, toHint));
                root.Rotation = Quaternion.CreateFromAxisAngle(d, angle) * root.Rotation;
            }
        }
    }

    /// <summary><paramref name="v"/> without its part along the unit vector <paramref name="n"/>.</summary>
    private static Vector3 Flatten(Vector3 v, Vector3 n) => v - n * Vector3.Dot(v, n);
}
