namespace Tumblebox.Engine;

/// <summary>
/// The ambient light of the scene, as a sky colour from above and a ground colour from below, and
/// a distance fog. Every new engine starts from the defaults.
/// </summary>
public static class RenderSettings
{
    public static Color AmbientSky { get; set; }

    public static Color AmbientGround { get; set; }

    public static Color FogColor { get; set; }

    /// <summary>Distance from the camera where the fog starts and where it hides everything; 0 for no fog.</summary>
    public static float FogStart { get; set; }

    public static float FogEnd { get; set; }

    internal static void Reset()
    {
        AmbientSky = new Color(0.50f, 0.54f, 0.62f);
        AmbientGround = new Color(0.32f, 0.30f, 0.28f);
        FogColor = new Color(0.75f, 0.85f, 0.95f);
        FogStart = 0f;
        FogEnd = 0f;
    }

    static RenderSettings() => Reset();
}
