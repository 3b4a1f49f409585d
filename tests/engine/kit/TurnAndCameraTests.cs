/*
 * Checks the two ways a character's model gets its facing: from the direction of travel, through
 * TurnController, and from the camera yaw in first person. Each test builds its objects in a fresh
 * engine, sets a fixed input and advances time before it reads rotations. Facing is compared
 * through dot products, so small rounding does not matter.
 */
using static Tumblebox.Tests.Engine.Kit.KitFixtures;

namespace Tumblebox.Tests.Engine.Kit;

public class TurnAndCameraTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_model_turns_toward_travel_only_while_enabled()
    {
        Ground();
        var (walker, input) = Character(Vector3.Zero);
        var model = new SceneObject("Model", walker.Transform);
        var turn = model.AddComponent<TurnController>();
        turn.controller = walker;
        engine.Seconds(0.3f);
        Assert.True(Vector3.Dot(model.Transform.Forward, Vector3.UnitZ) > 0.999f, "standing still keeps the facing");

        input.Move = new Vector2(1, 0);
        engine.Seconds(1f);
        // No camera is assigned, so stick right means world +X, a quarter turn from the +Z the
        // model started with.
        Assert.True(Vector3.Dot(model.Transform.Forward, Vector3.UnitX) > 0.999f, $"forward {model.Transform.Forward}");

        turn.Enabled = false;
        input.Move = new Vector2(-1, 0);
        engine.Seconds(1f);
        // The walker is now sent towards -X, so a turner still at work would have swung the model
        // right round.
        Assert.True(Vector3.Dot(model.Transform.Forward, Vector3.UnitX) > 0.999f, "a disabled turner leaves the model alone");
    }

    [Fact]
    public void Look_input_turns_yaw_and_pitch_within_the_limits()
    {
        var pivot = new SceneObject("Pivot");
        var look = pivot.AddComponent<FixedLookInput>();
        var controller = pivot.AddComponent<CameraController>();
        controller.input = look;
        engine.Frames(1);

        look.Look = new Vector2(1f, 0f);
        engine.Frames(5);
        // Five frames of a look of 1 add exactly five times yawSpeed, so the speed is an amount
        // per frame and is not scaled by frame time.
        Assert.Equal(5 * controller.yawSpeed, controller.Yaw, 3);
        Assert.Equal(0f, controller.Pitch, 3);

        look.Look = new Vector2(0f, 10f);
        engine.Frames(20);
        Assert.Equal(controller.maxPitch, controller.Pitch, 3);
        look.Look = new Vector2(0f, -10f);
        // Twice as many frames as before, because the pitch now has to cross the whole range from
        // maximum to minimum.
        engine.Frames(40);
        Assert.Equal(controller.minPitch, controller.Pitch, 3);

        var expected = QuaternionMath.Euler(controller.minPitch, controller.Yaw, 0f);
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, pivot.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void In_first_person_the_model_takes_the_view_yaw_only()
    {
        var root = new SceneObject("Character");
        var model = new SceneObject("Model", root.Transform);
        var pivot = new SceneObject("Pivot", root.Transform);
        var look = pivot.AddComponent<FixedLookInput>();
        var controller = pivot.AddComponent<CameraController>();
        controller.input = look;
        controller.Tr = model.Transform;
        engine.Frames(1);

        look.Look = new Vector2(10f, 3f);
        engine.Frames(1);
        // Tr is set and the view has turned, yet the model stays put until isFPS is switched on.
        Assert.Equal(Quaternion.Identity, model.Transform.LocalRotation);

        controller.isFPS = true;
        engine.Frames(1);
        var expected = QuaternionMath.Euler(0f, controller.Yaw, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, model.Transform.LocalRotation)) > 0.9999f);
        // Without some pitch in the view, the comparison with a yaw-only rotation would prove
        // nothing.
        Assert.NotEqual(0f, controller.Pitch);
    }
}
