namespace Tumblebox.Content;

/// <summary>
/// A level's spawn point with its editor look, its camera rigs (editor, rag-doll orbit,
/// driving) and the finish marker post.
/// </summary>
public static class LevelRigs
{
    private static readonly Material Marker = new(Color.FromHex("#3D7DDB"), "Spawn Marker");
    private static readonly Material Free = new(new Color(0.25f, 0.9f, 0.35f, 0.55f), "Place Free") { Lit = false };
    private static readonly Material Blocked = new(new Color(0.95f, 0.25f, 0.2f, 0.55f), "Place Blocked") { Lit = false };
    private static readonly Material Flag = new(Color.FromHex("#FF4FA3"), "Finish Flag");
    private static readonly Material Pole = new(Color.FromHex("#FFFFFF"), "Finish Pole");

    /// <summary>
    /// The spawn point at <paramref name="at"/>, turned <paramref name="yaw"/> degrees from +Z, with
    /// every player skin as its character list; map thumbnails are taken from
    /// <paramref name="thumbnailView"/> in its frame.
    /// </summary>
    public static Spawner BuildSpawnPoint(Vector3 at, float yaw, List<SceneObject> characters, (Vector3 Position, Vector3 Euler) thumbnailView)
    {
        var point = new SceneObject("Spawn Point") { Tag = GameTags.Spawner, Layer = Layers.Ensure(GameLayers.Spawner) };
        point.Transform.Position = at;
        point.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var own = point.AddComponent<BoxCollider>();
        own.Size = new Vector3(0.8f, 1.8f, 0.8f);
        own.Center = new Vector3(0f, 0.9f, 0f);

        var view = new SceneObject("Spawn Editor View", point.Transform);
        var disc = Primitive.Create(PrimitiveType.Cylinder, Marker, view.Transform, "Spawn Disc");
        disc.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        disc.Transform.LocalScale = new Vector3(1.2f, 0.05f, 1.2f);
        var arrow = Primitive.Create(PrimitiveType.Box, Marker, view.Transform, "Spawn Arrow");
        arrow.Transform.LocalPosition = new Vector3(0f, 0.12f, 0.75f);
        arrow.Transform.LocalScale = new Vector3(0.25f, 0.08f, 0.6f);
        var body = Primitive.Create(PrimitiveType.Capsule, Marker, view.Transform, "Spawn Figure");
        body.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        body.Transform.LocalScale = new Vector3(0.5f, 0.9f, 0.5f);
        var free = Ring(view, "Place Free Indicator", Free);
        var blocked = Ring(view, "Place Blocked Indicator", Blocked);
        free.SetActive(false);
        blocked.SetActive(true);

        var pivot = new SceneObject("Spawn Clearance", point.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);

        var shot = new SceneObject("Screenshot Camera", point.Transform);
        shot.Transform.LocalPosition = thumbnailView.Position;
        shot.Transform.LocalEulerAngles = thumbnailView.Euler;
        var shotCamera = shot.AddComponent<Camera>();
        shotCamera.FieldOfView = 60f;
        SceneLights.UseSky(shotCamera);
        shotCamera.CullingMask &= ~(1 << Layers.Ensure(GameLayers.CarryGhost)); // no see-through copy in a thumbnail
        shot.SetActive(false);

        // The spawn point is edited like any placed object: it turns about its up axis and stands on what the ray hits.
        var editable = point.AddComponent<EditorObject>();
        editable.objectID = 0;
        editable.applyRotationAxis = Vector3.UnitY;
        editable.isConnectToHitPoint = true;
        editable.EditorRotation = CatalogueTemplate.RotationRing(point.Transform, 1.1f, 0.06f, Layers.Default);

        var spawner = point.AddComponent<Spawner>();
        spawner.editorView = view;
        spawner._ScreenShootCamera = shotCamera;
        spawner._CharactersPrefabs = characters;
        spawner.pivotCast = pivot.Transform;
        spawner.castSize = new Vector3(0.9f, 1.7f, 0.9f);
        spawner._LayerMask = (1 << Layers.Default) | GameLayers.Mask(GameLayers.Editor, GameLayers.Car, GameLayers.EnemyRagdoll);
        spawner.activePlace = free;
        spawner.unactivePlace = blocked;
        view.SetActive(false);
        return spawner;
    }

