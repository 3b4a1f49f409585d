/*
 * Plays the Playground with a pretended pad, one test to a mode or two, and holds the key table
 * against two hand-kept lists, so that a pad binding no test claims makes the suite fail. Only the
 * table test reads KeyBindings; the others press through Tap, Stick and held controls, run the
 * frames in which the game reacts, and then assert on the game's own state. Within those tests the
 * steps form a chain: each starts from the mode the one before left, so moving or dropping a step
 * changes what a later button does.
 */
using Tumblebox.Content;
using static Tumblebox.Tests.ArmedPlayground;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>
/// Every gamepad button and stick of the key table, pressed in its mode of the Playground with
/// the engine's pretended pad, reaches its action: the face buttons, shoulders, triggers, stick
/// clicks and Back on foot, limp, at the wheel, in the editor and in the replay.
/// </summary>
public class PlaygroundGamepadLinesTests : PlaygroundTest
{
    public PlaygroundGamepadLinesTests()
    {
        Input.Inject.ConnectGamepad("Test pad");
        engine.Frames(2);
    }

    /// <summary>The lines with a pad part that other tests press, and where.</summary>
    private static readonly (GameAction Action, InputModes Modes, string Where)[] PressedElsewhere =
    [
        (GameAction.MoveForward, InputModes.OnFoot, nameof(PlaygroundGamepadTests)),
        (GameAction.MoveBack, InputModes.OnFoot, nameof(PlaygroundGamepadTests)),
        (GameAction.MoveLeft, InputModes.OnFoot, nameof(PlaygroundGamepadTests)),
        (GameAction.MoveRight, InputModes.OnFoot, nameof(PlaygroundGamepadTests)),
        (GameAction.Look, InputModes.OnFoot, nameof(PlaygroundGamepadTests)),
        (GameAction.Jump, InputModes.OnFoot, nameof(PlaygroundGamepadTests)),
        (GameAction.Kick, InputModes.OnFoot, nameof(PlaygroundGamepadTests)),
        (GameAction.GoLimp, InputModes.OnFoot | InputModes.Limp, nameof(PlaygroundGamepadTests)),
        (GameAction.Restart, InputModes.OnFoot | InputModes.Limp, nameof(PlaygroundGamepadTests)),
        (GameAction.Shoot, InputModes.OnFoot, nameof(PlaygroundGamepadTests)),
        (GameAction.Drop, InputModes.OnFoot, nameof(PlaygroundGamepadTests)),
        (GameAction.Drive, InputModes.OnFoot, nameof(PlaygroundGamepadTests)),
        (GameAction.Pause, InputModes.Level, nameof(PlaygroundGamepadTests)),
        (GameAction.Accelerate, InputModes.Driving, nameof(PlaygroundGamepadTests)),
        (GameAction.Brake, InputModes.Driving, nameof(PlaygroundGamepadTests)),
        (GameAction.SteerLeft, InputModes.Driving, nameof(PlaygroundGamepadTests)),
        (GameAction.SteerRight, InputModes.Driving, nameof(PlaygroundGamepadTests)),
        (GameAction.Nitro, InputModes.Driving, nameof(PlaygroundGamepadTests)),
        (GameAction.JumpOut, InputModes.Driving, nameof(PlaygroundGamepadTests)),
        (GameAction.MenuUp, InputModes.Menu, nameof(PlaygroundGamepadTests)),
        (GameAction.MenuDown, InputModes.Menu, nameof(PlaygroundGamepadTests)),
        (GameAction.MenuLeft, InputModes.Menu, nameof(PlaygroundGamepadTests)),
        (GameAction.MenuRight, InputModes.Menu, nameof(PlaygroundGamepadTests)),
        (GameAction.Confirm, InputModes.Menu, nameof(PlaygroundGamepadTests)),
        (GameAction.Back, InputModes.Menu, nameof(PlaygroundGamepadTests)),
        (GameAction.CloseAdvert, InputModes.Advert, nameof(PlaygroundAdKeysTests)),
    ];

