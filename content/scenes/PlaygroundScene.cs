namespace Tumblebox.Content;

/// <summary>
/// The first level: a bright field with a run from the spawn point through the doubling gate to
/// a launch ramp, walls and loose props to tumble into, duck launchers to pick up, skin booths
/// and a car stand (see <see cref="PlaygroundLevel"/>), built as every level is by <see cref="LevelSceneBuilder"/>.
/// </summary>
public static class PlaygroundScene
{
    public const string Name = "Playground";

    public static LevelPlan Plan { get; } = new()
    {
        Name = Name,
        HighScoreKey = GameSettings.HighScore.Key, // the key the game has always used
        Light = SceneLights.Playground,
        Scenery = PlaygroundLevel.Build,
        SpawnPoint = PlaygroundLevel.SpawnPoint,
        GatePoint = PlaygroundLevel.GatePoint,
        GateYaw = PlaygroundLevel.GateYaw,
        WeaponSpots = WeaponCatalogue.All.Select(w => w.PickupSpot).ToArray(),
        CarStandPoint = PlaygroundLevel.CarStandPoint,
        CarBay = PlaygroundLevel.CarBay,
        EnemySpots = PlaygroundLevel.EnemySpots.Select(p => new LevelSpot(p)).ToArray(),
        Extras = players => PlaygroundSkins.BuildBooths(players),
        Courses = PlaygroundCourses.All,
    };

    public static void Build()
    {
        LevelSceneBuilder.Build(Plan);
    }
}
