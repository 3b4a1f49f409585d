namespace Tumblebox.Tests.Engine.Render;

public class ShadowMapTests
{
    private static Camera MakeCamera(Vector3 at, Vector3 euler)
    {
        var camera = new SceneObject("Eye").AddComponent<Camera>();
        camera.Transform.Position = at;
        camera.Transform.Rotation = QuaternionMath.Euler(euler);
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 500f;
        return camera;
    }

    private static Vector3 Clip(in Matrix4x4 lightViewProjection, Vector3 world)
    {
        var p = Vector4.Transform(new Vector4(RaylibFrame.ToRaylib(world), 1f), lightViewProjection);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    [Theory]
    [InlineData(0f, 2f, -10f, 10f, 0f, 52f, -30f)]
    [InlineData(30f, 8f, 5f, 35f, 120f, 34f, -40f)]
    [InlineData(-5f, 1.5f, 40f, -20f, 200f, 80f, 10f)]
    public void The_suns_view_holds_everything_the_camera_sees_up_to_the_shadow_distance(float x, float y, float z, float pitch, float yaw, float sunPitch, float sunYaw)
    {
        using var e = new TestEngine();
        var camera = MakeCamera(new Vector3(x, y, z), new Vector3(pitch, yaw, 0f));
        var sun = QuaternionMath.Euler(sunPitch, sunYaw, 0f);
        var vp = ShadowMap.Fit(camera, 16f / 9f, sun, 1024, out float texel);

        float far = RenderSettings.ShadowDistance;
        foreach (var sx in new[] { 0f, 1280f })
            foreach (var sy in new[] { 0f, 720f })
                foreach (var d in new[] { camera.NearClipPlane, far * 0.5f, far })
                {
                    var c = Clip(vp, camera.ScreenToWorldPoint(new Vector3(sx, sy, d)));
                    Assert.InRange(c.X, -1f, 1f);
                    Assert.InRange(c.Y, -1f, 1f);
                    Assert.InRange(c.Z, -1f, 1f);
                }
        // A caster well up towards the sun from the view still lands in the map.
        var sunward = -Vector3.Transform(Vector3.UnitZ, sun);
        var caster = Clip(vp, camera.Transform.Position + camera.Transform.Forward * 5f + sunward * 40f);
        Assert.InRange(caster.Z, -1f, 1f);
        Assert.InRange(texel, 0.01f, 0.2f);
    }

    [Fact]
    public void Moving_the_camera_a_little_moves_the_map_by_whole_texels_so_shadow_edges_hold_still()
    {
        using var e = new TestEngine();
        var camera = MakeCamera(new Vector3(0f, 2f, -10f), new Vector3(15f, 0f, 0f));
        var sun = QuaternionMath.Euler(52f, -30f, 0f);
        var point = new Vector3(3f, 0f, 4f);
        var before = Clip(ShadowMap.Fit(camera, 16f / 9f, sun, 1024, out _), point);
        camera.Transform.Position += new Vector3(0.013f, 0f, 0.021f);
        var after = Clip(ShadowMap.Fit(camera, 16f / 9f, sun, 1024, out _), point);
        // Clip units per texel: 2 / 1024.
        float shiftX = (after.X - before.X) * 512f, shiftY = (after.Y - before.Y) * 512f;
        Assert.Equal(MathF.Round(shiftX), shiftX, 2);
        Assert.Equal(MathF.Round(shiftY), shiftY, 2);
    }

    [Theory]
    [InlineData(null, ShadowQuality.Low)]
    [InlineData(0, ShadowQuality.Off)]
    [InlineData(1, ShadowQuality.Low)]
    [InlineData(2, ShadowQuality.High)]
    [InlineData(7, ShadowQuality.Low)]
    [InlineData(-1, ShadowQuality.Low)]
    public void Shadow_quality_comes_from_the_settings_store_and_odd_values_fall_back_to_low(int? stored, ShadowQuality expected)
    {
        using var e = new TestEngine();
        if (stored is int v) Settings.SetInt(GraphicsSettings.ShadowQualityKey, v);
        Assert.Equal(expected, e.Host.GetSystem<RenderSystem>()!.ShadowQuality);
        Assert.Equal(expected == ShadowQuality.High ? 2048 : 1024, ShadowMap.SizeFor(expected));
    }
}
