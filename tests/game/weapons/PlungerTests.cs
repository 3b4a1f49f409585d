/*
 * Fires plungers through the physics engine and checks how they attach to what they strike. The
 * constructor turns physics threads off and lays a floor, a test adds its target, Fire launches a
 * plunger, and the engine is stepped by frames or seconds before anything is asserted. AssertStuck
 * holds the shared definition of being stuck, while the enemy test spells it out itself because
 * the body part hit is not known beforehand. A new engine is built per test and released in
 * Dispose.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Weapons;

/// <summary>Plungers against standing and limp dummies, walls, the floor and a drifting crate.</summary>
public class PlungerTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll); // the game's layers

    public PlungerTests()
    {
        Physics.System.UseThreads = false;
        DummyRange.Floor();
    }

    public void Dispose() => engine.Dispose();

    private Enemy Dummy(Vector3 at) => DummyRange.Dummy(engine, at);

    /// <summary>
    /// Turns the plunger to face its flight before setting the speed, so a zero velocity or one
    /// straight along Y would give the look rotation no usable direction.
    /// </summary>
    private PlungerBullet Fire(Vector3 from, Vector3 velocity)
    {
        var plunger = EngineObject.Instantiate(PlungerGunTemplates.CreatePlunger(), from, QuaternionMath.LookRotation(velocity, Vector3.UnitY))!;
        plunger.GetComponent<Rigidbody>()!.Velocity = velocity;
        return plunger.GetComponent<PlungerBullet>()!;
    }

    /// <summary>
    /// The argument into is a unit vector pointing into the surface, against its normal. The dot
    /// product limit of 0.98 allows about 11 degrees of error.
    /// </summary>
    private static void AssertStuck(PlungerBullet plunger, Transform on, Vector3 into)
    {
        Assert.True(plunger.isActivated);
        Assert.Null(plunger.GetComponent<Rigidbody>());
        Assert.False(plunger.GetComponent<Collider>()!.Enabled);
        Assert.Same(on, plunger.Transform.Parent);
        Assert.True(Vector3.Dot(plunger.Transform.Forward, into) > 0.98f, $"facing {plunger.Transform.Forward}, surface normal {-into}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // already lying: still thrown
    public void A_plunger_knocks_the_enemy_it_strikes_over_throws_it_and_stays_stuck_on_it(bool limpFirst)
    {
        var enemy = Dummy(Vector3.Zero);
        if (limpFirst)
        {
            enemy.ActiveRagdollMine();
            engine.Seconds(2f);
        }
        // Read after any limp phase and before the shot, so the later distance check measures only
        // what the strike did.
        var pelvis = enemy.Pelvis!.Position;
        var plunger = Fire(pelvis + new Vector3(0f, 0.1f, -3f), new Vector3(0f, 0f, 26f));

        // Thrown along the plunger's flight (and toward the body's root at its feet).
        float fastest = 0f;
        // The peak is sampled frame by frame because the speed falls off after the strike, and a
        // single reading at the end could miss it.
        for (int i = 0; i < 40; i++)
        {
            engine.Frames(1);
            fastest = MathF.Max(fastest, enemy.Pelvis.Velocity.Z);
        }
        Assert.True(enemy.isRagdollActive);
        Assert.True(enemy._RagdollController!.isRagdollActived);
        Assert.True(fastest > 20f, $"pelvis speed along the shot {fastest}");
        Assert.True(enemy.Pelvis.Position.Z > pelvis.Z + 1f, $"pelvis at {enemy.Pelvis.Position}, was {pelvis}");
        Assert.True(plunger.isActivated);
        Assert.Null(plunger.GetComponent<Rigidbody>());
        Assert.False(plunger.GetComponent<Collider>()!.Enabled);
        // On one of the enemy's parts (a standing enemy's capsule gives the part beneath), so it flew with the body.
        var part = plunger.Transform.Parent!.GetComponent<CharacterPart>();
        Assert.NotNull(part);
        Assert.Same(enemy._RagdollController, part._RagdollController);
        AssertVector.Near(plunger.Transform.Position, part.Transform.Position, 0.6f, $"plunger at {plunger.Transform.Position}, part at {part.Transform.Position}");
    }

    /// <summary>
    /// The wall in the test is centred at z 6.5 and 1 deep, so its near face is at z 6. The slanted
    /// shot covers 3.5 units at 20 per second, about 0.18 s, well inside the half second the test
    /// waits.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Surfaces => new()
    {
        // what, where from, velocity; the wall's face toward the shot looks down -Z
        { "wall head-on", new Vector3(0f, 1.5f, 2f), new Vector3(0f, 0f, 25f) },
        { "wall at a slant", new Vector3(-2f, 1.5f, 2.5f), new Vector3(12f, 0f, 20f) },
        { "floor", new Vector3(0f, 1.5f, 0f), new Vector3(0f, -25f, 4f) },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void A_plunger_sticks_where_it_strikes_cup_first_into_the_surface_and_lives_five_seconds(string what, Vector3 from, Vector3 velocity)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1.5f, 6.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 3f, 1f);
        var ground = SceneObject.Find("Ground")!.Transform;
        bool floor = what == "floor";
        var plunger = Fire(from, velocity);
        engine.Seconds(0.5f);

        // The slanted shot flies about 31 degrees off the wall's normal, a dot product near 0.86,
        // so it passes only if the plunger is turned to the surface on impact.
        AssertStuck(plunger, floor ? ground : wall.Transform, floor ? -Vector3.UnitY : Vector3.UnitZ);
        var p = plunger.Transform.Position;
        if (floor) Assert.Equal(0f, p.Y, 0.08f); // the contact is taken at the deepest point of a fast strike
        else Assert.Equal(6f, p.Z, 0.08f);
        var stuckAt = p;
        engine.Seconds(1f);
        Assert.Equal(stuckAt, plunger.Transform.Position);
        // This brings the time since firing to 4.8 s, and the next wait to 5.1 s, which brackets
        // the five-second life.
        engine.Seconds(3.3f);
        Assert.False(plunger.IsDestroyed);
        engine.Seconds(0.3f);
        Assert.True(plunger.IsDestroyed);
    }

    [Fact]
    public void A_plunger_stuck_to_a_moving_body_moves_with_it_and_does_not_push_it_away()
    {
        var body = DummyRange.DriftingCrate(engine);
        var crate = body.SceneObject;
        var plunger = Fire(new Vector3(0f, 1.5f, -3f), new Vector3(0f, 0f, 25f));
        engine.Seconds(0.3f);

        AssertStuck(plunger, crate.Transform, Vector3.UnitZ);
        // Parenting must leave the plunger's world size at one, whatever scale the crate has.
        var size = plunger.Transform.LossyScale;
        AssertVector.Near(Vector3.One, size, 1e-3f, $"plunger size {size}");
        var offset = plunger.Transform.Position - crate.Transform.Position;
        Assert.Equal(-0.5f, offset.Z, 0.03f);
        float x = crate.Transform.Position.X;
        engine.Seconds(2f);
        // Without this check a crate halted by the plunger would also keep the offset constant and
        // pass.
        Assert.True(crate.Transform.Position.X > x + 1.5f, "the crate kept drifting");
        AssertVector.Near(offset, plunger.Transform.Position - crate.Transform.Position, 1e-3f);
    }
}
