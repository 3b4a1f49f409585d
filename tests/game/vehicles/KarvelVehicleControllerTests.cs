/*
 * Runs the hatchback from CarRig in simulated time and checks how it rests, drives, steers,
 * brakes, slides and jumps. Keys go in through the input manager, or a velocity is written
 * straight to the body; the results are read from the position, the car's local velocity and the
 * controller's fields. Tests that measure motion first let the car drop from its start height and
 * settle, since that fall would otherwise count as movement. Wheels 0 and 1 are the front left and
 * right, 2 and 3 the rear pair.
 */
namespace Tumblebox.Tests.Game.Vehicles;

/// <summary>The raycast car on flat ground, slopes and a ramp: suspension, drive, steering, brakes and grip.</summary>
public class KarvelVehicleControllerTests
{
    [Fact]
    public void A_parked_car_settles_on_its_suspension_and_stays_put()
    {
        using var rig = new CarRig(driven: false);
        rig.Engine.Seconds(2f);
        var settled = rig.Position;
        rig.Engine.Seconds(3f);

        Assert.True(rig.Car.vehicleIsGrounded);
        Assert.True(rig.Car.GroundedProperty);
        // No key is pressed: a car that is switched off holds its own handbrake fully on.
        Assert.Equal(1f, rig.Car.handbrakeInput);
        for (int w = 0; w < 4; w++)
        {
            Assert.True(rig.Car.IsWheelGrounded(w));
            // Resting in the damped part of the travel, all four alike.
            Assert.InRange(rig.Car.offset_Prev[w], 0.35f, 0.55f);
            Assert.Equal(rig.Car.offset_Prev[0], rig.Car.offset_Prev[w], 0.02f);
        }
        AssertVector.Near(settled, rig.Position, 0.01f, $"moved from {settled} to {rig.Position}");
        Assert.True(rig.Body.Velocity.Length() < 0.01f);
        // The body's weight and the down force are carried by the springs.
        float carried = rig.Car.suspensionForce.Sum();
        // The down force counts as an acceleration on top of gravity, and the tolerance is 0.3
        // m/s² times the mass, so 300 N for a car of 1000 kg.
        Assert.Equal(rig.Body.Mass * (9.81f + rig.Car.DownForce), carried, rig.Body.Mass * 0.3f);
        // The wheels sit on the ground: centre one radius above it.
        float wheelY = rig.Car.Wheels[0]!.Position.Y;
        // The ground's top is at y = 0, so the height of the wheel's centre can be compared with
        // the radius directly.
        Assert.Equal(rig.Car.wheelRadius, wheelY, 0.03f);
    }

    [Fact]
    public void Set_up_measures_the_car_and_lines_the_mounts_up_over_the_wheels()
    {
        using var rig = new CarRig(driven: false);
        rig.Engine.Frames(1);
        var car = rig.Car;

        Assert.Equal(2.55f, car.wheelBase, 0.001f);
        Assert.Equal(1.6f, car.rearTrack, 0.001f);
        Assert.Equal(0.35f + 0.1f + car.wheelRadius, car.MaxSpringDistance, 0.001f);
        for (int w = 0; w < 4; w++)
        {
            var mount = car.HardPoints[w]!.LocalPosition;
            Assert.Equal(0f, mount.Y);
            Assert.Equal(car.Wheels[w]!.LocalPosition.X, mount.X, 0.001f);
        }
        // After the first frame the body carries the centre of mass meant for the air; the one for
        // the ground is worked out but not yet in use.
        Assert.Equal(car.CenterOfMass_air!.LocalPosition, rig.Body.CenterOfMass);
        AssertVector.Near(new Vector3(0f, 0f, 0.025f), car.CentreOfMass_ground, 1e-5f);
        Assert.Same(rig.Gears, car.GearSystem);
    }

