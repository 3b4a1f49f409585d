using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Turns the car's five keys or five on-screen buttons into smoothed steering and throttle and a
/// plain handbrake. Throttle ramps in and drops out at once; steering re-centres faster than it
/// turns in.
/// </summary>
public partial class InputManager_KRV : Behaviour
{
    /// <summary>Fraction per second by which throttle and steering close on a held input.</summary>
    public const float RiseRate = 15f;

    /// <summary>Fraction per second by which the steering returns to centre when let go.</summary>
    public const float ReturnRate = 25f;

    public bool useMobileInput;
    public MobileCarInput? mobileInput;

    /// <summary>Smoothed steering, −1 … 1, positive to the right.</summary>
    public float SteerInput { get; private set; }

    /// <summary>Smoothed throttle, −1 … 1; negative brakes and reverses.</summary>
    public float AccelerationInput { get; private set; }

    /// <summary>Handbrake, 0 or 1.</summary>
    public float HandbrakeInput { get; private set; }

    protected override void Start()
    {
        // The level's HUD owns the car buttons; a car in a scene without one keeps its own.
        if (InputSystemUI.instance.IsAlive() && InputSystemUI.instance._MobileCarInput is { } hud) mobileInput = hud;
        useMobileInput = true;
    }

    protected override void Update()
    {
        // A menu over the game takes the keys and the pad.
        bool menu = KeyBindings.PanelOpen;
        float steer = menu ? 0f : GetKeyboardSteerInput();
        float throttle = menu ? 0f : GetKeyboardAccelerationInput();
        float handbrake = menu ? 0f : GetKeyboardHandbrakeInput();
        if (!menu)
        {
            if (steer == 0f) steer = GetPadSteerInput();
            if (throttle == 0f) throttle = GetPadAccelerationInput();
        }
        if (useMobileInput)
        {
            // On the desktop the keys stay live beside the buttons; a held button wins.
            float mobileSteer = GetMobileSteerInput();
            float mobileThrottle = GetMobileAccelerationInput();
            if (mobileSteer != 0f) steer = mobileSteer;
            if (mobileThrottle != 0f) throttle = mobileThrottle;
            handbrake = MathF.Max(handbrake, GetMobileHandbrakeInput());
        }

        float dt = Time.DeltaTime;
        AccelerationInput = throttle != 0f
            ? AccelerationInput + (throttle - AccelerationInput) * Math.Clamp(dt * RiseRate, 0f, 1f)
            : 0f;
        float rate = steer != 0f ? RiseRate : ReturnRate;
        SteerInput += (steer - SteerInput) * Math.Clamp(dt * rate, 0f, 1f);
        HandbrakeInput = handbrake;
    }

    // The car's keys are the driving lines of the key table.
    public float GetKeyboardSteerInput() => KeyBindings.Axis(GameAction.SteerLeft, GameAction.SteerRight, InputModes.Driving);

    public float GetKeyboardAccelerationInput() => KeyBindings.Axis(GameAction.Brake, GameAction.Accelerate, InputModes.Driving);

    /// <summary>The handbrake key, or the gamepad's handbrake button.</summary>
    public float GetKeyboardHandbrakeInput() => KeyBindings.Held(GameAction.Handbrake, InputModes.Driving) ? 1f : 0f;

    /// <summary>The gamepad's left stick, sideways.</summary>
    public static float GetPadSteerInput() => Input.GetGamepadAxis(GamepadAxis.LeftX);

    /// <summary>The gamepad's right trigger (gas) less its left (brake, reverse), by how far each is pulled.</summary>
    public static float GetPadAccelerationInput()
        => Input.GetGamepadAxis(GamepadAxis.RightTrigger) - Input.GetGamepadAxis(GamepadAxis.LeftTrigger);

    public float GetMobileSteerInput()
        => mobileInput is null ? 0f : Axis(Pressed(mobileInput.steerLeft), Pressed(mobileInput.steerRight));

    public float GetMobileAccelerationInput()
        => mobileInput is null ? 0f : Axis(Pressed(mobileInput.decelerate), Pressed(mobileInput.accelerate));

    public float GetMobileHandbrakeInput() => mobileInput is not null && Pressed(mobileInput.handBrake) ? 1f : 0f;

    /// <summary>−1 for the negative side alone, +1 for the positive side alone, 0 for both or neither.</summary>
    private static float Axis(bool negative, bool positive) => (positive ? 1f : 0f) - (negative ? 1f : 0f);

    private static bool Pressed(UiButton_KRV? button) => button.IsAlive() && button.isPressed;
}
