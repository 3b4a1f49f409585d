/*
 * Plays the Playground through injected sticks, triggers and buttons and reads the player, car,
 * weapon, grabber and menus to see that the action followed. Sticks, triggers and pressed buttons
 * stay as they were set, so the tests put them back themselves, while Tap covers short presses.
 * The right trigger is tried empty-handed and armed, both times with a crate brought under the
 * view's middle, so the pair shows that the weapon decides what the trigger does. The last two
 * tests follow the focus ring, first in the pause menu and then over the running game.
 */
using Tumblebox.Content;
using static Tumblebox.Tests.ArmedPlayground;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The Playground played with a gamepad alone, through the engine's pretended pad.</summary>
public class PlaygroundGamepadTests : PlaygroundTest
{
    /// <summary>
    /// Connecting the pad does not yet change the hints: the first test still finds the key names
    /// after these frames and sees the pad's only once a stick has been pushed.
    /// </summary>
    public PlaygroundGamepadTests()
    {
        Input.Inject.ConnectGamepad("Test pad");
        engine.Frames(2);
    }

    private static UIController Hud => UIController.instance!;

    private FocusNavigator Focus => engine.Host.GetSystem<UiSystem>()!.Navigator;

    private void Tap(GamepadButton button, int frames = 3)
    {
        Input.Inject.TapButton(button);
        engine.Frames(frames);
    }

    /// <summary>
    /// A step of this path that is not found ends in a null reference error, so renaming one of
    /// these objects breaks the hint checks before they compare any text.
    /// </summary>
    private static string HintText(string panel) => SceneObject.Find(panel)!.Transform.Find("Key Hint")!.Find("Key Hint Text")!.SceneObject.GetComponent<Label>()!.Text;

    [Fact]
    public void The_sticks_walk_and_look_the_face_buttons_jump_and_go_limp_and_the_hints_name_the_pad()
    {
        Assert.Contains("W A S D walk", HintText("Panel Player"));
        var view = Player.GetCamera()!;
        // Laid flat and brought back to length one, so that looking down does not shorten the
        // measured walk: with a view along (0, -0.6, 0.8), 0.7 m straight ahead counts as 0.7 and
        // not as 0.56.
        var forward = Vector3.Normalize(view.Forward with { Y = 0f });
        var from = Player.Transform.Position;
        Input.Inject.SetStick(left: true, new Vector2(0f, 1f));
        engine.Seconds(0.8f);
        Input.Inject.SetStick(left: true, Vector2.Zero);
        engine.Frames(2);
        Assert.True(Vector3.Dot(Player.Transform.Position - from, forward) > 0.5f, $"walked {Player.Transform.Position - from}");
        // Played with the pad, the hints and the buttons' caps name its controls.
        Assert.StartsWith("left stick walk  \u00b7  A jump  \u00b7  right stick look", HintText("Panel Player"));
        Assert.Equal("A", SceneObject.Find("Jump Button")!.Transform.Find("Key Cap")!.SceneObject.GetComponent<Label>()!.Text);

        var look = Player._cameraController!._CameraController!;
        float yaw = look.Yaw;
        Input.Inject.SetStick(left: false, new Vector2(1f, 0f));
        engine.Seconds(0.5f);
        Input.Inject.SetStick(left: false, Vector2.Zero);
        engine.Frames(2);
        Assert.True(look.Yaw - yaw > 20f, $"yaw {yaw} → {look.Yaw}");

        engine.Seconds(0.5f);
        // The top of the jump falls on no fixed frame, so the highest point of 30 frames is kept.
        float ground = Player.Transform.Position.Y, top = ground;
        Input.Inject.PressButton(GamepadButton.FaceDown);
        for (int i = 0; i < 30; i++)
        {
            engine.Frames(1);
            top = MathF.Max(top, Player.Transform.Position.Y);
        }
        Input.Inject.ReleaseButton(GamepadButton.FaceDown);
        Assert.True(top > ground + 0.3f, "A jumps");
        engine.Seconds(1f);

        Tap(GamepadButton.FaceLeft, 1);
        Assert.True(Player.IsAttacking, "X kicks");
        engine.Seconds(1.5f);
        Tap(GamepadButton.FaceRight);
        Assert.Equal(GameState.Ragdoll, Flow._GameState);
        Tap(GamepadButton.Back);
        Assert.Equal(GameState.Player, Flow._GameState);

        // Pulled out: the keys are named again.
        Input.Inject.DisconnectGamepad();
        engine.Frames(3);
        // Escape is sent only while a menu has the input, and at most three times, so a menu that
        // will not close fails the check below instead of looping for ever.
        for (int i = 0; i < 3 && KeyBindings.CurrentMode == InputModes.Menu; i++)
        {
            Input.Inject.TapKey(Key.Escape); // what the restart opened
            engine.Frames(3);
        }
        Assert.Contains("W A S D walk", HintText("Panel Player"));
    }

