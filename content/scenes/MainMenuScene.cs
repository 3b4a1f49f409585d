using static Tumblebox.Engine.Anchor;
using static Tumblebox.Content.WidgetKit;

namespace Tumblebox.Content;

/// <summary>
/// The main menu: its main page leads to the level browser (pick a level and one of its maps,
/// then play), to the map files (delete saved maps), to the settings and to the skins, whose
/// preview stands beside the buttons. The map folders are put in place before
/// anything lists or counts them, and the level loader's cover lies over everything.
/// </summary>
public static class MainMenuScene
{
    public const string Name = UIController.MainMenuScene;

    public static void Build()
    {
        var view = new SceneObject("Menu Camera") { Tag = Tags.MainCamera };
        var camera = view.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        camera.FieldOfView = 50f;
        // Over the live backdrop; the skin stage shows in its cards only, drawn by its own camera.
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.CullingMask = Layers.Everything & ~MainMenuSkinsPage.PreviewMask;
        MainMenuBackdrop.Build();
        var previewCamera = MainMenuSkinsPage.BuildCamera();
        var preview = MainMenuSkinsPage.BuildStage();

        AdServices.EnsureCreated();
        InterfaceSounds.EnsureCreated();
        AnalyticsServices.EnsureCreated();
        SpinWheelServices.EnsureCreated();
        var files = new SceneObject("File Checker").AddComponent<FileChecker>();
        files.defaultLevels.AddRange(DefaultMaps.Create());
        new SceneObject("Unlocks").AddComponent<LevelModifiedList>().isSaveUnlock = true;
        LevelLoaderCover.Build();

        var canvas = UiFactory.CreateCanvas("Main Menu");
        var menu = canvas.SceneObject.AddComponent<MainMenuUI>();
        BackdropDim.Build(canvas.Transform, menu);
        menu.MainMenuGroup = BuildMainPage(canvas.Transform, menu, previewCamera);
        menu.LevelsGroup = MainMenuLevelPage.Build(canvas.Transform, menu);
        menu._LevelPanel = menu.LevelsGroup.GetComponent<LevelPanel>();
        menu.FilesGroup = MainMenuFilesPage.Build(canvas.Transform, menu);
        menu._FileManager = menu.FilesGroup.GetComponent<FileManager>();
        menu.SettingsGroup = BuildSettings(canvas.Transform, menu);
        menu.SkinsGroup = MainMenuSkinsPage.Build(canvas.Transform, menu, preview, previewCamera);
        menu.QuitGroup = BuildQuitQuestion(canvas.Transform, menu);
        canvas.SceneObject.AddComponent<MenuKeys>();
        canvas.SceneObject.AddComponent<MenuNavigation>();
        KeyBindingsPageBuilder.Build();
    }

    private static FadeGroup BuildSettings(Transform root, MainMenuUI menu)
    {
        var group = UiFactory.CreateFadeGroup(root, "Settings Page");
        // The HUD's card colour is the menu's background.
        SettingsPage.Build(group.Transform, "Settings Card", MainMenuWidgets.PanelColor, () => menu.OpenCloseSettings(false), null);
        group.SetShown(false);
        return group;
    }

    /// <summary>"Quit Tumblebox?" over a dimmed main page: QUIT ends the game, CANCEL (or Escape) stays.</summary>
    private static FadeGroup BuildQuitQuestion(Transform root, MainMenuUI menu)
    {
        var group = UiFactory.CreateFadeGroup(root, "Quit Question");
        Dimmer(group.Transform, "Quit Dimmer");
        var card = TitledCard(group.Transform, "Quit Card", "QUIT TUMBLEBOX?", new Vector2(860f, 420f));
        card.Color = MainMenuWidgets.PanelColor;
        Text(card.Transform, "Quit Note", "Your maps and settings are kept.", 34f, Centre, new Vector2(0f, 20f), new Vector2(760f, 60f)).Color = Grey;
        Button(card.Transform, "Quit Confirm Button", "QUIT", Bottom, new Vector2(190f, 50f), new Vector2(320f, 110f), Red).OnClick.Add(menu.Quit);
        Button(card.Transform, "Quit Cancel Button", "CANCEL", Bottom, new Vector2(-190f, 50f), new Vector2(320f, 110f), Grey).AsCancel()
            .OnClick.Add(() => menu.OpenCloseQuit(false));
        group.SetShown(false);
        return group;
    }

