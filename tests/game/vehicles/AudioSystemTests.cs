using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Vehicles;

/// <summary>
/// The engine note: volume by throttle, pitch by speed within the gear, and the rev limiter. The car
/// has no wheels, so its controller stays off and the test sets what the engine sound reads.
/// </summary>
public class AudioSystemTests : IDisposable
{
    private const float Min = 0.7f, Max = 1.9f;
    private readonly TestEngine engine = new();
    private readonly KarvelVehicleController car;
    private readonly AudioSystem audio;
    private readonly AudioSource sound;

    public AudioSystemTests()
    {
        var obj = new SceneObject("Sound Car");
        obj.AddComponent<Rigidbody>().UseGravity = false;
        obj.AddComponent<InputManager_KRV>();
        car = obj.AddComponent<KarvelVehicleController>();
        var gears = obj.AddComponent<GearSystem>();
        audio = obj.AddComponent<AudioSystem>();
        audio.minPitch = Min;
        audio.maxPitch = Max;
        sound = new SceneObject("Engine", obj.Transform).AddComponent<AudioSource>();
        sound.Clip = SoundSynth.EngineHum();
        sound.Loop = true;
        audio.engineSound = sound;
        gears.AudioSystem = audio;
        engine.Frames(1);
    }

    public void Dispose() => engine.Dispose();

    private void Set(float kmh, float throttle, float handbrake, bool grounded)
    {
        car.localVehicleVelocity = new Vector3(0f, 0f, kmh / 3.6f);
        car.accelerationInput = throttle;
        car.handbrakeInput = handbrake;
        car.vehicleIsGrounded = grounded;
    }

    /// <summary>The lowest and highest pitch over the last <paramref name="seconds"/> of <paramref name="total"/>.</summary>
    private (float Low, float High, float Last) Run(float total, float seconds)
    {
        engine.Seconds(total - seconds);
        float low = float.MaxValue, high = float.MinValue;
        for (float t = 0f; t < seconds; t += TestEngine.Frame)
        {
            engine.Frames(1);
            low = MathF.Min(low, sound.Pitch);
            high = MathF.Max(high, sound.Pitch);
        }
        return (low, high, sound.Pitch);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 0.25f)] // gear 1 stays below 40 km/h; its top is the next threshold, 80
    [InlineData(100f, 100f / 120f)] // gear 2
    [InlineData(300f, 1f)] // beyond the last gear's top
    public void On_the_ground_the_pitch_settles_at_the_speed_within_the_gear(float kmh, float fraction)
    {
        Set(kmh, 1f, 0f, grounded: true);
        var (low, high, _) = Run(4f, 0.5f);
        float target = Min + (Max - Min) * fraction;
        Assert.Equal(target, low, 2);
        Assert.Equal(target, high, 2);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(0.05f, 0.5f)] // a touch of throttle is no throttle
    public void The_volume_follows_the_throttle(float throttle, float volume)
    {
        Set(30f, throttle, 0f, grounded: true);
        engine.Seconds(2f);
        Assert.Equal(volume, sound.Volume, 3);
    }

    [Theory]
    [InlineData(true)] // revved on the spot under the handbrake
    [InlineData(false)] // in the air in first gear
    public void Revving_with_nowhere_to_go_bounces_off_the_limiter(bool grounded)
    {
        Set(0f, 1f, grounded ? 1f : 0f, grounded);
        Assert.Equal(1, audio.gearSystem!.currentGear);
        var (low, high, _) = Run(4f, 2f);
        Assert.True(high <= Max - AudioSystem.LimiterBand + 0.02f, $"highest {high}");
        Assert.True(low < high - 0.1f, $"no bounce: {low} … {high}");
    }

    [Fact]
    public void In_the_air_in_a_higher_gear_the_throttle_holds_the_top_pitch()
    {
        Set(130f, 1f, 0f, grounded: false);
        var (low, _, last) = Run(4f, 1f);
        Assert.Equal(3, audio.gearSystem!.currentGear);
        Assert.Equal(Max, last, 3);
        Assert.Equal(Max, low, 3);
    }
}
