using System.Text;
using Tumblebox.Engine;
using static Tumblebox.Game.GameAction;
using static Tumblebox.Game.InputModes;

namespace Tumblebox.Game;

/// <summary>
/// The one table of the game's keys: every action with its keys in each mode where it holds, and
/// the words of the key hints. Every key reader asks it (<see cref="Pressed"/>, <see cref="Held"/>,
/// <see cref="Axis"/>) with the mode it reads in, the HUDs build their key hints from it
/// (<see cref="Hint"/>), and the monkey presses what <see cref="KeysOf"/> gives for the current
/// mode. An action has one line per set of modes it holds in; <see cref="Conflicts"/> finds two
/// lines whose keys meet where their modes do.
/// </summary>
public static class KeyBindings
{
    /// <summary>The game's own keys, in the order the key hints show them.</summary>
    public static IReadOnlyList<KeyBinding> Defaults { get; } =
    [
        new(Fullscreen, Everywhere, Key.F11, null),
        new(Screenshot, Everywhere, Key.F12, null),

        new(MoveForward, OnFoot, Key.W, Key.Up, "walk") { PadName = LeftStick },
        new(MoveLeft, OnFoot, Key.A, Key.Left, "walk") { PadName = LeftStick },
        new(MoveBack, OnFoot, Key.S, Key.Down, "walk") { PadName = LeftStick },
        new(MoveRight, OnFoot, Key.D, Key.Right, "walk") { PadName = LeftStick },
        new(Jump, OnFoot, Key.Space, "jump") { Pad = GamepadButton.FaceDown },
        new(Look, OnFoot, KeyChord.None, "drag to look") { PadName = RightStick, PadHint = "look" },
        new(Drive, OnFoot, Key.E, "drive") { Pad = GamepadButton.LeftShoulder },
        new(Shoot, OnFoot, Key.F, "shoot") { Pad = GamepadButton.RightTrigger },
        new(Drop, OnFoot, Key.G, "drop") { Pad = GamepadButton.RightShoulder },
        new(Kick, OnFoot, Key.V, null) { Pad = GamepadButton.FaceLeft },
        new(Punch, OnFoot, Key.B, null) { Pad = GamepadButton.FaceUp },
        new(CameraView, OnFoot, Key.C, null) { Pad = GamepadButton.RightStick, Label = "Change the camera" },
        new(Shop, OnFoot, Key.I, null),
        new(Skins, OnFoot, Key.K, null),
        new(GoLimp, OnFoot | Limp, Key.Enter, "go limp") { Pad = GamepadButton.FaceRight },
        new(Restart, OnFoot | Limp, Key.R, "restart") { Pad = GamepadButton.Back },
        // The right trigger grabs at the middle of the screen; with a weapon in hand it shoots instead.
        new(Grab, OnFoot | Limp, Key.T, null) { Pad = GamepadButton.RightTrigger, Label = "Grab and throw" },

        new(TurnLeft, Limp, Key.Q, "turn left") { PadName = LeftStick, PadHint = "turn" },
        new(TurnRight, Limp, Key.E, "turn right") { PadName = LeftStick, PadHint = "turn" },

        new(Accelerate, Driving, Key.W, Key.Up, "gas") { Pad = GamepadButton.RightTrigger },
        new(Brake, Driving, Key.S, Key.Down, "brake, reverse") { Pad = GamepadButton.LeftTrigger },
        new(SteerLeft, Driving, Key.A, Key.Left, "steer") { PadName = LeftStick },
        new(SteerRight, Driving, Key.D, Key.Right, "steer") { PadName = LeftStick },
        new(Handbrake, Driving, Key.Space, "handbrake") { Pad = GamepadButton.FaceDown },
        new(Nitro, Driving, Key.LeftShift, "nitro") { Pad = GamepadButton.RightShoulder },
        new(FlipCar, Driving, Key.R, "flip the car") { Pad = GamepadButton.FaceLeft },
        new(JumpOut, Driving, Key.Enter, "jump out") { Pad = GamepadButton.LeftShoulder },
        new(RestartFromCar, Driving, Key.Backspace, null) { Pad = GamepadButton.Back, Label = "Restart from the car" },

        new(MoveForward, Editor, Key.W, Key.Up, "fly") { PadName = LeftStick, Label = "Fly forward" },
        new(MoveLeft, Editor, Key.A, Key.Left, "fly") { PadName = LeftStick, Label = "Fly left" },
        new(MoveBack, Editor, Key.S, Key.Down, "fly") { PadName = LeftStick, Label = "Fly back" },
        new(MoveRight, Editor, Key.D, Key.Right, "fly") { PadName = LeftStick, Label = "Fly right" },
        new(FlyUp, Editor, Key.Space, "up") { Pad = GamepadButton.RightTrigger },
        new(FlyDown, Editor, Key.LeftControl, "down") { Pad = GamepadButton.LeftTrigger },
        new(Look, Editor, KeyChord.None, "drag to look") { PadName = RightStick, PadHint = "look" },
        new(PickUp, Editor, Key.E, "pick up, put down") { Pad = GamepadButton.FaceDown, Label = "Pick up, put down" },
        new(Copy, Editor, Key.C, "copy") { Pad = GamepadButton.FaceLeft },
        new(Delete, Editor, Key.Delete, Key.Backspace, "delete") { Pad = GamepadButton.FaceUp },
        new(Undo, Editor, KeyChord.WithCtrl(Key.Z), "undo"),
        new(Redo, Editor, KeyChord.WithCtrl(Key.Y), KeyChord.WithCtrl(Key.Z, shift: true), "redo"),
        new(Play, Editor, Key.Tab, Key.R, "play") { Pad = GamepadButton.Back },
        new(AddObject, Editor, Key.N, null) { Label = "Add an object" },
        new(ClearMap, Editor, KeyChord.WithCtrl(Key.Delete), null),
        new(SpinWheel, Editor, Key.O, null) { Label = "Prize wheel" },
        new(SnapGrid, Editor, Key.J, null) { Label = "Grid" },
        new(SnapAngle, Editor, Key.V, null) { Label = "Angle steps" },
        new(TurnObjectLeft, Editor, Key.D1, null) { Pad = GamepadButton.LeftShoulder, Label = "Turn the object left" },
        new(TurnObjectRight, Editor, Key.D2, null) { Pad = GamepadButton.RightShoulder, Label = "Turn the object right" },
        new(TiltObjectBack, Editor, Key.D3, null) { Label = "Tilt the object back" },
        new(TiltObjectForward, Editor, Key.D4, null) { Label = "Tilt the object forward" },
        new(RollObjectLeft, Editor, Key.D5, null) { Label = "Roll the object left" },
        new(RollObjectRight, Editor, Key.D6, null) { Label = "Roll the object right" },
        new(Nearer, Editor, Key.Minus, null) { Label = "Carry nearer" },
        new(Farther, Editor, Key.Equal, null) { Label = "Carry farther" },
        new(NextControl, Editor, Key.PageDown, null) { Label = "Next on-screen button" },
        new(PreviousControl, Editor, Key.PageUp, null) { Label = "Previous on-screen button" },
        new(PressControl, Editor, Key.Enter, null) { Label = "Press the on-screen button" },

        new(OpenReplay, OnFoot | Limp | Driving, Key.P, null) { Pad = GamepadButton.LeftStick },
        new(Edit, OnFoot | Limp | Driving, Key.Tab, "edit"),
        new(X2Score, OnFoot | Limp | Driving, Key.X, null) { Label = "x2 score" },
        new(TimeSlider, OnFoot | Limp | Driving, Key.Z, null) { Label = "Time slider" },
        new(TimeSlower, OnFoot | Limp | Driving, Key.LeftBracket, null) { Label = "Slower time" },
        new(TimeFaster, OnFoot | Limp | Driving, Key.RightBracket, null) { Label = "Faster time" },
        new(TimeReset, OnFoot | Limp | Driving, Key.Backslash, null) { Label = "Normal time" },
        new(SaveMap, OnFoot | Editor | Menu, Key.Q, null) { Label = "Save the map" },
        new(HideHud, InputModes.Level, Key.H, null) { Label = "Hide the HUD" },
        new(FreeMouse, InputModes.Level, Key.LeftAlt, null) { Label = "Free the mouse (captured look)" },
        new(Pause, InputModes.Level, Key.Escape, "menu") { Pad = GamepadButton.Start, Fixed = true, Label = "Pause menu" },

        new(MenuUp, Menu, Key.Up, null) { Pad = GamepadButton.DpadUp, Label = "Up" },
        new(MenuDown, Menu, Key.Down, null) { Pad = GamepadButton.DpadDown, Label = "Down" },
        new(MenuLeft, Menu, Key.Left, null) { Pad = GamepadButton.DpadLeft, Label = "Left" },
        new(MenuRight, Menu, Key.Right, null) { Pad = GamepadButton.DpadRight, Label = "Right" },
        new(Confirm, Menu, Key.Enter, Key.Space, null) { Pad = GamepadButton.FaceDown, Label = "Choose" },
        new(Back, Menu, Key.Escape, null) { Pad = GamepadButton.FaceRight, Fixed = true },

        new(ReplayPlay, Replay, Key.Space, "play, pause") { Pad = GamepadButton.FaceDown },
        new(ReplayBack, Replay, Key.Left, "step") { Pad = GamepadButton.DpadLeft },
        new(ReplayForward, Replay, Key.Right, "step") { Pad = GamepadButton.DpadRight },
        new(ReplayCamera, Replay, Key.C, "camera") { Pad = GamepadButton.FaceLeft },
        new(Look, Replay, KeyChord.None, "drag to look") { PadName = RightStick, PadHint = "look" },
        new(CloseReplay, Replay, Key.Escape, Key.P, "done") { Pad = GamepadButton.FaceRight, Fixed = true },
        new(RestartFromReplay, Replay, Key.R, "restart") { Pad = GamepadButton.Back, Label = "Restart from the replay" },

        new(CloseAdvert, Advert, Key.Escape, null) { Pad = GamepadButton.FaceRight, Fixed = true },
    ];

