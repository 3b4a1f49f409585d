using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The unlock store: keys of things paid for once (maps, editor items, skins). An unlock lives
/// in memory while this component does and, with <see cref="isSaveUnlock"/>, for good in the
/// settings store under "Unlock-" + key.
/// </summary>
public class LevelModifiedList : SceneSingleton<LevelModifiedList>
{
    public const string SettingsPrefix = "Unlock-";

    public List<string> UnlockedItems = new();

    /// <summary>Also persist each unlock in the settings store.</summary>
    public bool isSaveUnlock;

    public void AddItem(string key)
    {
        UnlockedItems.Add(key);
        if (isSaveUnlock) Settings.SetInt(SettingsPrefix + key, 1);
    }

    /// <summary>Unlocked for good in the settings store, or while this component lives.</summary>
    public bool isItemUnlocked(string key)
        => Settings.GetInt(SettingsPrefix + key, 0, 0, 1) == 1 || UnlockedItems.Contains(key);
}
