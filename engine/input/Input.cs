using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Keyboard, mouse, touches and the gamepad of the running engine as read at the start of this frame. Without
/// an engine (or its input system) every key is up and every value zero.
/// </summary>
public static class Input
{
    private static EngineHost? cachedHost;
    private static InputSystem? cachedSystem;

    private static InputSystem? System
    {
        get
        {
            var host = EngineHost.Current;
            if (host is null) return null;
            if (!ReferenceEquals(host, cachedHost))
            {
                cachedSystem = host.GetSystem<InputSystem>();
                if (cachedSystem is not null) cachedHost = host;
            }
            return cachedSystem;
        }
    }

    /// <summary>The key is held.</summary>
    public static bool GetKey(Key key) => System?.GetKey(key) ?? false;

    /// <summary>The key went down this frame.</summary>
    public static bool GetKeyDown(Key key) => System?.GetKeyDown(key) ?? false;

    /// <summary>The key went up this frame.</summary>
    public static bool GetKeyUp(Key key) => System?.GetKeyUp(key) ?? false;

    /// <summary>The key went down this frame or repeats this frame while held (for editing keys).</summary>
    public static bool GetKeyRepeat(Key key) => System?.GetKeyRepeat(key) ?? false;

    /// <summary>Mouse position in screen pixels, origin top left, y down.</summary>
    public static Vector2 PointerPosition => System?.PointerPosition ?? Vector2.Zero;

    /// <summary>Mouse movement since the last frame in screen pixels.</summary>
    public static Vector2 PointerDelta => System?.PointerDelta ?? Vector2.Zero;

    /// <summary>Mouse-wheel notches this frame, + away from the user.</summary>
    public static float Wheel => System?.Wheel ?? 0f;

    public static bool GetPointerButton(PointerButton button) => System?.GetPointerButton(button) ?? false;

    public static bool GetPointerButtonDown(PointerButton button) => System?.GetPointerButtonDown(button) ?? false;

    public static bool GetPointerButtonUp(PointerButton button) => System?.GetPointerButtonUp(button) ?? false;

    /// <summary>Fingers down this frame, plus those lifted this frame (phase <see cref="TouchPhase.Ended"/>).</summary>
    public static int TouchCount => System?.TouchCount ?? 0;

    public static Touch GetTouch(int index)
        => (System ?? throw new ArgumentOutOfRangeException(nameof(index), "no touches without an engine")).GetTouch(index);

    /// <summary>A gamepad is plugged in (or pretended by the injector).</summary>
    public static bool GamepadConnected => System?.GamepadConnected ?? false;

    /// <summary>The plugged-in gamepad's name as the platform reports it; empty without one.</summary>
    public static string GamepadName => System?.GamepadName ?? "";

    public static bool GetGamepadButton(GamepadButton button) => System?.GetGamepadButton(button) ?? false;

    public static bool GetGamepadButtonDown(GamepadButton button) => System?.GetGamepadButtonDown(button) ?? false;

    public static bool GetGamepadButtonUp(GamepadButton button) => System?.GetGamepadButtonUp(button) ?? false;

    /// <summary>A stick's axis (−1…1, y up) or a trigger's travel (0…1), past its dead zone.</summary>
    public static float GetGamepadAxis(GamepadAxis axis) => System?.GetGamepadAxis(axis) ?? 0f;

    /// <summary>The left stick, y up, length at most 1.</summary>
    public static Vector2 LeftStick => System?.LeftStick ?? Vector2.Zero;

    /// <summary>The right stick, y up, length at most 1.</summary>
    public static Vector2 RightStick => System?.RightStick ?? Vector2.Zero;

    /// <summary>Rumbles the gamepad (each motor 0…1) for some seconds, where the pad has motors.</summary>
    public static void VibrateGamepad(float left, float right, float seconds) => System?.VibrateGamepad(left, right, seconds);

    /// <summary>What the player played with last; prompts show its controls.</summary>
    public static InputDevice LastDevice => System?.LastDevice ?? InputDevice.KeyboardMouse;

    /// <summary>
    /// The mouse is taken for looking: cursor hidden and held in place, <see cref="PointerPosition"/>
    /// standing still, <see cref="PointerDelta"/> still moving. The interface takes no new mouse
    /// presses meanwhile. Setting it without an engine does nothing.
    /// </summary>
    public static bool PointerCaptured
    {
        get => System?.PointerCaptured ?? false;
        set
        {
            if (System is { } s) s.PointerCaptured = value;
        }
    }

    /// <summary>Characters typed this frame, in order.</summary>
    public static ReadOnlySpan<char> TypedChars => System is { } s ? s.TypedChars : ReadOnlySpan<char>.Empty;

    public static float GetAxis(InputAxis axis) => System?.GetAxis(axis) ?? 0f;

    /// <summary>The axis by its conventional name: "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel"; 0 for others.</summary>
    public static float GetAxis(string name) => name switch
    {
        "Horizontal" => GetAxis(InputAxis.Horizontal),
        "Vertical" => GetAxis(InputAxis.Vertical),
        "Mouse X" => GetAxis(InputAxis.PointerX),
        "Mouse Y" => GetAxis(InputAxis.PointerY),
        "Mouse ScrollWheel" => GetAxis(InputAxis.Wheel),
        _ => 0f,
    };

    /// <summary>Fake events for tests and scripted runs; they take effect from the next frame.</summary>
    public static InputInjector Inject
        => (System ?? throw new InvalidOperationException("No engine with an input system is running.")).Injector;
}
