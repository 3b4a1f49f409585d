/*
 * Fires a BalloonGun at walls, crates, dummies and empty air, and checks where the balloon appears
 * and what it is tied to. Gun builds a gun from the weapon catalogue and gives it a separate
 * aiming point, so a test chooses the ray by placing that point. A hit on something with a
 * Rigidbody ties the balloon there with a spring joint and a drawn string; otherwise it flies free
 * and lives half as long. The constructor lays a floor first, on which the crates and dummies
 * stand.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Weapons;

public class BalloonGunTests : IDisposable
{
    private readonly TestEngine engine = new();

    public BalloonGunTests()
    {
        Physics.System.UseThreads = false;
        DummyRange.Floor();
    }

    public void Dispose() => engine.Dispose();

    // A gun out of the way with its own aiming point standing at `eye`, looking along +Z.
    private (BalloonGun Gun, Transform Aim) Gun(Vector3 eye)
    {
        var gun = EngineObject.Instantiate(WeaponCatalogue.All[WeaponCatalogue.BalloonGunId].CreateTemplate(), new Vector3(0f, -20f, 0f), Quaternion.Identity, null)!.GetComponent<BalloonGun>()!;
        var aim = new SceneObject("Aim").Transform;
        aim.Position = eye;
        // Replaces the aim before the gun's first frame; the gun itself hangs 20 units down, so
        // its own position says nothing about the ray.
        gun.mainCamera = aim;
        engine.Frames(1);
        return (gun, aim);
    }

    /// <summary>
    /// ToList takes a snapshot, so a caller can destroy balloons while going through it.
    /// </summary>
    private static List<Balloon> Balloons() => SceneObject.FindObjectsOfType<Balloon>().ToList();

    /// <summary>
    /// A one-metre cube, so a crate centred at a height of 0.5 stands on the floor without dropping
    /// first.
    /// </summary>
    private static SceneObject Crate(Vector3 at, float mass)
    {
        var crate = new SceneObject("Crate");
        crate.Transform.Position = at;
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        crate.AddComponent<Rigidbody>().Mass = mass;
        return crate;
    }

    private Enemy Dummy(Vector3 at) => DummyRange.Dummy(engine, at);

    [Fact]
    public void A_shot_at_a_wall_without_a_body_lets_a_free_balloon_go_at_the_hit_point_that_rises_and_pops_after_five_seconds()
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 2f, 6f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 4f, 1f);
        var (gun, _) = Gun(new Vector3(0f, 1.5f, 0f));
        engine.Frames(1);

        gun.Shoot();
        var balloon = Assert.Single(Balloons());
        // The wall is 1 deep around z = 6, so the ray meets its near face at 5.5.
        AssertVector.Near(new Vector3(0f, 1.5f, 5.5f), balloon.Transform.Position, 0.01f, $"at {balloon.Transform.Position}");
        Assert.False(balloon.isConnected);
        Assert.False(balloon._SpringJoint.IsAlive());
        Assert.False(balloon._Line!.Enabled);
        // A shot logs the name of the object it hit.
        Assert.Contains(engine.Lines, l => l.Message == "Wall");

        engine.Seconds(1f);
        Assert.True(balloon.Transform.Position.Y > 2.5f, $"rose only to {balloon.Transform.Position.Y}");
        Assert.False(balloon._Line.Enabled);
        // 4.8 s in all, just short of the five; the 0.4 s that follow go past it to 5.2.
        engine.Seconds(3.8f);
        Assert.True(balloon.IsAlive());
        engine.Seconds(0.4f);
        Assert.False(balloon.IsAlive());
    }

    [Fact]
    public void A_shot_at_nothing_lets_a_free_balloon_go_ten_units_ahead()
    {
        var (gun, aim) = Gun(new Vector3(3f, 5f, 0f));
        // Pitched up and turned aside, so the ray misses the floor and the expected point depends
        // on the full aiming direction, not on one axis.
        aim.Rotation = QuaternionMath.Euler(-20f, 30f, 0f);
        gun.Shoot();
        var balloon = Assert.Single(Balloons());
        AssertVector.Near(aim.Position + aim.Forward * BalloonGun.Reach, balloon.Transform.Position, 1e-3f);
        Assert.Equal(Quaternion.Identity, balloon.Transform.Rotation);
        Assert.False(balloon.isConnected);
    }

    [Fact]
    public void A_balloon_ties_to_a_body_where_the_ray_hit_draws_its_string_there_lifts_a_light_body_and_lives_ten_seconds()
    {
        // Set 0.3 to the side so that the ray meets the near face off its centre: the knot is
        // (-0.3, 0.2, -0.5) in the crate's axes, which a balloon tied to the middle would fail.
        var crate = Crate(new Vector3(0.3f, 0.5f, 4f), mass: 2f);
        var body = crate.GetComponent<Rigidbody>()!;
        var (gun, _) = Gun(new Vector3(0f, 0.7f, 0f));
        engine.Frames(2);

        gun.Shoot();
        var balloon = Assert.Single(Balloons());
        var hit = new Vector3(0f, 0.7f, 3.5f);
        Assert.True(balloon.isConnected);
        Assert.Same(body, balloon._SpringJoint!.ConnectedBody);
        AssertVector.Near(crate.Transform.InverseTransformPoint(hit), balloon._SpringJoint.ConnectedAnchor, 0.01f);

        engine.Seconds(3f);
        Assert.True(crate.Transform.Position.Y > 1f, $"crate at {crate.Transform.Position.Y}");
        Assert.True(balloon._Line!.Enabled);
        AssertVector.Near(balloon.starpPoint!.Position, balloon._Line.GetPosition(0), 0.05f); // written before the last step
        AssertVector.Near(crate.Transform.TransformPoint(balloon._SpringJoint.ConnectedAnchor), balloon._Line.GetPosition(1), 0.05f);
        // The string holds: the balloon floats no further than its length above the knot.
        Assert.InRange(Vector3.Distance(balloon.starpPoint.Position, balloon._Line.GetPosition(1)), 0f, BalloonGunTemplates.StringLength + 0.15f);

        // 9.5 s since the shot, and 10.1 after the next wait, on either side of the ten-second
        // life.
        engine.Seconds(6.5f);
        Assert.True(balloon.IsAlive());
        engine.Seconds(0.6f);
        Assert.False(balloon.IsAlive());
    }

    [Fact]
    public void Losing_its_body_hides_the_string()
    {
        var crate = Crate(new Vector3(0f, 0.5f, 3f), mass: 1f);
        var (gun, _) = Gun(new Vector3(0f, 0.5f, 0f));
        engine.Frames(2);
        gun.Shoot();
        var balloon = Assert.Single(Balloons());
        // The string must be seen first, or its absence after the crate is destroyed would prove
        // nothing.
        engine.Frames(3);
        Assert.True(balloon._Line!.Enabled);
        EngineObject.Destroy(crate);
        engine.Frames(3);
        Assert.False(balloon._Line.Enabled);
    }

    [Fact]
    public void Aiming_at_a_standing_enemy_knocks_it_over_and_ties_the_balloon_to_its_body_and_a_few_lift_it()
    {
        var enemy = Dummy(new Vector3(0f, 0f, 4f));
        var (gun, _) = Gun(new Vector3(0f, 1.1f, 0f));
        gun.Shoot();
        Assert.True(enemy.isRagdollActive);
        Assert.True(enemy._RagdollController!.isRagdollActived);
        var balloon = Assert.Single(Balloons());
        // Which part takes the balloon depends on the pose, so any body of the ragdoll will do.
        Assert.Contains(balloon._SpringJoint!.ConnectedBody!, enemy._RagdollController._Rigidbodies);

        // The limp body now lies on the ground; aiming at one of its parts ties to that part.
        engine.Seconds(0.3f);
        var part = enemy._RagdollController._Rigidbodies[1];
        // Aims along +Z from 3 units in front of the part, straight at its centre of mass, so the
        // ray finds it wherever the fall has left it.
        var (second, _) = Gun(part.WorldCenterOfMass + new Vector3(0f, 0f, -3f));
        for (int i = 0; i < 3; i++) second.Shoot();
        // The first balloon is still alive and tied to the enemy, so it is left out of the count,
        // though it helps the three new ones to lift.
        var tied = Balloons().Where(b => b != balloon).ToList();
        Assert.Equal(3, tied.Count);
        Assert.All(tied, b => Assert.Same(part, b._SpringJoint!.ConnectedBody));

        engine.Seconds(4f);
        Assert.True(enemy.Pelvis!.Position.Y > 1.5f, $"pelvis at {enemy.Pelvis.Position.Y}");
    }

    [Fact]
    public void Each_balloon_takes_the_colour_shown_on_the_gun_which_then_shows_the_next()
    {
        var (gun, _) = Gun(new Vector3(0f, 5f, 0f));
        Assert.InRange(gun.idCurrentMaterialID, 0, gun._Materials.Count - 1);
        var seen = new HashSet<Material>();
        for (int i = 0; i < 12; i++)
        {
            // Read before the shot, because shooting moves the gun on to its next colour.
            var shown = gun._currentBallon!.SharedMaterial;
            Assert.Same(gun._Materials[gun.idCurrentMaterialID], shown);
            gun.Shoot();
            var balloon = Assert.Single(Balloons());
            Assert.Same(shown, balloon._Renderer!.SharedMaterial);
            seen.Add(shown!);
            // Clears the range so that Assert.Single finds just the new balloon on the next pass.
            foreach (var b in Balloons()) EngineObject.Destroy(b.SceneObject);
            engine.Frames(1);
        }
        // The shots need not run through the whole list, so at least three different colours in
        // twelve is enough.
        Assert.True(seen.Count > 2, "the colour never changed");
    }
}
