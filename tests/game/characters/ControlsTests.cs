/*
 * Feeds injected mouse, touch and key input through the on-screen controls and checks the look,
 * walk and jump values the input readers give. The constructor wires a touch field and a joystick
 * into the UI object; the readers are never handed these and have to find them by the first frame.
 * Injected input is followed by a frame before its effect is read, and Drag holds the sequence
 * that the look area and the shoot button share.
 */
namespace Tumblebox.Tests.Game.Characters;

public class ControlsTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly InputSystemUI ui;
    private readonly FixedTouchField field;
    private readonly TouchCameraInput look;

    public ControlsTests()
    {
        var canvas = UiFactory.CreateCanvas("Controls");
        ui = new SceneObject("Input System").AddComponent<InputSystemUI>();
        field = UiFactory.CreateImage(canvas.Transform, "Look Area", Color.Clear, new Vector2(800f, 600f)).SceneObject.AddComponent<FixedTouchField>();
        ui._TouchField = field;
        var stick = Joystick.Create(canvas.Transform, "Stick", 300f);
        stick.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0f), new Vector2(200f, 200f), new Vector2(300f, 300f));
        ui._Joystick = stick;
        look = new SceneObject("Camera Input").AddComponent<TouchCameraInput>();
    }

    public void Dispose() => engine.Dispose();

    private static InputInjector Inject => Tumblebox.Engine.Input.Inject;

    /// <summary>
    /// From 25 to 100 the expected values lie on a straight line from 0.005 to 0.1: 62.5 is halfway
    /// and gives 0.0525. The stored −50 gives what 50 would on that line, 0.005 + 0.095 × 25 / 75 =
    /// 0.036667.
    /// </summary>
    [Theory]
    [InlineData(25f, 0.005f)]
    [InlineData(62.5f, 0.0525f)]
    [InlineData(100f, 0.1f)]
    [InlineData(-50f, 0.036667f)]
    [InlineData(null, 0.026667f)]
    public void The_stored_sensitivity_sets_the_look_multiplier(float? stored, float expected)
    {
        // For null nothing is stored, which tests the default.
        if (stored is { } s) Settings.SetFloat(GameSettings.LookSpeed.Key, s);
        engine.Frames(1);
        Assert.Equal(expected, ui._sensivityLook, 5);
        Assert.Equal(expected, look.multiplier, 5);
    }

    [Fact]
    public void The_camera_input_follows_later_changes_of_the_sensitivity()
    {
        engine.Frames(1);
        Settings.SetFloat(GameSettings.LookSpeed.Key, 100f);
        // No frame runs after this call, so the camera input must show the new value at once.
        ui.ChangeSensivityf();
        Assert.Equal(0.1f, look.multiplier, 6);
        Assert.Same(field, look.dragSource);
    }

    /// <summary>
    /// Presses, drags and releases through the given callbacks, so two different controls can be
    /// held to the same numbers. The pointer id −1 stands for the mouse.
    /// </summary>
    private void Drag(Action<PointerEventData> press, Action release)
    {
        engine.Frames(1);
        // Set after the first frame, by which time the multiplier has taken its value from the
        // stored sensitivity. With 0.05, a drag of 30 pixels gives 30 × 0.05 = 1.5.
        look.multiplier = 0.05f;
        var start = new Vector2(300f, 300f);
        Inject.MovePointer(start);
        engine.Frames(1);
        press(new PointerEventData(-1) { Position = start });
        Inject.MovePointer(start + new Vector2(30f, 0f));
        engine.Frames(1);
        Assert.Equal(1.5f, look.GetLookInput().X, 5);
        Assert.Equal(0f, look.GetLookInput().Y, 5);
        // The pointer rests during this frame, so the look input must drop to zero although the
        // button is still held.
        engine.Frames(1);
        Assert.Equal(Vector2.Zero, look.GetLookInput());
        Inject.MovePointer(start + new Vector2(30f, -20f)); // up the screen
        engine.Frames(1);
        // Screen Y grows downward, so a move of −20 comes out as +20.
        Assert.Equal(new Vector2(0f, 20f), field.TouchDist);
        release();
        engine.Frames(1);
        Assert.Equal(Vector2.Zero, field.TouchDist);
    }

    [Fact]
    public void A_30_pixel_drag_gives_1_5_for_one_frame_then_nothing()
        => Drag(e => field.OnPointerDown(e), () => field.OnPointerUp(new PointerEventData(-1)));

    [Fact]
    public void Holding_the_shoot_button_looks_exactly_like_the_drag_area()
    {
        var shoot = new SceneObject("Shoot").AddComponent<BTNShoot>();
        shoot._FixedTouchField = field;
        Drag(e => shoot.OnPointerDown(e), () => shoot.OnPointerUp(new PointerEventData(-1)));
    }

    [Fact]
    public void The_pressing_touch_is_followed_by_index_and_a_missing_one_falls_back_to_the_mouse()
    {
        engine.Frames(1);
        Inject.BeginTouch(0, new Vector2(100f, 100f));
        // The mouse is parked far from the touch, so a field that followed the wrong pointer would
        // not report the 10 pixels below.
        Inject.MovePointer(new Vector2(500f, 500f));
        engine.Frames(1);
        field.OnPointerDown(new PointerEventData(0) { Position = new Vector2(100f, 100f) });
        Inject.MoveTouch(0, new Vector2(110f, 100f));
        engine.Frames(1);
        Assert.Equal(new Vector2(10f, 0f), field.TouchDist);

        field.PointerId = 3; // no such touch: the mouse stands in
        // The mouse still rests at X 500, so an old position of 490 makes the fallback report 500
        // − 490 = 10.
        field.PointerOld = new Vector2(490f, 500f);
        engine.Frames(1);
        Assert.Equal(new Vector2(10f, 0f), field.TouchDist);
        Inject.EndTouch(0);
    }

    [Fact]
    public void Hiding_the_held_joystick_leaves_no_walking_input()
    {
        var reader = new SceneObject("Walker Input").AddComponent<TouchCharacterInput>();
        engine.Frames(1);
        Assert.Same(ui._Joystick, reader.joystick);
        var center = UiPointer.CenterOf(ui._Joystick!.SceneObject);
        Inject.MovePointer(center);
        Inject.PressPointer();
        // Up the screen is negative Y, and the reader turns it into a positive forward value.
        Inject.MovePointer(center + new Vector2(0f, -150f));
        engine.Frames(3);
        Assert.True(reader.GetMoveInput().Y > 0.5f);

        // The pointer stays pressed until after the checks, so hiding the stick has to clear its
        // input without a release.
        ui.SetActiveJoystick(false);
        engine.Frames(1);
        Assert.Equal(Vector2.Zero, reader.GetMoveInput());
        Assert.False(ui._Joystick.SceneObject.ActiveSelf);
        Inject.ReleasePointer();
    }

    [Fact]
    public void The_jump_button_and_space_both_jump()
    {
        var reader = new SceneObject("Walker Input").AddComponent<TouchCharacterInput>();
        engine.Frames(1);
        Assert.False(reader.GetJumpInput());
        ui.ActiveJump(true);
        Assert.True(reader.GetJumpInput());
        // The button is let go first, so the second jump can only come from the Space key.
        ui.ActiveJump(false);
        Inject.PressKey(Key.Space);
        engine.Frames(1);
        Assert.True(reader.GetJumpInput());
    }
}
