/*
 * Guards the per-frame cost of animation: once warmed up, cross-fading clips, firing events,
 * solving a rig and running a tween must allocate nothing. The test builds a three-bone arm with
 * an IK chain, an aim constraint and two looping clips, and plays each transition once so that
 * lasting objects exist. It then measures the same transitions again and expects zero bytes.
 */
namespace Tumblebox.Tests.Engine.Animation;

public class AnimationFrameAllocationTests
{
    [Fact]
    public void Blending_events_rigs_and_running_tweens_allocate_nothing_per_frame()
    {
        using var engine = new TestEngine();
        var model = new SceneObject("Model");
        model.AddComponent<Animator>();
        model.AddComponent<Counter>();
        var player = model.AddComponent<AnimationPlayer>();
        var shoulder = new SceneObject("Shoulder", model.Transform).Transform;
        var elbow = new SceneObject("Elbow", shoulder).Transform;
        elbow.LocalPosition = new Vector3(0f, -0.5f, 0.05f);
        var hand = new SceneObject("Hand", elbow).Transform;
        hand.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(0.3f, -0.6f, 0.3f);
        var arm = model.AddComponent<TwoBoneIK>();
        (arm.Root, arm.Mid, arm.Tip, arm.Target) = (shoulder, elbow, hand, target);
        var rig = model.AddComponent<RigBuilder>();
        rig.Layers.Add(new RigLayer("hold") { IKChains = { arm }, AimConstraints = { new AimConstraint { Constrained = model.Transform, Target = target, Weight = 0.5f } } });

        // Both clips swing the shoulder, in opposite directions, so a fade between them has real
        // blending to do. Each fires one event per pass.
        AnimationClip Swing(string name, float x) => new AnimationClip(name, 1f, loop: true)
            .AddRotation("Shoulder", 0f, Vector3.Zero)
            .AddRotation("Shoulder", 0.5f, new Vector3(x, 0f, 0f))
            .AddEvent(0.5f, nameof(Counter.Tick));
        var a = Swing("a", 40f);
        var b = Swing("b", -40f);
        // At 100 s the tween outlasts the whole run, so it is still moving the target while
        // allocations are measured.
        target.TweenPosition(new Vector3(0.3f, -0.2f, 0.5f), 100f).SetEase(Ease.InOutSine);
        player.Play(a, 0f);
        engine.Frames(70);
        player.Play(b);
        engine.Frames(70);
        player.Play(a);
        engine.Frames(70); // every state, binding and event handler has been made once

        // Repeats the two switches made during warm-up, b and then a. A clip or handler first used
        // in here would be counted as an allocation.
        Assert.Equal(0, Allocations.FewestBytes(() =>
        {
            player.Play(b);
            engine.Frames(70);
            player.Play(a);
            engine.Frames(70);
        }));
        // Proves the clips really ran, since an idle player would allocate nothing either.
        Assert.True(model.GetComponent<Counter>()!.Ticks >= 5);
    }

    private sealed class Counter : Behaviour
    {
        public int Ticks;

        /// <summary>
        /// Only increments a number, so the handler adds no allocation of its own.
        /// </summary>
        public void Tick() => Ticks++;
    }
}
