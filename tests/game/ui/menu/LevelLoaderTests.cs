/*
 * Tests the loader that covers the screen while scenes change. Scenes A and B each build a loader
 * of their own, so each load brings a second one that has to give way to the first. The tests
 * start in A, call LoadLevel or FadeOff, and step engine time to see when the cover and the active
 * scene change.
 */
namespace Tumblebox.Tests.Game.Menu;

public class LevelLoaderTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: scenes =>
    {
        scenes.Register("A", _ => Loader());
        scenes.Register("B", _ => Loader());
    });

    public LevelLoaderTests()
    {
        Assert.True(engine.Runner.LoadScene("A"));
        engine.Frames(1);
    }

    public void Dispose() => engine.Dispose();

    private static LevelLoader Loader()
    {
        var cover = new SceneObject("Cover");
        var group = cover.AddComponent<FadeGroup>();
        var loader = cover.AddComponent<LevelLoader>();
        loader._Group = group;
        return loader;
    }

    /// <summary>
    /// Looked up through the instance on each use, so it is the cover of the loader that survived.
    /// </summary>
    private static FadeGroup Cover => LevelLoader.instance!._Group!;

    [Fact]
    public void The_first_loader_survives_scene_loads_and_a_newcomer_removes_itself()
    {
        var first = LevelLoader.instance;
        Assert.NotNull(first);
        // Going back to A matters too, because its builder runs again and makes another newcomer.
        foreach (var scene in new[] { "B", "A", "B" })
        {
            Assert.True(engine.Runner.LoadScene(scene));
            engine.Frames(2);
            Assert.Same(first, LevelLoader.instance);
            Assert.Single(SceneObject.FindObjectsOfType<LevelLoader>());
            Assert.False(first!.IsDestroyed);
        }
    }

    [Fact]
    public void Loading_covers_the_screen_at_once_fades_in_and_loads_after_a_second_of_game_time()
    {
        // The cover starts hidden, so the fade-in can be seen from its beginning.
        Cover.SetShown(false);
        LevelLoader.instance!.LoadLevel("B");
        engine.Frames(1);
        Assert.True(Cover.BlocksRaycasts);
        Assert.True(Cover.Interactable);
        Assert.InRange(Cover.Alpha, 0.01f, 0.99f);

        // After about 0.6 seconds the fade is complete but the load still waits; a further 0.5
        // passes the one-second mark and B is active.
        engine.Seconds(0.6f);
        Assert.Equal(1f, Cover.Alpha);
        Assert.Equal("A", engine.Host.Scenes.ActiveSceneName);
        engine.Seconds(0.5f);
        Assert.Equal("B", engine.Host.Scenes.ActiveSceneName);
        Assert.Equal(1f, Cover.Alpha); // the new scene's menu lifts it
    }

    [Fact]
    public void A_stopped_clock_holds_the_load_and_fading_off_lets_touches_through_at_once()
    {
        Time.TimeScale = 0f;
        LevelLoader.instance!.LoadLevel("B");
        // Three seconds would be ample at normal speed, so the wait must follow the time scale.
        engine.Seconds(3f);
        Assert.Equal("A", engine.Host.Scenes.ActiveSceneName);

        Time.TimeScale = 1f;
        engine.Seconds(1.1f);
        Assert.Equal("B", engine.Host.Scenes.ActiveSceneName);
        LevelLoader.instance.FadeOff();
        Assert.False(Cover.BlocksRaycasts);
        Assert.False(Cover.Interactable);
        // Touches pass from the first moment, but the picture fades on: partly clear after 0.25
        // seconds, gone by 0.55.
        engine.Seconds(0.25f);
        Assert.InRange(Cover.Alpha, 0.01f, 0.99f);
        engine.Seconds(0.3f);
        Assert.Equal(0f, Cover.Alpha);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_leaves_the_screen_uncovered()
    {
        LevelLoader.instance!.FadeOff();
        engine.Seconds(0.6f);
        LevelLoader.instance.LoadLevel("Nowhere");
        // Long enough to pass the second after which a known scene would have loaded.
        engine.Seconds(1.5f);
        Assert.Equal("A", engine.Host.Scenes.ActiveSceneName);
        Assert.Equal(0f, Cover.Alpha);
        Assert.False(Cover.BlocksRaycasts);
        Assert.Contains(engine.Errors, e => e.Contains("Nowhere"));
    }
}
