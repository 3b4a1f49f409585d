namespace Tumblebox.Engine;

/// <summary>Tweens of an interface group's opacity; each ends when the group's object is destroyed.</summary>
public static class FadeGroupTweens
{
    /// <summary>Fades the group's opacity to <paramref name="end"/>; its touch switches are left to the caller.</summary>
    public static Tween TweenAlpha(this FadeGroup group, float end, float duration)
        => Tween.To(group, () => group.Alpha, a => group.Alpha = a, end, duration);
}
