namespace Tumblebox.Engine;

/// <summary>
/// Puts a run of interface graphics in an order that draws the same picture in fewer GPU calls:
/// a graphic may go before earlier ones it does not overlap, so graphics that share a texture
/// are drawn together, while any two that overlap keep their order. Each graphic gets a layer,
/// one above the highest layer of the earlier graphics it overlaps (the same layer when that one
/// shares its texture); the run is drawn by layer, then texture, then its first order.
/// Holds its arrays from frame to frame, so a steady frame allocates nothing.
/// </summary>
internal sealed class UiBatchOrder
{
    // Sort keys: layer in bits 52…62, texture in bits 20…51, position in the run in bits 0…19.
    private const int MaxLayer = (1 << 11) - 1;
    private const int MaxCount = 1 << 20;

    private int[] nodes = new int[64];
    private uint[] textures = new uint[64];
    private ScreenRect[] areas = new ScreenRect[64];
    private int[] layers = new int[64];
    private long[] keys = new long[64];
    private bool kept;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds <paramref name="node"/>, drawn with <paramref name="texture"/> within <paramref name="area"/> of the screen.</summary>
    public void Add(int node, uint texture, ScreenRect area)
    {
        if (Count == nodes.Length)
        {
            int size = Count * 2;
            Array.Resize(ref nodes, size);
            Array.Resize(ref textures, size);
            Array.Resize(ref areas, size);
            Array.Resize(ref layers, size);
            Array.Resize(ref keys, size);
        }
        nodes[Count] = node;
        textures[Count] = texture;
        areas[Count] = area;
        Count++;
    }

    /// <summary>Works out the drawing order of what was added; <see cref="At"/> then reads it.</summary>
    public void Arrange()
    {
        kept = Count > MaxCount;
        if (kept) return;
        for (int i = 0; i < Count; i++)
        {
            int layer = 0;
            for (int j = 0; j < i; j++)
                if (Overlap(areas[j], areas[i])) layer = Math.Max(layer, layers[j] + (textures[j] == textures[i] ? 0 : 1));
            if (layer > MaxLayer)
            {
                kept = true;
                return;
            }
            layers[i] = layer;
            keys[i] = ((long)layer << 52) | ((long)textures[i] << 20) | (long)i;
        }
        Array.Sort(keys, 0, Count);
    }

    /// <summary>The node drawn <paramref name="position"/>th, once arranged.</summary>
    public int At(int position) => nodes[kept ? position : (int)(keys[position] & (MaxCount - 1))];

    // A pixel of slack on every side: rects that only touch may still share a pixel along the edge.
    private static bool Overlap(in ScreenRect a, in ScreenRect b) =>
        a.X - 1f < b.XMax && b.X - 1f < a.XMax && a.Y - 1f < b.YMax && b.Y - 1f < a.YMax;
}
