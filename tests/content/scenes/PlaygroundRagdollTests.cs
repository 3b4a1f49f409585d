using System.Numerics;
using Tumblebox.Content;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The limp player in the Playground, gone limp with its key as a player does.</summary>
public class PlaygroundRagdollTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public PlaygroundRagdollTests()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        Physics.System.UseThreads = false;
        engine.Frames(3);
    }

    public void Dispose() => engine.Dispose();

    private static GameManager Flow => GameManager.instance!;

    private RagdollController GoLimp()
    {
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
        centre /= mass;
        float spin = 0f;
        foreach (var part in body._Rigidbodies)
        {
            var d = part.Position - centre;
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
        float spin = UprightSpin(body);
        if (key != Key.None) Input.Inject.ReleaseKey(key);

        if (way == 0) Assert.InRange(spin, -0.35f, 0.35f);
        else Assert.True(spin * way > 0.7f, $"spin {spin}");
    }

    [Fact]
    public void The_orbit_view_turns_to_the_player_s_view_over_half_a_second()
    {
        // Look round to the right first, by dragging on the look area.
        var screen = new Vector2(engine.Host.Options.WindowWidth, engine.Host.Options.WindowHeight);
        UiPointer.Drag(screen * new Vector2(0.45f, 0.3f), screen * new Vector2(0.75f, 0.3f), 8);
        engine.Frames(12);
        var view = Flow._playerController!._cameraController!._PlayerCamera!.Rotation;
        var pivot = Flow.orbitRagdollCamera!.GetComponent<CameraOrbit>()!.camLook!;
        float start = QuaternionMath.Angle(pivot.Rotation, view);
        Assert.True(start > 30f, $"the view turned only {start} degrees away from the orbit's");

        GoLimp();
        var left = new List<float>();
        for (float t = 0f; t < CameraOrbit.TurnSeconds + 0.1f; t += TestEngine.Frame)
        {
            left.Add(QuaternionMath.Angle(pivot.Rotation, view));
            engine.Frames(1);
        }

        Assert.True(left[0] > start * 0.6f, $"{left[0]} of {start} degrees left at the start: it snapped");
        int half = (int)(CameraOrbit.TurnSeconds * 0.5f / TestEngine.Frame);
        Assert.InRange(left[half], start * 0.05f, start * 0.8f);
        for (int i = 1; i < left.Count; i++) Assert.True(left[i] <= left[i - 1] + 0.01f, $"turned back at frame {i}: {string.Join(", ", left)}");
        Assert.True(left[^1] < 1f, $"{left[^1]} degrees left after the turn");
    }
}
