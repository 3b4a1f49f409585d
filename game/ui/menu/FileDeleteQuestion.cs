using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Asks before the file manager deletes a map: the delete button opens the question with the
/// map's name, and only its confirm button deletes.
/// </summary>
public class FileDeleteQuestion : Behaviour
{
    public FileManager? _FileManager;

    /// <summary>The question panel, hidden until asked.</summary>
    public SceneObject? panel;

    public Label? questionText;

    protected override void Start() => Close();

    /// <summary>The delete button: asks about the chosen map; nothing is asked while no map is chosen.</summary>
    public void Ask()
    {
        if (!_FileManager.IsAlive() || string.IsNullOrEmpty(_FileManager.currentSelectedFile)) return;
        if (questionText.IsAlive()) questionText.Text = Question(_FileManager.currentSelectedFile);
        if (panel.IsAlive()) panel.SetActive(true);
    }

    /// <summary>The question's delete button.</summary>
    public void Confirm()
    {
        Close();
        if (_FileManager.IsAlive()) _FileManager.DeleteFile();
    }

    /// <summary>The question's cancel button.</summary>
    public void Close()
    {
        if (panel.IsAlive()) panel.SetActive(false);
    }

    public static string Question(string fileName) => "Delete the map \"" + fileName + "\"?\nThis cannot be undone.";
}
