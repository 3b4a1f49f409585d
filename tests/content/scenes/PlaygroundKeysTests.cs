/*
 * Presses keys through injected input, runs engine frames and checks the game state that results,
 * one test for each group of modes and one for rebinding. Tap and Hold look a key up in
 * KeyBindings by action and mode, so a test must already have brought the game into that mode
 * before it presses. The static arrays keep a ledger of which table lines are pressed, and the
 * first test compares it with KeyBindings.Defaults. Steps within a test build on each other: menus
 * are closed, attacks run out and carried objects are deleted before the next key is tried.
 */
using Tumblebox.Content;
using static Tumblebox.Tests.ArmedPlayground;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>
/// Every line of the key table, pressed as a player presses it in its mode of the Playground,
/// reaches its action; a rebound key works in its place and the old one no longer does.
/// </summary>
public class PlaygroundKeysTests : PlaygroundTest
{
    /// <summary>
    /// The test runner disposes the class instance after each test. The bindings are static state
    /// that the rebinding test changes, so they are dealt with here, before the base class tears
    /// down.
    /// </summary>
    public override void Dispose()
    {
        KeyBindings.Use(null);
        base.Dispose();
    }

    /// <summary>
    /// Read afresh on each use, so it follows whichever controller is current. It throws if used
    /// before a scene has set the instance.
    /// </summary>
    private static UIController Hud => UIController.instance!;

    /// <summary>The lines the tests below press; each other line is pressed in a test of its own subsystem, named here.</summary>
    public static readonly (GameAction Action, InputModes Modes, string Where)[] Covered =
    [
        (GameAction.Fullscreen, InputModes.Everywhere, "DesktopWindowTests (the window's own)"),
        (GameAction.Screenshot, InputModes.Everywhere, "DesktopWindowTests (the window's own)"),
        (GameAction.Grab, InputModes.OnFoot | InputModes.Limp, nameof(PlaygroundGrabTests)),
        (GameAction.OpenReplay, InputModes.OnFoot | InputModes.Limp | InputModes.Driving, nameof(PlaygroundReplayTests)),
        (GameAction.ReplayPlay, InputModes.Replay, nameof(PlaygroundReplayTests)),
        (GameAction.ReplayBack, InputModes.Replay, nameof(PlaygroundReplayTests)),
        (GameAction.ReplayForward, InputModes.Replay, nameof(PlaygroundReplayTests)),
        (GameAction.ReplayCamera, InputModes.Replay, nameof(PlaygroundReplayTests)),
        (GameAction.CloseReplay, InputModes.Replay, nameof(PlaygroundReplayTests)),
        (GameAction.RestartFromReplay, InputModes.Replay, nameof(PlaygroundReplayTests)),
        (GameAction.CloseAdvert, InputModes.Advert, nameof(PlaygroundAdKeysTests)),
        (GameAction.MenuUp, InputModes.Menu, nameof(PlaygroundMenuNavigationTests)),
        (GameAction.MenuDown, InputModes.Menu, nameof(PlaygroundMenuNavigationTests)),
        (GameAction.MenuLeft, InputModes.Menu, nameof(PlaygroundMenuNavigationTests)),
        (GameAction.MenuRight, InputModes.Menu, nameof(PlaygroundMenuNavigationTests)),
        (GameAction.Confirm, InputModes.Menu, nameof(PlaygroundMenuNavigationTests)),
        (GameAction.Back, InputModes.Menu, nameof(PlaygroundMenuNavigationTests)),
        (GameAction.FreeMouse, InputModes.Level, nameof(PlaygroundMouseTests)),
        (GameAction.X2Score, InputModes.OnFoot | InputModes.Limp | InputModes.Driving, nameof(PlaygroundAdKeysTests)),
    ];

