/*
 * Runs the main menu scene in a test engine and checks what lies behind its pages. The constructor
 * loads the scene and steps two frames, so a test starts from a scene that has already run, and
 * Dispose ends the engine. One test follows the backdrop camera and a dummy frame by frame; the
 * other clicks between pages and reads the opacity of the veil.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The live scene behind the main menu and the veil the pages lay over it.</summary>
public class MainMenuBackdropTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public MainMenuBackdropTests()
    {
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(2);
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_menu_is_drawn_over_a_moving_scene_where_a_dummy_is_flung_now_and_then()
    {
        var cameras = Camera.AllCameras;
        Assert.Equal(MainMenuBackdrop.CameraName, cameras[0].SceneObject.Name);
        Assert.Equal(CameraClearFlags.Skybox, cameras[0].ClearFlags); // it clears to the scene's sky
        Assert.Same(Camera.Main, cameras[^1]);
        // Clearing depth alone keeps the colours the backdrop camera has drawn, so the main camera
        // adds to that picture instead of wiping it.
        Assert.Equal(CameraClearFlags.DepthOnly, Camera.Main!.ClearFlags);

        var backdrop = cameras[0].Transform;
        var from = backdrop.Position;
        var dummy = SceneObject.FindObjectsOfType<Enemy>().Single();
        var pelvis = dummy._RagdollController!.plevis!;
        float highest = 0f;
        int flights = 0;
        bool wasLimp = false;
        // 14 * 64 = 896 single frames, the 14 s named in the failure messages.
        for (int i = 0; i < 14 * 64; i++)
        {
            engine.Frames(1);
            highest = MathF.Max(highest, pelvis.Position.Y);
            // Counts the change from standing to limp, not limp frames: a dummy limp from frame 10
            // to frame 50 adds one flight.
            if (dummy.isRagdollActive && !wasLimp) flights++;
            wasLimp = dummy.isRagdollActive;
        }
        Assert.True(flights >= 2, $"{flights} flings in 14 s");
        Assert.True(highest > 2f, $"the dummy rose only to {highest} m");
        AssertVector.Far(from, backdrop.Position, 0.5f, "the backdrop camera stood still");
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void Pages_that_need_reading_dim_the_backdrop_and_the_main_page_lets_it_through()
    {
        var dim = SceneObject.FindObjectOfType<BackdropDim>()!;
        engine.Seconds(0.5f);
        // Compared to three decimals, so the veil must have settled by now.
        Assert.Equal(BackdropDim.Light, dim.Opacity, 3);

        UiPointer.Click("Levels Button");
        engine.Seconds(1f);
        Assert.Equal(BackdropDim.Deep, dim.Opacity, 3);

        UiPointer.Click("Levels Back Button");
        engine.Seconds(1f);
        Assert.Equal(BackdropDim.Light, dim.Opacity, 3);

        UiPointer.Click("Menu Spin Wheel Button");
        engine.Seconds(1f);
        Assert.True(SpinWheelController.instance!.IsOpen);
        Assert.Equal(BackdropDim.Deep, dim.Opacity, 3);
    }
}
