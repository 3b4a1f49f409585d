/*
 * Builds one settings card whose rows are bound straight to stored settings. Build makes the tabs,
 * then a group of rows per tab, and hands both to a SettingsPageUI component that shows one tab at
 * a time. Each row helper places a caption and a control from a column and a row number and gives
 * the control a pair of delegates, one to read the setting and one to write it, so no value is
 * cached here. The window size travels through its row as a single packed integer, which ReadSize,
 * WriteSize, SizeOptions and DescribeSize must all pack and unpack alike.
 */
using System.Globalization;
using static Tumblebox.Engine.Anchor;
using static Tumblebox.Content.WidgetKit;

namespace Tumblebox.Content;

/// <summary>
/// The settings page the pause menu and the main menu share: a card with three tabs, VIDEO
/// (window mode, window size or resolution, vertical sync, frame-rate cap, anti-aliasing,
/// shadows, field of view, interface scale, camera shake), AUDIO (master and group volumes, MUTE,
/// BODY SOUNDS) and CONTROLS (look speed, inverted look, touch controls, mouse look, gamepad vibration, the
/// key bindings page, debug log lines, the replay after the finish). Each row shows its value as a word or a number and
/// writes its setting at once, where it is applied at once.
/// </summary>
public static class SettingsPage
{
    public const string BackButton = "Settings Back Button";
    public const string BindingsButton = "Key Bindings Button";
    /// <summary>
    /// Entry i names tab i, so this array has to keep the length and order of the captions in Build
    /// and of the groups added to the page.
    /// </summary>
    public static readonly string[] TabNames = ["Video Tab", "Audio Tab", "Controls Tab"];

    public static readonly Vector2 Size = new(1640f, 860f);
    private const float RowHeight = 88f;
    /// <summary>
    /// Row offsets are negative because they run down from the card's top edge; this first one
    /// leaves room for the title and the tab buttons above the rows.
    /// </summary>
    private const float FirstRow = -250f;
    private const float ColumnX = 405f;
    private const float TabWidth = 300f;

    /// <summary>The page's card in <paramref name="parent"/>, its BACK calling <paramref name="back"/>; <paramref name="lookChanged"/> runs after each change of the look speed.</summary>
    public static SettingsPageUI Build(Transform parent, string name, Color cardColor, Action back, Action? lookChanged)
    {
        var card = TitledCard(parent, name, "SETTINGS", Size);
        card.Color = cardColor;
        var page = card.SceneObject.AddComponent<SettingsPageUI>();
        page.card = card.SceneObject;
        var at = card.Transform;
        string[] captions = ["VIDEO", "AUDIO", "CONTROLS"];
        for (int i = 0; i < captions.Length; i++)
        {
            // A for loop has one variable for all its passes, so the handler needs its own copy;
            // capturing i would make each tab ask for index 3 once the loop has ended.
            int tab = i;
            // With a width of 300 and a gap of 20 the tabs stand 320 apart: i = 0, 1, 2 gives x =
            // -320, 0, 320.
            var button = Button(at, TabNames[i], captions[i], Top, new Vector2((i - 1) * (TabWidth + 20f), -120f), new Vector2(TabWidth, 80f), Slate);
            button.OnClick.Add(() => page.ShowTab(tab));
            var mark = UiFactory.CreateImage(button.Transform, TabNames[i] + " Mark", Gold, new Vector2(TabWidth - 40f, 8f), 4f);
            // The mark lies over its button, so it must not take pointer hits or it would swallow
            // clicks meant for the tab.
            mark.RaycastTarget = false;
            mark.At(Bottom, new Vector2(0f, 6f));
            page.tabMarks.Add(mark.SceneObject);
        }
        // Groups are found by index: video, audio, controls, in the order of the captions and the
        // marks. A new tab needs an entry in each list at the same position.
        page.groups.Add(BuildVideo(Group(at, "Video Settings")));
        page.groups.Add(BuildAudio(Group(at, "Audio Settings")));
        page.groups.Add(BuildControls(Group(at, "Controls Settings"), page, lookChanged));
        Button(at, BackButton, "BACK", Bottom, new Vector2(0f, 40f), new Vector2(300f, 100f), Grey).AsCancel().OnClick.Add(back);
        // Comes last, when the marks and the groups it chooses between have been added.
        page.ShowTab(SettingsPageUI.Video);
        return page;
    }

