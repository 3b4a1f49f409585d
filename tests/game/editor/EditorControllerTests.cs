/*
 * Runs EditorController through selecting, carrying, putting down, copying, deleting and clearing
 * level objects in a small physics scene. The constructor builds the container, a spawn point with
 * its clearance check, the registry, the camera rig and two catalogues of templates; the tests
 * then turn pointRay, step the engine and call the editor. A frame has to pass between aiming and
 * picking up, because the selection ray is cast during the frame. Outcomes are read from the
 * carried transform, from events, which logs the editor's notifications in order, and from
 * PanelLog, which logs its calls to the panels.
 */
namespace Tumblebox.Tests.Game.Editor;

public class EditorControllerTests : IDisposable
{
    private const int CrateId = 1, RampId = 2;
    private static readonly Vector3 RayOrigin = new(0f, 1f, 0f);
    private static readonly Vector3 SpawnAt = new(10f, 0f, 0f);

    private readonly TestEngine engine = new();
    private readonly int editorLayer, selectedLayer, spawnerLayer;
    private readonly Transform container, pointRay;
    private readonly Spawner spawner;
    private readonly SpawnedObjects registry;
    private readonly CameraEditor rig;
    private readonly EditorController editor;
    private readonly PanelLog panels = new();
    private readonly List<string> events = new();

