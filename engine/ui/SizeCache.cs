namespace Tumblebox.Engine;

/// <summary>
/// Items made per size (fonts rasterised per pixel size) kept within a budget of bytes: past it,
/// <see cref="Trim"/> unloads the least recently used ones, never one used since the last trim
/// (what the frame being drawn still needs). A size asked for again after that is made again.
/// </summary>
internal sealed class SizeCache<T>
{
    private sealed class Entry(T item, long bytes)
    {
        public readonly T Item = item;
        public readonly long Bytes = bytes;
        public long LastUsed;
    }

    private readonly Func<int, (T Item, long Bytes)> make;
    private readonly Action<T> unload;
    private readonly Dictionary<int, Entry> entries = new();
    private readonly List<int> victims = new();
    private long frame;

    public SizeCache(long budgetBytes, Func<int, (T Item, long Bytes)> make, Action<T> unload)
    {
        BudgetBytes = budgetBytes;
        this.make = make;
        this.unload = unload;
    }

    /// <summary>Bytes the kept items may hold after a trim, unless the last frame used more.</summary>
    public long BudgetBytes { get; }

    public long Bytes { get; private set; }

    public int Count => entries.Count;

    /// <summary>Items made so far, the ones made again after being unloaded included.</summary>
    public int Made { get; private set; }

    public bool Contains(int size) => entries.ContainsKey(size);

    public T Get(int size)
    {
        if (!entries.TryGetValue(size, out var entry))
        {
            var (item, bytes) = make(size);
            entry = new Entry(item, Math.Max(0, bytes));
            entries[size] = entry;
            Bytes += entry.Bytes;
            Made++;
        }
        entry.LastUsed = frame;
        return entry.Item;
    }

    /// <summary>Once a frame, when nothing drawn with the items is still pending: unloads down to the budget.</summary>
    public void Trim()
    {
        if (Bytes > BudgetBytes)
        {
            victims.Clear();
            foreach (var (size, entry) in entries)
                if (entry.LastUsed < frame) victims.Add(size);
            victims.Sort((a, b) => entries[a].LastUsed.CompareTo(entries[b].LastUsed));
            for (int i = 0; i < victims.Count && Bytes > BudgetBytes; i++)
            {
                var entry = entries[victims[i]];
                entries.Remove(victims[i]);
                Bytes -= entry.Bytes;
                unload(entry.Item);
            }
        }
        frame++;
    }

    public void Clear()
    {
        foreach (var entry in entries.Values) unload(entry.Item);
        entries.Clear();
        Bytes = 0;
    }
}
