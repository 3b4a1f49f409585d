using System.Globalization;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The heads-up display of a level: shows the panels of the game mode, writes the score line,
/// runs the time-scale slider and the hide/show fade, the pause menu with its save, settings,
/// clear-map and exit pages, and turns button presses into calls on the game flow, the editor
/// and the open map.
/// </summary>
public class UIController : SceneSingleton<UIController>
{
    /// <summary>The scene the main-menu button leads to.</summary>
    public const string MainMenuScene = "MainMenu";

    public SceneObject? panelEditor;
    public SceneObject? panelPlayer;
    public SceneObject? panelCar;
    public SceneObject? panelPlay;
    public SceneObject? panelSettings;
    public SceneObject? timeSlider;
    public SceneObject? activeTimeSlider;
    private Slider? _timeSlider;
    public EditorStateUI? _EditorStateUI;
    public SceneObject? panelPause;
    public SceneObject? panelMenu;
    public SceneObject? panelSave;
    public SceneObject? panelError;
    public SceneObject? panelExitWithoutSave;
    public SceneObject? panelQuestionDeleteAllGO;
    public FadeGroup? panelSkinsGroup;
    public FadeGroup? hideUI;
    public SceneObject? hideIcon;
    public SceneObject? showIcon;
    public Label? errorText;
    public TextInput? _InputField;

    /// <summary>Advertisement badges on the save buttons.</summary>
    public List<SceneObject> adsSaveIcon = new();

    /// <summary>Highlight on the skins button, until the skin picker is first opened.</summary>
    public SceneObject? SkinLight;

    public SceneObject? ScorePanel;
    public Label? scoreText;
    public Label? highScoreText;

    /// <summary>The map has editor changes not saved yet: leaving asks first.</summary>
    public bool isNeedSave;

    // Cleared before the first frame and at every save; while set, the save dialog needs no advertisement.
    private bool isFirstSave;

    public ScoreDamage? _ScoreDamage;
    public SceneObject? btnX2Score;
    public SceneObject? x2ScoreActive;
    public SceneObject? panelPlayerNoWeapon;
    public SceneObject? panelPlayerWeapon;
    public PanelOffer? _PanelOffer;
    public SceneObject? btnDrive;
    public PanelShop? _PanelShop;

    // Restarts left before the next offer; the first restart of a visit opens one.
    private int offetCount;

    /// <summary>The level's game flow, when it exists.</summary>
    private static GameManager? Flow => GameManager.instance;

    /// <summary>The ads manager, when advertisements are on.</summary>
    private static AdsManager? Ads => AdsManager.instance;

    private static AppmetricaEventSender? Analytics => AppmetricaEventSender.instance;

    /// <summary>The level's scene name, the item string of its rewarded advertisements.</summary>
    private static string SceneName => JsonSaveLoad.instance.IsAlive() ? JsonSaveLoad.instance.sceneName : "";

    protected override void Start()
    {
        _timeSlider = timeSlider.IsAlive() ? timeSlider.GetComponentInChildren<Slider>(true) : null;
        if (_timeSlider is not null) _timeSlider.Value = 1f;
        if (_InputField.IsAlive()) _InputField.SetTextWithoutNotify(GameSettings.MapName.Get());
        if (ScorePanel.IsAlive()) ScorePanel.SetActive(false);
        if (GameSettings.SkinsSeen.IsOn && SkinLight.IsAlive()) SkinLight.SetActive(false);
        isFirstSave = false;
        CheckSaveState();
        if (InputSystemUI.instance.IsAlive()) InputSystemUI.instance.SetActivePlayerInput(true);
        if (LevelLoader.instance.IsAlive()) LevelLoader.instance.FadeOff();
    }

    /// <summary>Shows the panels of <paramref name="_gameState"/>.</summary>
    public void ActiveStateUI(GameState _gameState)
    {
        var input = InputSystemUI.instance;
        switch (_gameState)
        {
            case GameState.Editor:
                ActiveEditor(true);
                if (panelPlay.IsAlive()) panelPlay.SetActive(false);
                if (input.IsAlive()) input.SetActiveJoystick(true);
                break;
            case GameState.Player:
                ActiveEditor(false);
                if (panelPlayer.IsAlive()) panelPlayer.SetActive(true);
                if (panelPlay.IsAlive()) panelPlay.SetActive(true);
                if (input.IsAlive()) input.SetActiveJoystick(true);
                ActiveWeaponState(false);
                break;
            case GameState.Ragdoll:
                ActiveEditor(false);
                if (panelPlayer.IsAlive()) panelPlayer.SetActive(false);
                if (panelPlay.IsAlive()) panelPlay.SetActive(true);
                if (input.IsAlive()) input.SetActiveJoystick(false);
                if (ScorePanel.IsAlive()) ScorePanel.SetActive(true);
                break;
        }
    }

