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

    public static void Build(Scene scene)
    {
        _ = scene;
        RenderSettings.AmbientSky = new Color(0.56f, 0.61f, 0.70f);
        RenderSettings.AmbientGround = new Color(0.38f, 0.35f, 0.30f);
        RenderSettings.FogColor = new Color(0.70f, 0.85f, 0.98f);
        RenderSettings.FogStart = 35f;
        RenderSettings.FogEnd = 110f;

        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(52f, -30f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.96f, 0.88f);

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
        PlaygroundHud.Build(hud, input, finish);
        PlaygroundShop.Build(hud);
        PlaygroundSkins.BuildPicker(hud);
        PlaygroundMenus.Build(hud, input);

        var players = PlayerCharacters.CreateTemplates();
        var spawner = PlaygroundRigs.BuildSpawnPoint(PlaygroundLevel.SpawnPoint, players);
        PlaygroundSkins.BuildBooths(players);
        spawner.carsPrefab.AddRange(PlaygroundShop.CreateCars());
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
