/*
 * Covers how cameras are chosen and ordered, and what a camera or a screenshot produces when no
 * window exists. Pictures are checked by reading pixels back, from a RenderTexture or from a PNG
 * file, and comparing them with the camera's background colour.
 */
namespace Tumblebox.Tests.Engine.Render;

public class CameraTests
{
    private static Camera MakeCamera(string name, float depth, string tag = Tags.Untagged)
    {
        var camera = new SceneObject(name) { Tag = tag }.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_MainCamera_and_cameras_run_by_depth()
    {
        using var e = new TestEngine();
        Assert.Null(Camera.Main);
        var overlay = MakeCamera("Overlay", 5f);
        var main = MakeCamera("Main", 0f, Tags.MainCamera);
        var sky = MakeCamera("Sky", -1f);
        Assert.Same(main, Camera.Main);
        // Lowest depth comes first, -1, 0, 5, although the cameras were created in another order.
        Assert.Equal(new[] { sky, main, overlay }, Camera.AllCameras);

        overlay.Depth = -2f;
        e.Frames(1);
        Assert.Equal(new[] { overlay, sky, main }, Camera.AllCameras);

        main.Enabled = false;
        Assert.Null(Camera.Main);
        Assert.Equal(new[] { overlay, sky }, Camera.AllCameras);
        // Enabled again first, so that the inactive object is the only reason left for Main to be
        // null.
        main.Enabled = true;
        main.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Rendering_a_camera_headless_gives_a_plain_picture_of_its_background_at_the_target_size()
    {
        using var e = new TestEngine();
        var camera = MakeCamera("Shot", 0f);
        camera.BackgroundColor = Color.FromBytes(40, 120, 200);
        Primitive.Create(PrimitiveType.Box).Transform.Position = new System.Numerics.Vector3(0f, 0f, 5f);
        using var target = new RenderTexture(450, 325);
        camera.TargetTexture = target;
        camera.Render();

        var texture = new Texture(8, 8);
        target.ReadPixels(texture);
        // The texture started at 8 × 8, so ReadPixels has resized it to the target.
        Assert.Equal((450, 325), (texture.Width, texture.Height));
        Assert.Equal(Color.FromBytes(40, 120, 200), texture.GetPixel(0, 0));
        // The last valid pixel, as indices stop one short of 450 and 325.
        Assert.Equal(Color.FromBytes(40, 120, 200), texture.GetPixel(449, 324));
        // The aspect follows the target texture, 450 / 325 ≈ 1.385, and not the window.
        Assert.Equal(450f / 325f, camera.Aspect, 5);

        var decoded = Texture.FromPng(texture.EncodeToPng(), 450, 325);
        Assert.Equal((450, 325), (decoded.Width, decoded.Height));

        // An enabled camera with a target fills it every frame too.
        camera.BackgroundColor = Color.FromBytes(90, 0, 0);
        e.Frames(1);
        // No Render call this time: the new colour can only come from the frame.
        target.ReadPixels(texture);
        Assert.Equal(Color.FromBytes(90, 0, 0), texture.GetPixel(200, 100));
    }

    [Fact]
    public void A_headless_screenshot_is_a_plain_picture_of_the_window_size()
    {
        using var e = new TestEngine();
        MakeCamera("Main", 0f, Tags.MainCamera).BackgroundColor = Color.FromBytes(10, 20, 30);
        var path = Path.Combine(e.DataFolder, "shots", "one.png");
        ScreenCapture.CaptureScreenshot(path);
        // The call only queues the request; the picture is written during the next frame, along
        // with the missing "shots" folder.
        Assert.False(File.Exists(path));
        e.Frames(1);

        var shot = Texture.FromPng(File.ReadAllBytes(path), 4096, 4096);
        // The size comes from the file, not from the 4096 arguments passed to FromPng.
        Assert.Equal((e.Host.Options.WindowWidth, e.Host.Options.WindowHeight), (shot.Width, shot.Height));
        Assert.Equal(Color.FromBytes(10, 20, 30), shot.GetPixel(shot.Width / 2, shot.Height / 2));
    }
}
