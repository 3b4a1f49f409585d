using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>Enemies placed with the editor's cards: carried, put down, played against and kept in the map.</summary>
public class PlaygroundEnemyEditingTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public PlaygroundEnemyEditingTests()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        Physics.System.UseThreads = false;
        engine.Frames(2);
    }

    public void Dispose() => engine.Dispose();

    // Pressed through the pointer, so a covered or disabled button is not pressed.
    private void Click(string button)
    {
        UiPointer.Click(button);
        engine.Frames(1);
    }

    private static Transform Container => SceneObject.FindWithTag(GameTags.PlacedObjects)!.Transform;

    [Fact]
    public void An_enemy_card_gives_a_carried_enemy_that_sits_on_the_ground_stands_in_play_and_comes_back_with_the_map()
    {
        Click("Edit Button");
        engine.Frames(1);
        Click("Enemies Tab");
        engine.Frames(1);
        Assert.True(SceneObject.Find("Enemies Page") is { ActiveInHierarchy: true });
        Click("Slot Dummy");
        engine.Seconds(1.5f);

        // Carried on the ground the editor points at, not caught by its own standing body.
        var editor = EditorController.instance!;
        Assert.True(editor.isObjectSelected());
        var carried = Container.GetChild(0);
        Assert.Equal(EditorObjectType.enemy, carried.SceneObject.GetComponent<EditorObject>()!._type);
        Assert.True(MathF.Abs(carried.Position.Y) < 0.05f, $"carried at {carried.Position}");
        var spot = carried.Position;
        engine.Seconds(0.5f);
        AssertVector.Near(spot, carried.Position, 0.05f, $"crept from {spot} to {carried.Position}");

        editor.PlaceObject();
        engine.Frames(1);
        var enemy = carried.SceneObject.GetComponentInChildren<Enemy>()!;
        Assert.True(enemy._myRB!.IsKinematic);

        Click("Play Button");
        engine.Seconds(1f);
        Assert.False(enemy._myRB.IsKinematic);
        Assert.False(enemy.isRagdollActive);
        AssertVector.Near(spot, enemy.Transform.Position, 0.05f, $"enemy at {enemy.Transform.Position}");

        var record = Assert.Single(JsonSaveLoad.instance!._Level.Objects);
        Assert.Equal(EditorObjectType.enemy, record.type);
        Assert.Equal(CatalogueEnemies.DummyId, record.id);
        Assert.Null(JsonSaveLoad.instance.SaveMap("Enemy Yard"));

        // Opened again, the map makes the same enemy at the same spot.
        Settings.SetString(GameSettings.MapName.Key, "Enemy Yard");
        engine.Host.Scenes.Load(PlaygroundScene.Name);
        engine.Frames(3);
        var again = Container.GetChild(0).SceneObject;
        Assert.Equal(CatalogueEnemies.DummyId, again.GetComponent<EditorObject>()!.objectID);
        Assert.NotNull(again.GetComponentInChildren<Enemy>());
        AssertVector.Near(spot, again.Transform.Position, 0.01f);
        Assert.Empty(engine.Errors);
    }
}
