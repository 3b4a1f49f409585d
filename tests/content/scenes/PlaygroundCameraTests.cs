using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The Playground's follow cameras by its walls: they stay on the player's side.</summary>
public class PlaygroundCameraTests : IDisposable
{
    // The crash wall stands across the run at z 26, 0.8 m thick; behind it lies open field.
    private const float WallBackFace = 26.4f;

    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public PlaygroundCameraTests()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        Physics.System.UseThreads = false;
        engine.Frames(2);
    }

    public void Dispose() => engine.Dispose();

    private static GameManager Flow => GameManager.instance!;

    [Fact]
    public void With_its_back_to_a_wall_the_player_camera_and_then_the_limp_orbit_stay_out_of_it()
    {
        // Behind the crash wall, facing away from it: the third-person place is 4 m back, in the wall.
        Flow._playerController!.GetComponent<Rigidbody>()!.Position = new Vector3(0f, 0.02f, 27.5f);
        engine.Seconds(0.5f);
        var view = Camera.Main!;
        Assert.Equal("Player Camera", view.SceneObject.Name);
        Assert.True(view.Transform.Position.Z > WallBackFace + 0.2f, $"player camera at {view.Transform.Position}");
        Assert.False(Flow._playerController._cameraController!.isCameraFPSPoint(), "pulled in, it still counts as third person");

        // Gone limp, the body is thrown on, away from the wall; the orbit view never enters the wall
        // and, once the body is clear, stands back at its full distance.
        Input.Inject.TapKey(Key.Enter);
        engine.Frames(2);
        Assert.Equal(GameState.Ragdoll, Flow._GameState);
        var orbit = Camera.Main!;
        Assert.Equal("Orbit Camera View", orbit.SceneObject.Name);
        var collision = orbit.SceneObject.GetComponent<CameraCollision>()!;
        bool heldIn = false;
        for (int i = 0; i < 64; i++)
        {
            engine.Frames(1);
            Assert.True(orbit.Transform.Position.Z > WallBackFace + 0.2f, $"orbit camera at {orbit.Transform.Position} in frame {i}");
            heldIn |= collision.IsHeldIn;
        }
        Assert.True(heldIn, "the wall never stood in the orbit camera's way");

        for (int i = 0; i < 6 * 64 && collision.IsHeldIn; i++) engine.Frames(1);
        Assert.False(collision.IsHeldIn, "the orbit camera never came back out");
        var pivot = orbit.Transform.Parent!;
        Assert.Equal(collision.RestLocalPosition.Length(), Vector3.Distance(pivot.Position, orbit.Transform.Position), 2);
        Assert.Empty(engine.Errors);
    }
}
