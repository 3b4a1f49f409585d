namespace Tumblebox.Tests.Game.Vehicles;

/// <summary>The gears of the real hatchback driven on flat ground.</summary>
public class GearSystemDrivenTests
{
    [Fact]
    public void A_car_held_at_its_top_speed_keeps_its_top_gear()
    {
        using var rig = new CarRig();
        int topShifts = 0;
        rig.Car.VehicleEvents.OnGearChange.Add(() => topShifts++);
        rig.Engine.Frames(2);
        rig.Body.Velocity = new Vector3(0f, 0f, 61.5f); // 221 km/h, just over the last threshold
        rig.Hold(Key.W);
        var gearsSeen = new HashSet<int>();
        for (int i = 0; i < 64 * 10; i++)
        {
            rig.Engine.Frames(1);
            if (i > 32) gearsSeen.Add(rig.Gears.currentGear);
        }
        Assert.InRange(rig.Gears.VehicleSpeed, 214f, 226f); // it really is holding its top speed
        Assert.Equal([5], gearsSeen);
        Assert.True(topShifts <= 1, $"{topShifts} shifts");
    }
}
