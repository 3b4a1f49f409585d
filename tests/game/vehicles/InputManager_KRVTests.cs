/*
 * Feeds injected keys and on-screen button flags to one input manager and checks its values after
 * a set number of frames. The keyboard and mobile getters give the raw -1, 0 or 1, while steering
 * and throttle approach that target a fraction per frame. The expected values are worked out frame
 * by frame, so the constructor spends one frame on set-up before any key goes down.
 */
namespace Tumblebox.Tests.Game.Vehicles;

/// <summary>The car's input: keys and on-screen buttons turned into smoothed steering and throttle.</summary>
public class InputManager_KRVTests : IDisposable
{
    /// <summary>
    /// The fraction applies to the gap still open, so after n frames the value is 1 - (1 - Rise)^n:
    /// it nears 1 in ever smaller steps.
    /// </summary>
    private const float Rise = 15f * TestEngine.Frame;   // fraction closed per frame while held
    /// <summary>
    /// It has to stay below 1, or a single frame would carry the steering past the centre.
    /// </summary>
    private const float Return = 25f * TestEngine.Frame; // fraction closed per frame when let go

    private readonly TestEngine engine = new();
    private readonly InputManager_KRV input;
    private readonly MobileCarInput buttons = new();

    public InputManager_KRVTests()
    {
        var obj = new SceneObject("Car Input");
        input = obj.AddComponent<InputManager_KRV>();
        var hud = new SceneObject("Buttons");
        buttons.steerLeft = hud.AddComponent<UiButton_KRV>();
        buttons.steerRight = new SceneObject("Right", hud.Transform).AddComponent<UiButton_KRV>();
        buttons.accelerate = new SceneObject("Gas", hud.Transform).AddComponent<UiButton_KRV>();
        buttons.decelerate = new SceneObject("Brake", hud.Transform).AddComponent<UiButton_KRV>();
        buttons.handBrake = new SceneObject("Hand", hud.Transform).AddComponent<UiButton_KRV>();
        // The buttons are handed over before the first frame, because the manager has to find them
        // when it sets itself up.
        input.mobileInput = buttons;
        engine.Frames(1);
    }

    public void Dispose() => engine.Dispose();

    private void Press(params Key[] keys)
    {
        foreach (var key in keys) Input.Inject.PressKey(key);
    }

    private void Release(params Key[] keys)
    {
        foreach (var key in keys) Input.Inject.ReleaseKey(key);
    }

    [Fact]
    public void Before_the_first_frame_it_switches_to_the_buttons_and_starts_at_rest()
    {
        Assert.True(input.useMobileInput);
        Assert.Same(buttons, input.mobileInput);
        Assert.Equal((0f, 0f, 0f), (input.SteerInput, input.AccelerationInput, input.HandbrakeInput));
    }

    [Fact]
    public void Throttle_ramps_up_while_held_and_drops_to_zero_in_the_frame_it_is_let_go()
    {
        Press(Key.W);
        engine.Frames(1);
        Assert.Equal(Rise, input.AccelerationInput, 1e-5f);
        engine.Frames(1);
        // The second frame closes the same fraction of what is left: with a Rise of 0.2 the values
        // would be 0.2 and then 0.2 + 0.8 * 0.2 = 0.36.
        Assert.Equal(Rise + (1f - Rise) * Rise, input.AccelerationInput, 1e-5f);
        engine.Frames(30);
        Assert.True(input.AccelerationInput > 0.99f);

        Release(Key.W);
        engine.Frames(1);
        // The comparison is exact because the throttle has no ramp on release, unlike the
        // steering.
        Assert.Equal(0f, input.AccelerationInput);
    }

    [Fact]
    public void Steering_turns_in_at_one_rate_and_recentres_at_a_faster_one()
    {
        Press(Key.D);
        engine.Frames(1);
        Assert.Equal(Rise, input.SteerInput, 1e-5f);
        engine.Frames(40);
        // The ramp only approaches 1, so the return is computed from the value really reached.
        float held = input.SteerInput;
        Assert.True(held > 0.99f);

        Release(Key.D);
        engine.Frames(1);
        Assert.Equal(held * (1f - Return), input.SteerInput, 1e-5f);
        engine.Frames(40);
        Assert.True(MathF.Abs(input.SteerInput) < 1e-3f);
    }