    /// <summary>
    /// Compares hand-written lists with the real table, so a new default line fails here until it
    /// is listed. Listing a pair does not press it: an entry belongs here only together with a test
    /// that does.
    /// </summary>
    [Fact]
    public void Every_line_of_the_key_table_is_pressed_by_a_test()
    {
        // Action and modes are compared as one pair, and combined modes count as one value. A line
        // for OnFoot and Limp together is not matched by an entry that says only OnFoot.
        var pressed = new HashSet<(GameAction, InputModes)>(Covered.Select(c => (c.Action, c.Modes)));
        // A set takes repeated pairs without complaint, so the lists may overlap.
        foreach (var (action, modes) in OnFootKeys.Concat(LimpKeys).Concat(DrivingKeys).Concat(EditorKeys)) pressed.Add((action, modes));
        // A line with neither a primary nor a secondary key cannot be pressed, so it is left out
        // of the demand.
        var missing = KeyBindings.Defaults
            .Where(l => !(l.Primary.IsNone && l.Secondary.IsNone) && !pressed.Contains((l.Action, l.Modes)))
            .Select(l => $"{l.Action} in {l.Modes}").ToList();
        // The missing lines are gathered as text first, so a failure names the action and its
        // modes instead of giving a bare count.
        Assert.Empty(missing);
    }

    /// <summary>
    /// The modes must repeat the table's line exactly, even where the test presses the key in only
    /// one of them. HideHud is listed under Level but tapped with OnFoot, and Restart is tapped
    /// with Limp. Shoot and Drop are pressed in the armed test.
    /// </summary>
    private static readonly (GameAction, InputModes)[] OnFootKeys =
    [
        (GameAction.MoveForward, InputModes.OnFoot), (GameAction.MoveBack, InputModes.OnFoot), (GameAction.MoveLeft, InputModes.OnFoot),
        (GameAction.MoveRight, InputModes.OnFoot), (GameAction.Jump, InputModes.OnFoot), (GameAction.Kick, InputModes.OnFoot),
        (GameAction.Punch, InputModes.OnFoot), (GameAction.CameraView, InputModes.OnFoot), (GameAction.Shop, InputModes.OnFoot),
        (GameAction.Skins, InputModes.OnFoot), (GameAction.GoLimp, InputModes.OnFoot | InputModes.Limp),
        (GameAction.Restart, InputModes.OnFoot | InputModes.Limp), (GameAction.Drive, InputModes.OnFoot),
        (GameAction.Shoot, InputModes.OnFoot), (GameAction.Drop, InputModes.OnFoot), (GameAction.Edit, InputModes.OnFoot | InputModes.Limp | InputModes.Driving),
        (GameAction.SaveMap, InputModes.OnFoot | InputModes.Editor | InputModes.Menu), (GameAction.HideHud, InputModes.Level),
        (GameAction.Pause, InputModes.Level),
    ];

    /// <summary>
    /// The time keys are tapped only while limp, yet one press covers the whole line, which also
    /// serves on foot and at the wheel.
    /// </summary>
    private static readonly (GameAction, InputModes)[] LimpKeys =
    [
        (GameAction.TurnLeft, InputModes.Limp), (GameAction.TurnRight, InputModes.Limp),
        (GameAction.TimeSlider, InputModes.OnFoot | InputModes.Limp | InputModes.Driving),
        (GameAction.TimeSlower, InputModes.OnFoot | InputModes.Limp | InputModes.Driving),
        (GameAction.TimeFaster, InputModes.OnFoot | InputModes.Limp | InputModes.Driving),
        (GameAction.TimeReset, InputModes.OnFoot | InputModes.Limp | InputModes.Driving),
    ];

    /// <summary>
    /// Pressed by the test at the wheel, some through Tap or Hold and some held by hand so that the
    /// input can be read while the key is down.
    /// </summary>
    private static readonly (GameAction, InputModes)[] DrivingKeys =
    [
        (GameAction.Accelerate, InputModes.Driving), (GameAction.Brake, InputModes.Driving), (GameAction.SteerLeft, InputModes.Driving),
        (GameAction.SteerRight, InputModes.Driving), (GameAction.Handbrake, InputModes.Driving), (GameAction.Nitro, InputModes.Driving),
        (GameAction.FlipCar, InputModes.Driving), (GameAction.JumpOut, InputModes.Driving), (GameAction.RestartFromCar, InputModes.Driving),
    ];

