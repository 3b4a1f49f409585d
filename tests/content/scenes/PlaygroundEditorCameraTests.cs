using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The editor's flying camera in the Playground, flown with the keys as a player does.</summary>
public class PlaygroundEditorCameraTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public PlaygroundEditorCameraTests()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        Physics.System.UseThreads = false;
        engine.Frames(3);
    }

    public void Dispose() => engine.Dispose();

    public static TheoryData<Key, float> Flights => new()
    {
        { Key.LeftControl, 3f }, // straight down onto the ground
        { Key.W, 8f },           // along the view, which looks a little down
        { Key.S, 12f },          // back and up, to the edge behind the spawn pad
        { Key.A, 8f },           // sideways, to the edge on the left
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void The_camera_flies_up_to_the_level_s_floor_and_edges_and_no_further(Key key, float seconds)
    {
        EditorSteps.Open(engine);
        var level = LevelBounds.instance!;
        var rig = GameManager.instance!.editorCamera!.GetComponent<CameraEditor>()!;
        var view = rig.Camera!;
        var start = view.Position;
        Input.Inject.PressKey(key);
        for (float t = 0f; t < seconds; t += TestEngine.Frame)
        {
            engine.Frames(1);
            var at = view.Position;
            Assert.True(at.Y >= level.floorHeight + rig.floorClearance - 0.02f, $"under the floor at {at}");
            Assert.True(level.Contains(at), $"out of the level at {at}");
        }
        Input.Inject.ReleaseKey(key);
        engine.Frames(2);

        // It went all the way: to the floor, or to an edge of the area.
        var end = view.Position;
        float toFloor = end.Y - (level.floorHeight + rig.floorClearance);
        float toEdge = MathF.Min(MathF.Min(end.X - level.AreaMin.X, level.AreaMax.X - end.X), MathF.Min(end.Z - level.AreaMin.Y, level.AreaMax.Y - end.Z)) - rig.floorClearance;
        Assert.True(MathF.Min(toFloor, toEdge) < 0.05f, $"stopped short at {end} (from {start})");
    }
}
