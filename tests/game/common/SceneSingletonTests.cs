/*
 * Checks which copy the static instance of SceneSingleton points to as copies are created,
 * destroyed and carried across scene loads. Two private subclasses cover the per-scene and the
 * KeepsAcrossLoads variants, and each object counts its own OnAwake calls in works. The
 * constructor registers scenes A and B; the tests load them and run engine frames before looking
 * at the result.
 */
namespace Tumblebox.Tests.Game.Common;

public class SceneSingletonTests : IDisposable
{
    private sealed class PerScene : SceneSingleton<PerScene>
    {
        public int works;
        protected override void OnAwake() => works++;
    }

    private sealed class Lasting : SceneSingleton<Lasting>
    {
        public int works;
        protected override bool KeepsAcrossLoads => true;
        protected override void OnAwake() => works++;
    }

    private readonly TestEngine engine = new();

    public SceneSingletonTests()
    {
        engine.Host.Scenes.Register("A", _ =>
        {
            new SceneObject("per scene").AddComponent<PerScene>();
            new SceneObject("lasting").AddComponent<Lasting>();
        });
        // Scene B builds a second Lasting and no PerScene, so loading it after A tests both
        // outcomes at once.
        engine.Host.Scenes.Register("B", _ => new SceneObject("lasting").AddComponent<Lasting>());
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_copy_publishes_itself_a_newer_one_takes_over_and_destroying_the_older_keeps_the_newer()
    {
        engine.Runner.LoadScene("A");
        var first = PerScene.instance;
        Assert.True(first.IsAlive());
        Assert.Equal(1, first.works);

        var second = new SceneObject("second").AddComponent<PerScene>();
        Assert.Same(second, PerScene.instance);
        // The older copy goes after the newer one has taken over; if its teardown cleared instance
        // without comparing, the next check would fail.
        EngineObject.Destroy(first.SceneObject);
        engine.Frames();
        Assert.Same(second, PerScene.instance);

        EngineObject.Destroy(second.SceneObject);
        engine.Frames();
        Assert.Null(PerScene.instance);
    }

    [Fact]
    public void A_lasting_copy_survives_loads_and_a_later_copy_destroys_itself_without_its_own_work()
    {
        engine.Runner.LoadScene("A");
        var first = Lasting.instance;
        Assert.True(first.IsAlive());

        engine.Host.Scenes.Load("B");
        engine.Frames(2);
        Assert.Same(first, Lasting.instance);
        Assert.True(first.IsAlive());
        Assert.Equal(1, first.works);
        Assert.Single(SceneObject.FindObjectsOfType<Lasting>());
        Assert.False(PerScene.instance.IsAlive()); // the per-scene one went with its scene
    }
}