    /// <summary>
    /// The four move actions also stand in the on-foot list. Their lines differ only in mode, so
    /// both entries are needed to cover the two lines.
    /// </summary>
    private static readonly (GameAction, InputModes)[] EditorKeys =
    [
        (GameAction.MoveForward, InputModes.Editor), (GameAction.MoveBack, InputModes.Editor), (GameAction.MoveLeft, InputModes.Editor),
        (GameAction.MoveRight, InputModes.Editor), (GameAction.FlyUp, InputModes.Editor), (GameAction.FlyDown, InputModes.Editor),
        (GameAction.PickUp, InputModes.Editor), (GameAction.Copy, InputModes.Editor), (GameAction.Delete, InputModes.Editor),
        (GameAction.Undo, InputModes.Editor), (GameAction.Redo, InputModes.Editor), (GameAction.Play, InputModes.Editor),
        (GameAction.AddObject, InputModes.Editor), (GameAction.ClearMap, InputModes.Editor), (GameAction.SpinWheel, InputModes.Editor),
        (GameAction.SnapGrid, InputModes.Editor), (GameAction.SnapAngle, InputModes.Editor),
        (GameAction.TurnObjectLeft, InputModes.Editor), (GameAction.TurnObjectRight, InputModes.Editor),
        (GameAction.TiltObjectBack, InputModes.Editor), (GameAction.TiltObjectForward, InputModes.Editor),
        (GameAction.RollObjectLeft, InputModes.Editor), (GameAction.RollObjectRight, InputModes.Editor),
        (GameAction.Nearer, InputModes.Editor), (GameAction.Farther, InputModes.Editor),
        (GameAction.NextControl, InputModes.Editor), (GameAction.PreviousControl, InputModes.Editor), (GameAction.PressControl, InputModes.Editor),
    ];

    // The first key of a line, tapped with its modifiers.
    private void Tap(GameAction action, InputModes mode, int frames = 3)
    {
        // Only the primary chord is pressed. An action with no line in the given mode makes this
        // throw, which is how a wrong mode in a test shows.
        var chord = KeyBindings.Find(action, mode)!.Primary;
        if (chord.Ctrl) Input.Inject.PressKey(Key.LeftControl);
        if (chord.Shift) Input.Inject.PressKey(Key.LeftShift);
        // The modifiers get a frame of their own, so they are already down when the key itself
        // arrives.
        if (chord.Ctrl || chord.Shift) engine.Frames(1);
        Input.Inject.TapKey(chord.Key);
        // The modifiers stay down for these two frames, so the tap is read as part of the chord.
        // Releasing them earlier could turn it into the bare key.
        engine.Frames(2);
        if (chord.Ctrl) Input.Inject.ReleaseKey(Key.LeftControl);
        if (chord.Shift) Input.Inject.ReleaseKey(Key.LeftShift);
        // A plain key takes 2 + 3 = 5 frames by default, one more with a modifier. Callers pass 0
        // or 1 where the effect is brief and must be checked soon after the tap.
        engine.Frames(frames);
    }

    /// <summary>
    /// Keeps the key down for a stretch of game time, for actions that work as long as they are
    /// held. It presses no modifiers, so it suits only lines with a plain key. The last two frames
    /// let the release be seen before the next press.
    /// </summary>
    private void Hold(GameAction action, InputModes mode, float seconds)
    {
        var key = KeyBindings.Find(action, mode)!.Primary.Key;
        Input.Inject.PressKey(key);
        engine.Seconds(seconds);
        Input.Inject.ReleaseKey(key);
        engine.Frames(2);
    }

    private Vector3 PlayerAt => Player.Transform.Position;

    // A restart may open the star rating (the first after installing) or an offer: the back key closes either.
    private void CloseWhatARestartOpened()
    {
        // Stops as soon as the mode is no longer Menu, so with nothing open it taps nothing. The
        // limit of three keeps a menu that will not close from looping forever, and the assertion
        // after it reports that case.
        for (int i = 0; i < 3 && KeyBindings.CurrentMode == InputModes.Menu; i++) Tap(GameAction.Back, InputModes.Menu);
        Assert.NotEqual(InputModes.Menu, KeyBindings.CurrentMode);
    }

