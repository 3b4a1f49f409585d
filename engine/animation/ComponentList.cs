namespace Tumblebox.Engine;

/// <summary>
/// The components a system evaluates, in the order they joined. Removal leaves a hole that
/// <see cref="Compact"/> closes, so the list can be walked while hooks add and remove entries.
/// </summary>
internal sealed class ComponentList<T> where T : Component
{
    private readonly List<T?> items = new();
    private int holes;

    public int Count => items.Count;

    public T? this[int index] => items[index];

    public void Add(T item)
    {
        if (!items.Contains(item)) items.Add(item);
    }

    public void Remove(T item)
    {
        int i = items.IndexOf(item);
        if (i < 0) return;
        items[i] = null;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        items.RemoveAll(static item => item is null);
        holes = 0;
    }
}