    public EditorControllerTests()
    {
        Time.FixedDeltaTime = TestEngine.Frame; // one physics step per frame
        editorLayer = Layers.Ensure(GameLayers.Editor);
        selectedLayer = Layers.Ensure(GameLayers.Selected);
        spawnerLayer = Layers.Ensure(GameLayers.Spawner);

        container = new SceneObject("Spawned Objects Container") { Tag = GameTags.PlacedObjects }.Transform;

        var point = new SceneObject("Spawn Point") { Tag = GameTags.Spawner, Layer = spawnerLayer };
        point.Transform.Position = SpawnAt;
        var own = point.AddComponent<BoxCollider>();
        own.Size = new Vector3(0.8f, 1.8f, 0.8f);
        own.Center = new Vector3(0f, 0.9f, 0f);
        point.AddComponent<EditorObject>().objectID = 0;
        var pivot = new SceneObject("Clearance", point.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        spawner = point.AddComponent<Spawner>();
        spawner.pivotCast = pivot.Transform;
        spawner.castSize = new Vector3(1f, 1.6f, 1f);
        // The spawner's own layer and the selected layer are left out, so neither its own collider
        // nor a carried object counts as blocking the clearance box.
        spawner._LayerMask = (1 << Layers.Default) | (1 << editorLayer);

        registry = new SceneObject("Registry").AddComponent<SpawnedObjects>();
        pointRay = new SceneObject("Point Ray").Transform;
        pointRay.Position = RayOrigin;
        rig = new SceneObject("Editor Rig").AddComponent<CameraEditor>();

        editor = new SceneObject("Editor").AddComponent<EditorController>();
        editor._CameraEditor = rig;
        editor.pointRay = pointRay;
        // Selection sees editable objects and the spawn point but not scenery; the placement mask
        // below holds only the default layer, so a carried object is not stopped by other editable
        // ones.
        editor._LayerMask = GameLayers.Mask(GameLayers.Editor, GameLayers.Spawner);
        editor._LayerMaskPlace = 1 << Layers.Default;
        editor.distance = 20f;
        editor.speedMoveGOInEditor = 64f; // × the 1/64 s step: lands on the target at every step
        editor.editorPanels = panels;
        editor._ObjectsInfo.Add(new EditorController.ObjectInfo { id = CrateId, template = Editable("Crate", CrateId, Vector3.UnitY, false) });
        editor._ObjectsInfo.Add(new EditorController.ObjectInfo { id = RampId, template = Editable("Ramp", RampId, Vector3.One, true) });
        // The enemy catalogue reuses the crate's id, so a lookup that ignored the type would
        // return the wrong template.
        editor._EnemysInfo.Add(new EditorController.EnemyInfo { id = CrateId, template = Editable("Dummy", CrateId, Vector3.UnitY, false, EditorObjectType.enemy) });
        editor.ObjectPlaced += e => events.Add("placed " + e.uid);
        editor.ObjectRemoved += uid => events.Add("removed " + uid);
        editor.MapCleared += () => events.Add("cleared");
        editor.MapChanged += () => events.Add("changed");

        // The first frame lets the new components start before the spawner is switched to its
        // editor view; the second refreshes isCanPlace. Each test therefore begins with a free
        // clearance box, without which a put-down is refused.
        engine.Frames(1);
        spawner.SetActiveEditorView(true);
        engine.Frames(1);
        Assert.True(spawner.isCanPlace);
    }

    public void Dispose() => engine.Dispose();

    private Transform Carried => editor.currentObjectTransform!;

    /// <summary>
    /// Creates an object the way a stored map does: it is not carried and raises no event, so a
    /// test starts with an empty log.
    /// </summary>
    private EditorObject Saved(int id, string uid, Vector3 at, float yaw = 0f)
        => editor.SpawnObjectSaved(id, uid, EditorObjectType.object_place, at, new Vector3(0f, yaw, 0f))!;

    private void Aim(Vector3 direction) => pointRay.Rotation = QuaternionMath.LookRotation(direction);

    /// <summary>
    /// Picks the object up by the real route: aim at it, run a frame so the ray selects it, then
    /// call PickupObject. Nothing else selectable may lie nearer on that line.
    /// </summary>
    private void Carry(EditorObject editable)
    {
        Aim(editable.Transform.Position - RayOrigin);
        engine.Frames(1);
        editor.PickupObject();
        Assert.Same(editable.Transform, editor.currentObjectTransform);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, "Near", false)]        // through the scenery wall, the nearer of two objects
    [InlineData(1f, 0f, 0f, "Spawn Point", true)]  // the spawn point, told apart for the copy button
    [InlineData(0f, 1f, 0f, null, false)]          // the sky
    [InlineData(-1f, 0f, 0f, null, false)]         // an object beyond the selection distance
    public void The_selection_ray_takes_the_nearest_editable_thing_and_ignores_scenery(float x, float y, float z, string? expected, bool isSpawner)
    {
        // The wall is on the default layer at z = 2, in front of both crates, so a ray that hit it
        // would miss them.
        var wall = new SceneObject("Wall").AddComponent<BoxCollider>();
        wall.Size = new Vector3(4f, 4f, 0.2f);
        wall.Transform.Position = new Vector3(0f, 1f, 2f);
        // The farther crate is created first, so creation order cannot pass for distance order.
        // The third one is 25 away, past the editor's distance of 20.
        Saved(CrateId, "far", new Vector3(0f, 1f, 7f)).SceneObject.Name = "Far";
        Saved(CrateId, "near", new Vector3(0f, 1f, 4f)).SceneObject.Name = "Near";
        Saved(CrateId, "away", new Vector3(-25f, 1f, 0f)).SceneObject.Name = "Away";

        Aim(new Vector3(x, y, z));
        engine.Frames(1);

        Assert.Equal(expected, editor.selectableTransform?.GetComponentInParent<EditorObject>()?.SceneObject.Name);
        Assert.Equal((expected is not null, isSpawner), panels.Pick);
    }

    [Fact]
    public void Rays_and_carrying_rest_while_the_level_is_played()
    {
        spawner._CharactersPrefabs.Add(SceneObject.CreateTemplate("Stand-in"));
        var flow = new SceneObject("Game Manager").AddComponent<GameManager>();
        var crate = Saved(CrateId, "crate", new Vector3(0f, 1f, 4f));
        Aim(Vector3.UnitZ);
        // With a GameManager present the state starts as Player, and the ray picks nothing
        // although the crate is straight ahead. The other tests have no manager, and there the
        // editor works as in editor mode.
        engine.Frames(2);
        Assert.Equal(GameState.Player, flow._GameState);
        Assert.Null(editor.selectableTransform);

        flow.ActiveEditor();
        engine.Frames(1);
        Assert.Same(crate.Transform, editor.selectableTransform!.Parent);
    }

