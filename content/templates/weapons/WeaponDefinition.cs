namespace Tumblebox.Content;

/// <summary>
/// One weapon of the game, all that the game's lists of weapons read about it: the spawn point's
/// templates, the holder's poses, the level's pickup pads and the shop's cards. Its id is its
/// place in <see cref="WeaponCatalogue.All"/>.
/// </summary>
public sealed record WeaponDefinition
{
    /// <summary>The weapon's key: "DuckLauncher". Pickups, shop unlocks and analytics use it.</summary>
    public required string Name { get; init; }

    /// <summary>Makes the weapon template around its shot sound.</summary>
    public required Func<AudioClip, SceneObject> Template { get; init; }

    /// <summary>The sound of one shot.</summary>
    public required Func<AudioClip> Sound { get; init; }

    /// <summary>Builds the weapon's look under a parent: what its pickup pad and its shop card show.</summary>
    public required Func<Transform, SceneObject> Model { get; init; }

    /// <summary>How the weapon sits in the hands (a fresh pose each call).</summary>
    public required Func<WeaponController.WeaponTr> Pose { get; init; }

    /// <summary>Where the weapon's pickup pad stands in the Playground.</summary>
    public required Vector3 PickupSpot { get; init; }

    /// <summary>A fresh template of the weapon.</summary>
    public SceneObject CreateTemplate() => Template(Sound());

    /// <summary>The name as its shop card shows it: "DuckLauncher" reads "Duck Launcher".</summary>
    public string Title => CardText.Spaced(Name);
}
