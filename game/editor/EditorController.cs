using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The map editor of a level: a ray along <see cref="pointRay"/> selects what it hits; the
/// selected object can be picked up, carried along the ray, turned with the rotation sliders,
/// put down (only while the spawn point's clearance box is free), copied or deleted. New objects
/// come from the two catalogues by id; objects stored in a map are re-created with their uids.
/// The map record and the unsaved-changes flag follow through the events.
/// </summary>
public partial class EditorController : SceneSingleton<EditorController>
{
    public const int UidLength = 15;

    /// <summary>Message-box text when the map already holds <see cref="Level.MaxObjects"/> objects.</summary>
    public static readonly string MapFullMessage = $"The map is full: {Level.MaxObjects} objects at most!";

    public CameraEditor? _CameraEditor;

    /// <summary>Layers the selection ray hits: placed objects and the spawn point.</summary>
    public int _LayerMask;

    /// <summary>Surfaces that carried objects with <see cref="EditorObject.isConnectToHitPoint"/> sit on.</summary>
    public int _LayerMaskPlace;

    /// <summary>Origin (its position) and direction (its forward axis) of both rays.</summary>
    public Transform? pointRay;

    /// <summary>Length of the selection ray in metres.</summary>
    public float distance = 30f;

    /// <summary>Carry distance and length of the placement ray; 8 at the start, then from the distance slider.</summary>
    public float distanceRuntime = 8f;

    /// <summary>Fraction of the remaining gap a carried object closes per second of physics steps.</summary>
    public float speedMoveGOInEditor = 15f;

    public Transform? spawnedObjectConteiner;
    public Transform? currentObjectTransform;
    public Transform? selectableTransform;

    /// <summary>Master switch of the rays and the carrying (which also rest outside editor mode).</summary>
    public bool isActiveRay = true;

    private EditorObject? _editorObject;
    public bool isCurrentSpawner;

    // A dynamic body of the carried object is kinematic while carried, so gravity and contacts do
    // not pull it off the ray (or trap it under the ground it came up through); put down it is
    // dynamic again.
    [NotCopied] private Rigidbody? carriedBody;
    [NotCopied] private bool carriedBodyWasKinematic;

    // The carried object's own renderers, for its size (its rotation indicator left out).
    [NotCopied] private readonly List<MeshRenderer> carriedRenderers = new();

    public List<ObjectInfo> _ObjectsInfo = new();
    public List<EnemyInfo> _EnemysInfo = new();

    /// <summary>The editor panels told about selection and carrying; none in a level without them.</summary>
    public IEditorPanels? editorPanels;

    private readonly string glyphs = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    /// <summary>An ordinary object was put down: its map entry is added or brought up to date.</summary>
    public event Action<EditorObject>? ObjectPlaced;

    /// <summary>The carried object with this uid was deleted: its map entry goes.</summary>
    public event Action<string>? ObjectRemoved;

    /// <summary>Every editor-made object was removed: the map's object list is emptied.</summary>
    public event Action? MapCleared;

    /// <summary>The map has unsaved changes: after every put-down attempt, deletion and clearing.</summary>
    public event Action? MapChanged;

    /// <summary>An edit starts, before it changes anything: a pick-up, a new or copied object, clearing the map.</summary>
    public event Action? EditBegun;

    /// <summary>The edit under way is finished: the carried object was put down or deleted, or the map cleared.</summary>
    public event Action? EditEnded;

    /// <summary>Grid the carried object's position snaps to, in metres; 0: no grid.</summary>
    public float gridStep;

    /// <summary>Steps the rotation sliders turn by, in degrees; 0: they turn smoothly.</summary>
    public float angleStep;

    /// <summary>The carried object's editor settings while something is carried.</summary>
    public EditorObject? CarriedObject => isObjectSelected() ? _editorObject : null;

    private IEditorPanels? Panels => editorPanels is EngineObject o && !o.IsAlive() ? null : editorPanels;

    /// <summary>The object placed objects live under, when the level has one.</summary>
    public Transform? ContainerTransform => Container;

