using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The one table of the game's object layers and of which of them never collide, set up once
/// when an engine starts the game (<see cref="Setup"/>). A character's walking capsule sits on
/// <see cref="Character"/>, which never meets rag-doll parts, so the capsule does not trip over its
/// own animated body; a standing enemy's body does not meet its own animated parts, and its touch
/// area sees rag-doll parts only. Layers are found by name, so their numbers do not matter.
/// </summary>
public static class GameLayers
{
    public const string Ragdoll = "Ragdoll";
    public const string Character = "Character";
    public const string EnemyRagdoll = "EnemyRagdoll";
    public const string EnemyTouch = "EnemyTouch";
    public const string Car = "Car";
    public const string Editor = "Editor";
    public const string Selected = "Selected";
    public const string Spawner = "Spawner";

    /// <summary>What only the skin page's preview camera sees.</summary>
    public const string SkinPreview = "Skin Preview";

    /// <summary>The see-through copy of what the editor carries, drawn over everything.</summary>
    public const string CarryGhost = "Carry Ghost";

    /// <summary>Scenery the cameras look through (railings, glass, nets): solid to bodies and cars, but no camera blocker.</summary>
    public const string SeeThrough = "See Through";

    private static readonly string[] names = [Ragdoll, Character, EnemyRagdoll, EnemyTouch, Car, Editor, Selected, Spawner, SkinPreview, CarryGhost, SeeThrough];

    /// <summary>The pairs of layers that pass through each other.</summary>
    private static readonly (string, string)[] apart =
    [
        (Character, Ragdoll),
        (Character, EnemyRagdoll),
        (Layers.LayerToName(Layers.Default), EnemyRagdoll),
        (Editor, EnemyRagdoll),
        (EnemyTouch, EnemyRagdoll),
        (EnemyTouch, Character),
    ];

    /// <summary>Names the layers and keeps the pairs apart in the running engine's physics.</summary>
    public static void Setup()
    {
        foreach (var name in names) Layers.Ensure(name);
        if (EngineHost.Current?.GetSystem<PhysicsSystem>() is not { } physics) return;
        foreach (var (a, b) in apart)
        {
            int first = Layers.NameToLayer(a), second = Layers.NameToLayer(b);
            if (!physics.GetIgnoreLayerCollision(first, second)) physics.IgnoreLayerCollision(first, second);
        }
    }

    public static int RagdollLayer => Layers.Ensure(Ragdoll);

    public static int CharacterLayer => Layers.Ensure(Character);

    public static int EnemyRagdollLayer => Layers.Ensure(EnemyRagdoll);

    /// <summary>The touch area of a standing enemy: it sees rag-doll parts, not capsules or standing bodies.</summary>
    public static int EnemyTouchLayer => Layers.Ensure(EnemyTouch);

    /// <summary>What a walking character stands on: everything but capsules and body parts.</summary>
    public static int GroundMask
        => Layers.Everything & ~(1 << RagdollLayer) & ~(1 << CharacterLayer) & ~(1 << EnemyRagdollLayer) & ~(1 << EnemyTouchLayer);

    /// <summary>
    /// What keeps a follow camera out: the scenery and placed objects, not the characters' own
    /// layers, cars, triggers or what the editor is carrying.
    /// </summary>
    public static int CameraBlockers => (1 << Layers.Default) | Mask(Editor);

    /// <summary>What the replay's cinematic camera keeps a clear view of the body past: the scenery and the standing enemies too.</summary>
    public static int ShowBlockers => CameraBlockers | Mask(EnemyRagdoll);

    /// <summary>Mask of the named layers, each defined if needed.</summary>
    public static int Mask(params string[] layers)
    {
        int mask = 0;
        foreach (var name in layers) mask |= 1 << Layers.Ensure(name);
        return mask;
    }
}
