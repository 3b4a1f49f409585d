/*
 * Takes hold of bodies at the pointer with the middle button or the T key, and checks that they
 * follow, fly off or keep together. The order matters: OnScreen turns a body's place into screen
 * pixels, the pointer is moved there, and only then is the button or key pressed, because the grab
 * takes what lies under the pointer. The press lasts until it is released, and Grabber.Held tells
 * what is held in between.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>Grab and throw in the Playground, with the mouse and the grab key as a player does.</summary>
public class PlaygroundGrabTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public PlaygroundGrabTests()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        Physics.System.UseThreads = false;
        engine.Frames(3);
    }

    public void Dispose() => engine.Dispose();

    private static BodyGrabber Grabber => SceneObject.FindObjectOfType<BodyGrabber>()!;

    /// <summary>
    /// Depth is dropped, and the result fits only the camera as it stands now, so convert just
    /// before moving the pointer.
    /// </summary>
    private static Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static Rigidbody LooseCrate()
        => SceneObject.FindObjectsOfType<Rigidbody>().Where(b => b.Name == "Crate" && !b.IsKinematic)
            .OrderBy(b => Vector3.Distance(b.Position, new Vector3(-3f, 0.4f, -10f))).First();

    [Fact]
    public void A_held_crate_follows_the_pointer_and_is_thrown_with_its_speed()
    {
        var crate = LooseCrate();
        var at = OnScreen(crate.Position);
        Input.Inject.MovePointer(at);
        Input.Inject.PressPointer(PointerButton.Middle);
        engine.Frames(2);
        Assert.Same(crate, Grabber.Held);
        var line = Grabber.line!;
        Assert.True(line.Enabled, "no line drawn to the held crate");

        // Up into the air, then held still there.
        for (int i = 0; i < 20; i++)
        {
            // Smaller y is higher on the screen: the pointer ends 8 * 19 = 152 pixels above the
            // crate's first spot.
            Input.Inject.MovePointer(at - new Vector2(0f, 8f * i));
            engine.Frames(1);
        }
        engine.Seconds(1.5f);
        Assert.True(crate.Position.Y > 1.2f, $"crate at {crate.Position}");
        AssertVector.Near(Grabber.Anchor, Grabber.Target, 0.1f, $"held point {Grabber.Anchor}, target {Grabber.Target}");
        Assert.Equal(Grabber.Anchor, line.GetPosition(0));

        // The wheel takes it farther along the ray.
        float before = Grabber.Distance;
        Input.Inject.Scroll(2f);
        engine.Frames(2);
        Assert.Equal(before + 2f * Grabber.wheelStep, Grabber.Distance, 3);

        // A steady sweep to the right, then letting go: the crate leaves with the sweep's speed.
        var from = at - new Vector2(0f, 160f);
        for (int i = 0; i < 12; i++)
        {
            Input.Inject.MovePointer(from + new Vector2(14f * i, 0f));
            engine.Frames(1);
        }
        // Read while the crate is still held, as the speed the throw must match. The check for
        // more than 3 keeps a standing pointer from passing with zero against zero.
        var expected = Grabber.TargetVelocity;
        Assert.True(expected.Length() > 3f, $"sweep speed {expected}");
        Input.Inject.ReleasePointer(PointerButton.Middle);
        engine.Frames(1);
        Assert.Null(Grabber.Held);
        Assert.False(line.Enabled);
        AssertVector.Near(expected, crate.Velocity, 1e-3f, $"thrown at {crate.Velocity}, the pointer moved at {expected}");
    }

    [Fact]
    public void A_limp_body_held_by_one_part_and_swung_about_keeps_its_joints()
    {
        Input.Inject.TapKey(Key.Enter);
        engine.Seconds(4f);
        var body = GameManager.instance!._playerRagdoll!;
        var joints = body.SceneObject.GetComponentsInChildren<Joint>().Where(j => j.ConnectedBody is not null).ToList();
        Assert.NotEmpty(joints);
        // The lengths at rest, measured once the limp body has had 4 seconds to settle; rest[k]
        // belongs to joints[k], so the list must not be reordered in between.
        var rest = joints.Select(j => Vector3.Distance(j.Transform.Position, j.ConnectedBody!.Position)).ToArray();

        // The part farthest from the first body of the ragdoll, which need not be a hand.
        var hand = body._Rigidbodies.OrderByDescending(p => Vector3.Distance(p.Position, body._Rigidbodies[0].Position)).First();
        var at = OnScreen(hand.Position);
        Input.Inject.MovePointer(at);
        Input.Inject.PressKey(Key.T);
        engine.Frames(2);
        Assert.Same(hand, Grabber.Held);

        float worst = 0f;
        for (int i = 0; i < 120; i++)
        {
            float t = i / 30f;
            // The first step already jumps 200 pixels up, as sin 0 is 0 and cos 0 is 1; after that
            // the pointer swings up to 160 to either side and stays 40 to 200 above its start.
            Input.Inject.MovePointer(at + new Vector2(160f * MathF.Sin(t * 3f), -120f - 80f * MathF.Cos(t * 2f)));
            engine.Frames(1);
            for (int k = 0; k < joints.Count; k++)
                worst = MathF.Max(worst, MathF.Abs(Vector3.Distance(joints[k].Transform.Position, joints[k].ConnectedBody!.Position) - rest[k]));
        }
        // Shows that the body was really lifted; one left lying would put little load on its
        // joints.
        Assert.True(body._Rigidbodies[0].Position.Y > 0.8f, $"the body hangs at {body._Rigidbodies[0].Position}");
        Assert.True(worst < 0.25f, $"a joint stretched by {worst} m");
        Input.Inject.ReleaseKey(Key.T);
        engine.Frames(2);
        Assert.Null(Grabber.Held);
    }

    [Fact]
    public void A_standing_dummy_taken_goes_limp_and_nothing_is_taken_in_the_editor()
    {
        var dummy = SceneObject.FindObjectsOfType<Enemy>().OrderBy(e => Vector3.Distance(e.Transform.Position, PlaygroundLevel.SpawnPoint)).First();
        Input.Inject.MovePointer(OnScreen(dummy.Pelvis!.Position));
        Input.Inject.PressPointer(PointerButton.Middle);
        engine.Frames(2);
        Assert.True(dummy.isRagdollActive);
        // Which part of the dummy is caught is left open; what matters is that taking one makes
        // the dummy go limp.
        Assert.NotNull(Grabber.Held);
        Input.Inject.ReleasePointer(PointerButton.Middle);
        engine.Frames(2);

        Input.Inject.TapKey(Key.Tab);
        engine.Frames(3);
        Assert.Equal(GameState.Editor, GameManager.instance!._GameState);
        Input.Inject.MovePointer(new Vector2(640f, 360f));
        Input.Inject.PressPointer(PointerButton.Middle);
        engine.Frames(3);
        Assert.Null(Grabber.Held);
        Input.Inject.ReleasePointer(PointerButton.Middle);
    }
}
