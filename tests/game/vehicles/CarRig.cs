using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Vehicles;

/// <summary>A headless engine with flat ground (top at y = 0) and one hatchback on it, switched on for driving unless told.</summary>
internal sealed class CarRig : IDisposable
{
    public readonly TestEngine Engine = new();
    public readonly SceneObject Root;
    public readonly KarvelVehicleController Car;
    public readonly InputManager_KRV Input;
    public readonly GearSystem Gears;
    public readonly Rigidbody Body;

    public CarRig(Vector3? at = null, Quaternion? rotation = null, bool driven = true, float groundTilt = 0f, float? rampAt = null)
    {
        Physics.System.UseThreads = false;
        var ground = new SceneObject("Ground");
        ground.Transform.Rotation = QuaternionMath.Euler(groundTilt, 0f, 0f);
        ground.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), ground.Transform.Rotation);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        if (rampAt is { } z)
        {
            // A long slab pitched up 12 degrees, its front end sunk into the ground: a ramp 1.6 m high that ends in a drop.
            var ramp = new SceneObject("Ramp");
            ramp.Transform.Rotation = QuaternionMath.Euler(-12f, 0f, 0f);
            ramp.Transform.Position = new Vector3(0f, 0f, z + 4f) + Vector3.Transform(new Vector3(0f, -0.5f, 0f), ramp.Transform.Rotation);
            ramp.AddComponent<BoxCollider>().Size = new Vector3(8f, 1f, 16f);
        }
        Root = EngineObject.Instantiate(CarTemplates.CreateHatchback(), at ?? new Vector3(0f, 0.8f, 0f), rotation ?? Quaternion.Identity, null)!;
        Car = Root.GetComponent<KarvelVehicleController>()!;
        Input = Root.GetComponent<InputManager_KRV>()!;
        Gears = Root.GetComponent<GearSystem>()!;
        Body = Root.GetComponent<Rigidbody>()!;
        Car.isActive = driven;
    }

    public Vector3 Position => Root.Transform.Position;

    public float ForwardSpeed => Car.localVehicleVelocity.Z;

    public void Hold(Key key) => Tumblebox.Engine.Input.Inject.PressKey(key);

    public void Release(Key key) => Tumblebox.Engine.Input.Inject.ReleaseKey(key);

    /// <summary>Holds <paramref name="key"/> for <paramref name="seconds"/>, then lets it go.</summary>
    public void Drive(Key key, float seconds)
    {
        Hold(key);
        Engine.Seconds(seconds);
        Release(key);
        Engine.Frames(1);
    }

    public void Dispose() => Engine.Dispose();
}