    /// <summary>
    /// Goes through the keys in one session, so each step has to hand the player back on foot. Edit
    /// comes last because it leaves that state.
    /// </summary>
    [Fact]
    public void On_foot_every_key_does_what_its_button_does()
    {
        // Half a second for the player to come to rest, so that settling is not measured as
        // walking.
        engine.Seconds(0.5f);
        var view = Player.GetCamera()!;
        // The camera may look up or down. Dropping Y and normalising again gives directions along
        // the ground, so the distances below are true walking distances.
        var forward = Vector3.Normalize(view.Forward with { Y = 0f });
        var right = Vector3.Normalize(view.Right with { Y = 0f });
        foreach (var (action, along) in new[] { (GameAction.MoveForward, forward), (GameAction.MoveBack, -forward), (GameAction.MoveLeft, -right), (GameAction.MoveRight, right) })
        {
            var from = PlayerAt;
            Hold(action, InputModes.OnFoot, 0.6f);
            // The dot product counts only movement along the expected direction. A player who
            // walks 1 unit the wrong way scores -1 and fails, and a purely sideways slide scores
            // 0.
            Assert.True(Vector3.Dot(PlayerAt - from, along) > 0.4f, $"{action}: moved {PlayerAt - from}");
            // Forward is followed by back, so the player gets time to stop before the next start
            // point is taken.
            engine.Seconds(0.4f);
        }

        // The highest point is followed frame by frame, because after 30 frames the player may be
        // on the way down or already landed.
        float ground = PlayerAt.Y, top = ground;
        // Named directly and not looked up in the table, so this also fixes Space as the working
        // default key for a jump.
        Input.Inject.PressKey(Key.Space);
        for (int i = 0; i < 30; i++)
        {
            engine.Frames(1);
            top = MathF.Max(top, PlayerAt.Y);
        }
        Input.Inject.ReleaseKey(Key.Space);
        Assert.True(top > ground + 0.3f, $"jumped from {ground} to {top}");
        engine.Seconds(1f);

        // Only one frame follows the tap, so the attack is still under way when it is checked. The
        // wait afterwards lets the kick end; otherwise it could make the punch check pass by
        // itself.
        Tap(GameAction.Kick, InputModes.OnFoot, 1);
        Assert.True(Player.IsAttacking);
        engine.Seconds(1.5f);
        Tap(GameAction.Punch, InputModes.OnFoot, 1);
        Assert.True(Player.IsAttacking);
        engine.Seconds(1.5f);

        var rig = Player._cameraController!;
        // The second tap checks the way back and leaves the third-person view for the steps that
        // follow.
        Tap(GameAction.CameraView, InputModes.OnFoot);
        Assert.True(rig.isCameraFPSPoint());
        Tap(GameAction.CameraView, InputModes.OnFoot);
        Assert.False(rig.isCameraFPSPoint());

        // An open panel moves the input mode to Menu. That is why Back is looked up there, and why
        // the panel must be closed before the next on-foot key.
        Tap(GameAction.Shop, InputModes.OnFoot);
        Assert.True(Hud._PanelShop!.IsOpen);
        Assert.Equal(InputModes.Menu, KeyBindings.CurrentMode);
        Tap(GameAction.Back, InputModes.Menu);
        Assert.False(Hud._PanelShop.IsOpen);
        Tap(GameAction.Skins, InputModes.OnFoot);
        Assert.True(Hud.panelSkinsGroup!.IsShown);
        Tap(GameAction.Back, InputModes.Menu);
        Assert.False(Hud.panelSkinsGroup.IsShown);

        Tap(GameAction.HideHud, InputModes.OnFoot);
        Assert.Equal(0f, Hud.hideUI!.Alpha);
        Tap(GameAction.HideHud, InputModes.OnFoot);
        Assert.Equal(1f, Hud.hideUI.Alpha);

        Tap(GameAction.SaveMap, InputModes.OnFoot);
        Assert.True(Hud.panelError!.ActiveSelf); // the message box says where the map went
        Tap(GameAction.Back, InputModes.Menu);
        Assert.False(Hud.panelError.ActiveSelf);

        Tap(GameAction.Pause, InputModes.OnFoot);
        Assert.True(Hud.IsPauseOpen);
        Tap(GameAction.Back, InputModes.Menu);
        Assert.False(Hud.IsPauseOpen);

        // The limp body is no longer in the on-foot mode, so Restart is looked up under Limp,
        // though one table line serves both.
        Tap(GameAction.GoLimp, InputModes.OnFoot);
        Assert.Equal(GameState.Ragdoll, Flow._GameState);
        Tap(GameAction.Restart, InputModes.Limp);
        Assert.Equal(GameState.Player, Flow._GameState);
        CloseWhatARestartOpened();

        Tap(GameAction.Edit, InputModes.OnFoot);
        Assert.Equal(GameState.Editor, Flow._GameState);
    }

