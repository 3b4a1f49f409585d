using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The line of key hints along the bottom of a mode's HUD, written from <see cref="KeyBindings"/>
/// whenever the keys change, and in the gamepad's words while the pad is played: it always shows
/// the live bindings. About 140 characters fill the strip at full size; a longer line gets a
/// smaller type.
/// </summary>
public class KeyHintLine : Behaviour
{
    public Label? label;
    public InputModes mode;
    public GameAction[] leaveOut = [];

    /// <summary>Type size of a line that fits, in reference units.</summary>
    public float fontSize = 26f;

    /// <summary>Characters a line of <see cref="fontSize"/> holds.</summary>
    public int charactersAtFullSize = 140;

    [NotCopied] private int writtenVersion = -1;
    [NotCopied] private bool writtenForPad;

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (writtenVersion != KeyBindings.Version || writtenForPad != KeyBindings.UsingGamepad) Refresh();
    }

    public void Refresh()
    {
        writtenVersion = KeyBindings.Version;
        writtenForPad = KeyBindings.UsingGamepad;
        if (!label.IsAlive()) return;
        var text = KeyBindings.Hint(mode, writtenForPad, leaveOut);
        label.Text = text;
        label.FontSize = MathF.Min(fontSize, fontSize * charactersAtFullSize / Math.Max(text.Length, 1));
    }
}
