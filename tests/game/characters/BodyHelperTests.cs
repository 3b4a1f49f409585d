/*
 * Drives small body, skeleton and camera components through a simulated engine and checks what
 * they leave on bodies, materials, transforms and the clock. xUnit builds a new instance for each
 * test, so the engine field is fresh every time and Dispose ends it afterwards. The tests build
 * their scene objects, step one frame, act on the component and then read the result, in most
 * cases after letting simulated time pass.
 */
namespace Tumblebox.Tests.Game.Characters;

/// <summary>The small helpers that act on single bodies and cameras.</summary>
public class BodyHelperTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Gives a box that nothing slows or pulls: without gravity and angular drag, a change in its
    /// spin comes from the component under test.
    /// </summary>
    private static Rigidbody FloatingBox(string name = "Box")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(0f, 10f, 0f);
        obj.AddComponent<BoxCollider>();
        var rb = obj.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        return rb;
    }

    [Theory]
    [InlineData(0.5f, 1f)]   // half the spin about local X goes
    [InlineData(2f, 0f)]     // clamped to all of it
    [InlineData(-1f, 2f)]    // clamped to none
    public void The_reducer_takes_a_share_of_the_spin_about_one_local_axis(float share, float xLeft)
    {
        // The box is never rotated, so its local X axis is the world X axis and the world-space
        // spin can be compared directly. From a spin of 2, a share of 0.5 leaves 2 × (1 − 0.5) =
        // 1, while the Z spin of 1 must stay.
        var rb = FloatingBox();
        var reducer = rb.SceneObject.AddComponent<AngularVelocityReducer>();
        engine.Frames(1);
        rb.AngularVelocity = new Vector3(2f, 0f, 1f);
        reducer.cancelAngularSpeed_local_X(share);
        Assert.Equal(xLeft, rb.AngularVelocity.X, 4);
        Assert.Equal(1f, rb.AngularVelocity.Z, 4);
    }

    [Fact]
    public void The_reducer_without_a_body_logs_and_changes_nothing()
    {
        // This object gets no Rigidbody, so the call has to end in a logged error and not in an
        // exception.
        var reducer = new SceneObject("Loose").AddComponent<AngularVelocityReducer>();
        engine.Frames(1);
        reducer.cancelAngularSpeed_local_Y(1f);
        Assert.Contains("Rigidbody not assigned or found!", engine.Errors);
    }

    [Theory]
    [InlineData(Key.Q, -1f)]
    [InlineData(Key.E, 1f)]
    public void Q_and_E_spin_the_body_about_its_up_axis(Key key, float sign)
    {
        var rb = FloatingBox();
        rb.Mass = 40f;
        rb.SceneObject.AddComponent<LocalAxisTorqueController>();
        engine.Frames(1);
        Tumblebox.Engine.Input.Inject.PressKey(key);
        engine.Seconds(0.5f);
        Tumblebox.Engine.Input.Inject.ReleaseKey(key);
        // 10 rad/s² for half a second, whatever the mass.
        Assert.InRange(rb.AngularVelocity.Y * sign, 4.5f, 5.5f);
    }

    [Fact]
    public void A_broken_part_flashes_its_shared_material_then_fades()
    {
        var material = new Material(Color.White, "Bone");
        var a = Primitive.Create(PrimitiveType.Box, material).GetComponent<MeshRenderer>()!;
        var skeleton = new SceneObject("Skeleton").AddComponent<SkeletonController>();
        var part = a.SceneObject.AddComponent<SkeletonPart>();
        // The three colours differ, so neither colour check below can pass on one of the other
        // two.
        part.activeColor = new Color(1f, 0f, 0f);
        part.defoultColor = new Color(0f, 1f, 0f);
        part.fadeColor = new Color(0.5f, 0.5f, 0.5f);
        part._Renderers.Add(a);
        skeleton._SkeletonParts.Add(part);
        engine.Frames(1);
        // The part must hold this very material object and not a copy, or the colour checks on the
        // local variable below would see no change.
        Assert.Same(material, part.MyMaterial);

        skeleton.ActiveSkeleton(0);
        // Read twice after the break: at 0.5 s the active colour still shows, and by 1.5 s the
        // fade has fully reached its end colour.
        engine.Seconds(0.5f);
        Assert.Equal(part.activeColor, material.Color);
        engine.Seconds(1f);
        Assert.Equal(part.fadeColor, material.Color);
    }

    [Fact]
    public void The_orbit_rig_follows_its_target_and_turns_its_pivot_to_the_given_view()
    {
        var rig = new SceneObject("Orbit");
        // The pivot is a child of the rig, so the rig can carry the position while the pivot alone
        // turns.
        var pivot = new SceneObject("Look", rig.Transform);
        var orbit = rig.AddComponent<CameraOrbit>();
        orbit.camLook = pivot.Transform;
        var target = new SceneObject("Pelvis");
        target.Transform.Position = new Vector3(3f, 1f, -2f);
        var view = new SceneObject("Player Camera");
        view.Transform.Rotation = QuaternionMath.Euler(20f, 90f, 0f);
        engine.Frames(1);

        orbit.target = target.Transform;
        orbit.ActiveCameraOrbit(view.Transform);
        engine.Seconds(0.7f);
        // The position has to match exactly, while the turn only has to come within 0.1 of the
        // given view.
        Assert.Equal(target.Transform.Position, rig.Transform.Position);
        Assert.True(QuaternionMath.Angle(view.Transform.Rotation, pivot.Transform.Rotation) < 0.1f);
    }

    [Fact]
    public void Slow_motion_eases_the_time_scale_back_to_one()
    {
        var follow = new SceneObject("Follow Camera").AddComponent<CameraFollow>();
        engine.Frames(1);
        follow.DoSlowMotion();
        Assert.Equal(0.05f, Time.TimeScale, 5);
        // The physics step shrinks along with the time scale: 0.05 × 0.02 = 0.001.
        Assert.Equal(0.001f, Time.FixedDeltaTime, 5);
        engine.Seconds(1f);
        // A steady rise of 0.5 per second from 0.05 gives 0.55 here and would pass 1 after 1.9 s,
        // so by 2.2 s the scale must rest at exactly 1.
        Assert.InRange(Time.TimeScale, 0.5f, 0.6f);
        Assert.True(follow.IsSlowed);
        engine.Seconds(1.2f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(follow.IsSlowed);
    }

    [Fact]
    public void The_follow_camera_closes_in_on_its_target_with_a_look_ahead()
    {
        var target = new SceneObject("Target");
        var follow = new SceneObject("Follow Camera").AddComponent<CameraFollow>();
        follow.target = target.Transform;
        engine.Frames(1);
        target.Transform.Position = new Vector3(1f, 0f, 0f); // a sideways jump past the threshold
        engine.Seconds(3f);
        // The upper bound is the target's X of 1 plus the full look-ahead. The lower bound of 1.5
        // lies beyond the target itself, so some of the look-ahead must still be left after 3 s.
        var ahead = new Vector3(1f, 0f, 0f) + Vector3.UnitX * follow.lookAheadFactor;
        // The look-ahead decays toward zero at 0.5 per second while the target rests.
        Assert.True(follow.Transform.Position.X > 1.5f && follow.Transform.Position.X < ahead.X, $"{follow.Transform.Position}");
    }
}