    [Fact]
    public void Armed_the_shoot_key_holds_the_trigger_and_the_drop_key_lets_the_weapon_go()
    {
        // Spawning the weapon is enough to arm the player. The shoot button on screen confirms it
        // before the trigger is tried.
        Flow.SpawnWeapon(WeaponCatalogue.DuckLauncherId);
        engine.Frames(3);
        Assert.True(TestEngine.Shown("Shoot Button"));
        // A shot is recognised by what it leaves in the list of objects to destroy at a refresh.
        // The check asks only for growth, since holding the key for half a second may fire more
        // than once.
        int before = SpawnedObjects.instance!.DestroyAtRefresh.Count;
        Input.Inject.PressKey(Key.F);
        engine.Seconds(0.5f);
        Input.Inject.ReleaseKey(Key.F);
        engine.Frames(2);
        Assert.True(SpawnedObjects.instance.DestroyAtRefresh.Count > before, "no shot fired");
        Tap(GameAction.Drop, InputModes.OnFoot);
        Assert.Null(Holder.HeldWeapon);
        // The kick button's return shows that the on-screen controls went back to the unarmed set
        // along with the hands.
        Assert.True(TestEngine.Shown("Kick Button"));
    }

    [Fact]
    public void Limp_the_turn_keys_spin_the_body_and_the_time_keys_set_the_time_slider()
    {
        Tap(GameAction.GoLimp, InputModes.OnFoot);
        Assert.Equal(GameState.Ragdoll, Flow._GameState);
        var pelvis = Flow._playerRagdoll!._Rigidbodies[0];
        foreach (var (action, sign) in new[] { (GameAction.TurnLeft, -1f), (GameAction.TurnRight, 1f) })
        {
            // Adds up the turning speed about the body's own up axis over 20 frames, so one jolt
            // of the ragdoll does not decide the result. Left must come out negative: a sum of -3
            // times the sign -1 gives 3, which passes.
            float spin = 0f;
            var key = KeyBindings.Find(action, InputModes.Limp)!.Primary.Key;
            Input.Inject.PressKey(key);
            for (int i = 0; i < 20; i++)
            {
                engine.Frames(1);
                spin += Vector3.Dot(pelvis.AngularVelocity, pelvis.Transform.Up);
            }
            Input.Inject.ReleaseKey(key);
            // Lets the spin die down, so the left turn does not carry over into the sum for the
            // right turn.
            engine.Seconds(0.5f);
            Assert.True(spin * sign > 0f, $"{action}: spin {spin}");
        }

        // Two taps down must give 0.8 and one tap up 0.9, a step of 0.1 from normal speed. The
        // steps are compared to three decimals because they are float sums, while the reset must
        // give exactly 1. A second tap of the slider key hides it again.
        Tap(GameAction.TimeSlider, InputModes.Limp);
        Assert.True(Hud.timeSlider!.ActiveSelf);
        Tap(GameAction.TimeSlower, InputModes.Limp);
        Tap(GameAction.TimeSlower, InputModes.Limp);
        Assert.Equal(0.8f, Time.TimeScale, 3);
        Tap(GameAction.TimeFaster, InputModes.Limp);
        Assert.Equal(0.9f, Time.TimeScale, 3);
        Tap(GameAction.TimeReset, InputModes.Limp);
        Assert.Equal(1f, Time.TimeScale);
        Tap(GameAction.TimeSlider, InputModes.Limp);
        Assert.False(Hud.timeSlider.ActiveSelf);
    }

    // A car ordered just ahead in the open field, boarded from a few steps behind.
    private CarController Board()
    {
        // The player must be on foot when this is called, since Drive is looked up in that mode.
        // The two assertions guarantee to callers that the driving keys are live on return.
        var car = playground.CarAhead();
        Tap(GameAction.Drive, InputModes.OnFoot);
        Assert.True(Player.IsPlayerInCar());
        Assert.Equal(InputModes.Driving, KeyBindings.CurrentMode);
        return car;
    }

