namespace Tumblebox.Game;

/// <summary>The tags the game gives its objects and looks for, in one place.</summary>
public static class GameTags
{
    /// <summary>The player's body and the copies of it.</summary>
    public const string Player = "Player";

    /// <summary>A projectile: a duck, a cat, a plunger.</summary>
    public const string Bullet = "Bullet";

    /// <summary>A car's root.</summary>
    public const string Car = "Car";

    /// <summary>The level's spawn point, which the editor moves like a placed object.</summary>
    public const string Spawner = "Spawner";

    /// <summary>A part of a rag-doll.</summary>
    public const string RagdollPart = "RagdollPart";

    /// <summary>The object the placed objects of a map hang under.</summary>
    public const string PlacedObjects = "SpawnerConteiner";
}