    [Fact]
    public void Picking_up_carries_the_editable_root_on_the_selected_layer_without_touching_the_map()
    {
        var crate = Saved(CrateId, "stored", new Vector3(0f, 1f, 4f));
        Assert.Equal(editorLayer, crate.SceneObject.Layer); // re-created objects keep their template's layer
        Aim(Vector3.UnitZ);
        engine.Frames(1);
        Assert.Equal("Body", editor.selectableTransform!.SceneObject.Name); // the collider sits on a child

        editor.PickupObject();
        Assert.Same(crate.Transform, editor.currentObjectTransform);
        Assert.Equal(selectedLayer, crate.SceneObject.Layer);
        Assert.True(crate.EditorRotation!.ActiveSelf);
        Assert.False(editor.isCurrentSpawner);
        // The log says open True, so the editor must already hold the object when it calls
        // OpenPlace.
        Assert.Equal(["sliders <0, 1, 0>", "open True"], panels.Calls);
        Assert.Empty(events);

        // Something selected that is not editable: nothing happens.
        editor.PlaceObject();
        // This object is on the editor layer, so the ray does select it, but it has no
        // EditorObject for picking up or copying to work on.
        var plain = new SceneObject("Plain") { Layer = editorLayer };
        plain.AddComponent<BoxCollider>();
        plain.Transform.Position = new Vector3(0f, 1f, -4f);
        Aim(-Vector3.UnitZ);
        engine.Frames(1);
        Assert.Same(plain.Transform, editor.selectableTransform);
        editor.PickupObject();
        editor.CopyObject();
        Assert.False(editor.isObjectSelected());
        Assert.Single(container.Children);
    }

    [Theory]
    [InlineData(true, true, 4.9f)]   // sits on the surface the placement ray hits
    [InlineData(true, false, 8f)]    // nothing hit: floats at the carry distance
    [InlineData(false, true, 4.9f)]  // floats along the ray, but stops at the surface in its way
    public void A_carried_object_follows_the_hit_point_only_when_it_connects_to_it(bool connects, bool surface, float z)
    {
        if (surface)
        {
            var wall = new SceneObject("Wall").AddComponent<BoxCollider>();
            wall.Size = new Vector3(4f, 4f, 0.2f);
            wall.Transform.Position = new Vector3(0f, 1f, 5f);
        }
        Aim(Vector3.UnitZ);
        editor.SpawnObject(connects ? RampId : CrateId, EditorObjectType.object_place);
        // Starting off the ray and turned by 30° makes the checks tell: one step must cover the
        // whole gap in position and leave the rotation alone.
        Carried.Position = new Vector3(3f, 3f, 3f);
        Carried.Rotation = QuaternionMath.Euler(0f, 30f, 0f);

        engine.Frames(1);
        AssertVector.Near(new Vector3(0f, 1f, z), Carried.Position, 1e-4f, $"at {Carried.Position}");
        Assert.True(QuaternionMath.Angle(QuaternionMath.Euler(0f, 30f, 0f), Carried.Rotation) < 0.01f); // moving never turns it
    }

    // A floating 1 m box with a mesh, so it has a size.
    private const int BoxId = 7;

    /// <summary>
    /// Adds a catalogue entry with a box mesh besides the collider. Its half size of 0.5 is the
    /// margin that the expected positions keep from walls, floor and level edges.
    /// </summary>
    private void AddBoxEntry()
    {
        var box = Editable("Box", BoxId, Vector3.UnitY, false);
        var look = new SceneObject("Look", box.Transform) { Layer = editorLayer };
        look.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Shared(PrimitiveType.Box);
        look.AddComponent<MeshRenderer>();
        editor._ObjectsInfo.Add(new EditorController.ObjectInfo { id = BoxId, template = box });
    }

    private static void Level(float floor, Vector2 size)
    {
        var bounds = new SceneObject("Level Bounds").AddComponent<LevelBounds>();
        bounds.floorHeight = floor;
        bounds.areaSize = size;
    }

