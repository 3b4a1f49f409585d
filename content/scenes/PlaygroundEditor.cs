using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Content;

/// <summary>
/// The Playground's map editor: the container placed objects live under, the editor controller
/// with the catalogue and its ray along the editor camera's view, and the open map that reads
/// and writes the Playground's map files.
/// </summary>
public static class PlaygroundEditor
{
    /// <summary>Builds the editor over <paramref name="rig"/>; call before the game flow is made, so the map is in place when the player first spawns.</summary>
    public static EditorController Build(CameraEditor rig, string sceneName)
    {
        new SceneObject("Spawned Objects Container") { Tag = EditorController.ContainerTag };

        var editor = new SceneObject("Editor Controller").AddComponent<EditorController>();
        editor._CameraEditor = rig;
        editor.pointRay = rig.Camera;
        editor._LayerMask = GameLayers.Mask(GameLayers.Editor, GameLayers.Spawner);
        editor._LayerMaskPlace = (1 << Layers.Default) | GameLayers.Mask(GameLayers.Editor);
        editor.distance = 30f;
        editor.speedMoveGOInEditor = 15f;
        editor._ObjectsInfo.AddRange(EditorCatalogue.CreateObjectsInfo());
        editor._EnemysInfo.AddRange(EditorCatalogue.CreateEnemysInfo());
        editor.SceneObject.AddComponent<EditorKeys>();

        var maps = new SceneObject("Json Save Load").AddComponent<JsonSaveLoad>();
        maps.sceneName = sceneName;
        editor.MapChanged += () =>
        {
            if (UIController.instance.IsAlive()) UIController.instance!.isNeedSave = true;
        };
        return editor;
    }
}
