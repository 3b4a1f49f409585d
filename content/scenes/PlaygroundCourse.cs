using System.Numerics;

namespace Tumblebox.Content;

/// <summary>A course packaged with the game for the Playground: its map name, where the player starts, and its objects.</summary>
public sealed record PlaygroundCourse(string Name, Vector3 Spawn, float SpawnYaw, IReadOnlyList<CoursePiece> Pieces)
{
    /// <summary>The packaged map file of the course, in the assets folder.</summary>
    public string FileName => Name + ".json";

    /// <summary>The level the course is for.</summary>
    public string SceneName => PlaygroundScene.Name;
}
