using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>The object layers of the level and the editor, named on first use like the characters' layers.</summary>
public static class GameLayers
{
    public const string EnemyRagdoll = CharacterLayers.EnemyRagdoll;
    public const string Ragdoll = CharacterLayers.Ragdoll;
    public const string Car = "Car";
    public const string Editor = "Editor";
    public const string Selected = "Selected";
    public const string Spawner = "Spawner";

    /// <summary>Scenery the cameras look through (railings, glass, nets): solid to bodies and cars, but no camera blocker.</summary>
    public const string SeeThrough = "See Through";

    /// <summary>
    /// What keeps a follow camera out: the scenery and placed objects, not the characters' own
    /// layers, cars, triggers or what the editor is carrying.
    /// </summary>
    public static int CameraBlockers => (1 << Layers.Default) | Mask(Editor);

    /// <summary>Mask of the named layers, each defined if needed.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names) mask |= 1 << Layers.Ensure(name);
        return mask;
    }
}
