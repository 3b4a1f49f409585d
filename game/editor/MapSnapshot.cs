using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Everything an edit can change in an open map, at one moment: each editable object (its map
/// entry and its scene object, see <see cref="MapPiece"/>) and the spawn point's exact local pose.
/// Objects are told apart by uid and, should a file hold one uid twice, by which time it comes.
/// </summary>
public sealed class MapSnapshot
{
    private MapSnapshot(Dictionary<string, MapPiece> pieces, Vector3 spawnPosition, Quaternion spawnRotation)
    {
        Pieces = pieces;
        SpawnPosition = spawnPosition;
        SpawnRotation = spawnRotation;
    }

    /// <summary>The pieces by key (<see cref="Key"/>).</summary>
    public IReadOnlyDictionary<string, MapPiece> Pieces { get; }

    public Vector3 SpawnPosition { get; }

    public Quaternion SpawnRotation { get; }

    /// <summary>The key of the <paramref name="occurrence"/>-th object (from 0) with <paramref name="uid"/>.</summary>
    public static string Key(string uid, int occurrence) => occurrence == 0 ? uid : uid + "\u0000" + occurrence.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The map <paramref name="records"/> and the editable objects under <paramref name="container"/> as they are now.</summary>
    public static MapSnapshot Take(List<ObjectSpawned> records, Transform? container, Transform? spawn)
    {
        var scene = SceneObjects(container);
        var pieces = new Dictionary<string, MapPiece>(records.Count + 4, StringComparer.Ordinal);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < records.Count; i++)
        {
            var record = records[i];
            var key = NextKey(seen, record.uid);
            if (scene.Remove(key, out var made)) pieces[key] = Piece(record, i, made);
            else pieces[key] = new MapPiece(record, i, false, record.id, record.type, record.uid, Vector3.Zero, Quaternion.Identity);
        }
        foreach (var (key, made) in scene) pieces[key] = Piece(null, -1, made);
        return new MapSnapshot(pieces,
            spawn.IsAlive() ? spawn.LocalPosition : Vector3.Zero,
            spawn.IsAlive() ? spawn.LocalRotation : Quaternion.Identity);
    }

    /// <summary>The live editable objects under <paramref name="container"/> by key, in child order.</summary>
    public static Dictionary<string, EditorObject> SceneObjects(Transform? container)
    {
        var found = new Dictionary<string, EditorObject>(StringComparer.Ordinal);
        if (!container.IsAlive()) return found;
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i).SceneObject;
            if (!child.IsAlive() || child.IsDestroyPending) continue;
            var editable = child.GetComponent<EditorObject>();
            if (editable is null) continue;
            found[NextKey(seen, editable.uid)] = editable;
        }
        return found;
    }

    /// <summary>The key of each entry of <paramref name="records"/>, in order.</summary>
    public static List<string> KeysOf(List<ObjectSpawned> records)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var keys = new List<string>(records.Count);
        foreach (var record in records) keys.Add(NextKey(seen, record.uid));
        return keys;
    }

    private static string NextKey(Dictionary<string, int> seen, string uid)
    {
        seen.TryGetValue(uid, out int n);
        seen[uid] = n + 1;
        return Key(uid, n);
    }

    private static MapPiece Piece(ObjectSpawned? record, int index, EditorObject made)
    {
        var t = made.Transform;
        return new MapPiece(record, index, true, made.objectID, made._type, made.uid, t.LocalPosition, t.LocalRotation);
    }
}
