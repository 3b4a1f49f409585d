/*
 * Tests the duck launchers from the catalogue data and the pickups through to firing, dropping,
 * blasts and restarts. The base class and the static import supply the loaded engine, the player's
 * weapon holder, the dummies and the helpers that teleport and aim. Most tests put the player in
 * place, arm it by a pickup or by SpawnWeapon, pull the trigger by button, key or direct call, and
 * step frames before reading the result. Weapon ids double as indexes into the catalogue, the
 * templates and the shop's cards, so those lists must keep the same order.
 */
using Tumblebox.Content;
using static Tumblebox.Tests.ArmedPlayground;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The duck launchers in the Playground: the pickups, the HUD and keys, the dummies and the blast.</summary>
public class PlaygroundWeaponTests : PlaygroundTest
{
    /// <summary>
    /// Counts what is listed for removal at the next refresh, and so stands for ducks fired only
    /// while nothing else has been added there. Dropping the weapon does not lower it.
    /// </summary>
    private static int Fired => SpawnedObjects.instance!.DestroyAtRefresh.Count;

    /// <summary>The player six metres before the first dummy, holding weapon <paramref name="id"/>, aimed at its chest.</summary>
    private Enemy ArmedBeforeTheFirstDummy(int id)
    {
        // The first dummy is the one with the lowest Z, and the player is put on its low-Z side,
        // so no other dummy stands nearer along that axis.
        var dummy = Dummies.OrderBy(e => e.Transform.Position.Z).First();
        Teleport(Flow._playerController!, dummy.Transform.Position + new Vector3(-0.6f, 0.02f, -6f));
        engine.Frames(3);
        Flow.SpawnWeapon(id);
        engine.Frames(2);
        // Comes after the weapon is in hand and has had two frames, so the aim is set with the
        // weapon's camera in use.
        Aim(dummy.Transform.Position + new Vector3(0f, 1.1f, 0f));
        return dummy;
    }

    [Fact]
    public void Every_weapon_id_has_a_template_on_the_spawn_point_and_a_holding_pose_on_every_skin()
    {
        var weapons = Spawner.instance!.weaponsPrefab;
        // A weapon's id is its index in this list, so a missing template would shift or drop the
        // ids after it.
        Assert.Equal(WeaponCatalogue.All.Count, weapons.Count);
        Assert.All(weapons, w => Assert.NotNull(w.GetComponent<Weapon>()));
        Assert.True(weapons[WeaponCatalogue.ExplodingDuckLauncherId].GetComponent<Weapon>()!.isOneShoot);
        Assert.False(weapons[WeaponCatalogue.DuckLauncherId].GetComponent<Weapon>()!.isOneShoot);
        // Only the number of poses is compared: one short, and the highest weapon id would have no
        // pose on that skin.
        foreach (var skin in Spawner.instance._CharactersPrefabs)
            Assert.Equal(weapons.Count, skin.GetComponent<PlayerController>()!._WeaponController!._WeaponTr.Count);
    }

    [Fact]
    public void Every_weapon_of_the_catalogue_has_its_pad_at_its_spot_and_its_card_in_the_shop()
    {
        var pads = SceneObject.FindObjectsOfType<WeaponSelector>();
        var shop = UIController.instance!._PanelShop!;
        Assert.Equal(WeaponCatalogue.All.Count, pads.Count);
        Assert.Equal(WeaponCatalogue.All.Count, shop._WeaponsSlotItems.Count);
        for (int id = 0; id < WeaponCatalogue.All.Count; id++)
        {
            var weapon = WeaponCatalogue.All[id];
            // Single throws when an id has no pad or more than one, so this line also proves that
            // the ids are unique.
            var pad = pads.Single(p => p.id == id);
            Assert.Equal(weapon.Name, pad._name);
            Assert.Equal(weapon.PickupSpot, pad.Transform.Parent!.Position);
            var card = shop._WeaponsSlotItems[id];
            Assert.Equal((id, weapon.Name), (card.id, card._slotName));
            Assert.Equal(weapon.Title, card.Transform.Find("Name")!.SceneObject.GetComponent<Label>()!.Text);
        }
        Assert.Equal("Exploding Duck Launcher", WeaponCatalogue.All[WeaponCatalogue.ExplodingDuckLauncherId].Title);
    }

