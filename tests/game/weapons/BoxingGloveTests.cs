/*
 * Checks the boxing glove's two halves: BoxingGlove plays the idle and punch clips, and
 * BoxingGloveTrigger throws body parts that enter its volume. A punch can begin with a call to
 * PlayAnimation or with a body part reaching the trigger, and isPlaing stays true until it ends.
 * Glove places one from the weapon catalogue, turned by a yaw, and runs a frame before handing
 * back both components. Dummies stand on the floor laid by the constructor.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Weapons;

public class BoxingGloveTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll); // the game's layers

    public BoxingGloveTests()
    {
        Physics.System.UseThreads = false;
        DummyRange.Floor();
    }

    public void Dispose() => engine.Dispose();

    private Enemy Dummy(Vector3 at) => DummyRange.Dummy(engine, at);

    private (BoxingGlove Glove, BoxingGloveTrigger Trigger) Glove(Vector3 at, float yaw = 0f)
    {
        var root = EngineObject.Instantiate(WeaponCatalogue.All[WeaponCatalogue.BoxingGloveId].CreateTemplate(), at, QuaternionMath.Euler(0f, yaw, 0f), null)!;
        engine.Frames(1);
        return (root.GetComponentInChildren<BoxingGlove>()!, root.GetComponentInChildren<BoxingGloveTrigger>()!);
    }

    [Fact]
    public void At_rest_the_glove_plays_its_idle_and_a_press_jabs_once_until_the_punch_ends()
    {
        var (glove, _) = Glove(new Vector3(0f, 1f, -10f));
        Assert.False(glove.isPlaing);
        Assert.True(glove._AnimPlayer!.IsPlaying(glove.idle!));
        var fist = glove.Transform.Find(BoxingGloveModel.FistName)!;

        glove.PlayAnimation();
        Assert.True(glove.isPlaing);
        Assert.True(glove._AnimPlayer.IsPlaying(glove.action!.Clip));
        // 0.15 s is in the middle of the jab; with the 0.35 s below it makes 0.5 s, by which time
        // the punch is over.
        engine.Seconds(0.15f);
        Assert.True(fist.LocalPosition.Z > BoxingGloveModel.FistRest.Z + 0.2f, $"fist at {fist.LocalPosition}");
        glove.PlayAnimation(); // while punching: ignored
        Assert.True(glove.isPlaing);

        engine.Seconds(0.35f);
        Assert.False(glove.isPlaing);
        Assert.True(glove._AnimPlayer.IsPlaying(glove.idle!));
        // A second press is taken again, so the end of the punch really freed the glove.
        glove.PlayAnimation();
        Assert.True(glove.isPlaing);
    }

    [Fact]
    public void A_standing_enemy_reaching_the_volume_falls_and_flies_along_the_punch_direction_and_the_punch_starts_once()
    {
        // The glove faces the enemy from the side, fist at chest height just clear of its body.
        var enemy = Dummy(new Vector3(0f, 0f, 0f));
        // A yaw of 90 degrees turns the glove's forward from +Z to +X, towards the enemy at the
        // origin.
        var (glove, trigger) = Glove(new Vector3(-1.1f, 1.2f, 0f), yaw: 90f);
        Assert.False(enemy.isRagdollActive);

        glove.PlayAnimation();
        var started = glove._AnimPlayer!.CurrentClip;
        // Stops at the frame in which the enemy falls, so the checks below see the punch still
        // running and the speed before the body has slowed.
        for (int i = 0; i < 12 && !enemy.isRagdollActive; i++) engine.Frames(1);
        Assert.True(enemy.isRagdollActive);
        Assert.True(glove.isPlaing);
        Assert.Same(started, glove._AnimPlayer.CurrentClip);

        var pelvis = enemy.Pelvis!;
        var push = trigger.vectorToMove!.Forward * trigger.power;
        // The push must point along the punch and also upwards, or the enemy would be dragged over
        // the floor instead of flying.
        Assert.True(push.X > 10f && push.Y > 5f);
        engine.Frames(1);
        // The dot product takes the part of the speed along the push. The joints share it with the
        // other limbs, so 60 percent of the power is enough.
        Assert.True(Vector3.Dot(pelvis.Velocity, Vector3.Normalize(push)) > trigger.power * 0.6f, $"pelvis moving {pelvis.Velocity}");
        engine.Seconds(0.4f);
        Assert.True(pelvis.Position.X > 1f, $"pelvis at {pelvis.Position}");
    }

    [Fact]
    public void Parts_of_a_limp_body_entering_are_thrown_again_without_knocking_anything()
    {
        var enemy = Dummy(new Vector3(0f, 0f, 0f));
        // Made limp beforehand and left a second to settle, so the glove meets loose parts and has
        // no standing enemy to knock over.
        enemy.ActiveRagdollMine();
        engine.Seconds(1f);
        var (glove, trigger) = Glove(enemy.Pelvis!.Position + new Vector3(0f, 0.05f, -0.3f), yaw: 0f);
        engine.Frames(2);
        // Nothing called PlayAnimation here, so the parts in the volume started the punch
        // themselves.
        Assert.True(glove.isPlaing);
        Assert.True(enemy.Pelvis.Velocity.Z > trigger.power * 0.5f, $"pelvis moving {enemy.Pelvis.Velocity}");
    }

    [Fact]
    public void Colliders_that_are_not_body_parts_leave_it_alone()
    {
        var (glove, _) = Glove(new Vector3(0f, 3f, 0f));
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0f, 3f, 0.3f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        // Without gravity the crate stays in front of the glove for all five frames instead of
        // dropping away.
        crate.AddComponent<Rigidbody>().UseGravity = false;
        engine.Frames(5);
        Assert.False(glove.isPlaing);
    }
}
