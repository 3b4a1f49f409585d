namespace Tumblebox.Engine;

/// <summary>
/// The ambient light of the scene, as a sky colour from above and a ground colour from below; a
/// distance fog; the sky that cameras clearing to <see cref="CameraClearFlags.Skybox"/> show (a
/// gradient from the zenith down to the horizon, which is the fog's colour so far things melt
/// into it, then to the ground below, with the sun's disc); and how dark and how far the sun's
/// shadows reach. Every new engine starts from the defaults.
/// </summary>
public static class RenderSettings
{
    public static Color AmbientSky { get; set; }

    public static Color AmbientGround { get; set; }

    public static Color FogColor { get; set; }

    /// <summary>Distance from the camera where the fog starts and where it hides everything; 0 for no fog.</summary>
    public static float FogStart { get; set; }

    public static float FogEnd { get; set; }

    /// <summary>The sky straight up; it blends to <see cref="FogColor"/> at the horizon.</summary>
    public static Color SkyZenith { get; set; }

    /// <summary>The sky below the horizon (seen only past the edge of the world).</summary>
    public static Color SkyGround { get; set; }

    /// <summary>The sun's disc in the sky, drawn where the light comes from; alpha 0 hides it.</summary>
    public static Color SunDiscColor { get; set; }

    /// <summary>How much of the sun a shadow takes away, 0…1.</summary>
    public static float ShadowStrength { get; set; }

    /// <summary>How far from the camera shadows are drawn, in metres.</summary>
    public static float ShadowDistance { get; set; }

    internal static void Reset()
    {
        AmbientSky = new Color(0.50f, 0.54f, 0.62f);
        AmbientGround = new Color(0.32f, 0.30f, 0.28f);
        FogColor = new Color(0.75f, 0.85f, 0.95f);
        FogStart = 0f;
        FogEnd = 0f;
        SkyZenith = new Color(0.33f, 0.56f, 0.88f);
        SkyGround = new Color(0.45f, 0.47f, 0.45f);
        SunDiscColor = new Color(1f, 0.97f, 0.86f);
        ShadowStrength = 0.75f;
        ShadowDistance = 45f;
    }

    static RenderSettings() => Reset();
}
