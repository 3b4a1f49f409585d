/*
 * Turns a tween's elapsed fraction into eased progress without keeping state; Tween.Step calls it
 * only before the end, since the end value is written directly.
 */
namespace Tumblebox.Engine;

/// <summary>The easing curves: progress 0…1 in, eased progress out (0 at 0, 1 at 1).</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = MathUtil.Clamp01(t);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // The halves meet at t = 0.5, where both give 0.5.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
            {
                float u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.InOutCubic:
            {
                float u = 1f - t;
                return t < 0.5f ? 4f * t * t * t : 1f - 4f * u * u * u;
            }
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            case Ease.OutBack:
            {
                // Overshoots by about 10 % before settling.
                const float c1 = 1.70158f, c3 = c1 + 1f;
                float u = t - 1f;
                // u runs from -1 to 0, so t = 0 gives 1 - 2.70158 + 1.70158 = 0; results above 1
                // need an interpolation that extrapolates.
                return 1f + c3 * u * u * u + c1 * u * u;
            }
            // Linear lands here, as does an undefined enum value.
            default: return t;
        }
    }
}