    private static Transform Group(Transform card, string name) => Panel(card, name, true).Transform;

    /// <summary>
    /// Every row here names its column (0 left, 1 right) and row by hand, so adding or moving one
    /// means checking that its cell is free. The left column is filled down to the note in row 5.
    /// </summary>
    private static SceneObject BuildVideo(Transform group)
    {
        Choice(group, 0, 0, "WINDOW", "Window Mode",
            () => WindowSettings.Mode.Get(),
            v => WindowSettings.Mode.Set(v),
            () => [((int)WindowMode.Windowed, "WINDOWED"), ((int)WindowMode.Borderless, "BORDERLESS"), ((int)WindowMode.Fullscreen, "FULLSCREEN")]);
        // The stored window size need not be among the options, for example 1000 x 700, so this
        // row also passes DescribeSize, which can word any packed value.
        Choice(group, 0, 1, "SIZE", "Window Size", ReadSize, WriteSize, SizeOptions, DescribeSize);
        Toggle(group, 0, 2, "VSYNC", "Vsync Switch", WindowSettings.Vsync);
        // A cap of 0 stands for no limit and reads UNLIMITED; 60 reads "60 FPS".
        Choice(group, 0, 3, "FRAME RATE", "Frame Rate Cap",
            () => WindowSettings.FrameRateCapIn(Store),
            v => WindowSettings.FrameRateCap.Set(v),
            () => WindowSettings.FrameRateCaps.Select(c => (c, c == 0 ? "UNLIMITED" : c.ToString(CultureInfo.InvariantCulture) + " FPS")).ToList());
        // Shows the outcome of WantsMultisampling, which weighs the store against the guess about
        // software rendering, while a change stores a plain 0 or 1 under the key.
        Choice(group, 0, 4, "ANTI-ALIASING", "Antialiasing",
            () => GraphicsSettings.WantsMultisampling(Store, GraphicsSettings.GuessSoftware()) ? 1 : 0,
            v => Settings.SetInt(GraphicsSettings.AntialiasingKey, v),
            () => [(0, "OFF"), (1, "4x MSAA")]);
        Note(group, 0, 5, "Anti-aliasing takes effect at the next start.");
        Choice(group, 1, 0, "SHADOWS", "Shadow Quality",
            () => (int)GraphicsSettings.Shadows(Store),
            v => Settings.SetInt(GraphicsSettings.ShadowQualityKey, v),
            () => [((int)ShadowQuality.Off, "OFF"), ((int)ShadowQuality.Low, "LOW"), ((int)ShadowQuality.High, "HIGH")]);
        // The slider works in floats and the setting in whole numbers, hence the rounding on the
        // way back.
        Slide(group, 1, 1, "FIELD OF VIEW", "Field Of View", GameSettings.FieldOfView.Min, GameSettings.FieldOfView.Max,
            () => GameSettings.FieldOfView.Get(), v => GameSettings.FieldOfView.Set((int)MathF.Round(v)));
        // The step 0 reads AUTO, any other step is a percentage, so 125 reads "125 %".
        Choice(group, 1, 2, "INTERFACE", "Interface Scale",
            () => InterfaceScaleSetting.Percent(Store),
            v => InterfaceScaleSetting.Setting.Set(v),
            () => InterfaceScaleSetting.Steps.Select(p => (p, p == 0 ? "AUTO" : p.ToString(CultureInfo.InvariantCulture) + " %")).ToList());
        Toggle(group, 1, 3, "CAMERA SHAKE", "Camera Shake Switch", GameSettings.CameraShake);
        return group.SceneObject;
    }

