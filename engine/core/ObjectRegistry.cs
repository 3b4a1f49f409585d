/*
 * Keeps scene objects in one growing array; each object stores its slot in registryIndex, so
 * removal needs no search. Unregister leaves a null gap, and Compact later closes the gaps in
 * order and renumbers what it moves. The find methods scan from slot 0, passing over gaps and
 * destroyed objects, so the earliest registered match wins.
 */
namespace Tumblebox.Engine;

/// <summary>Every live scene object of one engine, in creation order, for the find operations and scene loads.</summary>
internal sealed class ObjectRegistry
{
    private SceneObject?[] items = new SceneObject?[256];
    private int count;
    private int holes;

    /// <summary>
    /// Counts gaps too: it is the bound for walking the indexer, which gives null at a gap.
    /// </summary>
    public int Count => count;

    public int LiveCount => count - holes;

    public SceneObject? this[int index] => items[index];

    public void Register(SceneObject obj)
    {
        if (obj.registryIndex >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        obj.registryIndex = count;
        items[count++] = obj;
    }

    public void Unregister(SceneObject obj)
    {
        int index = obj.registryIndex;
        // The slot must still hold this object, so a repeated call neither empties another's slot
        // nor counts a gap twice.
        if (index < 0 || index >= count || items[index] != obj) return;
        items[index] = null;
        obj.registryIndex = -1;
        holes++;
    }

    /// <summary>
    /// Slots [A, null, C] become [A, C]: C's index drops from 2 to 1 and count from 3 to 2, so an
    /// index kept across this call may go stale.
    /// </summary>
    public void Compact()
    {
        if (holes == 0) return;
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var obj = items[read];
            if (obj is null) continue;
            obj.registryIndex = write;
            items[write++] = obj;
        }
        // Clears the leftover tail, which would otherwise keep references to objects already moved
        // down.
        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }

    private bool IsFindable(SceneObject? obj, bool includeInactive)
        => obj is not null && !obj.IsDestroyed && (includeInactive || obj.activeInHierarchy);

    public SceneObject? FindByName(string name)
    {
        for (int i = 0; i < count; i++)
            if (IsFindable(items[i], false) && items[i]!.Name == name) return items[i];
        return null;
    }

    public SceneObject? FindByTag(string tag)
    {
        for (int i = 0; i < count; i++)
            if (IsFindable(items[i], false) && items[i]!.CompareTag(tag)) return items[i];
        return null;
    }

    /// <summary>
    /// Adds to results without clearing it first.
    /// </summary>
    public void FindAllByTag(string tag, List<SceneObject> results)
    {
        for (int i = 0; i < count; i++)
            if (IsFindable(items[i], false) && items[i]!.CompareTag(tag)) results.Add(items[i]!);
    }

    public T? FindComponent<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < count; i++)
        {
            var obj = items[i];
            if (!IsFindable(obj, includeInactive)) continue;
            var c = obj!.GetComponent<T>();
            if (c is not null && (includeInactive || c is not Behaviour b || b.Enabled)) return c;
        }
        return null;
    }

    public void FindComponents<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < count; i++)
        {
            var obj = items[i];
            if (!IsFindable(obj, includeInactive)) continue;
            var components = obj!.components;
            for (int j = 0; j < components.Count; j++)
            {
                var c = components[j];
                // A component that is no Behaviour passes without an Enabled test.
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled)) results.Add(t);
            }
        }
    }
}
