namespace Tumblebox.Content;

/// <summary>
/// A map packaged with the game for a level: the level's scene, the map's name, where the player
/// starts, and its objects. <see cref="CourseMaker"/> builds it with the game's own editor.
/// </summary>
public sealed record LevelCourse(string SceneName, string Name, Vector3 Spawn, float SpawnYaw, IReadOnlyList<CoursePiece> Pieces)
{
    /// <summary>The packaged map file of the course, in the assets folder.</summary>
    public string FileName => Name + ".json";
}