    /// <summary>Shows or hides the editor panel; entering it also resets the time scale.</summary>
    public void ActiveEditor(bool value)
    {
        if (panelEditor.IsAlive()) panelEditor.SetActive(value);
        if (value && _timeSlider is not null)
        {
            _timeSlider.Value = 1f;
            ChangeTime();
            if (_EditorStateUI.IsAlive()) _EditorStateUI.ActiveEditor();
        }
        if (ScorePanel.IsAlive()) ScorePanel.SetActive(false);
    }

    /// <summary>The editor button: normal speed, then the level turns into the editor (and an interstitial may show).</summary>
    public void OpenEditor()
    {
        ResetTime();
        if (Flow.IsAlive()) Flow.ActiveEditor();
        // The banner would cover the editor's distance slider at the bottom of the screen.
        if (Ads.IsAlive())
        {
            Ads.ActiveBanner(false);
            Ads.ShowInterstitial("open_editor");
        }
    }

    /// <summary>The play button of the editor: what is carried is put down first, then the player spawns.</summary>
    public void CloseEditor()
    {
        if (EditorController.instance.IsAlive()) EditorController.instance.PlaceObject();
        if (Flow.IsAlive()) Flow.ActivePlayer();
        if (Ads.IsAlive())
        {
            Ads.ActiveBanner(true);
            Ads.ShowInterstitial("close_editor");
        }
    }

    /// <summary>How much bigger the score line swells when points come in, and the real seconds it takes to settle.</summary>
    public const float ScorePulse = 1.3f;
    public const float ScorePulseSeconds = 0.3f;

    private int shownScore;

    // Real time the score line last swelled; it settles back by itself (see Update).
    [NotCopied] private float pulseStart = float.NaN;

    public void SetScoreText(int score, int hScore)
    {
        if (scoreText is not null)
        {
            ShowNumber(scoreText, "SCORE: ", score);
            if (score > shownScore)
            {
                pulseStart = Time.UnscaledTime;
                SettleScoreLine();
            }
            shownScore = score;
        }
        if (highScoreText is not null) ShowNumber(highScoreText, "HIGH SCORE: ", hScore);
    }

    // "SCORE: 0042": written into the label's own characters, as the score changes twice a second in play.
    private static void ShowNumber(Label label, string prefix, int value)
    {
        Span<char> text = stackalloc char[32];
        prefix.CopyTo(text);
        value.TryFormat(text[prefix.Length..], out int digits, "D4", CultureInfo.InvariantCulture);
        label.SetText(text[..(prefix.Length + digits)]);
    }

    protected override void Update() => SettleScoreLine();

    // The swell: at once to ScorePulse, then back to its size with a small overshoot.
    private void SettleScoreLine()
    {
        if (float.IsNaN(pulseStart) || scoreText is null) return;
        float t = (Time.UnscaledTime - pulseStart) / ScorePulseSeconds;
        float scale = t >= 1f ? 1f : ScorePulse + (1f - ScorePulse) * Easing.Evaluate(Ease.OutBack, t);
        scoreText.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        if (t >= 1f) pulseStart = float.NaN;
    }

    public void SpawnScoreDamage(int score, int partID)
    {
        if (_ScoreDamage.IsAlive()) _ScoreDamage.SpawnPlusScore(score, partID);
    }

    /// <summary>Shoot and drop controls (true) or kick and punch (false).</summary>
    public void ActiveWeaponState(bool value)
    {
        if (panelPlayerWeapon.IsAlive()) panelPlayerWeapon.SetActive(value);
        if (panelPlayerNoWeapon.IsAlive()) panelPlayerNoWeapon.SetActive(!value);
    }

    /// <summary>Shows or hides the drive button; called every physics step, so it only touches it on a change.</summary>
    public void SetActiveDriveBTN(bool value)
    {
        if (btnDrive is not null && btnDrive.ActiveSelf != value) btnDrive.SetActive(value);
    }

    public void ActivePlayerPanel(bool value) { if (panelPlayer.IsAlive()) panelPlayer.SetActive(value); }

    public void ActiveCarPanel(bool value) { if (panelCar.IsAlive()) panelCar.SetActive(value); }

    public void ActivePlayPanel(bool value) { if (panelPlay.IsAlive()) panelPlay.SetActive(value); }

    /// <summary>The drive button: the main player boards the car beside it.</summary>
    public void Drive()
    {
        if (Flow.IsAlive() && Flow._playerController.IsAlive()) Flow._playerController.Drive();
    }

