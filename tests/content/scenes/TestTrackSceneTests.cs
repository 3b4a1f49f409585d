/*
 * Plays the Test Track scene through a harness, feeding injected keys and pointer presses and then
 * reading the car, camera, nitro and skid state after simulated time. xUnit builds a new instance
 * for each test, so each starts with a freshly loaded scene that has settled for one second. Keys
 * and pointer stay down until released, so the order of presses, waits and releases is what shapes
 * each drive. Forward along the strip is +Z and left is -X. Two tests measure allocations, and the
 * last two guard the limits of the field.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The Test Track: the car is driven from the keyboard or the on-screen buttons and followed by the camera.</summary>
public class TestTrackSceneTests : IDisposable
{
    private readonly SceneHarness scene = new(TestTrackScene.Name);

    public TestTrackSceneTests()
    {
        // The harness is created by the field initialiser, before this body runs; threading is
        // switched off here before the settling second is simulated.
        Physics.System.UseThreads = false;
        scene.Seconds(1f);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Looked up again at each use, so code that reads the car in a tight loop keeps it in a local.
    /// </summary>
    private KarvelVehicleController Car => scene.FindComponent<KarvelVehicleController>();

    private Vector3 CarPosition => Car.Transform.Position;

    [Fact]
    public void The_car_waits_on_its_wheels_at_the_start_switched_on()
    {
        Assert.True(Car.isActive);
        Assert.True(Car.vehicleIsGrounded);
        // Height is zeroed on both sides because the car rests on its suspension; only its place
        // on the ground has to match.
        AssertVector.Near(TestTrackScene.StartPoint with { Y = 0f }, CarPosition with { Y = 0f }, 0.05f);
        Assert.Equal(GameTags.Car, Car.SceneObject.Tag);
    }

    [Fact]
    public void The_keyboard_drives_the_car_down_the_strip_with_the_camera_behind_it()
    {
        Input.Inject.PressKey(Key.Up);
        scene.Seconds(2f);
        Input.Inject.ReleaseKey(Key.Up);
        scene.Seconds(1f); // let the camera catch up

        Assert.True(CarPosition.Z > TestTrackScene.StartPoint.Z + 20f, $"car at {CarPosition}");
        var camera = Camera.Main!.Transform;
        // The camera has to trail by more than 3 m and ride more than 1 m above the car.
        Assert.True(camera.Position.Z < CarPosition.Z - 3f && camera.Position.Y > CarPosition.Y + 1f, $"camera at {camera.Position}, car at {CarPosition}");
        // Both vectors have unit length, so the dot product is the cosine of the angle between
        // them: 0.97 allows about 14 degrees off the line to the car.
        Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(CarPosition - camera.Position)) > 0.97f);
    }

    [Theory]
    [InlineData(TestTrackHud.AccelerateButton, 1f)]
    [InlineData(TestTrackHud.DecelerateButton, -1f)]
    public void Holding_an_on_screen_pedal_drives_the_car_that_way(string button, float way)
    {
        UiPointer.Press(scene.Find(button));
        scene.Seconds(1.5f);
        Assert.True(scene.Find(button).GetComponent<UiButton_KRV>()!.isPressed);
        UiPointer.Release();
        scene.Frames(2);

        Assert.False(scene.Find(button).GetComponent<UiButton_KRV>()!.isPressed);
        Assert.Equal(0f, Car.accelerationInput);
        // Multiplying by way lets one check serve both pedals: a car 4 m behind the start gives -1
        // * -4 = 4, which passes the 3 m limit.
        Assert.True(way * (CarPosition.Z - TestTrackScene.StartPoint.Z) > 3f, $"car at {CarPosition}");
    }

    [Fact]
    public void The_on_screen_wheel_buttons_steer()
    {
        Input.Inject.PressKey(Key.W);
        UiPointer.Press(scene.Find(TestTrackHud.SteerLeftButton));
        scene.Seconds(1.5f);
        UiPointer.Release();
        Input.Inject.ReleaseKey(Key.W);
        scene.Frames(1);

        Assert.True(CarPosition.X < TestTrackScene.StartPoint.X - 1f, $"car at {CarPosition}");
    }

    private NitroBoost Nitro => scene.FindComponent<NitroBoost>();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Left_shift_or_the_nitro_button_boosts_the_car_past_the_plain_throttle(bool byKey)
    {
        // The button must be the very component the nitro listens to, or the pointer case below
        // would press something unconnected.
        Assert.Same(scene.Find(TestTrackHud.NitroButton).GetComponent<UiButton_KRV>(), Nitro.activationButton);
        Input.Inject.PressKey(Key.W);
        scene.Seconds(1.5f);
        // W stays down until the test ends, so the boosted and plain stretches differ only in the
        // nitro. Each gain is taken over about 1.5 s so that the two can be compared.
        float before = Car.localVehicleVelocity.Z;
        if (byKey) Input.Inject.PressKey(Key.LeftShift);
        else UiPointer.Press(scene.Find(TestTrackHud.NitroButton));
        scene.Seconds(0.5f);
        Assert.True(Nitro.IsBoosting());
        Assert.True(Nitro.nitroVfx!.ActiveInHierarchy);
        scene.Seconds(1f);
        float boosted = Car.localVehicleVelocity.Z - before;

        if (byKey) Input.Inject.ReleaseKey(Key.LeftShift);
        else UiPointer.Release();
        scene.Frames(2);
        Assert.False(Nitro.IsBoosting());
        // Letting go does not make the boost available again at once, which also keeps it out of
        // the plain stretch measured next.
        Assert.False(Nitro.CanBoost());
        before = Car.localVehicleVelocity.Z;
        scene.Seconds(1.5f);
        float plain = Car.localVehicleVelocity.Z - before;
        // The boost must win by a margin: gains of 12 boosted and 4 plain pass, since 12 > 9,
        // while 8 and 4 fail.
        Assert.True(boosted > plain + 5f, $"boost gained {boosted} m/s, the throttle alone {plain}");
    }

    [Fact]
    public void A_handbrake_drift_lays_marks_and_smokes_the_tyres()
    {
        Input.Inject.PressKey(Key.W);
        scene.Seconds(2.5f);
        Input.Inject.PressKey(Key.Space);
        Input.Inject.PressKey(Key.A);
        var car = Car;
        // The slide builds up and dies away as the car swings round: watch it through the drift.
        bool smoked = false;
        for (int i = 0; i < 60; i++)
        {
            scene.Frames(1);
            // Smoke and sound must come from the same wheel in the same frame; the |= then
            // remembers it after the slide has died away.
            smoked |= car.wheelSkids.Any(skid => skid!.smoke!.smoke!.IsEmitting && !skid.skidSound!.Mute);
        }
        var marks = scene.FindComponent<Skidmarks>();
        Assert.True(marks.markIndex > 20, $"{marks.markIndex} sections");
        Assert.True(smoked, "no tyre smoked and squealed");
        // The lastSkid test comes first because a negative value cannot index the skidmarks.
        // Requiring LastIndex to be non-negative as well asks for more than a single isolated
        // section.
        Assert.Contains(car.wheelSkids, skid => skid!.lastSkid >= 0 && marks.skidmarks[skid.lastSkid].LastIndex >= 0);
    }

    [Fact]
    public void A_frame_of_drifting_on_nitro_allocates_nothing()
    {
        Input.Inject.PressKey(Key.W);
        scene.Seconds(2f);
        Input.Inject.PressKey(Key.LeftShift);
        Input.Inject.PressKey(Key.Space);
        Input.Inject.PressKey(Key.D);
        scene.Seconds(0.5f);
        Assert.True(Nitro.IsBoosting());
        // Measuring starts with the drift and boost already running and the keys still held, so
        // the cost of starting them is left out.
        Assert.Equal(0, Allocations.FewestBytes(() => scene.Seconds(0.25f)));
    }

    [Fact]
    public void A_frame_of_driving_allocates_nothing()
    {
        Input.Inject.PressKey(Key.W);
        Input.Inject.PressKey(Key.A);
        scene.Seconds(3f);
        Assert.Equal(0, Allocations.FewestBytes(() => scene.Seconds(0.5f)));
    }

    /// <summary>
    /// Z has separate start and end limits while X is symmetrical about zero. There is no upper
    /// limit on height, so a car in the air still counts as inside, but one sunk to -0.5 or lower
    /// does not.
    /// </summary>
    private bool InField(Vector3 p)
        => MathF.Abs(p.X) < TestTrackLevel.FieldHalfWidth && p.Z > TestTrackLevel.FieldStart && p.Z < TestTrackLevel.FieldEnd && p.Y > -0.5f;

    [Fact]
    public void Held_full_throttle_takes_the_car_to_its_top_speed_on_the_strip_with_room_to_stop()
    {
        var gears = Car.GetComponent<GearSystem>()!;
        Input.Inject.PressKey(Key.W);
        float top = 0f;
        for (float t = 0f; t < 22f; t += TestEngine.Frame)
        {
            scene.Frames(1);
            // The highest reading is kept, since the speed at the end of the run may be lower than
            // the peak.
            top = MathF.Max(top, gears.VehicleSpeed);
            Assert.True(MathF.Abs(CarPosition.X) < 8f && InField(CarPosition), $"off the strip at {CarPosition} after {t} s");
        }
        Input.Inject.ReleaseKey(Key.W);
        Assert.True(top >= 215f, $"top speed {top} km/h");

        Input.Inject.PressKey(Key.S);
        // The loop ends as soon as forward speed falls to 0.5 m/s, before holding S can carry the
        // car backwards. The frame limit turns a car that never stops into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 64 * 8 && Car.localVehicleVelocity.Z > 0.5f; i++) scene.Frames(1);
        Input.Inject.ReleaseKey(Key.S);
        Assert.True(Car.localVehicleVelocity.Z <= 0.5f, "still rolling");
        Assert.True(CarPosition.Z < TestTrackLevel.StripEnd, $"stopped at {CarPosition}, past the strip's end");
    }

    [Fact]
    public void A_car_flung_at_the_edge_of_the_field_stays_in_and_one_that_falls_out_anyhow_comes_back_to_the_start()
    {
        // Flat out into the far end's net.
        var body = Car.GetComponent<Rigidbody>()!;
        body.Position = new Vector3(0f, 1f, TestTrackLevel.FieldEnd - 60f);
        // At 61 m/s the 60 m to the field's end take about a second, so most of the frames below
        // come after the impact.
        body.Velocity = new Vector3(0f, 0f, 61f);
        for (int i = 0; i < 64 * 4; i++)
        {
            scene.Frames(1);
            Assert.True(InField(CarPosition), $"left the field at {CarPosition}");
        }

        // Outside the field over nothing: it drops and is put back where it started.
        body.Position = new Vector3(TestTrackLevel.FieldHalfWidth + 80f, 5f, 0f);
        body.Velocity = Vector3.Zero;
        // CarPosition reads the transform, not the body. If it still showed the old place inside
        // the field, the loop below would end before the fall began.
        scene.Frames(2);
        float lowest = float.MaxValue;
        // Ends when the car is back inside the field or the frames run out; in the second case the
        // position check below fails and reports the lowest point.
        for (int i = 0; i < 64 * 4 && !InField(CarPosition); i++)
        {
            scene.Frames(1);
            lowest = MathF.Min(lowest, CarPosition.Y);
        }
        AssertVector.Near(TestTrackScene.StartPoint, CarPosition, 1.5f, $"car at {CarPosition}, lowest {lowest}");
        // The reset must come soon after the fall limit is passed: with a fallDepth of 10, lowest
        // would have to stay above -13.
        Assert.True(lowest > -LevelBounds.instance!.fallDepth - 3f, $"fell to {lowest}");
        scene.Seconds(1f);
        Assert.True(Car.vehicleIsGrounded);
        Assert.True(InField(CarPosition));
    }
}
