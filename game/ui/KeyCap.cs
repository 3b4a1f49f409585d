using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The key (or gamepad button, while the pad is played) of an on-screen button, in a small label
/// in its corner, as <see cref="KeyBindings"/> binds it now; two actions (a pair of turn keys)
/// show both. Nothing shows for an action without a key.
/// </summary>
public class KeyCap : LiveKeyLabel
{
    public GameAction action;
    public GameAction? second;
    public InputModes mode;

    // The cap's rect is sized for about six characters at full size.
    protected override int CharactersAtFullSize => 6;

    protected override string Text(bool forPad)
    {
        var text = KeyBindings.PromptOf(action, mode);
        if (second is { } other && KeyBindings.PromptOf(other, mode) is { Length: > 0 } more && more != text) text = text.Length == 0 ? more : text + " " + more;
        return text;
    }
}
