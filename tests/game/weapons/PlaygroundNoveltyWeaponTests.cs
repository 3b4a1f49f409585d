/*
 * Plays the novelty weapons through the real Playground flow instead of on a bare floor. The base
 * class and the ArmedPlayground helpers supply the running scene, its dummies, the player,
 * teleporting and aiming. Weapons reach the player either by standing on a pickup or through
 * SpawnWeapon, and are fired by switching Shoot on and off with a frame between. The last test
 * puts gloves into the scene unheld, to compare play on foot with the editor.
 */
using Tumblebox.Content;
using static Tumblebox.Tests.ArmedPlayground;

namespace Tumblebox.Tests.Game.Weapons;

/// <summary>The balloon gun, the boxing glove and the guitar gun in the Playground, held by the player.</summary>
public class PlaygroundNoveltyWeaponTests : PlaygroundTest
{
    [Theory]
    [InlineData("BalloonGun", -8f, -8.5f)]
    [InlineData("BoxingGlove", -11f, -14.5f)]
    [InlineData("GuitarGun", -11f, -11.5f)]
    public void Each_pickup_arms_the_player_with_its_weapon_posed_for_it(string name, float x, float z)
    {
        int id = WeaponCatalogue.IdOf(name);
        Assert.Equal(new Vector3(x, 0f, z), WeaponCatalogue.All[id].PickupSpot);
        // Set down just above the pickup spot; the frames that follow let the player touch it, as
        // the weapon is not handed over in any other way here.
        Teleport(Flow._playerController!, WeaponCatalogue.All[id].PickupSpot + new Vector3(0f, 0.05f, 0f));
        engine.Frames(5);

        var weapon = Holder.HeldWeapon!;
        Assert.Equal(Spawner.instance!.weaponsPrefab[id].Name, weapon.Name);
        // Poses are looked up by weapon id, so the weapon and both hand targets must match the
        // entry for this id exactly.
        var pose = Holder._WeaponTr[id];
        Assert.Equal(pose.position, weapon.Transform.LocalPosition);
        Assert.Equal(pose.rHandPosition, weapon.rHandIK!.LocalPosition);
        Assert.Equal(pose.lHandPosition, weapon.lHendIK!.LocalPosition);
        Assert.Equal(GameState.Player, Flow._GameState);
        Assert.Empty(engine.Errors);
    }

    [Theory]
    [InlineData("BalloonGun")]
    [InlineData("BoxingGlove")]
    [InlineData("GuitarGun")]
    public void Holding_a_weapon_without_firing_allocates_nothing_per_frame(string name)
    {
        Flow.SpawnWeapon(WeaponCatalogue.IdOf(name));
        engine.Seconds(1.5f); // the glove's rest loop and the player settle
        Assert.Equal(GameState.Player, Flow._GameState); // the held glove leaves its holder alone
        // Takes the lowest of the measured runs of 30 frames, so a stray allocation elsewhere does
        // not count against the weapon.
        Assert.Equal(0, Allocations.FewestBytes(() => engine.Frames(30)));
    }

    [Fact]
    public void The_held_guitar_gun_knocks_over_the_dummy_in_view_and_the_balloon_gun_lifts_it()
    {
        // The dummy with the lowest Z is approached from 6 units further down, so no other dummy
        // stands between it and the player.
        var dummy = Dummies.OrderBy(e => e.Transform.Position.Z).First();
        var player = Flow._playerController!;
        Teleport(player, dummy.Transform.Position + new Vector3(-0.6f, 0.02f, -6f));
        engine.Frames(3);
        Flow.SpawnWeapon(WeaponCatalogue.GuitarGunId);
        engine.Frames(2);
        Aim(dummy.Transform.Position + new Vector3(0f, 1.1f, 0f));
        Flow.Shoot(true);
        engine.Frames(1);
        Flow.Shoot(false);
        Assert.True(dummy.isRagdollActive);
        Assert.All(Dummies.Where(e => e != dummy), e => Assert.False(e.isRagdollActive));
        Assert.Empty(SpawnedObjects.instance!.DestroyAtRefresh); // a chord, no projectile

        // The first dummy is already limp, so the balloons need a fresh one for isRagdollActive to
        // prove anything.
        var next = Dummies.Where(e => e != dummy).OrderBy(e => Vector3.Distance(e.Transform.Position, player.Transform.Position)).First();
        Teleport(player, next.Transform.Position + new Vector3(-0.6f, 0.02f, -5f));
        engine.Frames(3);
        Flow.SpawnWeapon(WeaponCatalogue.BalloonGunId);
        engine.Frames(2);
        Aim(next.Transform.Position + new Vector3(0f, 1.1f, 0f));
        // Each balloon needs its own press and release, with a frame after both; three rounds give
        // the three balloons counted below.
        for (int i = 0; i < 3; i++)
        {
            Flow.Shoot(true);
            engine.Frames(1);
            Flow.Shoot(false);
            engine.Frames(1);
        }
        Assert.True(next.isRagdollActive);
        var balloons = SceneObject.FindObjectsOfType<Balloon>().ToList();
        Assert.Equal(3, balloons.Count);
        // Each spring must be tied to a body of this dummy, so a balloon stuck to anything else
        // fails.
        Assert.All(balloons, b => Assert.Contains(b._SpringJoint!.ConnectedBody!, next._RagdollController!._Rigidbodies));
        engine.Seconds(4f);
        Assert.True(next.Pelvis!.Position.Y > 1.5f, $"pelvis at {next.Pelvis.Position}");
    }

    [Fact]
    public void The_players_own_body_in_a_glove_goes_limp_on_foot_and_flies_but_is_left_alone_in_the_editor()
    {
        var player = Flow._playerController!;
        var chest = player.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var glove = WeaponCatalogue.All[WeaponCatalogue.BoxingGloveId].CreateTemplate();
        // The glove appears 0.35 behind the chest, facing +Z, so the punch must drive the pelvis
        // towards +Z.
        var loose = EngineObject.Instantiate(glove, chest + new Vector3(0f, 0f, -0.35f), Quaternion.Identity, null)!;
        engine.Frames(3);
        Assert.Equal(GameState.Ragdoll, Flow._GameState);
        var body = Flow._playerRagdoll!;
        Assert.True(body._Rigidbodies[0].Velocity.Z > 5f, $"pelvis moving {body._Rigidbodies[0].Velocity}");
        // Removed before the switch to the editor, so that only the second glove can act there.
        EngineObject.Destroy(loose);

        Flow.ActiveEditor();
        engine.Frames(3);
        var dummy = Dummies[0];
        // The same 0.35 gap that set the first glove off, now in the editor: the dummy must stay
        // up and the glove must not start its punch.
        var placed = EngineObject.Instantiate(glove, dummy.Transform.Position + new Vector3(0f, 1.2f, -0.35f), Quaternion.Identity, null)!;
        engine.Frames(5);
        Assert.False(dummy.isRagdollActive);
        Assert.False(placed.GetComponentInChildren<BoxingGlove>()!.isPlaing);
    }
}
