namespace Tumblebox.Content;

/// <summary>
/// A level's map editor: the container placed objects live under, the editor controller
/// with the catalogue and its ray along the editor camera's view, and the open map that reads
/// and writes the level's map files.
/// </summary>
public static class LevelEditor
{
    /// <summary>Builds the editor over <paramref name="rig"/> and its <paramref name="view"/>; call before the game flow is made, so the map is in place when the player first spawns.</summary>
    public static EditorController Build(CameraEditor rig, Camera view, string sceneName)
    {
        new SceneObject("Spawned Objects Container") { Tag = GameTags.PlacedObjects };

        var editor = new SceneObject("Editor Controller").AddComponent<EditorController>();
        editor._CameraEditor = rig;
        editor.pointRay = view.Transform;
        editor._LayerMask = GameLayers.Mask(GameLayers.Editor, GameLayers.Spawner);
        editor._LayerMaskPlace = (1 << Layers.Default) | GameLayers.Mask(GameLayers.Editor);
        editor.distance = 30f;
        editor.speedMoveGOInEditor = 15f;
        editor._ObjectsInfo.AddRange(EditorCatalogue.CreateObjectsInfo());
        editor._EnemysInfo.AddRange(EditorCatalogue.CreateEnemysInfo());
        editor.SceneObject.AddComponent<EditorKeys>();
        editor.SceneObject.AddComponent<EditHistory>();
        AddCarryOutline(editor.SceneObject, view);

        var maps = new SceneObject("Json Save Load").AddComponent<JsonSaveLoad>();
        maps.sceneName = sceneName;
        editor.MapChanged += () =>
        {
            if (UIController.instance.IsAlive()) UIController.instance.isNeedSave = true;
        };
        return editor;
    }


    private static readonly Material Ghost = new(new Color(0.55f, 0.9f, 1f, 0.32f), "Carry Ghost") { Lit = false };

    // A camera over the editor's own draws the see-through copy of the carried object, on top of
    // the world; the editor's camera (and the map thumbnail's) leave that layer out.
    private static void AddCarryOutline(SceneObject editor, Camera view)
    {
        int layer = Layers.Ensure(GameLayers.CarryGhost);
        view.CullingMask &= ~(1 << layer);
        var overlayObject = new SceneObject("Carry Outline Camera", view.Transform);
        var overlay = overlayObject.AddComponent<Camera>();
        overlay.ClearFlags = CameraClearFlags.DepthOnly;
        overlay.CullingMask = 1 << layer;
        overlay.Depth = view.Depth + 1f;
        overlay.Enabled = false;
        var outline = editor.AddComponent<CarryOutline>();
        outline.overlay = overlay;
        outline.view = view;
        outline.ghostLayer = layer;
        outline.ghostMaterial = Ghost;
    }
}