    [Theory]
    [InlineData(new[] { Key.A }, -1f, 0f, 0f)]
    [InlineData(new[] { Key.D }, 1f, 0f, 0f)]
    [InlineData(new[] { Key.Left }, -1f, 0f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f, 0f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f, 0f)]
    [InlineData(new[] { Key.W }, 0f, 1f, 0f)]
    [InlineData(new[] { Key.Up }, 0f, 1f, 0f)]
    [InlineData(new[] { Key.S }, 0f, -1f, 0f)]
    [InlineData(new[] { Key.Down }, 0f, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f, 0f)]
    [InlineData(new[] { Key.Space }, 0f, 0f, 1f)]
    [InlineData(new[] { Key.W, Key.D, Key.Space }, 1f, 1f, 1f)]
    public void Each_key_moves_its_input_towards_its_side(Key[] keys, float steer, float throttle, float handbrake)
    {
        Press(keys);
        engine.Frames(60);

        Assert.Equal(steer, input.SteerInput, 1e-3f);
        Assert.Equal(throttle, input.AccelerationInput, 1e-3f);
        Assert.Equal(handbrake, input.HandbrakeInput);
        // The getters are compared without a tolerance since they report the raw key state;
        // opposite keys add up to 0.
        Assert.Equal(steer, input.GetKeyboardSteerInput());
        Assert.Equal(throttle, input.GetKeyboardAccelerationInput());
        Assert.Equal(handbrake, input.GetKeyboardHandbrakeInput());

        Release(keys);
        engine.Frames(1);
        // Steering is left out here because it is still on its way back to the centre after one
        // frame.
        Assert.Equal(0f, input.AccelerationInput);
        Assert.Equal(0f, input.HandbrakeInput);
    }

    [Fact]
    public void The_on_screen_buttons_drive_it_and_win_over_the_keys_while_held()
    {
        // The flags are set directly, without pointer events, and the keys pressed below pull the
        // opposite way, so the signs show which source wins.
        buttons.steerLeft!.isPressed = true;
        buttons.accelerate!.isPressed = true;
        buttons.handBrake!.isPressed = true;
        Press(Key.D, Key.S);
        engine.Frames(60);
        Assert.Equal((-1f, 1f, 1f), (input.GetMobileSteerInput(), input.GetMobileAccelerationInput(), input.GetMobileHandbrakeInput()));
        Assert.Equal(-1f, input.SteerInput, 1e-3f);
        Assert.Equal(1f, input.AccelerationInput, 1e-3f);
        Assert.Equal(1f, input.HandbrakeInput);

        // Both steering buttons cancel out; let go of the rest and the keys take over again.
        buttons.steerRight!.isPressed = true;
        buttons.accelerate.isPressed = false;
        buttons.handBrake.isPressed = false;
        engine.Frames(60);
        Assert.Equal(0f, input.GetMobileSteerInput());
        // Left and right buttons sum to 0, which counts as no button input, so D, still held,
        // steers to 1. Throttle falls back to S in the same way.
        Assert.Equal(1f, input.SteerInput, 1e-3f);
        Assert.Equal(-1f, input.AccelerationInput, 1e-3f);
        Assert.Equal(0f, input.HandbrakeInput);
    }

    [Fact]
    public void An_on_screen_button_is_held_from_pointer_down_to_pointer_up_and_lets_go_when_hidden()
    {
        var button = buttons.accelerate!;
        var press = new PointerEventData(-1);
        // The handlers change the flag at once, so no frame has to run between the call and the
        // check.
        button.OnPointerDown(press);
        Assert.True(button.isPressed);
        button.OnPointerUp(press);
        Assert.False(button.isPressed);

        button.OnPointerDown(press);
        // No pointer-up follows, so hiding the button has to clear the flag itself, or the
        // throttle would stay pressed.
        button.SceneObject.SetActive(false);
        Assert.False(button.isPressed);
    }
}
