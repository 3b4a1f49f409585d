using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The keys of the editor's buttons on the desktop (<see cref="KeyBindings"/>' editor lines): pick
/// up what the ray selects or put down what is carried, copy the selection, delete what is
/// carried, undo and redo. Only in editor mode, and not while a text field is being typed into or
/// the pause menu is open; while Ctrl is held only the Ctrl keys count.
/// </summary>
public class EditorKeys : Behaviour
{
    protected override void Update()
    {
        var editor = EditorController.instance;
        if (!editor.IsAlive() || !EditorMode.IsOn) return;
        if (TextInput.AnyFocused || (UIController.instance.IsAlive() && UIController.instance.IsPauseOpen)) return;

        const InputModes mode = InputModes.Editor;
        if (KeyChord.CtrlHeld)
        {
            var history = EditHistory.instance;
            if (!history.IsAlive()) return;
            if (KeyBindings.Pressed(GameAction.Redo, mode)) history.Redo();
            else if (KeyBindings.Pressed(GameAction.Undo, mode)) history.Undo();
            return;
        }
        if (KeyBindings.Pressed(GameAction.PickUp, mode))
        {
            if (editor.isObjectSelected()) editor.PlaceObject();
            else editor.PickupObject();
        }
        else if (KeyBindings.Pressed(GameAction.Copy, mode)) editor.CopyObject();
        else if (KeyBindings.Pressed(GameAction.Delete, mode)) editor.DeleteObject();
    }
}
