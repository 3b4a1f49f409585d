using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The level browser's map list: one row per map file of the chosen scene, made from a row
/// template, with default and modified maps included when <see cref="withDefoult"/> is set.
/// </summary>
public class FilesInit : Behaviour
{
    public SceneObject? fileSlotPrefab;
    public Transform? contentTransform;
    public List<FileSlot> _FileSlots = new();

    /// <summary>List default and modified maps too.</summary>
    public bool withDefoult;

    /// <summary>Fills the list with the maps of the menu's chosen scene; the old rows are removed by <see cref="ClearFiles"/>.</summary>
    public void Init()
    {
        _FileSlots.Clear();
        var menu = MainMenuUI.instance;
        if (!menu.IsAlive() || !FileChecker.instance.IsAlive() || fileSlotPrefab is null) return;
        var names = FileChecker.instance.GetFilesInDirectory(menu.currentSceneSelected, withDefoult);
        for (int i = 0; i < names.Count; i++)
        {
            var row = Instantiate(fileSlotPrefab, contentTransform);
            var slot = row?.GetComponent<FileSlot>();
            if (row is null || slot is null) continue;
            slot.id = _FileSlots.Count;
            slot.fileName = MapNames.FromFileName(names[i]);
            slot._FilesInit = this;
            row.Name = fileSlotPrefab.Name + " " + slot.fileName;
            _FileSlots.Add(slot);
        }
    }

    /// <summary>Highlights row <paramref name="id"/> alone and shows its map in the level panel.</summary>
    public void SelectFile(int id)
    {
        var menu = MainMenuUI.instance;
        for (int i = 0; i < _FileSlots.Count; i++)
        {
            var slot = _FileSlots[i];
            if (!slot.IsAlive()) continue;
            if (i == id)
            {
                if (menu.IsAlive() && menu._LevelPanel.IsAlive()) menu._LevelPanel.SelectFile(slot.fileName);
                slot.Select(true);
            }
            else slot.Select(false);
        }
    }

    /// <summary>Removes every row object.</summary>
    public void ClearFiles()
    {
        if (contentTransform is null) return;
        for (int i = 0; i < contentTransform.ChildCount; i++) Destroy(contentTransform.GetChild(i).SceneObject);
    }
}
