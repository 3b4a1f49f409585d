using Tumblebox.App;
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>
/// A seeded minute of wild play in each level keeps everything in it: the random player presses
/// and drags through the HUD, the shop and the editor, goes limp, drives and fires, and now and
/// then something in the level is thrown hard, as a blast would throw it; after every frame
/// every body is over the level's area and above the depth from which things are brought back.
/// </summary>
public class LevelBoundsPlayTests : IDisposable
{
    private readonly TestEngine engine = new(seed: 2026, registerScenes: ContentScenes.RegisterAll);

    public void Dispose() => engine.Dispose();

    public static TheoryData<string> Levels => new(LevelScenes.Names.Where(n => n != PlaygroundScene.Name));

    /// <summary>How far outside its area a body may be seen: the thickness of a wall it leans into.</summary>
    private const float Slack = 1.5f;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Nothing_placed_or_thrown_leaves_the_level_in_a_seeded_minute_of_play(string level)
    {
        Settings.SetInt(GameSettings.AdsTestMode.Key, 1); // everything the ads would unlock is given at once
        Settings.SetString(GameSettings.MapName.Key, level + " Default");
        Physics.System.UseThreads = false;
        Assert.True(new MapStore().WriteJson(level, level + " Default", DefaultMaps.Create().Single(c => c.folder == level).Levels[0].jsonLevel!.Text).Ok);
        Assert.True(engine.Runner.LoadScene(level));
        engine.Frames(3);
        var monkey = new Monkey(7);
        var random = new Random(11);
        int thrown = 0, frames = 0;
        for (; frames < 64 * 60; frames++)
        {
            if (engine.Host.Scenes.ActiveSceneName != level)
            {
                monkey.ReleaseAll();
                Assert.True(engine.Runner.LoadScene(level));
            }
            monkey.Step(engine.Host);
            // Every two seconds a blast throws one loose body (a prop, a dummy's part, a car, the player's own).
            if (frames % 128 == 64 && Throw(random)) thrown++;
            engine.Frames(1);
            if (engine.Host.Scenes.ActiveSceneName != level) continue;
            var bounds = LevelBounds.instance!;
            foreach (var body in SceneObject.FindObjectsOfType<Rigidbody>())
            {
                if (!body.IsAlive() || body.IsKinematic || body.SceneObject.IsDestroyPending || !body.SceneObject.ActiveInHierarchy) continue;
                var at = body.Position;
                Assert.True(at.Y >= bounds.FallHeight, $"frame {frames}: {body.SceneObject.Name} is at {at}, under the level");
                var min = bounds.AreaMin - new Vector2(Slack);
                var max = bounds.AreaMax + new Vector2(Slack);
                Assert.True(at.X >= min.X && at.X <= max.X && at.Z >= min.Y && at.Z <= max.Y, $"frame {frames}: {body.SceneObject.Name} left the level at {at}");
            }
        }
        monkey.ReleaseAll();
        Assert.True(thrown >= 20, $"only {thrown} throws");
        Assert.True(monkey.Events > 500, $"only {monkey.Events} moves");
    }

    // Up to 40 m/s in a random direction, upwards more often than not, like a mine blast.
    private static bool Throw(Random random)
    {
        var bodies = SceneObject.FindObjectsOfType<Rigidbody>().Where(b => b.IsAlive() && !b.IsKinematic && b.SceneObject.ActiveInHierarchy).ToArray();
        if (bodies.Length == 0) return false;
        var body = bodies[random.Next(bodies.Length)];
        float angle = random.NextSingle() * MathF.Tau;
        var direction = Vector3.Normalize(new Vector3(MathF.Cos(angle), random.NextSingle() * 1.2f - 0.2f, MathF.Sin(angle)));
        body.Velocity = direction * (15f + random.NextSingle() * 25f);
        return true;
    }
}
