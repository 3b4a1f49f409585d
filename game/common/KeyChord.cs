using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A key, alone or with Ctrl and Shift held. A chord without modifiers goes off whatever else is
/// held (Shift held for the nitro does not stop R flipping the car); one with modifiers only while
/// exactly those are held, so Ctrl+Z and Ctrl+Shift+Z are apart.
/// </summary>
public readonly record struct KeyChord(Key Key, bool Ctrl = false, bool Shift = false)
{
    public static readonly KeyChord None = new(Key.None);

    public bool IsNone => Key == Key.None;

    public static implicit operator KeyChord(Key key) => new(key);

    public static KeyChord WithCtrl(Key key, bool shift = false) => new(key, true, shift);

    /// <summary>The key went down this frame with the chord's modifiers.</summary>
    public bool IsPressed => !IsNone && Input.GetKeyDown(Key) && ModifiersMatch;

    /// <summary>The key went down or repeats (held) this frame with the chord's modifiers.</summary>
    public bool IsRepeated => !IsNone && (Input.GetKeyDown(Key) || Input.GetKeyRepeat(Key)) && ModifiersMatch;

    /// <summary>The key is held with the chord's modifiers.</summary>
    public bool IsHeld => !IsNone && Input.GetKey(Key) && ModifiersMatch;

    private bool ModifiersMatch => (!Ctrl && !Shift) || (Ctrl == CtrlHeld && Shift == ShiftHeld);

    /// <summary>Ctrl, Shift, Alt or a system key: one that can be held with another.</summary>
    public static bool IsModifier(Key key) => key is Key.LeftControl or Key.RightControl or Key.LeftShift or Key.RightShift
        or Key.LeftAlt or Key.RightAlt or Key.LeftSuper or Key.RightSuper;

    public static bool CtrlHeld => Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);

    public static bool ShiftHeld => Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);

    /// <summary>As the key hints show it: "E", "Ctrl+Z", "Left Shift".</summary>
    public override string ToString() => IsNone ? "" : (Ctrl ? "Ctrl+" : "") + (Shift ? "Shift+" : "") + NameOf(Key);

    /// <summary>As the settings keep it: the key's name after "Ctrl+" and "Shift+" as held ("Ctrl+Z", "LeftShift"), "None" for none.</summary>
    public string ToStorage() => IsNone ? "None" : (Ctrl ? "Ctrl+" : "") + (Shift ? "Shift+" : "") + Key;

    /// <summary>Reads <see cref="ToStorage"/>'s form; false for anything else.</summary>
    public static bool TryParse(string? text, out KeyChord chord)
    {
        chord = None;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 40) return false;
        var rest = text.Trim();
        bool ctrl = false, shift = false;
        if (rest.StartsWith("Ctrl+", StringComparison.Ordinal)) { ctrl = true; rest = rest[5..]; }
        if (rest.StartsWith("Shift+", StringComparison.Ordinal)) { shift = true; rest = rest[6..]; }
        if (rest == "None") return !ctrl && !shift;
        if (rest.Length == 0 || !char.IsLetter(rest[0]) || !Enum.TryParse<Key>(rest, false, out var key) || key == Key.None || !Enum.IsDefined(key)) return false;
        chord = new KeyChord(key, ctrl, shift);
        return true;
    }

    public static string NameOf(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Delete => "Del",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Grave => "`",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.LeftAlt or Key.RightAlt => "Alt",
        _ => key.ToString(),
    };
}
