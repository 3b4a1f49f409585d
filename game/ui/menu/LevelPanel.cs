using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The level browser, in two steps. Scene step: a row of scene tiles; picking one shows its
/// picture and the open button. Map step: the scene's maps; picking one shows its thumbnail
/// (or the scene's picture when the map has none or cannot be read) and the play button, which
/// reads "UNLOCK" for a modified map that is still locked. Playing stores the map under
/// "FileName" and has the level loader fade out into the level scene.
/// </summary>
public class LevelPanel : Behaviour
{
    public const string PlayText = "PLAY";
    public const string UnlockText = "UNLOCK";

    /// <summary>Start of a map's unlock key; the lower-cased map name follows.</summary>
    public const string UnlockPrefix = "Level-";

    /// <summary>Advertisement placement of a map unlock.</summary>
    public const string UnlockPlacement = "load_map";

    public FilesInit? _FilesInit;
    public UiImage? selectedLevelImage;
    public Label? selectedLevelText;
    public SceneObject? rPanelScene;
    public SceneObject? rPanelFile;
    public SceneObject? btnOpen;
    public SceneObject? btnPlay;
    public SceneObject? panelLevel;
    public SceneObject? panelFile;

    /// <summary>Block for a map's dates; maps carry no dates worth showing, so it stays hidden.</summary>
    public SceneObject? DateObject;

    public Label? createdText;
    public Label? editedText;
    public Label? btnLoadText;

    /// <summary>The export button of the chosen map, and the line under it that says what it did.</summary>
    public SceneObject? btnExport;
    public Label? exportText;

    public const string ExportedMessage = "Copied: the map is on the clipboard as one line of text.";
    public const string ExportFailedMessage = "This map cannot be shared: its file cannot be read.";

    /// <summary>The scene tiles; each tile's id is its index here.</summary>
    public List<SceneSlotUI> _SceneSlots = new();

    /// <summary>Advertisement mark on the play button.</summary>
    public SceneObject? adsLevelIcon;

    /// <summary>Index of the selected tile, −1 for none.</summary>
    public int currentSlotIDSelected = -1;

    // The texture made from the selected map's thumbnail; scene pictures belong to their tiles.
    [NotCopied] private Texture? thumbnail;

    /// <summary>The preview texture shown now; null when the preview is hidden or has no picture.</summary>
    public Texture? PreviewTexture => selectedLevelImage.IsAlive() ? selectedLevelImage.Texture : null;

    /// <summary>The unlock key of a map: "Level-" + its lower-cased name.</summary>
    public static string UnlockKey(string fileName) => UnlockPrefix + fileName.ToLowerInvariant();

    public static bool IsModified(string fileName) => fileName.ToLowerInvariant().Contains("modified", StringComparison.Ordinal);

    /// <summary>A modified map that the unlock store does not know as unlocked (without a store, every modified map is locked).</summary>
    public static bool IsLocked(string fileName)
        => IsModified(fileName) && !(LevelModifiedList.instance.IsAlive() && LevelModifiedList.instance.isItemUnlocked(UnlockKey(fileName)));

    protected override void Start()
    {
        CloseFolder();
        currentSlotIDSelected = -1;
    }

    protected override void OnDestroy() => DropThumbnail();

    /// <summary>Back to the scene step with nothing selected; the map rows are removed.</summary>
    public void CloseFolder()
    {
        SetActive(panelLevel, true);
        SetActive(rPanelScene, true);
        SetActive(panelFile, false);
        SetActive(rPanelFile, false);
        SetActive(btnOpen, false);
        SetActive(btnPlay, false);
        SetActive(btnExport, false);
        SetExportText("");
        SetActive(DateObject, false);
        ShowPreview(null, false);
        if (selectedLevelText.IsAlive()) selectedLevelText.Text = "";
        RefreshSelectedScene(-1);
        if (_FilesInit.IsAlive()) _FilesInit.ClearFiles();
        if (MainMenuUI.instance.IsAlive()) MainMenuUI.instance.currentFileSelected = "";
        currentSlotIDSelected = -1;
    }

    /// <summary>Highlights tile <paramref name="id"/> alone and shows its picture and name; −1 clears every highlight.</summary>
    public void RefreshSelectedScene(int id)
    {
        for (int i = 0; i < _SceneSlots.Count; i++)
        {
            var tile = _SceneSlots[i];
            if (!tile.IsAlive()) continue;
            if (i != id)
            {
                tile.Select(false);
                continue;
            }
            SetActive(btnOpen, true);
            tile.Select(true);
            ShowPreview(tile.levelSprite, true);
            if (selectedLevelText.IsAlive()) selectedLevelText.Text = tile.sceneName;
            currentSlotIDSelected = id;
        }
    }

    /// <summary>The open button: opens the chosen scene's map list through the main menu.</summary>
    public void SelectScene()
    {
        if (MainMenuUI.instance.IsAlive()) MainMenuUI.instance.SelectScene();
    }

    /// <summary>The map step: lists the chosen scene's maps.</summary>
    public void OpenFolder()
    {
        if (_FilesInit.IsAlive()) _FilesInit.Init();
        SetActive(panelLevel, false);
        SetActive(btnOpen, false);
        SetActive(panelFile, true);
        SetActive(rPanelFile, true);
    }