    /// <summary>
    /// The editor's flying rig, off until the editor opens; at the origin so its first visit puts
    /// it over the spawn point. Its view looks a little down; the editor's ray goes along the
    /// view's forward axis, through the middle of the screen.
    /// </summary>
    public static (CameraEditor Rig, Camera View) BuildEditorCamera()
    {
        var rig = new SceneObject("Editor Camera");
        var body = rig.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        var view = new SceneObject("Editor View", rig.Transform) { Tag = Tags.MainCamera };
        view.Transform.LocalRotation = QuaternionMath.Euler(20f, 0f, 0f);
        var camera = PlayCameras.Add(view, 60f);
        var flyer = rig.AddComponent<CameraEditor>();
        flyer.Camera = view.Transform;
        flyer._Rigidbody = body;
        flyer.moveSpeed = 8f;
        rig.SetActive(false);
        return (flyer, camera);
    }

    /// <summary>Look input per pixel of the limp body's orbit at the game's own look speed.</summary>
    public const float OrbitLook = 0.08f;

    /// <summary>
    /// The rig that follows a limp body: a pivot turned by drags on the look area (at the
    /// player's look speed, inverted with the player's look), with the camera behind it.
    /// </summary>
    public static SceneObject BuildOrbitCamera(ILookDragSource look)
    {
        var rig = new SceneObject("Orbit Camera");
        var pivot = new SceneObject("Orbit Look", rig.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var reader = pivot.AddComponent<TouchCameraInput>();
        reader.dragSource = look;
        reader.speedScale = OrbitLook / InputSystemUI.DefaultSensitivity;
        reader.multiplier = OrbitLook;
        reader.invertY = true; // dragging up raises the view
        var controller = pivot.AddComponent<CameraController>();
        controller.input = reader;
        controller.minPitch = -10f;
        controller.maxPitch = 70f;
        pivot.Transform.Rotation = QuaternionMath.Euler(20f, 0f, 0f);

        var cameraObject = new SceneObject("Orbit Camera View", pivot.Transform) { Tag = Tags.MainCamera };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0.4f, -5.5f);
        PlayCameras.Add(cameraObject, 55f, 0.1f);
        FollowCameras.KeepOutOfWalls(cameraObject);
        cameraObject.AddComponent<OrbitZoom>();

        var orbit = rig.AddComponent<CameraOrbit>();
        orbit.camLook = pivot.Transform;
        rig.SetActive(false);
        return rig;
    }

    /// <summary>The driving camera; off until a car is boarded.</summary>
    public static SceneObject BuildCarCamera()
    {
        var rig = InactiveCamera("Car Camera");
        var camera = rig.GetComponent<Camera>()!;
        camera.FarClipPlane = 400f;
        camera.NearClipPlane = 0.1f;
        var driving = rig.AddComponent<DrivingCamera>();
        driving.collision = FollowCameras.KeepOutOfWalls(rig);
        return rig;
    }

    /// <summary>A main camera of a mode, switched off until the game flow turns it on.</summary>
    private static SceneObject InactiveCamera(string name)
    {
        var rig = new SceneObject(name) { Tag = Tags.MainCamera };
        PlayCameras.Add(rig, 60f);
        rig.SetActive(false);
        return rig;
    }

    /// <summary>The finish post: a line from the ground up to a flag; hidden until a run ends.</summary>
    public static FinalPosition BuildFinishMarker()
    {
        var marker = new SceneObject("Final Position");
        var line = new SceneObject("Final Line", marker.Transform);
        var renderer = line.AddComponent<LineRenderer>();
        renderer.UseWorldSpace = false;
        renderer.StartWidth = 0.12f;
        renderer.EndWidth = 0.06f;
        renderer.StartColor = Color.FromHex("#FFFFFF");
        renderer.EndColor = Color.FromHex("#FF4FA3");
        renderer.SetPositions([Vector3.Zero, new Vector3(0f, 2.4f, 0f)]);
        var pole = Primitive.Create(PrimitiveType.Cylinder, Pole, line.Transform, "Final Pole");
        pole.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        pole.Transform.LocalScale = new Vector3(0.05f, 1.2f, 0.05f);
        var flag = Primitive.Create(PrimitiveType.Box, Flag, line.Transform, "Final Flag");
        flag.Transform.LocalPosition = new Vector3(0.35f, 2.15f, 0f);
        flag.Transform.LocalScale = new Vector3(0.7f, 0.45f, 0.04f);
        var foot = Primitive.Create(PrimitiveType.Cylinder, Flag, line.Transform, "Final Foot");
        foot.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        foot.Transform.LocalScale = new Vector3(1.1f, 0.02f, 1.1f);
        line.SetActive(false);

        var finish = marker.AddComponent<FinalPosition>();
        finish.line = line;
        return finish;
    }

    private static SceneObject Ring(SceneObject view, string name, Material material)
    {
        var ring = Primitive.Create(PrimitiveType.Cylinder, material, view.Transform, name);
        ring.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        ring.Transform.LocalScale = new Vector3(1.7f, 0.02f, 1.7f);
        return ring;
    }
}