    /// <summary>
    /// The wall face at 4.9 less half the box gives z = 4.4. In the ground row the ray meets the
    /// floor at z = 1, and the box centre stays on the ray at y = 0.5, z = 0.5. Without ground the
    /// full 8 units count: 8 × 0.3 / √1.09 = 2.2988 in z, while y is raised from about -6.66 to
    /// 0.5. At the edge x is cut from 8 to 4 - 0.5 = 3.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, true, false, 0f, 1f, 4.4f)]         // a wall at 4.9 ahead: the box stops half its size before it
    [InlineData(0f, -1f, 1f, false, true, 0f, 0.5f, 0.5f)]      // looking down at the floor: it rests on it, not in it
    [InlineData(0f, -1f, 0.3f, false, false, 0f, 0.5f, 2.2988f)] // no ground under the ray: the level's floor holds it up
    [InlineData(1f, 0f, 0f, false, false, 3.5f, 1f, 0f)]        // aimed out over the level's edge at x = 4: kept inside
    public void A_floating_carried_object_stops_at_the_first_surface_and_stays_over_the_level_above_its_floor(
        float dx, float dy, float dz, bool wall, bool ground, float x, float y, float z)
    {
        AddBoxEntry();
        if (wall)
        {
            var w = new SceneObject("Wall").AddComponent<BoxCollider>();
            w.Size = new Vector3(4f, 4f, 0.2f);
            w.Transform.Position = new Vector3(0f, 1f, 5f);
        }
        if (ground)
        {
            var g = new SceneObject("Ground").AddComponent<BoxCollider>();
            g.Size = new Vector3(40f, 1f, 40f);
            g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        }
        Level(0f, new Vector2(8f, 40f));
        editor.distanceRuntime = 8f;
        Aim(Vector3.Normalize(new Vector3(dx, dy, dz)));
        editor.SpawnObject(BoxId, EditorObjectType.object_place);
        engine.Frames(2);

        var at = Carried.Position;
        AssertVector.Near(new Vector3(x, y, z), at, 1e-3f, $"at {at}");
        Assert.True(at.Y >= 0.5f - 1e-4f, $"sunk into the floor at {at}");
    }

    [Fact]
    public void A_carried_dynamic_body_stays_on_the_ray_instead_of_falling_off_it()
    {
        var ball = Editable("Ball", 3, Vector3.Zero, false);
        ball.AddComponent<Rigidbody>().Mass = 2f;
        editor._ObjectsInfo.Add(new EditorController.ObjectInfo { id = 3, template = ball });
        Aim(Vector3.UnitZ);
        editor.SpawnObject(3, EditorObjectType.object_place);

        // 120 steps of 1/64 s are nearly two seconds, long enough for gravity to pull a freely
        // falling body far off the ray.
        engine.Frames(120);
        AssertVector.Near(RayOrigin + Vector3.UnitZ * 8f, Carried.Position, 0.01f, $"at {Carried.Position}");
    }

    /// <summary>
    /// Each step covers min(1, speed × unscaled step) of what is left. With 32 × 1/64 = 0.5 a gap
    /// of 4 shrinks to 2, then 1; 200 × 1/64 = 3.125 is capped at 1, so the object cannot
    /// overshoot.
    /// </summary>
    [Theory]
    [InlineData(64f, 1f, 0f, 0f)]      // speed × step = 1: on the target at every step
    [InlineData(200f, 1f, 0f, 0f)]     // beyond 1: still exactly on it, never past it
    [InlineData(32f, 1f, 0.5f, 0.25f)] // a half of the remaining gap per step
    [InlineData(32f, 0.5f, 0.5f, 0.25f)] // a slowed clock with a matching step: the same pace in real time
    public void Carrying_closes_a_fixed_fraction_of_the_gap_per_step(float speed, float timeScale, float gapAfterOne, float gapAfterTwo)
    {
        editor.speedMoveGOInEditor = speed;
        Time.TimeScale = timeScale;
        // At half time scale the step is 1/128 s, and 32 × 1/128 would give only 0.25; the
        // expected 0.5 needs the time scale taken out of the step.
        Time.FixedDeltaTime = TestEngine.Frame * timeScale;
        Aim(Vector3.UnitZ);
        editor.SpawnObject(CrateId, EditorObjectType.object_place);
        var target = RayOrigin + Vector3.UnitZ * 8f;
        Carried.Position = target + new Vector3(4f, 0f, 0f);

        engine.Frames(1);
        Assert.Equal(4f * gapAfterOne, Carried.Position.X, 4);
        engine.Frames(1);
        Assert.Equal(4f * gapAfterTwo, Carried.Position.X, 4);
        Assert.Equal(target.Z, Carried.Position.Z, 4);
    }

