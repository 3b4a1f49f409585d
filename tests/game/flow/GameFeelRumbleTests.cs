/*
 * Sends one blast through GameFeel with vibration on and then off, and reads the gamepad and the
 * camera rig to show that the setting silences the rumble but not the shake.
 */
namespace Tumblebox.Tests.Game.Flow;

public class GameFeelRumbleTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blast_rumbles_the_gamepad_unless_vibration_is_turned_off_and_shakes_the_view_either_way(bool vibration)
    {
        using var engine = new TestEngine();
        GameSettings.Vibration.Set(vibration);
        GameFeel.Shake(Vector3.Zero, 0.2f, 0.3f);
        var rumble = engine.Host.GetSystem<InputSystem>()!.LastVibration;
        if (vibration)
        {
            Assert.InRange(rumble.Left, 0.15f, 1f);
            Assert.Equal(0.3f, rumble.Seconds);
        }
        else Assert.Equal(default, rumble);
        Assert.True(engine.Host.GetSystem<CameraRigSystem>()!.ShakeStrength > 0f);
    }
}
