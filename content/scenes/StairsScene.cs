namespace Tumblebox.Content;

/// <summary>
/// The Stairs: start on the roof of a glass office block and fall down it, the Grand Stair's
/// five flights, the fire escape, the spiral or the lift shaft, for the limp tumble and its hard
/// impacts (see <see cref="StairsLevel"/>). The weapon pads, the car stand with its lane to the
/// roof's kicker and the doubling gate stand on the roof.
/// </summary>
public static class StairsScene
{
    public const string Name = "Stairs";

    private static readonly float Roof = StairsLevel.RoofHeight;

    public static LevelPlan Plan { get; } = new()
    {
        Name = Name,
        Light = SceneLights.Stairs,
        Scenery = StairsLevel.Build,
        SpawnPoint = StairsLevel.SpawnPoint,
        SpawnYaw = 180f,
        // Beside the way to the stair's head, turned to face the spawn point.
        GatePoint = new Vector3(-6.5f, Roof, 3.5f),
        GateYaw = 247f,
        WeaponSpots =
        [
            new(-13.5f, Roof, 12.5f), new(-10.5f, Roof, 12.5f), new(-7.5f, Roof, 12.5f),
            new(-13.5f, Roof, 15.5f), new(-10.5f, Roof, 15.5f), new(-7.5f, Roof, 15.5f),
            new(-13.5f, Roof, 18.5f), new(-10.5f, Roof, 18.5f),
        ],
        CarStandPoint = new Vector3(6f, Roof, 3f),
        // At the head of the roof's lane, pointing east at the kicker.
        CarBay = new Vector3(-3f, Roof + 0.8f, StairsLevel.KickerZ),
        CarYaw = 90f,
        EnemySpots =
        [
            new(StairsLevel.GrandLandings[0] + new Vector3(-1.2f, 0f, 0f), 180f),
            new(StairsLevel.GrandLandings[1] + new Vector3(1.3f, 0f, 0f), 180f),
            new(StairsLevel.GrandLandings[2] + new Vector3(-0.8f, 0f, 0f), 180f),
            new(new Vector3(-2.2f, 0f, StairsLevel.GrandFootZ - 2.5f), 180f),
            new(new Vector3(2.4f, 0f, StairsLevel.GrandFootZ - 3.5f), 180f),
            new(new Vector3(StairsLevel.ShaftCorner.X + 2.6f, Roof, StairsLevel.ShaftCorner.Y - 2.2f), 200f),
        ],
        Courses = StairsCourses.All,
        // Out over the plaza, looking back up the Grand Stair at the building.
        ThumbnailView = (new Vector3(-14f, 2f, 35.5f), new Vector3(30f, 145f, 0f)),
        // Over the player's shoulder at the head of the stair, looking down its flights.
        TileView = (new Vector3(2f, 8f, -2.5f), new Vector3(46f, -8f, 0f)),
    };
}
