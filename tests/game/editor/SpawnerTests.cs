/*
 * Checks the spawn point's two jobs: showing in the editor whether its place is free, and creating
 * characters at its pose. The constructor builds a ground slab, a marker view with a free and a
 * blocked indicator, and a pivot from which the clearance box is cast. Tests switch the mode with
 * SetActiveEditorView, move a crate and run a frame, because the clearance result is refreshed by
 * the frame and not by the move. Spawning needs Init first, since that sets the pose
 * SpawnCharacter uses.
 */
namespace Tumblebox.Tests.Game.Editor;

public class SpawnerTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly Spawner spawner;
    private readonly SceneObject free, blocked, view;

    public SpawnerTests()
    {
        var ground = new SceneObject("Ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(20f, 0.2f, 20f);
        // Puts the slab's top at y = 0: the centre is at -0.1 and half the height is 0.1.
        ground.Center = new Vector3(0f, -0.1f, 0f);

        var point = new SceneObject("Spawn Point") { Layer = Layers.Ensure(GameLayers.Spawner) };
        point.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1.8f, 0.8f);
        view = new SceneObject("View", point.Transform);
        free = new SceneObject("Free", view.Transform);
        blocked = new SceneObject("Blocked", view.Transform);
        var pivot = new SceneObject("Pivot", point.Transform);
        // With the pivot 1 m up and a cast height of 1.6, the clearance box spans y 0.2 to 1.8. It
        // stays clear of the ground, which would otherwise block the place for good.
        pivot.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        spawner = point.AddComponent<Spawner>();
        spawner.editorView = view;
        spawner.pivotCast = pivot.Transform;
        spawner.castSize = new Vector3(1f, 1.6f, 1f);
        // Only the Default layer is tested, so the spawn point's own collider, on the Spawner
        // layer, does not count as an obstacle.
        spawner._LayerMask = 1 << Layers.Default;
        spawner.activePlace = free;
        spawner.unactivePlace = blocked;
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Starts_in_play_look_without_a_game_flow_and_switches_its_marker_and_collider()
    {
        engine.Frames(1);
        Assert.Same(spawner, Spawner.instance);
        Assert.False(view.ActiveSelf);
        Assert.False(spawner.isEditorMode);
        Assert.False(spawner.GetComponent<Collider>()!.Enabled);

        spawner.SetActiveEditorView(true);
        Assert.True(view.ActiveSelf);
        Assert.True(spawner.isEditorMode);
        Assert.True(spawner.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void Clearance_box_follows_what_stands_in_it_and_only_runs_in_editor_mode()
    {
        var crate = new SceneObject("Crate");
        crate.AddComponent<BoxCollider>();
        crate.Transform.Position = new Vector3(0f, 1f, 0f);
        engine.Frames(1);

        spawner.SetActiveEditorView(true);
        engine.Frames(1);
        Assert.False(spawner.isCanPlace);
        // Unchanged from the initial false: the scene-set indicators are not touched yet.
        Assert.True(free.ActiveSelf);
        Assert.True(blocked.ActiveSelf);

        // This is the first change of the result, from false to true, and it is the change that
        // switches the two indicators.
        crate.Transform.Position = new Vector3(5f, 1f, 0f);
        engine.Frames(1);
        Assert.True(spawner.isCanPlace);
        Assert.True(free.ActiveSelf);
        Assert.False(blocked.ActiveSelf);

        // Off centre but still overlapping the box, so the test covers more than a crate placed
        // exactly on the pivot.
        crate.Transform.Position = new Vector3(0.3f, 0.5f, 0.2f);
        engine.Frames(1);
        Assert.False(spawner.isCanPlace);
        Assert.False(free.ActiveSelf);
        Assert.True(blocked.ActiveSelf);

        spawner.SetActiveEditorView(false);
        // The place is now free, so a check that still ran would turn the result true. The stale
        // false shows that it stopped with editor mode.
        crate.Transform.Position = new Vector3(5f, 1f, 0f);
        engine.Frames(2);
        Assert.False(spawner.isCanPlace);
    }

    [Fact]
    public void Characters_spawn_at_the_current_pose_without_a_parent()
    {
        var template = SceneObject.CreateTemplate("Hero");
        new SceneObject("Head", template.Transform).Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        spawner._CharactersPrefabs = [SceneObject.CreateTemplate("Other"), template];
        engine.Frames(1);

        // A yaw of 90 degrees turns forward to +X. The head keeps its local height above the new
        // position: 0.5 + 1.7 = 2.2.
        spawner.Init(new Vector3(3f, 0.5f, -2f), new Vector3(0f, 90f, 0f));
        var hero = spawner.SpawnCharacter(1);

        Assert.Equal("Hero", hero.Name);
        Assert.Null(hero.Transform.Parent);
        Assert.Equal(new Vector3(3f, 0.5f, -2f), hero.Transform.Position);
        AssertVector.Near(Vector3.UnitX, hero.Transform.Forward, 1e-4f, $"forward {hero.Transform.Forward}");
        AssertVector.Near(new Vector3(3f, 2.2f, -2f), hero.Transform.Find("Head")!.Position, 1e-4f);
    }
}
