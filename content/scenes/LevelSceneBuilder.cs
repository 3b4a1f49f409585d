namespace Tumblebox.Content;

/// <summary>
/// Builds a level scene from its <see cref="LevelPlan"/>: the place's light and scenery with its
/// bounds, the doubling gate, weapon pads, car stand and the level's enemies, the services, the
/// HUD with its menus, shop and skin picker, the spawn point with every player skin, the
/// registry, the camera rigs of the modes, the map editor with the open map, and the game flow.
/// The singletons are created before the game flow so that they are all published, and the open
/// map is in place, when its first-frame hook spawns the player.
/// </summary>
public static class LevelSceneBuilder
{
    /// <summary>Depth under a level's fall height of the marker volume of its fall zone.</summary>
    private const float FallZoneDepth = 6f;

    public static void Build(LevelPlan plan)
    {
        plan.Light();
        var bounds = plan.Scenery();
        DoublingGate.Build(plan.GatePoint, plan.GateYaw);
        LevelPads.BuildEnemies(plan.EnemySpots);
        LevelPads.BuildCarStand(plan.CarStandPoint, plan.CarBay, plan.CarYaw);
        LevelPads.BuildWeaponPickups(plan.WeaponSpots);
        BuildFallZone(bounds);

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
        hudObject.AddComponent<MouseLook>();
        hudObject.AddComponent<MenuNavigation>();
        var finish = LevelRigs.BuildFinishMarker();
        var built = PlaygroundHud.Build(hud, input, finish);
        ReplayHud.Build(built, hud, finish);
        BuildGrabber();
        PlaygroundShop.Build(hud);
        PlaygroundSkins.BuildPicker(hud);
        PlaygroundMenus.Build(hud, input);
        KeyBindingsPageBuilder.Build();

        var players = PlayerCharacters.CreateTemplates();
        var spawner = LevelRigs.BuildSpawnPoint(plan.SpawnPoint, plan.SpawnYaw, players, plan.ThumbnailView);
        plan.Extras?.Invoke(players);
        spawner.carsPrefab.AddRange(CarCatalogue.CreateTemplates());
        spawner.weaponsPrefab = WeaponCatalogue.CreateTemplates();
        new SceneObject("Spawned Objects").AddComponent<SpawnedObjects>();
        var (editorRig, editorView) = LevelRigs.BuildEditorCamera();
        LevelEditor.Build(editorRig, editorView, plan.Name).editorPanels = built.EditorPanels;

        var flow = new SceneObject("Game Manager").AddComponent<GameManager>();
        flow.sceneName = plan.Name;
        flow.highScoreKey = plan.HighScoreKey;
        flow.editorCamera = editorRig.SceneObject;
        flow.orbitRagdollCamera = LevelRigs.BuildOrbitCamera(built.LookArea);
        flow.carCamera = LevelRigs.BuildCarCamera();
        flow._FinalPosition = finish;
    }

    // A marker volume under the level; what falls that far is brought back by the bounds' fall recovery.
    private static void BuildFallZone(LevelBounds bounds)
    {
        var zone = new SceneObject("Fall Trigger");
        zone.Transform.LocalPosition = new Vector3(bounds.areaCentre.X, bounds.FallHeight - FallZoneDepth, bounds.areaCentre.Y);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(bounds.areaSize.X + 120f, 4f, bounds.areaSize.Y + 120f);
        box.IsTrigger = true;
        zone.AddComponent<FallTrigger>();
    }

    // Grab and throw: the grabber with the thin line it draws to what it holds.
    private static void BuildGrabber()
    {
        var grabberObject = new SceneObject("Body Grabber");
        var line = grabberObject.AddComponent<LineRenderer>();
        line.Width = 0.025f;
        line.Color = new Color(1f, 1f, 1f, 0.9f);
        line.SetPositions([System.Numerics.Vector3.Zero, System.Numerics.Vector3.Zero]);
        line.Enabled = false;
        grabberObject.AddComponent<BodyGrabber>().line = line;
    }
}