    /// <summary>
    /// The main page's buttons, top to bottom, each with what it opens. A page of its own is one
    /// line here with its builder, which is handed the way back: for instance
    /// <c>new("Credits Button", "CREDITS", Grey, (root, back) => CreditsPage.Build(root, back))</c>.
    /// </summary>
    private static IReadOnlyList<MainPageButton> Buttons(MainMenuUI menu) =>
    [
        new("Levels Button", "PLAY", Green, Open: () => menu.OpenCloseLevels(true), Tall: true),
        new("Files Button", "MAP FILES", Blue, Open: () => menu.OpenCloseFiles(true)),
        new("Settings Button", "SETTINGS", Grey, Open: () => menu.OpenCloseSettings(true)),
        // Escape on the main page is QUIT, which asks first.
        new("Quit Button", "QUIT", Slate, Open: () => menu.OpenCloseQuit(true), Cancel: true),
    ];

    private static readonly Vector2 ButtonSize = new(560f, 96f), TallButtonSize = new(560f, 120f);
    private const float ColumnTop = 130f, ColumnHeight = 450f, ButtonGap = 14f;

    // The column fills its area between the subtitle and the banner, each button below the one
    // before it; more buttons than fit at their full height are each made shorter.
    private static void BuildButtonColumn(Transform page, Transform root, MainMenuUI menu)
    {
        var entries = Buttons(menu);
        float needed = entries.Sum(e => (e.Tall ? TallButtonSize : ButtonSize).Y) + ButtonGap * (entries.Count - 1);
        float fit = MathF.Min(1f, ColumnHeight / needed);
        float top = ColumnTop;
        foreach (var entry in entries)
        {
            var full = entry.Tall ? TallButtonSize : ButtonSize;
            var size = new Vector2(full.X, full.Y * fit);
            var button = Button(page, entry.Name, entry.Caption, Centre, new Vector2(0f, top - size.Y / 2f), size, entry.Colour);
            if (entry.Cancel) button.AsCancel();
            if (entry.Open is { } open) button.OnClick.Add(open);
            else if (entry.Page is { } build)
            {
                FadeGroup? own = null;
                own = build(root, () => menu.OpenClosePage(own!, false));
                var opened = own;
                button.OnClick.Add(() => menu.OpenClosePage(opened, true));
            }
            top -= size.Y + ButtonGap * fit;
        }
    }

    /// <summary>
    /// One button of the main page: it runs <see cref="Open"/>, or opens the page that
    /// <see cref="Page"/> builds under the menu's canvas in place of the main page.
    /// </summary>
    private sealed record MainPageButton(string Name, string Caption, Color Colour,
        Action? Open = null, Func<Transform, Action, FadeGroup>? Page = null, bool Tall = false, bool Cancel = false);

    /// <summary>The menu's background behind its pages.</summary>
    public static readonly Color Background = Color.FromHex("#1B2233");

    private static FadeGroup BuildMainPage(Transform root, MainMenuUI menu, Camera preview)
    {
        var group = UiFactory.CreateFadeGroup(root, "Main Page");
        var page = group.Transform;
        Text(page, "Title", "TUMBLEBOX", 140f, Top, new Vector2(0f, -150f), new Vector2(1400f, 180f)).Color = Gold;
        Text(page, "Subtitle", "a rag-doll physics sandbox", 44f, Top, new Vector2(0f, -330f), new Vector2(1200f, 60f)).Color = Color.FromHex("#F4F7FB");
        BuildButtonColumn(page, root, menu);
        // Beside the buttons, the character the skins page dresses, with the button to that page.
        MainMenuSkinsPage.BuildMenuCard(page, preview).OnClick.Add(() => menu.OpenCloseSkins(true));
        Button(page, "Menu Spin Wheel Button", "DAILY SPIN", TopRight, new Vector2(-50f, -50f), new Vector2(320f, 110f), Gold)
            .OnClick.Add(menu.ActiveSpinWheel);
        var best = UiFactory.CreateImage(page, "High Score Panel", Slate, new Vector2(360f, 110f), 26f);
        best.RaycastTarget = false;
        best.At(TopLeft, new Vector2(50f, -50f));
        Text(best.Transform, "High Score Caption", "HIGH SCORE", 28f, Top, new Vector2(0f, -8f), new Vector2(340f, 40f)).Color = Grey;
        var score = Text(best.Transform, "High Score Text", "0000", 48f, Bottom, new Vector2(0f, 6f), new Vector2(340f, 60f));
        score.Color = Gold;
        menu.hScoreText = score;
        return group;
    }
}