    private static SceneObject BuildAudio(Transform group)
    {
        Volume(group, 0, 0, "MASTER", "Master Volume", GameSettings.MasterVolume);
        Volume(group, 0, 1, "EFFECTS", "Effects Volume", GameSettings.EffectsVolume);
        Volume(group, 0, 2, "ENGINE", "Engine Volume", GameSettings.EngineVolume);
        Volume(group, 0, 3, "VOICES", "Voices Volume", GameSettings.VoicesVolume);
        Volume(group, 0, 4, "INTERFACE", "Interface Volume", GameSettings.InterfaceVolume);
        var mute = Toggle(group, 1, 0, "MUTE", "Sound Switch", GameSettings.Mute);
        // The switch is already bound to the Mute setting; this extra handler lets a live
        // SettingsController act on the click. Where the scene has none, the call is skipped.
        mute.OnClick.Add(() =>
        {
            if (SettingsController.instance.IsAlive()) SettingsController.instance.SoundOnOff();
        });
        Toggle(group, 1, 1, "BODY SOUNDS", "Body Sounds Switch", GameSettings.BodySounds);
        return group.SceneObject;
    }

    private static SceneObject BuildControls(Transform group, SettingsPageUI page, Action? lookChanged)
    {
        // Nothing stored reads as about 42 on the look-speed scale; shown without writing it.
        Slide(group, 0, 0, "LOOK SPEED", "Look Speed Slider", 25f, 100f,
            () =>
            {
                float stored = InputSystemUI.StoredSensitivity();
                // The sign is dropped and the size held within the slider's range: -60 shows as
                // 60, 10 as 25, 250 as 100.
                return stored == 0f ? 42f : Math.Clamp(MathF.Abs(stored), 25f, 100f);
            },
            v =>
            {
                // The setting is stored before the callback runs, so a listener that reads the
                // look speed back gets the new value.
                GameSettings.LookSpeed.Set(v);
                lookChanged?.Invoke();
            });
        Toggle(group, 0, 1, "INVERT LOOK", "Invert Look Switch", GameSettings.InvertLook);
        Toggle(group, 0, 2, "TOUCH CONTROLS", "Touch Controls Switch", GameSettings.TouchControls);
        // The mouse looks around while the right button is held, or all the while the game is played (captured).
        Choice(group, 0, 3, "MOUSE LOOK", "Mouse Look Mode",
            () => GameSettings.MouseLookCaptured.Get(),
            v => GameSettings.MouseLookCaptured.Set(v),
            () => [(0, "RIGHT BUTTON"), (1, "CAPTURED")]);
        Toggle(group, 1, 0, "VIBRATION", "Vibration Switch", GameSettings.Vibration);
        Toggle(group, 1, 1, "DEBUG LOG", "Debug Log Switch", IntSetting.Switch(EngineHost.VerboseKey, false));
        // Caption and button share a panel of their own, so the page can reach the whole row
        // through bindingsRow. The button uses the same 180 offset from its column as the Choice
        // rows, which keeps the controls in line.
        var row = Panel(group, "Key Bindings Row", true);
        Caption(row.Transform, 1, 2, "KEY BINDINGS");
        Button(row.Transform, BindingsButton, "OPEN", Top, new Vector2(ColumnX + 180f, RowY(2)), new Vector2(360f, 72f), Blue).OnClick.Add(page.OpenBindings);
        page.bindingsRow = row;
        Toggle(group, 1, 3, "AUTO REPLAY", "Auto Replay Switch", GameSettings.AutoReplay);
        return group.SceneObject;
    }

    /// <summary>
    /// Looked up on each use, so the row delegates, which run long after Build, work on the
    /// settings of the host that is current then.
    /// </summary>
    private static SettingsStore Store => EngineHost.RequireCurrent().Settings;

    // The window size as one number (width · 65536 + height); in fullscreen the resolution, borderless the desktop's.
    private static int Pack(int w, int h) => w * 65536 + h;

