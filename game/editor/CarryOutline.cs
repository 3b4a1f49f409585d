using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Keeps the object the editor carries in sight: a see-through copy of its meshes on
/// <see cref="ghostLayer"/>, which only <see cref="overlay"/> draws, over everything the editor
/// camera drew (its depth is cleared first). Where the object is in view the copy only tints it;
/// where a wall or the ground hides it, the copy shows its shape through them.
/// </summary>
public class CarryOutline : Behaviour
{
    /// <summary>The camera that draws the see-through copy; it follows <see cref="view"/>.</summary>
    public Camera? overlay;

    /// <summary>The editor's camera, whose place and lens the overlay takes every frame.</summary>
    public Camera? view;

    /// <summary>Layer of the see-through copy; no other camera draws it.</summary>
    public int ghostLayer;

    public Material? ghostMaterial;

    [NotCopied] private Transform? shown;
    [NotCopied] private readonly List<SceneObject> ghosts = new();
    [NotCopied] private readonly List<MeshRenderer> found = new();

    /// <summary>The object whose copy is shown now, if any.</summary>
    public Transform? Shown => shown.IsAlive() ? shown : null;

    /// <summary>The see-through copies of the shown object's meshes.</summary>
    public IReadOnlyList<SceneObject> Ghosts => ghosts;

    protected override void LateUpdate()
    {
        var editor = EditorController.instance;
        var carried = editor.IsAlive() && editor.isObjectSelected() && EditorMode.NotPlaying ? editor.currentObjectTransform : null;
        if (!ReferenceEquals(carried, shown) || (shown is not null && !shown.IsAlive())) Show(carried.IsAlive() ? carried : null);
        if (overlay.IsAlive()) overlay.Enabled = shown is not null && view.IsAlive() && view.IsActiveAndEnabled;
        if (shown is null || !overlay.IsAlive() || !view.IsAlive()) return;
        overlay.FieldOfView = view.FieldOfView;
        overlay.NearClipPlane = view.NearClipPlane;
        overlay.FarClipPlane = view.FarClipPlane;
        overlay.Depth = view.Depth + 1f;
    }

    private void Show(Transform? carried)
    {
        foreach (var ghost in ghosts)
            if (ghost.IsAlive()) Destroy(ghost);
        ghosts.Clear();
        shown = carried;
        if (carried is null) return;

        carried.SceneObject.GetComponentsInChildren(found);
        foreach (var renderer in found)
        {
            var filter = renderer.SceneObject.GetComponent<MeshFilter>();
            if (filter?.Mesh is null) continue;
            var ghost = new SceneObject("Carry Ghost", renderer.Transform) { Layer = ghostLayer };
            ghost.AddComponent<MeshFilter>().Mesh = filter.Mesh;
            ghost.AddComponent<MeshRenderer>().SharedMaterial = ghostMaterial;
            ghosts.Add(ghost);
        }
        found.Clear();
    }
}
