/*
 * Loads the Playground scene into a test engine and checks what its pause menu, dialogs and editor
 * do to the visible panels, the stored maps and the game clock. A test presses buttons by name or
 * injects input, runs frames so the game can react, and only then asserts. Longer routes go
 * through helpers: PlaceBlock leaves an unsaved object in the editor, OpenSaveDialog passes
 * through the menu and a watched advertisement, and OpenMapList walks the main menu to the level's
 * maps. Game state is reached through static instance members, so the engine must have loaded the
 * scene before they are read.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>
/// xUnit builds a new instance for each fact and for each row of a theory, so the constructor and
/// Dispose bracket every case and each one starts with its own engine.
/// </summary>
public class PlaygroundMenusTests : IDisposable
{
    /// <summary>
    /// Passed to SpawnObject; the object it makes is named "Block", which the copy test relies on
    /// when it checks what the cross-hair rests on.
    /// </summary>
    private const int BlockId = 1;
    /// <summary>
    /// Registering the content scenes is what lets the Playground be loaded by name here and the
    /// main menu be reached later by the tests that leave the level.
    /// </summary>
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public PlaygroundMenusTests()
    {
        // Asserted so that a scene that fails to load stops the case here, not later as a null
        // controller.
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        engine.Frames(2);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Looked up on each use and not cached, so a test that leaves and re-enters the level gets the
    /// current controller. The null is only silenced: without a controller the member access that
    /// follows throws.
    /// </summary>
    private static UIController Hud => UIController.instance!;

    // In the main menu: the level browser, the Playground tile, its maps.
    private void OpenMapList()
    {
        // Callers arrive here straight after leaving the level, so the main menu gets two frames
        // before anything on it is pressed.
        engine.Frames(2);
        // Leaving the level may have shown an interstitial over the menu: close it first.
        AdSteps.CloseInterstitialIfUp(engine);
        engine.Press("Levels Button");
        engine.Press("Level Tile " + PlaygroundScene.Name);
        engine.Press("Open Level Button");
    }

    /// <summary>
    /// Asks a new MapStore and not the one held by JsonSaveLoad, so the answer reflects what was
    /// really stored and does not depend on a store a test has swapped in.
    /// </summary>
    private static bool Stored(string map) => new MapStore().Exists(PlaygroundScene.Name, map);

    /// <summary>
    /// Counts the direct children of the tagged parent. A carried object counts too: in the copy
    /// test the count is 2 while the copy is still in hand and falls to 1 when Delete removes it.
    /// </summary>
    private static int PlacedCount => SceneObject.FindWithTag(GameTags.PlacedObjects)!.Transform.ChildCount;

    // Opens the editor, makes a block in front of the camera and puts it down once it has landed.
    private void PlaceBlock()
    {
        // Pressed only from outside the editor, so a test can call this twice in a row to place
        // two blocks.
        if (GameManager.instance!._GameState != GameState.Editor) engine.Press("Edit Button", 2);
        engine.Frames(1);
        EditorController.instance!.SpawnObject(BlockId, EditorObjectType.object_place);
        engine.Seconds(1f);
        EditorController.instance.PlaceObject();
        // Placing can leave the object in hand, so this proves it was really put down before a
        // test builds on it.
        Assert.False(EditorController.instance.isObjectSelected());
        engine.Frames(1);
    }

    // Saving costs a rewarded advertisement: the dialog opens once it has been watched.
    private void OpenSaveDialog()
    {
        // Expects the pause menu to be closed; a test that already has it open calls
        // PressSaveAndWatch directly.
        engine.Press("Menu Button", 2);
        PressSaveAndWatch();
        Assert.False(TestEngine.Shown("Panel Menu"));
    }

    /// <summary>
    /// Needs the pause menu open. It is separate from OpenSaveDialog so the dialog can be reached
    /// again after Escape has led back to the menu.
    /// </summary>
    private void PressSaveAndWatch()
    {
        // The advertisement has to be ready before Save is pressed, because the dialog opens only
        // after one has been watched.
        AdSteps.UntilRewardedReady(engine);
        engine.Press("Save Button", 2);
        engine.Frames(2);
        // Checked while the advertisement is still running, to prove that the press alone does not
        // open the dialog.
        Assert.False(TestEngine.Shown("Panel Save"));
        AdSteps.WatchToTheEnd(engine);
        Assert.True(TestEngine.Shown("Panel Save"));
    }

    /// <summary>
    /// The rows also pin down how the checks behave. "My Default" and "DEFAULT map" give the same
    /// message, so case is ignored, and "modified default" holds both forbidden words but is
    /// refused for "modified", so that word takes precedence.
    /// </summary>
    [Theory]
    [InlineData("", "Enter map name!")]
    [InlineData("My Default", "Rename map without \"default\" !")]
    [InlineData("DEFAULT map", "Rename map without \"default\" !")]
    [InlineData("modified default", "Rename map without \"modified\" !")]
    [InlineData("up..level", "Rename map without \"..\" !")]
    [InlineData("maps/inner", "Rename map without \"/\" !")]
    [InlineData("CON", "Map name \"CON\" is reserved by the system!")]
    [InlineData("trailing ", "Map name cannot start or end with a space or a dot!")]
    public void A_refused_name_keeps_the_dialog_open_says_why_and_writes_nothing(string name, string message)
    {
        PlaceBlock();
        OpenSaveDialog();
        Hud._InputField!.Text = name;
        engine.Press("Confirm Save Button", 2);

        Assert.True(TestEngine.Shown("Panel Save"));
        Assert.True(TestEngine.Shown("Panel Error"));
        Assert.Equal(message, Hud.errorText!.Text);
        Assert.True(Hud.isNeedSave);
        Assert.Empty(new MapStore().List(PlaygroundScene.Name));
        // A refused save must not leave a half-written temporary file anywhere under the data
        // folder either.
        Assert.Empty(Directory.GetFiles(engine.DataFolder, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_save_dialog_takes_typing_at_once_Escape_leaves_it_and_Enter_saves()
    {
        PlaceBlock();
        OpenSaveDialog();
        Assert.True(Hud._InputField!.IsFocused);
        Input.Inject.TapKey(Key.Escape);
        engine.Frames(2);
        Assert.False(TestEngine.Shown("Panel Save"));
        Assert.True(TestEngine.Shown("Panel Menu"));
        Assert.False(TextInput.AnyFocused);

        // Escape has led back to the open menu, so Save is pressed from there without Menu Button.
        // The second opening must take the focus again just as the first did.
        PressSaveAndWatch();
        Assert.True(Hud._InputField.IsFocused);

        Input.Inject.TypeText("Quick");
        // The typed text gets a frame of its own, so the field holds the whole name before Enter
        // confirms it.
        engine.Frames(1);
        Input.Inject.TapKey(Key.Enter);
        engine.Frames(2);

        Assert.Equal("Map saved with name: Quick", Hud.errorText!.Text);
        Assert.True(Stored("Quick"));
        Assert.True(Hud.IsPauseOpen); // Enter went to the dialog only: still paused, still editing
        Assert.Equal(GameState.Editor, GameManager.instance!._GameState);
    }

    [Fact]
    public void A_saved_map_reopens_from_the_main_menu_with_its_objects()
    {
        PlaceBlock();
        Assert.True(Hud.isNeedSave);
        OpenSaveDialog();
        Hud._InputField!.Text = "Tower Run";
        engine.Press("Confirm Save Button", 2);

        Assert.Equal("Map saved with name: Tower Run", Hud.errorText!.Text);
        Assert.False(TestEngine.Shown("Panel Save"));
        Assert.True(TestEngine.Shown("Panel Menu"));
        Assert.False(Hud.isNeedSave);
        Assert.True(Stored("Tower Run"));

        // Nothing unsaved: the main-menu button leaves at once.
        engine.Press("Message OK Button", 2);
        engine.Press("Main Menu Button", 2);
        engine.Frames(2);
        Assert.Equal(MainMenuScene.Name, engine.Host.Scenes.ActiveSceneName);

        OpenMapList();
        engine.Press("Map Tower Run");
        engine.Press("Play Level Button");
        engine.Seconds(1.1f); // the level loader's fade
        Assert.Equal(PlaygroundScene.Name, engine.Host.Scenes.ActiveSceneName);
        // The scene was left and loaded again in between, so this one object can only have come
        // from the stored map.
        Assert.Equal(1, PlacedCount);
        Assert.Equal("Tower Run", JsonSaveLoad.instance!.fileName);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void Leaving_with_unsaved_changes_asks_first_and_save_and_exit_writes_the_autosave_map()
    {
        PlaceBlock();
        engine.Press("Menu Button", 2);
        engine.Press("Main Menu Button", 2);
        engine.Frames(1);
        Assert.True(TestEngine.Shown("Panel Exit Without Save"));
        Assert.False(TestEngine.Shown("Panel Menu"));
        // No pending load means the scene change has not even been queued while the question waits
        // for an answer.
        Assert.Null(engine.Host.Scenes.PendingLoad);

        // Cancel returns to the menu; asking again and saving leaves.
        engine.Press("Exit Cancel Button", 2);
        Assert.True(TestEngine.Shown("Panel Menu"));
        engine.Press("Main Menu Button", 2);
        engine.Press("Save And Exit Button", 2);
        Assert.True(Stored("Playground AUTOSAVE"));
        engine.Frames(2);
        Assert.Equal(MainMenuScene.Name, engine.Host.Scenes.ActiveSceneName);
        OpenMapList();
        Assert.True(TestEngine.Shown("Map Playground AUTOSAVE"));
    }

    [Fact]
    public void Save_and_exit_stays_in_the_level_when_the_map_cannot_be_written()
    {
        PlaceBlock();
        // The delegate given to this store returns false for every call, which is how the test
        // makes the save fail. It is swapped in before Save And Exit is pressed, so that the exit
        // runs into the failure.
        JsonSaveLoad.instance!.store = new MapStore(null, (_, _) => false);
        engine.Press("Menu Button", 2);
        engine.Press("Main Menu Button", 2);
        engine.Press("Save And Exit Button", 2);
        engine.Frames(2);

        Assert.Equal(PlaygroundScene.Name, engine.Host.Scenes.ActiveSceneName);
        Assert.Equal(JsonSaveLoad.SaveFailedMessage, Hud.errorText!.Text);
        Assert.True(Hud.isNeedSave);
        // A failed save must cost nothing: the player is still in the level, the change still
        // counts as unsaved and the block is still there.
        Assert.Equal(1, PlacedCount);
    }

    [Fact]
    public void Clearing_the_map_asks_first_then_removes_every_placed_object()
    {
        PlaceBlock();
        PlaceBlock();
        Assert.Equal(2, PlacedCount);
        engine.Press("Clear Button", 2);
        Assert.True(TestEngine.Shown("Panel Question Delete All"));
        engine.Press("Clear Cancel Button", 2);
        Assert.Equal(2, PlacedCount);

        // Clearing costs a rewarded advertisement: closed early it clears nothing.
        AdSteps.UntilRewardedReady(engine);
        engine.Press("Clear Button", 2);
        engine.Press("Clear Confirm Button", 2);
        engine.Frames(1);
        // Confirming only starts the advertisement. Closing it before its end leaves both blocks,
        // so the count must still be 2.
        AdSteps.Close(engine);
        Assert.Equal(2, PlacedCount);

        AdSteps.UntilRewardedReady(engine);
        engine.Press("Clear Button", 2);
        engine.Press("Clear Confirm Button", 2);
        engine.Frames(1);
        AdSteps.WatchToTheEnd(engine);
        Assert.False(TestEngine.Shown("Panel Question Delete All"));
        Assert.Equal(0, PlacedCount);
        // The level data is emptied along with the scene objects; otherwise the next save would
        // write the removed blocks back.
        Assert.Empty(JsonSaveLoad.instance!._Level.Objects);
    }

    [Fact]
    public void Escape_opens_the_pause_menu_steps_back_from_a_page_and_closes_it()
    {
        // Slows the game first, so the last assertion can tell a return to normal speed from a
        // return to the earlier speed.
        Hud.ChangeTime2(0.3f);
        Input.Inject.TapKey(Key.Escape);
        engine.Frames(2);
        Assert.True(TestEngine.Shown("Panel Menu"));
        Assert.Equal(0f, Time.TimeScale); // the game stands still behind the menu
        Assert.Equal(0.01f, Time.FixedDeltaTime);

        engine.Press("Settings Button", 2);
        Assert.True(TestEngine.Shown("Panel Settings"));
        Input.Inject.TapKey(Key.Escape);
        engine.Frames(2);
        Assert.True(TestEngine.Shown("Panel Menu"));
        Assert.False(TestEngine.Shown("Panel Settings"));

        // While the menu is open the play keys do nothing.
        Input.Inject.TapKey(Key.Enter);
        engine.Frames(2);
        Assert.Equal(GameState.Player, GameManager.instance!._GameState);

        Input.Inject.TapKey(Key.Escape);
        engine.Frames(2);
        Assert.False(TestEngine.Shown("Panel Pause"));
        Assert.Equal(1f, Time.TimeScale); // at normal speed, not the slider's 0.3 of before
    }

    [Fact]
    public void The_pause_menu_stops_physics_and_time_and_they_go_on_at_normal_speed_when_it_closes()
    {
        var clock = engine.Host.Clock;
        // Waited for before the menu opens and the clock is read, so the Save press further down
        // finds an advertisement ready.
        AdSteps.UntilRewardedReady(engine);
        Hud.ChangeTime2(0.3f); // the time slider slowed the game
        engine.Press("Ragdoll Button", 2);
        // Gives the ragdoll time to start moving, so that a pelvis that later holds still shows
        // the pause at work.
        engine.Seconds(0.2f);
        var pelvis = GameManager.instance!._playerRagdoll!.plevis!;

        engine.Press("Menu Button", 2);
        // These three values are taken once the menu is open. They are compared exactly, since one
        // physics step behind the menu would already change the step count.
        var held = pelvis.Position;
        long steps = clock.StepCount;
        float gameTime = clock.Time;
        engine.Seconds(1f);
        Assert.Equal(held, pelvis.Position);
        Assert.Equal(steps, clock.StepCount);
        Assert.Equal(gameTime, clock.Time);
        Assert.Equal(0f, Time.TimeScale);

        // The save page costs an advertisement: its end gives the speed back, the menu keeps it still.
        engine.Press("Save Button", 2);
        AdSteps.WatchToTheEnd(engine);
        Assert.True(TestEngine.Shown("Panel Save"));
        engine.Seconds(0.5f);
        // The end of the advertisement restores the time scale it had changed, and this checks
        // that the restored scale is still the menu's standstill.
        Assert.Equal(held, pelvis.Position);
        Assert.Equal(steps, clock.StepCount);
        engine.Press("Save Back Button", 2);
        engine.Press("Settings Button", 2);
        engine.Seconds(0.5f);
        Assert.Equal(held, pelvis.Position);
        engine.Press("Settings Back Button", 2);

        engine.Press("Resume Button", 2);
        Assert.False(TestEngine.Shown("Panel Pause"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(UIController.BaseFixedStep, Time.FixedDeltaTime);
        engine.Seconds(0.25f);
        Assert.NotEqual(held, pelvis.Position);
        // At normal speed about 25 steps run, and the band leaves room for steps around the button
        // press and for rounding. At the slider's 0.3 with the same step length only 7 or 8 would
        // have run, well below 20.
        Assert.InRange(clock.StepCount - steps, 20, 30); // 0.25 s of 0.01 s steps: normal speed
    }

    /// <summary>
    /// Both answers share the route to the question and the check that no autosave was written;
    /// after that the cancel row ends early inside the level and the other row goes on to the main
    /// menu.
    /// </summary>
    [Theory]
    [InlineData("Leave Without Saving Button")]
    [InlineData("Exit Cancel Button")]
    public void The_unsaved_changes_question_leaves_without_saving_or_cancels(string answer)
    {
        PlaceBlock();
        engine.Press("Menu Button", 2);
        engine.Press("Main Menu Button", 2);
        Assert.True(TestEngine.Shown("Save And Exit Button"));
        engine.Press(answer, 2);
        engine.Frames(2);
        Assert.False(Stored("Playground AUTOSAVE"));
        if (answer == "Exit Cancel Button")
        {
            Assert.True(TestEngine.Shown("Panel Menu"));
            Assert.Equal(PlaygroundScene.Name, engine.Host.Scenes.ActiveSceneName);
            Assert.Equal(0f, Time.TimeScale);
            return;
        }
        AdSteps.CloseInterstitialIfUp(engine);
        // The scene change may take a varying number of frames, so this polls for up to 180 and
        // stops as soon as the main menu is active. The assertion after it reports a timeout.
        for (int i = 0; i < 180 && engine.Host.Scenes.ActiveSceneName != MainMenuScene.Name; i++) engine.Frames(1);
        Assert.Equal(MainMenuScene.Name, engine.Host.Scenes.ActiveSceneName);
        Assert.False(Stored("Playground AUTOSAVE"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_pause_menu_s_hint_names_the_keys_as_bound_now_and_the_pad_s_button_while_it_is_played()
    {
        var save = KeyBindings.Find(GameAction.SaveMap, InputModes.OnFoot)!;
        // Done before the menu opens, and asserted because a refused binding would make the hint's
        // text below fail for the wrong reason.
        Assert.True(KeyBindings.Rebind(save, 0, Key.M).Bound);
        engine.Press("Menu Button", 2);
        var hint = SceneObject.Find("Menu Hint")!.GetComponent<Label>()!;
        Assert.Equal("Esc closes  \u00b7  M saves the open map", hint.Text);
        Input.Inject.ConnectGamepad("Test pad");
        Input.Inject.TapButton(GamepadButton.DpadDown);
        engine.Frames(3);
        Assert.Equal("Start closes", hint.Text); // saving has no pad button: left out
    }

    [Fact]
    public void QUIT_GAME_in_the_pause_menu_ends_the_game_with_the_open_map_autosaved()
    {
        PlaceBlock();
        engine.Press("Menu Button", 2);
        Assert.False(Stored("Playground AUTOSAVE"));
        engine.Press("Quit Game Button", 2);
        Assert.True(engine.Host.QuitRequested);
        Assert.True(Stored("Playground AUTOSAVE"));
        // Reads the autosave back, so the map must be readable and hold the placed block, not
        // merely exist.
        Assert.Single(new MapStore().Read(PlaygroundScene.Name, "Playground AUTOSAVE").Level!.Objects);
    }

    [Fact]
    public void QUIT_GAME_stays_once_to_say_the_map_could_not_be_saved_and_quits_when_pressed_again()
    {
        PlaceBlock();
        JsonSaveLoad.instance!.store = new MapStore(null, (_, _) => false);
        engine.Press("Menu Button", 2);
        engine.Press("Quit Game Button", 2);
        Assert.False(engine.Host.QuitRequested);
        Assert.Equal(JsonSaveLoad.QuitSaveFailedMessage, Hud.errorText!.Text);
        // The message is dismissed before quitting is tried again. The store still fails on the
        // second press, so the quit that follows shows that the player is warned once and not held
        // in the game.
        engine.Press("Message OK Button", 2);
        engine.Press("Quit Game Button", 2);
        Assert.True(engine.Host.QuitRequested);
    }

    [Fact]
    public void Keys_typed_into_the_map_name_do_not_reach_the_game()
    {
        OpenSaveDialog();
        // Focused explicitly, so this test does not depend on the dialog taking the focus by
        // itself.
        Hud._InputField!.Focus();
        // Tab would open the editor during play, and Enter confirms the dialog. No text is typed,
        // so Enter has no entered name to save, and the dialog must stay open with nothing stored.
        foreach (var key in new[] { Key.R, Key.Tab, Key.Q, Key.Enter })
        {
            Input.Inject.TapKey(key);
            engine.Frames(2);
        }
        Assert.True(TestEngine.Shown("Panel Save"));
        Assert.Equal(GameState.Player, GameManager.instance!._GameState);
        Assert.Empty(new MapStore().List(PlaygroundScene.Name));
    }

    [Fact]
    public void Tab_enters_the_editor_and_leaving_it_puts_down_what_is_carried()
    {
        Input.Inject.TapKey(Key.Tab);
        engine.Frames(2);
        Assert.Equal(GameState.Editor, GameManager.instance!._GameState);
        Assert.True(TestEngine.Shown("Panel Editor"));
        Assert.False(TestEngine.Shown("Panel Play"));

        EditorController.instance!.SpawnObject(BlockId, EditorObjectType.object_place);
        engine.Seconds(1f);
        // Leaves the editor with the block still in hand; the checks below expect it to be placed
        // and recorded in the level, not dropped.
        Input.Inject.TapKey(Key.Tab);
        engine.Frames(2);
        Assert.Equal(GameState.Player, GameManager.instance._GameState);
        Assert.False(EditorController.instance.isObjectSelected());
        Assert.Single(JsonSaveLoad.instance!._Level.Objects);
        Assert.True(Hud.isNeedSave);
    }

    [Fact]
    public void A_shop_card_pressed_on_screen_carries_its_object_and_putting_it_down_shows_the_idle_panel()
    {
        engine.Press("Edit Button", 2);
        engine.Frames(2);
        Assert.True(TestEngine.Shown("Panel Editor Shop"));
        var card = SceneObject.Find("Slot Plank")!.GetComponent<RectTransform>()!;
        // Clicks the centre of the card's rectangle on screen, so the object comes through the
        // shop's own pointer handling and not through a direct SpawnObject call.
        Input.Inject.Click(Canvas.ScreenRect(card).Center);
        engine.Frames(3);

        var editor = EditorController.instance!;
        Assert.True(editor.isObjectSelected());
        Assert.Equal("Plank", editor.CarriedObject!.SceneObject.Name);
        Assert.True(TestEngine.Shown("Panel Editor Place"));
        Assert.False(TestEngine.Shown("Panel Editor Shop"));
        Assert.True(TestEngine.Shown("Delete Button"));
        Assert.Equal(1, Settings.GetInt("Unlock-Item-Plank", 0)); // every placement from a card is remembered

        engine.Seconds(1f);
        engine.Press("Place Button", 2);
        engine.Frames(1);
        Assert.True(TestEngine.Shown("Panel Editor Idle"));
        Assert.Single(JsonSaveLoad.instance!._Level.Objects);
    }

    [Fact]
    public void E_puts_down_and_picks_up_C_copies_and_Delete_removes_the_carried_copy()
    {
        Input.Inject.TapKey(Key.Tab);
        engine.Frames(2);
        var editor = EditorController.instance!;
        editor.SpawnObject(BlockId, EditorObjectType.object_place);
        engine.Seconds(1f);

        // E depends on what is in hand: it puts down a carried object, and with empty hands it
        // picks up the one under the cross-hair. Each tap therefore reverses the one before.
        Tap(Key.E);
        Assert.False(editor.isObjectSelected());
        Assert.Equal(1, PlacedCount);
        // The ray through the cross-hair now rests on the block just put down.
        Assert.Equal("Block", editor.selectableTransform?.SceneObject.Name);

        Tap(Key.E);
        Assert.True(editor.isObjectSelected());
        Assert.True(TestEngine.Shown("Panel Editor Place"));
        Tap(Key.E);
        Assert.False(editor.isObjectSelected());

        // The copy is carried (the camera steps aside so it does not hide its source); Delete removes it.
        Tap(Key.C);
        Assert.True(editor.isObjectSelected());
        Assert.Equal(2, PlacedCount);
        Tap(Key.Delete);
        Assert.False(editor.isObjectSelected());
        Assert.Equal(1, PlacedCount);
        // The level data must list only the source block, so the removed copy has left no entry
        // behind.
        Assert.Single(JsonSaveLoad.instance!._Level.Objects);
    }

    /// <summary>
    /// The frames after the tap let the key be handled and the editor's ray find its target before
    /// the next tap or check, since the tests often tap the same key several times running.
    /// </summary>
    private void Tap(Key key)
    {
        Input.Inject.TapKey(key);
        engine.Frames(3);
    }

    [Fact]
    public void The_spawn_point_is_carried_like_an_object_and_the_player_then_starts_where_it_was_put()
    {
        Input.Inject.TapKey(Key.Tab);
        engine.Frames(2);
        var editor = EditorController.instance!;
        var point = Spawner.instance!.Transform;
        var start = point.Position;

        // Point the editor ray at the marker from above, then fly a few metres sideways with it.
        var view = editor.pointRay!;
        // The view sits 6 above and 4 behind the marker and looks at a point 0.9 above its base,
        // so the ray comes down steeply onto the marker.
        view.Position = start + new Vector3(0f, 6f, -4f);
        view.LookAt(start + new Vector3(0f, 0.9f, 0f));
        engine.Frames(2);
        Tap(Key.E);
        Assert.True(editor.isCurrentSpawner);
        // The spawn point can be moved and turned but not deleted, so the delete button stays
        // hidden while it is carried.
        Assert.False(TestEngine.Shown("Delete Button"));
        Assert.True(SceneObject.Find("Rotation Ring") is { ActiveInHierarchy: true });

        // The carried marker follows the view, so a shift of 4 should move it by about as much.
        // The check below asks for more than 3, which leaves room for how it settles.
        view.Position += new Vector3(4f, 0f, 0f);
        engine.Seconds(1f);
        Tap(Key.E);
        Assert.False(editor.isObjectSelected());
        var moved = point.Position;
        AssertVector.Far(start, moved, 3f, $"spawn point still at {moved}");
        Assert.True(MathF.Abs(moved.Y - start.Y) < 0.05f, "the marker stands on the ground");

        Tap(Key.Tab);
        AssertVector.Near(moved, GameManager.instance!.currentPlayer!.Position, 0.1f);
        // SaveMap returns null when the save succeeds, and the map is then read back through a new
        // store.
        Assert.Null(JsonSaveLoad.instance!.SaveMap("Moved Start"));
        var saved = new MapStore().Read(PlaygroundScene.Name, "Moved Start");
        // Compared exactly, so the position must survive writing and reading without any rounding.
        Assert.Equal(moved, saved.Level!.Spawner.pos);
    }
}
