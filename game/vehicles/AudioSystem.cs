using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The car's engine note: louder under throttle, pitched by the speed within the current gear,
/// bouncing off the rev limiter when revved on the spot or in the air in first gear.
/// </summary>
public class AudioSystem : Behaviour
{
    /// <summary>How far below the top pitch the limiter cuts in, and how far it drops the note.</summary>
    public const float LimiterBand = 0.05f;
    public const float LimiterDrop = 0.2f;

    public AudioSource? engineSound;
    public AudioSource? GearSound;
    public float minPitch = 0.7f;
    public float maxPitch = 1.9f;
    public GearSystem? gearSystem;
    public KarvelVehicleController? KarvelVehicleController;
    public Rigidbody? vehicle_rb;

    protected override void Start()
    {
        gearSystem = GetComponent<GearSystem>();
        KarvelVehicleController = GetComponent<KarvelVehicleController>();
        vehicle_rb = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (!engineSound.IsAlive() || !gearSystem.IsAlive() || !KarvelVehicleController.IsAlive()) return;
        var gears = gearSystem;
        var car = KarvelVehicleController;
        float dt = Time.DeltaTime;
        int gear = gears.gearSpeeds.Length == 0 ? 0 : Math.Clamp(gears.currentGear, 0, Math.Min(4, gears.gearSpeeds.Length - 1));
        float top = gears.gearSpeeds.Length == 0 ? 1f : MathF.Max(1f, gears.gearSpeeds[gear]);
        float target = minPitch + (maxPitch - minPitch) * Math.Clamp(MathF.Abs(gears.VehicleSpeed) / top, 0f, 1f);
        bool throttle = MathF.Abs(car.accelerationInput) > 0.1f;

        var sound = engineSound;
        sound.Volume = MathUtil.MoveTowards(sound.Volume, throttle ? 1f : 0.5f, dt);
        float pitch = sound.Pitch;
        if (car.vehicleIsGrounded)
        {
            float speed = vehicle_rb.IsAlive() ? vehicle_rb.Velocity.Length() : 0f;
            if (throttle && speed < 5f && MathF.Abs(car.handbrakeInput) > 0.1f)
            {
                pitch = MathUtil.MoveTowards(pitch, maxPitch, dt);
                if (pitch > maxPitch - LimiterBand) pitch -= LimiterDrop;
            }
            else
            {
                pitch = MathUtil.MoveTowards(pitch, target, 2f * dt);
            }
        }
        else if (!throttle)
        {
            pitch = MathUtil.MoveTowards(pitch, target, dt);
        }
        else
        {
            pitch = MathUtil.MoveTowards(pitch, maxPitch, dt);
            if (pitch > maxPitch - LimiterBand && gears.currentGear <= 1) pitch -= LimiterDrop;
        }
        sound.Pitch = pitch;
    }
}
