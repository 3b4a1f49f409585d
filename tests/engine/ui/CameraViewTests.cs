namespace Tumblebox.Tests.Engine.Ui;

/// <summary>A camera shown in the interface, and pictures that keep their shape.</summary>
public class CameraViewTests : IDisposable
{
    private readonly UiTestCanvas ui = new();

    public void Dispose() => ui.Dispose();

    [Theory]
    [InlineData(64, 64, true, 300, 349, 300, 349)]   // the placeholder: made anew at the rect's size
    [InlineData(300, 349, true, 300, 349, 0, 0)]     // just right: kept
    [InlineData(460, 535, true, 300, 349, 0, 0)]     // larger, same shape (another view of the camera): kept
    [InlineData(300, 349, true, 460, 535, 460, 535)] // a larger rect: grows
    [InlineData(600, 300, true, 300, 349, 300, 349)] // another shape: made anew
    [InlineData(300, 349, false, 300, 349, 300, 349)] // somebody else's target: replaced by the camera's own
    public void The_camera_s_texture_follows_the_rect_s_shape_and_only_grows(int w, int h, bool owned, int rectW, int rectH, int newW, int newH)
    {
        using var present = new RenderTexture(w, h);
        var size = UiCameraView.Regrow(present, owned, rectW, rectH);
        Assert.Equal(newW == 0 ? null : (newW, newH), size);
    }

    [Fact]
    public void A_shown_camera_never_draws_into_the_window_and_its_own_texture_goes_with_it()
    {
        var camera = new SceneObject("Preview Camera").AddComponent<Camera>();
        var view = UiFactory.CreateRect(ui.Root, "View", new System.Numerics.Vector2(300f, 349f)).SceneObject.AddComponent<UiCameraView>();
        view.Camera = camera;
        var placeholder = camera.TargetTexture!;
        Assert.False(view.RaycastTarget);

        // A texture given from outside is not the camera's to dispose.
        using var given = new RenderTexture(32, 32);
        camera.TargetTexture = given;
        view.Camera = camera;
        Assert.Same(given, camera.TargetTexture);
        Assert.True(placeholder.IsDisposed);

        var other = new SceneObject("Other Camera").AddComponent<Camera>();
        var second = UiFactory.CreateRect(ui.Root, "Second View", new System.Numerics.Vector2(300f, 349f)).SceneObject.AddComponent<UiCameraView>();
        second.Camera = other;
        var own = other.TargetTexture!;
        EngineObject.Destroy(other.SceneObject);
        EngineObject.Destroy(camera.SceneObject);
        ui.Frames(1);
        Assert.True(own.IsDisposed);
        Assert.False(given.IsDisposed);
    }

    [Theory]
    [InlineData(false, 200, 200, 0, 0, 200, 200)]
    [InlineData(true, 180, 144, 18, 0, 144, 144)]   // a square picture in a wide rect: centred across
    [InlineData(true, 100, 300, 0, 100, 100, 100)]  // in a tall rect: centred down
    public void A_picture_that_keeps_its_shape_is_drawn_as_large_as_fits_and_centred(bool keep, float w, float h, float x, float y, float pw, float ph)
    {
        var image = UiFactory.CreateImage(ui.Root, "Picture", Color.White, new System.Numerics.Vector2(w, h));
        image.Texture = new Texture(64, 64);
        image.PreserveAspect = keep;
        var at = image.PictureRect(new ScreenRect(0f, 0f, w, h));
        Assert.Equal(new ScreenRect(x, y, pw, ph), at);
    }
}
