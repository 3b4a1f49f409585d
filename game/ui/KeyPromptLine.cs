using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A short line of prompts ("Esc closes · Q saves the open map"), each the key of an action as
/// <see cref="KeyBindings"/> binds it now (its gamepad button while the pad is played) and the
/// words after it; an action without a key or button then is left out.
/// </summary>
public class KeyPromptLine : LiveKeyLabel
{
    public (GameAction Action, InputModes Mode, string Words)[] prompts = [];

    /// <summary>Characters a line of <see cref="LiveKeyLabel.fontSize"/> holds.</summary>
    public int charactersAtFullSize = 40;

    protected override int CharactersAtFullSize => charactersAtFullSize;

    protected override string Text(bool forPad)
    {
        var parts = new List<string>(prompts.Length);
        foreach (var (action, mode, words) in prompts)
            if (KeyBindings.PromptOf(action, mode) is { Length: > 0 } key) parts.Add(key + " " + words);
        return string.Join("  \u00b7  ", parts);
    }
}
