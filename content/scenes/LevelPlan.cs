namespace Tumblebox.Content;

/// <summary>
/// What makes one level scene its own: its light, its scenery with the bounds round it, where the
/// player starts, where the doubling gate, the weapon pads, the car stand and the level's own
/// enemies stand, and the settings key of its best score. <see cref="LevelSceneBuilder"/> builds
/// everything else the same for every level.
/// </summary>
public sealed record LevelPlan
{
    /// <summary>The scene's name, which is also its map folder's name.</summary>
    public required string Name { get; init; }

    /// <summary>
    /// Settings key under which the level keeps its best score; unless given, the level's own
    /// (<see cref="GameSettings.HighScoreOfLevel"/>).
    /// </summary>
    public string HighScoreKey
    {
        get => highScoreKey ?? GameSettings.HighScoreOfLevel(Name).Key;
        init => highScoreKey = value;
    }

    private readonly string? highScoreKey;

    /// <summary>Sets the sky, fog and ambient light of the place and makes its sun.</summary>
    public required Func<Light> Light { get; init; }

    /// <summary>Builds the scenery; returns the bounds that keep everything in (walls, nets and the fall recovery).</summary>
    public required Func<LevelBounds> Scenery { get; init; }

    /// <summary>Where the player starts when the map does not say otherwise.</summary>
    public required Vector3 SpawnPoint { get; init; }

    /// <summary>Turn of the spawn point about the vertical, in degrees (0 faces +Z).</summary>
    public float SpawnYaw { get; init; }

    /// <summary>Centre of the doubling gate's opening, on the ground.</summary>
    public required Vector3 GatePoint { get; init; }

    /// <summary>Turn of the gate about the vertical; its sign faces −Z at 0.</summary>
    public float GateYaw { get; init; }

    /// <summary>The weapon pads, by weapon id; fewer spots than weapons offer the first ones only.</summary>
    public required IReadOnlyList<Vector3> WeaponSpots { get; init; }

    /// <summary>The pad that brings a car when stepped on.</summary>
    public required Vector3 CarStandPoint { get; init; }

    /// <summary>Where the stand parks the car it brings (the car's middle, a little over the ground).</summary>
    public required Vector3 CarBay { get; init; }

    /// <summary>Turn of the parked car about the vertical (0 points it down +Z).</summary>
    public float CarYaw { get; init; }

    /// <summary>The level's own enemies (not the map's), each turned about the vertical.</summary>
    public required IReadOnlyList<LevelSpot> EnemySpots { get; init; }

    /// <summary>Whatever else the level holds that needs the player templates (the Playground's skin booths); optional.</summary>
    public Action<IReadOnlyList<SceneObject>>? Extras { get; init; }

    /// <summary>
    /// The maps packaged for the level, made by the Course Maker. The one named
    /// <see cref="DefaultMapName"/>, when there is one, is the level's default map; without one, a
    /// hand-kept "&lt;name&gt; Default.json" is.
    /// </summary>
    public IReadOnlyList<LevelCourse> Courses { get; init; } = [];

    /// <summary>The name of the map every level opens with when no other is chosen: "&lt;name&gt; Default".</summary>
    public string DefaultMapName => Name + " Default";

    /// <summary>The course that is the level's default map; null when that map is kept by hand.</summary>
    public LevelCourse? DefaultCourse => Courses.FirstOrDefault(c => c.Name == DefaultMapName);

    /// <summary>Where a map's thumbnail is taken from, in the spawn point's frame: position and Euler angles.</summary>
    public (Vector3 Position, Vector3 Euler) ThumbnailView { get; init; } = (new Vector3(0f, 14f, -14f), new Vector3(40f, 0f, 0f));

    /// <summary>Where the level's tile picture is taken from, in the spawn point's frame: over the player's shoulder.</summary>
    public (Vector3 Position, Vector3 Euler) TileView { get; init; } = (new Vector3(0f, 2.6f, -4.2f), new Vector3(14f, 0f, 0f));
}
