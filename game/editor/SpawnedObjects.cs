using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The level's registry of what the mode switches reset or remove: enemies, placements with a
/// reset action, and what play leaves behind (projectiles, duck bombs, blasts, cars). Entries register themselves and may be destroyed
/// by others at any time; dead entries are dropped the next time a list is walked.
/// </summary>
public class SpawnedObjects : SceneSingleton<SpawnedObjects>
{
    public List<IEditorResettableEnemy> _Enemies = new();
    public List<IPlacementReset> ActionsResetPlacements = new();
    /// <summary>Projectiles, bombs and blasts made during play; removed at the next restart or editor entry.</summary>
    public List<SceneObject> DestroyAtRefresh = new();
    public List<SceneObject> CarsSpawned = new();

    /// <summary>Forgets the enemies and placements (the editor destroys the objects themselves).</summary>
    public void ClearMap()
    {
        _Enemies.Clear();
        ActionsResetPlacements.Clear();
    }

    /// <summary>Puts every live enemy back for the mode that begins: editing (true) or play (false).</summary>
    public void ResetEnemys(bool isEditor)
    {
        _Enemies = Alive(_Enemies);
        foreach (var enemy in _Enemies)
        {
            if (isEditor) enemy.ResetStateEditor();
            else enemy.ResetState();
        }
    }

    /// <summary>
    /// Runs every live placement's reset action and destroys every registered car and every
    /// projectile, bomb and blast.
    /// </summary>
    public void ResetStatePlacements()
    {
        ActionsResetPlacements = Alive(ActionsResetPlacements);
        foreach (var placement in ActionsResetPlacements) placement.ResetAction();

        foreach (var thing in DestroyAtRefresh)
            if (thing.IsAlive()) Destroy(thing);
        DestroyAtRefresh.Clear();

        CarsSpawned = Alive(CarsSpawned);
        foreach (var car in CarsSpawned) Destroy(car);
        CarsSpawned.Clear();
    }

    /// <summary>Has <paramref name="thing"/> removed at the next restart or editor entry.</summary>
    public static void DestroyAtNextRefresh(SceneObject thing)
    {
        if (instance.IsAlive()) instance.DestroyAtRefresh.Add(thing);
    }

    private static List<T> Alive<T>(List<T> entries) where T : class
    {
        var kept = new List<T>(entries.Count);
        foreach (var entry in entries)
            if (entry is not EngineObject obj || obj.IsAlive()) kept.Add(entry);
        return kept;
    }
}
