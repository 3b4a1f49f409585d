/*
 * Throws limp dummies at a spider web in the Playground and reads from the physics bodies whether
 * it caught them. The constructor loads the scene, and ThrowIntoWeb builds the web and the dummy
 * for both tests. A caught part is recognised by its rigidbody having become kinematic. One test
 * expects that in play, the other expects none of it in editor mode.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Weapons;

/// <summary>The web template standing in the Playground, with bodies thrown into it.</summary>
public class SpiderWebTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public SpiderWebTests()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        Physics.System.UseThreads = false;
        engine.Frames(2);
    }

    public void Dispose() => engine.Dispose();

    private static GameManager Flow => GameManager.instance!;

    /// <summary>A web on the grass left of the run, facing along X, and a limp dummy thrown into it from the side.</summary>
    private Enemy ThrowIntoWeb(out SceneObject web)
    {
        web = new SceneObject("Web");
        web.Transform.Position = new Vector3(-20f, 0f, -20f);
        web.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        HazardTemplates.BuildSpiderWeb(web);
        var spot = new SceneObject("Spot");
        spot.Transform.Position = new Vector3(-24f, 0.5f, -20f);
        var enemy = EnemyCharacters.Build(spot.Transform, EnemyCharacters.Skins[0], Layers.Default);
        engine.Frames(2);
        enemy.ActiveRagdollMine();
        enemy._RagdollController!.SetPlevisVelocity(new Vector3(9f, 4f, 0f), false);
        return enemy;
    }

    [Fact]
    public void A_body_thrown_into_the_web_hangs_there_by_the_parts_that_entered()
    {
        var enemy = ThrowIntoWeb(out _);
        engine.Seconds(3f);

        var parts = enemy._RagdollController!._Rigidbodies;
        Assert.Contains(parts, p => p.IsKinematic);
        Assert.True(enemy.Pelvis!.Position.Y > 0.6f, $"pelvis at {enemy.Pelvis.Position}");
        // The web's plane is at x -20, so the pelvis must hang within 1.5 units of it.
        Assert.InRange(enemy.Pelvis.Position.X, -21.5f, -18.5f);
    }

    [Fact]
    public void In_the_editor_the_web_holds_nothing_and_loose_props_always_pass()
    {
        // Editor mode is entered before the web is built and the dummy thrown.
        Flow.ActiveEditor();
        engine.Frames(2);
        var enemy = ThrowIntoWeb(out var web);
        var crate = new SceneObject("Crate");
        // The web is turned to face X, so an offset along Z keeps the crate in its plane and the
        // crate falls down through it. At rest on the ground its centre would be 0.2 up.
        crate.Transform.Position = web.Transform.Position + new Vector3(0f, 2f, 1f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        var body = crate.AddComponent<Rigidbody>();
        engine.Seconds(3f);

        Assert.DoesNotContain(enemy._RagdollController!._Rigidbodies, p => p.IsKinematic);
        Assert.False(body.IsKinematic);
        Assert.True(crate.Transform.Position.Y < 0.5f, $"crate at {crate.Transform.Position}");
    }
}
