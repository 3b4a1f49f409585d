/*
 * Drives the settings page by pressing its named controls, then compares the word a row shows with
 * the stored setting and with the canvas, camera, mixer or controls it affects. Each test begins
 * with an engine on a temporary folder of its own. Two tests dispose that engine and start another
 * on the same folder, which stands for the next run of the game. The menu tests enter through
 * OpenMenuSettings, while the level test reaches the settings from the Playground's menu.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The settings page, pressed as a player would: each row writes its setting, applied at once and kept across runs.</summary>
public class SettingsPageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets an empty folder and no
    /// values stored by another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tumblebox-settings-page-").FullName;
    private TestEngine engine;

    public SettingsPageTests() => engine = Start();

    /// <summary>
    /// The engine goes first, as the folder is its data folder until it has shut down. Tests that
    /// swap engines leave the newest in the field, so that is the one disposed here.
    /// </summary>
    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Called again within a test, this gives a new engine on the same folder, so stored values
    /// carry over. The large window is set before a scene loads, and the automatic interface scale
    /// of 2 that the tests expect depends on it.
    /// </summary>
    private TestEngine Start()
    {
        var started = new TestEngine(registerScenes: ContentScenes.RegisterAll, dataFolder: folder);
        started.Host.Options.WindowWidth = 3840;
        started.Host.Options.WindowHeight = 2160;
        return started;
    }

    private void Press(string name) => engine.Press(name);

    private static bool Shown(string name) => TestEngine.Shown(name);

    private void OpenMenuSettings()
    {
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(2);
        Press("Settings Button");
    }

    /// <summary>
    /// A row's value is a separate object named after the row, so "Window Size" is read from
    /// "Window Size Value". Switches use the ending " Word" instead, hence the second helper.
    /// </summary>
    private static string Word(string row) => SceneObject.Find(row + " Value")!.GetComponent<Label>()!.Text;

    private static string SwitchWord(string name) => SceneObject.Find(name + " Word")!.GetComponent<Label>()!.Text;

    // Presses a slider at a fraction of its length, as a click on its track would.
    private void SlideTo(string name, float fraction)
    {
        // The click lands at the left edge plus a share of the width, halfway up: on a track 400
        // wide starting at 100, a fraction of 0.25 clicks at 200.
        var rect = SceneObject.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
        Input.Inject.Click(new System.Numerics.Vector2(rect.X + rect.Width * fraction, rect.Center.Y));
        engine.Frames(3);
    }

    /// <summary>
    /// Changes rows on all three tabs, checking most of them as they change, then restarts on the
    /// same folder and reads them back. Expected words such as "120 FPS" are one step from the
    /// defaults, so a new default or a new choice in a row changes them.
    /// </summary>
    [Fact]
    public void Every_row_writes_its_setting_applies_it_at_once_and_the_next_run_shows_it_again()
    {
        OpenMenuSettings();
        var canvas = SceneObject.FindObjectOfType<Canvas>()!;
        Assert.Equal(2f, canvas.ScaleFactor); // automatic at 3840 × 2160

        // Video.
        Assert.Equal("1280 x 720", Word("Window Size"));
        Press("Window Size Next");
        Assert.Equal((1280, 800), (WindowSettings.Width.Get(), WindowSettings.Height.Get())); // the next of the sizes that fit
        Assert.Equal((WindowSettings.Width.Get(), WindowSettings.Height.Get()), (engine.Host.Options.WindowWidth, engine.Host.Options.WindowHeight));
        Assert.Equal($"{WindowSettings.Width.Get()} x {WindowSettings.Height.Get()}", Word("Window Size"));
        engine.Host.Options.WindowWidth = 3840; // the headless screen stays large for the rest
        engine.Host.Options.WindowHeight = 2160;
        Press("Frame Rate Cap Next");
        Assert.Equal(120, WindowSettings.FrameRateCapIn(engine.Host.Settings));
        Assert.Equal("120 FPS", Word("Frame Rate Cap"));
        Press("Shadow Quality Previous");
        Assert.Equal(ShadowQuality.Off, GraphicsSettings.Shadows(engine.Host.Settings));
        Assert.Equal("OFF", Word("Shadow Quality"));
        Press("Interface Scale Next");
        Assert.Equal("75 %", Word("Interface Scale"));
        Assert.Equal(0.75f, canvas.ScaleFactor); // the whole interface, at once
        Press("Vsync Switch");
        Assert.Equal("OFF", SwitchWord("Vsync Switch"));
        Press("Window Mode Next");
        Assert.Equal(WindowMode.Borderless, WindowSettings.ModeIn(engine.Host.Settings));
        Assert.Equal("BORDERLESS", Word("Window Mode"));

        // Audio: a volume is heard at once, MUTE silences everything.
        Press("Audio Tab");
        Assert.False(Shown("Window Mode"));
        SlideTo("Effects Volume", 0.25f);
        // The exact percent depends on where the click falls on the track, so a range is accepted
        // and the value itself is kept for the checks on the mixer and after the restart.
        int effects = GameSettings.EffectsVolume.Get();
        Assert.InRange(effects, 20, 30);
        Assert.Equal(effects.ToString(), Word("Effects Volume"));
        var sound = engine.Host.GetSystem<SoundSystem>()!;
        Assert.Equal(effects / 100f, sound.BusVolume(AudioBus.Effects), 3);
        Press("Sound Switch");
        Assert.Equal(0f, AudioListener.Volume);
        // The switch reads ON while the listener's volume is 0: it turns muting on, not sound.
        Assert.Equal("ON", SwitchWord("Sound Switch"));

        // Controls.
        Press("Controls Tab");
        Press("Invert Look Switch");
        Press("Touch Controls Switch");
        Press("Debug Log Switch");
        Assert.True(Log.Verbose);
        Assert.True(GameSettings.InvertLook.IsOn);
        Assert.False(GameSettings.TouchControls.IsOn);
        Press(SettingsPage.BackButton);
        Assert.True(MainMenuUI.instance!.MainMenuGroup!.IsShown);

        // The next run reads every value back and the page shows it.
        engine.Dispose();
        engine = Start();
        OpenMenuSettings();
        Assert.Equal("120 FPS", Word("Frame Rate Cap"));
        Assert.Equal("OFF", Word("Shadow Quality"));
        Assert.Equal("75 %", Word("Interface Scale"));
        Assert.Equal("BORDERLESS", Word("Window Mode"));
        Assert.Equal("OFF", SwitchWord("Vsync Switch"));
        Press("Audio Tab");
        Assert.Equal(effects.ToString(), Word("Effects Volume"));
        Assert.Equal(0f, AudioListener.Volume);
        Press("Controls Tab");
        Assert.Equal("ON", SwitchWord("Invert Look Switch"));
        Assert.Equal("OFF", SwitchWord("Touch Controls Switch"));
        Assert.True(Log.Verbose);
        Assert.Empty(engine.Errors);
    }

    /// <summary>
    /// Unusable values fall back to the default, not to the nearest allowed one: an effects volume
    /// of -4 shows 100, where clamping would give 0. A frame rate cap of 75 shows 60 although it
    /// lies between two offered choices.
    /// </summary>
    [Fact]
    public void Values_out_of_range_or_of_the_wrong_type_show_and_work_as_their_defaults_with_one_log_line_each()
    {
        // The first engine is shut down before the file is written, so it cannot write over it,
        // and the second one starts with the bad values already there.
        engine.Dispose();
        File.WriteAllText(Path.Combine(folder, "settings.json"),
            "{\"ints\": {\"WindowMode\": 7, \"FrameRateCap\": 75, \"InterfaceScale\": 60, \"MasterVolume\": 250, \"FieldOfView\": 10,"
            + " \"ShadowQuality\": 5, \"Vsync\": 3, \"TouchControls\": -1, \"EffectsVolume\": -4},\n"
            + " \"floats\": {\"InvertLook\": 0.5, \"sensivity\": 10},\n"
            + " \"strings\": {\"WindowWidth\": \"wide\", \"Antialiasing\": \"yes\"}}");
        engine = Start();
        OpenMenuSettings();
        engine.Frames(2);

        Assert.Equal("WINDOWED", Word("Window Mode"));
        Assert.Equal("1280 x 720", Word("Window Size"));
        Assert.Equal("60 FPS", Word("Frame Rate Cap"));
        Assert.Equal("AUTO", Word("Interface Scale"));
        Assert.Equal(2f, SceneObject.FindObjectOfType<Canvas>()!.ScaleFactor);
        Assert.Equal("LOW", Word("Shadow Quality"));
        Assert.Equal("60", Word("Field Of View"));
        Assert.Equal("ON", SwitchWord("Vsync Switch"));
        Press("Audio Tab");
        Assert.Equal("100", Word("Master Volume"));
        Assert.Equal("100", Word("Effects Volume"));
        Assert.Equal(1f, AudioListener.Volume);
        Press("Controls Tab");
        Assert.Equal("ON", SwitchWord("Touch Controls Switch"));
        Assert.Equal("OFF", SwitchWord("Invert Look Switch"));
        Assert.Equal("42", Word("Look Speed Slider"));
        Assert.Equal(InputSystemUI.DefaultSensitivity, InputSystemUI.SensitivityOf(InputSystemUI.StoredSensitivity()));

        var refused = engine.Errors.Where(e => e.StartsWith("Settings: '", StringComparison.Ordinal)).ToList();
        // Single demands exactly one line per key, so a value that is read many times while the
        // page is built and shown must still be reported only once.
        foreach (var key in new[] { "WindowMode", "FrameRateCap", "InterfaceScale", "MasterVolume", "FieldOfView", "ShadowQuality", "Vsync", "TouchControls", "EffectsVolume", "InvertLook", "sensivity", "WindowWidth", "Antialiasing" })
            Assert.Single(refused, e => e.StartsWith($"Settings: '{key}' holds", StringComparison.Ordinal));
        // Nothing was written over the values it could not use: the file keeps them as they were.
        engine.Host.Settings.Save();
        Assert.Contains("\"wide\"", File.ReadAllText(Path.Combine(folder, "settings.json")));
    }

    [Fact]
    public void The_main_menu_s_settings_open_the_key_bindings_page_and_come_back_from_it()
    {
        OpenMenuSettings();
        Press("Controls Tab");
        Press(SettingsPage.BindingsButton); // the main menu's page is made before the bindings page
        Assert.True(KeyBindingsPage.instance!.IsOpen);
        // The settings card is hidden while the bindings page is open and must be shown again on
        // return, with the Controls tab still selected: the Mouse Look Mode row checked below is
        // on it.
        Assert.False(Shown("Settings Card"));
        Press(KeyBindingsPageBuilder.BackButton);
        Assert.False(KeyBindingsPage.instance.IsOpen);
        Assert.True(Shown("Settings Card"));
        Assert.True(Shown("Mouse Look Mode"));
        Assert.Equal("RIGHT BUTTON", Word("Mouse Look Mode"));
        Press("Mouse Look Mode Next");
        Assert.True(GameSettings.MouseLookCaptured.IsOn);
        Assert.Equal("CAPTURED", Word("Mouse Look Mode"));
    }

    [Fact]
    public void In_a_level_the_field_of_view_and_the_touch_controls_follow_the_page_at_once()
    {
        Settings.SetInt(GameSettings.ReviewAsked.Key, 1);
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        engine.Frames(3);
        var camera = Camera.Main!;
        // Taken before the slider moves, as the base for the ratio checked at the end.
        float before = camera.FieldOfView;
        // Proves that a press at the button's centre reaches it while touch controls are on;
        // otherwise the misses checked later would mean nothing.
        Assert.True(UiPointer.Raycast(UiPointer.CenterOf(SceneObject.Find("Jump Button")!))!.Transform.IsChildOf(SceneObject.Find("Jump Button")!.Transform));

        Press("Menu Button");
        Press("Settings Button");
        SlideTo("Field Of View", 0.995f);
        Assert.Equal(100, GameSettings.FieldOfView.Get());
        Press("Controls Tab");
        Press("Touch Controls Switch");
        Press(SettingsPage.BackButton);
        Press("Resume Button");
        engine.Frames(2);

        // The setting scales the camera's own angle relative to the default of 60: a camera at 45
        // would go to 45 * 100 / 60 = 75.
        Assert.Equal(before * 100f / 60f, Camera.Main!.FieldOfView, 3);
        // The joystick and the action buttons are gone: neither drawn nor pressed.
        foreach (var control in new[] { "Jump Button", "Kick Button", "Punch Button", "Ragdoll Button", "Joystick" })
        {
            // The control must still be found by name, since its position is needed to test a
            // press there.
            var obj = SceneObject.Find(control)!;
            Assert.DoesNotContain(ScreenLayout.VisibleControlsAndTexts(), c => c.Object == obj);
            var hit = UiPointer.Raycast(UiPointer.CenterOf(obj));
            // Hitting nothing or hitting something else both pass; only a hit on the control or
            // one of its children fails.
            Assert.False(hit is not null && hit.Transform.IsChildOf(obj.Transform), control + " still takes presses");
        }
        // The top buttons and the key hints stay.
        Assert.Contains(ScreenLayout.VisibleControlsAndTexts(), c => c.Object.Name == "Restart Button");
        Assert.Contains(ScreenLayout.VisibleControlsAndTexts(), c => c.Object.Name == "Key Hint Text");
    }
}