    private Transform? Container
    {
        get
        {
            if (!spawnedObjectConteiner.IsAlive())
                spawnedObjectConteiner = SceneObject.FindWithTag(GameTags.PlacedObjects)?.Transform;
            return spawnedObjectConteiner;
        }
    }

    // The fixed step measured in real time, so carrying keeps its pace under a slowed clock.
    private static float UnscaledFixedStep => Time.TimeScale > 0f ? Time.FixedDeltaTime / Time.TimeScale : Time.FixedDeltaTime;

    protected override void OnAwake() => spawnedObjectConteiner = SceneObject.FindWithTag(GameTags.PlacedObjects)?.Transform;

    protected override void Start() => distanceRuntime = 8f;

    protected override void FixedUpdate()
    {
        if (!isActiveRay || !pointRay.IsAlive() || !EditorMode.NotPlaying) return;
        var origin = pointRay.Position;
        var direction = pointRay.Forward;

        if (!isObjectSelected())
        {
            SetSelectable(Physics.Raycast(origin, direction, out var hit, distance, _LayerMask) ? hit.Transform : null);
            return;
        }

        var carried = currentObjectTransform!;
        var target = SnapPosition(CarryTarget(origin, direction, carried));
        carried.Position = Approach(carried.Position, target, speedMoveGOInEditor * UnscaledFixedStep);
    }

    /// <summary>
    /// Where the carried object goes. One that sits on what it is pointed at
    /// (<see cref="EditorObject.isConnectToHitPoint"/>) goes onto the first surface the placement
    /// ray meets; any other floats at the carry distance along the ray, but never into that
    /// surface: it stops in front of it, its whole box clear of it. Either way it stays over the
    /// level and its box above the level's floor.
    /// </summary>
    private Vector3 CarryTarget(Vector3 origin, Vector3 direction, Transform carried)
    {
        var box = CarriedBounds(carried);
        var offset = box.Center - carried.Position;
        var target = origin + direction * distanceRuntime;
        if (RaycastPastCarried(origin, direction, distanceRuntime, out var surface))
        {
            if (_editorObject.IsAlive() && _editorObject.isConnectToHitPoint)
            {
                target = surface.Point;
            }
            else
            {
                // Back along the ray from the surface until the box no longer reaches through its plane.
                var n = surface.Normal;
                float facing = MathF.Max(-Vector3.Dot(direction, n), 0.1f);
                float reach = MathF.Abs(n.X) * box.Extents.X + MathF.Abs(n.Y) * box.Extents.Y + MathF.Abs(n.Z) * box.Extents.Z - Vector3.Dot(offset, n);
                float along = Math.Clamp(surface.Distance - MathF.Max(reach, 0f) / facing, 0f, distanceRuntime);
                target = origin + direction * along;
            }
        }
        var level = LevelBounds.instance;
        return level.IsAlive() ? level.KeepInside(target, new Bounds(target + offset, box.Extents)) : target;
    }

    // The carried object's box in the world from its own renderers (not its rotation indicator).
    private Bounds CarriedBounds(Transform carried)
    {
        bool any = false;
        var box = new Bounds(carried.Position, Vector3.Zero);
        foreach (var renderer in carriedRenderers)
        {
            if (!renderer.IsAlive() || !renderer.Enabled || !renderer.SceneObject.ActiveInHierarchy) continue;
            var b = renderer.Bounds;
            if (!any) box = b;
            else
            {
                box.Encapsulate(b.Min);
                box.Encapsulate(b.Max);
            }
            any = true;
        }
        return box;
    }

    /// <summary>
    /// The surface the placement ray meets, passing through the carried object itself: only its
    /// root is on the carried layer, and a child collider (an enemy's standing body) must not
    /// catch the ray and pull the object toward the camera. The hit's distance is from
    /// <paramref name="origin"/>.
    /// </summary>
    private bool RaycastPastCarried(Vector3 origin, Vector3 direction, float length, out RaycastHit surface)
    {
        const float Step = 0.01f;
        var from = origin;
        float left = length;
        for (int i = 0; i < 4 && left > 0f; i++)
        {
            if (!Physics.Raycast(from, direction, out var hit, left, _LayerMaskPlace)) break;
            if (hit.Transform != currentObjectTransform && !IsUnder(hit.Transform, currentObjectTransform!))
            {
                surface = hit;
                surface.Distance = Vector3.Dot(hit.Point - origin, direction);
                return true;
            }
            // Rays starting inside a collider do not hit it; go on from just inside this one.
            from = hit.Point + direction * Step;
            left -= hit.Distance + Step;
        }
        surface = default;
        return false;
    }

