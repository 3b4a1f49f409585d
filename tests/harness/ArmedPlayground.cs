using Tumblebox.Content;

namespace Tumblebox.Tests;

/// <summary>
/// The Playground for the weapon tests: loaded with advertisements off (the pads give their
/// weapons at once) and the physics on one thread, two frames in; with the player's weapon
/// holder, the level's dummies and the moves the tests make (a step onto a spot, the view turned
/// onto a point).
/// </summary>
public sealed class ArmedPlayground : IDisposable
{
    public ArmedPlayground()
    {
        Settings.SetInt(GameSettings.AdsTestMode.Key, 1);
        Assert.True(Engine.Runner.LoadScene(PlaygroundScene.Name));
        Physics.System.UseThreads = false;
        Engine.Frames(2);
    }

    public TestEngine Engine { get; } = new(registerScenes: ContentScenes.RegisterAll);

    public void Dispose() => Engine.Dispose();

    public static GameManager Flow => GameManager.instance!;

    public static WeaponController Holder => Flow._playerController!._WeaponController!;

    /// <summary>The level's standing dummies.</summary>
    public static List<Enemy> Dummies => SpawnedObjects.instance!._Enemies.OfType<Enemy>().ToList();

    /// <summary>Orders a car out in the open field and puts the player a few steps behind it, in reach of its door.</summary>
    public CarController CarAhead()
    {
        Flow.currentPlayer!.Position = new Vector3(14f, 0f, -25f);
        Engine.Frames(2);
        Flow.SpawnCar(0);
        Engine.Seconds(1.5f);
        var car = SpawnedObjects.instance!.CarsSpawned.Single(c => c.IsAlive()).GetComponent<CarController>()!;
        Flow.currentPlayer.Position = car.Transform.Position + new Vector3(0f, -0.7f, -4.4f);
        Engine.Frames(3);
        return car;
    }

    /// <summary>Puts <paramref name="player"/>'s feet at <paramref name="feet"/>.</summary>
    public static void Teleport(PlayerController player, Vector3 feet) => player.GetComponent<Rigidbody>()!.Position = feet;

    /// <summary>Turns the player's view until the camera's centre ray passes through <paramref name="point"/>.</summary>
    public static void Aim(Vector3 point)
    {
        var rig = Flow._playerController!._cameraController!;
        for (int i = 0; i < 4; i++)
        {
            var d = point - rig._PlayerCamera!.Position;
            float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
            float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
            rig._CameraController!.SetView(yaw, pitch);
        }
    }
}
