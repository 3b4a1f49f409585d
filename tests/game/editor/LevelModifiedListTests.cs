/*
 * Checks how an unlock store remembers items: in the store alone, or also in Settings under
 * "Unlock-" plus the item's name. Each test has its own TestEngine, disposed afterwards, and makes
 * stores through Store, which adds the component to a new scene object. The stores share the
 * static LevelModifiedList.instance, so the tests also check what it holds once a store is
 * destroyed.
 */
namespace Tumblebox.Tests.Game.Editor;

public class LevelModifiedListTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    private static LevelModifiedList Store(bool persist)
    {
        var store = new SceneObject("Unlocks").AddComponent<LevelModifiedList>();
        store.isSaveUnlock = persist;
        return store;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unlock_lasts_as_long_as_the_store_unless_it_persists(bool persist)
    {
        var store = Store(persist);
        store.AddItem("Level-my modified map");
        Assert.True(store.isItemUnlocked("Level-my modified map"));
        Assert.False(store.isItemUnlocked("Level-My Modified Map")); // keys compare exactly
        Assert.Equal(persist ? 1 : 0, Settings.GetInt("Unlock-Level-my modified map"));

        EngineObject.Destroy(store.SceneObject); // the scene is unloaded
        engine.Frames(1);
        Assert.Null(LevelModifiedList.instance);
        // The new store has persistence off and still finds the saved unlock, so isSaveUnlock is
        // not needed for reading.
        Assert.Equal(persist, Store(false).isItemUnlocked("Level-my modified map"));
    }

    [Fact]
    public void Only_a_settings_value_of_1_unlocks_and_the_newest_store_is_the_instance()
    {
        Settings.SetInt("Unlock-Skin-Ninja", 1);
        Settings.SetInt("Unlock-Skin-Robot", 2);
        var first = Store(false);
        var second = Store(false);
        Assert.True(second.isItemUnlocked("Skin-Ninja"));
        Assert.False(second.isItemUnlocked("Skin-Robot"));

        Assert.Same(second, LevelModifiedList.instance);
        // Destroying the older store must not clear instance, which already points at the newer
        // one.
        EngineObject.Destroy(first.SceneObject);
        engine.Frames(1);
        Assert.Same(second, LevelModifiedList.instance);
    }
}
