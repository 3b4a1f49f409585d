using System.Globalization;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The heads-up display of a level: shows the panels of the game mode, writes the score line,
/// runs the time-scale slider and the hide/show fade, and turns button presses into calls on the
/// game flow.
/// </summary>
public class UIController : Behaviour
{
    public static UIController? instance;

    public SceneObject? panelEditor;
    public SceneObject? panelPlayer;
    public SceneObject? panelCar;
    public SceneObject? panelPlay;
    public SceneObject? timeSlider;
    public SceneObject? activeTimeSlider;
    private Slider? _timeSlider;
    public EditorStateUI? _EditorStateUI;
    public FadeGroup? hideUI;
    public SceneObject? hideIcon;
    public SceneObject? showIcon;
    public SceneObject? ScorePanel;
    public Label? scoreText;
    public Label? highScoreText;
    public ScoreDamage? _ScoreDamage;
    public SceneObject? btnX2Score;
    public SceneObject? x2ScoreActive;
    public SceneObject? panelPlayerNoWeapon;
    public SceneObject? panelPlayerWeapon;
    public SceneObject? btnDrive;

    /// <summary>The level's game flow, when it exists.</summary>
    private static GameManager? Flow => GameManager.instance.IsAlive() ? GameManager.instance : null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        _timeSlider = timeSlider?.GetComponentInChildren<Slider>(true);
        if (_timeSlider is not null) _timeSlider.Value = 1f;
        ScorePanel?.SetActive(false);
        if (InputSystemUI.instance.IsAlive()) InputSystemUI.instance!.SetActivePlayerInput(true);
    }

    /// <summary>Shows the panels of <paramref name="_gameState"/>.</summary>
    public void ActiveStateUI(GameState _gameState)
    {
        var input = InputSystemUI.instance.IsAlive() ? InputSystemUI.instance : null;
        switch (_gameState)
        {
            case GameState.Editor:
                ActiveEditor(true);
                panelPlay?.SetActive(false);
                input?.SetActiveJoystick(true);
                break;
            case GameState.Player:
                ActiveEditor(false);
                panelPlayer?.SetActive(true);
                panelPlay?.SetActive(true);
                input?.SetActiveJoystick(true);
                ActiveWeaponState(false);
                break;
            case GameState.Ragdoll:
                ActiveEditor(false);
                panelPlayer?.SetActive(false);
                panelPlay?.SetActive(true);
                input?.SetActiveJoystick(false);
                ScorePanel?.SetActive(true);
                break;
        }
    }

    /// <summary>Shows or hides the editor panel; entering it also resets the time scale.</summary>
    public void ActiveEditor(bool value)
    {
        panelEditor?.SetActive(value);
        if (value && _timeSlider is not null)
        {
            _timeSlider.Value = 1f;
            ChangeTime();
        }
        ScorePanel?.SetActive(false);
    }

    public void SetScoreText(int score, int hScore)
    {
        if (scoreText is not null) scoreText.Text = "SCORE: " + score.ToString("0000", CultureInfo.InvariantCulture);
        if (highScoreText is not null) highScoreText.Text = "HIGH SCORE: " + hScore.ToString("0000", CultureInfo.InvariantCulture);
    }

    public void SpawnScoreDamage(int score, int partID)
    {
        if (_ScoreDamage.IsAlive()) _ScoreDamage!.SpawnPlusScore(score, partID);
    }

    /// <summary>Shoot and drop controls (true) or kick and punch (false).</summary>
    public void ActiveWeaponState(bool value)
    {
        panelPlayerWeapon?.SetActive(value);
        panelPlayerNoWeapon?.SetActive(!value);
    }

    /// <summary>Shows or hides the drive button; called every physics step, so it only touches it on a change.</summary>
    public void SetActiveDriveBTN(bool value)
    {
        if (btnDrive is not null && btnDrive.ActiveSelf != value) btnDrive.SetActive(value);
    }

    public void ActivePlayerPanel(bool value) => panelPlayer?.SetActive(value);

    public void ActiveCarPanel(bool value) => panelCar?.SetActive(value);

    public void ActivePlayPanel(bool value) => panelPlay?.SetActive(value);

    /// <summary>The drive button: the main player boards the car beside it.</summary>
    public void Drive()
    {
        var player = Flow?._playerController;
        if (player.IsAlive()) player!.Drive();
    }

    public void KickPlayer() => Flow?.KickPlayer();

    public void PunchPlayer() => Flow?.PunchPlayer();

    public void DropWeapon() => Flow?.DropWeapon();

    public void Shoot(bool value) => Flow?.Shoot(value);

    public void ChangeCameraView() => Flow?.ChangeCameraView();

    /// <summary>The rag-doll button.</summary>
    public void ActiveRagdoll() => Flow?.ActiveRagdoll(true);

    /// <summary>The restart button.</summary>
    public void ActivePlayer()
    {
        Flow?.ActivePlayer();
        ScorePanel?.SetActive(false);
    }

    /// <summary>
    /// The double-score button. The reward normally follows a rewarded advertisement; this build
    /// has no advertising service, so it is granted at once, as every other reward is.
    /// </summary>
    public void ActiveX2Score() => RewardX2Score();

    public void RewardX2Score()
    {
        if (GameManager.instance.IsAlive()) GameManager.instance!.isX2Score = true;
        btnX2Score?.SetActive(false);
        x2ScoreActive?.SetActive(true);
    }

    /// <summary>Fades the hideable part of the HUD out or in; its controls keep working either way.</summary>
    public void ShowHideUI()
    {
        if (hideUI is null) return;
        bool wasHidden = hideUI.Alpha == 0f;
        hideUI.Alpha = wasHidden ? 1f : 0f;
        hideIcon?.SetActive(wasHidden);
        showIcon?.SetActive(!wasHidden);
    }

    /// <summary>Opens or closes the time-scale slider; the time scale itself is left as it is.</summary>
    public void ActiveTimeSlider()
    {
        bool shown = activeTimeSlider is not null && activeTimeSlider.ActiveSelf;
        timeSlider?.SetActive(!shown);
        activeTimeSlider?.SetActive(!shown);
        Log.Info(shown ? "Disable" : "Anable");
    }

    /// <summary>Applies the slider's value as the time scale.</summary>
    public void ChangeTime()
    {
        if (_timeSlider is null) return;
        ChangeTime2(_timeSlider.Value);
    }

    public void ChangeTime2(float value)
    {
        Time.TimeScale = value;
        Time.FixedDeltaTime = Time.TimeScale * 0.01f;
    }

    public void ResetTime()
    {
        if (_timeSlider is not null) _timeSlider.Value = 1f;
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = 0.01f;
    }
}
