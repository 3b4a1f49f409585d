using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The main menu's pages (main page, map files, level browser, settings, skins), shown one at a time, the
/// question before quitting, and the two
/// choices the level browser makes on the way into a level: the scene of the selected tile and
/// the selected map. Before the first frame it lifts the level loader's cover.
/// </summary>
public class MainMenuUI : SceneSingleton<MainMenuUI>
{
    public FadeGroup? MainMenuGroup;
    public FadeGroup? FilesGroup;
    public FadeGroup? LevelsGroup;
    public FadeGroup? SettingsGroup;
    public FadeGroup? SkinsGroup;

    /// <summary>The question "Quit Tumblebox?" over the main page.</summary>
    public FadeGroup? QuitGroup;
    public LevelPanel? _LevelPanel;
    public FileManager? _FileManager;
    public PlayerSkinUI? _PlayerSkinUI;
    public Label? hScoreText;

    /// <summary>Name of the level scene of the selected tile; empty for none.</summary>
    public string currentSceneSelected = "";

    /// <summary>Name, without extension, of the selected map; empty for none.</summary>
    public string currentFileSelected = "";

    protected override void Start()
    {
        if (hScoreText.IsAlive()) hScoreText.Text = GameSettings.HighScore.Get().ToString("0000", System.Globalization.CultureInfo.InvariantCulture);
        if (LevelLoader.instance.IsAlive()) LevelLoader.instance.FadeOff();
    }

    /// <summary>The spin-wheel button: opens the wheel when there is one.</summary>
    public void ActiveSpinWheel()
    {
        if (SpinWheelController.instance.IsAlive()) SpinWheelController.instance.ActiveSpinWheel(true);
    }

    public void ActiveMainMenu(bool value) => SetShown(MainMenuGroup, value);

    /// <summary>Shows or hides the map files page; showing it starts the file manager afresh at its folders.</summary>
    public void ActiveFiles(bool value)
    {
        if (value && _FileManager.IsAlive()) _FileManager.Init();
        SetShown(FilesGroup, value);
    }

    public void ActiveLevels(bool value) => SetShown(LevelsGroup, value);

    public void ActiveSettings(bool value) => SetShown(SettingsGroup, value);

    public void ActiveSkins(bool value) => SetShown(SkinsGroup, value);

    /// <summary>The settings page over the main page (true), or the main page back (false).</summary>
    public void OpenCloseSettings(bool value) => InPlaceOfMainPage(value, ActiveSettings);

    /// <summary>
    /// Opens the skins page over the main page with the camera gliding to the preview, or closes
    /// it: the page forgets the skin under consideration, the preview shows the worn skin again
    /// and the camera glides back to the menu view.
    /// </summary>
    public void OpenCloseSkins(bool value)
    {
        InPlaceOfMainPage(value, ActiveSkins);
        var view = MainMenuCamera.instance;
        if (value)
        {
            if (view.IsAlive()) view.MoveToSkin();
            return;
        }
        if (_PlayerSkinUI.IsAlive()) _PlayerSkinUI.ResetSkinUI();
        if (view.IsAlive()) view.MoveToMenu();
    }

    /// <summary>Opens the map files page over the main page, or closes it back to the main page.</summary>
    public void OpenCloseFiles(bool value) => InPlaceOfMainPage(value, ActiveFiles);

    /// <summary>
    /// Opens the level browser over the main page, or closes it; either way the chosen scene is
    /// forgotten. Opening starts the browser at its scene tiles with nothing selected, so it
    /// never shows a map list of a scene that is no longer chosen.
    /// </summary>
    public void OpenCloseLevels(bool value)
    {
        if (value && _LevelPanel.IsAlive()) _LevelPanel.CloseFolder();
        InPlaceOfMainPage(value, ActiveLevels);
        currentSceneSelected = "";
    }

    /// <summary>Opens a page of its own over the main page (true), or closes it back to the main page (false).</summary>
    public void OpenClosePage(FadeGroup page, bool value) => InPlaceOfMainPage(value, shown => SetShown(page, shown));

    /// <summary>The QUIT button asks first (true); the question's CANCEL takes it away (false).</summary>
    public void OpenCloseQuit(bool value) => SetShown(QuitGroup, value);

    /// <summary>The question's QUIT: the game ends as when its window is closed (settings written, quit hooks run).</summary>
    public void Quit()
    {
        SetShown(QuitGroup, false);
        Application.Quit();
    }

    /// <summary>Opens the chosen scene's map list; nothing happens until a scene is chosen.</summary>
    public void SelectScene()
    {
        if (string.IsNullOrEmpty(currentSceneSelected) || !_LevelPanel.IsAlive()) return;
        _LevelPanel.OpenFolder();
    }

    // A page over the main page: the main page goes while it is open and comes back when it closes.
    private void InPlaceOfMainPage(bool open, Action<bool> showPage)
    {
        ActiveMainMenu(!open);
        showPage(open);
    }

    private static void SetShown(FadeGroup? group, bool value)
    {
        if (group.IsAlive()) group.SetShown(value);
    }
}