    /// <summary>
    /// Closes <paramref name="fraction"/> of the gap from <paramref name="from"/> to
    /// <paramref name="target"/>; lands on it exactly when the fraction reaches 1.
    /// </summary>
    public static Vector3 Approach(Vector3 from, Vector3 target, float fraction)
    {
        float gap = Vector3.Distance(from, target);
        float step = fraction * gap;
        if (step >= gap || gap == 0f) return target;
        return from + (target - from) / gap * step;
    }

    public void SetSelectable(Transform? _transform)
    {
        selectableTransform = _transform;
        if (_transform is null) Panels?.ActivePickAp(false, false);
        else Panels?.ActivePickAp(true, _transform.SceneObject.CompareTag(GameTags.Spawner));
    }

    public bool isObjectSelected() => currentObjectTransform.IsAlive();

    /// <summary>Starts carrying the selected object (or the nearest editable object above it).</summary>
    public void PickupObject()
    {
        // A second object picked up would leave the first floating on the carried layer.
        if (!selectableTransform.IsAlive() || isObjectSelected()) return;
        var editable = FindEditorObject(selectableTransform);
        if (editable is null) return;
        EditBegun?.Invoke();
        Carry(editable);
    }

    /// <summary>
    /// Puts the carried object down when the spawn point's clearance box is free; the map has
    /// unsaved changes after every attempt, refused or not.
    /// </summary>
    public void PlaceObject()
    {
        if (!isObjectSelected()) return;
        var spawner = Spawner.instance;
        if (!spawner.IsAlive() || spawner.isCanPlace)
        {
            var placed = _editorObject!;
            bool wasSpawner = isCurrentSpawner;
            // On the grid exactly, wherever the glide towards it had got to.
            if (gridStep > 0f) currentObjectTransform!.Position = SnapPosition(currentObjectTransform.Position);
            ReleaseBody();
            placed.SceneObject.Layer = Layers.Ensure(wasSpawner ? GameLayers.Spawner : GameLayers.Editor);
            currentObjectTransform = null;
            placed.SetActiveEditorRotation(false);
            isCurrentSpawner = false;
            if (!wasSpawner) ObjectPlaced?.Invoke(placed);
            _editorObject = null;
            Panels?.OpenPlace();
            MapChanged?.Invoke();
            EditEnded?.Invoke();
            return;
        }
        MapChanged?.Invoke();
    }

    /// <summary>Destroys the carried object; the spawn point cannot be deleted.</summary>
    public void DeleteObject()
    {
        if (!isObjectSelected() || isCurrentSpawner) return;
        var deleted = _editorObject!;
        Destroy(currentObjectTransform!.SceneObject);
        currentObjectTransform = null;
        isCurrentSpawner = false;
        Panels?.OpenPlace();
        ObjectRemoved?.Invoke(deleted.uid);
        _editorObject = null;
        MapChanged?.Invoke();
        EditEnded?.Invoke();
    }

    /// <summary>Puts down what is carried, then makes catalogue entry <paramref name="objectID"/> and carries it.</summary>
    public void SpawnObject(int objectID, EditorObjectType _type)
    {
        if (isObjectSelected())
        {
            PlaceObject();
            // Still carried (the spawn point's box is obstructed): a new object now would strand this one unrecorded.
            if (isObjectSelected()) return;
        }
        FindObject(objectID, _type);
    }

    /// <summary>Makes a copy of the selected object, turned as it is, and carries it; the camera steps aside.</summary>
    public void CopyObject()
    {
        if (!selectableTransform.IsAlive() || isObjectSelected()) return;
        var source = FindEditorObject(selectableTransform);
        if (source is null || source.objectID == 0) return;
        if (_CameraEditor.IsAlive()) _CameraEditor.PlusPositionAtCopy();
        SpawnObjectCoppy(source.objectID, source._type, source.Transform.Rotation);
    }

