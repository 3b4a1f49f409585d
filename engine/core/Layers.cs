namespace Tumblebox.Engine;

/// <summary>
/// The 32 object layers, by index and by name. The engine names a few; the game names the rest
/// once at start-up with <see cref="Define"/>.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    /// <summary>Mask of every layer.</summary>
    public const int Everything = ~0;

    private static readonly string[] names = CreateNames();
    private static readonly object gate = new();

    private static string[] CreateNames()
    {
        var n = new string[Count];
        for (int i = 0; i < Count; i++) n[i] = string.Empty;
        n[Default] = "Default";
        n[TransparentFX] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[UI] = "UI";
        return n;
    }

    /// <summary>Names layer <paramref name="index"/>. Renaming a layer or reusing a name elsewhere is refused.</summary>
    public static void Define(int index, string name)
    {
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), $"layer index {index} is outside 0…{Count - 1}");
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("layer name is empty", nameof(name));
        lock (gate)
        {
            if (names[index] == name) return;
            if (names[index].Length > 0)
                throw new InvalidOperationException($"layer {index} is already named '{names[index]}'");
            if (Array.IndexOf(names, name) >= 0)
                throw new InvalidOperationException($"layer name '{name}' is already used by layer {Array.IndexOf(names, name)}");
            names[index] = name;
        }
    }

    /// <summary>The first index <see cref="Ensure"/> names; the ones below stay for the engine.</summary>
    public const int FirstFree = 8;

    /// <summary>Index of layer <paramref name="name"/>, naming the first free layer for it when none has the name yet.</summary>
    public static int Ensure(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("layer name is empty", nameof(name));
        lock (gate)
        {
            int index = Array.IndexOf(names, name);
            if (index >= 0) return index;
            for (int i = FirstFree; i < Count; i++)
            {
                if (names[i].Length > 0) continue;
                names[i] = name;
                return i;
            }
        }
        throw new InvalidOperationException($"no free layer left for '{name}'");
    }

    /// <summary>Index of a named layer, or −1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(names, name);
    }

    /// <summary>Name of a layer, or an empty string for an unnamed one.</summary>
    public static string LayerToName(int index) => (uint)index < Count ? names[index] : string.Empty;

    /// <summary>Bit mask of the named layers; unknown names are logged and left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int index = NameToLayer(name);
            if (index < 0) Log.Error($"Layers.GetMask: unknown layer '{name}'.");
            else mask |= 1 << index;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (uint)layer < Count && (mask & (1 << layer)) != 0;
}