    /// <summary>
    /// Returns the size that belongs to the current mode, packed: 1920 x 1080 becomes 1920 * 65536
    /// + 1080 = 125830200. Fullscreen counts as chosen when its stored width is above zero;
    /// otherwise it falls through to the last arm and shows the monitor's own size, as borderless
    /// does.
    /// </summary>
    private static int ReadSize()
    {
        var store = Store;
        return WindowSettings.ModeIn(store) switch
        {
            WindowMode.Fullscreen when WindowSettings.FullscreenSize(store) is { Width: > 0 } full => Pack(full.Width, full.Height),
            WindowMode.Windowed => Pack(WindowSettings.Width.Get(store), WindowSettings.Height.Get(store)),
            _ => Pack(Monitors.Size(Monitors.Current).Width, Monitors.Size(Monitors.Current).Height),
        };
    }

    private static void WriteSize(int packed)
    {
        // Undoes Pack: 125830200 / 65536 = 1920, remainder 1080. This holds for heights below
        // 65536 and widths up to 32767, beyond which the packed value would leave the int range.
        int w = packed / 65536, h = packed % 65536;
        // Each mode keeps its own pair of settings, so a fullscreen resolution doesn't disturb the
        // window size. Borderless has no case: its size is the desktop's, and a write is dropped.
        switch (WindowSettings.ModeIn(Store))
        {
            case WindowMode.Windowed:
                WindowSettings.Width.Set(w);
                WindowSettings.Height.Set(h);
                break;
            case WindowMode.Fullscreen:
                WindowSettings.FullscreenWidth.Set(w);
                WindowSettings.FullscreenHeight.Set(h);
                break;
        }
    }

    // Framed: the usual sizes and the monitor's modes that fit its free area; fullscreen: the monitor's modes; borderless: the desktop alone.
    private static IReadOnlyList<(int Value, string Word)> SizeOptions()
    {
        int monitor = Monitors.Current;
        var modes = Monitors.Modes(monitor);
        var mode = WindowSettings.ModeIn(Store);
        if (mode == WindowMode.Borderless) modes = [Monitors.Size(monitor)];
        else if (mode == WindowMode.Windowed)
        {
            var areas = Monitors.Areas();
            // The list of areas may be shorter than the monitor index; the monitor's full size
            // then serves as the free area.
            var area = monitor < areas.Count ? areas[monitor] : new PixelRect(0, 0, Monitors.Size(monitor).Width, Monitors.Size(monitor).Height);
            // A window may have any size: the usual ones as well as the monitor's modes, as long as it fits.
            modes = Monitors.Sorted([.. modes, .. Monitors.CommonSizes]).Where(m => m.Width <= area.Width && m.Height <= area.Height).ToList();
        }
        // Smallest pixel count first, so stepping on grows the picture: 1366 x 768 (1049088) comes
        // before the narrower 1280 x 1024 (1310720). The cast to long keeps the product from
        // overflowing.
        modes.Sort((a, b) => (a.Width * (long)a.Height).CompareTo(b.Width * (long)b.Height));
        return modes.Select(m => (Pack(m.Width, m.Height), DescribeSize(Pack(m.Width, m.Height)))).ToList();
    }

    private static string DescribeSize(int packed) => string.Create(CultureInfo.InvariantCulture, $"{packed / 65536} x {packed % 65536}");

    /// <summary>
    /// Row 0 is at -250 and each further row 88 lower, so row 2 is at -426.
    /// </summary>
    private static float RowY(int row) => FirstRow - row * RowHeight;

    /// <summary>
    /// Columns mirror each other about the card's middle, at -405 and 405; any column other than 0
    /// counts as the right one.
    /// </summary>
    private static float ColumnOf(int column) => column == 0 ? -ColumnX : ColumnX;

    /// <summary>
    /// Captions go 200 to the left of the column's line and the row helpers put their controls to
    /// its right, so both offsets have to change together.
    /// </summary>
    private static void Caption(Transform parent, int column, int row, string caption)
        => Text(parent, caption + " Caption", caption, 32f, Top, new Vector2(ColumnOf(column) - 200f, RowY(row)), new Vector2(340f, 64f), TextAlignment.MiddleLeft);

