using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Vehicles;

/// <summary>
/// Gears from speed thresholds and what a reported shift does. The car here has no wheels, so its
/// controller stays switched off and the test sets the state the gear system reads.
/// </summary>
public class GearSystemTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly KarvelVehicleController car;
    private readonly GearSystem gears;
    private readonly AudioSource engineSound;
    private readonly AudioSource gearSound;
    private int shifts;

    public GearSystemTests()
    {
        var obj = new SceneObject("Gear Car");
        obj.AddComponent<Rigidbody>();
        obj.AddComponent<InputManager_KRV>();
        car = obj.AddComponent<KarvelVehicleController>();
        gears = obj.AddComponent<GearSystem>();
        var audio = obj.AddComponent<AudioSystem>();
        engineSound = new SceneObject("Engine", obj.Transform).AddComponent<AudioSource>();
        engineSound.Clip = SoundSynth.EngineHum();
        gearSound = new SceneObject("Gear", obj.Transform).AddComponent<AudioSource>();
        gearSound.Clip = SoundSynth.GearShift();
        audio.engineSound = engineSound;
        audio.GearSound = gearSound;
        gears.AudioSystem = audio;
        car.VehicleEvents.OnGearChange.Add(() => shifts++);
        engine.Frames(1);
    }

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData("0 45 85 125 165 225", "1 1 2 3 4 5")]
    [InlineData("100 0 30 45", "2 2 2 1")]                // a stop keeps the gear until the first threshold is passed
    [InlineData("40 80 120 160 220", "1 1 2 3 4")]        // a threshold itself is not exceeded
    [InlineData("230 130 50", "5 3 1")]
    [InlineData("225 218 216 214", "5 5 5 4")]            // down only once 5 km/h under the up-shift speed
    [InlineData("165 158 155 162", "4 4 3 4")]
    [InlineData("230 219 221 219 214 150", "5 5 5 5 4 3")]
    public void The_gear_is_the_count_of_thresholds_passed_comes_down_a_little_later_and_stays_below_the_first(string speeds, string expected)
    {
        var got = new List<int>();
        foreach (var kmh in speeds.Split(' ').Select(float.Parse))
        {
            gears.VehicleSpeed = kmh;
            gears.gearShift();
            got.Add(gears.currentGear);
        }
        Assert.Equal(expected.Split(' ').Select(int.Parse), got);
    }

    [Theory]
    [InlineData(3f, 0f, 4f, true, 18f)]
    [InlineData(0f, 10f, 0f, true, 36f)]
    [InlineData(0f, 10f, 0f, false, 0f)]   // in the air the climb does not count
    [InlineData(0f, 0f, -12.5f, true, 45f)]
    public void The_shown_speed_is_the_car_s_speed_in_whole_km_per_hour(float x, float y, float z, bool grounded, float kmh)
    {
        car.localVehicleVelocity = new Vector3(x, y, z);
        car.vehicleIsGrounded = grounded;
        engine.Frames(1);
        Assert.Equal(kmh, gears.VehicleSpeed);
    }

    [Theory]
    [InlineData(1f, 10f, true, false, true)]
    [InlineData(0f, 10f, true, false, false)]  // coasting
    [InlineData(-1f, 10f, true, false, false)] // braking
    [InlineData(1f, -3f, true, false, false)]  // reversing
    [InlineData(1f, 10f, false, false, false)] // in the air
    [InlineData(1f, 10f, true, true, false)]   // the last shift's sound is still playing
    public void A_shift_under_throttle_on_the_ground_cuts_the_throttle_for_three_tenths(
        float throttle, float forward, bool grounded, bool soundPlaying, bool shifted)
    {
        car.accelerationInput = throttle;
        car.localVehicleVelocity = new Vector3(0f, 0f, forward);
        car.vehicleIsGrounded = grounded;
        if (soundPlaying) gearSound.Play();
        engineSound.Volume = 1f;

        gears.currentGear = 2;
        gears.CurrentGearProperty = 2;

        Assert.Equal(2, gears.currentGearTemp);
        Assert.Equal(0.5f, engineSound.Volume);
        Assert.Equal(shifted ? 1 : 0, shifts);
        Assert.Equal(soundPlaying || shifted, gearSound.IsPlaying);
        engine.Frames(1);
        Assert.Equal(!shifted, car.CanAccelerate);
        engine.Seconds(0.25f);
        Assert.Equal(!shifted, car.CanAccelerate);
        engine.Seconds(0.1f);
        Assert.True(car.CanAccelerate);
        Assert.Equal(shifted ? 1 : 0, shifts);
    }
}
