/*
 * Drives the shared capsule character through walking, locking, jumping and standing on a slope,
 * and checks the velocity and position it reports. Most tests first run 0.3 s so that the
 * character has settled on the ground, then set the input fields and run on. Expected speeds and
 * heights are taken from the walker's own settings, so they follow when those are tuned.
 */
using static Tumblebox.Tests.Engine.Kit.KitFixtures;

namespace Tumblebox.Tests.Engine.Kit;

public class WalkerTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Theory]
    // camera yaw, stick x, stick y → expected flat direction of travel
    [InlineData(0f, 0f, 1f, 0f, 1f)]
    [InlineData(90f, 0f, 1f, 1f, 0f)]
    [InlineData(180f, 0f, 1f, 0f, -1f)]
    [InlineData(0f, 1f, 0f, 1f, 0f)]
    [InlineData(90f, -1f, 0f, 0f, 1f)]
    public void Walks_relative_to_the_camera_heading_at_walk_speed(float cameraYaw, float sx, float sy, float dx, float dz)
    {
        Ground();
        var camera = new SceneObject("Camera");
        camera.Transform.Rotation = QuaternionMath.Euler(25f, cameraYaw, 0f); // pitched down: pitch must not slow the walk
        var (walker, input) = Character(Vector3.Zero);
        walker.cameraTransform = camera.Transform;
        engine.Seconds(0.3f);

        input.Move = new Vector2(sx, sy);
        engine.Seconds(1f);

        var v = walker.GetVelocity();
        // Height is dropped so that only speed along the ground is compared. A pitch leaking into
        // the direction would shorten this vector: cos 25° is about 0.91, so the dot product and
        // range work on the flat part.
        var flat = new Vector3(v.X, 0, v.Z);
        Assert.InRange(flat.Length(), walker.walkSpeed * 0.9f, walker.walkSpeed * 1.05f);
        Assert.True(Vector3.Dot(Vector3.Normalize(flat), new Vector3(dx, 0, dz)) > 0.99f, $"velocity {v}");
        Assert.True(walker.IsGrounded);
    }

    [Fact]
    public void Lock_walk_skips_input_and_movement()
    {
        Ground();
        var (walker, input) = Character(Vector3.Zero);
        engine.Seconds(0.3f);
        walker.lockWalk = true;
        input.Move = new Vector2(0, 1);
        input.Jump = true;
        engine.Seconds(1f);
        // Both stick and jump are held here, so an exact zero shows that neither gets through the
        // lock.
        Assert.Equal(Vector3.Zero, walker.GetVelocity());
        Assert.InRange(walker.Transform.Position.Z, -0.01f, 0.01f);

        // Unlocked again, it walks off: the lock held nothing back for later.
        input.Jump = false;
        // Jump is released before unlocking, so any rise found below could only come from a press
        // remembered during the lock.
        walker.lockWalk = false;
        engine.Seconds(0.5f);
        Assert.True(walker.GetVelocity().Z > 1f);
        Assert.InRange(walker.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_jump_reaches_the_jump_height_once_and_reports_vertical_speed()
    {
        Ground();
        var (walker, input) = Character(Vector3.Zero);
        engine.Seconds(0.3f);
        float start = walker.Transform.Position.Y;

        input.Jump = true; // held all the way: no second jump in the air
        float peak = start;
        float fastestUp = 0f;
        for (int i = 0; i < 64; i++)
        {
            engine.Frames(1);
            peak = MathF.Max(peak, walker.Transform.Position.Y);
            fastestUp = MathF.Max(fastestUp, walker.GetVelocity().Y);
            // Jump is held for the first 41 frames and then let go, so the landing checks below
            // run without it.
            if (i == 40) input.Jump = false;
        }

        // The peak is sampled once per frame, and the range leaves room for stepping error around
        // jumpHeight.
        Assert.InRange(peak - start, walker.jumpHeight * 0.85f, walker.jumpHeight * 1.1f);
        Assert.True(fastestUp > 4f, $"rising speed {fastestUp}");
        engine.Seconds(0.5f);
        Assert.True(walker.IsGrounded);
        // Once landed, no vertical speed may be left over from the fall.
        Assert.Equal(Vector3.Zero, walker.GetVelocity());
    }

    [Fact]
    public void Stands_still_on_a_slope_without_input()
    {
        var ramp = new SceneObject("Ramp");
        ramp.Transform.Rotation = QuaternionMath.Euler(20f, 0f, 0f);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        // The tilted box has its surface at 0.5 / cos 20°, about 0.53, above the origin, so the
        // character drops roughly 0.67 m and has the first second to settle.
        var (walker, _) = Character(new Vector3(0f, 1.2f, 0f));
        engine.Seconds(1f);
        var settled = walker.Transform.Position;
        engine.Seconds(2f);
        // Gravity pulls along the slope for two more seconds, and at most 5 cm of drift is
        // accepted.
        AssertVector.Near(settled, walker.Transform.Position, 0.05f, $"slid from {settled} to {walker.Transform.Position}");
    }
}