    public void KickPlayer() { if (Flow.IsAlive()) Flow.KickPlayer(); }

    public void PunchPlayer() { if (Flow.IsAlive()) Flow.PunchPlayer(); }

    public void DropWeapon() { if (Flow.IsAlive()) Flow.DropWeapon(); }

    public void Shoot(bool value) { if (Flow.IsAlive()) Flow.Shoot(value); }

    public void ChangeCameraView()
    {
        if (Flow.IsAlive()) Flow.ChangeCameraView();
        if (Analytics.IsAlive()) Analytics.SendEventCustom("click_change_camera");
        if (Ads.IsAlive()) Ads.ShowInterstitial("click_change_camera");
    }

    /// <summary>The REPLAY button of the limp run: its instant replay.</summary>
    public void OpenReplay()
    {
        if (ReplayPlayer.instance.IsAlive()) ReplayPlayer.instance.Open();
    }

    /// <summary>The rag-doll button.</summary>
    public void ActiveRagdoll()
    {
        if (Analytics.IsAlive()) Analytics.SendEventActivatedRagdoll(SceneName);
        if (Flow.IsAlive()) Flow.ActiveRagdoll(true);
    }

    /// <summary>The restart button; the interstitial's cooldown decides whether one shows.</summary>
    public void ActivePlayer()
    {
        if (Analytics.IsAlive()) Analytics.SendEventPlayPlayer(SceneName);
        if (Flow.IsAlive()) Flow.ActivePlayer();
        if (ScorePanel.IsAlive()) ScorePanel.SetActive(false);
        // Once per installation the first restart asks for a store review, and nothing more.
        if (!GameSettings.ReviewAsked.IsOn && AppRating.instance.IsAlive())
        {
            AppRating.instance.RateAndReview();
            GameSettings.ReviewAsked.Set(1);
            return;
        }
        if (offetCount != 0)
        {
            offetCount--;
        }
        else
        {
            offetCount = 3;
            if (_PanelOffer.IsAlive()) _PanelOffer.ActiveOffer(true);
        }
        if (Ads.IsAlive()) Ads.ShowInterstitial("restart_player");
    }

    /// <summary>
    /// Opens or closes the skin picker. Opening shows it as things are now (the worn skin framed,
    /// the badges of skins unlocked meanwhile in the shop gone); the skins button's highlight goes
    /// out for good the first time it opens.
    /// </summary>
    public void SetActivePanelSkin(bool value)
    {
        if (value && SkinLight.IsAlive() && SkinLight.ActiveSelf)
        {
            SkinLight.SetActive(false);
            GameSettings.SkinsSeen.Set(1);
        }
        if (!panelSkinsGroup.IsAlive()) return;
        if (value && panelSkinsGroup.GetComponent<PlayerSkinUIInGame>() is { } skins) skins.Refresh();
        panelSkinsGroup.SetShown(value);
    }

    /// <summary>The shop button: the shop's cards for skins, weapons and cars.</summary>
    public void OpenShop()
    {
        if (_PanelShop.IsAlive())
        {
            _PanelShop.ActiveShopPanel(true);
            _PanelShop.ActiveSkinPanel();
        }
    }

    /// <summary>
    /// The double-score button: double score for the rest of the visit, for a rewarded
    /// advertisement watched to the end. Without advertisements there is nothing to pay with,
    /// so the button does nothing.
    /// </summary>
    public void ActiveX2Score() { if (Ads.IsAlive()) Ads.ShowRewardAD("x2_score", SceneName, RewardX2Score); }

    public void RewardX2Score()
    {
        if (GameManager.instance.IsAlive()) GameManager.instance.isX2Score = true;
        if (btnX2Score.IsAlive()) btnX2Score.SetActive(false);
        if (x2ScoreActive.IsAlive()) x2ScoreActive.SetActive(true);
    }

    /// <summary>Fades the hideable part of the HUD out or in; its controls keep working either way.</summary>
    public void ShowHideUI()
    {
        if (hideUI is null) return;
        bool wasHidden = hideUI.Alpha == 0f;
        hideUI.Alpha = wasHidden ? 1f : 0f;
        if (hideIcon.IsAlive()) hideIcon.SetActive(wasHidden);
        if (showIcon.IsAlive()) showIcon.SetActive(!wasHidden);
    }

