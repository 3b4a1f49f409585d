namespace Tumblebox.Game;

/// <summary>
/// One line of <see cref="KeyBindings"/>: the keys of an action in a set of modes (a second key
/// beside the first where it has one), and the words the key hints show after them (none: the
/// action is not hinted).
/// </summary>
public sealed record KeyBinding(GameAction Action, InputModes Modes, KeyChord Primary, KeyChord Secondary, string? Hint)
{
    public KeyBinding(GameAction action, InputModes modes, KeyChord primary, string? hint)
        : this(action, modes, primary, KeyChord.None, hint) { }

    public bool IsPressed => Primary.IsPressed || Secondary.IsPressed;

    public bool IsHeld => Primary.IsHeld || Secondary.IsHeld;

    public bool IsRepeated => Primary.IsRepeated || Secondary.IsRepeated;

    public bool HoldsIn(InputModes mode) => (Modes & mode) != 0;
}