    private static BodyGrabber Grabber => SceneObject.FindObjectOfType<BodyGrabber>()!;

    // A loose crate of the landing, put on the ground a few metres ahead and to the side of the player, under the view's centre.
    private Rigidbody CrateAtTheMiddleOfTheView()
    {
        var crate = SceneObject.FindObjectsOfType<Rigidbody>().First(b => b.Name == "Crate" && !b.IsKinematic);
        var view = Player.GetCamera()!;
        var ahead = Vector3.Normalize(view.Forward with { Y = 0f });
        // Both factors have length one and are at right angles, so side has length one too: ahead
        // (0, 0, 1) gives (1, 0, 0). The crate is then put about 4.3 m off along the ground, from
        // 4 ahead and 1.5 aside.
        var side = Vector3.Cross(Vector3.UnitY, ahead);
        crate.Position = Player.Transform.Position + ahead * 4f + side * 1.5f + Vector3.UnitY * 0.4f;
        crate.Velocity = crate.AngularVelocity = Vector3.Zero;
        engine.Frames(2);
        // Aimed at where the crate is after two frames of physics, not at where it was put.
        Aim(crate.Position);
        engine.Frames(2);
        return crate;
    }

    [Fact]
    public void Empty_handed_the_right_trigger_grabs_at_the_middle_of_the_screen_and_throws_on_release()
    {
        var crate = CrateAtTheMiddleOfTheView();
        Input.Inject.SetAxis(GamepadAxis.RightTrigger, 1f);
        engine.Frames(3);
        Assert.Same(crate, Grabber.Held);

        // The right stick looks up: the crate is carried up with the middle of the view.
        Input.Inject.SetStick(left: false, new Vector2(0f, 1f));
        engine.Seconds(0.6f);
        Input.Inject.SetStick(left: false, Vector2.Zero);
        engine.Seconds(1f);
        Assert.True(crate.Position.Y > 1.2f, $"crate at {crate.Position}");
        // Half the pixel size is the middle of the screen, (640, 360) on a view of 1280 by 720.
        // The grabber's target has to lie on that ray at its holding distance; the crate itself is
        // checked only roughly, by its height above.
        var centre = Camera.Main!.ScreenPointToRay(new Vector2(Camera.Main.PixelWidth, Camera.Main.PixelHeight) * 0.5f);
        AssertVector.Near(centre.Origin + centre.Direction * Grabber.Distance, Grabber.Target, 1e-3f, "the held point is off the middle of the view");

        Input.Inject.SetAxis(GamepadAxis.RightTrigger, 0f);
        engine.Frames(2);
        Assert.Null(Grabber.Held);
    }

    [Fact]
    public void Armed_the_right_trigger_shoots_and_rb_drops()
    {
        Flow.SpawnWeapon(WeaponCatalogue.DuckLauncherId);
        engine.Frames(3);
        // Puts something to grab under the view's middle: without it, an empty Held below would
        // say nothing about the weapon taking over the trigger.
        CrateAtTheMiddleOfTheView();
        // A shot is seen by this list of spawned objects growing, so the count is taken before the
        // trigger is pulled.
        int before = SpawnedObjects.instance!.DestroyAtRefresh.Count;
        Input.Inject.SetAxis(GamepadAxis.RightTrigger, 1f);
        engine.Frames(3);
        Assert.Null(Grabber.Held);
        engine.Seconds(0.5f);
        Input.Inject.SetAxis(GamepadAxis.RightTrigger, 0f);
        engine.Frames(2);
        Assert.True(SpawnedObjects.instance.DestroyAtRefresh.Count > before, "RT fires");
        Tap(GamepadButton.RightShoulder);
        Assert.Null(Holder.HeldWeapon);
    }

