/*
 * Checks the packaged courses in three ways: as data from DefaultMaps, as maps built again by
 * CourseMaker and compared, and as levels that are loaded and played. Packaged parses the shipped
 * JSON for the tests that need a course's contents. The playing tests write their settings first
 * and load the scene after, because the map to open is chosen through GameSettings.MapName. The
 * browser test goes through the menu twice, to show that an unlock outlasts a change of scene.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>
/// The courses installed for the levels: each is the map the game's own editor and saver make of
/// it, with a real thumbnail; each plays; a level's default course gives its tile picture; and a
/// level's modified course is locked in the level browser until a watched advertisement unlocks
/// it for good.
/// </summary>
public class LevelCoursesTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public void Dispose() => engine.Dispose();

    public static TheoryData<string> Courses => new(LevelScenes.Courses.Select(c => c.Name));

    /// <summary>
    /// Single throws on a missing or doubled name, so a test can't go on with the wrong course.
    /// </summary>
    private static LevelCourse Course(string name) => LevelScenes.Courses.Single(c => c.Name == name);

    /// <summary>
    /// Finds the collection by scene folder and the map by course name, then parses its JSON. A map
    /// that can't be read fails here with the codec's own message instead of a null further on.
    /// </summary>
    private static Level Packaged(LevelCourse course)
    {
        var entry = DefaultMaps.Create().Single(c => c.folder == course.SceneName).Levels.Single(l => l.levelName == course.Name);
        var read = MapCodec.FromJson(entry.jsonLevel!.Text);
        Assert.True(read.Ok, read.Error);
        return read.Level!;
    }

    public static TheoryData<string> Levels => new(LevelScenes.Names);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_ships_its_default_map_and_a_locked_modified_one(string level)
    {
        var names = DefaultMaps.Create().Single(c => c.folder == level).Levels.Select(l => l.levelName).ToList();
        // The order matters here: the default map has to come first in its collection.
        Assert.Equal(level + " Default", names[0]);
        Assert.True(names.Count >= 2);
        Assert.Contains(names, n => MapNames.KindOf(n) == MapKind.Modified);
        Assert.All(names, n => Assert.NotEqual(MapKind.User, MapNames.KindOf(n)));
    }

    [Fact]
    public void The_Playground_ships_a_free_course_besides_its_default_map()
    {
        var names = DefaultMaps.Create().Single(c => c.folder == PlaygroundScene.Name).Levels.Select(l => l.levelName).ToList();
        Assert.True(names.Count >= 3);
        // The kind is worked out from the name alone, so this asks for a second map whose name
        // counts as Default, which the browser shows without a lock.
        Assert.Contains(names, n => n != "Playground Default" && MapNames.KindOf(n) == MapKind.Default);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_has_a_tile_picture_taken_in_a_window(string level)
    {
        var picture = LevelScenes.Picture(level);
        Assert.NotNull(picture);
        Assert.Equal((MapCodec.ThumbnailWidth, MapCodec.ThumbnailHeight), (picture.Width, picture.Height));
        Assert.True(Colours(picture) > 100, $"the picture of {level} has {Colours(picture)} colours");
    }

    /// <summary>
    /// Counts the different colours among every fifth pixel each way, which is quick and still
    /// tells a scene from a flat fill. A picture of 100 by 50 gives 20 times 10, or 200 samples.
    /// Turning them into Color32 first merges shades that differ by less than a byte can hold.
    /// </summary>
    private static int Colours(Texture picture)
    {
        var colours = new HashSet<Color32>();
        for (int y = 0; y < picture.Height; y += 5)
            for (int x = 0; x < picture.Width; x += 5) colours.Add(Color32.FromColor(picture.GetPixel(x, y)));
        return colours.Count;
    }

    [Fact]
    public void No_two_packaged_maps_share_a_name_so_no_two_share_an_unlock()
    {
        // Compared in lower case because the unlock is stored under the lower-cased name: "Ice
        // Run" and "ice run" would be opened by one advertisement.
        var names = DefaultMaps.Create().SelectMany(c => c.Levels).Select(l => l.levelName.ToLowerInvariant()).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void A_packaged_course_is_the_map_the_editor_makes_of_it_with_a_real_thumbnail(string name)
    {
        var course = Course(name);
        var packaged = Packaged(course);

        Physics.System.UseThreads = false;
        Assert.True(engine.Runner.LoadScene(course.SceneName));
        engine.Frames(3);
        string? json = null;
        // Build works in steps, with one frame run after each, and hands over the JSON through the
        // callback. The loop has to reach its end before json is read, since it starts as null.
        var build = CourseMaker.Build(course, text => json = text);
        while (build.MoveNext()) engine.Frames(1);
        var made = MapCodec.FromJson(json).Level!;

        Assert.Equal(course.SceneName, packaged.Scene);
        Assert.Equal(made.Spawner.pos, packaged.Spawner.pos);
        Assert.Equal(made.Spawner.rot, packaged.Spawner.rot);
        Assert.Equal(course.Pieces.Count, packaged.Objects.Count);
        // The uid is left out of this comparison, so a rebuilt course may number its pieces
        // differently. The next check only asks that no uid occurs twice within the packaged map.
        Assert.Equal(made.Objects.Select(o => (o.id, o.type, o.pos, o.rot)), packaged.Objects.Select(o => (o.id, o.type, o.pos, o.rot)));
        Assert.Equal(packaged.Objects.Count, packaged.Objects.Select(o => o.uid).Distinct().Count());

        // Taken in a window: a picture of the course, not a plain colour.
        using var thumbnail = MapCodec.DecodeThumbnail(packaged.LevelImage)!;
        Assert.Equal((MapCodec.ThumbnailWidth, MapCodec.ThumbnailHeight), (thumbnail.Width, thumbnail.Height));
        Assert.True(Colours(thumbnail) > 100, $"the thumbnail has {Colours(thumbnail)} colours");
        Assert.Empty(engine.Errors);
    }

    /// <summary>
    /// Runs a course from the store to a score: it is written as a map file, opened by name, left
    /// alone to see whether anything shifts, and then played limp.
    /// </summary>
    [Theory]
    [MemberData(nameof(Courses))]
    public void A_course_opens_with_every_piece_in_place_and_a_limp_run_on_it_scores(string name)
    {
        var course = Course(name);
        var packaged = Packaged(course);
        Assert.True(new MapStore().Write(course.SceneName, course.Name, packaged).Ok); // installed, as the main menu does
        Settings.SetInt(GameSettings.AdsTestMode.Key, 1);
        // Set before the scene is loaded, since the load is what opens the map named here.
        Settings.SetString(GameSettings.MapName.Key, course.Name);
        // With physics on one thread, the outcome does not hang on thread timing.
        Physics.System.UseThreads = false;
        Assert.True(engine.Runner.LoadScene(course.SceneName));
        engine.Frames(3);

        var pieces = SceneObject.FindWithTag(GameTags.PlacedObjects)!.Transform;
        Assert.Equal(packaged.Objects.Count, pieces.ChildCount);
        var flow = GameManager.instance!;
        AssertVector.Near(course.Spawn, flow.currentPlayer!.Position, 0.2f);

        // Nothing is put down inside another thing: left alone, every piece stays where it stands.
        var placed = Enumerable.Range(0, pieces.ChildCount).Select(i => pieces.GetChild(i).Position).ToList();
        // Two seconds give the physics time to push overlapping pieces apart. Positions are
        // compared by child index, and a shift of 0.3 or more fails.
        engine.Seconds(2f);
        for (int i = 0; i < pieces.ChildCount; i++)
            AssertVector.Near(placed[i], pieces.GetChild(i).Position, 0.3f, $"{pieces.GetChild(i).SceneObject.Name} moved from {placed[i]} to {pieces.GetChild(i).Position}");

        // Enter is the default key for going limp on foot.
        Input.Inject.TapKey(Key.Enter);
        engine.Seconds(4f);
        Assert.Equal(GameState.Ragdoll, flow._GameState);
        Assert.True(flow.ScoreCount > 0, "the run scored nothing");
        Assert.Empty(engine.Errors);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_modified_course_is_locked_in_the_browser_until_a_watched_advertisement_unlocks_it_for_good(string level)
    {
        var courses = LevelScenes.Find(level)!.Courses;
        // A level may have several modified courses; the first one stands for them.
        var locked = courses.First(c => MapNames.KindOf(c.Name) == MapKind.Modified);
        var free = level + " Default";
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(2);
        engine.Press("Levels Button");
        engine.Press("Level Tile " + level);
        engine.Press("Open Level Button");
        var panel = MainMenuUI.instance!._LevelPanel!;
        var rows = panel._FilesInit!._FileSlots;
        Assert.Equal(DefaultMaps.Create().Single(c => c.folder == level).Levels.Count, rows.Count);
        // Checked both ways: each modified map shows its lock mark, and no other map does.
        Assert.All(rows, r => Assert.Equal(MapNames.KindOf(r.fileName) == MapKind.Modified, r.modInfo!.ActiveSelf));

        engine.Press("Map " + free);
        Assert.Equal(LevelPanel.PlayText, panel.btnLoadText!.Text);
        Assert.NotSame(LevelScenes.Picture(level), panel.PreviewTexture); // its own thumbnail
        engine.Press("Map " + locked.Name);
        Assert.Equal(LevelPanel.UnlockText, panel.btnLoadText!.Text);
        Assert.True(TestEngine.Shown("Ads Level Icon"));

        AdSteps.UntilRewardedReady(engine);
        engine.Press("Play Level Button");
        AdSteps.Close(engine); // closed early: still locked, still here
        Assert.Equal(MainMenuScene.Name, engine.Host.Scenes.ActiveSceneName);
        Assert.Equal(LevelPanel.UnlockText, panel.btnLoadText.Text);

        // The first advertisement was used up by closing it, so another has to be ready before the
        // button is pressed again.
        AdSteps.UntilRewardedReady(engine);
        engine.Press("Play Level Button");
        AdSteps.WatchToTheEnd(engine);
        // The scene changes some time after the advertisement ends, so the active scene can't be
        // checked at once.
        engine.Seconds(1.2f);
        Assert.Equal(level, engine.Host.Scenes.ActiveSceneName);
        Assert.Equal(locked.Name, JsonSaveLoad.instance!.fileName);
        Assert.Equal(locked.Pieces.Count, SceneObject.FindWithTag(GameTags.PlacedObjects)!.Transform.ChildCount);
        // The unlock is a setting of 1 under the prefix, "Level-" and the lower-cased name, so
        // "Ice Run" is kept under "Level-ice run".
        Assert.Equal(1, Settings.GetInt(GameSettings.Unlocked.Prefix + "Level-" + locked.Name.ToLowerInvariant()));

        // Back in the menu (and after a restart of the game) it plays at once.
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(2);
        engine.Press("Levels Button");
        engine.Press("Level Tile " + level);
        engine.Press("Open Level Button");
        // Read through MainMenuUI.instance again, because panel and rows above belong to the menu
        // that was left.
        Assert.False(MainMenuUI.instance!._LevelPanel!._FilesInit!._FileSlots.Single(r => r.fileName == locked.Name).modInfo!.ActiveSelf);
        engine.Press("Map " + locked.Name);
        Assert.Equal(LevelPanel.PlayText, MainMenuUI.instance._LevelPanel.btnLoadText!.Text);
    }
}
