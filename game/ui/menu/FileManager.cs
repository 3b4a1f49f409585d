using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The map files page, in two steps. Folder step: one tile per scene folder with its count of
/// user maps; picking one shows the open button. File step: the folder's user maps; picking one
/// shows the delete button. Only user maps are ever listed or deleted, and a name is checked by
/// the map store before it becomes a path, so nothing outside the folder can be touched.
/// </summary>
public class FileManager : Behaviour
{
    /// <summary>Folder (scene) name of the selected tile; empty for none.</summary>
    public string currentSelectedFolders = "";

    /// <summary>Name, without extension, of the selected map row; empty for none.</summary>
    public string currentSelectedFile = "";

    public SceneObject? foldersPanel;
    public SceneObject? filesPanel;
    public SceneObject? btnOpenFolder;
    public SceneObject? btnDelete;
    public SceneObject? rightPanelFolder;
    public SceneObject? rightPanelFile;
    public SceneObject? fileSlotPrefab;
    public Transform? contentTransform;
    public List<FileSlotManager> _FileSlots = new();

    /// <summary>The folder tiles; each tile's id is its index here.</summary>
    public List<FolderSlot> _FolderSlots = new();

    [NotCopied] internal MapStore store = new();

    /// <summary>Back to the folder step with nothing selected.</summary>
    public void Init()
    {
        SetActive(btnOpenFolder, false);
        SetActive(btnDelete, false);
        currentSelectedFolders = "";
        CloseFolder();
    }

    /// <summary>Back to the folder step: the counts are refreshed and the map rows removed.</summary>
    public void CloseFolder()
    {
        ActiveFoldersPanel(true);
        ActiveFilesPanel(false);
        SelectFolder(-1);
        RefreshFolders();
        currentSelectedFile = "";
        if (contentTransform is null) return;
        for (int i = 0; i < contentTransform.ChildCount; i++) Destroy(contentTransform.GetChild(i).SceneObject);
    }

    public void ActiveFoldersPanel(bool value)
    {
        SetActive(foldersPanel, value);
        SetActive(rightPanelFolder, value);
    }

    public void ActiveFilesPanel(bool value)
    {
        SetActive(filesPanel, value);
        SetActive(rightPanelFile, value);
        if (value) SetActive(btnDelete, false);
    }

    /// <summary>Highlights folder tile <paramref name="id"/> alone and chooses its folder; −1 only clears the highlights.</summary>
    public void SelectFolder(int id)
    {
        foreach (var tile in _FolderSlots)
            if (tile.IsAlive()) tile.Select(false);
        if (id < 0 || id >= _FolderSlots.Count || !_FolderSlots[id].IsAlive()) return;
        SetActive(btnOpenFolder, true);
        _FolderSlots[id].Select(true);
        currentSelectedFolders = _FolderSlots[id].folderName;
    }

    /// <summary>The file step: one row per user map of the chosen folder.</summary>
    public void OpenFolder()
    {
        if (string.IsNullOrEmpty(currentSelectedFolders)) return;
        ActiveFoldersPanel(false);
        ActiveFilesPanel(true);
        _FileSlots.Clear();
        if (!FileChecker.instance.IsAlive() || fileSlotPrefab is null) return;
        var names = FileChecker.instance.GetFilesInDirectory(currentSelectedFolders, false);
        foreach (var name in names)
        {
            var row = Instantiate(fileSlotPrefab, contentTransform);
            var slot = row?.GetComponent<FileSlotManager>();
            if (row is null || slot is null) continue;
            int id = _FileSlots.Count;
            slot.id = id;
            slot.fileName = MapNames.FromFileName(name);
            row.Name = fileSlotPrefab.Name + " " + slot.fileName;
            row.GetComponent<Button>()?.OnClick.Add(() => SelectFile(id));
            _FileSlots.Add(slot);
        }
    }

    /// <summary>Highlights row <paramref name="id"/> alone and chooses its map for deleting.</summary>
    public void SelectFile(int id)
    {
        foreach (var row in _FileSlots)
            if (row.IsAlive()) row.Select(false);
        if (id < 0 || id >= _FileSlots.Count || !_FileSlots[id].IsAlive()) return;
        SetActive(btnDelete, true);
        _FileSlots[id].Select(true);
        currentSelectedFile = _FileSlots[id].fileName;
    }

    /// <summary>
    /// Deletes the chosen map file and hides its row. A file already gone counts as deleted; a
    /// name that is not a user map or not safe as a file name deletes nothing and keeps the row.
    /// </summary>
    public void DeleteFile()
    {
        if (string.IsNullOrEmpty(currentSelectedFile)) return;
        RefreshFolders();
        if (!Delete(currentSelectedFolders, currentSelectedFile)) return;
        foreach (var row in _FileSlots)
        {
            if (!row.IsAlive() || row.fileName != currentSelectedFile) continue;
            row.SceneObject.SetActive(false);
            SetActive(btnDelete, false);
            currentSelectedFile = "";
            break;
        }
    }

    private bool Delete(string folder, string fileName)
    {
        if (MapNames.KindOf(fileName) != MapKind.User)
        {
            Log.Error($"FileManager: '{fileName}' is an installed map and is not deleted.");
            return false;
        }
        var result = store.Delete(folder, fileName);
        if (!result.Ok) Log.Error($"FileManager: map '{fileName}' of '{folder}' is not deleted: {result.Error}");
        return result.Ok;
    }

    private void RefreshFolders()
    {
        foreach (var tile in _FolderSlots)
            if (tile.IsAlive()) tile.RefreshFolder();
    }

    private static void SetActive(SceneObject? obj, bool value)
    {
        if (obj.IsAlive()) obj.SetActive(value);
    }
}
