using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The object layers the game names, with fixed indices, and the pairs that never collide. Call
/// <see cref="Define"/> once the engine runs (every character template and level does; repeating
/// it is harmless).
/// </summary>
public static class GameLayers
{
    public const string EnemyRagdoll = "EnemyRagdoll";
    public const string Ragdoll = "Ragdoll";
    public const string Car = "Car";
    public const string Editor = "Editor";
    public const string Selected = "Selected";
    public const string Spawner = "Spawner";

    /// <summary>The walking capsule of a character (player or copy).</summary>
    public const string Character = "Character";

    public const int EnemyRagdollIndex = 8;
    public const int RagdollIndex = 9;
    public const int CarIndex = 10;
    public const int EditorIndex = 11;
    public const int SelectedIndex = 12;
    public const int SpawnerIndex = 13;
    public const int CharacterIndex = 14;

    /// <summary>Names the layers; with an engine running, also keeps a character's capsule off its own (and every) rag-doll's parts.</summary>
    public static void Define()
    {
        Layers.Define(EnemyRagdollIndex, EnemyRagdoll);
        Layers.Define(RagdollIndex, Ragdoll);
        Layers.Define(CarIndex, Car);
        Layers.Define(EditorIndex, Editor);
        Layers.Define(SelectedIndex, Selected);
        Layers.Define(SpawnerIndex, Spawner);
        Layers.Define(CharacterIndex, Character);
        if (EngineHost.Current?.GetSystem<PhysicsSystem>() is { } physics)
            physics.IgnoreLayerCollision(CharacterIndex, RagdollIndex);
    }

    /// <summary>Layers a walking character stands on: everything but bodies and capsules.</summary>
    public static int GroundMask => Layers.Everything & ~(1 << RagdollIndex) & ~(1 << CharacterIndex) & ~(1 << EnemyRagdollIndex);
}
