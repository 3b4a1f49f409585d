using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The layers of characters and their bodies, named on first use at the first free index (from
/// 8), or found by name when another part of the game named them first. A character's walking
/// capsule sits on <see cref="Character"/>, which never collides with rag-doll parts, so the
/// capsule does not trip over its own animated body.
/// </summary>
public static class CharacterLayers
{
    public const string Ragdoll = "Ragdoll";
    public const string EnemyRagdoll = "EnemyRagdoll";
    public const string Character = "Character";

    private const int FirstFree = 8;

    /// <summary>Index of layer <paramref name="name"/>, naming a free layer for it when none has the name yet.</summary>
    public static int Ensure(string name)
    {
        int index = Layers.NameToLayer(name);
        if (index >= 0) return index;
        for (int i = FirstFree; i < Layers.Count; i++)
        {
            if (Layers.LayerToName(i).Length > 0) continue;
            Layers.Define(i, name);
            return i;
        }
        throw new InvalidOperationException($"no free layer left for '{name}'");
    }

    public static int RagdollLayer => Ensure(Ragdoll);

    public static int CharacterLayer => Ensure(Character);

    /// <summary>Names the layers and, in the running engine, keeps capsules and rag-doll parts apart.</summary>
    public static void Setup()
    {
        int ragdoll = RagdollLayer;
        int character = CharacterLayer;
        Ensure(EnemyRagdoll);
        if (EngineHost.Current?.GetSystem<PhysicsSystem>() is { } physics && !physics.GetIgnoreLayerCollision(character, ragdoll))
            physics.IgnoreLayerCollision(character, ragdoll);
    }

    /// <summary>What a walking character stands on: everything but capsules and body parts.</summary>
    public static int GroundMask
        => Layers.Everything & ~(1 << RagdollLayer) & ~(1 << CharacterLayer) & ~(1 << Ensure(EnemyRagdoll));
}
