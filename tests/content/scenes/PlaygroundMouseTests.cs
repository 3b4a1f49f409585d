using Tumblebox.Content;
using static Tumblebox.Tests.ArmedPlayground;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>
/// The mouse in play: the right button held turns the view, the captured look turns it all the
/// while and lets go for menus, the left button shoots off the controls, the wheel zooms.
/// </summary>
public class PlaygroundMouseTests : PlaygroundTest
{
    private Vector2 Screen => new(engine.Host.Options.WindowWidth, engine.Host.Options.WindowHeight);

    private static float Yaw => Flow._playerController!._cameraController!._CameraController!.Yaw;

    private static int Fired => SpawnedObjects.instance!.DestroyAtRefresh.Count;

    // The mouse moved by this much over a few frames; a captured pointer is held in place, so each step starts there again.
    private void MoveBy(Vector2 by, int steps = 4)
    {
        var at = Input.PointerPosition;
        for (int i = 1; i <= steps; i++)
        {
            Input.Inject.MovePointer(Input.PointerCaptured ? at + by / steps : at + by * i / steps);
            engine.Frames(1);
        }
    }

    private void Arm()
    {
        Flow.SpawnWeapon(WeaponCatalogue.DuckLauncherId);
        engine.Frames(3);
        Assert.True(TestEngine.Shown("Shoot Button"));
    }

    [Fact]
    public void The_right_button_held_turns_the_view_with_the_cursor_held_and_the_left_shoots_off_the_controls()
    {
        Input.Inject.MovePointer(Screen * 0.5f);
        engine.Frames(2);
        float yaw = Yaw;
        MoveBy(new Vector2(200f, 0f));
        Assert.Equal(yaw, Yaw, 2); // a bare mouse move turns nothing

        Input.Inject.PressPointer(PointerButton.Right);
        engine.Frames(2);
        Assert.True(Input.PointerCaptured);
        var held = Input.PointerPosition;
        MoveBy(new Vector2(200f, 0f));
        Assert.True(Yaw - yaw > 5f, $"yaw {yaw} → {Yaw}");
        Assert.Equal(held, Input.PointerPosition); // the cursor stays where it was
        Input.Inject.ReleasePointer(PointerButton.Right);
        engine.Frames(2);
        Assert.False(Input.PointerCaptured);

        Arm();
        int before = Fired;
        Input.Inject.Click(Screen * new Vector2(0.5f, 0.45f)); // the view
        engine.Frames(3);
        Assert.True(Fired > before, "a click on the view fires");
        engine.Seconds(1f);

        before = Fired;
        var rig = Flow._playerController!._cameraController!;
        bool aiming = rig.isCameraFPSPoint();
        UiPointer.Click("Camera Button"); // a control: it is pressed, and nothing is fired
        engine.Frames(3);
        Assert.Equal(before, Fired);
        Assert.NotEqual(aiming, rig.isCameraFPSPoint());
    }

    [Fact]
    public void The_captured_look_turns_the_view_frees_the_mouse_for_a_menu_and_is_taken_back_by_a_click_on_the_view()
    {
        Input.Inject.MovePointer(UiPointer.CenterOf(SceneObject.Find("Camera Button")!));
        engine.Frames(2);
        GameSettings.MouseLookCaptured.Set(true);
        engine.Frames(2);
        Assert.True(Input.PointerCaptured);
        float yaw = Yaw;
        MoveBy(new Vector2(150f, 0f));
        Assert.True(Yaw - yaw > 5f, "the mouse turns the view without a button");

        Arm();
        var rig = Flow._playerController!._cameraController!;
        bool aiming = rig.isCameraFPSPoint();
        int before = Fired;
        Input.Inject.PressPointer(); // the held cursor sits over the CAMERA button: it is not pressed, the gun fires
        engine.Frames(3);
        Input.Inject.ReleasePointer();
        engine.Frames(2);
        Assert.True(Fired > before);
        Assert.Equal(aiming, rig.isCameraFPSPoint());

        Input.Inject.PressKey(Key.LeftAlt); // held, the mouse is free for the HUD
        engine.Frames(2);
        Assert.False(Input.PointerCaptured);
        Input.Inject.ReleaseKey(Key.LeftAlt);
        engine.Frames(2);
        Assert.True(Input.PointerCaptured);

        Input.Inject.TapKey(Key.Escape);
        engine.Frames(3);
        Assert.True(UIController.instance!.IsPauseOpen);
        Assert.False(Input.PointerCaptured); // a menu frees it
        UiPointer.Click("Resume Button");
        engine.Frames(3);
        Assert.False(UIController.instance.IsPauseOpen);
        Assert.False(Input.PointerCaptured); // and it stays free until the view is clicked

        engine.Seconds(1f);
        before = Fired;
        aiming = rig.isCameraFPSPoint();
        UiPointer.Click("Camera Button"); // a click on a control presses it and takes nothing back
        engine.Frames(3);
        Assert.False(Input.PointerCaptured);
        Assert.NotEqual(aiming, rig.isCameraFPSPoint());
        Assert.Equal(before, Fired);

        Input.Inject.Click(Screen * new Vector2(0.5f, 0.45f)); // the view: captured again, and that click fires nothing
        engine.Frames(3);
        Assert.True(Input.PointerCaptured);
        Assert.Equal(before, Fired);
    }

    [Fact]
    public void The_wheel_zooms_the_limp_orbit_and_the_mouse_swings_the_driving_camera_which_comes_back_behind()
    {
        Input.Inject.TapKey(Key.Enter);
        engine.Frames(3);
        var zoom = SceneObject.FindObjectOfType<OrbitZoom>()!;
        float distance = zoom.Distance;
        Input.Inject.Scroll(2f);
        engine.Frames(2);
        Assert.Equal(distance - 1.5f, zoom.Distance, 2); // away from the player brings it nearer
        Input.Inject.Scroll(-40f);
        engine.Frames(2);
        Assert.Equal(zoom.farthest, zoom.Distance, 2);

        Input.Inject.TapKey(Key.R);
        engine.Frames(3);
        for (int i = 0; i < 3 && KeyBindings.CurrentMode == InputModes.Menu; i++) // the star rating or an offer
        {
            Input.Inject.TapKey(Key.Escape);
            engine.Frames(3);
        }
        playground.CarAhead();
        Input.Inject.TapKey(Key.E);
        engine.Frames(3);
        var driving = SceneObject.FindObjectOfType<DrivingCamera>()!;
        Assert.Equal(Vector2.Zero, driving.LookOffset);
        Input.Inject.MovePointer(Screen * 0.5f);
        Input.Inject.PressPointer(PointerButton.Right);
        engine.Frames(2);
        MoveBy(new Vector2(300f, -100f));
        Input.Inject.ReleasePointer(PointerButton.Right);
        engine.Frames(1);
        Assert.True(driving.LookOffset.X > 20f, $"swing {driving.LookOffset}");
        engine.Seconds(driving.lookReturnDelay + 3f);
        Assert.True(driving.LookOffset.Length() < 1f, $"still swung {driving.LookOffset}");
    }
}
