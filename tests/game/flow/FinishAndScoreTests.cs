/*
 * Checks how points reach the score, the HUD line, the popups and the finish marker. The
 * constructor wires a HUD, a popup spawner and a hidden finish marker to a GameManager, then runs
 * one frame so the level has started. Impacts go through PlusScore and raise the score with a
 * popup, while the score line waits for a call with FinishPartId. ActiveFinalPos shows the marker,
 * pays the distance as a bonus and brings the line up to date.
 */
namespace Tumblebox.Tests.Game.Flow;

/// <summary>Points, the score line and the finish marker, on a level whose player has no body yet.</summary>
public class FinishAndScoreTests : IDisposable
{
    private readonly TestEngine engine;
    private readonly GameManager flow;
    private readonly FinalPosition finish;
    private readonly UIController hud;
    private readonly ScoreDamage popups;

    public FinishAndScoreTests()
    {
        engine = new TestEngine();
        var point = new SceneObject("Spawn Point").AddComponent<Spawner>();
        // The template carries no player or ragdoll components, so the flow has to start with a
        // character that has no body.
        point._CharactersPrefabs.Add(SceneObject.CreateTemplate("Stand-in"));

        var canvas = UiFactory.CreateCanvas();
        hud = new SceneObject("HUD").AddComponent<UIController>();
        hud.scoreText = UiFactory.CreateLabel(canvas.Transform, "Score", "");
        hud.highScoreText = UiFactory.CreateLabel(canvas.Transform, "High", "");
        popups = UiFactory.CreateRect(canvas.Transform, "Popups", Vector2.One).SceneObject.AddComponent<ScoreDamage>();
        var template = SceneObject.CreateTemplate("Popup");
        template.AddComponent<RectTransform>();
        template.AddComponent<PlusDamageItem>().plusText = UiFactory.CreateLabel(template.Transform, "Text", "");
        popups.plusDamagePrefab = template;
        hud._ScoreDamage = popups;

        finish = new SceneObject("Final Position").AddComponent<FinalPosition>();
        finish._canvas = UiFactory.CreateRect(canvas.Transform, "Final Label", Vector2.One).SceneObject;
        finish._canvas.SetActive(false);
        finish.line = new SceneObject("Final Line", finish.Transform);
        finish.line.SetActive(false);
        finish.distanceText = UiFactory.CreateLabel(finish._canvas.Transform, "Distance", "");
        finish.scoreText = UiFactory.CreateLabel(finish._canvas.Transform, "Bonus", "");

        flow = new SceneObject("Game Manager").AddComponent<GameManager>();
        flow._FinalPosition = finish;
        engine.Frames(1);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Reads the popups from the hierarchy in child order, so the result also shows how many were
    /// created.
    /// </summary>
    private string[] PopupTexts() => popups.SceneObject.GetComponentsInChildren<PlusDamageItem>().Select(p => p.plusText!.Text).ToArray();

    [Theory]
    [InlineData(12.7f, false, "13", 12)]
    [InlineData(12.7f, true, "13", 24)]
    [InlineData(0.4f, false, "0", 0)]
    [InlineData(7.5f, false, "8", 7)]
    public void The_finish_shows_the_rounded_distance_and_pays_it_truncated(float distance, bool doubled, string shown, int points)
    {
        flow.isX2Score = doubled;
        // The spawn point stands at the origin, so a height of 12.7 is also a distance of 12.7.
        // Height counts towards the distance.
        finish.ActiveFinalPos(true, new Vector3(0f, distance, 0f));

        Assert.True(finish._canvas!.ActiveSelf);
        Assert.True(finish.line!.ActiveSelf);
        Assert.Equal(new Vector3(0f, distance, 0f), finish.Transform.Position);
        Assert.Equal("DISTANCE " + shown + " m", finish.distanceText!.Text);
        Assert.Equal("+ " + shown, finish.scoreText!.Text);
        Assert.Equal(points, flow.ScoreCount);
        Assert.Equal("SCORE: " + points.ToString("0000"), hud.scoreText!.Text);
        // The bonus raises the score without a popup, unlike an impact.
        Assert.Empty(PopupTexts());

        finish.ActiveFinalPos(true, new Vector3(0f, 30f, 0f)); // already shown: paid once
        Assert.Equal(points, flow.ScoreCount);
        finish.ActiveFinalPos(false, Vector3.Zero);
        Assert.False(finish._canvas.ActiveSelf);
        Assert.False(finish.line.ActiveSelf);
    }

    [Fact]
    public void An_impact_adds_its_points_with_a_popup_and_leaves_the_score_line_alone()
    {
        // Gives the line a known text, so that the check below can tell it was not rewritten.
        hud.SetScoreText(0, 0);
        flow.isX2Score = true;
        // Doubling applies before the popup is made, so 10 points show as "+ 20". The second
        // argument is the part id that the popup spawner remembers.
        flow.PlusScore(10, 4);

        Assert.Equal(20, flow.ScoreCount);
        Assert.Equal(["+ 20"], PopupTexts());
        Assert.Equal(4, popups.LastPartId);
        Assert.Equal("SCORE: 0000", hud.scoreText!.Text);
        Assert.Equal(0, Settings.GetInt("HighScore", 0));

        engine.Seconds(0.3f);
        flow.PlusScore(7, 5); // too soon for a popup; the points still count
        // 20 + 7 × 2 = 34: dropping a popup does not drop its points.
        Assert.Equal(34, flow.ScoreCount);
        Assert.Single(PopupTexts());

        // Adds nothing itself. The finish id makes the flow write the total to the score line and,
        // as 34 beats the stored 0, save it as the high score.
        flow.PlusScore(0, GameManager.FinishPartId);
        Assert.Equal("SCORE: 0034", hud.scoreText.Text);
        Assert.Equal("HIGH SCORE: 0034", hud.highScoreText!.Text);
        Assert.Equal(34, Settings.GetInt("HighScore", 0));
    }

    [Fact]
    public void The_marker_turns_upright_to_face_the_main_camera()
    {
        var eye = new SceneObject("Eye") { Tag = Tags.MainCamera };
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(10f, 5f, 0f);
        // Places the marker away from the origin, so that facing the camera differs from facing
        // along the camera's own position.
        finish.ActiveFinalPos(true, new Vector3(0f, 0f, 3f));
        engine.Frames(1);

        var forward = finish.Transform.Forward;
        // From the marker at (0, 0, 3) to the camera at (10, 5, 0) is (10, 5, -3). The height is
        // dropped before normalizing, which keeps the marker upright.
        var expected = Vector3.Normalize(new Vector3(10f, 0f, -3f));
        AssertVector.Near(expected, forward, 1e-3f, $"forward {forward}");
    }
}
