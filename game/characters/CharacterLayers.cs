using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The layers of characters and their bodies, named on first use at the first free index, or found
/// by name when another part of the game named them first. A character's walking
/// capsule sits on <see cref="Character"/>, which never collides with rag-doll parts, so the
/// capsule does not trip over its own animated body.
/// </summary>
public static class CharacterLayers
{
    public const string Ragdoll = "Ragdoll";
    public const string EnemyRagdoll = "EnemyRagdoll";
    public const string Character = "Character";

    public static int RagdollLayer => Layers.Ensure(Ragdoll);

    public static int CharacterLayer => Layers.Ensure(Character);

    /// <summary>Names the layers and, in the running engine, keeps capsules and rag-doll parts apart.</summary>
    public static void Setup()
    {
        int ragdoll = RagdollLayer;
        int character = CharacterLayer;
        Layers.Ensure(EnemyRagdoll);
        if (EngineHost.Current?.GetSystem<PhysicsSystem>() is { } physics && !physics.GetIgnoreLayerCollision(character, ragdoll))
            physics.IgnoreLayerCollision(character, ragdoll);
    }

    /// <summary>What a walking character stands on: everything but capsules and body parts.</summary>
    public static int GroundMask
        => Layers.Everything & ~(1 << RagdollLayer) & ~(1 << CharacterLayer) & ~(1 << Layers.Ensure(EnemyRagdoll));
}
