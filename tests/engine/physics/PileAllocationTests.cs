using static Tumblebox.Tests.Engine.Physics.PhysicsFixtures;

namespace Tumblebox.Tests.Engine.Physics;

/// <summary>A crowd landing and piling up, stepped once its bodies are made.</summary>
public class PileAllocationTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_crowd_of_rag_dolls_lands_and_piles_on_boxes_with_its_contacts_and_islands_made_room_for_ahead()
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
        // Every contact set, connection list, island and contact record was made with the bodies
        // (37 KB in these steps otherwise); about 2 KB of the library's own still grows once, in
        // the step where they all start to touch.
        Assert.InRange(made, 0, 4096);
        Assert.True(Tumblebox.Engine.Physics.System.Tracker.ContactPairCount >= 12, $"{Tumblebox.Engine.Physics.System.Tracker.ContactPairCount} pairs touching");
    }
}
