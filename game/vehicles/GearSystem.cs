using System.Collections;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The car's shown speed in km/h and its gear, picked from speed thresholds. A shift under
/// throttle on the ground plays the gear sound, raises the car's gear-change event and cuts the
/// throttle for <see cref="ShiftSeconds"/>. A gear goes up as soon as the speed passes its
/// threshold but comes down only once the speed has fallen <see cref="downShiftMargin"/> below it,
/// so a car holding its top speed near a threshold does not hunt between two gears.
/// </summary>
public class GearSystem : Behaviour
{
    public const float ShiftSeconds = 0.3f;

    /// <summary>Engine volume after every reported shift.</summary>
    public const float ShiftEngineVolume = 0.5f;

    public float VehicleSpeed;
    public int currentGear = 1;
    public KarvelVehicleController? vehicleController;
    public int[] gearSpeeds = [40, 80, 120, 160, 220];
    public AudioSystem? AudioSystem;
    public int currentGearTemp;

    /// <summary>km/h below an up-shift speed at which the gear comes down again.</summary>
    public float downShiftMargin = 5f;

    /// <summary>The gear last reported; writing a different one is a shift.</summary>
    public int CurrentGearProperty
    {
        get => currentGearTemp;
        set
        {
            currentGearTemp = value;
            var car = vehicleController;
            var gearSound = AudioSystem.IsAlive() ? AudioSystem.GearSound : null;
            bool soundBusy = gearSound.IsAlive() && gearSound.IsPlaying;
            if (car.IsAlive() && car.accelerationInput > 0f && car.localVehicleVelocity.Z > 0f && !soundBusy && car.vehicleIsGrounded)
            {
                car.VehicleEvents.OnGearChange.Invoke();
                if (gearSound.IsAlive()) gearSound.Play();
                StartRoutine(shiftingGear());
            }
            if (AudioSystem.IsAlive() && AudioSystem.engineSound.IsAlive()) AudioSystem.engineSound.Volume = ShiftEngineVolume;
        }
    }

    protected override void Start()
    {
        currentGear = 1;
        vehicleController = GetComponent<KarvelVehicleController>();
    }

    protected override void Update()
    {
        if (!vehicleController.IsAlive()) return;
        var velocity = vehicleController.localVehicleVelocity;
        // In the air only the speed along the car's floor counts.
        if (!vehicleController.vehicleIsGrounded) velocity = VectorMath.ProjectOnPlane(velocity, System.Numerics.Vector3.UnitY);
        VehicleSpeed = MathF.Round(velocity.Length() * 3.6f, MidpointRounding.ToEven);
        gearShift();
        if (currentGear != currentGearTemp) CurrentGearProperty = currentGear;
    }

    /// <summary>
    /// Every threshold the speed passes raises the gear to the one above it; below the first the
    /// gear stays. A lower gear is taken only when the speed is <see cref="downShiftMargin"/> under
    /// the thresholds that the current gear passed.
    /// </summary>
    public void gearShift()
    {
        int passed = ThresholdsPassed(VehicleSpeed);
        if (passed == 0 || passed == currentGear) return;
        if (passed > currentGear) currentGear = passed;
        else currentGear = Math.Min(currentGear, ThresholdsPassed(VehicleSpeed + downShiftMargin));
    }

    private int ThresholdsPassed(float kmh)
    {
        int passed = 0;
        while (passed < gearSpeeds.Length && kmh > gearSpeeds[passed]) passed++;
        return passed;
    }

    /// <summary>Holds the throttle off while the gear goes in.</summary>
    public IEnumerator shiftingGear()
    {
        if (vehicleController.IsAlive()) vehicleController.CanAccelerate = false;
        yield return new WaitSeconds(ShiftSeconds);
        if (vehicleController.IsAlive()) vehicleController.CanAccelerate = true;
    }

    // A shift cut short by the car being switched off must not leave the throttle locked.
    protected override void OnDisable()
    {
        if (vehicleController.IsAlive()) vehicleController.CanAccelerate = true;
    }
}
