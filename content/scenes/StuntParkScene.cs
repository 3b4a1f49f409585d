namespace Tumblebox.Content;

/// <summary>
/// The Stunt Park: an arena built for cars and flights, with a drag strip to a launch ramp and a
/// crate wall, a loop, a half-pipe, an elevated run over two gaps, a slide tower and trampolines
/// (see <see cref="StuntParkLevel"/>). The car stand parks its car at the head of the drag strip.
/// </summary>
public static class StuntParkScene
{
    public const string Name = "Stunt Park";

    public static LevelPlan Plan { get; } = new()
    {
        Name = Name,
        Light = SceneLights.StuntPark,
        Scenery = StuntParkLevel.Build,
        SpawnPoint = StuntParkLevel.SpawnPoint,
        // Ahead and to the left of the spawn point, turned to face it.
        GatePoint = new Vector3(-4f, 0f, -56f),
        GateYaw = -27f,
        WeaponSpots =
        [
            new(-6f, 0f, -66f), new(-9f, 0f, -66f), new(-12f, 0f, -66f),
            new(-6f, 0f, -63f), new(-9f, 0f, -63f), new(-12f, 0f, -63f),
            new(-9f, 0f, -60f), new(-12f, 0f, -60f),
        ],
        CarStandPoint = new Vector3(4.5f, 0f, -66f),
        CarBay = new Vector3(StuntParkLevel.StripX, 0.8f, -58f),
        EnemySpots =
        [
            new(new Vector3(StuntParkLevel.StripX - 3.5f, 0f, StuntParkLevel.CrateWallZ - 3f)),
            new(new Vector3(StuntParkLevel.StripX + 3.5f, 0f, StuntParkLevel.CrateWallZ - 4f)),
            new(new Vector3(StuntParkLevel.PipeX, 0f, StuntParkLevel.PipeZ + 20f)),
            new(new Vector3(StuntParkLevel.TowerTop.X + 3f, 0f, StuntParkLevel.TrampolineZ[^1] + 8f)),
            new(new Vector3(-5f, StuntParkLevel.JumpHeight, StuntParkLevel.JumpZ), 90f),
            new(new Vector3(StuntParkLevel.LoopX + 6f, 0f, 16f)),
        ],
        Courses = StuntParkCourses.All,
        // High over the spawn point and behind it, looking up the arena.
        ThumbnailView = (new Vector3(6f, 22f, -16f), new Vector3(34f, 0f, 0f)),
        // Behind the player and up a little, the drag strip, the ramp and the loop ahead.
        TileView = (new Vector3(2.5f, 4.5f, -5.5f), new Vector3(15f, 10f, 0f)),
    };
}
