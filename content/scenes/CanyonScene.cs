namespace Tumblebox.Content;

/// <summary>
/// The Canyon: long falls into a gorge, a rope bridge that swings and breaks, a river that
/// carries a fallen body far down the gorge for the distance bonus, and boulders rolling off the
/// rim (see <see cref="CanyonLevel"/>). The pads, the gate and the car stand are on the west
/// plateau by the bridge; the car's lane runs to the kicker that jumps the gorge.
/// </summary>
public static class CanyonScene
{
    public const string Name = "Canyon";

    private const float Rim = CanyonLevel.Rim;

    public static LevelPlan Plan { get; } = new()
    {
        Name = Name,
        Light = SceneLights.Canyon,
        Scenery = CanyonLevel.Build,
        SpawnPoint = CanyonLevel.SpawnPoint,
        SpawnYaw = 90f,
        // Back from the rim and to the left of the spawn point, turned to face it.
        GatePoint = new Vector3(-27f, Rim, CanyonLevel.BridgeZ + 7f),
        GateYaw = 145f,
        WeaponSpots =
        [
            new(-30f, Rim, -48f), new(-33f, Rim, -48f), new(-36f, Rim, -48f),
            new(-30f, Rim, -51f), new(-33f, Rim, -51f), new(-36f, Rim, -51f),
            new(-30f, Rim, -54f), new(-33f, Rim, -54f),
        ],
        CarStandPoint = new Vector3(-30f, Rim, -30f),
        // On the lane to the kicker, pointing across the gorge.
        CarBay = new Vector3(-38f, Rim + 0.8f, CanyonLevel.JumpZ),
        CarYaw = 90f,
        EnemySpots =
        [
            new(new Vector3(CanyonLevel.RimHalfWidth + 3f, Rim, CanyonLevel.BridgeZ + 2f), -90f),
            new(new Vector3(CanyonLevel.RimHalfWidth + 4f, Rim, CanyonLevel.BridgeZ - 2.5f), -90f),
            new(new Vector3(-9.2f, 0.4f, -30f), 180f),
            new(new Vector3(9.2f, 0.4f, 0f), 180f),
            new(new Vector3(-6f, 0.4f, CanyonLevel.PoolZ + 6f), 180f),
            new(new Vector3(24f, Rim, CanyonLevel.JumpZ + 3f), -90f),
        ],
        Courses = CanyonCourses.All,
        // High over the west rim south of the bridge, looking down the gorge: the bridge, the river
        // and what stands on its banks and on both rims.
        ThumbnailView = (new Vector3(16f, 16f, 12f), new Vector3(35f, -78f, 0f)),
        // Behind the player's right shoulder, the bridge hanging over the gorge beside them.
        TileView = (new Vector3(2.6f, 3.4f, -4.8f), new Vector3(13f, -15f, 0f)),
    };
}
