/*
 * Provokes kicks, blasts and falls in a loaded Playground through clicks, keys and direct calls,
 * then reads back the time scale, the fixed step, the camera shake, the particle systems and the
 * score line. xUnit makes a new instance for each test case, so the constructor gives each one a
 * freshly loaded level. DummyInFront supplies the target for the tests that kick or punch. Several
 * waits are loops with a frame limit, at 64 frames to the second, that stop once the awaited state
 * appears.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The Playground's feel on hits: slow-motion moments, flashes, dust and the camera shake.</summary>
public class GameFeelTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public GameFeelTests()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        // Turned off before the frames below are stepped, so that results do not hang on thread
        // timing.
        Physics.System.UseThreads = false;
        engine.Frames(2);
    }

    public void Dispose() => engine.Dispose();

    private static GameManager Flow => GameManager.instance!;

    private Enemy Place(Vector3 at)
    {
        var template = EditorCatalogue.Find(CatalogueEnemies.DummyId, EditorObjectType.enemy)!.Template;
        var placed = EngineObject.Instantiate(template, at, Quaternion.Identity, null)!;
        // A frame runs before the enemy is handed out, so the new object has been through one
        // update; the Enemy component may sit on a child of the template.
        engine.Frames(1);
        return placed.GetComponentInChildren<Enemy>()!;
    }

    private Enemy DummyInFront()
    {
        // The offset is along the world's Z axis and not the player's facing, so this only suits a
        // player who still looks down +Z, as at the start of a test.
        var enemy = Place(Flow.currentPlayer!.Position + new Vector3(0f, 0f, 0.8f));
        engine.Seconds(0.5f);
        return enemy;
    }

    [Theory]
    [InlineData("Kick Button")]
    [InlineData("Punch Button")]
    public void A_dummy_knocked_flying_flashes_and_slows_time_for_a_moment_without_taking_the_controls(string button)
    {
        var feel = GameFeel.instance!;
        DummyInFront();
        UiPointer.Click(button);
        for (int i = 0; i < 64 && !feel.InMoment; i++) engine.Frames(1);
        Assert.True(feel.InMoment, "no slow-motion moment");
        Assert.Equal(feel.slowScale, Time.TimeScale, 3);
        // The physics step shrinks with the time scale, which keeps the number of steps per real
        // second the same: a step of 0.02 at scale 0.25 becomes 0.005, still 50 steps a second.
        Assert.Equal(feel.slowScale * UIController.BaseFixedStep, Time.FixedDeltaTime, 5);
        Assert.NotNull(SceneObject.Find("Hit Flash(Clone)") ?? SceneObject.Find("Hit Flash"));

        // The controls still answer in the middle of it.
        UiPointer.Click("Ragdoll Button");
        engine.Frames(2);
        Assert.Equal(GameState.Ragdoll, Flow._GameState);

        engine.Seconds(feel.holdSeconds + feel.easeSeconds);
        Assert.False(feel.InMoment);
        // Compared without a tolerance: the moment must end on exactly 1 and the base step, since
        // a small remainder would leave the game running slightly slow.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(UIController.BaseFixedStep, Time.FixedDeltaTime);
        // Going limp in the middle must not have started a second moment.
        Assert.Equal(1, feel.MomentCount);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void An_advertisement_in_the_middle_of_a_moment_leaves_normal_speed_and_the_normal_step_behind()
    {
        var feel = GameFeel.instance!;
        // The interstitial is made ready and its cooldown removed before the kick, because the
        // moment is too short to wait for an advertisement inside it.
        AdSteps.UntilInterstitialReady(engine);
        AdsManager.instance!.CooldownBetweenInterstitials = 0f;
        DummyInFront();
        UiPointer.Click("Kick Button");
        for (int i = 0; i < 64 && !feel.InMoment; i++) engine.Frames(1);
        Assert.True(feel.InMoment);

        // The CAMERA button shows an interstitial: time stops, and comes back at 1 when it closes.
        UiPointer.Click("Camera Button");
        engine.Frames(2);
        Assert.True(AdSteps.Overlay.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        AdSteps.CloseInterstitialIfUp(engine);
        engine.Frames(2);
        // The moment must be over after the advertisement, not resumed, or its slow scale could
        // come back once the overlay closes.
        Assert.False(feel.InMoment);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(UIController.BaseFixedStep, Time.FixedDeltaTime);
    }

    [Fact]
    public void The_time_sliders_own_slow_motion_is_left_alone()
    {
        var feel = GameFeel.instance!;
        UiPointer.Click("Time Button");
        engine.Frames(3);
        AdSteps.CloseInterstitialIfUp(engine);
        // A press on the slider's track 40 % along it: about half speed.
        var track = SceneObject.Find("Time Scale Slider")!.GetComponent<RectTransform>()!.ScreenRect;
        // On a track that starts at X 100 and is 200 wide, the click lands at X 180.
        Input.Inject.Click(new Vector2(track.X + track.Width * 0.4f, track.Center.Y));
        engine.Frames(2);
        float chosen = Time.TimeScale;
        Assert.InRange(chosen, 0.1f, 0.9f);

        DummyInFront();
        UiPointer.Click("Kick Button");
        engine.Seconds(1f);
        // Proves that the kick landed; without it, a moment count of zero could simply mean a
        // miss.
        Assert.True(SceneObject.FindObjectsOfType<Enemy>().Any(e => e.isRagdollActive), "the kick missed");
        Assert.Equal(0, feel.MomentCount);
        Assert.Equal(chosen, Time.TimeScale);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_mine_going_off_near_the_player_shakes_the_view_unless_the_setting_is_off(int setting, bool shakes)
    {
        Settings.SetInt(GameSettings.CameraShake.Key, setting);
        var mine = SceneObject.FindObjectsOfType<Mine>().First();
        // Puts the player three units short of the mine on Z, so that holding W walks onto it
        // within the two seconds allowed below.
        Flow._playerController!.GetComponent<Rigidbody>()!.Position = mine.Transform.Position + new Vector3(0f, 0.02f, -3f);
        Input.Inject.PressKey(Key.W);
        var rigs = Host().GetSystem<CameraRigSystem>()!;
        float most = 0f;
        for (int i = 0; i < 128 && !mine.isBomb; i++) engine.Frames(1);
        Input.Inject.ReleaseKey(Key.W);
        Assert.True(mine.isBomb, "the player never reached the mine");
        for (int i = 0; i < 8; i++)
        {
            // The peak over eight frames is kept, since the offset of a single frame may happen to
            // be near zero during a shake.
            most = MathF.Max(most, rigs.ShakeOffset.Length());
            engine.Frames(1);
        }
        Assert.Equal(shakes, most > 0.02f);
        engine.Seconds(1f);
        // Holds for both cases: a shake must have died out completely after a second, and with the
        // setting off there is none left either.
        Assert.Equal(0f, rigs.ShakeStrength);
    }

    [Fact]
    public void A_limp_tumble_raises_dust_where_it_lands_hard()
    {
        UiPointer.Click("Ragdoll Button");
        int puffs = 0;
        for (int i = 0; i < 4 * 64 && puffs == 0; i++)
        {
            engine.Frames(1);
            puffs = SceneObject.FindObjectsOfType<ParticleSystem>().Count(p => p.SceneObject.Name.StartsWith("Dust Puff", StringComparison.Ordinal));
        }
        Assert.True(puffs > 0, "no dust from a limp tumble " + string.Join(",", engine.Lines.Select(l => l.Message).Where(m => m.StartsWith("IMPACT"))));
    }

    [Fact]
    public void The_copies_of_a_mines_blast_are_made_with_the_level_not_when_it_first_goes_off()
    {
        var mine = SceneObject.FindObjectsOfType<Mine>().First();
        // Inactive systems are counted too, because pooled copies wait switched off; counting only
        // active ones would make a reused copy look like a new one.
        int before = SceneObject.FindObjectsOfType<ParticleSystem>(includeInactive: true).Count;
        GameFeel.ShowEffect(mine.particleBomb, mine.Transform.Position, Mine.EffectSeconds);
        engine.Frames(1);
        Assert.Equal(before, SceneObject.FindObjectsOfType<ParticleSystem>(includeInactive: true).Count);
        // Shows that the blast did play at the mine, so the unchanged count does not come from an
        // effect that never started.
        Assert.Contains(SceneObject.FindObjectsOfType<ParticleSystem>(), p => p.IsPlaying && Vector3.Distance(p.Transform.Position, mine.Transform.Position) < 0.5f);
    }

    [Fact]
    public void Hard_landings_and_blasts_over_and_over_raise_dust_sounds_and_points_without_allocating()
    {
        // These landings go on long after the body came to rest: the replay after the finish would stop the world under them.
        Settings.SetInt(GameSettings.AutoReplay.Key, 0);
        UiPointer.Click("Ragdoll Button");
        engine.Seconds(4f);
        var parts = Flow._playerRagdoll!.SceneObject.GetComponentsInChildren<CharacterPart>();
        var popups = SceneObject.Find("Score Damage")!.Transform;
        int shown = 0, points = Flow.ScoreCount;
        // Every part lands hard in turn, as its contacts would report it, while the score line counts
        // up and mines go off nearby (their blasts are the level's pooled effects, as car sparks are).
        void Landings()
        {
            for (int i = 0; i < parts.Count; i++)
            {
                // Five above the hard-impact threshold, so each call counts as a hard landing.
                // With 11 parts, one round would run 132 frames and set off blasts at parts 0, 4
                // and 8.
                parts[i].Impact("Untagged", CharacterPart.HardImpactSpeed + 5f);
                if (i % 4 == 0) GameFeel.ShowEffect(HazardTemplates.MineBlast, parts[i].Transform.Position, Mine.EffectSeconds);
                UIController.instance!.SetScoreText(Flow.ScoreCount, Flow.ScoreCount);
                engine.Frames(12);
                for (int c = 0; c < popups.ChildCount; c++)
                    if (popups.GetChild(c).SceneObject.ActiveSelf) shown++;
            }
        }
        Landings(); // the first round may meet code paths for the first time
        Assert.Equal(0, Allocations.FewestBytes(Landings));
        // This and the popup check keep the allocation result meaningful: a round that scored and
        // showed nothing would also allocate nothing.
        Assert.True(Flow.ScoreCount > points, "the landings scored nothing");
        Assert.True(shown > 0, "no points popup");
        Assert.Contains(SceneObject.FindObjectsOfType<ParticleSystem>(), p => p.SceneObject.Name.StartsWith("Dust Puff", StringComparison.Ordinal) && p.ParticleCount > 0);
    }

    [Fact]
    public void The_score_line_swells_when_points_come_in_and_settles_again()
    {
        UiPointer.Click("Ragdoll Button");
        for (int i = 0; i < 3 * 64 && Flow.ScoreCount == 0; i++) engine.Frames(1);
        Assert.True(Flow.ScoreCount > 0, "no points in three seconds");
        var line = SceneObject.Find("Score Text")!.Transform;
        // Read on the very frame the score first rises above zero, while the line is still
        // swollen.
        Assert.True(line.LocalScale.X > 1.1f, $"score line at scale {line.LocalScale.X}");

        // Once the points stop for a moment, it is back to its size.
        int score = Flow.ScoreCount;
        float quiet = 0f;
        // Quiet time starts again from zero whenever the score changes, so the loop ends only
        // after an unbroken pause slightly longer than the pulse, or after 20 seconds.
        for (int i = 0; i < 20 * 64 && quiet <= UIController.ScorePulseSeconds + 0.05f; i++)
        {
            engine.Frames(1);
            quiet = Flow.ScoreCount == score ? quiet + TestEngine.Frame : 0f;
            score = Flow.ScoreCount;
        }
        Assert.Equal(1f, line.LocalScale.X, 3);
    }

    private EngineHost Host() => engine.Host;
}
