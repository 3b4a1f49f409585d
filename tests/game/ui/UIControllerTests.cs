/*
 * Tests UIController on a HUD put together by hand from plain panels, a slider and labels. The
 * constructor builds the whole set and runs one frame, and each test then calls the controller's
 * methods directly and reads which panels are active, what the labels say and how game time runs.
 * The constructor and Dispose run around each test case, so no panel state or time scale is set up
 * by an earlier test.
 */
namespace Tumblebox.Tests.Game.Ui;

public class UIControllerTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly UIController hud;
    private readonly Slider slider;
    /// <summary>
    /// Counts presses of the button inside the hideable group, to show that it still works when
    /// faded out.
    /// </summary>
    private int presses;

    public UIControllerTests()
    {
        engine.Host.Options.WindowWidth = 1920;
        engine.Host.Options.WindowHeight = 1080;
        var canvas = UiFactory.CreateCanvas().Transform;
        hud = new SceneObject("HUD").AddComponent<UIController>();
        hud.panelEditor = Panel(canvas, "Editor");
        hud.panelPlayer = Panel(canvas, "Player");
        hud.panelPlay = Panel(canvas, "Play");
        hud.panelCar = Panel(canvas, "Car");
        hud.ScorePanel = Panel(canvas, "Score");
        hud.panelPlayerNoWeapon = Panel(canvas, "No Weapon");
        hud.panelPlayerWeapon = Panel(canvas, "Weapon");
        hud.btnDrive = Panel(canvas, "Drive");
        hud.scoreText = UiFactory.CreateLabel(canvas, "Score Text", "");
        hud.highScoreText = UiFactory.CreateLabel(canvas, "High Score Text", "");
        hud.timeSlider = Panel(canvas, "Time Slider");
        slider = UiFactory.CreateSlider(hud.timeSlider.Transform, "Slider", 0.1f, 1f, new Vector2(300f, 30f));
        // Any value other than 1 would do: it lets the first test see that start-up puts the
        // slider back to 1.
        slider.Value = 0.4f;
        hud.timeSlider.SetActive(false);
        hud.activeTimeSlider = Panel(canvas, "Time Active");
        hud.activeTimeSlider.SetActive(false);
        hud.hideUI = UiFactory.CreateFadeGroup(canvas, "Hideable");
        // The button sits under the hideable group, so fading that group hides the button with it.
        var button = UiFactory.CreateButton(hud.hideUI.Transform, "Some Button", "GO", new Vector2(200f, 100f));
        button.OnClick.Add(() => presses++);
        hud.hideIcon = Panel(canvas, "Hide Icon");
        hud.showIcon = Panel(canvas, "Show Icon");
        hud.showIcon.SetActive(false);
        hud.btnX2Score = Panel(canvas, "X2");
        hud.x2ScoreActive = Panel(canvas, "X2 On");
        hud.x2ScoreActive.SetActive(false);
        // Start-up runs here, once the references are set. It moves the slider to 1 and hides the
        // score panel, which was left active above.
        engine.Frames(1);
    }

    public void Dispose() => engine.Dispose();

    private static SceneObject Panel(Transform parent, string name) => UiFactory.CreateRect(parent, name, Vector2.One).SceneObject;

    /// <summary>
    /// Names the active panels in the fixed order of this array, not in the order they were shown,
    /// so the expected texts have to follow Editor, Player, Play, Score.
    /// </summary>
    private string Shown() => string.Join(",", new[] { hud.panelEditor, hud.panelPlayer, hud.panelPlay, hud.ScorePanel }
        .Where(p => p!.ActiveSelf).Select(p => p!.Name));

    [Fact]
    public void Starts_with_the_slider_at_one_and_the_score_line_hidden()
    {
        Assert.Same(hud, UIController.instance);
        Assert.Equal(1f, slider.Value);
        Assert.False(hud.ScorePanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(GameState.Editor, "Editor,Player")]
    [InlineData(GameState.Player, "Player,Play")]
    [InlineData(GameState.Ragdoll, "Play,Score")]
    public void Each_mode_shows_its_panels(GameState state, string shown)
    {
        // Showing the weapon panel hides the one without a weapon, and time is slowed to a half.
        // Both give the mode change something to undo: the Player mode restores the panel, the
        // Editor mode restores the speed.
        hud.ActiveWeaponState(true);
        hud.ChangeTime2(0.5f);
        hud.ActiveStateUI(state);
        Assert.Equal(shown, Shown());
        // Opening the editor brings time back to normal speed.
        Assert.Equal(state == GameState.Editor ? 1f : 0.5f, Time.TimeScale);
        // On foot the kick and punch controls come back.
        Assert.Equal(state == GameState.Player, hud.panelPlayerNoWeapon!.ActiveSelf);
    }

    /// <summary>
    /// Four digits is a minimum width: 7 becomes 0007, while 12345 is longer and keeps all its
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(7, 12, "SCORE: 0007", "HIGH SCORE: 0012")]
    [InlineData(0, 0, "SCORE: 0000", "HIGH SCORE: 0000")]
    [InlineData(12345, 99999, "SCORE: 12345", "HIGH SCORE: 99999")]
    public void The_score_line_pads_to_four_digits(int score, int best, string line, string bestLine)
    {
        hud.SetScoreText(score, best);
        Assert.Equal(line, hud.scoreText!.Text);
        Assert.Equal(bestLine, hud.highScoreText!.Text);
    }

    [Fact]
    public void Panel_switches_show_and_hide_their_panels()
    {
        hud.ActiveWeaponState(true);
        Assert.True(hud.panelPlayerWeapon!.ActiveSelf);
        Assert.False(hud.panelPlayerNoWeapon!.ActiveSelf);
        hud.SetActiveDriveBTN(false);
        Assert.False(hud.btnDrive!.ActiveSelf);
        hud.ActiveCarPanel(false);
        hud.ActivePlayerPanel(false);
        hud.ActivePlayPanel(false);
        // One active panel among the three makes the expression true, so the assertion needs all
        // three hidden.
        Assert.False(hud.panelCar!.ActiveSelf || hud.panelPlayer!.ActiveSelf || hud.panelPlay!.ActiveSelf);
    }

    [Fact]
    public void The_time_slider_toggles_without_touching_the_time_scale_and_resets_to_one()
    {
        hud.ChangeTime2(0.5f);
        Assert.Equal(0.5f, Time.TimeScale);
        // The fixed step follows the time scale from a base of 0.01: a scale of 0.5 gives 0.005,
        // 0.25 gives 0.0025 and 1 gives 0.01. Six decimals leave room for float rounding.
        Assert.Equal(0.005f, Time.FixedDeltaTime, 6);

        hud.ActiveTimeSlider();
        Assert.True(hud.timeSlider!.ActiveSelf && hud.activeTimeSlider!.ActiveSelf);
        hud.ActiveTimeSlider();
        Assert.False(hud.timeSlider.ActiveSelf || hud.activeTimeSlider!.ActiveSelf);
        // Opening logs the first word and closing the second. The spelling is the one the
        // controller logs, so a change there has to be made here too.
        Assert.Equal(["Anable", "Disable"], engine.Lines.Select(l => l.Message).Where(m => m is "Anable" or "Disable"));
        Assert.Equal(0.5f, Time.TimeScale);

        slider.Value = 0.25f;
        // ChangeTime takes the scale from the slider, whereas ChangeTime2 takes it as an argument.
        hud.ChangeTime();
        Assert.Equal(0.25f, Time.TimeScale);
        Assert.Equal(0.0025f, Time.FixedDeltaTime, 6);

        hud.ResetTime();
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.01f, Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void Hiding_fades_the_hud_but_its_buttons_still_work()
    {
        hud.ShowHideUI();
        Assert.Equal(0f, hud.hideUI!.Alpha);
        Assert.False(hud.hideIcon!.ActiveSelf);
        Assert.True(hud.showIcon!.ActiveSelf);

        // The group's alpha is 0 by now, so the press arrives only if an invisible group still
        // takes touches.
        UiPointer.Click("Some Button");
        engine.Frames(2);
        Assert.Equal(1, presses);

        // The same call brings the HUD back, so it works as a toggle on the current state.
        hud.ShowHideUI();
        Assert.Equal(1f, hud.hideUI.Alpha);
        Assert.True(hud.hideIcon.ActiveSelf);
        Assert.False(hud.showIcon.ActiveSelf);
    }

    [Fact]
    public void Double_score_cannot_be_had_without_advertisements_but_its_reward_turns_it_on()
    {
        // The double score flag lives on the game manager, which the other tests do without, so it
        // is made here. ActiveX2Score asks for an advertisement and changes nothing without one;
        // RewardX2Score is then called directly, as if one had been watched.
        var flow = new SceneObject("Game Manager").AddComponent<GameManager>();
        hud.ActiveX2Score();
        Assert.False(flow.isX2Score);
        Assert.True(hud.btnX2Score!.ActiveSelf);

        hud.RewardX2Score();
        Assert.True(flow.isX2Score);
        Assert.False(hud.btnX2Score.ActiveSelf);
        Assert.True(hud.x2ScoreActive!.ActiveSelf);
    }
}
