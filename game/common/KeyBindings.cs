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

        new(MoveForward, OnFoot, Key.W, Key.Up, "walk"),
        new(MoveLeft, OnFoot, Key.A, Key.Left, "walk"),
        new(MoveBack, OnFoot, Key.S, Key.Down, "walk"),
        new(MoveRight, OnFoot, Key.D, Key.Right, "walk"),
        new(Jump, OnFoot, Key.Space, "jump"),
        new(Look, OnFoot, KeyChord.None, "drag to look"),
        new(Drive, OnFoot, Key.E, "drive"),
        new(Shoot, OnFoot, Key.F, "shoot"),
        new(Drop, OnFoot, Key.G, "drop"),
        new(GoLimp, OnFoot | Limp, Key.Enter, "go limp"),
        new(Restart, OnFoot | Limp, Key.R, "restart"),
        new(Grab, OnFoot | Limp, Key.T, null),

        new(TurnLeft, Limp, Key.Q, "turn left"),
        new(TurnRight, Limp, Key.E, "turn right"),

        new(Accelerate, Driving, Key.W, Key.Up, "gas"),
        new(Brake, Driving, Key.S, Key.Down, "brake, reverse"),
        new(SteerLeft, Driving, Key.A, Key.Left, "steer"),
        new(SteerRight, Driving, Key.D, Key.Right, "steer"),
        new(Handbrake, Driving, Key.Space, "handbrake"),
        new(Nitro, Driving, Key.LeftShift, "nitro"),
        new(FlipCar, Driving, Key.R, "flip the car"),
        new(JumpOut, Driving, Key.Enter, "jump out"),

        new(MoveForward, Editor, Key.W, Key.Up, "fly"),
        new(MoveLeft, Editor, Key.A, Key.Left, "fly"),
        new(MoveBack, Editor, Key.S, Key.Down, "fly"),
        new(MoveRight, Editor, Key.D, Key.Right, "fly"),
        new(FlyUp, Editor, Key.Space, "up"),
        new(FlyDown, Editor, Key.LeftControl, "down"),
        new(Look, Editor, KeyChord.None, "drag to look"),
        new(PickUp, Editor, Key.E, "pick up, put down"),
        new(Copy, Editor, Key.C, "copy"),
        new(Delete, Editor, Key.Delete, Key.Backspace, "delete"),
        new(Undo, Editor, KeyChord.WithCtrl(Key.Z), "undo"),
        new(Redo, Editor, KeyChord.WithCtrl(Key.Y), KeyChord.WithCtrl(Key.Z, shift: true), "redo"),
        new(Play, Editor, Key.Tab, Key.R, "play"),

        new(OpenReplay, OnFoot | Limp | Driving, Key.P, null),
        new(Edit, OnFoot | Limp | Driving, Key.Tab, "edit"),
        new(SaveMap, OnFoot | Editor, Key.Q, null),
        new(Pause, InputModes.Level, Key.Escape, "menu"),

        new(ReplayPlay, Replay, Key.Space, "play, pause"),
        new(ReplayBack, Replay, Key.Left, "step"),
        new(ReplayForward, Replay, Key.Right, "step"),
        new(ReplayCamera, Replay, Key.C, "camera"),
        new(Look, Replay, KeyChord.None, "drag to look"),
        new(CloseReplay, Replay, Key.Escape, Key.P, "done"),

        new(Back, Menu, Key.Escape, null),

        new(CloseAdvert, Advert, Key.Escape, null),
    ];

    private static IReadOnlyList<KeyBinding> table = Defaults;

    /// <summary>The table the readers use: <see cref="Defaults"/> unless another was put in its place.</summary>
    public static IReadOnlyList<KeyBinding> Table => table;

    /// <summary>Puts <paramref name="bindings"/> in place of the table (null: the defaults again).</summary>
    public static void Use(IReadOnlyList<KeyBinding>? bindings) => table = bindings ?? Defaults;

    /// <summary>The line of <paramref name="action"/> that holds in <paramref name="mode"/>, or null.</summary>
    public static KeyBinding? Find(GameAction action, InputModes mode)
    {
        var lines = table;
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

    /// <summary>−1, 0 or 1 from the keys of two opposite actions, as a movement axis.</summary>
    public static float Axis(GameAction negative, GameAction positive, InputModes mode)
        => (Held(positive, mode) ? 1f : 0f) - (Held(negative, mode) ? 1f : 0f);

    /// <summary>The first key of <paramref name="action"/> in <paramref name="mode"/>, as the hints name it ("" without one).</summary>
    public static string NameOf(GameAction action, InputModes mode) => Find(action, mode)?.Primary.ToString() ?? "";

    /// <summary>
    /// The key hint of <paramref name="mode"/>: each hinted line's first key and words, lines of
    /// the same words together ("W A S D walk"), the lines of this mode alone first and those it
    /// shares with other modes after them; the actions in <paramref name="leaveOut"/> are left out.
    /// </summary>
    public static string Hint(InputModes mode, params GameAction[] leaveOut)
    {
        var items = new List<(string Keys, string Words)>();
        foreach (bool shared in new[] { false, true })
            foreach (var line in table)
            {
                if (line.Hint is null || !line.HoldsIn(mode) || (line.Modes != mode) != shared || leaveOut.Contains(line.Action)) continue;
                string keys = line.Primary.ToString();
                if (items.Count > 0 && items[^1].Words == line.Hint) items[^1] = ((items[^1].Keys + " " + keys).Trim(), line.Hint);
                else items.Add((keys, line.Hint));
            }
        return string.Join("  \u00b7  ", items.Select(i => i.Keys.Length == 0 ? i.Words : i.Keys + " " + i.Words));
    }

    /// <summary>Every key that an action holding in <paramref name="mode"/> listens to, the window's own left out.</summary>
    public static void KeysOf(InputModes mode, List<Key> into)
    {
        into.Clear();
        foreach (var line in table)
        {
            if (!line.HoldsIn(mode) || line.Modes == Everywhere) continue;
            foreach (var chord in new[] { line.Primary, line.Secondary })
                if (!chord.IsNone && !into.Contains(chord.Key)) into.Add(chord.Key);
        }
    }

    /// <summary>Pairs of lines that one key would set off together: the same chord where their modes meet.</summary>
    public static List<(KeyBinding First, KeyBinding Second, KeyChord Chord)> Conflicts(IReadOnlyList<KeyBinding>? bindings = null)
    {
        var lines = bindings ?? table;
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

    /// <summary>The mode the game is in now, for the readers that serve several modes.</summary>
    public static InputModes CurrentMode
    {
        get
        {
            if (AdsManager.instance.IsAlive() && AdsManager.instance.IsShowingAd) return Advert;
            if (ReplayPlayer.instance.IsAlive() && ReplayPlayer.instance.IsOpen) return Replay;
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