    /// <summary>Opens or closes the time-scale slider; the time scale itself is left as it is.</summary>
    public void ActiveTimeSlider()
    {
        bool shown = activeTimeSlider is not null && activeTimeSlider.ActiveSelf;
        if (timeSlider.IsAlive()) timeSlider.SetActive(!shown);
        if (activeTimeSlider.IsAlive()) activeTimeSlider.SetActive(!shown);
        Log.Debug(shown ? "Disable" : "Anable");
        if (Analytics.IsAlive()) Analytics.SendEventCustom("click_change_time_slider");
        if (Ads.IsAlive()) Ads.ShowInterstitial("click_change_time_slider");
    }

    /// <summary>Applies the slider's value as the time scale.</summary>
    public void ChangeTime()
    {
        if (_timeSlider is null) return;
        ChangeTime2(_timeSlider.Value);
    }

    /// <summary>The physics step at normal speed, in seconds; it shrinks with the time scale.</summary>
    public const float BaseFixedStep = 0.01f;

    public void ChangeTime2(float value)
    {
        Time.TimeScale = value;
        Time.FixedDeltaTime = Time.TimeScale * BaseFixedStep;
    }

    /// <summary>Moves the time slider one step (a tenth of its range) slower (−) or faster (+), as dragging it would.</summary>
    public void StepTime(int direction)
    {
        if (_timeSlider is null || direction == 0) return;
        _timeSlider.Value += MathF.Sign(direction) * (_timeSlider.MaxValue - _timeSlider.MinValue) / 9f;
    }

    public void ResetTime()
    {
        if (_timeSlider is not null) _timeSlider.Value = 1f;
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = BaseFixedStep;
    }

    /// <summary>The pause overlay is up (with its menu or one of its pages).</summary>
    public bool IsPauseOpen => panelPause is { ActiveSelf: true };

    /// <summary>
    /// A menu, card or dialog is over the game (the pause menu, the shop, the skins, an offer, the
    /// wheel, a question): the keys and the gamepad work it instead of the game.
    /// </summary>
    public bool IsPanelOpen => IsPauseOpen || (EngineHost.Current?.GetSystem<UiSystem>() is { ModalOpen: true });

    /// <summary>
    /// Opens or closes the pause overlay with its menu. The game stands still while it is open
    /// (the time slider's speed is dropped, as on every visit to the menu) and goes on at normal
    /// speed when it closes.
    /// </summary>
    public void OpenClosePause(bool value)
    {
        ResetTime();
        if (value) Time.TimeScale = 0f;
        if (panelPause.IsAlive()) panelPause.SetActive(value);
        if (panelMenu.IsAlive()) panelMenu.SetActive(value);
    }

    // Whatever set the speed while the menu is open (an advertisement that ended, a slow-motion
    // moment running out), the game stays still until it closes.
    protected override void LateUpdate()
    {
        if (IsPauseOpen && !leaving && Time.TimeScale != 0f) Time.TimeScale = 0f;
    }

    // On the way to the main menu: the clock runs again, so the cover's fade and the load that
    // waits on game time go ahead, and the next scene starts at normal speed.
    private bool leaving;

    /// <summary>The save dialog in place of the pause menu (true), with the name field ready for typing; or the menu back (false).</summary>
    public void OpenCloseSave(bool value)
    {
        OpenPage(panelSave, value);
        if (value && _InputField.IsAlive()) _InputField.Focus();
    }

    public void OpenCloseSettings(bool value) => OpenPage(panelSettings, value);

    /// <summary>The question asked when leaving with unsaved changes, in place of the pause menu; false is its CANCEL.</summary>
    public void ActivePanelExit(bool value) => OpenPage(panelExitWithoutSave, value);

    public void ActiveMenu(bool value) { if (panelMenu.IsAlive()) panelMenu.SetActive(value); }

    public void ActiveSave(bool value) { if (panelSave.IsAlive()) panelSave.SetActive(value); }

    public void SetActiveQuestionDeleteGO(bool value) { if (panelQuestionDeleteAllGO.IsAlive()) panelQuestionDeleteAllGO.SetActive(value); }

    /// <summary>Shows the message box with <paramref name="msg"/>.</summary>
    public void ActiveErrorSave(string msg)
    {
        if (panelError.IsAlive()) panelError.SetActive(true);
        if (errorText is not null) errorText.Text = msg;
    }

    public void CloseError() { if (panelError.IsAlive()) panelError.SetActive(false); }

    /// <summary>
    /// The save button of the pause menu. The dialog opens once a rewarded advertisement has been
    /// watched to the end; at once when no advertisement is needed or advertisements are off.
    /// </summary>
    public void OpenSaveAds()
    {
        if (isFirstSave || !Ads.IsAlive()) RewardSave();
        else Ads.ShowRewardAD("save_map", SceneName, RewardSave);
    }

