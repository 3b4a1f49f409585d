using static Tumblebox.Content.CoursePiece;
using B = Tumblebox.Content.CatalogueBlocks;
using E = Tumblebox.Content.CatalogueEnemies;
using P = Tumblebox.Content.CatalogueProps;

namespace Tumblebox.Content;

/// <summary>
/// The maps packaged for the Canyon. The default one puts dummies and barrels on the river's
/// banks, bounce pads on the east rim and a domino line along the far plateau; the modified
/// one, locked until an advertisement is watched, sets ramps along the west rim and a minefield
/// and spinners in the river bed.
/// </summary>
public static class CanyonCourses
{
    private const float Rim = CanyonLevel.Rim;

    public static LevelCourse Default { get; } = new(CanyonScene.Name, "Canyon Default", CanyonLevel.SpawnPoint, 90f, DefaultPieces());

    public static LevelCourse CliffDive { get; } = new(CanyonScene.Name, "Modified Cliff Dive", CanyonLevel.SpawnPoint, 90f, CliffDivePieces());

    public static IReadOnlyList<LevelCourse> All { get; } = [Default, CliffDive];

    private static List<CoursePiece> DefaultPieces()
    {
        var pieces = new List<CoursePiece>
        {
            Enemy(E.DummyId, -9.2f, -10f, 90f),
            Enemy(E.BruiserId, 9.2f, 20f, -90f),
            Enemy(E.RobotId, -9.2f, 40f, 90f),
            Object(P.BarrelId, -9.3f, -22f),
            Object(P.BarrelId, 9.3f, -18f),
            Object(P.CrateId, 9.3f, 8f, 15f),
            Object(P.BouncePadId, 20f, -48f),
            Object(P.BouncePadId, 20f, -32f),
        };
        for (int i = 0; i < 10; i++) pieces.Add(Object(P.DominoId, 30f, -60f + i * 1.4f));
        return OnTheGround(pieces);
    }

    private static List<CoursePiece> CliffDivePieces()
    {
        var pieces = new List<CoursePiece>
        {
            Object(B.RampId, -20f, -64f, 90f),
            Object(B.RampId, -20f, -20f, 90f),
            Object(P.SpinnerId, 0f, -25f),
            Object(P.SpinnerId, 0f, 5f),
            Enemy(E.BruiserId, 9.2f, -40f, -90f),
            Enemy(E.RobotId, -9.2f, -45f, 90f),
        };
        for (int i = 0; i < 6; i++) pieces.Add(Object(P.MineId, i % 2 == 0 ? -9.2f : 9.2f, -35f + i * 6f));
        return OnTheGround(pieces);
    }

    // Pieces on a plateau stand on its top; those in the gorge on the river's banks.
    private static List<CoursePiece> OnTheGround(List<CoursePiece> pieces)
        => pieces.Select(p => p with { Position = p.Position with { Y = MathF.Abs(p.Position.X) > CanyonLevel.RimHalfWidth ? Rim : 0.4f } }).ToList();
}
