/*
 * Registers small scene builders with a test engine and checks how scenes are swapped. Load queues
 * a registered scene and the swap happens as the frame ends, so tests step a frame before looking
 * at the result. Objects kept across loads move to a persistent scene, while unknown names and
 * failing builders end up in the engine's error list.
 */
namespace Tumblebox.Tests.Engine.Core;

public class SceneTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Set by the Menu builder each time it runs; a second load of Menu makes them point to the new
    /// objects.
    /// </summary>
    private SceneObject? menuThing, survivor, survivorChild;

    private void Register()
    {
        var scenes = engine.Host.Scenes;
        scenes.Register("Menu", _ =>
        {
            menuThing = new SceneObject("menu thing");
            survivor = new SceneObject("loader");
            survivorChild = new SceneObject("loader child", survivor.Transform);
            // Marks the root alone; its child has to survive along with it.
            survivor.KeepAcrossLoads();
        });
        scenes.Register("Level", _ => new SceneObject("level thing"));
        scenes.Register("Broken", _ =>
        {
            new SceneObject("half built");
            // Thrown after an object was made, to show what becomes of a scene that is partly
            // built.
            throw new InvalidOperationException("builder failed");
        });
    }

    [Fact]
    public void Loading_by_name_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        Register();
        // The test runner's load has completed when it returns, unlike Load below, which waits for
        // the frame.
        engine.Runner.LoadScene("Menu");
        Assert.Equal("Menu", engine.Host.Scenes.ActiveSceneName);
        Assert.Equal(menuThing!.Scene, engine.Host.Scenes.ActiveScene);

        Assert.True(engine.Host.Scenes.Load("Level"));
        Assert.Equal("Menu", engine.Host.Scenes.ActiveSceneName);
        // The old scene must stay whole until the frame ends, since code may still be using its
        // objects.
        Assert.True(menuThing.IsAlive());
        engine.Frames();

        Assert.Equal("Level", engine.Host.Scenes.ActiveSceneName);
        Assert.False(menuThing.IsAlive());
        Assert.True(survivor.IsAlive());
        Assert.True(survivorChild.IsAlive());
        Assert.Equal(engine.Host.Scenes.PersistentScene, survivorChild.Scene);
        Assert.NotNull(SceneObject.Find("level thing"));
        // The survivor is a root of the persistent scene, so the new scene has just the object its
        // builder made.
        Assert.Single(engine.Host.Scenes.ActiveScene.GetRootObjects());

        // Loading the menu again builds a second loader beside the survivor; singletons sort that out themselves.
        engine.Host.Scenes.Load("Menu");
        engine.Frames();
        // One loader is the survivor and the other comes from the second run of the Menu builder.
        Assert.Equal(2, SceneObject.FindObjectsOfType<Transform>().Count(t => t.Name == "loader"));
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_changes_nothing()
    {
        Register();
        engine.Runner.LoadScene("Level");
        Assert.False(engine.Host.Scenes.Load("Nowhere"));
        Assert.False(engine.Host.Scenes.Load(""));
        engine.Frames();
        Assert.Equal("Level", engine.Host.Scenes.ActiveSceneName);
        // The unknown name and the empty one each log an error.
        Assert.Equal(2, engine.Errors.Count(e => e.Contains("is not registered")));
    }

    [Fact]
    public void A_failing_builder_is_logged_and_the_frame_loop_goes_on()
    {
        Register();
        engine.Runner.LoadScene("Broken");
        engine.Frames(3);
        Assert.Equal("Broken", engine.Host.Scenes.ActiveSceneName);
        // A failed build is not rolled back: the scene stays active with what was made before the
        // exception.
        Assert.NotNull(SceneObject.Find("half built"));
        Assert.Contains(engine.Errors, e => e.Contains("Building scene 'Broken' failed"));
    }
}