    [Fact]
    public void Put_down_waits_for_a_free_clearance_box_and_every_attempt_marks_the_map_changed()
    {
        editor.PlaceObject(); // nothing carried: not even the flag
        Assert.Empty(events);

        editor.SpawnObject(CrateId, EditorObjectType.object_place);
        var crate = Carried.SceneObject.GetComponent<EditorObject>()!;
        var blocker = new SceneObject("Blocker").AddComponent<BoxCollider>();
        blocker.Transform.Position = SpawnAt + new Vector3(0.2f, 1f, 0f);
        engine.Frames(1);
        Assert.False(spawner.isCanPlace);

        editor.PlaceObject();
        Assert.True(editor.isObjectSelected());
        // A refused put-down leaves the object carried and on the selected layer. It raises
        // changed but not placed, because nothing was put down.
        Assert.Equal(selectedLayer, crate.SceneObject.Layer);
        Assert.Equal(["changed"], events);

        editor.SpawnObject(RampId, EditorObjectType.object_place); // refused put-down first: no second object
        Assert.Same(crate.Transform, editor.currentObjectTransform);
        Assert.Single(container.Children);

        // isCanPlace is refreshed as frames run, so moving the blocker needs a frame before the
        // next attempt. The log is cleared because the refused SpawnObject above tried a put-down
        // too.
        blocker.Transform.Position = new Vector3(-10f, 1f, 0f);
        engine.Frames(1);
        events.Clear();
        panels.Calls.Clear();
        editor.PlaceObject();
        Assert.False(editor.isObjectSelected());
        Assert.Equal(editorLayer, crate.SceneObject.Layer);
        Assert.False(crate.EditorRotation!.ActiveSelf);
        // The object is announced before the map is flagged as changed, and the panel call comes
        // when isObjectSelected is already false.
        Assert.Equal(["placed " + crate.uid, "changed"], events);
        Assert.Equal(["open False"], panels.Calls);
    }

    [Fact]
    public void The_spawn_point_is_carried_and_put_down_but_never_recorded_copied_or_deleted()
    {
        var start = rig.Transform.Position;
        Aim(SpawnAt + Vector3.UnitY - RayOrigin);
        engine.Frames(1);
        editor.CopyObject();
        Assert.Empty(container.Children);
        Assert.Equal(start, rig.Transform.Position);

        editor.PickupObject();
        Assert.True(editor.isCurrentSpawner);
        Assert.Equal(selectedLayer, spawner.SceneObject.Layer);
        // The delete is refused outright: the spawn point stays alive and in hand, with no removed
        // or changed event.
        editor.DeleteObject();
        engine.Frames(1);
        Assert.True(spawner.IsAlive());
        Assert.True(editor.isObjectSelected());
        Assert.Empty(events);

        editor.PlaceObject();
        // The layer goes back to the spawner's own, not the editor layer that other objects get,
        // and only changed is raised because the spawn point gets no placed record.
        Assert.Equal(spawnerLayer, spawner.SceneObject.Layer);
        Assert.False(editor.isCurrentSpawner);
        Assert.Equal(["changed"], events);
    }

    [Fact]
    public void Spawning_puts_down_what_is_carried_and_carries_a_fresh_object_at_the_carry_distance()
    {
        pointRay.Rotation = QuaternionMath.Euler(0f, 90f, 0f);
        editor.SpawnObject(CrateId, EditorObjectType.object_place);
        var first = Carried.SceneObject.GetComponent<EditorObject>()!;
        Assert.Same(container, Carried.Parent);
        AssertVector.Near(RayOrigin + Vector3.UnitX * 8f, Carried.Position, 1e-4f);
        Assert.True(QuaternionMath.Angle(Quaternion.Identity, Carried.Rotation) < 0.01f);
        Assert.Equal(EditorController.UidLength, first.uid.Length);
        Assert.Equal(selectedLayer, first.SceneObject.Layer);
        Assert.Equal(["sliders <0, 1, 0>", "open True"], panels.Calls);

        editor.SpawnObject(RampId, EditorObjectType.object_place);
        var second = Carried.SceneObject.GetComponent<EditorObject>()!;
        Assert.Equal(RampId, second.objectID);
        Assert.NotEqual(first.uid, second.uid);
        Assert.Equal(editorLayer, first.SceneObject.Layer);

        editor.SpawnObject(99, EditorObjectType.object_place); // not in the catalogue: the put-down still happens
        Assert.False(editor.isObjectSelected());
        // Each put-down gives a placed and then a changed. The first SpawnObject had nothing to
        // put down, and the unknown id created nothing to record.
        Assert.Equal(["placed " + first.uid, "changed", "placed " + second.uid, "changed"], events);
        Assert.Equal(2, container.ChildCount);
    }

