using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>One map row of the file manager; its button is wired by the file manager when the row is made.</summary>
public class FileSlotManager : Behaviour
{
    /// <summary>Map name without extension.</summary>
    public string fileName = "";

    /// <summary>Index of this row in the file manager's rows.</summary>
    public int id;

    public Label? fileNameText;
    public SceneObject? selectedObject;

    protected override void Start()
    {
        if (fileNameText.IsAlive()) fileNameText.Text = fileName;
    }

    /// <summary>Shows or hides the highlight only.</summary>
    public void Select(bool value)
    {
        if (selectedObject.IsAlive()) selectedObject.SetActive(value);
    }
}
