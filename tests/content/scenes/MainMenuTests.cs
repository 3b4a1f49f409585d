using Tumblebox.Content;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Tests.Content.Scenes;

public class MainMenuTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_menu_installs_the_packaged_default_map_lists_it_and_opens_it_with_all_its_objects()
    {
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(2);
        Assert.True(new MapStore().Exists(PlaygroundScene.Name, "Playground Default"));

        var level = new MapStore().Read(PlaygroundScene.Name, "Playground Default");
        Assert.True(level.Ok, level.Error);
        Assert.All(level.Level!.Objects, o => Assert.NotNull(EditorCatalogue.Find(o.id, o.type)));
        Assert.Equal(level.Level.Objects.Count, level.Level.Objects.Select(o => o.uid).Distinct().Count());

        UiPointer.Click("Map Playground Default");
        engine.Frames(4);
        Assert.Equal(PlaygroundScene.Name, engine.Host.Scenes.ActiveSceneName);
        var placed = SceneObject.FindWithTag(EditorController.ContainerTag)!.Transform;
        Assert.Equal(level.Level.Objects.Count, placed.ChildCount);
        int enemies = level.Level.Objects.Count(o => o.type == EditorObjectType.enemy);
        Assert.True(enemies > 0);
        Assert.Equal(enemies + PlaygroundLevel.EnemySpots.Count, SpawnedObjects.instance!._Enemies.Count);
        Assert.Empty(engine.Errors);
    }
}
