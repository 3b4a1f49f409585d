/*
 * Fires plain and exploding ducks, and sets off blasts, then checks what becomes of dummies and a
 * moving crate. Fire creates a duck from its template and gives it its speed directly, so no
 * launcher takes part. A plain duck knocks over the enemy it strikes but is spent once it has
 * touched the floor; an exploding one gives way to a bomb fixed to what it struck, and the bomb
 * later to a blast. Time moves only when a test steps the engine, so the length of the steps
 * decides what each check sees.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Weapons;

/// <summary>Ducks, duck bombs and blasts against standing dummies on a floor.</summary>
public class DuckTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll); // the game's layers

    public DuckTests()
    {
        Physics.System.UseThreads = false;
        DummyRange.Floor();
    }

    public void Dispose() => engine.Dispose();

    private Enemy Dummy(Vector3 at) => DummyRange.Dummy(engine, at);

    private DuckBullet Fire(bool exploding, Vector3 from, Vector3 velocity)
    {
        var duck = EngineObject.Instantiate(DuckLauncherTemplates.CreateDuck(exploding), from, QuaternionMath.LookRotation(velocity, Vector3.UnitY))!;
        duck.GetComponent<Rigidbody>()!.Velocity = velocity;
        return duck.GetComponent<DuckBullet>()!;
    }

    /// <summary>
    /// Steps the engine while it samples, so the enemy has moved on by that many seconds on return.
    /// The peak is kept because a thrown body may already be falling when the time is up.
    /// </summary>
    private float HighestPelvis(Enemy enemy, float seconds)
    {
        float top = float.MinValue;
        for (float t = 0f; t < seconds; t += TestEngine.Frame)
        {
            engine.Frames(1);
            top = MathF.Max(top, enemy.Pelvis!.Position.Y);
        }
        return top;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // already lying: still thrown
    public void A_plain_duck_knocks_the_enemy_it_strikes_over_and_throws_it_up_and_away(bool limpFirst)
    {
        var enemy = Dummy(Vector3.Zero);
        if (limpFirst)
        {
            enemy.ActiveRagdollMine();
            // Two seconds let the limp body settle, so the height read next is that of a lying
            // pelvis and the rise is measured from there.
            engine.Seconds(2f);
        }
        var pelvis = enemy.Pelvis!.Position;
        // 3 units at 30 units a second: the duck arrives after about 0.1 s, well inside the 0.6 s
        // watched below.
        var duck = Fire(false, pelvis + new Vector3(0f, 0.1f, -3f), new Vector3(0f, 0f, 30f));

        float top = HighestPelvis(enemy, 0.6f);
        Assert.True(duck.isActivated);
        Assert.True(enemy.isRagdollActive);
        Assert.True(enemy._RagdollController!.isRagdollActived);
        Assert.True(top > pelvis.Y + 1f, $"pelvis rose from {pelvis.Y} to {top}");
        Assert.True(enemy.Pelvis.Position.Z > pelvis.Z + 1f, $"pelvis at {enemy.Pelvis.Position}, was {pelvis}");
    }

    [Fact]
    public void A_plain_duck_spent_on_the_floor_does_nothing_to_the_enemy_it_then_reaches()
    {
        var enemy = Dummy(Vector3.Zero);
        // Falling 0.4 at 6 units a second takes under 0.07 s, in which the duck covers about 0.5
        // forward. It meets the floor near Z = -2, short of the dummy at Z = 0.
        var duck = Fire(false, new Vector3(0f, 0.4f, -2.5f), new Vector3(0f, -6f, 8f));
        engine.Seconds(1.5f);

        Assert.True(duck.isActivated);
        Assert.False(enemy.isRagdollActive);
        // It did get there: it lies at the dummy's feet.
        Assert.True(duck.Transform.Position.Z > -0.8f, $"duck at {duck.Transform.Position}");
    }

    [Fact]
    public void A_duck_lives_five_seconds()
    {
        var duck = Fire(false, new Vector3(0f, 0.3f, 0f), Vector3.Zero);
        // The two checks fall at about 4.9 s and 5.1 s, on either side of the five seconds.
        engine.Seconds(4.9f);
        Assert.False(duck.IsDestroyed);
        engine.Seconds(0.2f);
        Assert.True(duck.IsDestroyed);
    }

    [Fact]
    public void An_exploding_duck_sticks_a_bomb_to_a_moving_body_which_blows_up_after_its_twenty_blinks()
    {
        // A crate drifting sideways, struck on its face toward the duck.
        var body = DummyRange.DriftingCrate(engine);
        var crate = body.SceneObject;
        var duck = Fire(true, new Vector3(0f, 1.5f, -3f), new Vector3(0f, 0f, 25f));
        engine.Seconds(0.3f);

        Assert.True(duck.IsDestroyed);
        var bomb = SceneObject.FindObjectOfType<DuckChildBullet>()!;
        Assert.Same(crate.Transform, bomb.Transform.Parent);
        Assert.True(Vector3.Dot(bomb.Transform.Up, -Vector3.UnitZ) > 0.99f, $"bomb up {bomb.Transform.Up}");
        // The lengths of the transformed unit axes give the bomb's size in the world, so a scale
        // picked up from its parent crate would show here.
        var size = new Vector3(bomb.Transform.TransformVector(Vector3.UnitX).Length(), bomb.Transform.TransformVector(Vector3.UnitY).Length(), bomb.Transform.TransformVector(Vector3.UnitZ).Length());
        AssertVector.Near(Vector3.One, size, 1e-3f, $"bomb size {size}");
        // A world offset, so it stays the same later only if the crate drifts without turning.
        var offset = bomb.Transform.Position - crate.Transform.Position;
        float crateX = crate.Transform.Position.X;

        engine.Seconds(3.7f); // about 4 s since the bomb stuck: not yet
        Assert.False(bomb.IsDestroyed);
        Assert.True(crate.Transform.Position.X > crateX + 2f, "the crate kept moving");
        AssertVector.Near(offset, bomb.Transform.Position - crate.Transform.Position, 1e-3f);
        Assert.Null(SceneObject.FindObjectOfType<DuckExplosion>());

        engine.Seconds(1f);
        Assert.True(bomb.IsDestroyed);
        var blast = SceneObject.FindObjectOfType<DuckExplosion>()!;
        // Where the bomb rode on the crate when it went off; the crate has moved on a little since.
        AssertVector.Near(crate.Transform.Position + offset, blast.Transform.Position, 1.2f, $"blast at {blast.Transform.Position}");
        Assert.Equal(Quaternion.Identity, blast.Transform.Rotation);
        engine.Seconds(1.6f);
        Assert.True(blast.IsDestroyed);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(4.6f, false)] // every part farther than the blast's reach
    public void A_blast_knocks_over_and_throws_the_rag_dolls_within_four_units(float distance, bool thrown)
    {
        var enemy = Dummy(new Vector3(distance, 0f, 0f));
        var pelvis = enemy.Pelvis!.Position;
        // The blast stands at the origin without any duck or bomb, so the dummy's X is its
        // distance from it.
        EngineObject.Instantiate(DuckLauncherTemplates.CreateBlast(), Vector3.Zero, Quaternion.Identity);

        float top = HighestPelvis(enemy, 0.5f);
        Assert.Equal(thrown, enemy.isRagdollActive);
        if (!thrown) return;
        Assert.True(top > pelvis.Y + 1f, $"pelvis rose from {pelvis.Y} to {top}");
        Assert.True(enemy.Pelvis.Position.X > pelvis.X + 0.5f, "thrown away from the blast");
    }
}
