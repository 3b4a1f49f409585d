namespace Tumblebox.Content;

/// <summary>
/// The drivable cars, built from primitives: a sporty hatchback body with cabin, windows, bumpers
/// and lights on four wheels with tyres and hubs, tagged "Car" on the "Car" layer, carrying the
/// vehicle controller, its input, gears, engine sound and reset, the effects of
/// <see cref="CarEffects"/> (skid marks and smoke, nitro, sparks, body friction), and the boarding
/// glue: the seat, the exit point beside the driver's door, the driving camera's anchor and the
/// front box that runs enemies over.
/// </summary>
public static class CarTemplates
{

    /// <summary>Wheel centres at rest height before the suspension settles, in the car's frame.</summary>
    public const float WheelX = 0.8f;
    public const float FrontZ = 1.3f;
    public const float RearZ = -1.25f;
    public const float WheelDrop = 0.35f;
    public const float WheelRadius = 0.36f;
    public const float TyreWidth = 0.26f;
    public const float Mass = 1500f;

    public static readonly string[] WheelNames = ["FL", "FR", "RL", "RR"];

    /// <summary>Layers the wheels stand on: everything but cars, their driven bodies and the rag-dolls.</summary>
    public static int WheelMask()
        => ~(GameLayers.Mask(GameLayers.Car, GameLayers.Ragdoll, GameLayers.EnemyRagdoll)
             | 1 << Layers.TransparentFX | 1 << Layers.IgnoreRaycast | 1 << Layers.UI);

    /// <summary>The hatchback in <paramref name="paint"/> (red when not given).</summary>
    public static SceneObject CreateHatchback(string name = "Car", Color? paint = null)
    {
        var look = new CarLook(paint ?? Color.FromHex("#E23D3D"));
        var root = SceneObject.CreateTemplate(name);
        root.Tag = GameTags.Car;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Drag = 0.02f;
        // At 220 km/h a step moves the car 0.6 m: swept, it stops at a wall or the catch net instead of sinking into it.
        body.ContinuousCollision = true;
        // Both boxes on one object: it leaves the car layer as a whole while the car is driven.
        var hull = new SceneObject("Collision Body", root.Transform);
        var chassis = Collider(hull, new Vector3(0f, 0.1f, 0f), new Vector3(1.76f, 0.5f, 4f));
        Collider(hull, new Vector3(0f, 0.62f, -0.35f), new Vector3(1.46f, 0.55f, 1.9f));

        var input = root.AddComponent<InputManager_KRV>();
        var controller = root.AddComponent<KarvelVehicleController>();
        controller.inputManager = input;
        Tune(controller);

        var visual = new SceneObject("Body", root.Transform);
        CarBodyBuilder.Build(visual.Transform, look);
        controller.VehicleBody = visual.Transform;

        var centre = new SceneObject("Center Of Mass", root.Transform);
        centre.Transform.LocalPosition = new Vector3(0f, -0.25f, 0.05f);
        controller.CenterOfMass_air = centre.Transform;

        float[] xs = [-WheelX, WheelX, -WheelX, WheelX];
        float[] zs = [FrontZ, FrontZ, RearZ, RearZ];
        for (int w = 0; w < KarvelVehicleController.WheelCount; w++)
        {
            var mount = new SceneObject("Mount " + WheelNames[w], root.Transform);
            mount.Transform.LocalPosition = new Vector3(xs[w], 0f, zs[w]);
            controller.HardPoints[w] = mount.Transform;
            var wheel = new SceneObject("Wheel " + WheelNames[w], root.Transform);
            wheel.Transform.LocalPosition = new Vector3(xs[w], -WheelDrop, zs[w]);
            CarBodyBuilder.Wheel(wheel.Transform, look, xs[w] < 0f ? -1f : 1f);
            controller.Wheels[w] = wheel.Transform;
        }

        var camPos = new SceneObject("Cam Pos", root.Transform);
        camPos.Transform.LocalPosition = new Vector3(0f, 2.7f, -7.6f);
        AddBoarding(root, controller, hull, camPos);

        var gears = root.AddComponent<GearSystem>();
        gears.vehicleController = controller;
        var audio = root.AddComponent<AudioSystem>();
        audio.minPitch = 0.65f;
        audio.maxPitch = 1.9f;
        audio.engineSound = Sound(root.Transform, "Engine Sound", SoundSynth.EngineHum(46f), loop: true);
        audio.engineSound.Volume = 0.5f;
        audio.GearSound = Sound(root.Transform, "Gear Sound", SoundSynth.GearShift(), loop: false);
        gears.AudioSystem = audio;
        root.AddComponent<ResetVehicle>();
        CarEffects.Add(root, controller, chassis);

        SetLayer(root.Transform, Layers.Ensure(GameLayers.Car));
        return root;
    }

