/*
 * Exercises the weapon holder on a player rig: equipping, hand and chest posing, dropping and
 * firing. The rig and the weapon templates are built per test, and the registry created in the
 * constructor collects projectiles, so an empty registry means that nothing was fired. Most tests
 * call the holder directly, while one goes through the player to check that its state, camera and
 * rig layers follow. Destruction and rig posing show only after frames have run, so the tests step
 * the engine between an action and those checks.
 */
using Tumblebox.Content;
using Tumblebox.Tests.Game.Characters;

namespace Tumblebox.Tests.Game.Weapons;

/// <summary>The weapon holder on a real player character, with the duck launchers as weapons.</summary>
public class WeaponControllerTests : IDisposable
{
    private readonly PlayerRig rig = new();
    /// <summary>
    /// The list is indexed by weapon id, so a template and its id must be passed together.
    /// </summary>
    private readonly List<SceneObject> templates = WeaponCatalogue.CreateTemplates();
    private readonly SpawnedObjects registry;

    public WeaponControllerTests()
    {
        registry = new SceneObject("Registry").AddComponent<SpawnedObjects>();
        rig.Engine.Frames(2);
    }

    public void Dispose() => rig.Dispose();

    private WeaponController Holder => rig.Player._WeaponController!;

    private RigLayer Layer(int index) => Holder.AimRigBuilder!.Layers[index];

    /// <summary>
    /// The default tolerance suits positions; the calls that compare Euler angles pass 1e-2 because
    /// those are in degrees.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b, float tolerance = 1e-4f) => Vector3.Distance(a, b) < tolerance;

    [Fact]
    public void Equipping_poses_the_weapon_and_its_grips_from_the_id_s_record_and_the_hands_reach_them()
    {
        // The record is replaced before equipping, because the pose is taken from it at that
        // moment. The right and left hand values differ, so swapped grips would be noticed.
        Holder._WeaponTr[1] = new WeaponController.WeaponTr
        {
            rotation = new Vector3(0f, 10f, 0f),
            position = new Vector3(0.2f, 0.4f, 0.25f),
            rHandPosition = new Vector3(0f, -0.15f, 0f),
            lHandPosition = new Vector3(0f, -0.14f, 0.15f),
            rHandRotation = new Vector3(5f, 0f, 0f),
            lHandRotation = new Vector3(0f, 0f, 15f),
        };
        // A first weapon is equipped only so that the second has something to replace.
        Holder.SpawnWeapon(templates[0], 0);
        var first = Holder._weapon!;
        Holder.SpawnWeapon(templates[1], 1);
        var weapon = Holder._weapon!;
        var pose = Holder._WeaponTr[1];

        Assert.NotSame(first, weapon);
        Assert.Same(Holder.weaponPose, weapon.Transform.Parent);
        Assert.True(Near(pose.position, weapon.Transform.LocalPosition));
        Assert.True(Near(pose.rotation, weapon.Transform.LocalEulerAngles, 1e-2f), $"{weapon.Transform.LocalEulerAngles}");
        Assert.True(Near(pose.rHandPosition, weapon.rHandIK!.LocalPosition));
        Assert.True(Near(pose.lHandPosition, weapon.lHendIK!.LocalPosition));
        Assert.True(Near(pose.rHandRotation, weapon.rHandIK.LocalEulerAngles, 1e-2f));
        Assert.True(Near(pose.lHandRotation, weapon.lHendIK.LocalEulerAngles, 1e-2f));
        // The weapon's grips become the targets of the arm solvers at once, but the hands
        // themselves move only when frames run.
        Assert.Same(weapon.rHandIK, Holder.rHand!.Target);
        Assert.Same(weapon.lHendIK, Holder.lHend!.Target);
        Assert.True(Layer(WeaponController.HoldLayer).Active);
        Assert.True(Holder.rHand.Enabled && Holder.lHend.Enabled);

        rig.Engine.Frames(3);
        Assert.True(first.IsDestroyed);
        Assert.False(weapon.IsDestroyed);
        // Both hands close round their grips.
        Assert.True(Near(weapon.rHandIK.Position, Holder.rHand.Tip!.Position, 0.02f), $"right hand {Holder.rHand.Tip!.Position} grip {weapon.rHandIK.Position}");
        Assert.True(Near(weapon.lHendIK.Position, Holder.lHend.Tip!.Position, 0.02f), $"left hand {Holder.lHend.Tip!.Position} grip {weapon.lHendIK.Position}");
        Assert.Empty(rig.Engine.Errors);
    }

