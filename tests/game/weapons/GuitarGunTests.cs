/*
 * Shoots the guitar gun at dummies and compares the speeds it gives their bodies with the expected
 * throw. Gun sets up a weapon whose aim is a plain transform, so a test chooses the line of fire
 * by placing and turning that transform, and chooses what can be hit through the layer mask. Shoot
 * is called directly and its effect is read straight afterwards, before the engine steps again.
 * The tests cover a standing enemy, a body part hit in place of the enemy's own object, a miss,
 * and a body that is already limp.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Weapons;

public class GuitarGunTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll); // the game's layers

    public GuitarGunTests()
    {
        Physics.System.UseThreads = false;
        DummyRange.Floor();
    }

    public void Dispose() => engine.Dispose();

    private Enemy Dummy(Vector3 at) => DummyRange.Dummy(engine, at);

    /// <summary>
    /// The gun itself is put 20 units below the floor, out of the way of dummies and rays; only the
    /// aim transform at the eye matters for the shot. Unless a test turns it, the aim looks along
    /// +Z.
    /// </summary>
    private GuitarGun Gun(Vector3 eye, int mask)
    {
        var gun = EngineObject.Instantiate(WeaponCatalogue.All[WeaponCatalogue.GuitarGunId].CreateTemplate(), new Vector3(0f, -20f, 0f), Quaternion.Identity, null)!.GetComponent<GuitarGun>()!;
        var aim = new SceneObject("Aim").Transform;
        aim.Position = eye;
        gun.mainCamera = aim;
        gun._LayerMask = mask;
        engine.Frames(1);
        return gun;
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(40f)] // far beyond the aim of the projectile weapons: the chord has no reach limit
    public void A_hit_on_the_enemy_itself_knocks_it_over_and_throws_it_away_and_up(float distance)
    {
        var enemy = Dummy(new Vector3(1f, 0f, distance));
        var eye = new Vector3(0.8f, 1.2f, 0f);
        var gun = Gun(eye, DuckLauncherTemplates.AimMask);
        gun.mainCamera!.Rotation = QuaternionMath.LookRotation(Vector3.Normalize(new Vector3(1f, 1.1f, distance) - eye), Vector3.UnitY);
        gun.Shoot();

        Assert.True(enemy.isRagdollActive);
        var body = enemy._RagdollController!;
        Assert.True(body.isRagdollActived);
        // The direction runs from the eye to the enemy's origin, not to the point hit, and one
        // full unit of up is added after normalizing. For an enemy at (1, 0, 4) and this eye, the
        // direction is about (0.05, -0.29, 0.96), so the throw is (0.05, 0.71, 0.96) times
        // ThrowSpeed.
        var expected = (Vector3.Normalize(enemy.Transform.Position - eye) + Vector3.UnitY) * GuitarGun.ThrowSpeed;
        // No frame has run since the shot, so gravity and joints have not yet changed the
        // velocities and a tight tolerance works. The body at index 0 gets the full throw, the one
        // at index 3 half of it.
        AssertVector.Near(expected, body._Rigidbodies[0].Velocity, 1e-3f, $"{body._Rigidbodies[0].Velocity}");
        AssertVector.Near(expected * 0.5f, body._Rigidbodies[3].Velocity, 1e-3f);
        engine.Seconds(0.3f);
        Assert.True(enemy.Pelvis!.Position.Y > 1.5f);
    }

    [Fact]
    public void A_hit_on_a_part_under_the_enemy_does_nothing()
    {
        var enemy = Dummy(new Vector3(0f, 0f, 4f));
        // Only the standing body's parts are in the way.
        var gun = Gun(new Vector3(0f, 1.1f, 0f), 1 << GameLayers.EnemyRagdollLayer);
        // Proves first that the ray does meet a part whose enemy is only found on a parent;
        // otherwise a plain miss would pass the checks below too.
        Assert.True(Physics.Raycast(gun.mainCamera!.Position, gun.mainCamera.Forward, out var hit, 10f, gun._LayerMask));
        Assert.Null(hit.Transform.SceneObject.GetComponent<Enemy>());
        Assert.NotNull(hit.Transform.SceneObject.GetComponentInParent<Enemy>());
        gun.Shoot();
        Assert.False(enemy.isRagdollActive);
        Assert.False(enemy._RagdollController!.isRagdollActived);
        Assert.All(enemy._RagdollController._Rigidbodies, b => Assert.True(b.Velocity.Length() < 1f)); // only the idle sway
    }

    [Fact]
    public void A_limp_enemy_is_thrown_again_without_being_knocked_over_twice_and_a_miss_does_nothing()
    {
        var enemy = Dummy(new Vector3(0f, 0f, 4f));
        var eye = new Vector3(0f, 1.1f, 0f);
        var gun = Gun(eye, DuckLauncherTemplates.AimMask);
        var body = enemy._RagdollController!;

        // Aimed over its head: nothing is hit, nothing happens.
        gun.mainCamera!.Rotation = QuaternionMath.Euler(-60f, 0f, 0f);
        gun.Shoot();
        Assert.False(enemy.isRagdollActive);
        Assert.False(body.isRagdollActived);

        // Its body already limp while the object that carries the enemy still stands in the line
        // of fire: the chord throws the body but does not knock the enemy over a second time.
        body.ActiveRagdollEnemy();
        // Starts the limp body from rest, so the speed read after the shot is the shot's own.
        body.SetPlevisVelocity(Vector3.Zero, false);
        var target = enemy.Transform.Position + Vector3.UnitY * 1f;
        gun.mainCamera.Rotation = QuaternionMath.LookRotation(Vector3.Normalize(target - eye), Vector3.UnitY);
        Assert.True(Physics.Raycast(eye, gun.mainCamera.Forward, out var hit, 10f, gun._LayerMask, QueryTriggerInteraction.Ignore));
        Assert.Same(enemy.SceneObject, hit.Transform.SceneObject);
        gun.Shoot();

        Assert.False(enemy.isRagdollActive); // not knocked over again: its standing colliders are untouched
        Assert.All(enemy._Colliders, c => Assert.True(c.Enabled));
        var expected = (Vector3.Normalize(enemy.Transform.Position - eye) + Vector3.UnitY) * GuitarGun.ThrowSpeed;
        AssertVector.Near(expected, enemy.Pelvis!.Velocity, 1e-3f, $"{enemy.Pelvis.Velocity}");
        AssertVector.Near(expected * 0.5f, body._Rigidbodies[3].Velocity, 1e-3f);
    }
}