    /// <summary>The driving feel: brisk and grippy, with a drift on the handbrake.</summary>
    private static void Tune(KarvelVehicleController c)
    {
        c.springForce = 30000f;
        c.springDamper = 2000f;
        c.MaxSpeed = 65f;
        c.Acceleration = 14f;
        c.AccelerationCurve = new ResponseCurve((0f, 1f), (0.4f, 0.75f), (0.8f, 0.35f), (1f, 0f));
        c.InclineAccelerationCurve = new ResponseCurve((0f, 1f), (0.25f, 1.2f), (0.5f, 0.4f));
        c.MaxTurnAngle = 32f;
        c.turnCurve = new ResponseCurve((0f, 1f), (0.25f, 0.5f), (0.6f, 0.3f), (1f, 0.2f));
        c.brakeAcceleration = 30f;
        c.RollingResistance = 2f;
        c.driftFactor = 0.2f;
        c.maxDriftAngle = 60f;
        c.FrictionCoefficient = 1f;
        c.slopeSlideAngle = 30f;
        c.sideFrictionCurve = new ResponseCurve((0f, 1f), (0.3f, 1f), (1f, 0.75f));
        c.forwardFrictionCurve = new ResponseCurve((0f, 1f), (1f, 0.8f));
        c.AutoCounterSteer = true;
        c.DownForce = 5f;
        c.airAngularDrag = 0.2f;
        c.forwardBodyTilt = 4f;
        c.sidewaysBodyTilt = 4f;
        c.wheelRadius = WheelRadius;
        c.maxWheelTravel = 0.2f;
        c.skidmarkWidth = TyreWidth;
        c._wheelLayerMask = WheelMask();
    }

    private static void AddBoarding(SceneObject root, KarvelVehicleController controller, SceneObject hull, SceneObject camPos)
    {
        var seat = new SceneObject("Seat", root.Transform);
        seat.Transform.LocalPosition = new Vector3(-0.35f, -0.45f, -0.3f);
        var exit = new SceneObject("Exit Point", root.Transform);
        exit.Transform.LocalPosition = new Vector3(-1.9f, 0.2f, -0.3f);
        var front = new SceneObject("Front Box", root.Transform);
        front.Transform.LocalPosition = new Vector3(0f, 0.4f, 2.3f);

        var car = root.AddComponent<CarController>();
        car._VehicleController = controller;
        car.pointInCar = seat.Transform;
        car.pointExitCar = exit.Transform;
        car.CamPos = camPos;
        car.body = hull;
        car.pivotCast = front.Transform;
        car.castSize = new Vector3(2.2f, 1.4f, 1.2f);
        // Standing enemies: the level's on the default layer, the editor's on its own.
        car._LayerMask = 1 << Layers.Default | GameLayers.Mask(GameLayers.Editor);
        camPos.SetActive(false);
    }

    private static BoxCollider Collider(SceneObject obj, Vector3 centre, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        return box;
    }

    private static AudioSource Sound(Transform parent, string name, AudioClip clip, bool loop)
    {
        var obj = new SceneObject(name, parent);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.PlayOnAwake = loop;
        source.SpatialBlend = 0.8f;
        source.MinDistance = 6f;
        source.Bus = AudioBus.Engine;
        return source;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
