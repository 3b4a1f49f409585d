/*
 * Checks the keyboard, pointer, touch and text readings of the static Input class against events
 * injected by the tests. An event waits in a queue until the next frame, and Input then holds that
 * frame's state until another frame runs. Down and up flags, deltas, wheel and typed text last one
 * frame, while held keys and positions stay, so tests step frame by frame between reads. Readings
 * depend on a live engine, and the last test disposes it early to see what remains.
 */
namespace Tumblebox.Tests.Engine.Input;

using Input = Tumblebox.Engine.Input;

public class InputTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Reads the three flags together so that a test can compare the whole state at once. A press
    /// frame gives (true, true, false); a release frame gives (false, false, true), with held
    /// already off.
    /// </summary>
    private static (bool Down, bool Held, bool Up) KeyState(Key key) => (Input.GetKeyDown(key), Input.GetKey(key), Input.GetKeyUp(key));

    [Fact]
    public void A_key_goes_down_stays_held_and_goes_up_in_separate_frames()
    {
        Input.Inject.PressKey(Key.Q);
        Assert.Equal((false, false, false), KeyState(Key.Q)); // nothing before the next frame
        engine.Frames(1);
        Assert.Equal((true, true, false), KeyState(Key.Q));
        engine.Frames(1);
        Assert.Equal((false, true, false), KeyState(Key.Q));
        Input.Inject.ReleaseKey(Key.Q);
        engine.Frames(1);
        Assert.Equal((false, false, true), KeyState(Key.Q));
        engine.Frames(1);
        Assert.Equal((false, false, false), KeyState(Key.Q));
    }

    /// <summary>
    /// A key changes at most once per frame, so the release of Space is put off to the next one.
    /// The queue also keeps its order, so whatever stands behind that release waits with it.
    /// </summary>
    [Fact]
    public void A_tap_queued_at_once_is_down_in_one_frame_and_up_in_the_next_while_other_keys_go_together()
    {
        Input.Inject.TapKey(Key.Space);
        Input.Inject.PressKey(Key.LeftShift);
        engine.Frames(1);
        Assert.Equal((true, true, false), KeyState(Key.Space));
        Assert.False(Input.GetKey(Key.LeftShift)); // queued after the release, so it waits behind it
        engine.Frames(1);
        Assert.Equal((false, false, true), KeyState(Key.Space));
        Assert.True(Input.GetKeyDown(Key.LeftShift));
        Assert.Equal(0, Input.Inject.Pending);
    }

    [Fact]
    public void A_held_key_repeats_after_a_delay_at_a_steady_rate()
    {
        Input.Inject.PressKey(Key.Backspace);
        int repeats = 0;
        // 1/64 is a power of two, so the frame times add up without rounding in binary floats.
        for (int i = 0; i < 64; i++) // one second of 1/64 s frames
        {
            engine.Frames(1);
            if (Input.GetKeyRepeat(Key.Backspace)) repeats++;
            // Frame i comes i/64 s after the press: frame 27 is at 0.42 s, and the first repeat
            // falls on frame 29, at 0.453 s.
            if (i > 0 && i < 28) Assert.False(Input.GetKeyRepeat(Key.Backspace)); // still inside the delay
        }
        // 0.45 to 0.95 in steps of 0.05 makes 11 ticks, and the press is the twelfth. A tick at
        // 1.00 s would need frame 64, one past the end of the loop.
        Assert.Equal(12, repeats); // the press, then ticks at 0.45, 0.50 … 0.95 s
        Input.Inject.ReleaseKey(Key.Backspace);
        engine.Frames(1);
        Assert.False(Input.GetKeyRepeat(Key.Backspace));
    }

    /// <summary>
    /// Opposite keys cancel to 0, two keys for one direction still give 1 and not 2, and a diagonal
    /// keeps 1 on both axes without being shortened.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.S, Key.Right }, 1f, -1f)]
    public void Movement_axes_come_from_letters_and_arrows(Key[] held, float horizontal, float vertical)
    {
        foreach (var k in held) Input.Inject.PressKey(k);
        // One frame is enough for the full value, so these axes do not ramp up over time.
        engine.Frames(1);
        Assert.Equal(horizontal, Input.GetAxis(InputAxis.Horizontal));
        Assert.Equal(vertical, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Pointer_position_delta_buttons_and_wheel_follow_the_injected_mouse()
    {
        // This first move sets the starting point for the delta measured in the next frame.
        Input.Inject.MovePointer(new Vector2(100, 50));
        engine.Frames(1);
        Input.Inject.MovePointer(new Vector2(130, 10));
        Input.Inject.PressPointer(PointerButton.Right);
        Input.Inject.Scroll(2);
        engine.Frames(1);
        Assert.Equal(new Vector2(130, 10), Input.PointerPosition);
        // 130 - 100 = 30 and 10 - 50 = -40. Screen Y grows downward, so the "Mouse Y" axis below
        // flips the sign.
        Assert.Equal(new Vector2(30, -40), Input.PointerDelta);
        Assert.Equal(30f, Input.GetAxis("Mouse X"));
        Assert.Equal(40f, Input.GetAxis("Mouse Y")); // up the screen is positive
        Assert.True(Input.GetPointerButtonDown(PointerButton.Right));
        Assert.False(Input.GetPointerButton(PointerButton.Left));
        Assert.Equal(2f, Input.Wheel);
        // With nothing queued, delta, wheel and the down flag fall back, while the button itself
        // stays held.
        engine.Frames(1);
        Assert.Equal(Vector2.Zero, Input.PointerDelta);
        Assert.True(Input.GetPointerButton(PointerButton.Right));
        Assert.False(Input.GetPointerButtonDown(PointerButton.Right));
        Assert.Equal(0f, Input.Wheel);
        Input.Inject.ReleasePointer(PointerButton.Right);
        engine.Frames(1);
        Assert.True(Input.GetPointerButtonUp(PointerButton.Right));
    }

    [Fact]
    public void Touches_keep_their_ids_and_pass_through_began_moved_stationary_ended()
    {
        // Begun in the order 1, 0 but listed by id: the argument of GetTouch is a place in the
        // list, not an id.
        Input.Inject.BeginTouch(1, new Vector2(10, 10));
        Input.Inject.BeginTouch(0, new Vector2(50, 50));
        engine.Frames(1);
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal(new Touch(0, new Vector2(50, 50), Vector2.Zero, TouchPhase.Began), Input.GetTouch(0));
        Assert.Equal(new Touch(1, new Vector2(10, 10), Vector2.Zero, TouchPhase.Began), Input.GetTouch(1));

        Input.Inject.MoveTouch(1, new Vector2(15, 5));
        Input.Inject.EndTouch(0);
        engine.Frames(1);
        // An ended touch stays in the list for this one frame, so its end can be seen.
        Assert.Equal(new Touch(0, new Vector2(50, 50), Vector2.Zero, TouchPhase.Ended), Input.GetTouch(0));
        Assert.Equal(new Touch(1, new Vector2(15, 5), new Vector2(5, -5), TouchPhase.Moved), Input.GetTouch(1));

        engine.Frames(1);
        Assert.Equal(1, Input.TouchCount);
        // With touch 0 gone, touch 1 moves up to index 0 but keeps its id, so code that follows a
        // finger has to go by the id.
        Assert.Equal(new Touch(1, new Vector2(15, 5), Vector2.Zero, TouchPhase.Stationary), Input.GetTouch(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(1));
        // Ids start at 0, so MaxTouches itself is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.Inject.BeginTouch(InputSystem.MaxTouches, Vector2.Zero));
    }

    [Fact]
    public void Typed_text_lasts_one_frame()
    {
        // The text holds a letter outside ASCII, so it also shows that such characters come
        // through whole.
        Input.Inject.TypeText("hé!");
        engine.Frames(1);
        Assert.Equal("hé!", Input.TypedChars.ToString());
        engine.Frames(1);
        Assert.True(Input.TypedChars.IsEmpty);
    }

    [Fact]
    public void Without_an_engine_everything_reads_as_idle()
    {
        // The class disposes the engine again after the test, so TestEngine.Dispose has to put up
        // with a second call.
        engine.Dispose();
        Assert.False(Input.GetKey(Key.A));
        Assert.Equal(Vector2.Zero, Input.PointerPosition);
        Assert.Equal(0, Input.TouchCount);
        // Reads can fall back to idle values, but there is no queue left to inject into, so this
        // throws.
        Assert.Throws<InvalidOperationException>(() => Input.Inject);
    }
}