    private static void Note(Transform parent, int column, int row, string text)
        => Text(parent, "Settings Note", text, 24f, Top, new Vector2(ColumnOf(column), RowY(row) + 14f), new Vector2(740f, 40f)).Color = Grey;

    /// <summary>
    /// Builds a row that steps through a list of words. The delegates are stored in the
    /// SettingChoice and not called here; the options come as a function because some lists, such
    /// as the window sizes, depend on the mode and monitor of the moment.
    /// </summary>
    private static SettingChoice Choice(Transform parent, int column, int row, string caption, string name, Func<int> read, Action<int> write,
        Func<IReadOnlyList<(int Value, string Word)>> options, Func<int, string>? describe = null)
    {
        Caption(parent, column, row, caption);
        float x = ColumnOf(column);
        var line = UiFactory.CreateImage(parent, name, Slate, new Vector2(400f, 72f), 20f);
        line.RaycastTarget = false;
        line.At(Top, new Vector2(x + 180f, RowY(row)));
        var choice = line.SceneObject.AddComponent<SettingChoice>();
        choice.read = read;
        choice.write = write;
        choice.options = options;
        choice.describe = describe;
        // Two buttons of 72, each inset by 4, leave 248 of the line's 400, which the 240 wide
        // value text fits into.
        choice.valueText = Text(line.Transform, name + " Value", "", 30f, Centre, Vector2.Zero, new Vector2(240f, 64f));
        Button(line.Transform, name + " Previous", "<", Left, new Vector2(4f, 0f), new Vector2(72f, 64f), Blue).OnClick.Add(choice.Previous);
        Button(line.Transform, name + " Next", ">", Right, new Vector2(-4f, 0f), new Vector2(72f, 64f), Blue).OnClick.Add(choice.Next);
        return choice;
    }

    /// <summary>
    /// Returns the switch so that a caller can add handlers of its own, as the MUTE row does. The
    /// word beside it starts empty and is left to the SwitchWord, which holds both the switch and
    /// the text.
    /// </summary>
    private static Switch Toggle(Transform parent, int column, int row, string caption, string name, IntSetting setting)
    {
        Caption(parent, column, row, caption);
        float x = ColumnOf(column);
        var toggle = UiFactory.CreateSwitch(parent, name, setting, new Vector2(130f, 64f)).At(Top, new Vector2(x + 45f, RowY(row)));
        var word = Text(parent, name + " Word", "", 30f, Top, new Vector2(x + 240f, RowY(row)), new Vector2(180f, 64f), TextAlignment.MiddleLeft);
        var shown = toggle.SceneObject.AddComponent<SwitchWord>();
        shown.target = toggle;
        shown.word = word;
        return toggle;
    }

    /// <summary>
    /// Takes the slider's ends from the setting itself, so a changed range needs no edit here.
    /// </summary>
    private static void Volume(Transform parent, int column, int row, string caption, string name, IntSetting setting)
        => Slide(parent, column, row, caption, name, setting.Min, setting.Max, () => setting.Get(), v => setting.Set((int)MathF.Round(v)));

    private static void Slide(Transform parent, int column, int row, string caption, string name, float min, float max, Func<float> read, Action<float> write)
    {
        Caption(parent, column, row, caption);
        float x = ColumnOf(column);
        var slider = UiFactory.CreateSlider(parent, name, min, max, new Vector2(270f, 30f));
        slider.WholeNumbers = true;
        slider.At(Top, new Vector2(x + 125f, RowY(row) - 17f));
        // Shows the stored value without raising a change, so merely building the page writes no
        // setting.
        slider.SetValueWithoutNotify(read());
        var number = Text(parent, name + " Value", "", 32f, Top, new Vector2(x + 330f, RowY(row)), new Vector2(100f, 64f));
        // Ties the slider and its number to the delegates; this method itself adds no change
        // handler to the slider.
        var row0 = slider.SceneObject.AddComponent<SettingSlider>();
        row0.slider = slider;
        row0.valueText = number;
        row0.read = read;
        row0.write = write;
    }
}
