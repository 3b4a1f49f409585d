using System.Numerics;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Content;

/// <summary>
/// The first level: a bright field with a run from the spawn point through the doubling gate to
/// a launch ramp, walls and loose props to tumble into, duck launchers to pick up, skin booths, the three camera rigs of the modes and
/// the HUD with its menus, and the map editor. The singletons are created before the game flow so
/// that they are all published, and the open map is in place, when its first-frame hook spawns
/// the player.
/// </summary>
public static class PlaygroundScene
{
    public const string Name = "Playground";

    // Grab and throw: the grabber with the thin line it draws to what it holds.
    private static void BuildGrabber()
    {
        var grabberObject = new SceneObject("Body Grabber");
        var line = grabberObject.AddComponent<LineRenderer>();
        line.Width = 0.025f;
        line.Color = new Color(1f, 1f, 1f, 0.9f);
        line.SetPositions([Vector3.Zero, Vector3.Zero]);
        line.Enabled = false;
        grabberObject.AddComponent<BodyGrabber>().line = line;
    }

    public static void Build(Scene scene)
    {
        _ = scene;
        SceneLights.Playground();

        PlaygroundLevel.Build();
        AdServices.EnsureCreated();
        InterfaceSounds.EnsureCreated();
        AnalyticsServices.EnsureCreated();
        SpinWheelServices.EnsureCreated();
        ReviewServices.EnsureCreated();

        new SceneObject("Unlocks").AddComponent<LevelModifiedList>().isSaveUnlock = true;
        FeelEffects.Build();
        var input = new SceneObject("Input System").AddComponent<InputSystemUI>();
        var hudObject = new SceneObject("UI Controller");
        var hud = hudObject.AddComponent<UIController>();
        hudObject.AddComponent<HudKeys>();
        var finish = PlaygroundRigs.BuildFinishMarker();
        var canvas = PlaygroundHud.Build(hud, input, finish);
        ReplayHud.Build(canvas.Transform, hud, finish);
        BuildGrabber();
        PlaygroundShop.Build(hud);
        PlaygroundSkins.BuildPicker(hud);
        PlaygroundMenus.Build(hud, input);

        var players = PlayerCharacters.CreateTemplates();
        var spawner = PlaygroundRigs.BuildSpawnPoint(PlaygroundLevel.SpawnPoint, players);
        PlaygroundSkins.BuildBooths(players);
        spawner.carsPrefab.AddRange(CarCatalogue.CreateTemplates());
        spawner.weaponsPrefab = WeaponCatalogue.CreateTemplates();
        new SceneObject("Spawned Objects").AddComponent<SpawnedObjects>();
        var editorRig = PlaygroundRigs.BuildEditorCamera();
        PlaygroundEditor.Build(editorRig, Name).editorPanels = hud._EditorStateUI;

        var flow = new SceneObject("Game Manager").AddComponent<GameManager>();
        flow.sceneName = Name;
        flow.editorCamera = editorRig.SceneObject;
        flow.orbitRagdollCamera = PlaygroundRigs.BuildOrbitCamera(input._TouchField!);
        flow.carCamera = PlaygroundRigs.BuildCarCamera();
        flow._FinalPosition = finish;
    }
}
