namespace Tumblebox.Content;

/// <summary>
/// A proving ground for the cars: a paved strip long enough for the top speed on a grass field
/// walled all round, with speed bumps, ramps to jump and cones to knock over. The hatchback is
/// driven straight from the keyboard (or the on-screen buttons) and watched from behind by a
/// follow camera.
/// </summary>
public static class TestTrackScene
{
    public const string Name = "Test Track";

    /// <summary>Where the car starts, facing +Z down the strip.</summary>
    public static readonly Vector3 StartPoint = new(0f, 0.8f, -80f);

    public static void Build()
    {
        SceneLights.TestTrack();

        var bounds = TestTrackLevel.Build();
        InterfaceSounds.EnsureCreated();
        FeelEffects.Build();
        var car = EngineObject.Instantiate(CarTemplates.CreateHatchback(), StartPoint, Quaternion.Identity, null)!;
        car.GetComponent<KarvelVehicleController>()!.isActive = true;
        // A car that gets out of the field anyhow and drops is put back at the start.
        var start = new SceneObject("Start");
        start.Transform.Position = StartPoint;
        var recovery = bounds.GetComponent<FallRecovery>()!;
        recovery.playerRoot = car.Transform;
        recovery.playerStart = start.Transform;
        BuildCamera(car);
        TestTrackHud.Build(car);
    }

    private static void BuildCamera(SceneObject car)
    {
        var rig = new SceneObject("Car Camera Rig");
        var anchor = car.Transform.Find("Cam Pos")!;
        rig.Transform.Position = anchor.Position;
        var follow = rig.AddComponent<CameraFollow>();
        follow.target = anchor;
        follow.damping = 0.08f;
        follow.lookAheadFactor = 0f; // the anchor already trails the car; no sideways lead

        var cameraObject = new SceneObject("Main Camera", rig.Transform) { Tag = Tags.MainCamera };
        var camera = cameraObject.AddComponent<Camera>();
        SceneLights.UseSky(camera);
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 400f;
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<LookAtCar>().car = car.Transform;
        var walls = FollowCameras.KeepOutOfWalls(cameraObject);
        walls.focus = car.Transform;
        walls.focusOffset = Vector3.UnitY * 1.1f;
    }

    /// <summary>Keeps the follow camera aimed a little above the car's roof.</summary>
    private sealed class LookAtCar : Behaviour
    {
        public Transform? car;

        protected override void LateUpdate()
        {
            if (car.IsAlive()) Transform.LookAt(car.Position + Vector3.UnitY * 1.1f);
        }
    }
}
