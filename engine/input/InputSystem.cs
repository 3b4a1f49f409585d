using System.Numerics;
using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// Reads keyboard, mouse, touches and the gamepad once at the start of every frame (from raylib
/// while a window is open) and merges in the events queued on <see cref="Injector"/>. Everything
/// read through <see cref="Input"/> is this frame's snapshot.
/// While a text field has the keyboard (<see cref="KeyboardCaptured"/>) every key but Escape and
/// the function keys reads as up to everyone else, so typing never also drives the game; a key
/// still held when the field lets go stays hidden until it is released.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    public const int MaxTouches = 10;
    private const int KeySlots = (int)Key.Menu + 1;
    private const int ButtonSlots = 3;
    private const int ChannelPointer = 1000;
    private const int ChannelButton = 1001;
    private const int ChannelWheel = 1010;
    private const int ChannelTouch = 1100;
    private const int ChannelPad = 1200;
    private const int ChannelPadButton = 1201;
    private const int ChannelPadAxis = 1300;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly bool[] keys = new bool[KeySlots];
    private readonly bool[] previousKeys = new bool[KeySlots];
    private readonly bool[] injectedKeys = new bool[KeySlots];
    private readonly bool[] tappedKeys = new bool[KeySlots];
    private readonly float[] heldSeconds = new float[KeySlots];
    private readonly bool[] repeats = new bool[KeySlots];
    private readonly bool[] heldFromCapture = new bool[KeySlots];
    private bool captured;

    private readonly bool[] buttons = new bool[ButtonSlots];
    private readonly bool[] previousButtons = new bool[ButtonSlots];
    private readonly bool[] injectedButtons = new bool[ButtonSlots];
    private Vector2 pointer;
    private Vector2 pointerDelta;
    private Vector2 injectedPointer;
    private bool injectedPointerSet;
    private float wheel;
    private float injectedWheel;

    private readonly bool[] touchDown = new bool[MaxTouches];
    private readonly Vector2[] touchPosition = new Vector2[MaxTouches];
    private readonly bool[] injectedTouchDown = new bool[MaxTouches];
    private readonly Vector2[] injectedTouchPosition = new Vector2[MaxTouches];
    private readonly bool[] nowDown = new bool[MaxTouches];
    private readonly Vector2[] nowPosition = new Vector2[MaxTouches];
    private readonly int[] platformTouchIds = new int[MaxTouches]; // platform id held by each of our ids, −1 when free
    private readonly Touch[] touches = new Touch[MaxTouches];
    private int touchCount;

    private char[] typed = new char[32];
    private int typedCount;

    private readonly HashSet<int> channelsThisFrame = new();

    private readonly GamepadReader pad = new();

    private bool pointerCaptured;
    private bool captureApplied;
    private Vector2 capturedAt;

    public InputSystem() => Array.Fill(platformTouchIds, -1);

    public override int Order => -100;

    public InputInjector Injector { get; } = new();

    public bool GetKey(Key key) => Visible(key) && keys[(int)key];

    public bool GetKeyDown(Key key) => Visible(key) && keys[(int)key] && !previousKeys[(int)key];

    public bool GetKeyUp(Key key) => Visible(key) && !keys[(int)key] && previousKeys[(int)key];

    /// <summary>A text field has the keyboard: its keys read as up to everyone but the field.</summary>
    public bool KeyboardCaptured => captured;

    /// <summary>
    /// Gives the keyboard to a text field (true) or back (false). Keys held when it is given back
    /// stay hidden until they are released, so the key that ended the edit does not act again.
    /// </summary>
    internal void CaptureKeyboard(bool value)
    {
        if (captured == value) return;
        captured = value;
        if (!value)
            for (int k = 0; k < KeySlots; k++) heldFromCapture[k] = keys[k];
    }

    /// <summary>The key as the text field that has the keyboard reads it: never hidden.</summary>
    internal bool GetFieldKey(Key key) => InRange(key) && keys[(int)key];

    internal bool GetFieldKeyDown(Key key) => InRange(key) && keys[(int)key] && !previousKeys[(int)key];

    internal bool GetFieldKeyRepeat(Key key) => InRange(key) && repeats[(int)key];

    // Escape and the function keys belong to the window and the menus, also while typing.
    private static bool PassesCapture(int k) => k == (int)Key.Escape || (k >= (int)Key.F1 && k <= (int)Key.F12);

    private bool Visible(Key key) => InRange(key) && !Hidden((int)key);

    private bool Hidden(int k) => (captured || heldFromCapture[k]) && !PassesCapture(k);

    /// <summary>Held this long before a key starts repeating.</summary>
    public const float RepeatDelay = 0.45f;

    /// <summary>Seconds between repeats of a held key.</summary>
    public const float RepeatInterval = 0.05f;

    /// <summary>The key went down this frame, or has been held long enough to repeat this frame (as typing does).</summary>
    public bool GetKeyRepeat(Key key) => Visible(key) && repeats[(int)key];

    public Vector2 PointerPosition => pointer;

    public Vector2 PointerDelta => pointerDelta;

    public float Wheel => wheel;

    public bool GetPointerButton(PointerButton button) => buttons[(int)button];

    public bool GetPointerButtonDown(PointerButton button) => buttons[(int)button] && !previousButtons[(int)button];

    public bool GetPointerButtonUp(PointerButton button) => !buttons[(int)button] && previousButtons[(int)button];

    public int TouchCount => touchCount;

    public bool GamepadConnected => pad.Connected;

    public string GamepadName => pad.Name;

    public bool GetGamepadButton(GamepadButton button) => pad.GetButton(button);

    public bool GetGamepadButtonDown(GamepadButton button) => pad.GetButtonDown(button);

    public bool GetGamepadButtonUp(GamepadButton button) => pad.GetButtonUp(button);

    public float GetGamepadAxis(GamepadAxis axis) => pad.GetAxis(axis);

    public Vector2 LeftStick => pad.LeftStick;

    public Vector2 RightStick => pad.RightStick;

    public void VibrateGamepad(float left, float right, float seconds)
    {
        LastVibration = (left, right, seconds);
        pad.Vibrate(left, right, seconds);
    }

    /// <summary>The last rumble asked of the gamepad (each motor 0…1, seconds), whether or not a pad with motors was there.</summary>
    public (float Left, float Right, float Seconds) LastVibration { get; private set; }

    /// <summary>What was played with last: a pad button or a push of a stick makes it the gamepad; a key, the mouse or a finger the keyboard and mouse.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.KeyboardMouse;

    /// <summary>
    /// The mouse is taken for looking: the cursor is hidden and held where it was, the pointer
    /// position stands still (so the interface sees no movement and no new presses) while
    /// <see cref="PointerDelta"/> goes on reporting how the mouse moves. Letting go shows the
    /// cursor again where it was held.
    /// </summary>
    public bool PointerCaptured
    {
        get => pointerCaptured;
        set
        {
            if (pointerCaptured == value) return;
            pointerCaptured = value;
            if (value) capturedAt = pointer;
        }
    }

    /// <summary>The touch at <paramref name="index"/> (0…<see cref="TouchCount"/> − 1); touches are ordered by id.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index), $"touch {index} of {touchCount}");
        return touches[index];
    }

    public ReadOnlySpan<char> TypedChars => typed.AsSpan(0, typedCount);

    public float GetAxis(InputAxis axis) => axis switch
    {
        InputAxis.Horizontal => Pair(Key.D, Key.Right) - Pair(Key.A, Key.Left),
        InputAxis.Vertical => Pair(Key.W, Key.Up) - Pair(Key.S, Key.Down),
        InputAxis.PointerX => pointerDelta.X,
        InputAxis.PointerY => -pointerDelta.Y,
        InputAxis.Wheel => wheel,
        _ => 0f,
    };

    private float Pair(Key a, Key b) => GetKey(a) || GetKey(b) ? 1f : 0f;

    private static bool InRange(Key key) => (uint)key < KeySlots;

    protected override void BeginFrame()
    {
        bool window = Raylib.IsWindowReady();
        typedCount = 0;
        injectedWheel = 0;
        ApplyInjected();

        Array.Copy(keys, previousKeys, KeySlots);
        // A key pressed and let go between two frames is no longer down, but the window's press
        // queue still has it: it counts as held for this one frame, so quick taps are not lost.
        Array.Clear(tappedKeys);
        if (window)
            for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
                if ((uint)k < KeySlots) tappedKeys[k] = true;
        for (int i = 0; i < AllKeys.Length; i++)
        {
            int k = (int)AllKeys[i];
            keys[k] = injectedKeys[k] || (window && (tappedKeys[k] || Raylib.IsKeyDown((KeyboardKey)k)));
            if (!keys[k]) heldFromCapture[k] = false;
            UpdateRepeat(k);
        }

        Array.Copy(buttons, previousButtons, ButtonSlots);
        var previousPointer = pointer;
        wheel = injectedWheel;
        // A button pressed and let go between two frames counts as held for one frame, as a quick key does.
        if (window) MouseButtonQueue.HookWindow();
        int quickClicks = MouseButtonQueue.Drain();
        bool mouseMoved = false;
        if (window)
        {
            ApplyCursor();
            var delta = Raylib.GetMouseDelta();
            if (delta != Vector2.Zero)
            {
                injectedPointerSet = false; // the real mouse takes over again
                mouseMoved = true;
            }
            pointer = injectedPointerSet ? injectedPointer : pointerCaptured ? previousPointer + delta : Raylib.GetMousePosition();
            wheel += Raylib.GetMouseWheelMove();
            for (int b = 0; b < ButtonSlots; b++) buttons[b] = injectedButtons[b] || (quickClicks & (1 << b)) != 0 || Raylib.IsMouseButtonDown((MouseButton)b);
            for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
                if (c < 0x10000) AddTyped((char)c);
        }
        else
        {
            if (injectedPointerSet) pointer = injectedPointer;
            for (int b = 0; b < ButtonSlots; b++) buttons[b] = injectedButtons[b] || (quickClicks & (1 << b)) != 0;
        }
        pointerDelta = pointer - previousPointer;
        if (pointerCaptured)
        {
            // Held in place: the movement is reported, the position stays where it was taken.
            pointer = capturedAt;
            if (injectedPointerSet) injectedPointer = capturedAt;
        }

        UpdateTouches(window);
        pad.Read(window);
        UpdateDevice(mouseMoved || pointerDelta != Vector2.Zero);
    }

    // Shows or hides the window's cursor to match the capture; a freed cursor goes back to where it was held.
    private void ApplyCursor()
    {
        if (captureApplied == pointerCaptured) return;
        captureApplied = pointerCaptured;
        if (pointerCaptured)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
            Raylib.SetMousePosition((int)capturedAt.X, (int)capturedAt.Y);
            Raylib.GetMouseDelta(); // the jump back is no movement of the player's
        }
    }

    private void UpdateDevice(bool mouseMoved)
    {
        if (pad.Active)
        {
            LastDevice = InputDevice.Gamepad;
            return;
        }
        bool any = mouseMoved || wheel != 0f;
        for (int i = 0; i < AllKeys.Length && !any; i++)
        {
            int k = (int)AllKeys[i];
            any = keys[k] && !previousKeys[k];
        }
        for (int b = 0; b < ButtonSlots && !any; b++) any = buttons[b] && !previousButtons[b];
        for (int i = 0; i < touchCount && !any; i++) any = touches[i].Phase == TouchPhase.Began;
        if (any) LastDevice = InputDevice.KeyboardMouse;
    }

    public override void Dispose()
    {
        if (captureApplied && Raylib.IsWindowReady()) Raylib.EnableCursor();
        captureApplied = false;
    }

    private void UpdateRepeat(int k)
    {
        if (!keys[k])
        {
            repeats[k] = false;
            return;
        }
        if (!previousKeys[k])
        {
            heldSeconds[k] = 0f;
            repeats[k] = true;
            return;
        }
        float before = heldSeconds[k];
        float after = before + Host.Clock.UnscaledDeltaTime;
        heldSeconds[k] = after;
        repeats[k] = RepeatTicks(after) != RepeatTicks(before);
    }

    private static int RepeatTicks(float held) => held < RepeatDelay ? 0 : (int)((held - RepeatDelay) / RepeatInterval) + 1;

    private void ApplyInjected()
    {
        var queue = Injector.queue;
        channelsThisFrame.Clear();
        int applied = 0;
        for (; applied < queue.Count; applied++)
        {
            var e = queue[applied];
            int channel = Channel(e);
            if (channel >= 0 && !channelsThisFrame.Add(channel)) break;
            switch (e.Kind)
            {
                case InputInjector.Kind.KeyDown: if ((uint)e.Code < KeySlots) injectedKeys[e.Code] = true; break;
                case InputInjector.Kind.KeyUp: if ((uint)e.Code < KeySlots) injectedKeys[e.Code] = false; break;
                case InputInjector.Kind.PointerMove: injectedPointer = e.Position; injectedPointerSet = true; break;
                case InputInjector.Kind.PointerDown: injectedButtons[e.Code] = true; break;
                case InputInjector.Kind.PointerUp: injectedButtons[e.Code] = false; break;
                case InputInjector.Kind.Wheel: injectedWheel += e.Amount; break;
                case InputInjector.Kind.TouchBegin:
                case InputInjector.Kind.TouchMove:
                    injectedTouchDown[e.Code] = true;
                    injectedTouchPosition[e.Code] = e.Position;
                    break;
                case InputInjector.Kind.TouchEnd: injectedTouchDown[e.Code] = false; break;
                case InputInjector.Kind.Text:
                    foreach (char c in e.Text!) AddTyped(c);
                    break;
                case InputInjector.Kind.PadConnect:
                    pad.injectedConnected = true;
                    pad.injectedName = e.Text ?? "";
                    Array.Clear(pad.injectedButtons);
                    Array.Clear(pad.injectedAxes);
                    break;
                case InputInjector.Kind.PadDisconnect:
                    pad.injectedConnected = false;
                    Array.Clear(pad.injectedButtons);
                    Array.Clear(pad.injectedAxes);
                    break;
                case InputInjector.Kind.PadDown: if ((uint)e.Code < GamepadReader.ButtonSlots) pad.injectedButtons[e.Code] = true; break;
                case InputInjector.Kind.PadUp: if ((uint)e.Code < GamepadReader.ButtonSlots) pad.injectedButtons[e.Code] = false; break;
                case InputInjector.Kind.PadAxis: if ((uint)e.Code < GamepadReader.AxisSlots) pad.injectedAxes[e.Code] = e.Amount; break;
            }
        }
        if (applied > 0) queue.RemoveRange(0, applied);
    }

    private static int Channel(in InputInjector.Event e) => e.Kind switch
    {
        InputInjector.Kind.KeyDown or InputInjector.Kind.KeyUp => e.Code,
        InputInjector.Kind.PointerMove => ChannelPointer,
        InputInjector.Kind.PointerDown or InputInjector.Kind.PointerUp => ChannelButton + e.Code,
        InputInjector.Kind.Wheel => ChannelWheel,
        InputInjector.Kind.TouchBegin or InputInjector.Kind.TouchMove or InputInjector.Kind.TouchEnd => ChannelTouch + e.Code,
        InputInjector.Kind.PadConnect or InputInjector.Kind.PadDisconnect => ChannelPad,
        InputInjector.Kind.PadDown or InputInjector.Kind.PadUp => ChannelPadButton + e.Code,
        InputInjector.Kind.PadAxis => ChannelPadAxis + e.Code,
        _ => -1,
    };

    private void AddTyped(char c)
    {
        if (typedCount == typed.Length) Array.Resize(ref typed, typed.Length * 2);
        typed[typedCount++] = c;
    }

    private void UpdateTouches(bool window)
    {
        for (int id = 0; id < MaxTouches; id++)
        {
            nowDown[id] = injectedTouchDown[id];
            nowPosition[id] = injectedTouchPosition[id];
        }
        if (window) ReadPlatformTouches();

        touchCount = 0;
        for (int id = 0; id < MaxTouches; id++)
        {
            bool was = touchDown[id];
            bool now = nowDown[id];
            if (!was && !now) continue;
            var position = now ? nowPosition[id] : touchPosition[id];
            var delta = was ? position - touchPosition[id] : Vector2.Zero;
            var phase = !was ? TouchPhase.Began : !now ? TouchPhase.Ended : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            touches[touchCount++] = new Touch(id, position, delta, phase);
            touchDown[id] = now;
            touchPosition[id] = position;
        }
    }

    /// <summary>
    /// Gives raylib's touch points our ids: the lowest id free at the time the finger came down,
    /// kept while it stays down. Desktop raylib reports the held mouse as touch point 0; that one
    /// is the mouse (pointer −1) and is left out.
    /// </summary>
    private void ReadPlatformTouches()
    {
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        bool mouseHeld = buttons[(int)PointerButton.Left];
        for (int id = 0; id < MaxTouches; id++)
        {
            int platform = platformTouchIds[id];
            if (platform < 0) continue;
            bool still = false;
            for (int i = 0; i < count && !still; i++) still = Raylib.GetTouchPointId(i) == platform;
            if (!still) platformTouchIds[id] = -1;
        }
        for (int i = 0; i < count; i++)
        {
            var position = Raylib.GetTouchPosition(i);
            if (mouseHeld && count == 1 && position == pointer) continue;
            int platform = Raylib.GetTouchPointId(i);
            int id = Array.IndexOf(platformTouchIds, platform);
            if (id < 0)
            {
                for (id = 0; id < MaxTouches && (platformTouchIds[id] >= 0 || nowDown[id]); id++) { }
                if (id == MaxTouches) continue;
                platformTouchIds[id] = platform;
            }
            nowDown[id] = true;
            nowPosition[id] = position;
        }
    }
}
