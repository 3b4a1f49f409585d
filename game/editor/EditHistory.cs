using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Undo and redo of the open map's edits. Each edit the editor makes (putting down a new, moved,
/// turned or copied object, deleting one, clearing the map, moving the spawn point) is one step,
/// from the moment it starts (the pick-up, the catalogue card, the copy) to the moment it ends
/// (the put-down or the delete). Undo puts the map entries and the scene objects back exactly
/// (objects made again with their uids, entries at their places in the list), so the map file
/// written after an undo is the file written before the step, byte for byte. Undo while an
/// object is carried puts it back as it was before it was taken. The history lives with the open
/// map: a level opened again starts with none.
/// </summary>
public class EditHistory : SceneSingleton<EditHistory>
{
    /// <summary>Steps kept; the oldest go first.</summary>
    public const int Capacity = 200;

    [NotCopied] private readonly LinkedList<EditStep> undo = new();
    [NotCopied] private readonly Stack<EditStep> redo = new();
    [NotCopied] private MapSnapshot? pending;
    [NotCopied] private EditorController? editor;

    /// <summary>Undo or redo became possible or impossible.</summary>
    public event Action? Changed;

    public int UndoCount => undo.Count;

    public int RedoCount => redo.Count;

    /// <summary>There is something to undo: a finished step, or the edit under way.</summary>
    public bool CanUndo => pending is not null || undo.Count > 0;

    public bool CanRedo => pending is null && redo.Count > 0;

    protected override void Start() => Subscribe();

    protected override void OnDestroy()
    {
        if (editor is not null)
        {
            editor.EditBegun -= Begin;
            editor.EditEnded -= Commit;
        }
        base.OnDestroy();
    }

    /// <summary>An edit starts: the map as it is now is what its undo goes back to.</summary>
    public void Begin()
    {
        pending ??= Take();
        Changed?.Invoke();
    }

    /// <summary>The edit under way is finished: what it changed becomes one step.</summary>
    public void Commit()
    {
        if (pending is null) return;
        var step = EditStep.Between(pending, Take());
        pending = null;
        if (step is not null)
        {
            undo.AddLast(step);
            if (undo.Count > Capacity) undo.RemoveFirst();
            redo.Clear();
        }
        Changed?.Invoke();
    }

    /// <summary>Takes back the edit under way, or else the last step.</summary>
    public void Undo()
    {
        Subscribe();
        var ed = Editor;
        if (pending is not null)
        {
            ed?.DropCarried();
            var back = EditStep.Between(pending, Take());
            pending = null;
            if (back is not null) Apply(back.Before.Keys, back.Before, back.SpawnBefore);
            Done(ed);
            return;
        }
        if (undo.Last?.Value is not { } last) return;
        undo.RemoveLast();
        Apply(last.Before.Keys, last.Before, last.SpawnBefore);
        redo.Push(last);
        Done(ed);
    }

    /// <summary>Makes the last undone step again.</summary>
    public void Redo()
    {
        Subscribe();
        if (pending is not null || redo.Count == 0) return;
        var step = redo.Pop();
        Apply(step.After.Keys, step.After, step.SpawnAfter);
        undo.AddLast(step);
        Done(Editor);
    }

    private void Done(EditorController? ed)
    {
        ed?.MarkChanged();
        Changed?.Invoke();
    }

    private static EditorController? Editor => EditorController.instance.IsAlive() ? EditorController.instance : null;

    private static JsonSaveLoad? Maps => JsonSaveLoad.instance.IsAlive() ? JsonSaveLoad.instance : null;

    private static Transform? Spawn => Spawner.instance.IsAlive() ? Spawner.instance.Transform : null;

    private void Subscribe()
    {
        if (editor.IsAlive() || Editor is not { } ed) return;
        editor = ed;
        ed.EditBegun += Begin;
        ed.EditEnded += Commit;
    }

    private static MapSnapshot Take()
        => MapSnapshot.Take(Maps?._Level.Objects ?? [], Editor?.ContainerTransform, Spawn);

    // Puts the objects of <keys> into the state <target> gives them: map entries back at their
    // places in the list, scene objects made, moved or removed; and the spawn point to its pose.
    private static void Apply(IEnumerable<string> keys, IReadOnlyDictionary<string, MapPiece?> target, (System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation)? spawn)
    {
        var changed = new HashSet<string>(keys, StringComparer.Ordinal);
        if (Maps is { } maps)
        {
            var records = maps._Level.Objects;
            var recordKeys = MapSnapshot.KeysOf(records);
            var kept = new List<ObjectSpawned>(records.Count);
            for (int i = 0; i < records.Count; i++)
                if (!changed.Contains(recordKeys[i])) kept.Add(records[i]);
            foreach (var piece in target.Values.Where(p => p?.Record is not null).OrderBy(p => p!.RecordIndex))
                kept.Insert(Math.Min(piece!.RecordIndex, kept.Count), MapPiece.Copy(piece.Record!));
            records.Clear();
            records.AddRange(kept);
        }

        var ed = Editor;
        var scene = MapSnapshot.SceneObjects(ed?.ContainerTransform);
        foreach (var key in changed)
        {
            scene.TryGetValue(key, out var made);
            var piece = target[key];
            if (piece is null || !piece.InScene)
            {
                if (made is not null) Remove(made.SceneObject);
                continue;
            }
            if (made is null && ed is not null)
                made = ed.SpawnObjectSaved(piece.Id, piece.Uid, piece.Type, piece.LocalPosition, System.Numerics.Vector3.Zero);
            if (made is null) continue;
            made.Transform.LocalPosition = piece.LocalPosition;
            made.Transform.LocalRotation = piece.LocalRotation;
            if (made.GetComponent<Rigidbody>() is { IsKinematic: false } body)
            {
                body.Velocity = System.Numerics.Vector3.Zero;
                body.AngularVelocity = System.Numerics.Vector3.Zero;
            }
        }

        if (spawn is { } pose && Spawn is { } point)
        {
            point.LocalPosition = pose.Position;
            point.LocalRotation = pose.Rotation;
        }
    }

    // Gone from the rays and the map's count at once; destroyed at the end of the frame.
    private static void Remove(SceneObject obj)
    {
        obj.SetActive(false);
        Destroy(obj);
    }
}
