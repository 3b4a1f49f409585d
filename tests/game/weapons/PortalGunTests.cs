/*
 * Checks portal placement by the gun and travel through linked portals inside the loaded
 * Playground scene. The constructor loads the scene and runs two frames, since Flow and the
 * spawner are reached through static instances that the helpers take to be present. Gun supplies a
 * weapon with a free aiming transform for the placement test, while Pair skips shooting and sets
 * up two linked portals for the travel tests. Those tests then move a player, a projectile or limp
 * bodies into one portal and compare positions with the other.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Weapons;

public class PortalGunTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public PortalGunTests()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        Physics.System.UseThreads = false;
        engine.Frames(2);
    }

    public void Dispose() => engine.Dispose();

    private static GameManager Flow => GameManager.instance!;

    // A gun lying in the level with its own aiming point, so a test can point it anywhere.
    private (PortalGun Gun, Transform Aim) Gun()
    {
        var template = Spawner.instance!.weaponsPrefab[WeaponCatalogue.PortalGunId];
        var gun = EngineObject.Instantiate(template, new Vector3(0f, -50f, 0f), Quaternion.Identity, null)!.GetComponent<PortalGun>()!;
        engine.Frames(1);
        var aim = new SceneObject("Aim").Transform;
        gun.mainCamera = aim;
        return (gun, aim);
    }

    // A linked pair: A facing the given way at a, B at b.
    private (Portal A, Portal B) Pair(Vector3 a, float yawA, Vector3 b, float yawB)
    {
        var gun = Spawner.instance!.weaponsPrefab[WeaponCatalogue.PortalGunId].GetComponent<PortalGun>()!;
        var pa = EngineObject.Instantiate(gun.portal1Prefab!, a, QuaternionMath.Euler(0f, yawA, 0f), null)!.GetComponent<Portal>()!;
        var pb = EngineObject.Instantiate(gun.portal2Prefab!, b, QuaternionMath.Euler(0f, yawB, 0f), null)!.GetComponent<Portal>()!;
        pa.Other = pb;
        pb.Other = pa;
        engine.Frames(1);
        return (pa, pb);
    }

    [Fact]
    public void Shots_place_portal_one_then_two_then_move_one_and_a_miss_stands_ten_units_ahead_facing_back()
    {
        var (gun, aim) = Gun();
        aim.Position = new Vector3(-28f, 2f, 0f); // far enough in that a shot up clears the field's catch net
        aim.Rotation = QuaternionMath.Euler(-30f, 0f, 0f); // up into the sky
        gun.Shoot();
        var first = gun.portal1!;
        // A miss puts the portal along the aim itself: pitched up 30 degrees, it ends 5 units
        // above the aim point and about 8.7 ahead. The tolerance leaves room for the surface gap.
        var expected = aim.Position + aim.Forward * PortalGun.MissDistance;
        AssertVector.Near(expected, first.Transform.Position, PortalGun.SurfaceGap + 0.01f, $"at {first.Transform.Position}");
        Assert.True(Vector3.Dot(first.Transform.Up, Vector3.UnitY) > 0.999f); // standing upright
        // Only the horizontal part of the aim counts for the facing, which keeps the portal
        // upright despite the pitch.
        var back = Vector3.Normalize(new Vector3(-aim.Forward.X, 0f, -aim.Forward.Z));
        Assert.True(Vector3.Dot(first.Transform.Forward, back) > 0.999f);
        Assert.Null(first.Other);
        // portalID names the portal the next shot will place, not the one just placed.
        Assert.Equal(2, gun.portalID);

        // At the ground: portal 2 lies on it, linked with portal 1.
        aim.Rotation = QuaternionMath.Euler(80f, 0f, 0f);
        gun.Shoot();
        var second = gun.portal2!;
        Assert.Same(second, first.Other);
        Assert.Same(first, second.Other);
        Assert.True(Vector3.Dot(second.Transform.Forward, Vector3.UnitY) > 0.99f);
        Assert.InRange(second.Transform.Position.Y, 0.05f, 0.15f);

        // A third shot moves portal 1; the pair stays.
        aim.Rotation = QuaternionMath.Euler(-30f, 90f, 0f);
        gun.Shoot();
        Assert.Same(first, gun.portal1);
        Assert.Same(second, first.Other);
        // Two portals after three shots show that the third moved an existing one and spawned
        // nothing.
        Assert.Equal(2, SceneObject.FindObjectsOfType<Portal>().Count());
        AssertVector.Near(aim.Position + aim.Forward * PortalGun.MissDistance, first.Transform.Position, 0.11f);

        // A new gun takes the portals over and starts with portal 1.
        var (again, _) = Gun();
        Assert.Same(first, again.portal1);
        Assert.Same(second, again.portal2);
        Assert.Equal(1, again.portalID);
    }

    [Fact]
    public void The_upright_player_walking_in_comes_out_at_the_partner_and_is_not_sent_back()
    {
        var player = Flow.currentPlayer!;
        var exit = new Vector3(20f, 0f, -25f);
        // Portal A stands 1.5 units ahead of the player and faces back at them; both portals are
        // centred 1 unit above foot level.
        var (a, b) = Pair(player.Position + new Vector3(0f, 1f, 1.5f), 180f, exit + Vector3.UnitY, 90f);
        var facing = player.Rotation;
        Input.Inject.PressKey(Key.W);
        // Walking stops once the player is within 3 units of the exit, with 96 frames as the limit
        // so that a failed teleport ends in an assertion and not an endless loop.
        for (int i = 0; i < 96 && Vector3.Distance(player.Position, exit) > 3f; i++) engine.Frames(1);
        Input.Inject.ReleaseKey(Key.W);
        // Another half second gives a wrong return trip time to happen before the position is
        // checked.
        engine.Seconds(0.5f);

        AssertVector.Near(player.Position, exit, 2.5f, $"player at {player.Position}");
        // The partner is turned by 90 degrees, yet the player's own rotation must stay exactly as
        // it was.
        Assert.Equal(facing, player.Rotation);
        Assert.DoesNotContain(player, a.Teleported);
        Assert.DoesNotContain(player, b.Teleported);
        Assert.Contains(engine.Lines, l => l.Message.StartsWith("TELEPORT ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_projectile_leaves_the_partner_one_unit_out_along_its_facing_at_its_entry_speed()
    {
        var (a, b) = Pair(new Vector3(20f, 3f, 20f), 0f, new Vector3(-20f, 3f, 20f), 90f);
        var duck = new SceneObject("Test Bullet") { Tag = GameTags.Bullet };
        // Two units in front of A at 8 units per second, the ball arrives in about a quarter of a
        // second, far below the 64-frame limit. Gravity is off, so its speed can be compared
        // directly.
        duck.Transform.Position = a.Transform.Position + new Vector3(0.2f, 0f, 2f);
        duck.AddComponent<SphereCollider>().Radius = 0.15f;
        var body = duck.AddComponent<Rigidbody>();
        body.UseGravity = false;
        engine.Frames(1);
        body.Velocity = new Vector3(0f, 0f, -8f); // into A's face
        for (int i = 0; i < 64 && Vector3.Distance(duck.Transform.Position, b.Transform.Position) > 3f; i++) engine.Frames(1);

        AssertVector.Near(duck.Transform.Position, b.Transform.Position, 2f, $"duck at {duck.Transform.Position}");
        // The direction is replaced by B's facing while the speed of 8 is kept. The next check
        // makes sure the ball is on B's front side.
        AssertVector.Near(body.Velocity, b.Transform.Forward * 8f, 0.3f, $"velocity {body.Velocity}");
        Assert.True(Vector3.Dot(duck.Transform.Position - b.Transform.Position, b.Transform.Forward) > 0.5f);
    }

    [Fact]
    public void A_knocked_over_dummy_and_the_limp_player_go_through_in_one_piece()
    {
        // A knocked-over dummy dropped into portal A in play.
        var (a, b) = Pair(new Vector3(20f, 1f, 10f), 0f, new Vector3(-20f, 1.5f, 10f), 90f);
        var template = EditorCatalogue.Find(CatalogueEnemies.DummyId, EditorObjectType.enemy)!.Template;
        var enemy = EngineObject.Instantiate(template, a.Transform.Position + new Vector3(0f, 1.5f, 0f), Quaternion.Identity, null)!.GetComponentInChildren<Enemy>()!;
        engine.Frames(1);
        enemy.ActiveRagdollMine();
        engine.Seconds(1f);
        var parts = enemy._RagdollController!._Rigidbodies;
        // The portals are 40 units apart, so a single body part left behind at A would break the
        // 4-unit limit.
        Assert.All(parts, rb => Assert.True(Vector3.Distance(rb.Position, b.Transform.Position) < 4f, $"{rb.Name} at {rb.Position}"));

        // The player's own limp body, on its rag-doll layer, in rag-doll mode.
        var player = Flow.currentPlayer!;
        // The first pair stays in the level; this pair is linked only to itself, so its exit is d.
        var (_, d) = Pair(player.Position + new Vector3(0f, 1f, 3f), 180f, new Vector3(20f, 1.5f, -30f), 0f);
        Flow.ActiveRagdoll(true);
        engine.Seconds(1f);
        AssertVector.Near(Flow._playerRagdoll!.plevis!.Position, d.Transform.Position, 6f, $"pelvis at {Flow._playerRagdoll.plevis.Position}");
        // The pelvis check shows the body arrived, and this one shows that no part was torn away
        // from it.
        Assert.All(Flow._playerRagdoll._Rigidbodies, rb => Assert.True(Vector3.Distance(rb.Position, Flow._playerRagdoll.plevis.Position) < 1.5f));
    }
}