    /// <summary>
    /// Add a pair here only together with the press that covers it, since the table test takes the
    /// list at its word. The modes are the whole flags value of the table's line: Grab is one entry
    /// with OnFoot | Limp, while Look has one entry for Replay and another for Editor.
    /// </summary>
    private static readonly (GameAction, InputModes)[] PressedHere =
    [
        (GameAction.Punch, InputModes.OnFoot), (GameAction.CameraView, InputModes.OnFoot), (GameAction.Grab, InputModes.OnFoot | InputModes.Limp),
        (GameAction.OpenReplay, InputModes.OnFoot | InputModes.Limp | InputModes.Driving),
        (GameAction.TurnLeft, InputModes.Limp), (GameAction.TurnRight, InputModes.Limp),
        (GameAction.ReplayPlay, InputModes.Replay), (GameAction.ReplayBack, InputModes.Replay), (GameAction.ReplayForward, InputModes.Replay),
        (GameAction.ReplayCamera, InputModes.Replay), (GameAction.Look, InputModes.Replay), (GameAction.CloseReplay, InputModes.Replay),
        (GameAction.RestartFromReplay, InputModes.Replay),
        (GameAction.Handbrake, InputModes.Driving), (GameAction.FlipCar, InputModes.Driving), (GameAction.RestartFromCar, InputModes.Driving),
        (GameAction.MoveForward, InputModes.Editor), (GameAction.MoveBack, InputModes.Editor), (GameAction.MoveLeft, InputModes.Editor),
        (GameAction.MoveRight, InputModes.Editor), (GameAction.FlyUp, InputModes.Editor), (GameAction.FlyDown, InputModes.Editor),
        (GameAction.Look, InputModes.Editor), (GameAction.PickUp, InputModes.Editor), (GameAction.Copy, InputModes.Editor),
        (GameAction.Delete, InputModes.Editor), (GameAction.Play, InputModes.Editor),
        (GameAction.TurnObjectLeft, InputModes.Editor), (GameAction.TurnObjectRight, InputModes.Editor),
    ];

