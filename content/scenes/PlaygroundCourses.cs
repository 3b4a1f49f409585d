using static Tumblebox.Content.CoursePiece;
using B = Tumblebox.Content.CatalogueBlocks;
using E = Tumblebox.Content.CatalogueEnemies;
using P = Tumblebox.Content.CatalogueProps;

namespace Tumblebox.Content;

/// <summary>
/// The courses packaged for the Playground besides its default map, each in a corner of the field
/// of its own, clear of the level's run, pads and booths. "Default" courses are free to play;
/// a "modified" one is locked until it is unlocked once with a rewarded advertisement.
/// </summary>
public static class PlaygroundCourses
{
    /// <summary>
    /// The map the Playground opens with: a bounce pad, dummies and a spinner at the end of the run,
    /// a lane of dominoes beside it, the slide and a pad on the left, a ramp, and a block tower.
    /// </summary>
    public static LevelCourse Default { get; } = new(PlaygroundScene.Name, "Playground Default", PlaygroundLevel.SpawnPoint, 0f, DefaultPieces());

    /// <summary>
    /// Down the right of the field: a ramp into a lane of dominoes that a tumbling body sets off,
    /// dummies along the lane, a crate pyramid and a wall to stop at.
    /// </summary>
    public static LevelCourse DominoAlley { get; } = new(PlaygroundScene.Name, "Default Domino Alley", new Vector3(24f, 0f, -24f), 0f, DominoAlleyPieces());

    /// <summary>
    /// Down the left of the field: stairs up to a platform to jump from onto a chain of bounce
    /// pads, the slide as a kicker, a spinner and an arch, then barrels, a log, a mine and three
    /// kinds of enemies before a dart board and the walls.
    /// </summary>
    public static LevelCourse StuntPark { get; } = new(PlaygroundScene.Name, "Modified Stunt Park", new Vector3(-26f, 0f, -25f), 0f, StuntParkPieces());

    public static IReadOnlyList<LevelCourse> All { get; } = [Default, DominoAlley, StuntPark];

    private static List<CoursePiece> DefaultPieces()
    {
        var pieces = new List<CoursePiece>
        {
            Object(P.BouncePadId, 0f, 18.6f),
            Enemy(E.DummyId, -2.6f, 19.6f, 0f),
            Enemy(E.BruiserId, 2.6f, 19.6f, 0f),
            Enemy(E.RobotId, -3f, 24f, 0f),
            Enemy(E.DummyId, 3f, 24.4f, 0f),
            Object(P.SpinnerId, 6.5f, 23.5f),
        };
        // Clear of the level's barrels beside the run.
        for (int i = 0; i < 9; i++) pieces.Add(Object(P.DominoId, 6.3f, -3f + i * 1.5f));
        pieces.Add(Object(P.SlideId, -14f, -3f));
        pieces.Add(Object(P.BouncePadId, -12f, 3f));
        pieces.Add(Object(B.RampId, 9f, -2f));
        for (int y = 0; y < 3; y++) pieces.Add(Object(B.BlockId, -12f, 6f, 0f, y));
        return pieces;
    }

    private static List<CoursePiece> DominoAlleyPieces()
    {
        const float x = 24f;
        var pieces = new List<CoursePiece>
        {
            Object(B.RampId, x, -15f),
            Object(P.BouncePadId, x, -7.5f),
        };
        for (int i = 0; i < 16; i++) pieces.Add(Object(P.DominoId, x, -2f + i * 1.25f));
        pieces.Add(Enemy(E.DummyId, x - 2.4f, 3f));
        pieces.Add(Enemy(E.DummyId, x + 2.4f, 9f));
        pieces.Add(Enemy(E.DummyId, x - 2.4f, 15f));
        pieces.Add(Enemy(E.BruiserId, x, 24f));
        for (int z = -3; z <= 21; z += 6)
        {
            pieces.Add(Object(P.ConeId, x - 3.6f, z));
            pieces.Add(Object(P.ConeId, x + 3.6f, z));
        }
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 3 - row; i++)
                pieces.Add(Object(P.CrateId, x - 1.05f + i * 1.05f + row * 0.525f, 29f, 0f, row * 1f));
        pieces.Add(Object(P.BallId, x + 3f, 28f, 0f, 0.5f));
        pieces.Add(Object(B.WallId, x - 2f, 34f));
        pieces.Add(Object(B.WallId, x + 2f, 34f));
        return pieces;
    }

    private static List<CoursePiece> StuntParkPieces()
    {
        const float x = -26f;
        return
        [
            Object(B.StairsId, x, -19.25f),
            Object(B.PlatformId, x, -16.5f),
            Object(P.BouncePadId, x, -12f),
            Object(P.BouncePadId, x, -7.5f),
            Object(P.BouncePadId, x, -3f),
            Object(P.SlideId, x, 4f),
            Object(P.SpinnerId, x, 12f),
            Object(B.ArchId, x, 16.5f),
            Object(P.BarrelId, x - 1.6f, 20f),
            Object(P.BarrelId, x + 1.6f, 20f),
            Object(P.BarrelId, x, 21.2f),
            Object(P.LogId, x - 2.5f, 23.5f, 90f),
            Object(P.MineId, x, 25f),
            Enemy(E.DummyId, x - 2f, 27f),
            Enemy(E.RobotId, x + 2f, 28f),
            Enemy(E.BruiserId, x, 30f),
            Object(B.BlockId, x - 4f, 32f),
            Object(B.BlockId, x + 4f, 32f),
            Object(B.BlockId, x + 4f, 32f, 0f, 1f),
            Object(P.DartsId, x, 34.5f, 180f),
            Object(B.WallId, x - 2f, 37f),
            Object(B.WallId, x + 2f, 37f),
        ];
    }
}
