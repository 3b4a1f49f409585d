using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>Tweens of a transform's pose; each ends when the transform's object is destroyed.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration)
        => Tween.To(transform, () => transform.Position, v => transform.Position = v, end, duration);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration)
        => Tween.To(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, end, duration);

    public static Tween TweenLocalScale(this Transform transform, Vector3 end, float duration)
        => Tween.To(transform, () => transform.LocalScale, v => transform.LocalScale = v, end, duration);

    /// <summary>Moves only the Y of the local position (a height), leaving X and Z to others.</summary>
    public static Tween TweenLocalY(this Transform transform, float end, float duration)
        => Tween.To(transform, () => transform.LocalPosition.Y, y =>
        {
            var p = transform.LocalPosition;
            p.Y = y;
            transform.LocalPosition = p;
        }, end, duration);

    /// <summary>Turns the world rotation to <paramref name="end"/> the short way.</summary>
    public static Tween TweenRotation(this Transform transform, Quaternion end, float duration)
        => Tween.To(transform, () => transform.Rotation, q => transform.Rotation = q, end, duration);

    /// <summary>Turns the world rotation to Euler angles in degrees, the short way.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 endEulerDegrees, float duration)
        => transform.TweenRotation(QuaternionMath.Euler(endEulerDegrees), duration);

    public static Tween TweenLocalRotation(this Transform transform, Quaternion end, float duration)
        => Tween.To(transform, () => transform.LocalRotation, q => transform.LocalRotation = q, end, duration);

    /// <summary>Turns the local rotation to Euler angles in degrees, the short way.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 endEulerDegrees, float duration)
        => transform.TweenLocalRotation(QuaternionMath.Euler(endEulerDegrees), duration);
}
