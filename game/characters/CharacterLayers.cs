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
    public const string EnemyTouch = "EnemyTouch";

    public static int RagdollLayer => Layers.Ensure(Ragdoll);

    public static int CharacterLayer => Layers.Ensure(Character);

    public static int EnemyRagdollLayer => Layers.Ensure(EnemyRagdoll);

    /// <summary>The touch area of a standing enemy: it sees rag-doll parts, not capsules or standing bodies.</summary>
    public static int EnemyTouchLayer => Layers.Ensure(EnemyTouch);

    /// <summary>
    /// Names the layers and, in the running engine, keeps capsules and rag-doll parts apart: a
    /// standing enemy's body (on <see cref="Layers.Default"/> or the editor's layer) does not
    /// collide with its own animated parts, and its touch area ignores capsules and standing parts.
    /// </summary>
    public static void Setup()
    {
        int ragdoll = RagdollLayer;
        int character = CharacterLayer;
        int enemyParts = EnemyRagdollLayer;
        int touch = EnemyTouchLayer;
        if (EngineHost.Current?.GetSystem<PhysicsSystem>() is not { } physics) return;
        Ignore(physics, character, ragdoll);
        Ignore(physics, character, enemyParts);
        Ignore(physics, Layers.Default, enemyParts);
        Ignore(physics, Layers.Ensure(GameLayers.Editor), enemyParts);
        Ignore(physics, touch, enemyParts);
        Ignore(physics, touch, character);
    }

    private static void Ignore(PhysicsSystem physics, int a, int b)
    {
        if (!physics.GetIgnoreLayerCollision(a, b)) physics.IgnoreLayerCollision(a, b);
    }

    /// <summary>What a walking character stands on: everything but capsules and body parts.</summary>
    public static int GroundMask
        => Layers.Everything & ~(1 << RagdollLayer) & ~(1 << CharacterLayer) & ~(1 << EnemyRagdollLayer) & ~(1 << EnemyTouchLayer);
}
