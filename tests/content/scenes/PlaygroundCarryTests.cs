/*
 * Works the Playground's editor by pointer and keys to check how a carried object is placed and
 * drawn. After EditorSteps.Open, a test picks the ball from the catalogue with CarryBall, steps
 * frames while it is carried, and puts it down with E. The editor controller keeps the carried
 * transform and distance, and the outline component on the same object shows the ghosts. Results
 * are read from the scene and, for the final place, from the level's records.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>Carrying an object in the Playground's editor, with the pointer and keys as a player does.</summary>
public class PlaygroundCarryTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public PlaygroundCarryTests()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        Physics.System.UseThreads = false;
        engine.Frames(3);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Window size in pixels; multiplied by fractions it gives pointer positions that hold for any
    /// window size.
    /// </summary>
    private Vector2 Screen => new(engine.Host.Options.WindowWidth, engine.Host.Options.WindowHeight);

    private static EditorController Editor => EditorController.instance!;

    private static CarryOutline Outline => Editor.GetComponent<CarryOutline>()!;

    // Drags the view down (or up) on the look area until its pitch is past the wanted one.
    private void LookDown(float pitch)
    {
        var view = GameManager.instance!.editorCamera!.GetComponent<CameraEditor>()!.Camera!;
        // DeltaAngle folds the angle to a signed one, so a pitch of 350 counts as -10 and not as
        // steeply down. Ten drags at most, then the check below fails.
        for (int i = 0; i < 10 && MathUtil.DeltaAngle(0f, view.EulerAngles.X) < pitch; i++)
        {
            UiPointer.Drag(Screen * new Vector2(0.5f, 0.3f), Screen * new Vector2(0.5f, 0.45f), 4);
            engine.Frames(6);
        }
        Assert.True(MathUtil.DeltaAngle(0f, view.EulerAngles.X) >= pitch, $"view pitch {view.EulerAngles.X}");
    }

    private Transform CarryBall()
    {
        // The order matters: the panel has to be open before its tab can be pressed, and the tab
        // before the slot.
        engine.Press("Add Object Button");
        engine.Press("Props Tab");
        engine.Press("Slot Ball");
        Assert.True(Editor.isObjectSelected());
        return Editor.currentObjectTransform!;
    }

    // Slides the DISTANCE slider all the way to its far end with the pointer.
    private void FarthestDistance()
    {
        var slider = SceneObject.Find("Distance Slider")!.GetComponent<RectTransform>()!.ScreenRect;
        // Ends 40 pixels past the slider's right edge, so the handle is pushed against its end
        // whatever its width.
        UiPointer.Drag(slider.Center, new Vector2(slider.XMax + 40f, slider.Center.Y), 6);
        engine.Frames(10);
        Assert.Equal(20f, Editor.distanceRuntime);
    }

    [Fact]
    public void A_ball_carried_far_while_looking_down_rests_on_the_ground_and_is_put_down_above_it()
    {
        EditorSteps.Open(engine);
        LookDown(50f);
        var ball = CarryBall();
        FarthestDistance();
        engine.Seconds(1f);

        // The ray meets the ground well before 20 m: the ball stops there, whole above it.
        Assert.True(ball.Position.Y >= 0.5f - 0.02f, $"ball carried at {ball.Position}");
        // The ball's centre rests at 0.5, so staying below 1 leaves less than half a metre of air
        // under it.
        Assert.True(ball.Position.Y < 1f, $"ball floating at {ball.Position}");
        var view = GameManager.instance!.editorCamera!.GetComponent<CameraEditor>()!.Camera!;
        AssertVector.Near(view.Position, ball.Position, 12f, $"ball at {ball.Position}, camera at {view.Position}");

        Input.Inject.TapKey(Key.E);
        engine.Frames(3);
        Assert.False(Editor.isObjectSelected());
        // The level's record is checked too, since that is what gets saved; Single also demands
        // that the ball was stored just once.
        var record = JsonSaveLoad.instance!._Level.Objects.Single(o => o.id == CatalogueProps.BallId);
        Assert.True(record.pos.Y >= 0.5f - 0.02f, $"stored at y = {record.pos.Y}");
    }

    [Fact]
    public void A_carried_object_is_drawn_through_what_hides_it_until_it_is_put_down()
    {
        EditorSteps.Open(engine);
        var ball = CarryBall();
        engine.Frames(2);

        var overlay = Outline.overlay!;
        var view = Outline.view!;
        Assert.Same(ball, Outline.Shown);
        Assert.True(overlay.IsActiveAndEnabled);
        Assert.Equal(CameraClearFlags.DepthOnly, overlay.ClearFlags); // drawn over the world, walls and all
        Assert.True(overlay.Depth > view.Depth);
        // Culling masks hold one bit per layer: layer 9 would be 512. The overlay camera draws
        // this bit alone and the main view leaves it out.
        int ghost = 1 << Outline.ghostLayer;
        Assert.Equal(ghost, overlay.CullingMask);
        Assert.Equal(0, view.CullingMask & ghost);
        // The ghosts hang below the ball as well, so they are sorted out by layer to count the
        // real meshes, each of which needs one ghost.
        var meshes = ball.SceneObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.SceneObject.Layer != Outline.ghostLayer).ToList();
        Assert.Equal(meshes.Count, Outline.Ghosts.Count);
        Assert.All(Outline.Ghosts, g => Assert.Equal(Outline.ghostLayer, g.Layer));
        Assert.All(Outline.Ghosts, g => Assert.True(g.GetComponent<MeshRenderer>()!.SharedMaterial!.Color.A < 1f));

        Input.Inject.TapKey(Key.E);
        engine.Frames(3);
        Assert.Null(Outline.Shown);
        Assert.False(overlay.IsActiveAndEnabled);
        // This holds for an empty list too, so the next check looks for leftovers on the ball
        // itself.
        Assert.All(Outline.Ghosts, g => Assert.False(g.IsAlive()));
        Assert.DoesNotContain(ball.SceneObject.GetComponentsInChildren<MeshRenderer>(), r => r.SceneObject.Layer == Outline.ghostLayer);
    }
}
