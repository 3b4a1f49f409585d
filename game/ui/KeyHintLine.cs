using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The line of key hints along the bottom of a mode's HUD, written from <see cref="KeyBindings"/>
/// whenever the keys change, and in the gamepad's words while the pad is played: it always shows
/// the live bindings. About 140 characters fill the strip at full size.
/// </summary>
public class KeyHintLine : LiveKeyLabel
{
    public InputModes mode;
    public GameAction[] leaveOut = [];

    /// <summary>Characters a line of <see cref="LiveKeyLabel.fontSize"/> holds.</summary>
    public int charactersAtFullSize = 140;

    [NotCopied] private readonly Dictionary<GameAction, string> wording = new();

    public KeyHintLine() => fontSize = 26f;

    protected override int CharactersAtFullSize => charactersAtFullSize;

    protected override string Text(bool forPad) => KeyBindings.Hint(mode, forPad, wording, leaveOut);

    /// <summary>Names <paramref name="action"/> in <paramref name="words"/> (as the button it presses reads now) and writes the line again if that changed it.</summary>
    public void Word(GameAction action, string words)
    {
        if (wording.TryGetValue(action, out var now) && now == words) return;
        wording[action] = words;
        Refresh();
    }
}
