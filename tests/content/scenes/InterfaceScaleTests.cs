using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>
/// The main menu, the settings page and the HUD laid out at 1280 × 720, 1920 × 1080 and
/// 3840 × 2160, with the automatic and a fixed interface scale, and with the window resized while
/// a page is open: no control or text leaves the screen, and no two controls meet.
/// </summary>
public class InterfaceScaleTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);
    private readonly List<string> faults = new();
    private int looked;

    public void Dispose() => engine.Dispose();

    private void Size(int width, int height)
    {
        engine.Host.Options.WindowWidth = width;
        engine.Host.Options.WindowHeight = height;
        engine.Frames(2);
    }

    private void Look(string screen)
    {
        engine.Seconds(0.5f);
        AdSteps.CloseInterstitialIfUp(engine);
        looked++;
        var (w, h) = engine.Host.GetSystem<UiSystem>()!.ScreenSize;
        foreach (var fault in ScreenLayout.OffScreenOrOverlapping()) faults.Add($"{screen} at {w} x {h}: {fault}");
    }

    private void AssertClean(int screens)
    {
        Assert.True(looked >= screens, $"only {looked} screens looked at");
        Assert.True(faults.Count == 0, "faults:\n" + string.Join("\n", faults));
    }

    public static TheoryData<int, int, int> Sizes => new()
    {
        { 1280, 720, 0 },
        { 1920, 1080, 0 },
        { 3840, 2160, 0 },
        { 3840, 2160, 100 }, // a fixed scale: the interface as large as at 1080p, with room around it
        { 1280, 720, 150 },  // larger than fits: it gives way to the fit
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_main_menu_and_its_settings_page_lie_inside_the_screen_and_apart(int width, int height, int scale)
    {
        InterfaceScaleSetting.Setting.Set(scale);
        Size(width, height);
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(2);
        Look("main page");
        engine.Press("Quit Button");
        Look("quit question");
        engine.Press("Quit Cancel Button");
        engine.Press("Settings Button");
        foreach (var tab in SettingsPage.TabNames)
        {
            engine.Press(tab);
            Look("settings, " + tab);
        }
        engine.Press(SettingsPage.BindingsButton);
        foreach (var (caption, _) in KeyBindingsPageBuilder.Tabs)
        {
            engine.Press("Bindings Tab " + caption);
            Look("key bindings, " + caption);
        }
        AssertClean(12);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_HUD_and_the_pause_settings_lie_inside_the_screen_and_apart(int width, int height, int scale)
    {
        InterfaceScaleSetting.Setting.Set(scale);
        GameSettings.ReviewAsked.Set(1);
        Size(width, height);
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        engine.Frames(2);
        Look("on foot");
        GameSettings.TouchControls.Set(false);
        Look("on foot, touch controls hidden");
        GameSettings.TouchControls.Set(true);
        engine.Press("Menu Button");
        Look("pause menu");
        engine.Press("Settings Button");
        foreach (var tab in SettingsPage.TabNames)
        {
            engine.Press(tab);
            Look("pause settings, " + tab);
        }
        AssertClean(6);
    }

    [Fact]
    public void A_window_resized_while_a_page_is_open_lays_the_page_out_anew_at_every_size()
    {
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(2);
        engine.Press("Settings Button");
        var back = SceneObject.Find(SettingsPage.BackButton)!.GetComponent<RectTransform>()!;
        foreach (var (w, h) in new[] { (1280, 720), (3840, 2160), (1600, 1200), (2560, 1080), (1920, 1080) })
        {
            Size(w, h);
            Look("settings after a resize");
            // Still pressable where it is drawn now.
            Assert.True(UiPointer.Raycast(back.ScreenCenter)!.Transform.IsChildOf(back.Transform), $"BACK not under its own rect at {w} x {h}");
        }
        // The settings' own window size changes it too, with the page open.
        engine.Press("Window Size Next");
        Look("settings after choosing a window size");
        AssertClean(6);
        engine.Press(SettingsPage.BackButton);
        Assert.True(MainMenuUI.instance!.MainMenuGroup!.IsShown);
    }
}
