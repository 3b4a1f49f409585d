/*
 * Tests the lock on modified maps: LevelPanel turns a map name into an unlock key and looks that
 * key up in the unlock store.
 */
namespace Tumblebox.Tests.Game.Menu;

public class LevelPanelTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData("Playground Modified", "Level-playground modified", true)]
    [InlineData("MY MODIFIED RUN", "Level-my modified run", true)]
    [InlineData("ModifiedDefault", "Level-modifieddefault", true)]
    [InlineData("Playground Default", "Level-playground default", false)]
    [InlineData("Jump Course", "Level-jump course", false)]
    public void A_modified_map_is_locked_by_its_lower_cased_key_until_the_store_knows_it(string map, string key, bool modified)
    {
        // The key is "Level-" and the lower-cased name, while the lock looks for "modified"
        // anywhere in the name, in either case.
        Assert.Equal(key, LevelPanel.UnlockKey(map));
        Assert.Equal(modified, LevelPanel.IsLocked(map)); // no store: locked

        var store = new SceneObject("Unlocks").AddComponent<LevelModifiedList>();
        Assert.Equal(modified, LevelPanel.IsLocked(map));
        store.AddItem(map); // the name itself is not the key
        Assert.Equal(modified, LevelPanel.IsLocked(map));
        // Only now does the store hold the key itself, so the lock opens.
        store.AddItem(key);
        Assert.False(LevelPanel.IsLocked(map));
    }
}