    [Theory]
    [InlineData("DuckLauncher")]
    [InlineData("ExplodingDuckLauncher")]
    public void Walking_into_a_pickup_arms_the_player_and_shows_the_weapon_controls(string name)
    {
        int id = WeaponCatalogue.IdOf(name);
        Assert.True(TestEngine.Shown("Kick Button"));
        Assert.False(TestEngine.Shown("Shoot Button"));
        var player = Flow._playerController!;
        // Stops 1.5 short of the pad first, to show that the weapon comes from touching the pad
        // and not from being near it.
        Teleport(player, WeaponCatalogue.All[id].PickupSpot + new Vector3(0f, 0.05f, -1.5f));
        engine.Frames(5);
        Assert.Null(Holder.HeldWeapon);
        Teleport(player, WeaponCatalogue.All[id].PickupSpot + new Vector3(0f, 0.05f, 0f));
        engine.Frames(5);

        var weapon = Holder.HeldWeapon!;
        Assert.Equal(Spawner.instance!.weaponsPrefab[id].Name, weapon.Name);
        Assert.Same(Holder.weaponPose, weapon.Transform.Parent);
        // The weapon must use this player's own camera.
        Assert.Same(player._cameraController!._PlayerCamera, weapon.mainCamera);
        Assert.Equal(PlayerController.WeaponState.active, player._WeaponState);
        Assert.Equal(player._cameraController.fpsShoot!.LocalPosition, player._cameraController._PlayerCamera!.LocalPosition);
        Assert.True(TestEngine.Shown("Shoot Button") && TestEngine.Shown("Drop Button"));
        Assert.False(TestEngine.Shown("Kick Button") || TestEngine.Shown("Punch Button"));
        Assert.Empty(engine.Errors);
    }

    /// <summary>
    /// Both the main player and the copy are checked, so the pickup can neither arm the copy nor
    /// hand its weapon to the player.
    /// </summary>
    [Fact]
    public void A_copy_of_the_player_walking_into_a_pickup_gives_nothing()
    {
        Flow.CopyPlayer();
        engine.Frames(2);
        var copy = Flow._ClonedPlayers[0];
        Teleport(copy, WeaponCatalogue.All[0].PickupSpot + new Vector3(0f, 0.05f, 0f));
        engine.Frames(10);

        Assert.Null(Holder.HeldWeapon);
        Assert.Null(copy._WeaponController!.HeldWeapon);
        Assert.Equal(PlayerController.WeaponState.none, Flow._playerController!._WeaponState);
        Assert.True(TestEngine.Shown("Kick Button"));
    }

    [Fact]
    public void Aimed_at_a_dummy_the_shoot_button_fires_ducks_that_knock_it_over_and_the_drop_button_disarms()
    {
        var dummy = ArmedBeforeTheFirstDummy(WeaponCatalogue.DuckLauncherId);
        var player = Flow._playerController!;

        // A press of three frames is short enough for a single duck, so the count below is exactly
        // 1.
        UiPointer.Press(SceneObject.Find("Shoot Button")!);
        engine.Frames(3);
        UiPointer.Release();
        engine.Frames(1);
        Assert.Equal(1, Fired);
        engine.Seconds(0.8f);
        Assert.True(dummy.isRagdollActive);
        // Either a throw upwards or a push of more than 1 along Z, away from the shooter, counts
        // as knocked over, since the way a body tumbles varies.
        Assert.True(dummy.Pelvis!.Position.Y > 1.2f || dummy.Pelvis.Position.Z > dummy.Transform.Position.Z + 1f, $"pelvis at {dummy.Pelvis.Position}");
        Assert.All(Dummies.Where(e => e != dummy), e => Assert.False(e.isRagdollActive));

        UiPointer.Click("Drop Button");
        engine.Frames(2);
        Assert.Null(Holder.HeldWeapon);
        Assert.False(player._cameraController!.isCameraFPSPoint());
        Assert.True(TestEngine.Shown("Kick Button"));
        Assert.False(TestEngine.Shown("Shoot Button"));
        // Calls the manager directly because the shoot button is hidden once the weapon is gone.
        Flow.Shoot(true); // the trigger after a drop: nothing to fire
        engine.Frames(3);
        Flow.Shoot(false);
        Assert.Equal(1, Fired);
    }

    [Fact]
    public void F_holds_the_trigger_and_G_drops_the_weapon()
    {
        Input.Inject.PressKey(Key.F); // unarmed: no effect
        engine.Frames(2);
        Input.Inject.ReleaseKey(Key.F);
        engine.Frames(1);
        Assert.False(Flow._playerController!._cameraController!.isCameraFPSPoint());

        Flow.SpawnWeapon(WeaponCatalogue.DuckLauncherId);
        engine.Frames(1);
        Input.Inject.PressKey(Key.F);
        engine.Frames(1);
        Assert.True(Holder.HeldWeapon!.isShoot);
        engine.Seconds(1f); // the plain launcher fires while held
        Input.Inject.ReleaseKey(Key.F);
        engine.Frames(1);
        Assert.False(Holder.HeldWeapon!.isShoot);
        int fired = Fired;
        // A range and not an exact number, because the count for about a second of fire depends on
        // which frame each shot falls in.
        Assert.InRange(fired, 3, 5);
        engine.Seconds(0.5f);
        // The same count half a second later shows that letting go of the key really stopped the
        // fire.
        Assert.Equal(fired, Fired);

        Input.Inject.TapKey(Key.G);
        engine.Frames(2);
        Assert.Null(Holder.HeldWeapon);
        Assert.True(TestEngine.Shown("Kick Button"));
    }