    [Fact]
    public void Every_pad_part_of_the_key_table_is_pressed_by_a_test()
    {
        // Where is dropped here and serves the reader only. Value tuples compare by value, so a
        // pair from either list matches a table line with the same action and modes.
        var pressed = new HashSet<(GameAction, InputModes)>(PressedElsewhere.Select(c => (c.Action, c.Modes)).Concat(PressedHere));
        // Lines without pad text are passed over. The modes must be equal, not merely overlap: a
        // Grab line for OnFoot alone would be reported although OnFoot | Limp is listed, so
        // changing a line's modes means changing its entry too.
        var missing = KeyBindings.Defaults
            .Where(l => l.PadText.Length > 0 && !pressed.Contains((l.Action, l.Modes)))
            .Select(l => $"{l.Action} in {l.Modes} ({l.PadText})").ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// The tap and the frames that act on it go together, so an assert right after the call sees
    /// the result. Pass 1 to catch something at its start, as the punch and the opening of the
    /// replay do.
    /// </summary>
    private void Tap(GamepadButton button, int frames = 3)
    {
        Input.Inject.TapButton(button);
        engine.Frames(frames);
    }

    /// <summary>
    /// A pushed stick stays where it was set, so it is put back to zero here; the two further
    /// frames let the game see it at rest before the caller measures or pushes again.
    /// </summary>
    private void Stick(bool left, Vector2 at, float seconds)
    {
        Input.Inject.SetStick(left, at);
        engine.Seconds(seconds);
        Input.Inject.SetStick(left, Vector2.Zero);
        engine.Frames(2);
    }

    [Fact]
    public void On_foot_Y_punches_the_right_stick_click_changes_the_camera_and_limp_the_stick_turns_and_the_left_stick_click_opens_the_replay_played_by_the_pad()
    {
        engine.Seconds(0.5f);
        Tap(GamepadButton.FaceUp, 1);
        Assert.True(Player.IsAttacking, "Y punches");
        engine.Seconds(1.5f);
        var rig = Player._cameraController!;
        Tap(GamepadButton.RightStick);
        Assert.True(rig.isCameraFPSPoint());
        Tap(GamepadButton.RightStick);
        Assert.False(rig.isCameraFPSPoint());

        Tap(GamepadButton.FaceRight);
        Assert.Equal(GameState.Ragdoll, Flow._GameState);
        var pelvis = Flow._playerRagdoll!._Rigidbodies[0];
        foreach (float sign in new[] { -1f, 1f })
        {
            // Twenty frames of spin about the pelvis's own up axis are added up, so one odd frame
            // of tumbling does not decide the result. Only the direction counts: with the stick at
            // -1, a sum of -6 gives -6 * -1 = 6, which passes, and a sum of 6 fails.
            float spin = 0f;
            Input.Inject.SetStick(left: true, new Vector2(sign, 0f));
            for (int i = 0; i < 20; i++)
            {
                engine.Frames(1);
                spin += Vector3.Dot(pelvis.AngularVelocity, pelvis.Transform.Up);
            }
            Input.Inject.SetStick(left: true, Vector2.Zero);
            engine.Seconds(0.5f);
            Assert.True(spin * sign > 0f, $"stick {sign}: spin {spin}");
        }

        engine.Seconds(1.5f);
        Tap(GamepadButton.LeftStick, 1);
        var replay = ReplayPlayer.instance!;
        Assert.True(replay.IsOpen);
        engine.Frames(2);
        // Read rather than assumed, so the check holds whether the replay opens playing or paused.
        bool playing = replay.IsPlaying;
        Tap(GamepadButton.FaceDown);
        Assert.NotEqual(playing, replay.IsPlaying);
        // A running playhead moves by itself and would blur the d-pad steps, so the replay is left
        // paused.
        if (replay.IsPlaying) Tap(GamepadButton.FaceDown);
        double at = replay.Playhead;
        Tap(GamepadButton.DpadLeft);
        Assert.True(replay.Playhead < at, $"d-pad left: {at} → {replay.Playhead}");
        at = replay.Playhead;
        Tap(GamepadButton.DpadRight);
        Assert.True(replay.Playhead > at, $"d-pad right: {at} → {replay.Playhead}");
        bool cinematic = replay.Cinematic;
        Tap(GamepadButton.FaceLeft);
        Assert.NotEqual(cinematic, replay.Cinematic);
        // The stick check below is about the free camera, so the cinematic one is switched off if
        // the toggle left it on.
        if (replay.Cinematic) Tap(GamepadButton.FaceLeft);
        var view = Camera.Main!.Transform;
        var forward = view.Forward;
        Stick(left: false, new Vector2(1f, 0f), 0.3f);
        // Both are directions of length one, so their dot product is the cosine of the angle
        // between them: below 0.999 means a turn of more than about 2.6 degrees.
        Assert.True(Vector3.Dot(forward, view.Forward) < 0.999f, "the right stick turns the free camera");
        Tap(GamepadButton.FaceRight);
        Assert.False(replay.IsOpen);
        Assert.Equal(GameState.Ragdoll, Flow._GameState); // B closed the replay, and did nothing else
        Tap(GamepadButton.LeftStick);
        Assert.True(replay.IsOpen);
        Tap(GamepadButton.Back);
        Assert.False(replay.IsOpen);
        Assert.Equal(GameState.Player, Flow._GameState);
    }

    [Fact]
    public void On_foot_the_right_trigger_grabs_a_body_at_the_middle_of_the_screen()
    {
        var crate = SceneObject.FindObjectsOfType<Rigidbody>().Where(b => b.Name == "Crate" && !b.IsKinematic)
            .OrderBy(b => Vector3.Distance(b.Position, new Vector3(-3f, 0.4f, -10f))).First();
        // The trigger grabs at the middle of the screen, so the view has to be on the crate before
        // it is pulled.
        Aim(crate.Position);
        engine.Frames(2);
        Input.Inject.SetAxis(GamepadAxis.RightTrigger, 1f);
        engine.Frames(4);
        var grabber = SceneObject.FindObjectOfType<BodyGrabber>()!;
        Assert.Same(crate, grabber.Held);
        Input.Inject.SetAxis(GamepadAxis.RightTrigger, 0f);
        engine.Frames(3);
        Assert.Null(grabber.Held);
    }

    [Fact]
    public void At_the_wheel_A_holds_the_handbrake_X_flips_the_car_and_Back_restarts_on_foot()
    {
        var car = playground.CarAhead();
        Tap(GamepadButton.LeftShoulder);
        Assert.True(Player.IsPlayerInCar());

        var input = car.GetComponentInChildren<InputManager_KRV>()!;
        // Pressed and held rather than tapped, as the handbrake works only while the button is
        // down. Both readings are exact, so six frames must be enough to reach the full 1 and to
        // fall back to 0.
        Input.Inject.PressButton(GamepadButton.FaceDown);
        engine.Frames(6);
        Assert.Equal(1f, input.HandbrakeInput);
        Input.Inject.ReleaseButton(GamepadButton.FaceDown);
        engine.Frames(6);
        Assert.Equal(0f, input.HandbrakeInput);

        float y = car.Transform.Position.Y;
        // Only two frames, to measure the lift before the car drops again; the longer wait below
        // gives it time to come down before the restart.
        Tap(GamepadButton.FaceLeft, 2);
        Assert.True(car.Transform.Position.Y > y + 0.5f, "not lifted to be put back on its wheels");
        engine.Seconds(1.5f);

        Tap(GamepadButton.Back);
        Assert.False(Player.IsPlayerInCar());
        Assert.Equal(GameState.Player, Flow._GameState);
    }

    [Fact]
    public void In_the_editor_the_sticks_fly_and_look_the_triggers_lift_and_the_buttons_carry_turn_copy_delete_and_play()
    {
        Input.Inject.TapKey(Key.Tab);
        engine.Frames(3);
        Assert.Equal(GameState.Editor, Flow._GameState);
        engine.Press("Catalogue Close Button"); // as the ring on it and A would

        var rig = Flow.editorCamera!.GetComponent<CameraEditor>()!;
        var view = rig.Camera!;
        // The four directions are worked out once, before the first push, so the check relies on
        // the left stick moving the rig without turning the view.
        foreach (var (stick, along) in new[] { (new Vector2(0f, 1f), view.Forward), (new Vector2(0f, -1f), -view.Forward), (new Vector2(-1f, 0f), -view.Right), (new Vector2(1f, 0f), view.Right) })
        {
            var from = rig.Transform.Position;
            Stick(left: true, stick, 0.4f);
            Assert.True(Vector3.Dot(rig.Transform.Position - from, along) > 0.5f, $"stick {stick}: moved {rig.Transform.Position - from}");
        }
        // The sign folds both directions into one check: the left trigger taking the rig from 5 to
        // 4.2 gives -0.8 * -1 = 0.8, above the 0.5 asked for.
        foreach (var (trigger, sign) in new[] { (GamepadAxis.RightTrigger, 1f), (GamepadAxis.LeftTrigger, -1f) })
        {
            float from = rig.Transform.Position.Y;
            Input.Inject.SetAxis(trigger, 1f);
            engine.Seconds(0.4f);
            Input.Inject.SetAxis(trigger, 0f);
            engine.Frames(2);
            Assert.True((rig.Transform.Position.Y - from) * sign > 0.5f, $"{trigger}: {from} → {rig.Transform.Position.Y}");
        }
        var forward = view.Forward;
        Stick(left: false, new Vector2(1f, 0f), 0.3f);
        Assert.True(Vector3.Dot(forward, view.Forward) < 0.99f, "the right stick turns the editor's view");

        var editor = EditorController.instance!;
        editor.SpawnObject(CatalogueBlocks.PlankId, EditorObjectType.object_place);
        engine.Frames(3);
        var plank = editor.currentObjectTransform!;
        foreach (var shoulder in new[] { GamepadButton.RightShoulder, GamepadButton.LeftShoulder })
        {
            var before = plank.Rotation;
            Input.Inject.PressButton(shoulder);
            engine.Seconds(0.3f);
            Input.Inject.ReleaseButton(shoulder);
            engine.Frames(2);
            Assert.True(QuaternionMath.Angle(before, plank.Rotation) > 10f, $"{shoulder} did not turn the plank");
        }
        engine.Seconds(0.5f);
        Tap(GamepadButton.FaceDown); // puts it down
        Assert.False(editor.isObjectSelected());
        engine.Frames(3);
        // A puts down what is carried, and picks up what is selectable when nothing is carried, so
        // this must hold before the next press.
        Assert.NotNull(editor.selectableTransform); // the plank, under the cross-hair
        Tap(GamepadButton.FaceDown); // picks it up again
        Assert.True(editor.isObjectSelected());
        Tap(GamepadButton.FaceDown);
        engine.Frames(3);
        // Counted with the plank back on the ground and before the copy is made, so an equal count
        // at the end means that one object was removed for the one added.
        int placed = SceneObject.FindWithTag(GameTags.PlacedObjects)!.Transform.ChildCount;
        Tap(GamepadButton.FaceLeft); // a copy of it, carried
        Assert.True(editor.isObjectSelected());
        Tap(GamepadButton.FaceUp); // and deleted
        Assert.False(editor.isObjectSelected());
        engine.Frames(2);
        Assert.Equal(placed, SceneObject.FindWithTag(GameTags.PlacedObjects)!.Transform.ChildCount);

        Tap(GamepadButton.Back);
        Assert.Equal(GameState.Player, Flow._GameState);
    }
}
