using static Tumblebox.Content.CoursePiece;
using B = Tumblebox.Content.CatalogueBlocks;
using E = Tumblebox.Content.CatalogueEnemies;
using P = Tumblebox.Content.CatalogueProps;

namespace Tumblebox.Content;

/// <summary>
/// The maps packaged for the Stunt Park. The default one sets cones and dummies along the drag
/// strip, bounce pads at the foot of the launch ramp and a domino run past the loop; the modified
/// one, locked until an advertisement is watched, lines the arena with ramps, spinners and mines.
/// </summary>
public static class StuntParkCourses
{
    public static LevelCourse Default { get; } = new(StuntParkScene.Name, "Stunt Park Default", StuntParkLevel.SpawnPoint, 0f, DefaultPieces());

    public static LevelCourse BigAir { get; } = new(StuntParkScene.Name, "Modified Big Air", StuntParkLevel.SpawnPoint, 0f, BigAirPieces());

    public static IReadOnlyList<LevelCourse> All { get; } = [Default, BigAir];

    private static List<CoursePiece> DefaultPieces()
    {
        const float x = StuntParkLevel.StripX;
        var pieces = new List<CoursePiece>();
        for (int i = 0; i < 6; i++)
        {
            pieces.Add(Object(P.ConeId, x - 3.4f, -50f + i * 6f));
            pieces.Add(Object(P.ConeId, x + 3.4f, -50f + i * 6f));
        }
        pieces.Add(Object(P.BouncePadId, x - 6f, -16f));
        pieces.Add(Object(P.BouncePadId, x + 6f, -16f));
        pieces.Add(Enemy(E.DummyId, x, 18f));
        pieces.Add(Enemy(E.BruiserId, x - 2.5f, 24f));
        pieces.Add(Enemy(E.RobotId, x + 2.5f, 26f));
        for (int i = 0; i < 10; i++) pieces.Add(Object(P.DominoId, 30f, 20f + i * 1.3f));
        pieces.Add(Object(P.BarrelId, -30f, -40f));
        pieces.Add(Object(P.BarrelId, -31.5f, -39f));
        pieces.Add(Object(P.BallId, -28f, -44f, 0f, 0.5f));
        return pieces;
    }

    private static List<CoursePiece> BigAirPieces()
    {
        const float x = StuntParkLevel.StripX;
        var pieces = new List<CoursePiece>
        {
            Object(B.RampId, -30f, -50f),
            Object(B.RampId, -30f, -30f),
            Object(P.SpinnerId, x, 12f),
            Object(P.SpinnerId, 0f, 40f),
            Object(P.SlideId, 25f, -20f, 180f),
            Enemy(E.BruiserId, 20f, 45f),
            Enemy(E.RobotId, 24f, 45f),
            Enemy(E.DummyId, 28f, 45f),
        };
        for (int i = 0; i < 6; i++) pieces.Add(Object(P.MineId, -8f + i * 3.5f, 48f));
        for (int i = 0; i < 4; i++) pieces.Add(Object(P.BouncePadId, 25f, -8f + i * 4f));
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 3 - row; i++)
                pieces.Add(Object(P.CrateId, 24f + i * 1.05f + row * 0.525f, 30f, 0f, row * 1f));
        return pieces;
    }
}
