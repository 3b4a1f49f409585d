/*
 * Drives a NitroBoost on a 1000 kg box through injected keys, a pressed button and direct calls,
 * then checks its state, the body's speed and the order of its callbacks. The constructor builds
 * the car and runs one frame, so a test starts with a ready boost and an empty list of heard
 * callbacks. Steps moves time on by counting physics steps through StepCounter, which sits on the
 * same car. The timings rest on a boost of 5 seconds and a cooldown that counts down from 15.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Vehicles;

/// <summary>
/// The nitro boost on a floating body (no gravity, no drag): how each mode starts and ends a
/// boost, the cooldown, the push and its limits, and what listeners, sounds and the effect see.
/// </summary>
public class NitroBoostTests : IDisposable
{
    /// <summary>
    /// Length of a physics step in seconds, so 100 steps make a second. The expected speed gains
    /// are force / mass × Step, which ties them to this value.
    /// </summary>
    private const float Step = 0.01f;
    private readonly TestEngine engine = new();
    private readonly Rigidbody body;
    private readonly NitroBoost nitro;
    private readonly UiButton_KRV button;
    private readonly SceneObject flames;
    /// <summary>
    /// Callbacks in the order they arrived. Both kinds of listener write here, so comparing the
    /// whole list checks their order as well as their number.
    /// </summary>
    private readonly List<string> heard = new();

    public NitroBoostTests()
    {
        Physics.System.UseThreads = false;
        var car = new SceneObject("Car");
        body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Drag = 0f;
        body.Mass = 1000f;
        car.AddComponent<BoxCollider>();
        nitro = car.AddComponent<NitroBoost>();
        nitro.vehicleRigidbody = body;
        nitro.boostStartClip = SoundSynth.NitroStart();
        nitro.boostLoopClip = SoundSynth.NitroLoop();
        nitro.boostEndClip = SoundSynth.NitroEnd();
        flames = new SceneObject("Flames", car.Transform);
        nitro.nitroVfx = flames;
        button = new SceneObject("Nitro Button").AddComponent<UiButton_KRV>();
        nitro.activationButton = button;
        nitro.boostEvents.OnBoostStartEvent.Add(() => heard.Add("start event"));
        nitro.boostEvents.OnBoostCooldownEndEvent.Add(() => heard.Add("cooldown end event"));
        // Sits on the car so that its FixedUpdate runs in the same physics steps as the boost it
        // counts for.
        counter = car.AddComponent<StepCounter>();
        engine.Frames(1, Step);
        nitro.OnBoostStart += () => heard.Add("start");
        nitro.OnBoostEnd += () => heard.Add("end");
        nitro.OnBoostCooldownStart += () => heard.Add("cooldown start");
        nitro.OnBoostCooldownEnd += () => heard.Add("cooldown end");
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Set by the constructor; the null! only quiets the compiler, and Steps would throw if it ran
    /// before that.
    /// </summary>
    private StepCounter counter = null!;

    /// <summary>Runs exactly <paramref name="n"/> physics steps (frames of half a step never hold two).</summary>
    private void Steps(int n)
    {
        // The target is a step count, not a time: a frame of 0.005 s may hold no step at all, so
        // the loop runs frames until the counter has moved by n.
        int target = counter.steps + n;
        while (counter.steps < target) engine.Frames(1, Step * 0.5f);
    }

    private sealed class StepCounter : Behaviour
    {
        public int steps;

        protected override void FixedUpdate() => steps++;
    }

    private static void Key(bool down)
    {
        // The full name is needed because this method is itself called Key and hides the enum
        // inside the class.
        if (down) Input.Inject.PressKey(Tumblebox.Engine.Key.LeftShift);
        else Input.Inject.ReleaseKey(Tumblebox.Engine.Key.LeftShift);
    }

    [Fact]
    public void Before_the_first_frame_it_has_a_positional_source_and_hides_its_effect()
    {
        // The constructor adds no AudioSource, so the one found here came with the boost.
        Assert.Same(nitro.SceneObject.GetComponent<AudioSource>(), nitro.audioSource);
        Assert.Equal(1f, nitro.audioSource!.SpatialBlend);
        Assert.False(flames.ActiveSelf);
        Assert.True(nitro.CanBoost());
        Assert.Equal(Tumblebox.Engine.Key.LeftShift, nitro.activationKey);
        Assert.Equal(NitroBoost.ActivationMode.Hold, nitro.activationMode);
    }

    [Fact]
    public void Held_for_a_second_it_boosts_with_its_effect_and_sound_then_cools_down_fifteen_seconds()
    {
        Key(true);
        Steps(100);
        Assert.True(nitro.IsBoosting());
        Assert.True(flames.ActiveSelf);
        Assert.True(nitro.audioSource!.IsPlaying && nitro.audioSource.Loop, "the loop plays while boosting");
        // 100 steps are 1 s, and 4 s left means the boost lasts 5 s in all.
        Assert.Equal(4f, nitro.GetRemainingBoostTime(), 2);
        // 1000 of force on 1000 kg adds 0.01 m/s a step, about 1 m/s after 100 steps, so 0.5
        // leaves a wide margin.
        Assert.True(body.Velocity.Z > 0.5f, $"pushed to {body.Velocity}");

        Key(false);
        Steps(1);
        Assert.False(nitro.IsBoosting());
        Assert.False(flames.ActiveSelf);
        Assert.False(nitro.audioSource.IsPlaying);
        Assert.Equal(0f, nitro.GetRemainingBoostTime());
        // Listeners in boostEvents hear the start before the C# event does. The end is told before
        // the cooldown that follows it.
        Assert.Equal(["start event", "start", "end", "cooldown start"], heard);

        // The cooldown starts from duration + cooldown and counts only now the boost is over.
        Key(true);
        // 14 of the 15 seconds pass with the key held, which must not start a boost early; about 1
        // s is left.
        Steps(1400);
        Assert.False(nitro.IsBoosting());
        Assert.True(nitro.IsCooldownActive());
        Assert.Equal(1f, nitro.GetRemainingCooldownTime(), 1);
        // 1.1 s covers the last second of the cooldown with 0.1 s to spare, and the key has been
        // down all along.
        Steps(110);
        Assert.True(nitro.IsBoosting(), "held through the end of the cooldown, it boosts again");
        Assert.Equal(["start event", "start", "end", "cooldown start", "cooldown end event", "cooldown end", "start event", "start"], heard);
    }

    [Fact]
    public void A_single_use_boost_runs_its_full_duration_after_a_tap()
    {
        nitro.activationMode = NitroBoost.ActivationMode.SingleUse;
        Key(true);
        Steps(2);
        Key(false);
        // With the 2 steps of the tap this makes 402, well inside the 500 of a full boost. The 101
        // that follow bring it to 503, just past the end.
        Steps(400);
        Assert.True(nitro.IsBoosting());
        Steps(101);
        Assert.False(nitro.IsBoosting());
        Assert.False(nitro.CanBoost());
        // The cooldown has only just begun to count: it starts at duration + cooldown when the boost ends.
        Assert.InRange(nitro.GetRemainingCooldownTime(), 14.9f, 15f);
    }

    [Fact]
    public void Toggle_flips_once_per_key_press_but_every_step_while_the_button_is_held()
    {
        nitro.activationMode = NitroBoost.ActivationMode.Toggle;
        Key(true);
        // A flip on each of the three steps would start the boost, end it and then meet the
        // cooldown, so a boost still running afterwards shows a single flip.
        engine.Frames(1, 0.035f); // three steps in one frame: one press
        Assert.True(nitro.IsBoosting());
        Key(false);
        Steps(10);
        Key(true);
        Steps(3);
        Assert.False(nitro.IsBoosting());
        Key(false);

        // The toggle has just ended a boost, and the cooldown left by it would refuse the button's
        // first start.
        nitro.cooldownTimer = 0f;
        nitro.useMobileInput = true;
        button.isPressed = true;
        var states = new List<bool>();
        // The button stays pressed throughout, so the state flips each step: on, off, on, off.
        // Clearing the cooldown after each step is what lets the third one start again.
        for (int i = 0; i < 4; i++)
        {
            Steps(1);
            states.Add(nitro.IsBoosting());
            nitro.cooldownTimer = 0f;
        }
        Assert.Equal([true, false, true, false], states);
    }

    [Fact]
    public void The_button_counts_only_with_mobile_input()
    {
        // First pressed with mobile input off, then left pressed while the flag changes, so the
        // flag alone makes the difference.
        button.isPressed = true;
        Steps(2);
        Assert.False(nitro.IsBoosting());
        nitro.useMobileInput = true;
        Steps(2);
        Assert.True(nitro.IsBoosting());
    }

    [Theory]
    [InlineData(100f, 99.5f, true)]
    [InlineData(100f, 100f, false)] // at the limit: no push
    [InlineData(100f, 150f, false)]
    [InlineData(0f, 500f, true)] // 0 means no limit
    [InlineData(-1f, 500f, true)]
    public void No_push_at_or_above_the_top_speed(float maxSpeed, float speed, bool pushed)
    {
        nitro.activationMode = NitroBoost.ActivationMode.SingleUse; // started from code, not ended by an idle key
        nitro.maxSpeed = maxSpeed;
        // The car is not turned, so its forward is +Z and the given speed lies along the push.
        body.Velocity = new Vector3(0f, 0f, speed);
        nitro.StartBoost();
        Steps(1);
        float gain = body.Velocity.Z - speed;
        // Below the limit a step gives 1000 / 1000 × 0.01 = 0.01 m/s. At 99.5 the push is still
        // whole, not scaled down as the limit comes near.
        if (pushed) Assert.Equal(nitro.boostPower / body.Mass * Step, gain, 4);
        else Assert.Equal(0f, gain, 4);
    }

    [Theory]
    [InlineData(NitroBoost.BoostDirection.Forward, 0f, -1f)]
    [InlineData(NitroBoost.BoostDirection.Backward, 0f, 1f)]
    [InlineData(NitroBoost.BoostDirection.Custom, -1f, 0f)] // (1, 0, 0) in the car's axes: its right
    public void The_push_goes_along_the_chosen_direction_of_the_car(NitroBoost.BoostDirection direction, float x, float z)
    {
        body.Transform.Rotation = QuaternionMath.Euler(0f, 180f, 0f); // facing world −Z, its right is world −X
        Steps(1);
        nitro.activationMode = NitroBoost.ActivationMode.SingleUse;
        nitro.boostDirection = direction;
        nitro.customBoostDirection = new Vector3(1f, 0f, 0f);
        nitro.StartBoost();
        Steps(10);
        // Normalizing leaves the strength out, so a wrong axis or sign is what fails here.
        AssertVector.Near(Vector3.Normalize(body.Velocity), new Vector3(x, 0f, z), 1e-3f, $"velocity {body.Velocity}");
    }

    [Theory]
    [InlineData(NitroBoost.BoostType.Linear, 1000f)] // full power all along
    [InlineData(NitroBoost.BoostType.Exponential, 500f)] // power × seconds run: 0.5 s in
    [InlineData(NitroBoost.BoostType.CustomCurve, 100f)] // power × curve(0.5 / 5) on a straight line
    public void The_strength_follows_the_boost_type(NitroBoost.BoostType type, float force)
    {
        nitro.activationMode = NitroBoost.ActivationMode.SingleUse;
        nitro.boostType = type;
        nitro.StartBoost();
        // 49 steps bring the boost to the edge of half a second, and the difference over the 50th
        // gives the force at that moment. Exponential: 1000 × 0.5 = 500, so 0.005 m/s; the curve:
        // 1000 × 0.1 = 100, so 0.001 m/s.
        Steps(49);
        float before = body.Velocity.Z;
        Steps(1);
        Assert.Equal(force / body.Mass * Step, body.Velocity.Z - before, 4);
    }

    [Fact]
    public void Ending_a_boost_that_is_not_running_does_nothing()
    {
        nitro.EndBoost();
        Assert.Empty(heard);
        // Being able to boost at once shows that the refused end did not start a cooldown either.
        Assert.True(nitro.CanBoost());
    }

    [Fact]
    public void A_boost_step_allocates_nothing()
    {
        Key(true);
        // These steps get the start over with, its listeners and sounds included, so the measured
        // ones hold a boost already running.
        Steps(5);
        Assert.Equal(0, Allocations.FewestBytes(() => Steps(20)));
        Key(false);
    }
}
