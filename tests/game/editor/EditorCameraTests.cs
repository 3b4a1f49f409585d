/*
 * Drives CameraEditor through injected keys, joystick and pointer drags and checks the velocity of
 * its body and the turn of its view. The constructor wires a GameManager, an InputSystemUI and a
 * rig whose view is a child transform, then runs one frame before any input. Tests inject input,
 * advance the canvas by frames and read the result; switching _GameState shows that the rig obeys
 * input only in editor mode.
 */
using Tumblebox.Tests.Engine.Ui;

namespace Tumblebox.Tests.Game.Editor;

public class EditorCameraTests : IDisposable
{
    private const float Speed = 6f;

    private readonly UiTestCanvas ui = new();
    private readonly GameManager flow;
    private readonly InputSystemUI input;
    private readonly CameraEditor rig;
    private readonly Transform view;
    private readonly Rigidbody body;

    public EditorCameraTests()
    {
        // One physics step per frame, so distances can be computed from a frame count.
        Time.FixedDeltaTime = TestEngine.Frame;
        flow = new SceneObject("Game Manager").AddComponent<GameManager>();
        flow._GameState = GameState.Editor;

        input = new SceneObject("Input").AddComponent<InputSystemUI>();
        input._Joystick = Joystick.Create(ui.Root, "Joystick", 300f);
        var area = UiFactory.CreateImage(ui.Root, "Look Area", Color.Clear, new Vector2(600f, 600f), 0f).SceneObject;
        area.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(500f, 0f);
        input._TouchField = area.AddComponent<FixedTouchField>();

        var root = new SceneObject("Editor Camera");
        body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        view = new SceneObject("Editor View", root.Transform).Transform;
        view.LocalRotation = QuaternionMath.Euler(30f, 90f, 0f); // facing +X, tilted down
        rig = root.AddComponent<CameraEditor>();
        rig.Camera = view;
        rig._Rigidbody = body;
        rig.moveSpeed = Speed;
        ui.Frames(1);
    }

    public void Dispose() => ui.Dispose();

    private static InputInjector Inject => Tumblebox.Engine.Input.Inject;

    /// <summary>
    /// With pitch 30 and yaw 90 the view looks along (cos 30°, -sin 30°, 0); in this left-handed
    /// world its right is then -Z.
    /// </summary>
    private static readonly Vector3 Forward = new(MathF.Cos(MathF.PI / 6f), -MathF.Sin(MathF.PI / 6f), 0f);
    private static readonly Vector3 Right = new(0f, 0f, -1f);

    public static TheoryData<Key, Vector3> Keys => new()
    {
        { Key.W, Forward },
        { Key.S, -Forward },
        { Key.D, Right },
        { Key.Left, -Right },
        { Key.Space, Vector3.UnitY },
        { Key.LeftControl, -Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Keys_fly_the_rig_along_the_view_in_editor_mode_only(Key key, Vector3 direction)
    {
        Inject.PressKey(key);
        ui.Frames(3);
        AssertNear(Speed * direction, body.Velocity);
        // At speed 6, four frames of 1/64 s should carry the body 0.375 units.
        var at = body.Position;
        ui.Frames(4);
        AssertNear(at + Speed * direction * 4f * TestEngine.Frame, body.Position);

        // The key is still held here, so the stop can only come from the mode.
        flow._GameState = GameState.Player;
        ui.Frames(2);
        AssertNear(Vector3.Zero, body.Velocity);

        flow._GameState = GameState.Editor;
        Inject.ReleaseKey(key);
        ui.Frames(2);
        AssertNear(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void The_joystick_wins_over_the_keys_and_its_release_stops_the_rig()
    {
        Inject.PressKey(Key.W);
        var centre = input._Joystick!.GetComponent<RectTransform>()!.ScreenCenter;
        Inject.MovePointer(centre);
        Inject.PressPointer();
        Inject.MovePointer(centre + new Vector2(200f, 0f)); // full right
        ui.Frames(3);
        AssertNear(Speed * Right, body.Velocity);

        // The pointer is still pressed at this point. W is released as well, since a held key
        // could drive the rig again once the joystick lets go.
        input.SetActiveJoystick(true); // lets go, as the mode switches do
        Inject.ReleaseKey(Key.W);
        ui.Frames(2);
        AssertNear(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Dragging_the_look_area_turns_the_view_in_editor_mode_and_a_copy_steps_the_rig_right()
    {
        var look = input._TouchField!;
        var centre = look.GetComponent<RectTransform>()!.ScreenCenter;
        Inject.MovePointer(centre);
        Inject.PressPointer();
        ui.Frames(2);
        Inject.MovePointer(centre + new Vector2(40f, -20f)); // right and up on the screen
        ui.Frames(1);

        // Dragging 40 right adds to the yaw and 20 up takes from the pitch, each scaled by the
        // look sensitivity and the axis speed.
        float s = input._sensivityLook;
        var expected = QuaternionMath.Euler(30f - 20f * s * rig.pitchSpeed, 90f + 40f * s * rig.yawSpeed, 0f);
        Assert.True(QuaternionMath.Angle(expected, view.LocalRotation) < 0.01f, $"{view.LocalEulerAngles}");

        // The pointer keeps dragging, back to the centre, yet in player mode the view must hold
        // its turn.
        flow._GameState = GameState.Player;
        Inject.MovePointer(centre);
        ui.Frames(1);
        Assert.True(QuaternionMath.Angle(expected, view.LocalRotation) < 0.01f);
        Inject.ReleasePointer();

        // Facing +X puts the rig's right axis on -Z, so a copy moves it one unit that way.
        rig.Transform.Rotation = QuaternionMath.Euler(0f, 90f, 0f);
        var before = rig.Transform.Position;
        rig.PlusPositionAtCopy();
        AssertNear(before - Vector3.UnitZ, rig.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => AssertVector.Near(expected, actual, 1e-3f, $"expected {expected}, got {actual}");
}
