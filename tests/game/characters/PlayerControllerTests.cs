/*
 * Runs a complete player rig in the simulated engine and checks how the player controller keeps
 * animation, camera view, turning, weapon and ragdoll in step. PlayerRig supplies the wired
 * player, cameras and animation, new for each test because xUnit creates the class anew. Tests
 * call the controller's public actions and then read the playing clip or the component states,
 * some at once and others after frames have passed.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Characters;

public class PlayerControllerTests : IDisposable
{
    private readonly PlayerRig rig = new();

    public void Dispose() => rig.Dispose();

    private static CharacterClipSet Clips => CharacterClipSet.Shared;

    /// <summary>
    /// The cases bracket the limits: 0.01 upward already counts as rising, while a sinking speed
    /// turns from walking into falling somewhere between 0.05 and 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, "Idle")]
    [InlineData(0.01f, "JumpUp")]
    [InlineData(-0.05f, "Walk")]   // sinking a little: still walking (down a slope)
    [InlineData(-0.2f, "Fall")]
    public void The_walking_animation_follows_the_vertical_speed(float vy, string clip)
    {
        var walker = rig.Player._WalkerController!;
        walker.lockWalk = true;
        walker.restSpeed = 0f;
        var body = walker.Body!;
        // Without gravity the speed set below is not pulled away from its case during the 20
        // frames.
        body.UseGravity = false;
        rig.Root.Transform.Position = new Vector3(0f, 5f, 0f);
        rig.Engine.Frames(2);
        body.Velocity = new Vector3(0f, vy, 0f);
        rig.Engine.Frames(20);
        var expected = clip switch { "Idle" => Clips.Idle, "JumpUp" => Clips.JumpUp, "Walk" => Clips.Walk, _ => Clips.Fall };
        Assert.True(rig.Plays(expected), $"{clip} not playing; state '{rig.Animation.LastAnimationState}'");
    }

    [Fact]
    public void A_kick_opens_its_hit_window_and_its_end_event_hands_back_to_idle()
    {
        rig.Engine.Seconds(0.3f);
        rig.Player.ActiveKickState();
        Assert.True(rig.Player.IsAttacking);
        Assert.True(rig.Plays(Clips.Kick.Clip));
        // Times count from the kick: at 0.35 s the hit window is open, and by 0.85 s the attack
        // has ended without any call from the test.
        rig.Engine.Seconds(0.35f);
        Assert.True(rig.Player.isCheckAttak);
        rig.Engine.Seconds(0.5f);
        Assert.False(rig.Player.IsAttacking);
        Assert.False(rig.Player.isCheckAttak);
        Assert.Equal("idle", rig.Animation.LastAnimationState);
        Assert.True(rig.Plays(Clips.Idle));
        Assert.Empty(rig.Engine.Errors);
    }

    [Fact]
    public void Walk_right_after_an_attack_is_refused_but_recorded()
    {
        rig.Engine.Frames(1);
        var animation = rig.Animation;
        animation.PlayAnimation("punch");
        animation.PlayAnimation("walk");
        Assert.True(rig.Plays(Clips.Punch.Clip));
        Assert.Equal("walk", animation.LastAnimationState);
        // The second request is refused as well, although "walk" is now the recorded state. Only
        // "idle" releases the attack clip, after which "walk" plays.
        animation.PlayAnimation("walk");
        Assert.True(rig.Plays(Clips.Punch.Clip));
        animation.PlayAnimation("idle");
        animation.PlayAnimation("walk");
        Assert.True(rig.Plays(Clips.Walk));
    }

    [Fact]
    public void The_camera_button_without_a_weapon_toggles_the_head_and_the_turning()
    {
        rig.Engine.Frames(1);
        // First person hides the head and stops the turning component; the second change has to
        // restore both along with the camera.
        var head = rig.Body.fpsActive[0];
        var turn = rig.Player._TurnController!;
        var kit = rig.Cameras._CameraController!;

        rig.Player.ChangeCameraView();
        Assert.True(rig.Cameras.isCameraFPSPoint());
        Assert.True(kit.isFPS);
        Assert.False(head.ActiveSelf);
        Assert.False(turn.Enabled);

        rig.Player.ChangeCameraView();
        Assert.False(rig.Cameras.isCameraFPSPoint());
        Assert.False(kit.isFPS);
        Assert.True(head.ActiveSelf);
        Assert.True(turn.Enabled);
    }

    [Fact]
    public void A_weapon_aims_the_view_keeps_the_head_and_dropping_it_goes_back()
    {
        rig.Engine.Frames(1);
        rig.Player.ActiveWeapon(true);
        Assert.Equal(PlayerController.WeaponState.active, rig.Player._WeaponState);
        Assert.Equal(rig.Cameras.fpsShoot!.LocalPosition, rig.Cameras._PlayerCamera!.LocalPosition);
        Assert.False(rig.Player._TurnController!.Enabled);

        // One change is enough here because aiming already counts as first person.
        rig.Player.ChangeCameraView(); // aiming → third person, turning back on
        Assert.False(rig.Cameras.isCameraFPSPoint());
        Assert.True(rig.Player._TurnController.Enabled);
        Assert.True(rig.Body.fpsActive[0].ActiveSelf);

        rig.Player.ActiveRagdoll(); // going limp drops the weapon
        Assert.Equal(PlayerController.WeaponState.none, rig.Player._WeaponState);
    }

    [Fact]
    public void Shoot_from_third_person_only_switches_to_aiming()
    {
        rig.Engine.Frames(1);
        // No weapon call comes before this, so the move to the aiming point is the work of Shoot
        // itself.
        rig.Player.Shoot(true);
        Assert.Equal(rig.Cameras.fpsShoot!.LocalPosition, rig.Cameras._PlayerCamera!.LocalPosition);
        Assert.True(rig.Cameras._CameraController!.isFPS);
    }

    [Fact]
    public void Going_limp_twice_launches_once()
    {
        rig.Engine.Frames(2);
        rig.Player.ActiveRagdoll();
        // No frame runs between the two calls, so only a second launch could change this velocity.
        var v = rig.Pelvis.Velocity;
        rig.Player.ActiveRagdoll();
        Assert.Equal(v, rig.Pelvis.Velocity);
        Assert.False(rig.Animation._AnimPlayer!.Enabled);
        Assert.False(rig.Animation._Animator!.Enabled);
    }

    [Fact]
    public void A_copy_walks_with_the_main_player_and_keeps_its_camera_off()
    {
        var game = new SceneObject("Game").AddComponent<GameManager>();
        rig.Engine.Frames(1);
        // Set before CopyPlayer runs, since the copy is expected to take its walker and camera
        // transform from this main player.
        game._playerController = rig.Player;
        var copy = EngineObject.Instantiate(rig.Root, null)!.GetComponent<PlayerController>()!;
        copy.CopyPlayer();
        // The copy turns by the main player's walker and not its own, so both face the same way as
        // they move.
        Assert.Same(rig.Player._WalkerController, copy._TurnController!.controller);
        Assert.Same(rig.Player._WalkerController!.cameraTransform, copy._WalkerController!.cameraTransform);
        // Only the main player's camera may stay on; the copy brought one of its own from the
        // cloned rig.
        Assert.False(copy._cameraController!._PlayerCamera!.SceneObject.ActiveSelf);
        Assert.Equal([copy], game._ClonedPlayers);
    }
}
