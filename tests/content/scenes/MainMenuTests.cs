/*
 * Walks the main menu from the level browser into a level and back. A test first prepares the disk
 * or the settings, then loads the menu, chooses a scene tile and a map, and checks the preview,
 * the caption of the play button and the scene that is active in the end. Waits of about a second
 * cover the fade of the LevelLoader, which hides the change of scene. Further tests cover added
 * pages, the high score and the stored mute.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The level browser of the main menu, pressed the way a player would.</summary>
public class MainMenuTests : IDisposable
{
    private const string Scene = PlaygroundScene.Name;
    private const string DefaultMap = "Playground Default";
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public void Dispose() => engine.Dispose();

    private static MainMenuUI Menu => MainMenuUI.instance!;

    private static LevelPanel Panel => Menu._LevelPanel!;

    private static string PlayLabel => Panel.btnLoadText!.Text;

    /// <summary>
    /// Called by the tests and not by a constructor, so that they can save maps before the menu is
    /// loaded.
    /// </summary>
    private void OpenMenu()
    {
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(2);
    }

    // Main page → level browser → the Playground tile → its map list.
    private void OpenPlaygroundMaps()
    {
        engine.Press("Levels Button");
        engine.Press("Level Tile " + Scene);
        engine.Press("Open Level Button");
    }

    /// <summary>
    /// The caller owns the texture and disposes it. Its size is that of a thumbnail, as the reader
    /// turns other sizes down.
    /// </summary>
    private static Texture Picture(Color color)
    {
        var picture = new Texture(MapCodec.ThumbnailWidth, MapCodec.ThumbnailHeight);
        picture.Fill(color);
        return picture;
    }

    /// <summary>
    /// Without an image the map is stored with an empty thumbnail; a failed write ends the test at
    /// once.
    /// </summary>
    private static void SaveMap(string name, string levelImage = "")
        => Assert.True(new MapStore().Write(Scene, name, new Level { Scene = Scene, LevelImage = levelImage }).Ok);

    [Fact]
    public void A_page_of_its_own_takes_the_main_pages_place_until_its_back_button_brings_the_main_page_back()
    {
        OpenMenu();
        var page = UiFactory.CreateFadeGroup(Menu.SceneObject.Transform, "Extra Page");
        MainMenuWidgets.Back(page.Transform, "Extra Back Button").OnClick.Add(() => Menu.OpenClosePage(page, false));
        // Hidden first, so that opening it below is a real change and not a page that was visible
        // from the start.
        page.SetShown(false);
        Menu.OpenClosePage(page, true);
        // Thirty frames give the fade between the two pages time to end.
        engine.Frames(30);
        Assert.True(page.IsShown);
        Assert.False(Menu.MainMenuGroup!.IsShown);
        engine.Press("Extra Back Button");
        engine.Frames(30);
        Assert.False(page.IsShown);
        Assert.True(Menu.MainMenuGroup.IsShown);
    }

    [Fact]
    public void Playing_a_map_fades_out_and_opens_the_level_with_all_its_objects_and_the_cover_lifts_there()
    {
        OpenMenu();
        var level = new MapStore().Read(Scene, DefaultMap);
        Assert.True(level.Ok, level.Error);
        // An object the catalogue does not know could not be placed, so this is settled before the
        // placed objects are counted.
        Assert.All(level.Level!.Objects, o => Assert.NotNull(EditorCatalogue.Find(o.id, o.type)));

        OpenPlaygroundMaps();
        engine.Press("Map " + DefaultMap);
        Assert.Equal(LevelPanel.PlayText, PlayLabel);
        engine.Press("Play Level Button");
        // The map's name is stored as soon as the button is pressed. The cover already blocks
        // touches while the menu is still the active scene, so a second press cannot reach it.
        Assert.Equal(DefaultMap, Settings.GetString(GameSettings.MapName.Key));
        Assert.True(LevelLoader.instance!._Group!.BlocksRaycasts);
        Assert.Equal(MainMenuScene.Name, engine.Host.Scenes.ActiveSceneName);

        // Long enough for the cover to close and the level to load behind it.
        engine.Seconds(1.1f);
        Assert.Equal(Scene, engine.Host.Scenes.ActiveSceneName);
        var placed = SceneObject.FindWithTag(GameTags.PlacedObjects)!.Transform;
        Assert.Equal(level.Level.Objects.Count, placed.ChildCount);
        int enemies = level.Level.Objects.Count(o => o.type == EditorObjectType.enemy);
        // Keeps the next check from passing with no enemy in the map at all.
        Assert.True(enemies > 0);
        // The level brings enemies of its own: 3 in the map and 2 fixed spots would give 5.
        Assert.Equal(enemies + PlaygroundLevel.EnemySpots.Count, SpawnedObjects.instance!._Enemies.Count);
        engine.Seconds(0.6f);
        // In the level the cover has to become clear and also let touches through; an invisible
        // cover that still blocked them would leave the level unplayable.
        Assert.Equal(0f, LevelLoader.instance._Group.Alpha);
        Assert.False(LevelLoader.instance._Group.BlocksRaycasts);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void Going_back_to_the_menu_from_the_level_keeps_one_cover_and_lifts_it()
    {
        OpenMenu();
        // Kept from the first visit, to be compared with the instance found after the return.
        var loader = LevelLoader.instance;
        OpenPlaygroundMaps();
        engine.Press("Map " + DefaultMap);
        engine.Press("Play Level Button");
        engine.Seconds(1.1f);
        Assert.Equal(Scene, engine.Host.Scenes.ActiveSceneName);

        UIController.instance!.LoadMenu();
        engine.Frames(2);
        AdSteps.CloseInterstitialIfUp(engine); // the level waits under it
        engine.Seconds(1.1f);
        Assert.Equal(MainMenuScene.Name, engine.Host.Scenes.ActiveSceneName);
        engine.Frames(2);
        // The loader outlives both scene changes, and loading the menu a second time must not
        // leave another one beside it.
        Assert.Same(loader, LevelLoader.instance);
        Assert.Single(SceneObject.FindObjectsOfType<LevelLoader>());
        engine.Seconds(0.6f);
        Assert.Equal(0f, loader!._Group!.Alpha);
        engine.Press("Levels Button"); // touches reach the menu again
    }

    [Fact]
    public void Picking_a_scene_shows_its_picture_and_the_open_button_and_backing_out_forgets_it()
    {
        OpenMenu();
        engine.Press("Levels Button");
        Assert.False(TestEngine.Shown("Open Level Button"));
        Assert.False(TestEngine.Shown("Selected Level Image"));

        engine.Press("Level Tile " + Scene);
        Assert.True(TestEngine.Shown("Level Tile " + Scene + " Highlight"));
        Assert.True(TestEngine.Shown("Open Level Button"));
        Assert.Same(LevelScenes.Picture(Scene), Panel.PreviewTexture);
        // Needed beside the check above, which would also pass if both pictures were null.
        Assert.NotNull(Panel.PreviewTexture);
        Assert.Equal(Scene, Panel.selectedLevelText!.Text);
        Assert.Equal(Scene, Menu.currentSceneSelected);
        // The first tile has slot 0, so 0 is a real choice here and not an empty one.
        Assert.Equal(0, Panel.currentSlotIDSelected);

        engine.Press("Levels Back Button");
        Assert.Equal("", Menu.currentSceneSelected);
        Menu.SelectScene(); // nothing chosen: stays on the tiles
        Assert.True(TestEngine.Shown("Panel Level"));
        engine.Press("Levels Button");
        Assert.False(TestEngine.Shown("Open Level Button"));
        // Closing the browser clears the choice, so neither the button nor the highlight may
        // return with the page.
        Assert.False(TestEngine.Shown("Level Tile " + Scene + " Highlight"));
    }

    [Fact]
    public void The_map_list_holds_every_map_and_a_thumbnail_shows_as_the_preview()
    {
        // The maps are saved before the menu opens, so they are on disk when the list is made.
        using var red = Picture(new Color(1f, 0f, 0f));
        SaveMap("Red Run", MapCodec.EncodeThumbnail(red));
        SaveMap("Plain Run");
        OpenMenu();
        OpenPlaygroundMaps();
        Assert.False(TestEngine.Shown("Panel Level"));
        Assert.False(TestEngine.Shown("Open Level Button"));
        Assert.False(TestEngine.Shown("Play Level Button"));
        var rows = Panel._FilesInit!._FileSlots.Select(s => s.fileName).Order().ToArray();
        // The installed names come from DefaultMaps itself, so adding a course there does not
        // break this test.
        var installed = DefaultMaps.Create().Single(c => c.folder == Scene).Levels.Select(l => l.levelName);
        Assert.Equal(installed.Concat(["Plain Run", "Red Run"]).Order(), rows);

        engine.Press("Map Red Run");
        Assert.True(TestEngine.Shown("Play Level Button"));
        Assert.Equal(LevelPanel.PlayText, PlayLabel);
        Assert.False(TestEngine.Shown("Ads Level Icon"));
        Assert.Equal("Red Run", Menu.currentFileSelected);
        Assert.Equal((MapCodec.ThumbnailWidth, MapCodec.ThumbnailHeight), (Panel.PreviewTexture!.Width, Panel.PreviewTexture.Height));
        // A red pixel shows that the picture was decoded from the map, because the size alone
        // could belong to another image.
        Assert.Equal(new Color(1f, 0f, 0f), Panel.PreviewTexture.GetPixel(200, 100));
        Assert.True(Panel._FilesInit._FileSlots.Single(s => s.fileName == "Red Run").selectedObject!.ActiveSelf);

        engine.Press("Map Plain Run");
        // This map has no image, so the scene's picture must replace the red one instead of
        // leaving it standing.
        Assert.Same(LevelScenes.Picture(Scene), Panel.PreviewTexture);
        var highlighted = Panel._FilesInit._FileSlots.Where(s => s.selectedObject!.ActiveSelf).Select(s => s.fileName);
        Assert.Equal(new[] { "Plain Run" }, highlighted);

        engine.Press("Maps Back Button");
        // The frame gives removed rows time to leave their parent before the children are counted.
        engine.Frames(1);
        Assert.True(TestEngine.Shown("Panel Level"));
        Assert.Equal(0, Panel._FilesInit.contentTransform!.ChildCount);
        Assert.Equal("", Menu.currentFileSelected);
        // -1 stands for no slot, as 0 is already the first one.
        Assert.Equal(-1, Panel.currentSlotIDSelected);
        Assert.False(TestEngine.Shown("Selected Level Image"));
    }

    /// <summary>
    /// The first text only labels the case; the second is the file's content. The rows fail at
    /// different stages: the file's Base64, its JSON, the thumbnail's Base64, the PNG itself and
    /// its size. At four bytes a pixel, 16384 x 16384 would take 1 GiB, so the header has to be
    /// judged before memory is taken. In the last row the size is right, but 450 x 325 pixels need
    /// about 585,000 bytes and the data unpacks to 64 &lt;&lt; 20 = 67,108,864.
    /// </summary>
    public static TheoryData<string, string> UnreadablePreviews => new()
    {
        { "not a map file", "%%% not base64 %%%" },
        { "JSON that is not a map", MapCodec.WrapJson("[1, 2") },
        { "a thumbnail that is not Base64", MapCodec.WrapJson("{\"Scene\":\"Playground\",\"LevelImage\":\"@@@\"}") },
        { "a thumbnail that is not a PNG", MapCodec.WrapJson("{\"Scene\":\"Playground\",\"LevelImage\":\"" + Convert.ToBase64String(new byte[64]) + "\"}") },
        { "no thumbnail key", MapCodec.WrapJson("{\"Scene\":\"Playground\"}") },
        { "a thumbnail claiming 16384 x 16384", WithThumbnail(PngFiles.Claiming(16384, 16384)) },
        { "a 16-bit 16384 x 16384 thumbnail header", WithThumbnail(PngFiles.Claiming(16384, 16384, depth: 16)) },
        { "a thumbnail of 451 x 325", WithThumbnail(new Texture(451, 325).EncodeToPng()) },
        { "a thumbnail of 450 x 325 whose data inflates to 64 MB", WithThumbnail(PngFiles.Claiming(450, 325, inflated: 64 << 20)) },
    };

    /// <summary>
    /// Puts the JSON together by hand, so that images of a wrong size or with odd data reach the
    /// reader unchanged.
    /// </summary>
    private static string WithThumbnail(byte[] png)
        => MapCodec.WrapJson("{\"Scene\":\"Playground\",\"LevelImage\":\"" + Convert.ToBase64String(png) + "\"}");

    [Theory]
    [MemberData(nameof(UnreadablePreviews))]
    public void A_map_without_a_readable_thumbnail_shows_the_scene_picture_and_still_plays(string why, string fileText)
    {
        // The label serves to tell the cases apart in the results; the discard marks it as
        // deliberately unused.
        _ = why;
        // The menu has not been opened yet, so the folder may be missing, and WriteAllText does
        // not create it.
        Directory.CreateDirectory(Path.Combine(engine.DataFolder, Scene));
        File.WriteAllText(Path.Combine(engine.DataFolder, Scene, "Odd" + MapNames.Extension), fileText);
        OpenMenu();
        OpenPlaygroundMaps();
        engine.Press("Map Odd");
        Assert.Same(LevelScenes.Picture(Scene), Panel.PreviewTexture);
        Assert.True(TestEngine.Shown("Selected Level Image"));
        Assert.Equal(LevelPanel.PlayText, PlayLabel);
        // Even a file that cannot be decoded at all must not stop the level from opening.
        engine.Press("Play Level Button");
        engine.Seconds(1.1f);
        Assert.Equal(Scene, engine.Host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_map_deleted_after_the_list_was_made_shows_the_scene_picture()
    {
        using var red = Picture(new Color(1f, 0f, 0f));
        SaveMap("Gone Run", MapCodec.EncodeThumbnail(red));
        OpenMenu();
        OpenPlaygroundMaps();
        // The file disappears while its row stays on the page. The stored thumbnail was red, so
        // seeing the scene's picture shows that the file is read when the row is pressed, not when
        // the list is made.
        File.Delete(new MapStore().PathOf(Scene, "Gone Run")!);
        engine.Press("Map Gone Run");
        Assert.Same(LevelScenes.Picture(Scene), Panel.PreviewTexture);
    }

    /// <summary>
    /// The second name has the word in capitals, so the lock must not depend on upper or lower
    /// case.
    /// </summary>
    [Theory]
    [InlineData("Playground Modified")]
    [InlineData("MY MODIFIED RUN")]
    public void A_modified_map_is_locked_until_played_once_and_stays_unlocked(string map)
    {
        SaveMap(map);
        OpenMenu();
        OpenPlaygroundMaps();
        engine.Frames(1);
        Assert.True(TestEngine.Shown("Map " + map));
        var row = Panel._FilesInit!._FileSlots.Single(s => s.fileName == map);
        Assert.True(row.modInfo!.ActiveSelf);
        // Of the other maps only the installed modified course wears the badge.
        Assert.All(Panel._FilesInit._FileSlots.Where(s => s != row), s => Assert.Equal(MapNames.KindOf(s.fileName) == MapKind.Modified, s.modInfo!.ActiveSelf));

        engine.Press("Map " + map);
        Assert.Equal(LevelPanel.UnlockText, PlayLabel);
        Assert.True(TestEngine.Shown("Ads Level Icon"));
        // Unlocking costs a rewarded advertisement watched to the end.
        AdSteps.UntilRewardedReady(engine);
        engine.Press("Play Level Button");
        AdSteps.WatchToTheEnd(engine);
        // The key uses the name in lower case: "MY MODIFIED RUN" becomes "Level-my modified run",
        // behind the prefix for unlocks.
        var key = "Level-" + map.ToLowerInvariant();
        Assert.Equal(1, Settings.GetInt(GameSettings.Unlocked.Prefix + key));
        engine.Seconds(1.1f);
        Assert.Equal(Scene, engine.Host.Scenes.ActiveSceneName);
        // The advertisement leads straight on into the chosen map, with no second press of the
        // button.
        Assert.Equal(map, JsonSaveLoad.instance!.fileName);

        UIController.instance!.LoadMenu();
        engine.Frames(2);
        // An advertisement may come up on the way out and would hold back the change of scene, so
        // it is closed before the wait.
        AdSteps.CloseInterstitialIfUp(engine);
        engine.Seconds(1.1f);
        engine.Frames(2);
        OpenPlaygroundMaps();
        engine.Frames(1);
        // The menu was built anew, so the missing badge comes from the stored unlock and not from
        // a row that was still around.
        Assert.False(Panel._FilesInit._FileSlots.Single(s => s.fileName == map).modInfo!.ActiveSelf);
        engine.Press("Map " + map);
        Assert.Equal(LevelPanel.PlayText, PlayLabel);
        Assert.False(TestEngine.Shown("Ads Level Icon"));
    }

    [Fact]
    public void Without_a_level_loader_the_level_loads_at_once()
    {
        OpenMenu();
        // The menu has to be open first, since the loader must exist to be destroyed; the frame
        // after it lets the removal take effect.
        EngineObject.Destroy(LevelLoader.instance!.SceneObject);
        engine.Frames(1);
        OpenPlaygroundMaps();
        engine.Press("Map " + DefaultMap);
        UiPointer.Click("Play Level Button");
        // Two frames are enough here: with no cover to fade, the scene changes without the usual
        // wait.
        engine.Frames(2);
        Assert.Equal(Scene, engine.Host.Scenes.ActiveSceneName);
        Assert.Null(LevelLoader.instance);
    }

    /// <summary>
    /// Scores are padded to four digits, and longer ones are shown in full: 42 gives 0042 while
    /// 123456 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(42, "0042")]
    [InlineData(123456, "123456")]
    public void The_main_page_shows_the_high_score_and_opens_the_daily_spin(int best, string shown)
    {
        // Stored before the scene loads, as the page is expected to show the score without any
        // further action.
        Settings.SetInt("HighScore", best);
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(2);
        Assert.Equal(shown, MainMenuUI.instance!.hScoreText!.Text);
        UiPointer.Click("Menu Spin Wheel Button");
        engine.Frames(2);
        Assert.True(SpinWheelController.instance!.IsOpen);
    }

    [Fact]
    public void The_settings_page_mutes_and_a_stored_mute_holds_at_the_next_start()
    {
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(2);
        UiPointer.Click("Settings Button");
        engine.Frames(2);
        Assert.True(MainMenuUI.instance!.SettingsGroup!.IsShown);
        Assert.False(MainMenuUI.instance.MainMenuGroup!.IsShown);
        UiPointer.Click("Audio Tab"); // MUTE is among the sound settings
        engine.Frames(2);
        UiPointer.Click("Sound Switch");
        engine.Frames(2);
        // The switch must do both: store the mute for the next start and silence the sound now.
        Assert.Equal(1, Settings.GetInt(GameSettings.Mute.Key, 0));
        Assert.Equal(0f, AudioListener.Volume);

        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name)); // muted from the start
        engine.Frames(2);
        Assert.Equal(0f, AudioListener.Volume);
        // With the key gone the default applies, and the next load must raise the volume to 1
        // again. A start that merely left unmuted sound alone would keep the 0 from before.
        Settings.Delete(GameSettings.Mute.Key);
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(2);
        Assert.Equal(1f, AudioListener.Volume);
    }
}