    [Fact]
    public void At_the_wheel_the_car_keys_drive_boost_flip_and_get_out()
    {
        var car = Board();
        var body = car.GetComponentInChildren<Rigidbody>()!;
        var input = car.GetComponentInChildren<InputManager_KRV>()!;
        // Taken before the car moves, so a car that swerves is still measured against the way it
        // first faced.
        var forward = car.Transform.Forward;
        Hold(GameAction.Accelerate, InputModes.Driving, 1.5f);
        Assert.True(Vector3.Dot(body.Velocity, forward) > 2f, $"speed {body.Velocity}");
        // The brake is judged by the input value, not by the speed: the car may still roll forward
        // four frames later. The key is therefore held by hand and read before it is released.
        Input.Inject.PressKey(KeyBindings.Find(GameAction.Brake, InputModes.Driving)!.Primary.Key);
        engine.Frames(4);
        Assert.True(input.AccelerationInput < 0f);
        Input.Inject.ReleaseKey(KeyBindings.Find(GameAction.Brake, InputModes.Driving)!.Primary.Key);
        // The sign says which way the steering must go, and 0 marks the handbrake, which is
        // checked for full input instead. Steering left to -0.5 gives -0.5 times -1 = 0.5, above
        // the 0.3 asked for.
        foreach (var (action, sign) in new[] { (GameAction.SteerLeft, -1f), (GameAction.SteerRight, 1f), (GameAction.Handbrake, 0f) })
        {
            var key = KeyBindings.Find(action, InputModes.Driving)!.Primary.Key;
            Input.Inject.PressKey(key);
            engine.Frames(6);
            if (sign == 0f) Assert.Equal(1f, input.HandbrakeInput);
            else Assert.True(input.SteerInput * sign > 0.3f, $"{action}: steer {input.SteerInput}");
            // The steering needs a few frames to return towards the middle, or the left turn would
            // still count against the right one.
            Input.Inject.ReleaseKey(key);
            engine.Frames(6);
        }
        var nitro = car.GetComponentInChildren<NitroBoost>()!;
        // Shift is pressed here as a key in its own right, named directly, and the boost is
        // checked while it is down.
        Input.Inject.PressKey(Key.LeftShift);
        engine.Frames(4);
        Assert.True(nitro.isBoosting);
        Input.Inject.ReleaseKey(Key.LeftShift);
        engine.Seconds(1f);

        float y = car.Transform.Position.Y;
        // With 0 extra frames the height is read two frames after the tap, while the car is still
        // in the air. The wait that follows lets it drop and settle before the player jumps out.
        Tap(GameAction.FlipCar, InputModes.Driving, 0);
        Assert.True(car.Transform.Position.Y > y + 0.5f, "not lifted to be put back on its wheels");
        engine.Seconds(1.5f);

        // Jumping out ends in the ragdoll state, so the way back on foot is the limp Restart key,
        // and whatever menu that opens is closed before boarding again.
        Tap(GameAction.JumpOut, InputModes.Driving);
        Assert.False(Player.IsPlayerInCar());
        Assert.Equal(GameState.Ragdoll, Flow._GameState);
        Tap(GameAction.Restart, InputModes.Limp);
        CloseWhatARestartOpened();

        // The restart key of the car needs a player at the wheel, so a car is boarded anew. Unlike
        // jumping out, this key leads straight to the player on foot.
        Board();
        Tap(GameAction.RestartFromCar, InputModes.Driving);
        Assert.False(Player.IsPlayerInCar());
        Assert.Equal(GameState.Player, Flow._GameState);
    }

