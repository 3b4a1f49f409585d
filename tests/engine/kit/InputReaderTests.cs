/*
 * Checks the components that turn drags, an on-screen joystick and keys into look, move and jump
 * input. UiTestCanvas supplies the engine and a UI root; tests inject pointer and key events, run
 * frames so the UI takes them in, and then query the component. The readers compute their answer
 * when asked, so changing one of their fields shows at the next call without a frame.
 */
using Tumblebox.Tests.Engine.Ui;

namespace Tumblebox.Tests.Engine.Kit;

public class InputReaderTests : IDisposable
{
    private readonly UiTestCanvas ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Looked up on each use, because the injector belongs to the running engine. The full name is
    /// needed since a plain Input would mean the neighbouring test namespace.
    /// </summary>
    private static InputInjector Inject => Tumblebox.Engine.Input.Inject;

    /// <summary>
    /// A drag source whose distance is simply set, so the reader's arithmetic can be tested without
    /// a UI area or a pointer.
    /// </summary>
    private sealed class Drag : ILookDragSource
    {
        public Vector2 TouchDist { get; set; }
    }

    /// <summary>
    /// 30 * 0.05 = 1.5 and 10 * 0.05 = 0.5, with no frame time involved; an invert flag flips the
    /// sign of its own axis. Mind the column order: invertY comes before invertX.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1.5f, 0.5f)]
    [InlineData(true, false, 1.5f, -0.5f)]
    [InlineData(false, true, -1.5f, 0.5f)]
    public void Drag_distance_times_the_multiplier_is_the_look_input(bool invertY, bool invertX, float x, float y)
    {
        var reader = new SceneObject("Reader").AddComponent<DragCameraInput>();
        reader.multiplier = 0.05f;
        reader.invertX = invertX;
        reader.invertY = invertY;
        Assert.Equal(Vector2.Zero, reader.GetLookInput()); // no drag area: no input

        reader.dragSource = new Drag { TouchDist = new Vector2(30f, 10f) };
        var look = reader.GetLookInput();
        Assert.Equal(x, look.X, 4);
        Assert.Equal(y, look.Y, 4);
    }

    [Fact]
    public void A_look_area_reports_the_movement_of_the_pressing_pointer_each_frame()
    {
        var area = UiFactory.CreateImage(ui.Root, "Look Area", Color.Clear, new Vector2(800, 600), 0f).SceneObject;
        var look = area.AddComponent<LookDragArea>();
        ui.Frames(1);
        var centre = UiPointer.CenterOf(area);

        Inject.MovePointer(centre);
        Inject.PressPointer();
        ui.Frames(2);
        Assert.True(look.Pressed);

        Inject.MovePointer(centre + new Vector2(30f, -12f)); // right and up on the screen
        ui.Frames(1);
        // Screen Y grows downward while TouchDist counts up as positive, so -12 reads as 12.
        Assert.Equal(new Vector2(30f, 12f), look.TouchDist);
        ui.Frames(1);
        // The pointer is still pressed but did not move in this frame, so the distance is zero and
        // does not add up over the drag.
        Assert.Equal(Vector2.Zero, look.TouchDist);

        Inject.ReleasePointer();
        ui.Frames(1);
        // Moves back after the release, which shows that a pointer that is not pressing gives no
        // look input.
        Inject.MovePointer(centre);
        ui.Frames(1);
        Assert.False(look.Pressed);
        Assert.Equal(Vector2.Zero, look.TouchDist);
    }

    [Fact]
    public void The_keyboard_drives_while_the_joystick_rests_and_the_stick_wins_when_moved()
    {
        var stick = Joystick.Create(ui.Root, "Stick", 300f);
        var reader = new SceneObject("Reader").AddComponent<JoystickCharacterInput>();
        reader.joystick = stick;
        ui.Frames(1);

        Inject.PressKey(Key.W);
        Inject.PressKey(Key.Space);
        ui.Frames(2);
        Assert.Equal(new Vector2(0f, 1f), reader.GetMoveInput());
        Assert.True(reader.GetJumpInput());

        var centre = stick.GetComponent<RectTransform>()!.ScreenCenter;
        Inject.MovePointer(centre);
        Inject.PressPointer();
        Inject.MovePointer(centre + new Vector2(60f, 0f));
        // 150 is half the size of 300 given to Create, and this push reads as the full 1.
        Inject.MovePointer(centre + new Vector2(150f, 0f));
        ui.Frames(4);
        Assert.Equal(1f, reader.GetMoveInput().X, 3);
        // W is still held, so a Y of 0 shows that the moved stick replaces the keyboard and is not
        // added to it.
        Assert.Equal(0f, reader.GetMoveInput().Y, 3);

        reader.useMobile = false; // platform axes only
        // The stick is still pushed and W still held; with useMobile off the answer comes from the
        // keys alone.
        Assert.Equal(new Vector2(0f, 1f), reader.GetMoveInput());
    }

    [Fact]
    public void The_jump_button_flag_jumps_without_the_keyboard()
    {
        var reader = new SceneObject("Reader").AddComponent<JoystickCharacterInput>();
        ui.Frames(1);
        Assert.False(reader.GetJumpInput());
        Assert.Equal(Vector2.Zero, reader.GetMoveInput());
        // A plain field, so a UI button can set it; the reader returns true with no key pressed
        // and no frame run in between.
        reader.jumpHeld = true;
        Assert.True(reader.GetJumpInput());
    }
}
