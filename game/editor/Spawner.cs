using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The player spawn point of a level: creates the characters at its pose, holds the level's
/// character, weapon and car templates and the thumbnail camera, and in editor mode shows its
/// marker and keeps testing whether the space it needs is free.
/// </summary>
public class Spawner : SceneSingleton<Spawner>
{
    public SceneObject? editorView;
    public Camera? _ScreenShootCamera;
    public List<SceneObject> _CharactersPrefabs = new();
    public bool isEditorMode;
    public int _LayerMask;
    public bool isCanPlace;
    public Transform? pivotCast;
    public Vector3 castSize = Vector3.One;
    public Color gizmoColor = new(0.2f, 0.9f, 0.3f, 0.35f);
    private bool lastState;
    public SceneObject? activePlace;
    public SceneObject? unactivePlace;
    public List<SceneObject> weaponsPrefab = new();
    public List<SceneObject> carsPrefab = new();

    [NotCopied] private readonly List<Collider> overlaps = new();

    protected override void Start()
    {
        var flow = GameManager.instance;
        SetActiveEditorView(flow.IsAlive() && flow._GameState == GameState.Editor);
    }

    /// <summary>Moves the spawn point to a stored place: a world position and Euler angles in degrees.</summary>
    public void Init(Vector3 pos, Vector3 rot)
    {
        Transform.Position = pos;
        Transform.Rotation = QuaternionMath.Euler(rot);
    }

    /// <summary>Shows or hides the editor marker, with the clearance test and the own collider.</summary>
    public void SetActiveEditorView(bool value)
    {
        if (editorView is not null) editorView.SetActive(value);
        isEditorMode = value;
        var own = GetComponent<Collider>();
        if (own is not null) own.Enabled = value;
    }

    /// <summary>A new character of template <paramref name="id"/> at the spawn point's pose, without a parent.</summary>
    public SceneObject SpawnCharacter(int id)
        => Instantiate(_CharactersPrefabs[id], Transform.Position, Transform.Rotation)
           ?? throw new InvalidOperationException($"character template {id} could not be copied");

    protected override void Update()
    {
        if (!isEditorMode) return;
        var pivot = pivotCast ?? Transform;
        overlaps.Clear();
        Physics.OverlapBox(pivot.Position, castSize * 0.5f, pivot.Rotation, overlaps, _LayerMask);
        isCanPlace = overlaps.Count == 0;
        overlaps.Clear();
        if (isCanPlace == lastState) return;
        lastState = isCanPlace;
        if (activePlace.IsAlive()) activePlace.SetActive(isCanPlace);
        if (unactivePlace.IsAlive()) unactivePlace.SetActive(!isCanPlace);
    }
}
