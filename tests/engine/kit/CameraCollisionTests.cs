/*
 * Checks that a camera behind its pivot is pulled in front of walls, returns to its rest place and
 * can be shaken. Tests build a rig and perhaps a wall, run frames and read the camera's world Z.
 * The pivot stands at the origin, so that Z is directly the distance from the focus. The component
 * moves the camera's transform itself and keeps the intended place in RestLocalPosition, so the
 * two may differ while a wall is in the way.
 */
namespace Tumblebox.Tests.Engine.Kit;

public class CameraCollisionTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    // A pivot at the origin with its camera 5 m behind it (along -Z).
    private static (SceneObject Pivot, CameraCollision Camera) Rig()
    {
        var pivot = new SceneObject("Pivot");
        var camera = new SceneObject("Camera", pivot.Transform);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
        camera.AddComponent<Camera>();
        return (pivot, camera.AddComponent<CameraCollision>());
    }

    /// <summary>
    /// Builds a wall 0.4 thick, so the face toward the pivot lies at z + 0.2. With moving set it
    /// gets a Rigidbody, and gravity is off so that it does not fall away before the check.
    /// </summary>
    private static SceneObject Wall(float z, bool moving = false)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, z);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 0.4f);
        if (moving) wall.AddComponent<Rigidbody>().UseGravity = false;
        return wall;
    }

    [Fact]
    public void A_wall_pulls_the_camera_in_at_once_and_it_eases_back_out_when_the_wall_is_gone()
    {
        var (_, camera) = Rig();
        var wall = Wall(-3f);
        engine.Frames(1);

        float z = camera.Transform.Position.Z;
        // The camera's centre has to stay its radius in front of the face: -3 + 0.2 = -2.8, plus
        // the radius, with 0.05 of slack.
        Assert.True(z > -3f + 0.2f + camera.radius - 0.05f, $"camera at z {z}, in front of the wall's face at -2.8");
        Assert.True(z < -2f, $"camera at z {z}, only as far in as it must go");
        // The rest place is still the one the rig was given, although the transform now stands
        // closer; easing out depends on that.
        Assert.Equal(new Vector3(0f, 0f, -5f), camera.RestLocalPosition);

        SceneObject.Destroy(wall);
        engine.Frames(2);
        float eased = camera.Transform.Position.Z;
        // After two frames the camera must have started outward but not yet be near its rest place
        // at -5.
        Assert.True(eased < z && eased > -4.9f, $"easing out, not jumping: z {eased}");
        engine.Seconds(3f);
        Assert.Equal(-5f, camera.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_focus_right_against_a_wall_still_keeps_the_camera_on_its_side()
    {
        var (_, camera) = Rig();
        Wall(-0.35f); // its face 0.15 m behind the focus: the swept sphere starts inside it
        engine.Frames(1);
        Assert.True(camera.Transform.Position.Z > -0.15f, $"camera at z {camera.Transform.Position.Z}, behind the wall's face");
        Assert.True(camera.IsHeldIn);
    }

    [Fact]
    public void A_body_that_physics_moves_does_not_push_the_camera()
    {
        var (_, camera) = Rig();
        // Same place and size as the wall in the first test; the Rigidbody is the sole difference,
        // so it must be what makes the camera ignore it.
        Wall(-3f, moving: true);
        engine.Frames(1);
        Assert.Equal(-5f, camera.Transform.Position.Z, 3);
    }

    [Fact]
    public void Moving_the_camera_to_another_anchor_is_kept_as_its_new_place()
    {
        var (pivot, camera) = Rig();
        Wall(-3f);
        engine.Frames(1);

        // A rig that sends its camera elsewhere (an anchor, a tween) is heard even while pulled in.
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        // The written position differs from where the component had put the camera, so it is taken
        // as the new rest place. At -1 it is in front of the wall's face at -2.8, so nothing pulls
        // it in.
        engine.Frames(1);
        Assert.Equal(new Vector3(0f, 0f, -1f), camera.RestLocalPosition);
        Assert.Equal(-1f, camera.Transform.Position.Z, 3);

        // Turning the pivot away from the wall lets the camera stand at its full distance.
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
        pivot.Transform.Rotation = QuaternionMath.Euler(0f, 180f, 0f);
        engine.Seconds(3f);
        // Half a turn carries the local -5 to +5 in the world, on the side away from the wall.
        Assert.Equal(5f, camera.Transform.Position.Z, 2);

        camera.Enabled = false;
        // No frame runs after disabling, so the camera has to be at its rest place at once.
        Assert.Equal(new Vector3(0f, 0f, -5f), camera.Transform.LocalPosition);
    }

    [Fact]
    public void A_shake_moves_the_camera_about_its_place_and_fades_away()
    {
        var (_, camera) = Rig();
        engine.Frames(1);
        CameraRigSystem.Shake(0.2f, 0.5f);
        float most = 0f;
        // 16 frames of 1/64 s cover 0.25 s, half the shake's 0.5 s. No wall stands in the scene,
        // so the distance measured comes from the shake alone.
        for (int i = 0; i < 16; i++)
        {
            engine.Frames(1);
            float off = Vector3.Distance(camera.Transform.Position, new Vector3(0f, 0f, -5f));
            Assert.True(off <= 0.2f + 1e-4f, $"shake of {off} m");
            most = MathF.Max(most, off);
        }
        // Without this lower bound, a shake that did nothing would pass the loop above.
        Assert.True(most > 0.05f, $"the camera hardly moved: {most} m");

        engine.Seconds(0.6f);
        // Compared exactly: the offset has to be taken off completely, with no drift left in the
        // camera's place or its rest position.
        Assert.Equal(new Vector3(0f, 0f, -5f), camera.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, -5f), camera.RestLocalPosition);
    }
}
