using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>One folder tile of the file manager: a scene's map folder with the number of user maps in it.</summary>
public class FolderSlot : Behaviour
{
    /// <summary>The scene's name, which is also its folder's name.</summary>
    public string folderName = "";

    /// <summary>Index of this tile in the file manager's tiles.</summary>
    public int id;

    public Label? fileNameText;
    public SceneObject? selectedObject;

    protected override void Start() => RefreshFolder();

    /// <summary>The tile's text: the folder's name and its count of user maps.</summary>
    public void RefreshFolder()
    {
        if (!fileNameText.IsAlive()) return;
        fileNameText.Text = FileChecker.instance.IsAlive()
            ? folderName + " (" + FileChecker.instance.GetCountFiles(folderName) + ")"
            : folderName;
    }

    /// <summary>Shows or hides the highlight only.</summary>
    public void Select(bool value)
    {
        if (selectedObject.IsAlive()) selectedObject.SetActive(value);
    }
}