    [Fact]
    public void A_copy_has_the_source_entry_and_turn_a_fresh_uid_and_the_camera_steps_aside()
    {
        rig.Transform.Rotation = QuaternionMath.Euler(0f, 90f, 0f); // its right axis is world -Z
        var source = Saved(RampId, "source", new Vector3(0f, 1f, 4f), yaw: 30f);
        Aim(Vector3.UnitZ);
        engine.Frames(1);

        editor.CopyObject();
        var copy = Carried.SceneObject.GetComponent<EditorObject>()!;
        Assert.NotSame(source, copy);
        Assert.Equal((RampId, EditorObjectType.object_place), (copy.objectID, copy._type));
        Assert.NotEqual(source.uid, copy.uid);
        Assert.Equal(EditorController.UidLength, copy.uid.Length);
        Assert.True(QuaternionMath.Angle(source.Transform.Rotation, copy.Transform.Rotation) < 0.01f);
        Assert.Same(container, copy.Transform.Parent);
        AssertVector.Near(new Vector3(0f, 0f, -1f), rig.Transform.Position, 1e-4f);
        Assert.Empty(events); // recorded when it is put down
    }

    [Fact]
    public void Deleting_destroys_the_carried_object_and_drops_its_record()
    {
        var crate = Saved(CrateId, "doomed", new Vector3(0f, 1f, 4f));
        Carry(crate);
        panels.Calls.Clear();

        editor.DeleteObject();
        Assert.False(editor.isObjectSelected());
        Assert.Equal(["open False"], panels.Calls);
        // The record and the panel are handled at once, while the object and its place in the
        // container are checked only after the next frame, when the destruction has taken effect.
        Assert.Equal(["removed doomed", "changed"], events);
        engine.Frames(1);
        Assert.False(crate.IsAlive());
        Assert.Empty(container.Children);

        editor.DeleteObject(); // nothing carried
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void Clearing_empties_the_container_the_registry_and_the_map_and_ends_carrying()
    {
        Saved(CrateId, "a", new Vector3(0f, 1f, 4f));
        Saved(RampId, "b", new Vector3(2f, 1f, 4f));
        // This crate is still in hand when the map is cleared; it must go with the rest and
        // without a placed event.
        editor.SpawnObject(CrateId, EditorObjectType.object_place);
        registry.ActionsResetPlacements.Add(new Resettable());
        registry.CarsSpawned.Add(new SceneObject("Car"));

        editor.ClearMap();
        Assert.False(editor.isObjectSelected());
        Assert.Equal(["changed", "cleared"], events);
        Assert.Empty(registry.ActionsResetPlacements);
        Assert.Single(registry.CarsSpawned); // cars go at the next mode switch

        engine.Frames(1);
        Assert.Equal(0, container.ChildCount);
        // The spawn point is not a child of the container, so emptying the container leaves it in
        // place.
        Assert.True(spawner.IsAlive());
        Assert.Equal(SpawnAt, spawner.Transform.Position);
    }

    /// <summary>
    /// Id 1 exists in both catalogues, and the type decides between Crate and Dummy. The rows that
    /// expect null cover an id missing from the enemy list, one missing from the object list, and a
    /// type value that has no catalogue.
    /// </summary>
    [Theory]
    [InlineData(EditorObjectType.object_place, CrateId, "Crate")]
    [InlineData(EditorObjectType.object_place, RampId, "Ramp")]
    [InlineData(EditorObjectType.enemy, CrateId, "Dummy")]
    [InlineData(EditorObjectType.enemy, RampId, null)]
    [InlineData(EditorObjectType.object_place, 99, null)]
    [InlineData((EditorObjectType)7, CrateId, null)]
    public void Stored_objects_come_back_with_their_uid_and_placement_from_the_right_catalogue(EditorObjectType type, int id, string? template)
    {
        // Moving and turning the container separates local from world values. The position is
        // applied relative to the container, so (1, 0.5, 2) ends up at (2, 0.5, 9) in the world,
        // whereas the rotation is applied in world space.
        container.Position = new Vector3(0f, 0f, 10f);
        container.Rotation = QuaternionMath.Euler(0f, 90f, 0f);
        var pos = new Vector3(1f, 0.5f, 2f);
        var rot = new Vector3(10f, 45f, 0f);

        var made = editor.SpawnObjectSaved(id, "Uid0123456789ab", type, pos, rot);
        if (template is null)
        {
            Assert.Null(made);
            Assert.Empty(container.Children);
            return;
        }
        Assert.Equal(template, made!.SceneObject.Name);
        Assert.Equal("Uid0123456789ab", made.uid);
        Assert.Same(container, made.Transform.Parent);
        AssertVector.Near(pos, made.Transform.LocalPosition, 1e-4f);
        Assert.True(QuaternionMath.Angle(QuaternionMath.Euler(rot), made.Transform.Rotation) < 0.01f);
        Assert.Equal(editorLayer, made.SceneObject.Layer);
        Assert.False(editor.isObjectSelected());
        Assert.Empty(events);
    }

    [Fact]
    public void Uids_are_fifteen_letters_or_digits_from_the_shared_generator_and_do_not_repeat()
    {
        const string glyphs = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
        var seen = new HashSet<string>();
        var used = new HashSet<char>();
        // 20000 uids of 15 characters are 300000 draws over 62 glyphs, some 4800 each, so a glyph
        // that never shows up means a wrong range, not bad luck.
        for (int i = 0; i < 20000; i++)
        {
            var uid = editor.GetNewUID();
            Assert.Equal(15, uid.Length);
            Assert.True(uid.All(glyphs.Contains), uid);
            Assert.True(seen.Add(uid), $"repeated {uid}");
            used.UnionWith(uid);
        }
        Assert.Equal(glyphs.Length, used.Count); // every glyph, the last one too

        // Reseeding the shared Rng repeats the uid, so the characters must depend on that
        // generator alone.
        Rng.Seed(99);
        var first = editor.GetNewUID();
        Rng.Seed(99);
        Assert.Equal(first, editor.GetNewUID());
    }

    /// <summary>
    /// Builds a catalogue template shaped like an editable object: a root with the EditorObject, a
    /// collider on the child Body, and an inactive ring that the editor shows while the object is
    /// carried. Callers may add parts to the returned root before registering it.
    /// </summary>
    private SceneObject Editable(string name, int id, Vector3 axis, bool connects, EditorObjectType type = EditorObjectType.object_place)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Layer = editorLayer;
        var body = new SceneObject("Body", root.Transform) { Layer = editorLayer };
        body.AddComponent<BoxCollider>();
        var ring = new SceneObject("Rotation Ring", root.Transform);
        ring.SetActive(false);
        var editable = root.AddComponent<EditorObject>();
        editable.objectID = id;
        editable._type = type;
        editable.applyRotationAxis = axis;
        editable.isConnectToHitPoint = connects;
        editable.EditorRotation = ring;
        return root;
    }

    private sealed class PanelLog : IEditorPanels
    {
        public (bool Value, bool IsSpawner) Pick;
        public List<string> Calls { get; } = new();
        public void ActivePickAp(bool value, bool isSpawner) => Pick = (value, isSpawner);

        public void SetSliderSValue(Vector3 axis) => Calls.Add("sliders " + axis.ToString("0", System.Globalization.CultureInfo.InvariantCulture));

        /// <summary>
        /// Records whether the editor holds an object at the moment of the call; with no instance
        /// it counts as false.
        /// </summary>
        public void OpenPlace() => Calls.Add("open " + (EditorController.instance?.isObjectSelected() ?? false));
    }

    private sealed class Resettable : IPlacementReset
    {
        public void ResetAction() { }
    }
}