    [Fact]
    public void In_the_editor_every_key_works_its_button_or_slider()
    {
        Tap(GameAction.Edit, InputModes.OnFoot);
        Assert.Equal(GameState.Editor, Flow._GameState);
        var editor = EditorController.instance!;
        var panels = Hud._EditorStateUI!;
        Assert.True(panels.panelEditorShop!.ActiveSelf); // it opens on its catalogue

        // The on-screen buttons by keys: the next one, the one before, and a press of the one focused.
        var focus = engine.Host.GetSystem<UiSystem>()!.Navigator;
        // The first tap brings the focus up. The next one must move it, and a step back must land
        // on the very same control, which proves that the two keys are opposites.
        Tap(GameAction.NextControl, InputModes.Editor);
        Assert.True(focus.Shown);
        var first = focus.Current;
        Tap(GameAction.NextControl, InputModes.Editor);
        Assert.NotSame(first, focus.Current);
        Tap(GameAction.PreviousControl, InputModes.Editor);
        Assert.Same(first, focus.Current);
        // Walks the focus on until it rests on a catalogue card, wherever that comes in the order.
        // Forty steps bound the search, and the assertion after it fails if no card was reached.
        for (int i = 0; i < 40 && focus.Current?.GetComponent<Slot>() is null; i++) Tap(GameAction.NextControl, InputModes.Editor, 0);
        Assert.NotNull(focus.Current?.GetComponent<Slot>());
        Tap(GameAction.PressControl, InputModes.Editor);
        Assert.True(editor.isObjectSelected(), "the focused card's object is not carried");
        // Gets rid of the carried object, so the later steps start with empty hands.
        Tap(GameAction.Delete, InputModes.Editor);
        Assert.False(editor.isObjectSelected());
        focus.Hide();

        var rig = Flow.editorCamera!.GetComponent<CameraEditor>()!;
        var view = rig.Camera!;
        // The directions are read once, before the flight. They are not flattened as on foot,
        // because the editor camera flies along its own line of sight; up and down follow the
        // world axis.
        foreach (var (action, along) in new[] { (GameAction.MoveForward, view.Forward), (GameAction.MoveBack, -view.Forward), (GameAction.MoveLeft, -view.Right), (GameAction.MoveRight, view.Right), (GameAction.FlyUp, Vector3.UnitY), (GameAction.FlyDown, -Vector3.UnitY) })
        {
            var from = rig.Transform.Position;
            Hold(action, InputModes.Editor, 0.4f);
            Assert.True(Vector3.Dot(rig.Transform.Position - from, along) > 0.5f, $"{action}: moved {rig.Transform.Position - from}");
        }

        Tap(GameAction.AddObject, InputModes.Editor); // the catalogue is open already: nothing changes
        Assert.True(panels.panelEditorShop.ActiveSelf);
        // Closed through its button, so the next tap of the key has something to open. It is then
        // closed again before an object is carried.
        engine.Press("Catalogue Close Button");
        Assert.False(panels.panelEditorShop.ActiveSelf);
        Tap(GameAction.AddObject, InputModes.Editor);
        Assert.True(panels.panelEditorShop.ActiveSelf);
        engine.Press("Catalogue Close Button");

        // Puts a plank straight into the carried state without going through the catalogue. The
        // rotation and distance keys below act on it.
        editor.SpawnObject(CatalogueBlocks.PlankId, EditorObjectType.object_place);
        engine.Frames(3);
        var plank = editor.currentObjectTransform!;
        foreach (var (less, more) in new[] { (GameAction.TurnObjectLeft, GameAction.TurnObjectRight), (GameAction.TiltObjectBack, GameAction.TiltObjectForward), (GameAction.RollObjectLeft, GameAction.RollObjectRight) })
        {
            var before = plank.Rotation;
            Hold(more, InputModes.Editor, 0.3f);
            Assert.True(QuaternionMath.Angle(before, plank.Rotation) > 10f, $"{more} did not turn the plank");
            // The angle between two rotations has no sign, so the way back is measured from the
            // turned pose. A turn of 40 degrees and back again reads 40 from here, but 0 from the
            // pose at the start.
            var turned = plank.Rotation;
            Hold(less, InputModes.Editor, 0.3f);
            Assert.True(QuaternionMath.Angle(turned, plank.Rotation) > 10f, $"{less} did not turn the plank");
        }
        // With the angle step on, a single tap must turn the plank by exactly one step of 15
        // degrees, compared to one decimal. The free turning above had to come first, as it relies
        // on holding the key.
        Tap(GameAction.SnapAngle, InputModes.Editor);
        Assert.Equal(15f, editor.angleStep);
        var stepped = plank.Rotation;
        Tap(GameAction.TurnObjectRight, InputModes.Editor);
        Assert.Equal(15f, QuaternionMath.Angle(stepped, plank.Rotation), 1);
        Tap(GameAction.SnapGrid, InputModes.Editor);
        Assert.Equal(0.25f, editor.gridStep);

        // All the distances are measured from this start. From 5, one tap farther gives 5.5, two
        // nearer give 4.5, and a scroll of 2 adds 2 to make 6.5, which is the start plus 1.5.
        float distance = editor.distanceRuntime;
        Tap(GameAction.Farther, InputModes.Editor);
        Assert.Equal(distance + 0.5f, editor.distanceRuntime, 3);
        Tap(GameAction.Nearer, InputModes.Editor);
        Tap(GameAction.Nearer, InputModes.Editor);
        Assert.Equal(distance - 0.5f, editor.distanceRuntime, 3);
        Input.Inject.Scroll(2f); // the wheel over the view sets the distance too
        engine.Frames(2);
        Assert.Equal(distance + 1.5f, editor.distanceRuntime, 3);

        Tap(GameAction.PickUp, InputModes.Editor); // puts it down
        Assert.False(editor.isObjectSelected());
        // The count is taken after the plank is put down, so there is a step to undo. Undo must
        // lower it by one and redo must bring it back.
        var history = EditHistory.instance!;
        int steps = history.UndoCount;
        Tap(GameAction.Undo, InputModes.Editor);
        Assert.Equal(steps - 1, history.UndoCount);
        Tap(GameAction.Redo, InputModes.Editor);
        Assert.Equal(steps, history.UndoCount);

        // Copy what the ray points at: the plank just put down is under the cross-hair.
        engine.Frames(3);
        if (editor.selectableTransform is not null)
        {
            // Copying picks the copy up at once, so it is deleted again to leave the hands empty
            // for the remaining keys.
            Tap(GameAction.Copy, InputModes.Editor);
            Assert.True(editor.isObjectSelected());
            Tap(GameAction.Delete, InputModes.Editor);
        }

        // The key only asks. Back declines the question, so the mode returns to the editor and its
        // next key can be found.
        Tap(GameAction.ClearMap, InputModes.Editor);
        Assert.True(Hud.panelQuestionDeleteAllGO!.ActiveSelf);
        Tap(GameAction.Back, InputModes.Menu);
        Assert.False(Hud.panelQuestionDeleteAllGO.ActiveSelf);
        Tap(GameAction.SpinWheel, InputModes.Editor);
        Assert.True(SpinWheelController.instance!.IsOpen);
        Tap(GameAction.Back, InputModes.Menu);
        Assert.False(SpinWheelController.instance.IsOpen);

        Tap(GameAction.Play, InputModes.Editor);
        Assert.Equal(GameState.Player, Flow._GameState);
    }