    /// <summary>Turns the carried object about its own <paramref name="axis"/> by the slider's change.</summary>
    public void RotateObject(Vector3 axis, float value)
    {
        if (isObjectSelected() && _editorObject.IsAlive()) _editorObject.Rotate(SnapSlider(value), axis);
    }

    /// <summary>
    /// A rotation slider's value (−1 … 1 for a half turn each way) on the angle grid: a whole
    /// number of <see cref="angleStep"/> degrees, or as it is without one.
    /// </summary>
    public float SnapSlider(float value)
    {
        if (angleStep <= 0f) return value;
        float steps = MathF.Round(value * 180f / angleStep);
        return steps * angleStep / 180f;
    }

    /// <summary>
    /// <paramref name="position"/> on the position grid: across the ground always, and in height
    /// too for an object that floats (one that sits on surfaces keeps the surface's height).
    /// </summary>
    public Vector3 SnapPosition(Vector3 position)
    {
        if (gridStep <= 0f) return position;
        bool floats = !(_editorObject.IsAlive() && _editorObject.isConnectToHitPoint);
        return new Vector3(
            MathF.Round(position.X / gridStep) * gridStep,
            floats ? MathF.Round(position.Y / gridStep) * gridStep : position.Y,
            MathF.Round(position.Z / gridStep) * gridStep);
    }

    /// <summary>The map changed without an edit of the editor's own (an undo or a redo).</summary>
    public void MarkChanged() => MapChanged?.Invoke();

    /// <summary>
    /// Lets go of the carried object without putting it down or recording anything: it is
    /// as it was before it was carried, but where it is (the undo puts it back).
    /// </summary>
    public void DropCarried()
    {
        if (!isObjectSelected()) return;
        var carried = _editorObject;
        bool wasSpawner = isCurrentSpawner;
        ReleaseBody();
        if (carried.IsAlive())
        {
            carried.SceneObject.Layer = Layers.Ensure(wasSpawner ? GameLayers.Spawner : GameLayers.Editor);
            carried.SetActiveEditorRotation(false);
        }
        currentObjectTransform = null;
        isCurrentSpawner = false;
        _editorObject = null;
        Panels?.OpenPlace();
    }

    /// <summary>Slider references back to 0 (the panels set the sliders to 0 with it).</summary>
    public void ResetDelta()
    {
        if (isObjectSelected() && _editorObject.IsAlive()) _editorObject.ResetDelta();
    }

    /// <summary>Removes every editor-made object from the scene and the map; the spawn point stays.</summary>
    public void ClearMap()
    {
        EditBegun?.Invoke();
        MapChanged?.Invoke();
        MapCleared?.Invoke();
        if (SpawnedObjects.instance.IsAlive()) SpawnedObjects.instance.ClearMap();

        var container = Container;
        if (container is null)
        {
            EditEnded?.Invoke();
            return;
        }
        for (int i = container.ChildCount - 1; i >= 0; i--) Destroy(container.GetChild(i).SceneObject);

        if (isObjectSelected() && IsUnder(currentObjectTransform!, container))
        {
            currentObjectTransform = null;
            _editorObject = null;
            isCurrentSpawner = false;
            Panels?.OpenPlace();
        }
        EditEnded?.Invoke();
    }

    /// <summary>
    /// Re-creates a stored object under the container with its stored uid, local position and
    /// rotation (Euler degrees); nothing is carried, recorded or moved to another layer.
    /// </summary>
    public EditorObject? SpawnObjectSaved(int id, string uid, EditorObjectType _type, Vector3 pos, Vector3 rot)
    {
        var template = Lookup(id, _type);
        var container = Container;
        if (template is null || container is null) return null;
        var made = Instantiate(template, container);
        if (made is null) return null;
        var editable = made.GetComponent<EditorObject>();
        if (editable is not null) editable.uid = uid;
        made.Transform.LocalPosition = pos;
        made.Transform.Rotation = QuaternionMath.Euler(rot);
        return editable;
    }

