namespace Tumblebox.Content;

/// <summary>
/// The light of each place: the sky's gradient and the fog at its horizon, the hemisphere
/// ambient (sky from above, ground from below), the sun and its shadows. Cameras that look at the
/// world clear to that sky.
/// </summary>
public static class SceneLights
{
    /// <summary>A clear day a little after noon: high sun, short crisp shadows, a deep blue zenith.</summary>
    public static Light Playground()
    {
        Set(zenith: new Color(0.29f, 0.55f, 0.90f), horizon: new Color(0.74f, 0.87f, 0.98f), fog: (35f, 110f),
            ambientSky: new Color(0.56f, 0.62f, 0.72f), ambientGround: new Color(0.40f, 0.37f, 0.30f), shadow: 0.7f);
        return Sun(new Vector3(52f, -30f, 0f), new Color(1f, 0.96f, 0.88f), 1f);
    }

    /// <summary>Late afternoon on the open strip: a lower, warmer sun throws long car shadows across the tarmac; the haze reaches far.</summary>
    public static Light TestTrack()
    {
        Set(zenith: new Color(0.33f, 0.52f, 0.84f), horizon: new Color(0.86f, 0.86f, 0.88f), fog: (60f, 240f),
            ambientSky: new Color(0.52f, 0.57f, 0.68f), ambientGround: new Color(0.38f, 0.34f, 0.28f), shadow: 0.75f);
        return Sun(new Vector3(34f, -40f, 0f), new Color(1f, 0.90f, 0.76f), 1.05f);
    }

    /// <summary>
    /// Early evening over the city block: a low sun from the west rakes across the south face and
    /// throws the railings' shadows over the steps; a peach horizon under a deepening blue.
    /// </summary>
    public static Light Stairs()
    {
        Set(zenith: new Color(0.20f, 0.33f, 0.62f), horizon: new Color(0.98f, 0.80f, 0.62f), fog: (60f, 170f),
            ambientSky: new Color(0.52f, 0.53f, 0.66f), ambientGround: new Color(0.44f, 0.36f, 0.30f), shadow: 0.72f);
        return Sun(new Vector3(30f, 95f, 0f), new Color(1f, 0.84f, 0.66f), 1.08f);
    }

    /// <summary>High summer over the arena: a sun nearly overhead, short hard shadows under the ramps, a saturated sky.</summary>
    public static Light StuntPark()
    {
        Set(zenith: new Color(0.16f, 0.42f, 0.90f), horizon: new Color(0.70f, 0.86f, 1.00f), fog: (80f, 230f),
            ambientSky: new Color(0.55f, 0.63f, 0.78f), ambientGround: new Color(0.36f, 0.35f, 0.33f), shadow: 0.75f);
        return Sun(new Vector3(62f, -25f, 0f), new Color(1f, 0.98f, 0.92f), 1.05f);
    }

    /// <summary>
    /// A hot desert morning: the sun from the east lights the gorge's west wall and leaves the east
    /// one in warm shade; a dusty haze at the horizon, ochre light bounced up from the sand.
    /// </summary>
    public static Light Canyon()
    {
        Set(zenith: new Color(0.22f, 0.48f, 0.86f), horizon: new Color(0.96f, 0.84f, 0.68f), fog: (70f, 240f),
            ambientSky: new Color(0.55f, 0.58f, 0.68f), ambientGround: new Color(0.52f, 0.38f, 0.26f), shadow: 0.72f);
        return Sun(new Vector3(42f, -70f, 0f), new Color(1f, 0.92f, 0.78f), 1.08f);
    }

    /// <summary>The menu's backdrop and skin stage: a soft, bright morning with gentle shadows.</summary>
    public static Light MainMenu(Color horizon)
    {
        Set(zenith: new Color(0.36f, 0.60f, 0.92f), horizon: horizon, fog: (30f, 90f),
            ambientSky: new Color(0.58f, 0.63f, 0.74f), ambientGround: new Color(0.33f, 0.32f, 0.36f), shadow: 0.6f);
        return Sun(new Vector3(40f, 150f, 0f), new Color(1f, 0.96f, 0.9f), 1f);
    }

    /// <summary>The camera shows the scene's sky behind the world (and its fog colour where there is no window to draw into).</summary>
    public static void UseSky(Camera camera)
    {
        camera.ClearFlags = CameraClearFlags.Skybox;
        camera.BackgroundColor = RenderSettings.FogColor;
    }

    private static void Set(Color zenith, Color horizon, (float Start, float End) fog, Color ambientSky, Color ambientGround, float shadow)
    {
        RenderSettings.SkyZenith = zenith;
        RenderSettings.FogColor = horizon;
        RenderSettings.FogStart = fog.Start;
        RenderSettings.FogEnd = fog.End;
        RenderSettings.SkyGround = Color.Lerp(ambientGround, horizon, 0.5f);
        RenderSettings.AmbientSky = ambientSky;
        RenderSettings.AmbientGround = ambientGround;
        RenderSettings.ShadowStrength = shadow;
    }

    private static Light Sun(Vector3 euler, Color color, float intensity)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = euler;
        var light = sun.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
        RenderSettings.SunDiscColor = Color.Lerp(color, Color.White, 0.5f);
        return light;
    }
}
