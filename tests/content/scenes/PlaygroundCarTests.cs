/*
 * Plays the Playground's cars through a test engine: ordering, boarding, driving, hitting dummies,
 * going limp and falling out of the level. The constructor loads the scene, and tests then act by
 * injected keys, pointer clicks or direct calls on the game flow, stepping frames before they read
 * the outcome. OrderCar yields a settled car and Board puts the player at its wheel, ordering one
 * first if none is handed in. Both rely on the scene's singletons and on the list of spawned cars,
 * which should hold one live car at that point.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>Cars in the Playground: ordered at the stand, boarded, driven into dummies and left by going limp.</summary>
public class PlaygroundCarTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public PlaygroundCarTests()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        Physics.System.UseThreads = false;
        engine.Frames(2);
    }

    public void Dispose() => engine.Dispose();

    private static GameManager Flow => GameManager.instance!;

    /// <summary>
    /// Builds a fresh list on each call and leaves out destroyed cars, so a result held by a test
    /// does not follow later changes.
    /// </summary>
    private static List<CarController> Cars() => SpawnedObjects.instance!.CarsSpawned.Where(c => c.IsAlive()).Select(c => c.GetComponent<CarController>()!).ToList();

    // A car just ahead of the player, as the shop or the stand would give it, settled on its wheels,
    // out in the open field.
    private CarController OrderCar()
    {
        Flow.currentPlayer!.Position = new Vector3(14f, 0f, -25f);
        engine.Frames(2);
        Flow.SpawnCar(0);
        engine.Seconds(1.5f);
        // Also a precondition: this fails if another live car is already about, so a test that has
        // a car passes it to Board instead of ordering again.
        return Assert.Single(Cars());
    }

    // The car appears right in front; a few steps back it is in the camera's view.
    private CarController Board(CarController? parked = null)
    {
        var car = parked ?? OrderCar();
        // The offset is along the world's axes, not the car's: 4.4 m towards -Z, and 0.7 m down
        // from the car's origin, which sits above the ground.
        Flow.currentPlayer!.Position = car.Transform.Position + new Vector3(0f, -0.7f, -4.4f);
        engine.Frames(3);
        // The button must be up before E is pressed, so a failure here points to reach or view and
        // not to the key.
        Assert.True(TestEngine.Shown("Drive Button"));
        Input.Inject.TapKey(Key.E);
        engine.Frames(2);
        Assert.True(Flow._playerController!.IsPlayerInCar());
        return car;
    }

    [Fact]
    public void Stepping_on_the_car_stand_parks_one_car_in_the_bay_beside_it()
    {
        var player = Flow.currentPlayer!;
        // Starts 2 m short of the stand and walks on with W, so the player enters it by moving
        // rather than by being set down on it.
        player.Position = PlaygroundLevel.CarStandPoint + new Vector3(0f, 0f, -2f);
        engine.Frames(2);
        Input.Inject.PressKey(Key.W);
        engine.Seconds(1.2f);
        Input.Inject.ReleaseKey(Key.W);
        engine.Seconds(1f);

        // Exactly one car, although the player has had more than two seconds on and around the
        // stand.
        var car = Assert.Single(Cars());
        AssertVector.Near(car.Transform.Position, PlaygroundLevel.CarBay, 1f, $"car at {car.Transform.Position}");
        Assert.True(TestEngine.Shown("Drive Button")); // parked in the camera's view, within reach
        Assert.False(car.IsDriven);

        Flow.ActivePlayer(); // a restart takes spawned cars away
        engine.Frames(2);
        Assert.Empty(Cars());
    }

    /// <summary>
    /// The two cases lie 0.1 either side of the limit of ten.
    /// </summary>
    [Theory]
    [InlineData(9.9f, true)]
    [InlineData(10.1f, false)]
    public void The_drive_button_shows_for_a_car_within_ten_units_of_the_player_s_camera(float distance, bool shown)
    {
        var car = OrderCar();
        var camera = Flow._playerController!.GetCamera()!;
        // With only the car layer in the mask, the ray cannot stop at anything else on its way.
        int carLayer = GameLayers.Mask(GameLayers.Car);
        // Held in the air on the camera's line of sight, then slid along it to the distance.
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        car.Transform.Position = camera.Position + camera.Forward * 8f;
        engine.Frames(2);
        Assert.True(Physics.Raycast(camera.Position, camera.Forward, out var hit, 20f, carLayer));
        // The distance counts to the surface the ray hits, not to the car's origin. If the first
        // ray hits at 6.5 and 9.9 is wanted, the car slides 3.4 further along the ray.
        car.Transform.Position += camera.Forward * (distance - hit.Distance);
        engine.Frames(3);

        // Measured again, as the slide can bring a slightly different part of the car under the
        // ray; the result has to be within 2 cm.
        Assert.True(Physics.Raycast(camera.Position, camera.Forward, out hit, 20f, carLayer));
        Assert.InRange(hit.Distance, distance - 0.02f, distance + 0.02f);
        Assert.Equal(shown, TestEngine.Shown("Drive Button"));
    }

    [Fact]
    public void Boarding_seats_the_player_swaps_controls_and_camera_and_the_car_drives()
    {
        var car = Board();
        var player = Flow.currentPlayer!;
        Assert.Same(car.pointInCar, player.Parent);
        Assert.True(player.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(player.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.True(car.IsDriven);
        Assert.True(car.GetComponent<KarvelVehicleController>()!.isActive);
        // Being driven puts the car's body on another layer; the test of going limp follows it
        // back.
        Assert.Equal(Layers.TransparentFX, car.body!.Layer);
        Assert.True(TestEngine.Shown("Panel Car"));
        Assert.True(TestEngine.Shown(CarHud.AccelerateButton));
        Assert.False(TestEngine.Shown("Panel Player"));
        Assert.True(Flow.carCamera!.ActiveSelf);
        Assert.True(car.CamPos!.ActiveSelf);

        var start = car.Transform.Position;
        Input.Inject.PressKey(Key.W);
        engine.Seconds(2f);
        Input.Inject.ReleaseKey(Key.W);
        AssertVector.Far(start, car.Transform.Position, 5f, $"car at {car.Transform.Position}");
        AssertVector.Near(car.pointInCar!.Position, player.Position, 0.01f); // rides along

        // The HUD's NITRO button boosts the car being driven.
        var nitro = car.SceneObject.GetComponentInChildren<NitroBoost>()!;
        // Press holds the pointer down until Release, and the boost is read in between.
        UiPointer.Press(SceneObject.Find(CarHud.NitroButton)!);
        engine.Frames(3);
        Assert.True(nitro.IsBoosting());
        UiPointer.Release();
        engine.Frames(1);

        // R is the car's while driving: no restart.
        Input.Inject.TapKey(Key.R);
        engine.Frames(2);
        Assert.True(Flow._playerController!.IsPlayerInCar());
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void Boarding_with_a_weapon_in_hand_drops_it_first()
    {
        // Ordered before the weapon is taken and handed to Board below, so the weapon is in hand
        // at the moment of boarding.
        var car = OrderCar();
        Flow.SpawnWeapon(0);
        engine.Frames(2);
        Assert.True(TestEngine.Shown("Panel Player Weapon"));
        Board(car);
        Assert.Equal(PlayerController.WeaponState.none, Flow._playerController!._WeaponState);
        Assert.Null(Flow._playerController._WeaponController!.HeldWeapon);
        Assert.True(TestEngine.Shown("Panel Car"));
        Assert.False(TestEngine.Shown("Shoot Button"));
    }

    [Fact]
    public void Going_limp_at_the_wheel_throws_the_body_from_the_exit_point_and_the_car_is_left_parked()
    {
        var car = Board();
        // Read before the click, while the car still stands as it was boarded.
        var exit = car.pointExitCar!.Position;
        UiPointer.Click("Jump Out Button");
        engine.Frames(2);

        Assert.Equal(GameState.Ragdoll, Flow._GameState);
        Assert.False(car.IsDriven);
        Assert.False(car.GetComponent<KarvelVehicleController>()!.isActive);
        Assert.False(car.CamPos!.ActiveSelf);
        Assert.False(Flow.carCamera!.ActiveSelf);
        // The thrown body has already flown for two frames, so it is looked for within 2 m of the
        // exit point.
        AssertVector.Near(exit, Flow._playerRagdoll!.plevis!.Position, 2f, $"pelvis at {Flow._playerRagdoll.plevis.Position}, exit {exit}");
        // Two frames after the exit the body is still on the driving layer; a little over a second
        // later it is back on the car layer.
        Assert.Equal(Layers.TransparentFX, car.body!.Layer);
        engine.Seconds(1.1f);
        Assert.Equal(Layers.Ensure(GameLayers.Car), car.body.Layer);
    }

    [Fact]
    public void A_driven_car_throws_the_standing_enemy_it_meets_and_a_parked_one_leaves_it_standing()
    {
        var car = OrderCar();
        var body = car.GetComponent<Rigidbody>()!;
        var template = EditorCatalogue.Find(CatalogueEnemies.DummyId, EditorObjectType.enemy)!.Template;
        // Puts a dummy on the ground the given distance ahead of the car's cast pivot. Only X and
        // Z come from the car, and one frame runs so that the dummy is set up before the car
        // moves.
        Enemy Ahead(float metres)
        {
            var at = car.pivotCast!.Position + car.Transform.Forward * metres;
            var enemy = EngineObject.Instantiate(template, new Vector3(at.X, 0f, at.Z), Quaternion.Identity, null)!.GetComponentInChildren<Enemy>()!;
            engine.Frames(1);
            return enemy;
        }

        // Parked, the car rolling into a dummy only shoves it.
        var first = Ahead(1.5f);
        body.Velocity = car.Transform.Forward * 4f;
        engine.Frames(8);
        Assert.False(first.isRagdollActive);
        // The enemy component sits on a child of the spawned object, so its parent is destroyed to
        // clear the whole dummy out of the way of the second run.
        EngineObject.Destroy(first.Transform.Parent!.SceneObject);
        engine.Seconds(1f);

        Board(car);
        var second = Ahead(3f);
        body.Velocity = car.Transform.Forward * 12f;
        // Stops at the frame in which the dummy goes limp, so the speeds below are read before
        // gravity and contacts change them much.
        for (int i = 0; i < 32 && !second.isRagdollActive; i++) engine.Frames(1);
        Assert.True(second.isRagdollActive);
        float s = car.GetComponent<KarvelVehicleController>()!.carVelocity.Length();
        var away = Vector3.Normalize(second.Transform.Position - car.Transform.Position);
        // The throw is the unit direction from car to dummy plus the car's up, times the car's
        // speed. With a level car at 12 and the dummy straight ahead, that is 12 forward and 12
        // up, about 17 in all.
        var expected = (away + car.Transform.Up) * s;
        AssertVector.Near(expected, second.Pelvis!.Velocity, 1.5f, $"pelvis {second.Pelvis.Velocity}, expected about {expected}");
        // This limb gets half of the pelvis's throw.
        AssertVector.Near(expected * 0.5f, second._RagdollController!._Rigidbodies[7].Velocity, 1.5f);
    }

    [Fact]
    public void A_car_that_drops_out_of_the_level_with_the_player_at_the_wheel_starts_play_again_at_the_spawn_point()
    {
        var car = Board();
        var body = car.GetComponent<Rigidbody>()!;
        body.Position = new Vector3(PlaygroundLevel.FieldInside + 40f, 4f, 0f); // over the void beside the field
        body.Velocity = Vector3.Zero;
        // Ends as soon as the player is out of the car or the controller is gone; IsAlive is asked
        // first so that a destroyed controller is not questioned further.
        for (int i = 0; i < 64 * 4 && Flow._playerController.IsAlive() && Flow._playerController.IsPlayerInCar(); i++) engine.Frames(1);
        engine.Frames(2);

        Assert.Equal(GameState.Player, Flow._GameState);
        Assert.False(Flow._playerController!.IsPlayerInCar());
        AssertVector.Near(PlaygroundLevel.SpawnPoint, Flow.currentPlayer!.Position, 0.1f, $"player at {Flow.currentPlayer.Position}");
        Assert.False(car.IsAlive()); // the car from the shop goes with the restart
        Assert.True(TestEngine.Shown("Kick Button"));
    }

    [Fact]
    public void A_car_switcher_shows_one_car_of_its_set()
    {
        var cars = Enumerable.Range(0, 3).Select(i => new SceneObject("Car " + i)).ToArray();
        var switcher = new SceneObject("Switcher").AddComponent<CarSwitcher>();
        switcher.cars = cars;
        // The switcher picks its first car in this frame, so its set must be assigned before it
        // runs.
        engine.Frames(1);
        Assert.Equal([true, false, false], cars.Select(c => c.ActiveSelf));
        // Takes effect at once: no frame runs before the check.
        switcher.SwitchToCar(2);
        Assert.Equal([false, false, true], cars.Select(c => c.ActiveSelf));
    }
}
