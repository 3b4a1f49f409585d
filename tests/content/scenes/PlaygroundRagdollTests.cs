/*
 * Runs the Playground through injected keys and pointer drags, then measures the limp body's spin,
 * the camera's turn and where the finish texts land on screen. GoLimp is the shared way in: it
 * loads the scene if no live game manager exists, taps Enter and checks the state. A test that
 * needs another window size, or a camera turned beforehand, therefore calls Load itself first.
 * xUnit builds a new instance of the class for each case, so the engine field is fresh each time
 * and Dispose ends it.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The limp player in the Playground, gone limp with its key as a player does.</summary>
public class PlaygroundRagdollTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    private void Load(int width = 1280, int height = 720)
    {
        // The size is set before the scene loads, so the load already sees it.
        engine.Host.Options.WindowWidth = width;
        engine.Host.Options.WindowHeight = height;
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        Physics.System.UseThreads = false;
        engine.Frames(3);
    }

    public void Dispose() => engine.Dispose();

    private static GameManager Flow => GameManager.instance!;

    private RagdollController GoLimp()
    {
        // Loading again here would throw away the window size or the turned view that a test has
        // already set up.
        if (!GameManager.instance.IsAlive()) Load();
        Input.Inject.TapKey(Key.Enter);
        engine.Frames(3);
        Assert.Equal(GameState.Ragdoll, Flow._GameState);
        return Flow._playerRagdoll!;
    }

    /// <summary>The body's spin about the upright axis: its angular momentum about its centre of mass.</summary>
    private static float UprightSpin(RagdollController body)
    {
        var centre = Vector3.Zero;
        float mass = 0f;
        foreach (var part in body._Rigidbodies)
        {
            centre += part.Position * part.Mass;
            mass += part.Mass;
        }
        // Until this division centre holds a mass-weighted sum: 1 kg at x = 0 and 3 kg at x = 4
        // sum to 12, and 12 / 4 puts the centre at x = 3.
        centre /= mass;
        float spin = 0f;
        foreach (var part in body._Rigidbodies)
        {
            var d = part.Position - centre;
            // The velocity need not be made relative to the centre of mass: the mass-weighted
            // offsets d sum to zero, so any speed shared by all parts cancels out. A part's
            // rotation about its own centre is not counted.
            var v = part.Velocity;
            // Y of d × v in this left-handed frame: positive turns forward towards right.
            spin += part.Mass * (d.Z * v.X - d.X * v.Z);
        }
        return spin;
    }

    [Theory]
    [InlineData(Key.None, 0)]
    [InlineData(Key.Q, -1)]
    [InlineData(Key.E, 1)]
    public void Q_and_E_turn_the_flying_body_left_and_right(Key key, int way)
    {
        var body = GoLimp();
        if (key != Key.None) Input.Inject.PressKey(key);
        engine.Seconds(0.75f);
        // Measured while the key is still down, so the release cannot affect the reading.
        float spin = UprightSpin(body);
        if (key != Key.None) Input.Inject.ReleaseKey(key);

        // Multiplying by way lets one check serve both directions: for Q, a spin of -0.9 times -1
        // gives 0.9, which passes 0.7. With no key the spin must stay within half that threshold.
        if (way == 0) Assert.InRange(spin, -0.35f, 0.35f);
        else Assert.True(spin * way > 0.7f, $"spin {spin}");
    }

    [Fact]
    public void The_orbit_view_turns_to_the_player_s_view_over_half_a_second()
    {
        Load();
        // Look round to the right first, by dragging on the look area.
        var screen = new Vector2(engine.Host.Options.WindowWidth, engine.Host.Options.WindowHeight);
        UiPointer.Drag(screen * new Vector2(0.45f, 0.3f), screen * new Vector2(0.75f, 0.3f), 8);
        engine.Frames(12);
        // This is a value taken before the player goes limp, while pivot is the live transform, so
        // later angles show how much of the turn is left.
        var view = Flow._playerController!._cameraController!._PlayerCamera!.Rotation;
        var pivot = Flow.orbitRagdollCamera!.GetComponent<CameraOrbit>()!.camLook!;
        float start = QuaternionMath.Angle(pivot.Rotation, view);
        Assert.True(start > 30f, $"the view turned only {start} degrees away from the orbit's");

        GoLimp();
        var left = new List<float>();
        for (float t = 0f; t < CameraOrbit.TurnSeconds + 0.1f; t += TestEngine.Frame)
        {
            // Sampled before the frame runs, so left[0] is the angle right after GoLimp's three
            // frames. The loop runs 0.1 s past the turn so that the last sample can show it
            // complete.
            left.Add(QuaternionMath.Angle(pivot.Rotation, view));
            engine.Frames(1);
        }

        Assert.True(left[0] > start * 0.6f, $"{left[0]} of {start} degrees left at the start: it snapped");
        int half = (int)(CameraOrbit.TurnSeconds * 0.5f / TestEngine.Frame);
        // For a start of 40 degrees, between 2 and 32 must be left halfway, which rules out both a
        // snap and a late jump.
        Assert.InRange(left[half], start * 0.05f, start * 0.8f);
        for (int i = 1; i < left.Count; i++) Assert.True(left[i] <= left[i - 1] + 0.01f, $"turned back at frame {i}: {string.Join(", ", left)}");
        Assert.True(left[^1] < 1f, $"{left[^1]} degrees left after the turn");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 2160)]
    public void The_finish_texts_stay_whole_on_the_screen_below_the_score_line(int width, int height)
    {
        Load(width, height);
        GoLimp();
        // Stops at the finish or after 15 simulated seconds; the assertion below tells the two
        // apart.
        for (float t = 0f; t < 15f && !Flow.IsFinalActivated; t += TestEngine.Frame) engine.Frames(1);
        Assert.True(Flow.IsFinalActivated, "the run never finished");
        var marker = Flow._FinalPosition!;
        var label = marker._canvas!.GetComponent<RectTransform>()!;
        var score = UIController.instance!.ScorePanel!.GetComponent<RectTransform>()!;

        // Tilt the view down until the post's top stands level with the score line or above it.
        var screen = new Vector2(width, height);
        var post = Vector3.Zero;
        for (int i = 0; i < 8; i++)
        {
            // Projected again on each pass because the drag moves the camera. Screen Y grows
            // downwards, so a smaller Y stands higher.
            post = Camera.Main!.WorldToScreenPoint(marker.Transform.Position + Vector3.UnitY * marker.labelHeight);
            if (post.Y < score.ScreenRect.YMax) break;
            UiPointer.Drag(screen * new Vector2(0.5f, 0.45f), screen * new Vector2(0.5f, 0.75f), 6);
            engine.Frames(10);
        }
        Assert.True(post.Y < score.ScreenRect.YMax, $"the post's top stays low on the screen, at {post}");
        engine.Frames(2);

        var shown = label.ScreenRect;
        Assert.True(marker._canvas.ActiveInHierarchy);
        Assert.True(UIController.instance!.ScorePanel!.ActiveInHierarchy);
        // The post's top is now level with the score line or above it, so a label simply drawn
        // there would cover the score. Its top edge must instead lie at or below the score's
        // bottom edge.
        Assert.True(shown.Y >= score.ScreenRect.YMax, $"finish texts {shown} meet the score line {score.ScreenRect}");
        Assert.True(shown.X >= 0f && shown.XMax <= width && shown.YMax <= height, $"finish texts {shown} leave the {width} x {height} screen");
    }
}
