namespace Tumblebox.Engine;

/// <summary>How the sun's shadows are drawn: not at all, or from a smaller map with a narrow filter, or a larger one with a wide filter.</summary>
public enum ShadowQuality
{
    Off = 0,
    Low = 1,
    High = 2,
}