    [Fact]
    public void At_the_wheel_the_triggers_drive_and_brake_the_stick_steers_rb_boosts_and_lb_gets_in_and_out()
    {
        var car = playground.CarAhead();
        Tap(GamepadButton.LeftShoulder);
        Assert.True(Player.IsPlayerInCar());

        var body = car.GetComponentInChildren<Rigidbody>()!;
        var input = car.GetComponentInChildren<InputManager_KRV>()!;
        Input.Inject.SetAxis(GamepadAxis.RightTrigger, 1f);
        engine.Seconds(1.5f);
        Input.Inject.SetAxis(GamepadAxis.RightTrigger, 0f);
        // No frame runs between letting go and this reading, so it is the speed at the end of the
        // push.
        Assert.True(Vector3.Dot(body.Velocity, car.Transform.Forward) > 2f, $"speed {body.Velocity}");
        Input.Inject.SetAxis(GamepadAxis.LeftTrigger, 1f);
        engine.Frames(4);
        Assert.True(input.AccelerationInput < 0f);
        Input.Inject.SetAxis(GamepadAxis.LeftTrigger, 0f);
        Input.Inject.SetStick(left: true, new Vector2(-1f, 0f));
        engine.Frames(8);
        Assert.True(input.SteerInput < -0.3f);
        Input.Inject.SetStick(left: true, Vector2.Zero);
        Input.Inject.PressButton(GamepadButton.RightShoulder);
        engine.Frames(4);
        Assert.True(car.GetComponentInChildren<NitroBoost>()!.isBoosting);
        Input.Inject.ReleaseButton(GamepadButton.RightShoulder);
        engine.Frames(2);

        Tap(GamepadButton.LeftShoulder);
        Assert.False(Player.IsPlayerInCar());
        Assert.Equal(GameState.Ragdoll, Flow._GameState);
    }

    [Fact]
    public void Start_opens_the_pause_menu_with_the_focus_ring_the_d_pad_moves_it_a_presses_b_goes_back()
    {
        Tap(GamepadButton.Start);
        Assert.True(Hud.IsPauseOpen);
        Assert.True(Focus.Shown); // played with the pad, a menu shows its ring at once
        Assert.Equal("Resume Button", Focus.Current!.Name);
        Tap(GamepadButton.DpadDown);
        Tap(GamepadButton.DpadDown);
        Assert.Equal("Settings Button", Focus.Current!.Name);
        Tap(GamepadButton.FaceDown);
        Assert.True(Hud.panelSettings!.ActiveSelf);
        Tap(GamepadButton.FaceRight);
        Assert.False(Hud.panelSettings.ActiveSelf);
        Assert.True(Hud.IsPauseOpen);
        // The stick moves the ring too, once per push.
        Input.Inject.SetStick(left: true, new Vector2(0f, 1f));
        // Two frames at full tilt must move the ring one step only, from Settings up to Save, the
        // button between it and Resume, and not on to Resume.
        engine.Frames(2);
        Input.Inject.SetStick(left: true, Vector2.Zero);
        engine.Frames(2);
        Assert.Equal("Save Button", Focus.Current!.Name);
        Tap(GamepadButton.Start);
        Assert.False(Hud.IsPauseOpen);
        Assert.Equal(1f, Time.TimeScale); // the game goes on at normal speed
    }

    [Fact]
    public void Over_the_game_the_d_pad_puts_the_ring_on_the_hud_a_presses_the_button_and_b_puts_the_ring_away()
    {
        Tap(GamepadButton.DpadRight);
        Assert.True(Focus.Shown);
        // The number of steps to the button is left open, up to 12 presses, so the order of the
        // HUD's buttons may change; past that the assert below fails.
        for (int i = 0; i < 12 && Focus.Current?.Name != PlaygroundShop.ShopButton; i++) Tap(GamepadButton.DpadRight);
        Assert.Equal(PlaygroundShop.ShopButton, Focus.Current!.Name);
        Tap(GamepadButton.FaceDown); // A presses the SHOP button, and does not jump
        Assert.True(Hud._PanelShop!.IsOpen);
        Tap(GamepadButton.FaceRight); // B backs out of the shop
        Assert.False(Hud._PanelShop.IsOpen);
        Assert.Equal(GameState.Player, Flow._GameState);
        Tap(GamepadButton.DpadLeft);
        Assert.True(Focus.Shown);
        Tap(GamepadButton.FaceRight); // over the game B puts the ring away and does not go limp
        Assert.False(Focus.Shown);
        Assert.Equal(GameState.Player, Flow._GameState);
    }
}