    /// <summary>Makes <paramref name="fileName"/> the chosen map: its preview and the play or unlock button.</summary>
    public void SelectFile(string fileName)
    {
        var menu = MainMenuUI.instance;
        string sceneName = "";
        if (menu.IsAlive())
        {
            menu.currentFileSelected = fileName;
            sceneName = menu.currentSceneSelected;
        }
        var json = FileChecker.instance.IsAlive() ? FileChecker.instance.GetJsonFile(sceneName, fileName) : "";
        SetActive(btnPlay, true);
        SetActive(btnExport, true);
        SetExportText("");
        SetLoadText(PlayText);
        ShowMapPreview(json);
        if (IsModified(fileName))
        {
            SetActive(DateObject, false);
            if (currentSlotIDSelected != -1 && IsLocked(fileName))
            {
                SetActive(adsLevelIcon, true);
                SetLoadText(UnlockText);
                return;
            }
        }
        SetActive(adsLevelIcon, false);
    }

    /// <summary>
    /// The export button: the chosen map as one line of text (see <see cref="MapShare"/>) on the
    /// clipboard, and a line saying so.
    /// </summary>
    public void ExportMap()
    {
        var menu = MainMenuUI.instance;
        if (!menu.IsAlive() || menu.currentFileSelected.Length == 0) return;
        var line = MapShare.ExportFile(new MapStore(), menu.currentSceneSelected, menu.currentFileSelected, out var problem);
        if (line is null)
        {
            Log.Error($"LevelPanel: map '{menu.currentFileSelected}' not exported: {problem}");
            SetExportText(ExportFailedMessage);
            return;
        }
        Clipboard.Text = line;
        SetExportText(ExportedMessage);
    }

    /// <summary>An imported map: the map list shows it (when its level is the one open) with it chosen.</summary>
    public void ShowImported(string sceneName, string mapName)
    {
        var menu = MainMenuUI.instance;
        if (!menu.IsAlive() || menu.currentSceneSelected != sceneName || !_FilesInit.IsAlive()) return;
        _FilesInit.ClearFiles();
        _FilesInit.Init();
        for (int i = 0; i < _FilesInit._FileSlots.Count; i++)
            if (_FilesInit._FileSlots[i].fileName == mapName) _FilesInit.SelectFile(i);
        SetExportText(string.Format(System.Globalization.CultureInfo.CurrentCulture, MapImportDialog.ImportedMessage, mapName));
    }

    /// <summary>
    /// The play (or unlock) button. A locked modified map costs a rewarded advertisement; the
    /// level loads once the reward is granted.
    /// </summary>
    public void LoadLevel()
    {
        var menu = MainMenuUI.instance;
        if (!menu.IsAlive()) return;
        if (currentSlotIDSelected != -1 && IsLocked(menu.currentFileSelected))
        {
            ShowUnlockAdvertisement(menu.currentSceneSelected);
            return;
        }
        RewardLoad();
    }

    /// <summary>
    /// The rewarded advertisement of placement <see cref="UnlockPlacement"/> (for the item
    /// <paramref name="sceneName"/>), with <see cref="RewardLoad"/> as its reward; without an
    /// advertising service the map opens at once.
    /// </summary>
    private void ShowUnlockAdvertisement(string sceneName)
    {
        if (AdsManager.instance.IsAlive()) AdsManager.instance.ShowRewardAD(UnlockPlacement, sceneName, RewardLoad);
        else RewardLoad();
    }

    // The reward of an unlock, and the plain way into a level: store the map, unlock it on the
    // way if it is a locked modified map, then fade into the level (or load it at once).
    private void RewardLoad()
    {
        var menu = MainMenuUI.instance;
        if (!menu.IsAlive()) return;
        var fileName = menu.currentFileSelected;
        var sceneName = menu.currentSceneSelected;
        GameSettings.MapName.Set(fileName);
        if (IsModified(fileName) && LevelModifiedList.instance.IsAlive() && !LevelModifiedList.instance.isItemUnlocked(UnlockKey(fileName)))
            LevelModifiedList.instance.AddItem(UnlockKey(fileName));
        if (!LevelLoader.instance.IsAlive())
        {
            EngineHost.Current?.Scenes.Load(sceneName);
            return;
        }
        if (AppmetricaEventSender.instance.IsAlive()) AppmetricaEventSender.instance.SendEventStartLevel(sceneName);
        LevelLoader.instance.LoadLevel(sceneName);
    }

    // The map's thumbnail when it has a readable one, otherwise the selected tile's picture.
    private void ShowMapPreview(string json)
    {
        if (json.Length > 0 && MapCodec.FromJson(json) is { Ok: true } read && !string.IsNullOrEmpty(read.Level.LevelImage))
        {
            if (MapCodec.DecodeThumbnail(read.Level.LevelImage) is { } picture)
            {
                picture.Name = "Map Thumbnail";
                ShowPreview(picture, true);
                thumbnail = picture;
                return;
            }
        }
        ShowPreview(SelectedTilePicture, true);
    }

    private Texture? SelectedTilePicture
        => currentSlotIDSelected >= 0 && currentSlotIDSelected < _SceneSlots.Count && _SceneSlots[currentSlotIDSelected].IsAlive()
            ? _SceneSlots[currentSlotIDSelected].levelSprite
            : null;

    private void ShowPreview(Texture? picture, bool shown)
    {
        var previous = thumbnail;
        thumbnail = null;
        if (selectedLevelImage.IsAlive())
        {
            selectedLevelImage.Texture = picture;
            selectedLevelImage.SceneObject.SetActive(shown);
        }
        if (previous is not null && previous != picture) previous.Dispose();
    }

    private void DropThumbnail() => ShowPreview(null, false);

    private void SetExportText(string text)
    {
        if (exportText.IsAlive()) exportText.Text = text;
    }

    private void SetLoadText(string text)
    {
        if (btnLoadText.IsAlive()) btnLoadText.Text = text;
    }

    private static void SetActive(SceneObject? obj, bool value)
    {
        if (obj.IsAlive()) obj.SetActive(value);
    }
}