    [Theory]
    [InlineData(GameState.Player)]
    [InlineData(GameState.Ragdoll)]
    public void A_blast_by_the_player_knocks_it_over_in_play_and_throws_the_limp_body(GameState state)
    {
        if (state == GameState.Ragdoll)
        {
            // The limp case starts from a body that has had four seconds to settle, so the height
            // and speed measured later come from the blast and not from the first fall.
            Flow.ActiveRagdoll(true);
            engine.Seconds(4f);
        }
        var body = Flow._playerRagdoll!;
        // A copy of the position before the blast; it keeps the starting height while the body
        // moves.
        var pelvis = body.plevis!.Position;
        // On the ground beside the body, as a bomb stuck to the floor would be.
        EngineObject.Instantiate(DuckLauncherTemplates.CreateBlast(), new Vector3(pelvis.X + 1.5f, 0f, pelvis.Z), Quaternion.Identity);
        engine.Frames(1);

        Assert.Equal(GameState.Ragdoll, Flow._GameState);
        Assert.True(body.isRagdollActived);
        // The lowest float lets the first sample set the height, even one below zero.
        float top = float.MinValue, fastest = 0f;
        // Keeps the peaks over 30 frames, because the body may rise and be falling again by the
        // last one.
        for (int i = 0; i < 30; i++)
        {
            engine.Frames(1);
            top = MathF.Max(top, body.plevis.Position.Y);
            fastest = MathF.Max(fastest, body.GetMagnitude());
        }
        // The bound is relative to the start, so it serves both cases: a body lying at 0.2 must
        // pass 0.6, a standing one at 1.0 must pass 1.4.
        Assert.True(top > pelvis.Y + 0.4f, $"pelvis rose from {pelvis.Y} to {top}");
        Assert.True(fastest > 5f, $"pelvis speed at most {fastest}");
    }

    [Fact]
    public void A_blast_in_the_editor_does_nothing_and_stays_until_the_editor_is_left()
    {
        Flow.ActiveEditor();
        engine.Frames(2);
        var dummy = Dummies[0];
        // Placed 1 from the dummy, close enough to matter, so a dummy that stays up shows that the
        // editor holds the blast back.
        var blast = EngineObject.Instantiate(DuckLauncherTemplates.CreateBlast(), dummy.Transform.Position + Vector3.UnitX, Quaternion.Identity)!;
        engine.Seconds(2f);
        Assert.False(dummy.isRagdollActive);
        // Every part is still kinematic, so the dummy has not been handed over to physics at all.
        Assert.True(dummy._RagdollController!._Rigidbodies.All(rb => rb.IsKinematic));
        Assert.False(blast.IsDestroyed);

        Input.Inject.TapKey(Key.Tab); // back to play
        engine.Frames(3);
        Assert.Equal(GameState.Player, Flow._GameState);
        Assert.True(blast.IsDestroyed);
    }

    [Fact]
    public void A_restart_takes_away_a_ticking_duck_bomb_so_the_dummies_stand_on()
    {
        var dummy = ArmedBeforeTheFirstDummy(WeaponCatalogue.ExplodingDuckLauncherId);
        Input.Inject.TapKey(Key.F);
        // Steps until the bomb exists, for at most 64 frames, so that the restart comes while it
        // still ticks; the null check below reports a bomb that never came.
        for (int i = 0; i < 64 && SceneObject.FindObjectOfType<DuckChildBullet>() is null; i++) engine.Frames(1);
        var bomb = SceneObject.FindObjectOfType<DuckChildBullet>();
        Assert.NotNull(bomb);
        Assert.False(dummy.isRagdollActive);

        Input.Inject.TapKey(Key.R);
        engine.Frames(3);
        Assert.Equal(GameState.Player, Flow._GameState);
        // The reference is kept from before the restart, so it can still be asked whether its
        // object was destroyed.
        Assert.True(bomb!.SceneObject.IsDestroyed);
        // The wait grows with the bomb's own number of steps, so a bomb that outlived the restart
        // would get time to go off and be caught below.
        engine.Seconds(DuckChildBullet.Steps * 0.5f);
        Assert.Null(SceneObject.FindObjectOfType<DuckExplosion>());
        Assert.All(Dummies, e => Assert.False(e.isRagdollActive));
    }
}
