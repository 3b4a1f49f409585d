using System.Numerics;

namespace Tumblebox.Game;

/// <summary>
/// One undoable edit of a map: the objects it changed as they were before and after it (a
/// missing side: the object did not exist then), and the spawn point's pose before and after
/// when it moved. Only what changed is kept.
/// </summary>
public sealed class EditStep
{
    private EditStep(Dictionary<string, MapPiece?> before, Dictionary<string, MapPiece?> after, (Vector3, Quaternion)? spawnBefore, (Vector3, Quaternion)? spawnAfter)
    {
        Before = before;
        After = after;
        SpawnBefore = spawnBefore;
        SpawnAfter = spawnAfter;
    }

    /// <summary>Each changed object by key, as it was before the edit; null where it did not exist.</summary>
    public IReadOnlyDictionary<string, MapPiece?> Before { get; }

    /// <summary>The same keys as <see cref="Before"/>, as they are after the edit.</summary>
    public IReadOnlyDictionary<string, MapPiece?> After { get; }

    /// <summary>The spawn point's local pose before the edit, when the edit moved it.</summary>
    public (Vector3 Position, Quaternion Rotation)? SpawnBefore { get; }

    public (Vector3 Position, Quaternion Rotation)? SpawnAfter { get; }

    /// <summary>What changed from <paramref name="from"/> to <paramref name="to"/>; null when nothing did.</summary>
    public static EditStep? Between(MapSnapshot from, MapSnapshot to)
    {
        var before = new Dictionary<string, MapPiece?>(StringComparer.Ordinal);
        var after = new Dictionary<string, MapPiece?>(StringComparer.Ordinal);
        foreach (var (key, old) in from.Pieces)
        {
            to.Pieces.TryGetValue(key, out var now);
            if (now is not null && now.SameAs(old)) continue;
            before[key] = old;
            after[key] = now;
        }
        foreach (var (key, now) in to.Pieces)
        {
            if (from.Pieces.ContainsKey(key)) continue;
            before[key] = null;
            after[key] = now;
        }
        bool spawnMoved = !from.SpawnPosition.Equals(to.SpawnPosition) || !from.SpawnRotation.Equals(to.SpawnRotation);
        if (before.Count == 0 && !spawnMoved) return null;
        return new EditStep(before, after,
            spawnMoved ? (from.SpawnPosition, from.SpawnRotation) : null,
            spawnMoved ? (to.SpawnPosition, to.SpawnRotation) : null);
    }
}