    public void RewardSave()
    {
        OpenClosePause(true);
        OpenCloseSave(true);
    }

    /// <summary>Advertisement badges on the save buttons: shown exactly when a save costs an advertisement.</summary>
    public void CheckSaveState()
    {
        bool needsAd = !isFirstSave && Ads.IsAlive();
        foreach (var icon in adsSaveIcon)
            if (icon.IsAlive()) icon.SetActive(needsAd);
    }

    /// <summary>
    /// The save dialog's confirm button: checks the typed name, then writes the map under it. A
    /// refused name or a failed write leaves the dialog open with the reason in the message box.
    /// </summary>
    public void Save()
    {
        isFirstSave = false;
        var name = _InputField.IsAlive() ? _InputField.Text : "";
        var problem = MapNames.SaveNameProblem(name);
        if (problem is null)
        {
            var maps = JsonSaveLoad.instance;
            problem = maps.IsAlive() ? maps.SaveMap(name) : JsonSaveLoad.SaveFailedMessage;
        }
        if (problem is null)
        {
            OpenCloseSave(false);
            ActiveErrorSave(JsonSaveLoad.SavedMessage + name);
            isNeedSave = false;
        }
        else
        {
            ActiveErrorSave(problem);
        }
        CheckSaveState();
    }

    /// <summary>
    /// The clear-map question's confirm button: paid for with a rewarded advertisement; without an
    /// advertising service the map is cleared at once.
    /// </summary>
    public void DeleteAllGO()
    {
        if (Ads.IsAlive()) Ads.ShowRewardAD("clear_map", SceneName, ClearMap);
        else ClearMap();
    }

    public void ClearMap()
    {
        if (panelQuestionDeleteAllGO.IsAlive()) panelQuestionDeleteAllGO.SetActive(false);
        if (EditorController.instance.IsAlive()) EditorController.instance.ClearMap();
    }

    /// <summary>Writes the open map where the pause and quit autosave write (see <see cref="JsonSaveLoad.AutosaveMapName"/>).</summary>
    public void AutoSaveMap()
    {
        WriteAutosave();
        if (Analytics.IsAlive()) Analytics.SendEventSaveMap();
    }

    /// <summary>The main-menu button: asks first when the map has unsaved changes.</summary>
    public void LoadMenu()
    {
        if (isNeedSave)
        {
            ActivePanelExit(true);
            return;
        }
        if (Ads.IsAlive()) Ads.ShowInterstitialWithoutTimer("load_menu");
        LoadMainMenu();
    }

    /// <summary>
    /// The exit question's save button: autosaves (onto the opened user map, or the scene's
    /// autosave map for an installed one), then leaves for the main menu. When the map
    /// cannot be written the level stays open with the reason in the message box, so the
    /// changes are not lost on the way out.
    /// </summary>
    public void ExitWithSave()
    {
        if (WriteAutosave() is { } problem)
        {
            ActiveErrorSave(problem);
            return;
        }
        if (Ads.IsAlive()) Ads.ShowInterstitialWithoutTimer("load_menu");
        LoadMainMenu();
    }

    /// <summary>
    /// The pause menu's QUIT GAME: the game ends as when its window is closed, the open map
    /// autosaved on the way (and, should that fail, the window stays open once with the reason).
    /// </summary>
    public void QuitGame() => Application.Quit();

    /// <summary>The exit question's LEAVE WITHOUT SAVING: to the main menu, the changes dropped.</summary>
    public void LeaveWithoutSaving()
    {
        isNeedSave = false;
        if (Ads.IsAlive()) Ads.ShowInterstitialWithoutTimer("load_menu");
        LoadMainMenu();
    }

    // Null when the autosave was written (or there was nothing to write), else the message-box text.
    private static string? WriteAutosave()
        => JsonSaveLoad.instance.IsAlive() ? JsonSaveLoad.instance.Autosave() : null; // a refusal is logged there

    // Through the level loader's fade when the game came here from the main menu.
    private void LoadMainMenu()
    {
        leaving = true;
        // Under an advertisement the ads manager holds the clock until it closes.
        if (!(Ads.IsAlive() && Ads.IsShowingAd)) ResetTime();
        if (Analytics.IsAlive()) Analytics.SendEventOpenMainMenu();
        if (LevelLoader.instance.IsAlive()) LevelLoader.instance.LoadLevel(MainMenuScene);
        else EngineHost.Current?.Scenes.Load(MainMenuScene);
    }

    private void OpenPage(SceneObject? page, bool value)
    {
        if (panelMenu.IsAlive()) panelMenu.SetActive(!value);
        if (page.IsAlive()) page.SetActive(value);
    }
}
