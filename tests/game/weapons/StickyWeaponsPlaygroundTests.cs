/*
 * Runs the two sticky guns through the real Playground flow, from pickup to fired projectile. The
 * engine and Flow come from the base class. The first test moves the player onto a pickup and
 * inspects the weapon held, and the second spawns the weapon directly and counts what the trigger
 * adds to the spawned-object registry.
 */
using Tumblebox.Content;
using static Tumblebox.Tests.ArmedPlayground;

namespace Tumblebox.Tests.Game.Weapons;

/// <summary>The nyan cat gun and the plunger gun in the Playground: pickups, holding and firing.</summary>
public class StickyWeaponsPlaygroundTests : PlaygroundTest
{
    [Theory]
    [InlineData("NyanCatGun")]
    [InlineData("PlungerGun")]
    public void Walking_onto_the_pickup_puts_the_weapon_in_the_hands_and_holding_it_allocates_nothing(string name)
    {
        int id = WeaponCatalogue.IdOf(name);
        Assert.Equal(name, WeaponCatalogue.All[id].Name);
        // Single also fails if the level has no pickup for this id, or more than one.
        var selector = SceneObject.FindObjectsOfType<WeaponSelector>().Single(s => s.id == id);
        Assert.Equal(name, selector._name);
        Assert.Equal(WeaponCatalogue.All[id].PickupSpot, selector.Transform.Parent!.Position);

        var player = Flow._playerController!;
        // The pickup hangs 1 unit above its pad, so the body is moved to the pad through its
        // rigidbody and a few frames let the contact register.
        player.GetComponent<Rigidbody>()!.Position = selector.Transform.Position - new Vector3(0f, 1f, 0f);
        engine.Frames(4);
        var held = player._WeaponController!._weapon;
        Assert.True(held.IsAlive());
        // Comparing two booleans demands the NyanCat component on the cat gun and its absence on
        // the plunger gun.
        Assert.Equal(id == WeaponCatalogue.NyanCatGunId, held.GetComponent<NyanCat>() is not null);
        Assert.Same(player.GetCamera(), held.mainCamera);

        // Step off the pad, then stand holding it.
        player.GetComponent<Rigidbody>()!.Position = new Vector3(-1.6f, 0.02f, -11f);
        // Thirty frames let the one-time work of equipping finish before allocations are measured.
        engine.Frames(30);
        Assert.Equal(0, Allocations.FewestBytes(() => engine.Frames(20)));
    }

    [Theory]
    [InlineData("NyanCatGun", 1, 3)]  // automatic: a cat every 0.2 s while held
    [InlineData("PlungerGun", 1, 1)]  // one plunger per press
    public void Holding_the_trigger_fires_the_weapon_s_projectiles(string name, int atPress, int afterHalfASecond)
    {
        int id = WeaponCatalogue.IdOf(name);
        Flow.SpawnWeapon(id);
        engine.Frames(2);
        var registry = SpawnedObjects.instance!;
        // The registry may already hold objects, so shots are counted as the difference from this
        // value.
        int before = registry.DestroyAtRefresh.Count;
        var weapon = Flow._playerController!._WeaponController!._weapon!;
        weapon.ActiveShoot(true);
        engine.Frames(1);
        Assert.Equal(atPress, registry.DestroyAtRefresh.Count - before);
        // The cat gun has fired on the first frame; in the next 0.5 s shots follow near 0.2 and
        // 0.4 s, which makes three.
        engine.Seconds(0.5f);
        weapon.ActiveShoot(false);
        Assert.Equal(afterHalfASecond, registry.DestroyAtRefresh.Count - before);
        var shot = registry.DestroyAtRefresh[^1];
        Assert.Equal("Bullet", shot.Tag);
        Assert.True(id == WeaponCatalogue.NyanCatGunId ? shot.GetComponent<NyanCatBullet>() is not null : shot.GetComponent<PlungerBullet>() is not null);
    }
}
