using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The key (or gamepad button, while the pad is played) of an on-screen button, in a small label
/// in its corner, as <see cref="KeyBindings"/> binds it now; two actions (a pair of turn keys)
/// show both. Nothing shows for an action without a key.
/// </summary>
public class KeyCap : Behaviour
{
    public Label? label;
    public GameAction action;
    public GameAction? second;
    public InputModes mode;

    /// <summary>Type size in reference units when the text fits its width.</summary>
    public float fontSize = 22f;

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
        var text = KeyBindings.PromptOf(action, mode);
        if (second is { } other && KeyBindings.PromptOf(other, mode) is { Length: > 0 } more && more != text) text = text.Length == 0 ? more : text + " " + more;
        label.Text = text;
        // The cap's rect is sized for about six characters at full size.
        label.FontSize = MathF.Min(fontSize, fontSize * 6f / Math.Max(text.Length, 1));
    }
}
