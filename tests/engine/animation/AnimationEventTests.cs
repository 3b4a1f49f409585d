/*
 * Tests events placed on animation clips: when they fire, in which order, and which object
 * receives them. The character carries the AnimationPlayer and a Receiver on its root and the
 * Animator on a child, and the player calls the Receiver's methods by name as clip time passes
 * each event. Receiver logs every call with its game time, so a test plays a clip, steps the
 * engine and compares the log. Its End method can also start another clip, which covers playing
 * from within an event.
 */
namespace Tumblebox.Tests.Engine.Animation;

public class AnimationEventTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly SceneObject character;
    private readonly SceneObject model;
    private readonly AnimationPlayer player;
    private readonly Receiver receiver;

    public AnimationEventTests()
    {
        // As on a character: the handlers live on the root, the animator on the model below it.
        character = new SceneObject("Character");
        receiver = character.AddComponent<Receiver>();
        model = new SceneObject("Model", character.Transform);
        model.AddComponent<Animator>();
        player = character.AddComponent<AnimationPlayer>();
        // The clips below key this bone; without it the player would report a missing bone.
        new SceneObject("Spine", model.Transform);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The last event sits exactly on the clip's end, so it fires only if the end time itself is
    /// included. The times are whole multiples of 1/64 s, which lets the first theory case land on
    /// them exactly.
    /// </summary>
    private static AnimationClip Attack() => new AnimationClip("kick", 0.5f)
        .AddRotation("Spine", 0f, Vector3.Zero)
        .AddEvent(0.25f, nameof(Receiver.SetHit), true)
        .AddEvent(0.375f, nameof(Receiver.SetHit), false)
        .AddEvent(0.5f, nameof(Receiver.End));

    [Theory]
    [InlineData(1f / 64f)]  // frames land exactly on the event times
    [InlineData(0.09f)]     // frames step over them
    public void Events_fire_once_each_in_order_at_their_times(float frame)
    {
        // With 0.09 s frames the events are met at 0.27, 0.45 and 0.54 s, each on the first frame
        // at or past its time.
        player.Play(Attack(), 0f);
        engine.Seconds(2f, frame);
        Assert.Equal(["SetHit(True)", "SetHit(False)", "End"], receiver.Calls);
        // An event may be late by up to one long frame but, as the next line demands, not early.
        // Comparing game time with clip time works because play starts at once in a new engine.
        Assert.Equal(0.25f, receiver.Times[0], 0.09f + 1e-4f);
        Assert.True(receiver.Times[0] >= 0.25f - 1e-5f);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_on_every_pass_even_several_in_one_frame()
    {
        var loop = new AnimationClip("step", 0.03f, loop: true)
            .AddRotation("Spine", 0f, Vector3.Zero)
            .AddEvent(0f, nameof(Receiver.End));
        player.Play(loop, 0f);
        // The clip is shorter than the frame, so one step crosses several starts; the very first,
        // at time zero, counts too.
        engine.Frames(1, 0.1f);  // passes start at 0, 0.03, 0.06 and 0.09
        Assert.Equal(4, receiver.Calls.Count);
        engine.Frames(1, 0.1f);  // 0.12, 0.15, 0.18
        Assert.Equal(7, receiver.Calls.Count);
    }

    [Fact]
    public void A_transition_adds_its_events_and_a_handler_may_play_the_next_clip()
    {
        var idle = new AnimationClip("idle", 1f, loop: true).AddRotation("Spine", 0f, Vector3.Zero);
        // With both fields set, End plays idle from inside the event call, while the player is
        // still handling the attack.
        receiver.Idle = idle;
        receiver.Player = player;
        // The added event at 0.1 s comes before the clip's own at 0.25 s, so the two sets must be
        // merged by time.
        var punch = new ClipTransition(Attack()).AddEvent(0.1f, nameof(Receiver.Shout), "hah");
        player.Play(punch);
        engine.Seconds(1f);
        Assert.Equal(["Shout(hah)", "SetHit(True)", "SetHit(False)", "End"], receiver.Calls);
        Assert.Same(idle, player.CurrentClip);

        // The fading-out attack fires nothing more, and a replay runs its events again.
        receiver.Calls.Clear();
        player.Play(punch);
        engine.Seconds(1f);
        // Exactly four: a leftover event from the first run, or a missed one in the replay, would
        // change the count.
        Assert.Equal(4, receiver.Calls.Count);
    }

    [Fact]
    public void A_registered_handler_takes_the_event_and_a_missing_handler_is_reported_once()
    {
        var clip = new AnimationClip("loop", 0.25f, loop: true)
            .AddRotation("Spine", 0f, Vector3.Zero)
            .AddEvent(0.1f, "Footstep", 2)
            .AddEvent(0.2f, "NoSuchMethod");
        var steps = new List<object?>();
        // A registered handler is reached by its event name alone; no component here has a
        // Footstep method.
        player.RegisterEventHandler("Footstep", steps.Add);
        player.Play(clip, 0f);
        engine.Seconds(1f);
        // Four passes of 0.25 s fit into the second, with steps at 0.1, 0.35, 0.6 and 0.85 s. The
        // missing method comes up just as often but is logged once.
        Assert.Equal([2, 2, 2, 2], steps);
        Assert.Single(engine.Errors, e => e.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Copies_send_events_to_their_own_behaviours()
    {
        var copy = EngineObject.Instantiate(character)!;
        copy.GetComponent<AnimationPlayer>()!.Play(Attack(), 0f);
        engine.Seconds(1f);
        Assert.Equal(3, copy.GetComponent<Receiver>()!.Calls.Count);
        // The original must stay silent, or the copy would still be bound to the behaviours it was
        // copied from.
        Assert.Empty(receiver.Calls);
    }

    /// <summary>
    /// Takes the events and keeps a log. The player finds these methods by name, so their names and
    /// parameters have to match the events on the clips.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        [NotCopied] public readonly List<string> Calls = new();
        [NotCopied] public readonly List<float> Times = new();
        [NotCopied] public AnimationClip? Idle;
        [NotCopied] public AnimationPlayer? Player;

        public void SetHit(bool value) => Note($"SetHit({value})");

        public void Shout(string text) => Note($"Shout({text})");

        public void End()
        {
            Note("End");
            // Does nothing more while Idle is null; a test that sets Idle has to set Player as
            // well.
            if (Idle is not null) Player!.Play(Idle);
        }

        /// <summary>
        /// Adds to both lists together, so Times[i] belongs to Calls[i].
        /// </summary>
        private void Note(string call)
        {
            Calls.Add(call);
            Times.Add(Time.GameTime);
        }
    }
}
