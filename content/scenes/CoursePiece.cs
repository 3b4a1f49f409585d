namespace Tumblebox.Content;

/// <summary>One object of a packaged course: a catalogue entry put down at a place, turned about the vertical.</summary>
public readonly record struct CoursePiece(int Id, EditorObjectType Type, Vector3 Position, float Yaw = 0f)
{
    public static CoursePiece Object(int id, float x, float z, float yaw = 0f, float y = 0f) => new(id, EditorObjectType.object_place, new Vector3(x, y, z), yaw);

    public static CoursePiece Enemy(int id, float x, float z, float yaw = 180f) => new(id, EditorObjectType.enemy, new Vector3(x, 0f, z), yaw);
}
