/*
 * Tests the nyan cat gun in two halves: the waving beam drawn while the trigger is held, and the
 * bullets that throw enemies. Beam tests take a gun from Gun, turn its view, step the engine and
 * compare the line's points with Expected, which works out the same curve independently. Bullet
 * tests skip the gun and launch a bullet with Fire. The rig supplies the engine and a player whose
 * body bullets must ignore, and it is disposed after each test.
 */
using Tumblebox.Content;
using Tumblebox.Tests.Game.Characters;

namespace Tumblebox.Tests.Game.Weapons;

/// <summary>The nyan cat gun's beam and its bullets, beside a real player character on a floor.</summary>
public class NyanCatTests : IDisposable
{
    /// <summary>
    /// The player stands well away from the origin, where the guns and most targets are placed, so
    /// it does not get in the way of a shot.
    /// </summary>
    private readonly PlayerRig rig = new(feet: new Vector3(-10f, 0.02f, -10f));
    private TestEngine Engine => rig.Engine;

    public NyanCatTests()
    {
        Physics.System.UseThreads = false;
        new SceneObject("Registry").AddComponent<SpawnedObjects>();
        Engine.Frames(2);
    }

    public void Dispose() => rig.Dispose();

    private Enemy Dummy(Vector3 at)
    {
        var spot = new SceneObject("Spot");
        spot.Transform.Position = at;
        var enemy = EnemyCharacters.Build(spot.Transform, EnemyCharacters.Skins[0], Layers.Default);
        Engine.Frames(2);
        return enemy;
    }

    /// <summary>
    /// The speed is set on the body directly, so the path depends only on the arguments; velocity
    /// also gives the facing and must not be zero.
    /// </summary>
    private NyanCatBullet Fire(Vector3 from, Vector3 velocity)
    {
        var bullet = EngineObject.Instantiate(NyanCatGunTemplates.CreateBullet(), from, QuaternionMath.LookRotation(velocity, Vector3.UnitY))!;
        bullet.GetComponent<Rigidbody>()!.Velocity = velocity;
        return bullet.GetComponent<NyanCatBullet>()!;
    }

    // The gun lying at the origin, its view held by a test transform 2 m up looking down +Z.
    private (Weapon Weapon, NyanCat Cat, Transform View) Gun()
    {
        var gun = EngineObject.Instantiate(WeaponCatalogue.All[WeaponCatalogue.NyanCatGunId].CreateTemplate(), new Vector3(0f, 1f, 0f), Quaternion.Identity)!;
        var view = new SceneObject("View").Transform;
        view.Position = new Vector3(0f, 2f, -1f);
        var weapon = gun.GetComponent<Weapon>()!;
        var cat = gun.GetComponent<NyanCat>()!;
        // Weapon and beam share one view, so turning it aims both together.
        weapon.mainCamera = cat.mainCamera = view;
        Engine.Frames(1);
        return (weapon, cat, view);
    }

    /// <summary>
    /// Point i of the beam: a straight step from s to a, plus a sine lift along Y. The last of 50
    /// points has t = 1, so with amplitude 0.5, frequency 6, speed 3 and time 2.25 it is lifted by
    /// 0.5 * sin(12.75), about 0.09. Do not use it for point 0: the beam starts exactly at s,
    /// without the lift this formula would add.
    /// </summary>
    private static Vector3 Expected(NyanCat cat, Vector3 s, Vector3 a, int i, float time)
    {
        float t = (float)i / (cat.numberOfPoints - 1);
        return s + (a - s) * t + Vector3.UnitY * cat.amplitude * MathF.Sin(time * cat.speed + t * cat.frequency);
    }

    [Fact]
    public void The_trigger_turns_the_beam_and_its_tune_on_while_held_and_off_on_release()
    {
        var (weapon, cat, _) = Gun();
        var line = cat._line!;
        Assert.False(line.Enabled);
        Assert.Equal(cat.numberOfPoints, line.PositionCount);

        weapon.ActiveShoot(true);
        Engine.Frames(3);
        Assert.True(cat.isStart);
        Assert.True(line.Enabled);
        Assert.True(cat._AudioSource!.IsPlaying);
        Assert.True(SceneObject.FindObjectsOfType<NyanCatBullet>().Any(), "the weapon also streams bullets");

        weapon.ActiveShoot(false);
        Engine.Frames(1);
        Assert.False(cat.isStart);
        Assert.False(line.Enabled);
        Assert.False(cat._AudioSource.IsPlaying);
    }

