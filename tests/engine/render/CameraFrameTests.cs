/*
 * Checks that the camera's own point and ray conversions agree with each other and with the
 * matrices RaylibFrame builds for drawing. The first two tests stay within Camera, going from
 * world to screen and back. The last two push points through the view and projection matrices by
 * hand and compare the outcome with what the camera reports, or with the winding OpenGL expects. A
 * mismatch between the two sides would show as a mirrored picture, misplaced points or faces
 * culled from the wrong side.
 */
namespace Tumblebox.Tests.Engine.Render;

public class CameraFrameTests
{
    /// <summary>
    /// The angles are in degrees; each test creates its TestEngine before calling this.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.LocalEulerAngles = euler;
        return obj.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(2f, 0f, true, null)]    // right of the camera: right half
    [InlineData(-2f, 0f, false, null)]  // left: left half
    [InlineData(0f, 2f, null, true)]    // above: upper half (y runs down)
    [InlineData(0f, -2f, null, false)]  // below: lower half
    public void A_point_lands_on_the_side_of_the_screen_it_is_on_in_the_world(float right, float up, bool? rightHalf, bool? upperHalf)
    {
        using var e = new TestEngine();
        // Turned to look along world +X, so "right" is world −Z: the mirror must not swap sides.
        var camera = MakeCamera(new Vector3(1f, 2f, 3f), new Vector3(0f, 90f, 0f));
        var t = camera.Transform;
        // Built from the camera's own axes, so the expected side holds whatever way it is turned,
        // and the depth is 10 by construction.
        var point = t.Position + t.Forward * 10f + t.Right * right + t.Up * up;
        var screen = camera.WorldToScreenPoint(point);
        Assert.Equal(10f, screen.Z, 4);
        // A null expectation skips the axis on which the point sits at the centre, where neither
        // half would be right.
        if (rightHalf is bool r) Assert.Equal(r, screen.X > camera.PixelWidth / 2f);
        if (upperHalf is bool u) Assert.Equal(u, screen.Y < camera.PixelHeight / 2f);
    }

    [Fact]
    public void World_and_screen_points_convert_both_ways_and_rays_pass_through_them()
    {
        using var e = new TestEngine();
        var camera = MakeCamera(new Vector3(-3f, 4f, -8f), new Vector3(20f, 35f, 0f));
        camera.FieldOfView = 70f;
        var centre = camera.ScreenPointToRay(new Vector2(camera.PixelWidth / 2f, camera.PixelHeight / 2f));
        AssertVector.Near(camera.Transform.Forward, centre.Direction, 1e-5f);
        Assert.Equal(camera.Transform.Position, centre.Origin);

        foreach (var world in new[] { new Vector3(0f, 0f, 0f), new Vector3(2f, 1f, 3f), new Vector3(-4f, 6f, 1f) })
        {
            var screen = camera.WorldToScreenPoint(world);
            AssertVector.Near(world, camera.ScreenToWorldPoint(screen), 1e-3f);
            var ray = camera.ScreenPointToRay(screen);
            // Length of the offset along the ray. The point at that length is the ray's closest to
            // the world point, so it equals the world point only if the ray passes through it.
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            AssertVector.Near(world, ray.GetPoint(along), 1e-3f);
        }
    }

    [Fact]
    public void The_matrices_given_to_raylib_put_a_point_where_the_camera_says_it_is()
    {
        using var e = new TestEngine();
        var camera = MakeCamera(new Vector3(2f, 3f, -6f), new Vector3(15f, -25f, 0f));
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 200f;
        var view = RaylibFrame.View(camera.Transform.Position, camera.Transform.Rotation);
        var projection = RaylibFrame.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane);
        var world = new Vector3(1.5f, 1f, 2f);

        // System.Numerics multiplies row vectors from the left, so the view comes before the
        // projection. The point goes through ToRaylib first because the view matrix works in
        // raylib's space.
        var clip = Vector4.Transform(new Vector4(RaylibFrame.ToRaylib(world), 1f), view * projection);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var expected = camera.WorldToScreenPoint(world);
        Assert.Equal(expected.X, (ndc.X + 1f) * 0.5f * camera.PixelWidth, 2);
        // Y is flipped because normalised coordinates run up while pixel rows run down: 1 gives
        // row 0 and -1 gives PixelHeight.
        Assert.Equal(expected.Y, (1f - ndc.Y) * 0.5f * camera.PixelHeight, 2);
        Assert.InRange(ndc.Z, -1f, 1f);

        // The clip planes map to the ends of OpenGL's depth range.
        var nearPoint = camera.Transform.Position + camera.Transform.Forward * camera.NearClipPlane;
        var n = Vector4.Transform(new Vector4(RaylibFrame.ToRaylib(nearPoint), 1f), view * projection);
        Assert.Equal(-1f, n.Z / n.W, 3);
    }

    [Fact]
    public void Front_faces_reach_the_gpu_counter_clockwise_on_screen()
    {
        using var e = new TestEngine();
        // Looking at the box's −Z face from in front of it.
        var camera = MakeCamera(new Vector3(0.2f, 0.3f, -4f), Vector3.Zero);
        var box = PrimitiveMeshes.Box(Vector3.One);
        var model = RaylibFrame.Model(Matrix4x4.CreateRotationY(0.3f));
        var viewProjection = RaylibFrame.View(camera.Transform.Position, camera.Transform.Rotation)
            * RaylibFrame.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane);
        var gpu = new ushort[box.Triangles.Length];
        // Copied into a separate array, so the mesh's own order in box.Triangles stays available
        // for the normal lookup below.
        Mesh.CopyIndicesForGpu(box.Triangles, gpu);

        int front = 0, back = 0;
        for (int i = 0; i < gpu.Length; i += 3)
        {
            // Vertices go in without ToRaylib, since the model matrix takes them as the mesh
            // stores them. The result keeps y pointing up.
            Vector2 Screen(int index)
            {
                var c = Vector4.Transform(new Vector4(box.Vertices[index], 1f), model * viewProjection);
                return new Vector2(c.X / c.W, c.Y / c.W);
            }
            var a = Screen(gpu[i]);
            var b = Screen(gpu[i + 1]);
            var c = Screen(gpu[i + 2]);
            // Twice the signed area, positive for counter-clockwise with y up: (0,0), (1,0), (0,1)
            // gives 1 × 1 - 0 × 0 = 1.
            float area = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            // Normals are in mesh space, so the direction towards the camera is turned back by
            // -0.3 instead of turning each normal. The front face scores cos 0.3 ≈ 0.96 and a side
            // face at most sin 0.3 ≈ 0.30, so 0.5 picks out the front face alone.
            var facesCamera = Vector3.Dot(box.Normals[box.Triangles[i]], Vector3.Transform(-Vector3.UnitZ, Matrix4x4.CreateRotationY(-0.3f))) > 0.5f;
            if (facesCamera)
            {
                Assert.True(area > 0f, "a face turned to the camera must be counter-clockwise for OpenGL");
                front++;
            }
            else if (area < 0f)
            {
                back++;
            }
        }
        // One box face is two triangles.
        Assert.Equal(2, front);
        // Shows that the sign does tell the sides apart; without it, a test where every triangle
        // came out positive would pass.
        Assert.True(back > 0);
    }
}
