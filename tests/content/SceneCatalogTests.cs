/*
 * Runs the start scene headless for one second, then checks that it is still active and raised no
 * errors.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content;

public class SceneCatalogTests
{
    [Fact]
    public void The_start_scene_is_registered_and_runs_headless()
    {
        using var scene = new SceneHarness(ContentScenes.StartScene);
        scene.Seconds(1f);
        Assert.Equal(ContentScenes.StartScene, scene.Host.Scenes.ActiveSceneName);
        Assert.Empty(scene.Engine.Errors);
    }
}