    public static TheoryData<string, float> Aims => new()
    {
        { "floor", 30f },   // down at the floor: ends on the ray's hit
        { "sky", -20f },    // nothing within reach: ends 75 units ahead
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void The_beam_runs_from_the_muzzle_to_the_aim_point_with_a_travelling_wave(string _, float pitch)
    {
        var (weapon, cat, view) = Gun();
        view.Rotation = QuaternionMath.Euler(pitch, 0f, 0f);
        // Finds the aim point with the beam's own mask and reach, so the expected end does not
        // come from the beam itself.
        Vector3 aim = Physics.Raycast(view.Position, view.Forward, out var hit, Weapon.AimDistance, cat._LayerMask, QueryTriggerInteraction.Ignore)
            ? hit.Point
            : view.Position + view.Forward * Weapon.AimDistance;
        // Makes sure each row tests its own case: 30 degrees down from 2 units up meets the floor
        // about 4 units away, while the upward aim ends at the full distance.
        Assert.Equal(pitch > 0f, Vector3.Distance(view.Position, aim) < 10f);
        weapon.ActiveShoot(true);
        // Checked after 1 frame and again 7 frames later, so a wave that stood still would fail.
        // The time is read after stepping, to match the frame that last drew the line.
        foreach (int frame in new[] { 1, 7 })
        {
            Engine.Frames(frame);
            float time = Time.GameTime;
            var line = cat._line!;
            var s = cat.spawnPoint!.Position;
            Assert.Equal(50, line.PositionCount);
            Assert.Equal(s, line.GetPosition(0));
            foreach (int i in new[] { 1, 24, 48, 49 })
                AssertVector.Near(Expected(cat, s, aim, i, time), line.GetPosition(i), 1e-3f, $"point {i} at {line.GetPosition(i)}");
            // The last point is the aim point lifted by the wave.
            var last = line.GetPosition(49) - aim;
            Assert.True(MathF.Abs(last.X) < 1e-3f && MathF.Abs(last.Z) < 1e-3f);
            Assert.Equal(cat.amplitude * MathF.Sin(time * cat.speed + cat.frequency), last.Y, 1e-3f);
        }
    }

    [Theory]
    [InlineData(50, 1f, 1f, 1f, 0f)]  // the defaults
    [InlineData(50, 0.5f, 6f, 3f, 2.25f)]
    [InlineData(2, 1f, 2f, 1f, 0.5f)]  // the shortest beam: muzzle and aim point only
    public void Point_i_sits_at_i_over_n_minus_1_of_the_way_plus_the_wave(int points, float amplitude, float frequency, float speed, float time)
    {
        var obj = new SceneObject("Beam");
        var line = obj.AddComponent<LineRenderer>();
        var cat = obj.AddComponent<NyanCat>();
        cat.numberOfPoints = points;
        cat.amplitude = amplitude;
        cat.frequency = frequency;
        cat.speed = speed;
        var s = new Vector3(1f, 2f, 3f);
        var a = new Vector3(-4f, 0f, 20f);
        // Called directly with a chosen time and no engine step, so the result depends on these
        // arguments and the four fields alone. With 2 points, point 1 has t = 1 / 1 and lands on
        // the aim end plus its lift.
        cat.UpdateBeam(line, s, a, time);

        Assert.Equal(points, line.PositionCount);
        Assert.Equal(s, line.GetPosition(0));
        for (int i = 1; i < points; i++)
            AssertVector.Near(Expected(cat, s, a, i, time), line.GetPosition(i), 1e-4f, $"point {i}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // already lying: thrown again
    public void A_bullet_striking_an_enemy_knocks_it_over_throws_it_and_leaves_its_sparkles_on_the_part(bool limpFirst)
    {
        var enemy = Dummy(Vector3.Zero);
        if (limpFirst)
        {
            enemy.ActiveRagdollMine();
            Engine.Seconds(2f);
        }
        // A lying body is aimed at by its pelvis, a standing one by the part at index 1. The shot
        // starts 3 units short and at 28 units a second needs about 0.11 s.
        var target = limpFirst ? enemy.Pelvis!.Position : enemy._RagdollController!._Rigidbodies[1].Position;
        var start = enemy.Pelvis!.Position;
        var bullet = Fire(target + new Vector3(0f, 0.05f, -3f), new Vector3(0f, 0f, 28f));
        // Taken before the strike, because the sparkles move from the bullet to the struck part
        // and outlive the bullet.
        var sparkles = bullet.childObj!;

        float top = float.MinValue;
        for (int i = 0; i < 40; i++)
        {
            Engine.Frames(1);
            top = MathF.Max(top, enemy.Pelvis.Position.Y);
        }
        Assert.True(bullet.isActivated);
        Assert.True(bullet.IsDestroyed);
        Assert.True(enemy.isRagdollActive);
        Assert.True(top > start.Y + 1f, $"pelvis rose from {start.Y} to {top}");
        // Away from the bullet as it met the part's origin: along the shot for the most part, but a
        // part struck beyond its joint may send the body off to a side.
        var moved = enemy.Pelvis.Position - start;
        Assert.True(new Vector2(moved.X, moved.Z).Length() > 0.5f, $"pelvis moved {moved}");

        // The new parent must be a part of this very enemy, which is checked through the ragdoll
        // controller they share.
        var part = sparkles.Transform.Parent!.GetComponent<CharacterPart>()!;
        Assert.Same(enemy._RagdollController, part._RagdollController);
        Assert.True(sparkles.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Contains(Engine.Lines, l => l.Message == part.SceneObject.Name);
        Engine.Seconds(3.8f); // about 4.4 s since the strike
        Assert.False(sparkles.IsDestroyed);
        Engine.Seconds(0.8f);
        Assert.True(sparkles.IsDestroyed);
    }

    [Fact]
    public void A_bullet_striking_the_player_s_own_body_does_nothing_and_still_strikes_an_enemy_afterwards()
    {
        // The player must be limp first, so that its body lies there to be hit; two seconds let it
        // come to rest.
        rig.Player.ActiveRagdoll();
        Engine.Seconds(2f);
        var body = rig.Body;
        var pelvis = body._Rigidbodies[0];
        var bullet = Fire(pelvis.Position + new Vector3(0f, 2f, 0f), new Vector3(0f, -20f, 0f));
        // Waits until the bullet is down at the pelvis, or for 20 frames at most; the 3 frames
        // after that let the contact play out.
        for (int i = 0; i < 20 && bullet.Transform.Position.Y > pelvis.Position.Y + 0.1f; i++) Engine.Frames(1);
        Engine.Frames(3);
        Assert.False(bullet.isActivated);
        Assert.False(bullet.IsDestroyed);
        Assert.True(pelvis.Velocity.Length() < 5f, $"the player's body was thrown: {pelvis.Velocity}");
        Assert.Same(bullet.Transform, bullet.childObj!.Transform.Parent);
        var rb = bullet.GetComponent<Rigidbody>()!;
        // The bullet set out at -20, so a slower fall shows that it did collide. Without this
        // check a bullet that missed the body would pass the checks above.
        Assert.True(rb.Velocity.Y > -15f, $"the bullet never met the body: {rb.Velocity}");

        var enemy = Dummy(new Vector3(10f, 0f, 0f));
        // The same bullet is used again, set 3 units before an enemy: touching the player must not
        // have spent it.
        rb.Position = enemy._RagdollController!._Rigidbodies[1].Position + new Vector3(-3f, 0f, 0f);
        rb.Velocity = new Vector3(28f, 0f, 0f);
        Engine.Seconds(0.5f);
        Assert.True(bullet.isActivated);
        Assert.True(enemy.isRagdollActive);
    }

    [Fact]
    public void A_bullet_striking_the_floor_only_bounces_and_is_gone_after_five_seconds()
    {
        var bullet = Fire(new Vector3(5f, 1f, 5f), new Vector3(0f, -10f, 2f));
        // The floor is 1 unit down at 10 units a second, so the bounce comes after about 0.1 s and
        // the rest of the time shows that the bullet lives on.
        Engine.Seconds(0.4f);
        var rb = bullet.GetComponent<Rigidbody>()!;
        Assert.False(bullet.isActivated);
        Assert.True(rb.Position.Y > 0.1f, $"at {rb.Position}");
        Assert.False(bullet.childObj!.Transform.GetChild(0).SceneObject.ActiveSelf);
        // Brings the bullet's age to about 4.9 s, and the next step to 5.1 s, on either side of
        // its life. The sparkles never left it, so they must go with it.
        Engine.Seconds(4.5f);
        Assert.False(bullet.IsDestroyed);
        Engine.Seconds(0.2f);
        Assert.True(bullet.IsDestroyed);
        Assert.True(bullet.childObj.IsDestroyed);
    }
}
