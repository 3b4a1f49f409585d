using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Weapons;

/// <summary>A mine on a floor going off under falling bodies, next to standing and lying dummies.</summary>
public class MineTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll); // the game's layers
    private readonly Mine mine;
    private int blasts;

    public MineTests()
    {
        Physics.System.UseThreads = false;
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        var obj = new SceneObject("Mine");
        mine = HazardTemplates.BuildMine(obj);
        mine._eventAtDestroy.Add(() => blasts++);
    }

    public void Dispose() => engine.Dispose();

    private Enemy Dummy(Vector3 at, float yaw = 0f)
    {
        var spot = new SceneObject("Spot");
        spot.Transform.Position = at;
        spot.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var enemy = EnemyCharacters.Build(spot.Transform, EnemyCharacters.Skins[0], Layers.Default);
        engine.Frames(2);
        return enemy;
    }

    /// <summary>A limp dummy falling onto the mine from <paramref name="height"/>; returns once it has set the mine off or landed.</summary>
    private Enemy Drop(float height, Vector3 at = default, float wait = 1.2f)
    {
        var dropper = Dummy(at + new Vector3(0f, height, 0f));
        dropper.ActiveRagdollMine();
        int before = blasts;
        for (float t = 0f; t < wait && blasts == before; t += TestEngine.Frame) engine.Frames(1);
        return dropper;
    }

    [Fact]
    public void A_falling_body_sets_it_off_knocking_over_and_throwing_every_body_whose_pelvis_is_in_range_once()
    {
        var near = Dummy(new Vector3(2.5f, 0f, 0f));
        var far = Dummy(new Vector3(7f, 0f, 0f));
        var behind = Dummy(new Vector3(0f, 0f, -2.5f));

        var dropper = Drop(2.5f);
        Assert.Equal(1, blasts);
        engine.Seconds(0.4f);

        Assert.True(mine.isBomb);
        Assert.True(near.isRagdollActive);
        Assert.True(behind.isRagdollActive);
        Assert.False(far.isRagdollActive);
        // Thrown up and away from the mine: +X for the one on the right, −Z for the one behind.
        Assert.True(near.Pelvis!.Position.X > 3f && near.Pelvis.Position.Y > 1.2f, $"near pelvis at {near.Pelvis.Position}");
        Assert.True(behind.Pelvis!.Position.Z < -3f, $"behind pelvis at {behind.Pelvis.Position}");
        // Only the already limp dropper is thrown without knocking over, once however many of its parts touched.
        Assert.Equal(1, engine.Lines.Count(l => l.Message == "AddVelocity" && l.Level == LogLevel.Debug));
        Assert.True(dropper.Pelvis!.Position.Y > 1.5f, $"dropper pelvis at {dropper.Pelvis.Position}");
    }

    [Fact]
    public void A_body_with_parts_in_range_but_its_pelvis_outside_is_left_alone()
    {
        // A dummy lying head first toward the mine, its pelvis just beyond the blast.
        var lying = Dummy(new Vector3(0f, 0f, 20f));
        lying.ActiveRagdollMine();
        engine.Seconds(2.5f);
        var pelvis = lying.Pelvis!.Position;
        var nearest = lying._RagdollController!._Rigidbodies.Select(b => b.Position).OrderBy(p => Vector3.Distance(p, pelvis)).Last();
        var toward = Vector3.Normalize(new Vector3(nearest.X - pelvis.X, 0f, nearest.Z - pelvis.Z));
        mine.Transform.Position = new Vector3(pelvis.X, 0f, pelvis.Z) + toward * (Mine.Radius + 0.4f);
        engine.Frames(2);
        var restPelvis = lying.Pelvis.Position;
        Assert.Contains(lying._RagdollController._Rigidbodies, b => Vector3.Distance(b.Position, mine.Transform.Position) < Mine.Radius - 0.1f);

        Drop(2.5f, mine.Transform.Position);
        engine.Seconds(0.4f);

        Assert.Equal(1, blasts);
        Assert.Equal(1, engine.Lines.Count(l => l.Message == "AddVelocity")); // the dropper alone
        AssertVector.Near(restPelvis, lying.Pelvis.Position, 0.1f, $"lying pelvis moved from {restPelvis} to {lying.Pelvis.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void It_is_dead_for_a_second_after_going_off_then_arms_again_or_stays_hidden(bool isHide)
    {
        mine.isHide = isHide;
        Drop(2.5f);
        Assert.Equal(1, blasts);
        engine.Frames(1);
        Assert.NotNull(SceneObject.Find("Mine Blast"));

        // A second body lands on it while the mine is dead: nothing.
        var second = Drop(0.6f, wait: 0.5f);
        Assert.Equal(1, blasts);
        Assert.True(mine.isBomb);
        var top = second.Transform;
        while (top.Parent is not null) top = top.Parent;
        EngineObject.Destroy(top.SceneObject); // nothing left lying on it when it arms again

        engine.Seconds(Mine.RearmSeconds);
        Assert.Equal(!isHide, mine.SceneObject.ActiveSelf);
        Drop(1.5f);
        Assert.True(isHide ? blasts == 1 : blasts >= 2, $"{blasts} blasts");
    }

    [Theory]
    [InlineData("Bullet")]
    [InlineData("Car")]
    public void Things_that_are_not_body_parts_do_not_set_it_off(string what)
    {
        var standing = Dummy(new Vector3(2.5f, 0f, 0f));
        SceneObject thing;
        if (what == "Car")
        {
            thing = EngineObject.Instantiate(CarTemplates.CreateHatchback(), new Vector3(0f, 2f, 0f), Quaternion.Identity)!;
        }
        else
        {
            thing = new SceneObject("Duck") { Tag = what };
            thing.Transform.Position = new Vector3(0f, 2f, 0f);
            thing.AddComponent<SphereCollider>().Radius = 0.15f;
            thing.AddComponent<Rigidbody>().Mass = 0.5f;
        }
        engine.Seconds(1.5f);
        Assert.True(thing.Transform.Position.Y < 1.2f, $"{what} at {thing.Transform.Position}");
        Assert.Equal(0, blasts);
        Assert.False(mine.isBomb);
        Assert.False(standing.isRagdollActive);
    }
}