    /// <summary>A new uid: 15 characters drawn from the 62 letters and digits with the shared random generator.</summary>
    public string GetNewUID()
        => string.Create(UidLength, glyphs, static (chars, alphabet) =>
        {
            for (int i = 0; i < chars.Length; i++) chars[i] = alphabet[Rng.Range(0, alphabet.Length)];
        });

    private void FindObject(int objectID, EditorObjectType _type) => Make(objectID, _type, null);

    private void SpawnObjectCoppy(int objectID, EditorObjectType _type, Quaternion rotation) => Make(objectID, _type, rotation);

    // Makes the entry at the carry distance along the ray under the container, unturned unless a
    // copy's rotation is given, and carries it with a fresh uid.
    private void Make(int objectID, EditorObjectType _type, Quaternion? rotation)
    {
        var template = Lookup(objectID, _type);
        var container = Container;
        if (template is null || container is null || !pointRay.IsAlive()) return;
        if (container.ChildCount >= Level.MaxObjects)
        {
            Log.Info($"EditorController: the map holds {container.ChildCount} objects, the most there may be; nothing made.");
            if (UIController.instance.IsAlive()) UIController.instance.ActiveErrorSave(MapFullMessage);
            return;
        }

        EditBegun?.Invoke();
        var at = pointRay.Position + pointRay.Forward * distanceRuntime;
        var made = Instantiate(template, at, Quaternion.Identity, container);
        if (made is null) return;
        if (rotation is { } turned) made.Transform.Rotation = turned;

        var editable = made.GetComponent<EditorObject>();
        if (editable is null)
        {
            Log.Error($"EditorController: catalogue template '{template.Name}' has no EditorObject; removed.");
            Destroy(made);
            return;
        }
        editable.uid = GetNewUID();
        Carry(editable);
    }

    private void Carry(EditorObject editable)
    {
        currentObjectTransform = editable.Transform;
        carriedBody = editable.GetComponent<Rigidbody>();
        if (carriedBody.IsAlive())
        {
            carriedBodyWasKinematic = carriedBody.IsKinematic;
            carriedBody.IsKinematic = true;
        }
        editable.SceneObject.GetComponentsInChildren(carriedRenderers, includeInactive: true);
        if (editable.EditorRotation.IsAlive())
            carriedRenderers.RemoveAll(r => r.Transform == editable.EditorRotation.Transform || IsUnder(r.Transform, editable.EditorRotation.Transform));
        editable.SceneObject.Layer = Layers.Ensure(GameLayers.Selected);
        _editorObject = editable;
        editable.SetActiveEditorRotation(true);
        isCurrentSpawner = editable.objectID == 0;
        Panels?.SetSliderSValue(editable.applyRotationAxis);
        Panels?.OpenPlace();
    }

    // The put-down body is as it was before it was carried, at rest.
    private void ReleaseBody()
    {
        if (!carriedBody.IsAlive()) return;
        carriedBody.IsKinematic = carriedBodyWasKinematic;
        if (!carriedBodyWasKinematic)
        {
            carriedBody.Velocity = Vector3.Zero;
            carriedBody.AngularVelocity = Vector3.Zero;
        }
        carriedBody = null;
    }

    private SceneObject? Lookup(int id, EditorObjectType _type)
    {
        switch (_type)
        {
            case EditorObjectType.object_place:
                foreach (var entry in _ObjectsInfo)
                    if (entry.id == id) return entry.template.IsAlive() ? entry.template : null;
                return null;
            case EditorObjectType.enemy:
                foreach (var entry in _EnemysInfo)
                    if (entry.id == id) return entry.template.IsAlive() ? entry.template : null;
                return null;
            default:
                return null;
        }
    }

    private static EditorObject? FindEditorObject(Transform start)
    {
        for (var t = start; t is not null; t = t.Parent)
        {
            var editable = t.SceneObject.GetComponent<EditorObject>();
            if (editable is not null) return editable;
        }
        return null;
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }
}
