/*
 * Checks the timing, aim and side effects of a single weapon on a WeaponBench, without a player or
 * a scene. A test presses or releases through ActiveShoot, steps the bench's engine in frames of
 * 1/64 s, and reads the number of shots from the bench's registry. One-shot weapons fire inside
 * the press itself, while automatic ones fire from their per-frame update, so the expected counts
 * depend on whether a frame has run yet.
 */
namespace Tumblebox.Tests.Game.Weapons;

public class WeaponTests
{
    /// <summary>
    /// With a rate of 0.25 the shots fall on frames 1, 18 and 35, which is every 17 frames: 16 fill
    /// the interval and the next one fires.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f, 40, 1, 1)]   // one shot per press, however long it is held
    [InlineData(false, 0.25f, 1, 0, 1)]   // automatic: nothing within the press, a shot at the first update
    [InlineData(false, 0.25f, 17, 0, 1)]  // 16 frames of 1/64 s after the shot make up the interval...
    [InlineData(false, 0.25f, 18, 0, 2)]  // ...and the next frame fires
    [InlineData(false, 0.25f, 35, 0, 3)]
    [InlineData(false, 0f, 10, 0, 10)]    // a rate of 0 fires on every frame
    public void Holding_the_trigger_fires_once_per_press_or_once_per_interval(bool oneShot, float fireRate, int frames, int atPress, int afterHold)
    {
        using var bench = new WeaponBench(oneShot, fireRate);
        bench.Weapon.ActiveShoot(true);
        Assert.Equal(atPress, bench.Shots);
        bench.Engine.Frames(frames);
        Assert.Equal(afterHold, bench.Shots);
        bench.Weapon.ActiveShoot(false);
        // Twenty frames are longer than the 17-frame cycle, so a weapon that kept firing after
        // release would be caught.
        bench.Engine.Frames(20);
        Assert.Equal(afterHold, bench.Shots);
    }

    [Fact]
    public void Releasing_resets_the_timer_so_the_next_press_fires_at_its_first_update_again()
    {
        using var bench = new WeaponBench(isOneShoot: false, fireRate: 0.25f);
        bench.Weapon.ActiveShoot(true);
        // Five frames are far short of the interval, so the second shot below can come only from
        // the timer having been reset on release.
        bench.Engine.Frames(5);
        Assert.Equal(1, bench.Shots);
        bench.Weapon.ActiveShoot(false);
        Assert.Equal(0f, bench.Weapon.timerPerFire);
        bench.Weapon.ActiveShoot(true);
        // The count is still 1 because an automatic weapon does not fire within the press.
        Assert.Equal(1, bench.Shots);
        bench.Engine.Frames(1);
        Assert.Equal(2, bench.Shots);
    }

    [Fact]
    public void A_one_shot_weapon_fires_again_on_every_new_press()
    {
        using var bench = new WeaponBench(isOneShoot: true);
        for (int press = 1; press <= 3; press++)
        {
            bench.Weapon.ActiveShoot(true);
            bench.Engine.Frames(3);
            bench.Weapon.ActiveShoot(false);
            bench.Engine.Frames(1);
            Assert.Equal(press, bench.Shots);
        }
    }

    public static TheoryData<string> Walls => new() { "none", "in mask", "outside mask" };

    [Theory]
    [MemberData(nameof(Walls))]
    public void The_projectile_flies_from_the_muzzle_toward_what_the_camera_ray_hits_or_75_units_ahead(string wall)
    {
        using var bench = new WeaponBench(isOneShoot: true);
        if (wall != "none")
        {
            // The bench's weapon masks only the default layer, so a wall on the other layer must
            // be ignored by the aiming ray.
            var box = new SceneObject("Wall") { Layer = wall == "in mask" ? Layers.Default : Layers.Ensure("Weapon Test Ignored") };
            box.Transform.Position = new Vector3(0f, 1.5f, 10f);
            box.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 1f);
            bench.Engine.Frames(1);
        }
        // The wall is centred at z 10 and 1 deep, so the ray meets it at 9.5. In the other two
        // cases the aim is 75 units ahead of the camera, at z 74.
        var expectedAim = wall == "in mask" ? new Vector3(0f, 1.5f, 9.5f) : bench.Camera.Position + Vector3.UnitZ * Weapon.AimDistance;
        var muzzle = bench.Weapon.spawnPoint!.Position;
        var direction = Vector3.Normalize(expectedAim - muzzle);

        AssertVector.Near(expectedAim, bench.Weapon.AimPoint(), 1e-3f, $"aim {bench.Weapon.AimPoint()}");
        bench.Weapon.ActiveShoot(true);
        var shot = bench.LastShot;
        AssertVector.Near(muzzle, shot.Transform.Position, 1e-4f);
        // The limit is this tight because the muzzle sits only 0.3 beside and below the camera:
        // even with the far aim, flying straight along +Z would give about 0.99998 and fail.
        Assert.True(Vector3.Dot(direction, shot.Transform.Forward) > 0.99999f, $"forward {shot.Transform.Forward}");
        var velocity = shot.GetComponent<Rigidbody>()!.Velocity;
        // The shoot force acts as an impulse: 5 divided by the ball's mass of 0.5 gives 10 units
        // per second. It is read before any frame runs.
        AssertVector.Near(direction * (bench.Weapon.shootForce / WeaponBench.BallMass), velocity, 1e-3f, $"velocity {velocity}");
    }

    [Fact]
    public void The_loaded_model_hides_on_a_shot_and_returns_at_half_the_interval()
    {
        using var bench = new WeaponBench(isOneShoot: false, fireRate: 0.5f);
        bench.Weapon.ActiveShoot(true);
        bench.Engine.Frames(1);
        Assert.Equal(1, bench.Shots);
        Assert.False(bench.Loaded.ActiveSelf);
        bench.Engine.Frames(15); // 15/64 s < 0.25 s
        Assert.False(bench.Loaded.ActiveSelf);
        bench.Engine.Frames(1);  // 16/64 s = half of the rate
        Assert.True(bench.Loaded.ActiveSelf);
        Assert.Equal(1, bench.Shots);
    }

    [Fact]
    public void A_one_shot_weapon_shows_its_loaded_model_again_only_on_release()
    {
        using var bench = new WeaponBench(isOneShoot: true, fireRate: 0.2f);
        bench.Weapon.ActiveShoot(true);
        // A hundred frames are about 1.6 s, far beyond half the rate of 0.2, so time alone does
        // not bring the model back.
        bench.Engine.Frames(100);
        Assert.False(bench.Loaded.ActiveSelf);
        bench.Weapon.ActiveShoot(false);
        Assert.True(bench.Loaded.ActiveSelf);
    }

    [Fact]
    public void Without_a_projectile_a_shot_still_flashes_and_the_trigger_events_are_raised()
    {
        using var bench = new WeaponBench(isOneShoot: true, withBullet: false);
        int started = 0, ended = 0;
        bench.Weapon._EventStartShoot.Add(() => started++);
        bench.Weapon._EventEndShoot.Add(() => ended++);

        bench.Weapon.ActiveShoot(true);
        // Each event is raised once, on its own side of the trigger, even though there is no
        // projectile to spawn.
        Assert.Equal((1, 0), (started, ended));
        Assert.Equal(0, bench.Shots);
        Assert.True(bench.Flash.IsPlaying);
        Assert.True(bench.Loaded.ActiveSelf); // nothing left the muzzle
        bench.Weapon.ActiveShoot(false);
        Assert.Equal((1, 1), (started, ended));
        Assert.Empty(bench.Engine.Errors);
    }
}