    private const string LeftStick = "left stick";
    private const string RightStick = "right stick";

    private static IReadOnlyList<KeyBinding> table = Defaults;
    private static EngineHost? loadedFor;

    /// <summary>
    /// The table the readers use: the player's own keys (<see cref="KeyBindingSettings"/>, read
    /// from the settings the first time a running engine asks), <see cref="Defaults"/> where they
    /// kept those, or another table put in its place.
    /// </summary>
    public static IReadOnlyList<KeyBinding> Table
    {
        get
        {
            var host = EngineHost.Current;
            if (host is not null && !ReferenceEquals(host, loadedFor))
            {
                loadedFor = host;
                table = KeyBindingSettings.Load(Defaults);
                Version++;
            }
            return table;
        }
    }

    /// <summary>Counts every change of the table, so what shows keys knows when to write them again.</summary>
    public static int Version { get; private set; }

    /// <summary>Puts <paramref name="bindings"/> in place of the table (null: the defaults again), for the running engine.</summary>
    public static void Use(IReadOnlyList<KeyBinding>? bindings)
    {
        loadedFor = EngineHost.Current;
        table = bindings ?? Defaults;
        Version++;
    }

    /// <summary>
    /// Gives <paramref name="line"/>'s first (slot 0) or second (slot 1) key <paramref name="chord"/>
    /// (<see cref="KeyChord.None"/> clears it) and keeps the table in the settings; refused, with
    /// the line in the way, when a line holding in one of its modes has that key already, and
    /// refused without one for the fixed first key of a way back. A key taken from the line's
    /// other slot moves.
    /// </summary>
    public static (bool Bound, KeyBinding? Conflict) Rebind(KeyBinding line, int slot, KeyChord chord)
    {
        if ((uint)slot > 1) throw new ArgumentOutOfRangeException(nameof(slot), "a line has a first (0) and a second (1) key");
        var lines = Table;
        int at = IndexOf(lines, line);
        if (at < 0) throw new ArgumentException($"{line.Action} in {line.Modes} is not in the table", nameof(line));
        var current = lines[at];
        if (current.Fixed && ((slot == 0 && chord != current.Primary) || (slot == 1 && chord == current.Primary))) return (false, null);
        if (ConflictOf(lines, current, chord) is { } other) return (false, other);
        var other2 = slot == 0 ? current.Secondary : current.Primary;
        if (!chord.IsNone && other2 == chord) other2 = KeyChord.None;
        var changed = slot == 0 ? current with { Primary = chord, Secondary = other2 } : current with { Primary = other2, Secondary = chord };
        if (changed.Primary.IsNone && !changed.Secondary.IsNone) changed = changed with { Primary = changed.Secondary, Secondary = KeyChord.None };
        var list = lines.ToList();
        list[at] = changed;
        table = list;
        Version++;
        KeyBindingSettings.Save(table, Defaults);
        return (true, null);
    }

