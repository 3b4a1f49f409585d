/*
 * Tests the bounce pad inside the real Playground scene, with its own game flow and player. The
 * constructor loads the scene and runs two frames, which the tests rely on when they read the
 * current player through GameManager.instance. Each test places a pad, brings a body onto it by
 * walking or by dropping, and judges the result by game state, velocity or height.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Props;

public class BounceTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public BounceTests()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        Physics.System.UseThreads = false;
        engine.Frames(2);
    }

    public void Dispose() => engine.Dispose();

    private static GameManager Flow => GameManager.instance!;

    /// <summary>
    /// The trigger is 0.6 high with its centre at 0.3, so it stands on the given point and reaches
    /// 0.6 above it.
    /// </summary>
    private static Bounce Pad(Vector3 at, bool knockOver, float power = 20f)
    {
        var pad = new SceneObject("Pad");
        pad.Transform.Position = at;
        var trigger = pad.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.6f, 0.6f, 1.6f);
        trigger.Center = new Vector3(0f, 0.3f, 0f);
        var bounce = pad.AddComponent<Bounce>();
        bounce.power = power;
        bounce.isActiveRagdoll = knockOver;
        return bounce;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_walking_player_on_a_knock_over_pad_flies_off_limp_and_a_plain_pad_does_nothing_visible(bool knockOver)
    {
        var player = Flow.currentPlayer!;
        Pad(player.Position + new Vector3(0f, 0f, 1.5f), knockOver);
        var body = Flow._playerRagdoll!;
        Input.Inject.PressKey(Key.W);
        // Steps one frame at a time and stops as soon as the state changes, so the speeds below
        // are read before gravity has taken much off them. On a plain pad the state stays the same
        // and all 96 frames run.
        for (int i = 0; i < 96 && Flow._GameState == GameState.Player; i++) engine.Frames(1);
        Input.Inject.ReleaseKey(Key.W);

        Assert.Equal(knockOver ? GameState.Ragdoll : GameState.Player, Flow._GameState);
        if (!knockOver)
        {
            Assert.True(body._Rigidbodies.All(rb => rb.IsKinematic));
            return;
        }
        // Within the frame it left: the pelvis at the pad's power straight up, the other parts at half.
        Assert.InRange(body._Rigidbodies[0].Velocity.Y, 17f, 20.01f);
        Assert.InRange(body._Rigidbodies[5].Velocity.Y, 7f, 10.01f);
        engine.Seconds(0.3f);
        Assert.True(body._Rigidbodies[0].Position.Y > 3f, $"pelvis at {body._Rigidbodies[0].Position}");
    }

    [Fact]
    public void In_the_editor_a_pad_does_not_fling_a_body_falling_onto_it()
    {
        Flow.ActiveEditor();
        var spot = PlaygroundLevel.SpawnPoint + new Vector3(3f, 0f, 3f);
        Pad(spot, knockOver: true);
        var template = EditorCatalogue.Find(CatalogueEnemies.DummyId, EditorObjectType.enemy)!.Template;
        var enemy = EngineObject.Instantiate(template, spot + Vector3.UnitY, Quaternion.Identity, null)!.GetComponentInChildren<Enemy>()!;
        engine.Frames(1);
        enemy.ActiveRagdollMine(); // a limp body drops onto the pad
        var pelvis = enemy.Pelvis!;
        float highest = 0f;
        for (int i = 0; i < 64; i++)
        {
            engine.Frames(1);
            highest = MathF.Max(highest, pelvis.Position.Y);
        }
        // The body is released about one unit above the pad, so it may start near that height but
        // must not climb past 2.2. The walking test shows a real fling passing 3 within 0.3
        // seconds.
        Assert.True(highest < spot.Y + 2.2f, $"pelvis rose to {highest}");
    }
}
