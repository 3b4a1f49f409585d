using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A label that shows keys of <see cref="KeyBindings"/> as they are bound now: written again
/// whenever the bindings change or the player moves between the keyboard and the gamepad. The
/// text gets a smaller type when it holds more characters than fit at <see cref="fontSize"/>.
/// </summary>
public abstract class LiveKeyLabel : Behaviour
{
    public Label? label;

    /// <summary>Type size in reference units when the text fits its width.</summary>
    public float fontSize = 22f;

    [NotCopied] private int writtenVersion = -1;
    [NotCopied] private bool writtenForPad;

    /// <summary>How many characters fit at <see cref="fontSize"/>.</summary>
    protected abstract int CharactersAtFullSize { get; }

    /// <summary>The text for the bindings now, in the gamepad's words when <paramref name="forPad"/>.</summary>
    protected abstract string Text(bool forPad);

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
        var text = Text(writtenForPad);
        label.Text = text;
        label.FontSize = MathF.Min(fontSize, fontSize * CharactersAtFullSize / Math.Max(text.Length, 1));
    }
}
