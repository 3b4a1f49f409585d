using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Keyboard shortcuts for the editor's buttons on the desktop: E picks up what the ray selects or
/// puts down what is carried, C copies the selection, Delete or Backspace deletes what is carried,
/// Ctrl+Z undoes and Ctrl+Y or Ctrl+Shift+Z redoes. Only in editor mode, and not while a text
/// field is being typed into or the pause menu is open.
/// </summary>
public class EditorKeys : Behaviour
{
    public Key pickupKey = Key.E;
    public Key copyKey = Key.C;
    public Key deleteKey = Key.Delete;
    public Key deleteKeyAlt = Key.Backspace;
    public Key undoKey = Key.Z;
    public Key redoKey = Key.Y;

    protected override void Update()
    {
        var editor = EditorController.instance;
        if (!editor.IsAlive() || !EditorMode.IsOn) return;
        if (TextInput.AnyFocused || (UIController.instance.IsAlive() && UIController.instance.IsPauseOpen)) return;

        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (ctrl)
        {
            bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            var history = EditHistory.instance;
            if (!history.IsAlive()) return;
            if (Input.GetKeyDown(redoKey) || (shift && Input.GetKeyDown(undoKey))) history.Redo();
            else if (Input.GetKeyDown(undoKey)) history.Undo();
            return;
        }
        if (Input.GetKeyDown(pickupKey))
        {
            if (editor.isObjectSelected()) editor.PlaceObject();
            else editor.PickupObject();
        }
        else if (Input.GetKeyDown(copyKey)) editor.CopyObject();
        else if (Input.GetKeyDown(deleteKey) || Input.GetKeyDown(deleteKeyAlt)) editor.DeleteObject();
    }
}
