using System.Numerics;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// The gamepad as read at the start of a frame: the first pad the window layer reports (checked
/// every frame, so a pad plugged in or pulled out mid-game is picked up or let go, with a log
/// line), merged with the pad the <see cref="InputInjector"/> pretends to have. Sticks get a
/// round dead zone, triggers a small one, and a trigger pulled past half way also reads as its
/// button.
/// </summary>
internal sealed class GamepadReader
{
    public const int ButtonSlots = (int)GamepadButton.RightStick + 1;
    public const int AxisSlots = (int)GamepadAxis.RightTrigger + 1;
    private const int MaxPads = 4;

    /// <summary>Stick travel (of 1) that reads as rest; the rest of the travel is spread over 0…1.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Trigger travel (of 1) that reads as rest.</summary>
    public const float TriggerDeadZone = 0.05f;

    /// <summary>A trigger pulled this far also reads as its button.</summary>
    public const float TriggerPressed = 0.5f;

    private readonly bool[] buttons = new bool[ButtonSlots];
    private readonly bool[] previousButtons = new bool[ButtonSlots];
    private readonly float[] axes = new float[AxisSlots];
    private readonly float[] previousAxes = new float[AxisSlots];
    private readonly float[] raw = new float[AxisSlots];
    // Some drivers report a trigger at 0 (half way) until it first moves; until then it is at rest.
    private readonly bool[] triggerMoved = new bool[AxisSlots];

    internal readonly bool[] injectedButtons = new bool[ButtonSlots];
    internal readonly float[] injectedAxes = new float[AxisSlots];
    internal bool injectedConnected;
    internal string injectedName = "";

    private int slot = -1;
    private string platformName = "";

    public bool Connected { get; private set; }

    public string Name { get; private set; } = "";

    /// <summary>A button went down or a stick or trigger was pushed past half way this frame.</summary>
    public bool Active { get; private set; }

    public bool GetButton(GamepadButton b) => InRange(b) && buttons[(int)b];

    public bool GetButtonDown(GamepadButton b) => InRange(b) && buttons[(int)b] && !previousButtons[(int)b];

    public bool GetButtonUp(GamepadButton b) => InRange(b) && !buttons[(int)b] && previousButtons[(int)b];

    public float GetAxis(GamepadAxis a) => (uint)a < AxisSlots ? axes[(int)a] : 0f;

    public Vector2 LeftStick => new(axes[(int)GamepadAxis.LeftX], axes[(int)GamepadAxis.LeftY]);

    public Vector2 RightStick => new(axes[(int)GamepadAxis.RightX], axes[(int)GamepadAxis.RightY]);

    private static bool InRange(GamepadButton b) => (uint)b < ButtonSlots;

    public void Read(bool window)
    {
        Array.Copy(buttons, previousButtons, ButtonSlots);
        Array.Copy(axes, previousAxes, AxisSlots);
        Array.Copy(injectedButtons, buttons, ButtonSlots);
        Array.Copy(injectedAxes, raw, AxisSlots);
        if (window) ReadPlatform();
        else if (slot >= 0) Unplugged();

        Connected = slot >= 0 || injectedConnected;
        Name = slot >= 0 ? platformName : injectedConnected ? injectedName : "";
        if (!Connected)
        {
            Array.Clear(buttons);
            Array.Clear(axes);
            Active = false;
            return;
        }

        Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
        Stick(GamepadAxis.RightX, GamepadAxis.RightY);
        Trigger(GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger);
        Trigger(GamepadAxis.RightTrigger, GamepadButton.RightTrigger);

        bool active = false;
        for (int b = 1; b < ButtonSlots && !active; b++) active = buttons[b] && !previousButtons[b];
        for (int a = 0; a < AxisSlots && !active; a++) active = MathF.Abs(axes[a]) > 0.5f && MathF.Abs(previousAxes[a]) <= 0.5f;
        Active = active;
    }

    private void ReadPlatform()
    {
        if (slot >= 0 && !Raylib.IsGamepadAvailable(slot)) Unplugged();
        if (slot < 0)
        {
            for (int i = 0; i < MaxPads && slot < 0; i++)
            {
                if (!Raylib.IsGamepadAvailable(i)) continue;
                slot = i;
                platformName = Raylib.GetGamepadName_(i) ?? "";
                Array.Clear(triggerMoved);
                Log.Info($"Gamepad connected: {(platformName.Length > 0 ? platformName : "pad " + i)}.");
            }
            if (slot < 0) return;
        }
        for (int b = 1; b < ButtonSlots; b++)
            buttons[b] |= Raylib.IsGamepadButtonDown(slot, (Raylib_cs.GamepadButton)b);
        for (int a = 0; a < AxisSlots; a++)
        {
            float v = Raylib.GetGamepadAxisMovement(slot, (Raylib_cs.GamepadAxis)a);
            if (a == (int)GamepadAxis.LeftY || a == (int)GamepadAxis.RightY) v = -v; // the layer's y runs down
            else if (a >= (int)GamepadAxis.LeftTrigger)
            {
                if (v != 0f) triggerMoved[a] = true;
                v = triggerMoved[a] ? (v + 1f) * 0.5f : 0f; // −1 at rest … 1 pulled
            }
            if (MathF.Abs(v) > MathF.Abs(raw[a])) raw[a] = v;
        }
    }

    private void Unplugged()
    {
        Log.Info($"Gamepad disconnected: {(platformName.Length > 0 ? platformName : "pad " + slot)}.");
        slot = -1;
        platformName = "";
    }

    private void Stick(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(raw[(int)x], raw[(int)y]);
        float length = v.Length();
        if (length <= StickDeadZone)
        {
            v = Vector2.Zero;
        }
        else
        {
            float scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
            v *= scaled / length;
        }
        axes[(int)x] = v.X;
        axes[(int)y] = v.Y;
    }

    private void Trigger(GamepadAxis axis, GamepadButton button)
    {
        float v = Math.Clamp(raw[(int)axis], 0f, 1f);
        if (injectedButtons[(int)button]) v = 1f; // a pretended press pulls it all the way
        v = v <= TriggerDeadZone ? 0f : (v - TriggerDeadZone) / (1f - TriggerDeadZone);
        axes[(int)axis] = v;
        buttons[(int)button] |= v >= TriggerPressed;
    }

    /// <summary>Rumbles the pad in use (each motor 0…1) for <paramref name="seconds"/>, where it has motors.</summary>
    public void Vibrate(float left, float right, float seconds)
    {
        if (slot < 0 || !Raylib.IsWindowReady()) return;
        Raylib.SetGamepadVibration(slot, Math.Clamp(left, 0f, 1f), Math.Clamp(right, 0f, 1f), MathF.Max(0f, seconds));
    }
}
