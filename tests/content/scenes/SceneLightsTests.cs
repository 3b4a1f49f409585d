/*
 * Loads each of three scenes in turn and checks its lighting through the objects and render
 * settings in place after two frames. The harness lives until the end of the test, because the
 * light, the cameras and RenderSettings are all looked up through static members while it runs.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

public class SceneLightsTests
{
    [Theory]
    [InlineData(PlaygroundScene.Name)]
    [InlineData(TestTrackScene.Name)]
    [InlineData(MainMenuScene.Name)]
    public void Each_place_has_a_sun_and_its_cameras_clear_to_a_sky_whose_horizon_is_the_fog(string scene)
    {
        using var harness = new SceneHarness(scene);
        harness.Frames(2);
        var sun = SceneObject.FindObjectOfType<Light>();
        Assert.NotNull(sun);
        Assert.True(sun!.Intensity > 0f);
        // The sun comes from above.
        Assert.True(sun.Transform.Forward.Y < -0.4f, $"sun forward {sun.Transform.Forward}");

        // Cameras into the window; previews into textures keep a plain backdrop of their own.
        var clearing = Camera.AllCameras.Where(c => c.TargetTexture is null && c.ClearFlags != CameraClearFlags.DepthOnly).ToList();
        // Assert.All passes on an empty list, so without this line a scene with no camera drawing
        // to the window would pass both checks below.
        Assert.NotEmpty(clearing);
        Assert.All(clearing, c => Assert.Equal(CameraClearFlags.Skybox, c.ClearFlags));
        Assert.All(clearing, c => Assert.Equal(RenderSettings.FogColor, c.BackgroundColor));
        Assert.True(RenderSettings.FogEnd > RenderSettings.FogStart);
        Assert.NotEqual(RenderSettings.SkyZenith, RenderSettings.FogColor);
        Assert.True(RenderSettings.AmbientSky.B > RenderSettings.AmbientGround.B, "the sky above lights bluer than the ground below");
        Assert.InRange(RenderSettings.ShadowStrength, 0.3f, 1f);
    }
}