    [Fact]
    public void Without_an_input_manager_the_car_is_not_set_up()
    {
        using var engine = new TestEngine();
        // The object has a body and a controller but no input manager, so set-up stops with an
        // error and the controller disables itself.
        var obj = new SceneObject("Bare Car");
        obj.AddComponent<Rigidbody>();
        var car = obj.AddComponent<KarvelVehicleController>();
        engine.Frames(2);

        Assert.Contains("Input Manager is missing.", engine.Errors);
        Assert.False(car.IsReady);
        Assert.False(car.Enabled);
    }

    [Fact]
    public void Throttle_drives_the_car_forward_and_the_gears_step_up_with_a_throttle_cut()
    {
        using var rig = new CarRig();
        rig.Engine.Seconds(1f);
        var shifts = new List<(float Kmh, int Gear)>();
        // The speed and gear are taken inside the event, so the gear must already be the new one
        // when the shift is reported.
        rig.Car.VehicleEvents.OnGearChange.Add(() => shifts.Add((rig.Gears.VehicleSpeed, rig.Gears.currentGear)));
        bool cutSeen = false, wasCut = false;
        rig.Hold(Key.W);
        for (int i = 0; i < 64 * 9; i++)
        {
            // The throttle cut lasts only a few tenths of a second, so the run goes one frame at a
            // time to catch it.
            rig.Engine.Frames(1);
            // The cut starts in the gear system's update; from the next frame the car takes no throttle.
            bool cut = !rig.Car.CanAccelerate;
            // Only the second and later frames of a cut are checked: with CanAccelerate going
            // true, false, false, the first false is skipped.
            bool held = cut && wasCut;
            wasCut = cut;
            if (held)
            {
                cutSeen = true;
                Assert.Equal(0f, rig.Car.accelerationInput);
                // The key is still held and the input manager still reports throttle, so it is the
                // controller that drops it.
                Assert.True(rig.Input.AccelerationInput > 0.9f);
            }
        }

        Assert.True(cutSeen);
        Assert.True(rig.Position.Z > 150f, $"at {rig.Position}");
        Assert.True(Math.Abs(rig.Position.X) < 0.5f, $"drifted to {rig.Position}");
        Assert.True(rig.Gears.currentGear >= 4, $"gear {rig.Gears.currentGear}");
        // Gear 1 runs up to the second threshold; each shift up happens just past its threshold, in order.
        Assert.True(shifts.Count >= 3, $"{shifts.Count} shifts");
        for (int i = 0; i < 3; i++)
        {
            // With thresholds 40, 80, 120 and 160, the first shift goes to gear 2 past
            // gearSpeeds[1], between 81 and 86 km/h. The shown speed is whole and must exceed the
            // threshold, so 81 is the earliest.
            Assert.Equal(i + 2, shifts[i].Gear);
            Assert.InRange(shifts[i].Kmh, rig.Gears.gearSpeeds[i + 1] + 1f, rig.Gears.gearSpeeds[i + 1] + 6f);
        }
    }

