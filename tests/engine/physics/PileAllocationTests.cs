using static Tumblebox.Tests.Engine.Physics.PhysicsFixtures;

namespace Tumblebox.Tests.Engine.Physics;

/// <summary>Crowds landing, piling up and settling, stepped once their bodies are made.</summary>
public class PileAllocationTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_crowd_of_rag_dolls_lands_and_piles_on_boxes_with_its_physics_tables_made_room_for_ahead()
    {
        // On this thread alone, so the steps measured are the steps stepped.
        Tumblebox.Engine.Physics.System.UseThreads = false;
        Ground();
        Ragdoll(new Vector3(-20f, 0f, -20f)); // lands first
        engine.Seconds(2f);

        // Then a crowd made at once, as a level makes it: limp dolls side by side over a row of
        // boxes, falling onto them and the ground.
        var dolls = new List<Ragdoll>();
        for (int i = 0; i < 6; i++)
        {
            float x = i * 2.5f;
            Box("Crate " + i, new Vector3(x, 0.5f, 0f), mass: 20f);
            dolls.Add(Ragdoll(new Vector3(x, 1.5f, 0f)));
        }
        engine.Frames(1); // the bodies are made in this frame's step

        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.Seconds(2f);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(dolls, d => Assert.InRange(d.Pelvis.Transform.Position.Y, 0f, 2.5f));
        // Every contact set, connection list, island, contact record and step list was made with
        // the bodies (50 KB in these steps otherwise); a few hundred bytes of the library's own
        // still grow as the dolls tangle with each other.
        Assert.InRange(made, 0, 1024);
        Assert.True(Tumblebox.Engine.Physics.System.Tracker.ContactPairCount >= 12, $"{Tumblebox.Engine.Physics.System.Tracker.ContactPairCount} pairs touching");
    }

    [Fact]
    public void Three_hundred_placed_crates_settle_and_fall_asleep_in_the_same_step_without_allocating()
    {
        Tumblebox.Engine.Physics.System.UseThreads = false;
        Ground(80f);
        Box("First", new Vector3(-30f, 0.5f, -30f));
        engine.Seconds(3f); // one crate lands and sleeps first
        var crates = new List<Rigidbody>();
        for (int i = 0; i < 300; i++) crates.Add(Box("Crate " + i, new Vector3(-20f + 2f * (i % 20), 0.5f, -15f + 2f * (i / 20))));
        engine.Frames(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.Seconds(4f);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(crates, c => Assert.True(c.IsSleeping, $"{c.Name} is awake"));
        Assert.Equal(0, made);
    }

    [Fact]
    public void Three_hundred_resting_crates_thrown_up_at_once_leave_the_ground_without_allocating()
    {
        Tumblebox.Engine.Physics.System.UseThreads = false;
        Ground(80f);
        var crates = new List<Rigidbody>();
        for (int i = 0; i < 300; i++) crates.Add(Box("Crate " + i, new Vector3(-20f + 2f * (i % 20), 0.5f, -15f + 2f * (i / 20))));
        engine.Seconds(1f); // all resting on the ground, still awake

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var c in crates) c.Velocity = new Vector3(0f, 6f, 0f);
        engine.Seconds(0.3f); // every contact with the ground breaks in the same step
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(crates, c => Assert.True(c.Transform.Position.Y > 1f, $"{c.Name} at {c.Transform.Position.Y}"));
        Assert.Equal(0, made);
    }
}
