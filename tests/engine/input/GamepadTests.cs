/*
 * Plays a pretended gamepad, keyboard and pointer into the engine and checks what the static Input
 * class reports. Tests queue events through Input.Inject, run frames so that the queue is taken
 * in, and then read. Down and up readings belong to a single frame, so the number of frames
 * between queueing and reading matters. Input reads from the running engine, which is why the
 * engine is created before a test and disposed after it.
 */
namespace Tumblebox.Tests.Engine.Input;

using Input = Tumblebox.Engine.Input;

public class GamepadTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void An_injected_pad_connects_presses_and_goes_again_with_its_buttons_let_go()
    {
        Assert.False(Input.GamepadConnected);
        Input.Inject.ConnectGamepad("Pad One");
        engine.Frames(1);
        Assert.True(Input.GamepadConnected);
        Assert.Equal("Pad One", Input.GamepadName);
        Assert.False(Input.GetGamepadButton(GamepadButton.FaceDown)); // plugged in at rest

        // A tap queues a press and a release together, but they are spread over two frames, so the
        // down and up readings can be seen one after the other.
        Input.Inject.TapButton(GamepadButton.Start);
        engine.Frames(1);
        Assert.True(Input.GetGamepadButtonDown(GamepadButton.Start));
        Assert.True(Input.GetGamepadButton(GamepadButton.Start));
        engine.Frames(1);
        Assert.True(Input.GetGamepadButtonUp(GamepadButton.Start));
        Assert.False(Input.GetGamepadButton(GamepadButton.Start));

        // The button and the stick are left held on purpose, so that unplugging has something to
        // let go of; no release is queued for either.
        Input.Inject.PressButton(GamepadButton.LeftShoulder);
        Input.Inject.SetAxis(GamepadAxis.LeftX, 1f);
        engine.Frames(1);
        Assert.True(Input.GetGamepadButton(GamepadButton.LeftShoulder));
        Input.Inject.DisconnectGamepad();
        engine.Frames(1);
        Assert.False(Input.GamepadConnected);
        Assert.True(Input.GetGamepadButtonUp(GamepadButton.LeftShoulder)); // pulled out: let go at once
        Assert.Equal(0f, Input.GetGamepadAxis(GamepadAxis.LeftX));
    }

    /// <summary>
    /// The second row gives a dead zone radius of 0.2, with the rest stretched to fill 0 to 1: (0.6
    /// - 0.2) / (1 - 0.2) = 0.5. In the corner row the length 1.414 is cut to 1 along the same
    /// direction, which leaves 0.7071 on both axes.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)] // inside the dead zone
    [InlineData(0.6f, 0f, 0.5f, 0f)] // half way between the dead zone and the rim
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 1f)] // pushed away from the player reads up
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)] // a corner is no longer than the rim
    public void Sticks_have_a_round_dead_zone_and_y_up(float x, float y, float readX, float readY)
    {
        Input.Inject.ConnectGamepad();
        Input.Inject.SetStick(left: true, new Vector2(x, y));
        // The right stick gets the opposite values, so sticks mixed up with each other would show
        // as a wrong sign.
        Input.Inject.SetStick(left: false, new Vector2(-x, -y));
        engine.Frames(2);
        Assert.Equal(readX, Input.LeftStick.X, 3);
        Assert.Equal(readY, Input.LeftStick.Y, 3);
        Assert.Equal(-readX, Input.RightStick.X, 3);
        // The single axis has to agree with the stick's Y, so the same dead zone and sign apply to
        // both ways of reading.
        Assert.Equal(readY, Input.GetGamepadAxis(GamepadAxis.LeftY), 3);
    }

    [Fact]
    public void A_trigger_reads_its_travel_and_counts_as_its_button_past_half_way()
    {
        Input.Inject.ConnectGamepad();
        Input.Inject.SetAxis(GamepadAxis.RightTrigger, 0.3f);
        engine.Frames(2);
        // The range accepts a reading somewhat below the raw 0.3, but not above it.
        Assert.InRange(Input.GetGamepadAxis(GamepadAxis.RightTrigger), 0.2f, 0.3f);
        Assert.False(Input.GetGamepadButton(GamepadButton.RightTrigger));
        Input.Inject.SetAxis(GamepadAxis.RightTrigger, 0.9f);
        engine.Frames(1);
        // Going from 0.3 to 0.9 crosses the half-way mark within this frame, so the trigger's
        // button gives its down reading here.
        Assert.True(Input.GetGamepadButtonDown(GamepadButton.RightTrigger));
        // A pretended press of the trigger's button pulls it all the way.
        Input.Inject.PressButton(GamepadButton.LeftTrigger);
        engine.Frames(1);
        Assert.Equal(1f, Input.GetGamepadAxis(GamepadAxis.LeftTrigger));
    }

    [Fact]
    public void The_last_device_follows_what_was_touched_last()
    {
        Assert.Equal(InputDevice.KeyboardMouse, Input.LastDevice);
        Input.Inject.ConnectGamepad();
        engine.Frames(2);
        Assert.Equal(InputDevice.KeyboardMouse, Input.LastDevice); // plugging in is not playing
        Input.Inject.SetAxis(GamepadAxis.RightX, 0.9f);
        engine.Frames(1);
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);
        // The right stick is still held at 0.9. An axis that merely stays where it is must not win
        // the device back from the keyboard.
        Input.Inject.TapKey(Key.W);
        engine.Frames(1);
        Assert.Equal(InputDevice.KeyboardMouse, Input.LastDevice);
        // The release of W is still queued from its tap and comes in the same frame, ahead of this
        // press; the later event decides.
        Input.Inject.TapButton(GamepadButton.FaceDown);
        engine.Frames(1);
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);
        Input.Inject.MovePointer(new Vector2(300, 200));
        engine.Frames(1);
        Assert.Equal(InputDevice.KeyboardMouse, Input.LastDevice);
    }

    [Fact]
    public void A_captured_pointer_stands_still_while_its_movement_is_reported()
    {
        Input.Inject.MovePointer(new Vector2(400, 300));
        engine.Frames(1);
        Input.PointerCaptured = true;
        Input.Inject.MovePointer(new Vector2(430, 280));
        engine.Frames(1);
        Assert.Equal(new Vector2(400, 300), Input.PointerPosition);
        // Measured from the held position: 430 - 400 = 30 and 280 - 300 = -20.
        Assert.Equal(new Vector2(30, -20), Input.PointerDelta);
        Input.Inject.MovePointer(new Vector2(410, 300)); // from where it is held
        engine.Frames(1);
        // The held point is still (400, 300), so this gives 10. Measured from the previous target,
        // 430, it would be -20.
        Assert.Equal(new Vector2(10, 0), Input.PointerDelta);
        // A frame without movement brings the delta back to zero, even while the pointer is
        // captured.
        engine.Frames(1);
        Assert.Equal(Vector2.Zero, Input.PointerDelta);

        Input.PointerCaptured = false;
        engine.Frames(1);
        Assert.Equal(new Vector2(400, 300), Input.PointerPosition); // shown again where it was held
        Input.Inject.MovePointer(new Vector2(420, 310));
        engine.Frames(1);
        Assert.Equal(new Vector2(420, 310), Input.PointerPosition);
    }
}
