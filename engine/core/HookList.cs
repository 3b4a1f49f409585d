namespace Tumblebox.Engine;

/// <summary>
/// Behaviours that take one per-frame hook, in the order they started. Removal leaves a hole that
/// the end of the frame closes, so the list can be walked while hooks add and remove entries.
/// </summary>
internal sealed class HookList(HookList.Slot slot)
{
    internal enum Slot { Update, LateUpdate, FixedUpdate }

    private Behaviour?[] items = new Behaviour?[256];
    private int count;
    private int holes;

    public int Count => count;

    public Behaviour? this[int index] => items[index];

    /// <summary>The backing array; valid up to <see cref="Count"/> until the next <see cref="Add"/>.</summary>
    internal Behaviour?[] Items => items;

    public void Add(Behaviour b)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        SlotOf(b) = count;
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        ref int index = ref SlotOf(b);
        if (index < 0) return;
        items[index] = null;
        index = -1;
        holes++;
    }

    /// <summary>Closes the holes, keeping the order.</summary>
    public void Compact()
    {
        if (holes == 0) return;
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var b = items[read];
            if (b is null) continue;
            items[write] = b;
            SlotOf(b) = write;
            write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }

    private ref int SlotOf(Behaviour b)
    {
        if (slot == Slot.Update) return ref b.updateSlot;
        if (slot == Slot.LateUpdate) return ref b.lateUpdateSlot;
        return ref b.fixedUpdateSlot;
    }
}
