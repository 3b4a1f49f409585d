using System.Numerics;

namespace Tumblebox.Game;

/// <summary>
/// One editable object of an open map as it stands at a moment: its map entry (a private copy,
/// or none while it is not in the map yet) at its place in the map's list, and its object in the
/// scene with its exact local pose (or none, for an entry whose catalogue id is gone).
/// </summary>
public sealed class MapPiece
{
    public MapPiece(ObjectSpawned? record, int recordIndex, bool inScene, int id, EditorObjectType type, string uid, Vector3 localPosition, Quaternion localRotation)
    {
        Record = record is null ? null : Copy(record);
        RecordIndex = recordIndex;
        InScene = inScene;
        Id = id;
        Type = type;
        Uid = uid;
        LocalPosition = localPosition;
        LocalRotation = localRotation;
    }

    /// <summary>Copy of the map entry; null while the object is not in the map (a new object still carried).</summary>
    public ObjectSpawned? Record { get; }

    /// <summary>Place of <see cref="Record"/> in the map's object list; −1 without one.</summary>
    public int RecordIndex { get; }

    /// <summary>The object stands in the scene (under the container).</summary>
    public bool InScene { get; }

    public int Id { get; }

    public EditorObjectType Type { get; }

    public string Uid { get; }

    public Vector3 LocalPosition { get; }

    public Quaternion LocalRotation { get; }

    /// <summary>Same entry and same scene pose, to the bit.</summary>
    public bool SameAs(MapPiece other)
        => InScene == other.InScene && Id == other.Id && Type == other.Type && Uid == other.Uid
           && (!InScene || (LocalPosition.Equals(other.LocalPosition) && LocalRotation.Equals(other.LocalRotation)))
           && SameRecord(Record, other.Record);

    public static ObjectSpawned Copy(ObjectSpawned o) => new() { id = o.id, type = o.type, uid = o.uid, pos = o.pos, rot = o.rot };

    private static bool SameRecord(ObjectSpawned? a, ObjectSpawned? b)
        => a is null ? b is null : b is not null && a.id == b.id && a.type == b.type && a.uid == b.uid && a.pos.Equals(b.pos) && a.rot.Equals(b.rot);
}
