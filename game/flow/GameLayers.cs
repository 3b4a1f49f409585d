namespace Tumblebox.Game;

/// <summary>The object layers of the level and the editor, named on first use like the characters' layers.</summary>
public static class GameLayers
{
    public const string EnemyRagdoll = "EnemyRagdoll";
    public const string Ragdoll = "Ragdoll";
    public const string Car = "Car";
    public const string Editor = "Editor";
    public const string Selected = "Selected";
    public const string Spawner = "Spawner";

    /// <summary>Index of layer <paramref name="name"/>, naming a free layer for it when none has the name yet.</summary>
    public static int Ensure(string name) => CharacterLayers.Ensure(name);

    /// <summary>Mask of the named layers, each defined if needed.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names) mask |= 1 << Ensure(name);
        return mask;
    }
}
