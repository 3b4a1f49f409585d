using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// One key of one line on the bindings page (<see cref="KeyBindingsPage"/>): the first (slot 0)
/// or second (slot 1) key of an action in its modes, shown on its button; pressing the button
/// asks the page to listen for the new key.
/// </summary>
public class KeyBindingCell : Behaviour
{
    public GameAction action;
    public InputModes modes;
    public int slot;
    public Label? text;
    public UiImage? back;

    /// <summary>The line as the table holds it now, or null.</summary>
    public KeyBinding? Line => KeyBindings.Table.FirstOrDefault(l => l.Action == action && l.Modes == modes);

    public KeyChord Chord => Line is { } line ? slot == 0 ? line.Primary : line.Secondary : KeyChord.None;

    /// <summary>The button's press.</summary>
    public void Press()
    {
        if (KeyBindingsPage.instance.IsAlive()) KeyBindingsPage.instance.Listen(this);
    }
}
