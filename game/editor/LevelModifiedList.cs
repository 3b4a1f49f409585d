using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The unlock store: keys of things paid for once (maps, editor items, skins). An unlock lives
/// in memory while this component does and, with <see cref="isSaveUnlock"/>, for good in the
/// settings store under "Unlock-" + key.
/// </summary>
public class LevelModifiedList : SceneSingleton<LevelModifiedList>
{

    public List<string> UnlockedItems = new();

    /// <summary>Also persist each unlock in the settings store.</summary>
    public bool isSaveUnlock;

    public void AddItem(string key)
    {
        UnlockedItems.Add(key);
        if (isSaveUnlock) GameSettings.Unlocked.For(key).Set(1);
    }

    /// <summary>Unlocked for good in the settings store, or while this component lives.</summary>
    public bool isItemUnlocked(string key)
        => GameSettings.Unlocked.For(key).IsOn || UnlockedItems.Contains(key);
}
