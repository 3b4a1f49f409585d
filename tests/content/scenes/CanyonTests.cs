using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>
/// The Canyon as a player meets it: walking off the rim ends limp in the river, which carries the
/// body far down the gorge for a long distance bonus; the rope bridge sags under a walker, gives
/// way under a car and hangs again at a restart; and the boulders roll off the east rim into the
/// gorge one after another.
/// </summary>
public class CanyonTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public CanyonTests()
    {
        Physics.System.UseThreads = false;
        Assert.True(engine.Runner.LoadScene(CanyonScene.Name));
        engine.Frames(3);
    }

    public void Dispose() => engine.Dispose();

    private static GameManager Flow => GameManager.instance!;

    private static RopeBridge Bridge => SceneObject.FindObjectsOfType<RopeBridge>().Single();

    private void Walk(Key key, float seconds)
    {
        Input.Inject.PressKey(key);
        engine.Seconds(seconds);
        Input.Inject.ReleaseKey(key);
    }

    [Fact]
    public void Walking_off_the_rim_ends_limp_in_the_river_far_down_the_gorge_for_a_long_distance_bonus()
    {
        // Beside the bridge at the rim's edge, facing the gorge.
        Flow.currentPlayer!.Position = new Vector3(-CanyonLevel.RimHalfWidth - 1.5f, CanyonLevel.Rim, CanyonLevel.BridgeZ + 8f);
        engine.Frames(2);
        Walk(Key.W, 1.5f);
        for (int frame = 0; frame < 64 * 60 && !Flow.IsFinalActivated; frame++) engine.Frames(1);

        Assert.True(Flow.IsFinalActivated, "the fall never came to rest");
        var rest = Flow._FinalPosition!.Transform.Position;
        Assert.True(rest.Y < CanyonLevel.WaterHeight + 1.5f && MathF.Abs(rest.X) < CanyonLevel.BedHalfWidth, $"came to rest at {rest}, not in the gorge's bed");
        Assert.True(rest.Z > CanyonLevel.BridgeZ + 60f, $"the river carried the body only to {rest}");
        Assert.True(LevelBounds.instance!.Contains(rest));
        Assert.True(Flow.ScoreCount > 60, $"scored {Flow.ScoreCount}");
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void The_bridge_sags_under_a_walker_gives_way_under_a_car_and_hangs_again_at_a_restart()
    {
        var bridge = Bridge;
        var middle = bridge.planks[CanyonLevel.BridgePlanks / 2];
        float hanging = middle.Position.Y;
        Walk(Key.W, 4f);
        var player = Flow.currentPlayer!;
        Assert.True(MathF.Abs(player.Position.X) < CanyonLevel.RimHalfWidth - 3f, $"the player is at {player.Position}, not on the bridge");
        Assert.True(player.Position.Y > CanyonLevel.Rim - CanyonLevel.BridgeSag - 1.5f, "the player fell through the bridge");
        Assert.Equal(0, bridge.Broken);

        // A car ordered onto the bridge.
        Flow.SpawnCar(0);
        engine.Seconds(3f);
        Assert.True(bridge.Broken > 0, "the bridge held a car");
        Assert.True(middle.Position.Y < hanging - 2f || bridge.planks.Any(p => p.Position.Y < CanyonLevel.Rim - 10f), "no plank fell");

        Input.Inject.TapKey(Key.R);
        engine.Seconds(1f);
        Assert.Equal(0, bridge.Broken);
        Assert.True(MathF.Abs(middle.Position.Y - hanging) < 0.5f, $"the middle plank hangs at {middle.Position.Y}, built at {hanging}");
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void Boulders_roll_down_the_east_trough_and_off_the_rim_into_the_gorge_one_after_another()
    {
        var run = SceneObject.FindObjectsOfType<BoulderRun>().Single();
        float lowest = float.MaxValue;
        for (int frame = 0; frame < 64 * 14; frame++)
        {
            engine.Frames(1);
            foreach (var boulder in run.boulders)
            {
                Assert.True(LevelBounds.instance!.Contains(boulder.Position), $"a boulder left the level at {boulder.Position}");
                if (MathF.Abs(boulder.Position.X) < CanyonLevel.RimHalfWidth) lowest = MathF.Min(lowest, boulder.Position.Y);
            }
        }
        Assert.True(run.Sent >= 3, $"only {run.Sent} boulders were sent");
        Assert.True(lowest < CanyonLevel.Rim * 0.5f, $"no boulder fell into the gorge (lowest {lowest})");
        Assert.Empty(engine.Errors);
    }
}
