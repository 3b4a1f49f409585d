using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>One map row of the level browser; a modified map shows its lock badge until it is unlocked.</summary>
public class FileSlot : Behaviour
{
    /// <summary>Map name without extension.</summary>
    public string fileName = "";

    /// <summary>Index of this row in its list.</summary>
    public int id;

    public FilesInit? _FilesInit;
    public Label? fileNameText;
    public SceneObject? selectedObject;

    /// <summary>Lock badge of a modified map.</summary>
    public SceneObject? modInfo;

    protected override void Start()
    {
        if (fileNameText.IsAlive()) fileNameText.Text = fileName;
        if (modInfo.IsAlive()) modInfo.SetActive(LevelPanel.IsLocked(fileName));
    }

    /// <summary>The row's button.</summary>
    public void SelectFile()
    {
        if (_FilesInit.IsAlive()) _FilesInit.SelectFile(id);
    }

    /// <summary>Shows or hides the highlight only.</summary>
    public void Select(bool value)
    {
        if (selectedObject.IsAlive()) selectedObject.SetActive(value);
    }
}
