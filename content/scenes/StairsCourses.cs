using static Tumblebox.Content.CoursePiece;
using B = Tumblebox.Content.CatalogueBlocks;
using E = Tumblebox.Content.CatalogueEnemies;
using P = Tumblebox.Content.CatalogueProps;

namespace Tumblebox.Content;

/// <summary>
/// The maps packaged for the Stairs. The default one puts dummies and props on the Grand Stair's
/// landings and a bounce pad at its foot; the modified one, locked until an advertisement is
/// watched, turns the roof into a launch deck and the plaza into a minefield.
/// </summary>
public static class StairsCourses
{
    private static readonly float Roof = StairsLevel.RoofHeight;

    public static LevelCourse Default { get; } = new(StairsScene.Name, "Stairs Default", StairsLevel.SpawnPoint, 180f, DefaultPieces());

    public static LevelCourse RooftopRush { get; } = new(StairsScene.Name, "Modified Rooftop Rush", StairsLevel.SpawnPoint, 180f, RooftopRushPieces());

    public static IReadOnlyList<LevelCourse> All { get; } = [Default, RooftopRush];

    private static List<CoursePiece> DefaultPieces()
    {
        var landings = StairsLevel.GrandLandings;
        var foot = StairsLevel.GrandFootZ;
        var pieces = new List<CoursePiece>
        {
            Object(P.BarrelId, landings[0].X + 1.4f, landings[0].Z, 0f, landings[0].Y),
            Object(P.ConeId, landings[1].X - 1.6f, landings[1].Z, 0f, landings[1].Y),
            Object(P.BarrelId, landings[2].X + 1.5f, landings[2].Z, 0f, landings[2].Y),
            Object(P.CrateId, landings[3].X - 1.2f, landings[3].Z, 20f, landings[3].Y),
            Object(P.CrateId, landings[3].X + 1.2f, landings[3].Z, -10f, landings[3].Y),
            Object(P.BouncePadId, 0f, foot - 9.5f),
            Enemy(E.BruiserId, -4f, foot - 13f, 180f),
            Enemy(E.DummyId, 4f, foot - 12f, 180f),
        };
        for (int i = 0; i < 8; i++) pieces.Add(Object(P.DominoId, -8f, foot - 2f - i * 1.4f));
        pieces.Add(Object(B.WallId, 0f, foot - 15f));
        return pieces;
    }

    private static List<CoursePiece> RooftopRushPieces()
    {
        var landings = StairsLevel.GrandLandings;
        var foot = StairsLevel.GrandFootZ;
        var pieces = new List<CoursePiece>
        {
            // A ramp at the head of the stair throws the tumble out over the first flight.
            Object(B.RampId, 0f, 2.2f, 180f, Roof),
            Object(P.SpinnerId, landings[1].X, landings[1].Z, 0f, landings[1].Y),
            Object(P.BouncePadId, landings[2].X, landings[2].Z, 0f, landings[2].Y),
            Object(P.SlideId, landings[3].X, landings[3].Z, 180f, landings[3].Y),
            Enemy(E.RobotId, -2f, foot - 11f, 180f),
            Enemy(E.RobotId, 2f, foot - 11f, 180f),
            Enemy(E.BruiserId, 4.5f, foot - 14f, 180f),
        };
        for (int i = 0; i < 5; i++) pieces.Add(Object(P.MineId, -6f + i * 3f, foot - 8.5f));
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 3 - row; i++)
                pieces.Add(Object(P.CrateId, -1.05f + i * 1.05f + row * 0.525f, foot - 14f, 0f, row * 1f));
        return pieces;
    }
}