    [Theory]
    [InlineData(Key.D, 1)]
    [InlineData(Key.A, -1)]
    [InlineData(Key.Right, 1)]
    public void Steering_turns_the_car_its_way_with_the_inner_front_wheel_turned_more(Key key, int side)
    {
        using var rig = new CarRig();
        rig.Engine.Seconds(1f);
        rig.Hold(Key.W);
        rig.Engine.Seconds(1f);
        rig.Hold(key);
        rig.Engine.Seconds(0.5f);

        var car = rig.Car;
        // In a right turn the right wheel is the inner one; it follows the tighter circle and
        // needs the larger angle.
        float outer = side > 0 ? car.ackermennLeftAngle : car.ackermennRightAngle;
        float inner = side > 0 ? car.ackermennRightAngle : car.ackermennLeftAngle;
        // Multiplying by the side makes left turns positive too: angles of -20 and -30 become 20
        // and 30, and one comparison serves both.
        Assert.True(side * outer > 0f && side * inner > side * outer, $"inner {inner}, outer {outer}");
        // The rear wheels never steer; the front ones follow the angles (scaled down with speed).
        float leftYaw = MathUtil.DeltaAngle(0f, car.Wheels[0]!.LocalEulerAngles.Y);
        float rightYaw = MathUtil.DeltaAngle(0f, car.Wheels[1]!.LocalEulerAngles.Y);
        Assert.True(side * leftYaw > 0f && side * rightYaw > 0f);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, car.Wheels[2]!.LocalEulerAngles.Y), 0.01f);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, car.Wheels[3]!.LocalEulerAngles.Y), 0.01f);

        rig.Engine.Seconds(1f);
        // The signed angle wraps at 180 degrees, so the sign is only meaningful while the car has
        // turned less than half a circle.
        float yaw = MathUtil.DeltaAngle(0f, rig.Root.Transform.EulerAngles.Y);
        Assert.True(side * yaw > 20f, $"yaw {yaw}");
        Assert.True(side * rig.Position.X > 1f, $"at {rig.Position}");
        Assert.True(car.vehicleIsGrounded);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_handbrake_or_switching_the_car_off_brings_it_to_rest(bool handbrake)
    {
        using var rig = new CarRig();
        rig.Engine.Seconds(1f);
        rig.Drive(Key.W, 1.5f);
        // Both cases must start from real speed, or coming to rest would prove nothing.
        Assert.True(rig.ForwardSpeed > 12f);

        if (handbrake) rig.Hold(Key.Space);
        else rig.Car.isActive = false;
        rig.Engine.Seconds(2.5f);

        Assert.True(rig.Body.Velocity.Length() < 0.1f, $"still at {rig.Body.Velocity}");
        // Both ways end with the handbrake fully on: one from the key, the other applied by the
        // car itself.
        Assert.Equal(1f, rig.Car.handbrakeInput);
    }

    [Fact]
    public void Throttle_does_nothing_while_the_handbrake_is_held()
    {
        using var rig = new CarRig();
        rig.Engine.Seconds(1f);
        var start = rig.Position;
        rig.Hold(Key.Space);
        rig.Hold(Key.W);
        rig.Engine.Seconds(1.5f);

        // The throttle does reach the controller, so the car stands still because of the handbrake
        // and not for lack of input.
        Assert.True(rig.Car.accelerationInput > 0.9f);
        AssertVector.Near(start, rig.Position, 0.05f, $"moved to {rig.Position}");
    }

    [Fact]
    public void Releasing_the_throttle_lets_the_car_coast_down_and_reverse_throttle_brakes_harder()
    {
        using var rig = new CarRig();
        rig.Engine.Seconds(1f);
        rig.Drive(Key.W, 1.5f);
        float before = rig.ForwardSpeed;
        rig.Engine.Seconds(1f);
        float coasted = before - rig.ForwardSpeed;
        // Rolling resistance and air drag only: a gentle slowing.
        Assert.InRange(coasted, 1f, 4f);

        before = rig.ForwardSpeed;
        rig.Drive(Key.S, 0.5f);
        float braked = before - rig.ForwardSpeed;
        // Half of the coasted loss is what coasting would take in 0.5 s, and braking must beat
        // four times that: after coasting off 2 m/s the bar is 4 m/s.
        Assert.True(braked > 4f * coasted / 2f, $"coasted {coasted} in 1 s, braked {braked} in 0.5 s");

        // The same key first brakes and then, once the car has stopped, drives it backwards, hence
        // the longer hold.
        rig.Drive(Key.S, 4f);
        Assert.True(rig.ForwardSpeed < -3f, $"reversing at {rig.ForwardSpeed}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(15f)]
    public void Side_friction_stops_a_sideways_slide_on_flat_ground(float forward)
    {
        // Without forward speed the car is parked and switched off; with it, the car is switched
        // on and rolls with no key held.
        using var rig = new CarRig(driven: forward > 0f);
        rig.Engine.Seconds(1f);
        // The car still faces +Z after settling, so the X part of this world velocity is purely
        // sideways.
        rig.Body.Velocity = new Vector3(6f, 0f, forward);
        rig.Engine.Seconds(1f);

        Assert.True(MathF.Abs(rig.Car.localVehicleVelocity.X) < 0.3f, $"sliding at {rig.Car.localVehicleVelocity}");
        // An unchecked slide at 6 m/s would cover 6 m in this second.
        Assert.True(rig.Position.X < 3f, $"slid to {rig.Position}");
        // A slight lean the other way reads as nearly 360, so both ends of the range count as
        // upright.
        Assert.True(MathF.Abs(rig.Root.Transform.EulerAngles.Z) < 5f || MathF.Abs(rig.Root.Transform.EulerAngles.Z) > 355f);
    }

    [Theory]
    [InlineData(10f, false)] // held by the slope hold
    [InlineData(34f, true)]  // beyond the slide angle: let go down the hill
    public void A_parked_car_holds_on_a_gentle_slope_and_slides_on_a_steep_one(float tilt, bool slides)
    {
        var rotation = QuaternionMath.Euler(tilt, 0f, 0f);
        // The start offset is rotated along with the ground, so the car begins 0.8 m from the
        // surface, square to the slope, whatever the tilt.
        using var rig = new CarRig(at: Vector3.Transform(new Vector3(0f, 0.8f, 0f), rotation), rotation: rotation, driven: false, groundTilt: tilt);
        rig.Engine.Seconds(1.5f);
        var start = rig.Position;
        rig.Engine.Seconds(3f);

        float moved = Vector3.Distance(start, rig.Position);
        Assert.True(rig.Car.vehicleIsGrounded);
        // Sliding has to lead downhill as well as far enough, so a car that crept upwards would
        // not pass.
        if (slides) Assert.True(moved > 0.3f && rig.Position.Y < start.Y, $"moved {moved}");
        else Assert.True(moved < 0.05f, $"moved {moved}");
    }

    [Fact]
    public void A_jump_off_a_ramp_raises_take_off_then_landing_with_the_air_settings_in_between()
    {
        using var rig = new CarRig(rampAt: 25f);
        var events = new List<string>();
        rig.Car.VehicleEvents.OnTakeOff.Add(() => events.Add("take off"));
        rig.Car.VehicleEvents.OnGrounded.Add(() => events.Add("grounded"));
        rig.Engine.Seconds(1f);
        Assert.Equal(["grounded"], events); // the first step on the ground reports it
        // Emptying the list makes its count tell the phase below: 1 after take-off, 2 once landed.
        events.Clear();

        rig.Hold(Key.W);
        bool airborneSeen = false;
        // The loop ends at the landing, and the frame limit turns a missing event into a failed
        // check instead of an endless run.
        for (int i = 0; i < 64 * 5 && events.Count < 2; i++)
        {
            rig.Engine.Frames(1);
            if (events.Count == 1 && !rig.Car.vehicleIsGrounded)
            {
                airborneSeen = true;
                Assert.Equal(rig.Car.airAngularDrag, rig.Body.AngularDrag);
                Assert.Equal(0, rig.Car.NumberOfGroundedWheels);
            }
        }

        Assert.Equal(["take off", "grounded"], events);
        Assert.True(airborneSeen);
        // The ramp's upper edge lies near z = 36.8, that is 29 + 8 * cos 12°, so the landing is
        // not somewhere back on the slope.
        Assert.True(rig.Position.Z > 36f, $"landed at {rig.Position}");
        Assert.Equal(1f, rig.Body.AngularDrag);
        Assert.Contains(rig.Engine.Lines, l => l.Message == "Take off" && l.Level == LogLevel.Debug);
    }

    [Fact]
    public void Driving_in_steady_state_allocates_nothing()
    {
        using var rig = new CarRig();
        rig.Engine.Seconds(1f);
        rig.Hold(Key.W);
        rig.Hold(Key.D);
        rig.Engine.Seconds(3f); // round and round, every path of the step taken once

        Assert.Equal(0, Allocations.FewestBytes(() => rig.Engine.Seconds(0.5f)));
        // The car must really be moving, since a standing one could pass the allocation check
        // without exercising the drive.
        Assert.True(rig.Body.Velocity.Length() > 5f);
    }
}