    /// <summary>
    /// Checks the refusal, the new key, the old key and the stored setting in that order, all on
    /// one table line.
    /// </summary>
    [Fact]
    public void A_rebound_key_works_in_place_of_the_old_one_and_one_another_action_has_is_refused()
    {
        var limp = KeyBindings.Find(GameAction.GoLimp, InputModes.OnFoot)!;
        // The 0 selects the line's primary key. E already drives on foot, so the answer carries
        // the Drive line as the conflict, and L can still be bound afterwards.
        Assert.Equal(GameAction.Drive, KeyBindings.Rebind(limp, 0, Key.E).Conflict!.Action);
        Assert.True(KeyBindings.Rebind(limp, 0, Key.L).Bound);
        Assert.Contains("L go limp", KeyBindings.Hint(InputModes.OnFoot)); // the hints follow

        // The old key has to be tried first, while the player is still on foot. Once L has made
        // the body limp, an unchanged state would no longer show that Enter does nothing.
        Input.Inject.TapKey(Key.Enter);
        engine.Frames(3);
        Assert.Equal(GameState.Player, Flow._GameState);
        Input.Inject.TapKey(Key.L);
        engine.Frames(3);
        Assert.Equal(GameState.Ragdoll, Flow._GameState);
        // The same line holds limp too: L is its key there now, and R still restarts.
        Tap(GameAction.Restart, InputModes.Limp);
        Assert.Equal(GameState.Player, Flow._GameState);
        // The choice is stored as primary and then secondary, and the secondary is None because
        // only slot 0 was bound.
        Assert.Equal("L, None", Settings.GetString(KeyBindingSettings.KeyOf(limp)));
    }
}
