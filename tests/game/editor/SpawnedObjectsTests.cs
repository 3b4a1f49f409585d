/*
 * Checks how the registry's three lists react to a reset, a mode switch and a map clear. Dummy
 * stands in for both an enemy and a placement, and records each callback in the shared calls list,
 * so a test reads which objects were reset, in what order and for which mode. Destroyed objects
 * are left in the lists on purpose to show that a reset skips them and drops them.
 */
namespace Tumblebox.Tests.Game.Editor;

public class SpawnedObjectsTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly SpawnedObjects registry = new SceneObject("Registry").AddComponent<SpawnedObjects>();
    /// <summary>
    /// Static because the nested Dummy has no reference to the test instance. xUnit builds a new
    /// instance for each test case, so the constructor's Clear keeps one case's calls out of the
    /// next.
    /// </summary>
    private static readonly List<string> calls = new();

    public SpawnedObjectsTests() => calls.Clear();

    public void Dispose() => engine.Dispose();

    private sealed class Dummy : Behaviour, IEditorResettableEnemy, IPlacementReset
    {
        public void ResetStateEditor() => calls.Add(Name + " editor");
        public void ResetState() => calls.Add(Name + " play");
        public void ResetAction() => calls.Add(Name + " reset");
    }

    private static Dummy Make(string name) => new SceneObject(name).AddComponent<Dummy>();

    [Theory]
    [InlineData(true, "editor")]
    [InlineData(false, "play")]
    public void Enemies_reset_for_the_mode_in_order_and_destroyed_ones_are_dropped(bool isEditor, string how)
    {
        var a = Make("A");
        var b = Make("B");
        var c = Make("C");
        registry._Enemies.AddRange([a, b, c]);
        EngineObject.Destroy(b.SceneObject);
        // Destruction completes with the frame, so the reset below meets an entry for an object
        // that is already gone.
        engine.Frames(1);

        registry.ResetEnemys(isEditor);

        Assert.Equal(["A " + how, "C " + how], calls);
        Assert.Equal([a, c], registry._Enemies);
    }

    [Fact]
    public void Placements_reset_and_every_car_is_destroyed_on_a_mode_switch()
    {
        var a = Make("A");
        var gone = Make("Gone");
        registry.ActionsResetPlacements.AddRange([gone, a]);
        var car1 = new SceneObject("Car 1");
        var car2 = new SceneObject("Car 2");
        var wreck = new SceneObject("Wreck");
        registry.CarsSpawned.AddRange([car1, wreck, car2]);
        EngineObject.Destroy(gone.SceneObject);
        EngineObject.Destroy(wreck);
        engine.Frames(1);

        registry.ResetStatePlacements();
        // The cars are destroyed by the reset itself, and this frame completes that before the
        // IsAlive checks.
        engine.Frames(1);

        Assert.Equal(["A reset"], calls);
        Assert.Equal([a], registry.ActionsResetPlacements);
        Assert.Empty(registry.CarsSpawned);
        Assert.False(car1.IsAlive());
        Assert.False(car2.IsAlive());
    }

    [Fact]
    public void Clearing_the_map_forgets_enemies_and_placements_but_keeps_cars_and_objects()
    {
        var a = Make("A");
        var car = new SceneObject("Car");
        registry._Enemies.Add(a);
        registry.ActionsResetPlacements.Add(a);
        registry.CarsSpawned.Add(car);

        registry.ClearMap();
        engine.Frames(1);

        Assert.Empty(registry._Enemies);
        Assert.Empty(registry.ActionsResetPlacements);
        Assert.Equal([car], registry.CarsSpawned);
        // Clearing only forgets the enemy: its object lives on, so destroying it is left to other
        // code.
        Assert.True(a.IsAlive());
    }
}
