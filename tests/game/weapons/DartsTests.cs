/*
 * Checks that a dart set's pieces hang still until something strikes them, that only the struck
 * piece falls, and that a reset hangs it up again. The constructor builds a floor and one set with
 * two kinematic pieces 6 units apart, wired by hand through the set's own fields. Each test then
 * calls Strike, which drops a limp enemy or a car on the first piece and steps the engine until
 * that piece reports itself activated. Nothing is dropped on the second piece, so it serves as the
 * control.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Weapons;

/// <summary>A set of two held pieces hanging over a floor, struck by a limp body or a car.</summary>
public class DartsTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly Darts set;
    private readonly DartsPart struck, other;

    public DartsTests()
    {
        Physics.System.UseThreads = false;
        DummyRange.Floor();

        var root = new SceneObject("Darts");
        set = root.AddComponent<Darts>();
        set._Source = root.AddComponent<AudioSource>();
        set._Source.Clip = SoundSynth.Clatter();
        struck = Piece(new Vector3(0f, 1.2f, 0f));
        other = Piece(new Vector3(6f, 1.2f, 0f));
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The holder carries the position and the piece sits at the holder's local origin, so after a
    /// reset a zero local position and an identity rotation mean that the piece is back in its
    /// place.
    /// </summary>
    private DartsPart Piece(Vector3 at)
    {
        var holder = new SceneObject("Holder", set.Transform);
        holder.Transform.LocalPosition = at;
        var piece = new SceneObject("Piece", holder.Transform);
        piece.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 0.3f, 1.2f);
        var body = piece.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var part = piece.AddComponent<DartsPart>();
        part._Darts = set;
        part._Rigidbody = body;
        set._Parts.Add(part);
        return part;
    }

    private void Strike(string by)
    {
        var above = struck.Transform.Position + new Vector3(0f, 2.5f, 0f);
        if (by == "Car")
        {
            EngineObject.Instantiate(CarTemplates.CreateHatchback(), above, QuaternionMath.Euler(0f, 90f, 0f));
        }
        else
        {
            var spot = new SceneObject("Spot");
            spot.Transform.Position = above;
            var enemy = EnemyCharacters.Build(spot.Transform, EnemyCharacters.Skins[0], Layers.Default);
            engine.Frames(1);
            enemy.ActiveRagdollMine();
        }
        // Ends on the first frame that reports the hit, or after 1.5 s without one, so callers
        // must check isActivated themselves.
        for (float t = 0f; t < 1.5f && !struck.isActivated; t += TestEngine.Frame) engine.Frames(1);
    }

    [Theory]
    [InlineData("RagdollPart")]
    [InlineData("Car")]
    public void A_struck_piece_drops_loose_with_the_sets_sound_and_the_others_stay_held(string by)
    {
        // Half a second with nothing touching it: the exact comparison holds only while the
        // kinematic body ignores gravity.
        engine.Seconds(0.5f);
        Assert.Equal(new Vector3(0f, 1.2f, 0f), struck.Transform.Position);

        Strike(by);

        Assert.True(struck.isActivated);
        Assert.True(set._Source!.IsPlaying);
        engine.Seconds(1.5f);
        Assert.False(struck._Rigidbody!.IsKinematic);
        Assert.True(struck.Transform.Position.Y < 0.8f, $"piece at {struck.Transform.Position}");
        Assert.False(other.isActivated);
        Assert.True(other._Rigidbody!.IsKinematic);
        Assert.Equal(new Vector3(6f, 1.2f, 0f), other.Transform.Position);
    }

    [Fact]
    public void A_reset_holds_every_piece_at_its_place_again_and_a_struck_piece_comes_loose_again()
    {
        Strike("RagdollPart");
        Assert.True(struck.isActivated);
        engine.Seconds(1f);
        // The body that struck it is gone, as a restart removes it.
        foreach (var enemy in SceneObject.FindObjectsOfType<Enemy>()) EngineObject.Destroy(enemy.Transform.Parent!.SceneObject);
        engine.Frames(1);

        set.ResetState();
        engine.Frames(2);
        Assert.True(struck._Rigidbody!.IsKinematic);
        Assert.Equal(Vector3.Zero, struck.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, struck.Transform.LocalRotation);
        Assert.False(struck.isActivated);
        // Silenced here so that IsPlaying further down can only come from the second strike.
        set._Source!.Stop();

        Strike("RagdollPart");
        Assert.True(struck.isActivated);
        Assert.True(set._Source.IsPlaying);
        engine.Seconds(1.5f);
        Assert.False(struck._Rigidbody.IsKinematic);
        Assert.True(struck.Transform.Position.Y < 0.8f, $"piece at {struck.Transform.Position}");
    }
}
