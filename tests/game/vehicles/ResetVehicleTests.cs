/*
 * Drops a car upside down, taps R and checks that it is lifted, turned upright and ends up
 * standing on its wheels; a second test checks that Quit reaches the engine's host.
 */
namespace Tumblebox.Tests.Game.Vehicles;

/// <summary>R puts an upturned car back on its wheels.</summary>
public class ResetVehicleTests
{
    [Theory]
    [InlineData(0f, 0f, 180f)] // on its roof
    [InlineData(180f, 135f, 0f)] // on its roof, turned away
    public void R_lifts_an_upturned_car_and_stands_it_on_its_wheels_facing_forward(float x, float y, float z)
    {
        using var rig = new CarRig(at: new Vector3(0f, 1.5f, 0f), rotation: QuaternionMath.Euler(x, y, z), driven: false);
        rig.Engine.Seconds(2f);
        // Guards the test itself: had the car rolled back onto its wheels while settling, the
        // checks below would prove nothing.
        Assert.True(rig.Root.Transform.Up.Y < 0.1f);
        var lying = rig.Position;

        Input.Inject.TapKey(Key.R);
        rig.Engine.Frames(1);
        // Lifted one unit from where it lay; the tolerance leaves room for the fall within that
        // frame.
        Assert.Equal(lying.Y + 1f, rig.Position.Y, 0.05f);
        Assert.True(QuaternionMath.Angle(Quaternion.Identity, rig.Root.Transform.Rotation) < 1f);

        rig.Engine.Seconds(2f);
        Assert.True(rig.Car.vehicleIsGrounded);
        Assert.True(rig.Root.Transform.Up.Y > 0.99f);
        Assert.True(rig.Root.Transform.Forward.Z > 0.99f);
    }

    [Fact]
    public void Quit_asks_the_engine_to_stop()
    {
        using var rig = new CarRig();
        rig.Root.GetComponent<ResetVehicle>()!.Quit();
        Assert.True(rig.Engine.Host.QuitRequested);
    }
}
