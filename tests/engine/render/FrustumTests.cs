namespace Tumblebox.Tests.Engine.Render;

public class FrustumTests
{
    // A camera at (0, 2, -10) turned 30° to the right, 60° field of view, clip planes 0.3 … 100.
    private static Camera MakeCamera()
    {
        var camera = new SceneObject("Eye").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 2f, -10f);
        camera.Transform.Rotation = QuaternionMath.Euler(0f, 30f, 0f);
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 100f;
        return camera;
    }

    [Theory]
    // Screen pixel (of 1280 × 720) and distance in front of the camera, box half size, seen or not.
    [InlineData(640f, 360f, 20f, 0.5f, true)]      // dead ahead
    [InlineData(5f, 5f, 20f, 0.5f, true)]          // in the top-left corner
    [InlineData(640f, 360f, -5f, 0.5f, false)]     // behind the camera
    [InlineData(640f, 360f, -0.2f, 0.5f, true)]    // behind, but big enough to reach past the near plane
    [InlineData(640f, 360f, 120f, 0.5f, false)]    // beyond the far plane
    [InlineData(640f, 360f, 100.3f, 0.5f, true)]   // straddling the far plane
    [InlineData(-200f, 360f, 20f, 0.5f, false)]    // left of the picture
    [InlineData(-200f, 360f, 20f, 5f, true)]       // left of it, but wide enough to show its edge
    [InlineData(1500f, 360f, 20f, 0.5f, false)]    // right of it
    [InlineData(640f, -150f, 20f, 0.5f, false)]    // above it
    [InlineData(640f, 900f, 20f, 0.5f, false)]     // below it
    public void A_box_is_in_view_exactly_when_some_of_it_lies_inside_the_cameras_picture(float x, float y, float z, float half, bool seen)
    {
        using var e = new TestEngine();
        var camera = MakeCamera();
        var centre = camera.ScreenToWorldPoint(new Vector3(x, y, z));
        var frustum = Frustum.Of(camera, 1280f / 720f);
        Assert.Equal(seen, frustum.Intersects(new Bounds(centre, new Vector3(half))));
    }

    [Fact]
    public void A_renderers_box_follows_its_object_so_moving_it_out_of_view_culls_it()
    {
        using var e = new TestEngine();
        var camera = MakeCamera();
        var box = Primitive.Create(PrimitiveType.Box).GetComponent<MeshRenderer>()!;
        box.Transform.Position = camera.ScreenToWorldPoint(new Vector3(640f, 360f, 10f));
        var frustum = Frustum.Of(camera, 1280f / 720f);
        Assert.True(frustum.Intersects(box.Bounds));

        box.Transform.Position = camera.ScreenToWorldPoint(new Vector3(640f, 360f, -3f));
        Assert.False(frustum.Intersects(box.Bounds));

        // A long thin box reaching back into view is still drawn.
        box.Transform.LocalScale = new Vector3(1f, 1f, 10f);
        box.Transform.Rotation = camera.Transform.Rotation;
        Assert.True(frustum.Intersects(box.Bounds));
    }
}