    [Fact]
    public void The_aiming_layer_turns_the_chest_toward_the_view_and_lets_go_when_switched_off()
    {
        var chest = Holder.weaponPose!.Parent!;
        // Without this wait the rest direction could be read in the middle of a blend and spoil
        // both comparisons.
        rig.Engine.Seconds(1f); // the idle pose settles in
        var rest = chest.Forward;
        var view = rig.Cameras._CameraController!;
        view.SetView(0f, 30f); // looking down
        Holder.ActiveAimRig(true);
        rig.Engine.Frames(2);
        var aimed = chest.Forward;
        // A view 30 degrees down has a forward Y of -0.5, so a drop of 0.3 accepts a chest that
        // follows the view only in part.
        Assert.True(aimed.Y < rest.Y - 0.3f, $"chest forward {aimed}, at rest {rest}");

        Holder.ActiveAimRig(false);
        rig.Engine.Frames(2);
        Assert.True(Near(rest, chest.Forward, 0.05f), $"chest forward {chest.Forward}, at rest {rest}");
    }

    [Fact]
    public void After_a_drop_the_trigger_does_nothing_and_the_next_equip_starts_clean()
    {
        Holder.SpawnWeapon(templates[WeaponCatalogue.ExplodingDuckLauncherId], WeaponCatalogue.ExplodingDuckLauncherId);
        Holder.ActiveAimRig(true);
        var weapon = Holder._weapon!;
        Holder.DropWeapon();
        // No frame has run since the drop, so the weapon object may not be destroyed yet; the
        // holder must refuse the trigger all the same.
        Holder.Shoot(true); // the same frame: the weapon is already gone for the trigger
        Assert.Empty(registry.DestroyAtRefresh);
        Assert.False(Layer(WeaponController.AimLayer).Active);
        Assert.False(Layer(WeaponController.HoldLayer).Active);
        Assert.False(Holder.rHand!.Enabled || Holder.lHend!.Enabled);

        rig.Engine.Frames(2);
        Assert.True(weapon.IsDestroyed);
        // The reference is not cleared on a drop, so code that reads _weapon has to test whether
        // it is destroyed, not only whether it is null.
        Assert.Same(weapon, Holder._weapon); // still the dropped one, which now counts as empty
        // Pressing, releasing and dropping again with a destroyed weapon must neither fire nor log
        // an error.
        Holder.Shoot(true);
        Holder.Shoot(false);
        Holder.DropWeapon();
        rig.Engine.Frames(2);
        Assert.Empty(registry.DestroyAtRefresh);

        Holder.SpawnWeapon(templates[0], 0);
        rig.Engine.Frames(1);
        Assert.False(Holder._weapon!.IsDestroyed);
        Assert.Empty(rig.Engine.Errors);
    }

    [Fact]
    public void The_player_takes_aims_and_drops_a_weapon_and_going_limp_drops_it_too()
    {
        // Going through the player also switches on aiming and moves the camera to the shooting
        // point, which a direct SpawnWeapon call on the holder is not shown to do.
        rig.Player.SetWeaponToPlayer(templates[0], 0);
        var weapon = Holder._weapon!;
        Assert.Equal(PlayerController.WeaponState.active, rig.Player._WeaponState);
        Assert.True(Layer(WeaponController.AimLayer).Active && Layer(WeaponController.HoldLayer).Active);
        Assert.Equal(rig.Cameras.fpsShoot!.LocalPosition, rig.Cameras._PlayerCamera!.LocalPosition);

        rig.Player.Shoot(true); // in the aiming view: the trigger reaches the weapon
        Assert.True(weapon.isShoot);
        rig.Player.Shoot(false);

        rig.Player.DropWeapon();
        rig.Engine.Frames(1);
        Assert.True(weapon.IsDestroyed);
        Assert.False(Layer(WeaponController.AimLayer).Active || Layer(WeaponController.HoldLayer).Active);
        Assert.False(rig.Cameras.isCameraFPSPoint());

        // The drop left the camera in third person, so this press turns on the aiming layer only;
        // the hold layer needs a weapon.
        rig.Player.Shoot(true); // third person: only back to aiming, nothing held to fire
        Assert.True(Layer(WeaponController.AimLayer).Active);
        Assert.False(Layer(WeaponController.HoldLayer).Active);

        rig.Player.SetWeaponToPlayer(templates[1], 1);
        var second = Holder._weapon!;
        rig.Engine.Frames(1);
        // Going limp must drop the weapon without a DropWeapon call from the test and set the
        // state back to none.
        rig.Player.ActiveRagdoll();
        rig.Engine.Frames(1);
        Assert.True(second.IsDestroyed);
        Assert.Equal(PlayerController.WeaponState.none, rig.Player._WeaponState);
    }

    [Fact]
    public void Holding_a_weapon_without_firing_allocates_nothing_per_frame()
    {
        Holder.SpawnWeapon(templates[0], 0);
        Holder.ActiveAimRig(true);
        // Equipping and switching on the aim allocate on their own account, so these frames keep
        // that out of the measurement.
        rig.Engine.Frames(30);
        Assert.Equal(0, Allocations.FewestBytes(() => rig.Engine.Frames(20)));
    }
}
