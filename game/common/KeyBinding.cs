using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// One line of <see cref="KeyBindings"/>: the keys of an action in a set of modes (a second key
/// beside the first where it has one), the words the key hints show after them (none: the action
/// is not hinted), the gamepad button that does the same (or the words naming the stick or
/// trigger that does, in <see cref="PadName"/>), and the name a bindings page gives it.
/// </summary>
public sealed record KeyBinding(GameAction Action, InputModes Modes, KeyChord Primary, KeyChord Secondary, string? Hint)
{
    public KeyBinding(GameAction action, InputModes modes, KeyChord primary, string? hint)
        : this(action, modes, primary, KeyChord.None, hint) { }

    /// <summary>The gamepad button of the action in these modes; none when a stick or nothing does it.</summary>
    public GamepadButton Pad { get; init; }

    /// <summary>How pad hints name what does it when that is not a button ("left stick"); the button's name otherwise.</summary>
    public string? PadName { get; init; }

    /// <summary>The words of the pad hints where they differ from <see cref="Hint"/> ("look" for a stick, not "drag to look").</summary>
    public string? PadHint { get; init; }

    /// <summary>Its first key cannot be bound away: the ways to the menu and back out of things keep Escape.</summary>
    public bool Fixed { get; init; }

    /// <summary>What a bindings page calls it; the action's name in words when not given ("GoLimp": "Go limp").</summary>
    public string? Label { get; init; }

    /// <summary>The pad's part as prompts show it: the button ("A", "RT") or <see cref="PadName"/>; empty without one.</summary>
    public string PadText => PadName ?? GamepadButtonNames.Of(Pad);

    public string Title => Label ?? Words(Action.ToString());

    /// <summary>A key went down this frame, or the gamepad button did (unless the focus has the pad's A and B).</summary>
    public bool IsPressed => Primary.IsPressed || Secondary.IsPressed || (PadFree && Input.GetGamepadButtonDown(Pad));

    /// <summary>A key is held, or the gamepad button is.</summary>
    public bool IsHeld => Primary.IsHeld || Secondary.IsHeld || (PadFree && Input.GetGamepadButton(Pad));

    /// <summary>A key went down or repeats, or the gamepad button went down.</summary>
    public bool IsRepeated => Primary.IsRepeated || Secondary.IsRepeated || (PadFree && Input.GetGamepadButtonDown(Pad));

    /// <summary>A key of the line went down this frame, the pad aside.</summary>
    public bool KeyPressed => Primary.IsPressed || Secondary.IsPressed;

    /// <summary>A key of the line is held, the pad aside.</summary>
    public bool KeyHeld => Primary.IsHeld || Secondary.IsHeld;

    public bool HoldsIn(InputModes mode) => (Modes & mode) != 0;

    /// <summary>
    /// While the focus ring is shown over the game (the d-pad put it on a HUD button), the pad's A
    /// presses the focused button and B puts the ring away: then they act for nothing else.
    /// </summary>
    private bool PadFree
    {
        get
        {
            if (Pad == GamepadButton.None) return false;
            if (Pad is not (GamepadButton.FaceDown or GamepadButton.FaceRight) || HoldsIn(InputModes.Menu)) return true;
            return EngineHost.Current?.GetSystem<UiSystem>() is not { Navigator.Shown: true };
        }
    }

    private static string Words(string name)
    {
        var text = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (i > 0 && char.IsUpper(c)) text.Append(' ').Append(char.ToLowerInvariant(c));
            else text.Append(c);
        }
        return text.ToString();
    }
}