    /// <summary>Every key back to <see cref="Defaults"/>, kept so in the settings.</summary>
    public static void ResetToDefaults()
    {
        _ = Table;
        table = Defaults;
        Version++;
        KeyBindingSettings.Save(table, Defaults);
    }

    /// <summary>The line of <paramref name="lines"/> that holds in one of <paramref name="line"/>'s modes (not it) and has <paramref name="chord"/>, or null.</summary>
    public static KeyBinding? ConflictOf(IReadOnlyList<KeyBinding> lines, KeyBinding line, KeyChord chord)
    {
        if (chord.IsNone) return null;
        foreach (var other in lines)
        {
            if (SameLine(other, line) || (other.Modes & line.Modes) == 0) continue;
            if (other.Primary == chord || other.Secondary == chord) return other;
        }
        return null;
    }

    /// <summary>The same action in the same modes: the line as the table holds it, whatever its keys are now.</summary>
    public static bool SameLine(KeyBinding a, KeyBinding b) => a.Action == b.Action && a.Modes == b.Modes;

    private static int IndexOf(IReadOnlyList<KeyBinding> lines, KeyBinding line)
    {
        for (int i = 0; i < lines.Count; i++)
            if (SameLine(lines[i], line)) return i;
        return -1;
    }

    /// <summary>The line of <paramref name="action"/> that holds in <paramref name="mode"/>, or null.</summary>
    public static KeyBinding? Find(GameAction action, InputModes mode)
    {
        var lines = Table;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Action == action && lines[i].HoldsIn(mode)) return lines[i];
        return null;
    }

    /// <summary>A key of <paramref name="action"/> in <paramref name="mode"/> went down this frame.</summary>
    public static bool Pressed(GameAction action, InputModes mode) => Find(action, mode) is { IsPressed: true };

    /// <summary>A key of <paramref name="action"/> in <paramref name="mode"/> went down or repeats this frame (held keys repeat).</summary>
    public static bool Repeated(GameAction action, InputModes mode) => Find(action, mode) is { IsRepeated: true };

    /// <summary>A key of <paramref name="action"/> in <paramref name="mode"/> is held.</summary>
    public static bool Held(GameAction action, InputModes mode) => Find(action, mode) is { IsHeld: true };

    /// <summary>−1, 0 or 1 from the keys of two opposite actions, as a movement axis (their gamepad buttons aside: sticks and triggers are read as such).</summary>
    public static float Axis(GameAction negative, GameAction positive, InputModes mode)
        => (Find(positive, mode) is { KeyHeld: true } ? 1f : 0f) - (Find(negative, mode) is { KeyHeld: true } ? 1f : 0f);

    /// <summary>A key of <paramref name="action"/> in <paramref name="mode"/> went down this frame, its gamepad button aside.</summary>
    public static bool KeyPressed(GameAction action, InputModes mode) => Find(action, mode) is { KeyPressed: true };

    /// <summary>A key of <paramref name="action"/> in <paramref name="mode"/> is held, its gamepad button aside.</summary>
    public static bool KeyHeld(GameAction action, InputModes mode) => Find(action, mode) is { KeyHeld: true };

    /// <summary>The gamepad button of <paramref name="action"/> in <paramref name="mode"/> went down this frame.</summary>
    public static bool PadPressed(GameAction action, InputModes mode)
        => Find(action, mode) is { Pad: not GamepadButton.None } line && Input.GetGamepadButtonDown(line.Pad);

    /// <summary>The gamepad button of <paramref name="action"/> in <paramref name="mode"/> is held.</summary>
    public static bool PadHeld(GameAction action, InputModes mode)
        => Find(action, mode) is { Pad: not GamepadButton.None } line && Input.GetGamepadButton(line.Pad);

    /// <summary>The player plays with the gamepad now: prompts show its buttons in place of keys.</summary>
    public static bool UsingGamepad => Input.GamepadConnected && Input.LastDevice == InputDevice.Gamepad;

    /// <summary>What prompts name for <paramref name="action"/> in <paramref name="mode"/>: its first key, or its pad's part while the pad is played (<see cref="UsingGamepad"/>).</summary>
    public static string PromptOf(GameAction action, InputModes mode)
        => Find(action, mode) is not { } line ? "" : UsingGamepad ? line.PadText : line.Primary.ToString();

    /// <summary>The first key of <paramref name="action"/> in <paramref name="mode"/>, as the hints name it ("" without one).</summary>
    public static string NameOf(GameAction action, InputModes mode) => Find(action, mode)?.Primary.ToString() ?? "";

    /// <summary>
    /// The key hint of <paramref name="mode"/>: each hinted line's first key and words, lines of
    /// the same words together ("W A S D walk"), the lines of this mode alone first and those it
    /// shares with other modes after them; the actions in <paramref name="leaveOut"/> are left out.
    /// </summary>
    public static string Hint(InputModes mode, params GameAction[] leaveOut) => Hint(mode, false, leaveOut);

    /// <summary>
    /// The key hint of <paramref name="mode"/> (see <see cref="Hint(InputModes, GameAction[])"/>),
    /// or with <paramref name="pad"/> the gamepad's: each line's button or stick in place of its
    /// key and its pad words, the lines the pad has no part in left out; over the game it ends
    /// with the d-pad, which takes the focus ring to the on-screen buttons that have no pad
    /// button of their own.
    /// </summary>
    public static string Hint(InputModes mode, bool pad, params GameAction[] leaveOut) => Hint(mode, pad, null, leaveOut);

    /// <summary>
    /// The key hint of <paramref name="mode"/> (see <see cref="Hint(InputModes, bool, GameAction[])"/>),
    /// with the actions in <paramref name="wording"/> named in its words in place of the table's, on
    /// the keyboard and the pad alike: what a button beside the line reads now.
    /// </summary>
    public static string Hint(InputModes mode, bool pad, IReadOnlyDictionary<GameAction, string>? wording, params GameAction[] leaveOut)
    {
        var items = new List<(string Keys, string Words)>();
        foreach (bool shared in new[] { false, true })
            foreach (var line in Table)
            {
                if (line.Hint is null || !line.HoldsIn(mode) || (line.Modes != mode) != shared || leaveOut.Contains(line.Action)) continue;
                string keys = pad ? line.PadText : line.Primary.ToString();
                string words = wording is not null && wording.TryGetValue(line.Action, out var own) ? own
                    : pad ? line.PadHint ?? line.Hint : line.Hint;
                if (pad && keys.Length == 0) continue;
                if (items.Count > 0 && items[^1].Words == words)
                {
                    // One stick for all four ways: named once.
                    if (!(pad && items[^1].Keys == keys)) items[^1] = ((items[^1].Keys + " " + keys).Trim(), words);
                }
                else items.Add((keys, words));
            }
        if (pad && (mode & InputModes.Level) != 0) items.Add(("D-pad", "on-screen buttons"));
        return string.Join("  \u00b7  ", items.Select(i => i.Keys.Length == 0 ? i.Words : i.Keys + " " + i.Words));
    }

    /// <summary>Every key that an action holding in <paramref name="mode"/> listens to, the window's own left out.</summary>
    public static void KeysOf(InputModes mode, List<Key> into)
    {
        into.Clear();
        foreach (var line in Table)
        {
            if (!line.HoldsIn(mode) || line.Modes == Everywhere) continue;
            foreach (var chord in new[] { line.Primary, line.Secondary })
                if (!chord.IsNone && !into.Contains(chord.Key)) into.Add(chord.Key);
        }
    }

    /// <summary>Pairs of lines that one key would set off together: the same chord where their modes meet.</summary>
    public static List<(KeyBinding First, KeyBinding Second, KeyChord Chord)> Conflicts(IReadOnlyList<KeyBinding>? bindings = null)
    {
        var lines = bindings ?? Table;
        var found = new List<(KeyBinding, KeyBinding, KeyChord)>();
        for (int i = 0; i < lines.Count; i++)
            for (int j = i + 1; j < lines.Count; j++)
            {
                if ((lines[i].Modes & lines[j].Modes) == 0) continue;
                foreach (var a in new[] { lines[i].Primary, lines[i].Secondary })
                    foreach (var b in new[] { lines[j].Primary, lines[j].Secondary })
                        if (!a.IsNone && a == b) found.Add((lines[i], lines[j], a));
            }
        return found;
    }

    /// <summary>A menu, card or dialog is over the level: it takes the keys and the pad from the game's readers.</summary>
    public static bool PanelOpen => UIController.instance.IsAlive() && UIController.instance.IsPanelOpen;

    /// <summary>The mode the game is in now, for the readers that serve several modes.</summary>
    public static InputModes CurrentMode
    {
        get
        {
            if (AdsManager.instance.IsAlive() && AdsManager.instance.IsShowingAd) return Advert;
            if (ReplayPlayer.instance.IsAlive() && ReplayPlayer.instance.IsOpen) return Replay;
            if (PanelOpen) return Menu;
            var flow = GameManager.instance;
            if (!flow.IsAlive()) return CarController.Driven.IsAlive() ? Driving : Menu;
            return flow._GameState switch
            {
                GameState.Editor => Editor,
                GameState.Ragdoll => Limp,
                _ => flow._playerController.IsAlive() && flow._playerController.IsPlayerInCar() ? Driving : OnFoot,
            };
        }
    }
}
