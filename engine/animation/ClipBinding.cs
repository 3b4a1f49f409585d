namespace Tumblebox.Engine;

/// <summary>Which bone slot of a player each curve of a clip drives (−1: no such bone below the root).</summary>
internal sealed class ClipBinding(int[] slots, int generation, int version)
{
    public readonly int[] Slots = slots;

    /// <summary>The pose buffer's generation (its root) the slots belong to.</summary>
    public readonly int Generation = generation;

    /// <summary>The clip's version when it was bound.</summary>
    public readonly int Version = version;
}
