namespace Tumblebox.Content;

/// <summary>
/// The character's own camera: a pivot at head height turned by the kit's camera controller from
/// the drag area, the camera below it, and the three view anchors beside the camera.
/// </summary>
public static class CharacterCameraRig
{
    public const float PivotHeight = 1.55f;
    public static readonly Vector3 ThirdPerson = new(0f, 0.55f, -4.2f);
    public static readonly Vector3 FirstPerson = new(0f, 0.14f, 0.2f);
    /// <summary>Over the right shoulder and far enough out that the character and its weapon stay left of the screen's centre.</summary>
    public static readonly Vector3 Aiming = new(0.95f, 0.3f, -1.9f);

    /// <summary>Most the aiming view looks down: the aim point stays a couple of metres out ahead.</summary>
    public const float AimMaxPitch = 35f;

    /// <summary>The rig on <paramref name="root"/>, and the controller that turns its pivot.</summary>
    public static (PlayerCameraController Rig, CameraController Look) Build(SceneObject root, Transform model)
    {
        var pivot = new SceneObject("Camera Pivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, PivotHeight, 0f);
        pivot.Transform.LocalRotation = QuaternionMath.Euler(12f, 0f, 0f);
        var look = pivot.AddComponent<TouchCameraInput>();
        look.invertY = true; // dragging up raises the view
        var controller = pivot.AddComponent<CameraController>();
        controller.input = look;
        controller.Tr = model;
        controller.minPitch = -40f;
        controller.maxPitch = 65f;

        var cameraObject = new SceneObject("Player Camera", pivot.Transform) { Tag = Tags.MainCamera };
        cameraObject.Transform.LocalPosition = ThirdPerson;
        PlayCameras.Add(cameraObject, 60f, 0.05f);
        cameraObject.AddComponent<AudioListener>();
        FollowCameras.KeepOutOfWalls(cameraObject);

        var rig = root.AddComponent<PlayerCameraController>();
        rig._CameraController = controller;
        rig._PlayerCamera = cameraObject.Transform;
        rig.tpsPoint = Anchor(pivot.Transform, "tpsPoint", ThirdPerson);
        rig.fpsPoint = Anchor(pivot.Transform, "fpsPoint", FirstPerson);
        rig.fpsShoot = Anchor(pivot.Transform, "fpsShoot", Aiming);
        rig.aimMaxPitch = AimMaxPitch;
        return (rig, controller);
    }

    private static Transform Anchor(Transform parent, string name, Vector3 local)
    {
        var t = new SceneObject(name, parent).Transform;
        t.LocalPosition = local;
        return t;
    }
}
