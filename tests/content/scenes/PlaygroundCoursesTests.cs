/*
 * Checks the packaged Playground courses from three sides: their data, their play and their lock
 * in the level browser. Course finds the definition by name and Packaged decodes the map shipped
 * for it; tests compare that map with a fresh build, or write it to the map store and load the
 * scene. No scene is loaded up front, so each test that needs one loads it after preparing
 * settings and files. The browser test goes through the menu with Press, which clicks only what is
 * visible and then runs a few frames.
 */
using System.Numerics;
using Tumblebox.Content;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>
/// The courses installed for the Playground besides its default map: each is the map the game's
/// own editor and saver make of it, with a real thumbnail; each plays; and the modified one is
/// locked in the level browser until a watched advertisement unlocks it for good.
/// </summary>
public class PlaygroundCoursesTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Hands out names only, so each course runs as its own case; the tests turn the name back into
    /// the course.
    /// </summary>
    public static TheoryData<string> Courses => new(PlaygroundCourses.All.Select(c => c.Name));

    private static PlaygroundCourse Course(string name) => PlaygroundCourses.All.Single(c => c.Name == name);

    /// <summary>
    /// Finds the shipped map by scene and name and decodes it with the game's codec. A missing or
    /// doubled entry throws, and unreadable JSON fails with the codec's own error.
    /// </summary>
    private static Level Packaged(PlaygroundCourse course)
    {
        var entry = DefaultMaps.Create().Single(c => c.folder == course.SceneName).Levels.Single(l => l.levelName == course.Name);
        var read = MapCodec.FromJson(entry.jsonLevel!.Text);
        Assert.True(read.Ok, read.Error);
        return read.Level!;
    }

    /// <summary>
    /// False both for an object that is not found and for one hidden by itself or by a parent.
    /// </summary>
    private static bool Shown(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true };

    private void Press(string name)
    {
        Assert.True(Shown(name), $"{name} is not on screen");
        UiPointer.Click(name);
        engine.Frames(3);
    }

    [Fact]
    public void The_Playground_ships_a_free_course_and_a_locked_one_besides_its_default_map()
    {
        var names = DefaultMaps.Create().Single(c => c.folder == PlaygroundScene.Name).Levels.Select(l => l.levelName).ToList();
        Assert.Contains("Playground Default", names);
        // Room for the default map, a free course and a locked one.
        Assert.True(names.Count >= 3);
        Assert.Contains(names, n => MapNames.KindOf(n) == MapKind.Modified);
        Assert.Contains(names, n => n != "Playground Default" && MapNames.KindOf(n) == MapKind.Default);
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
        // Build returns an enumerator that does its work in steps; the map arrives through the
        // callback, so json stays null until then.
        var build = CourseMaker.Build(course, text => json = text);
        while (build.MoveNext()) engine.Frames(1);
        var made = MapCodec.FromJson(json).Level!;

        Assert.Equal(course.SceneName, packaged.Scene);
        Assert.Equal(made.Spawner.pos, packaged.Spawner.pos);
        Assert.Equal(made.Spawner.rot, packaged.Spawner.rot);
        Assert.Equal(course.Pieces.Count, packaged.Objects.Count);
        // Compares in order and without tolerance: the same pieces in another sequence, or one
        // nudged slightly, would fail.
        Assert.Equal(made.Objects.Select(o => (o.id, o.type, o.pos, o.rot)), packaged.Objects.Select(o => (o.id, o.type, o.pos, o.rot)));
        // The uids are left out of the comparison with the fresh build and need only differ from
        // one another within the map.
        Assert.Equal(packaged.Objects.Count, packaged.Objects.Select(o => o.uid).Distinct().Count());

        // Taken in a window: a picture of the course, not a plain colour.
        using var thumbnail = MapCodec.DecodeThumbnail(packaged.LevelImage)!;
        Assert.Equal((MapCodec.ThumbnailWidth, MapCodec.ThumbnailHeight), (thumbnail.Width, thumbnail.Height));
        var colours = new HashSet<Color32>();
        // Every fifth pixel in both directions, about one in 25, is enough to tell a picture from
        // a flat fill.
        for (int y = 0; y < thumbnail.Height; y += 5)
            for (int x = 0; x < thumbnail.Width; x += 5) colours.Add(Color32.FromColor(thumbnail.GetPixel(x, y)));
        Assert.True(colours.Count > 100, $"the thumbnail has {colours.Count} colours");
        Assert.Empty(engine.Errors);
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void A_course_opens_with_every_piece_in_place_and_a_limp_run_on_it_scores(string name)
    {
        var course = Course(name);
        var packaged = Packaged(course);
        // The file and the settings must be in place before the scene loads, as the course is
        // opened by its name during loading.
        Assert.True(new MapStore().Write(course.SceneName, course.Name, packaged).Ok); // installed, as the main menu does
        Settings.SetInt(AdServices.TestModeKey, 1);
        Settings.SetString(JsonSaveLoad.FileNameKey, course.Name);
        Physics.System.UseThreads = false;
        Assert.True(engine.Runner.LoadScene(course.SceneName));
        engine.Frames(3);

        var pieces = SceneObject.FindWithTag(EditorController.ContainerTag)!.Transform;
        Assert.Equal(packaged.Objects.Count, pieces.ChildCount);
        var flow = GameManager.instance!;
        Assert.True(Vector3.Distance(course.Spawn, flow.currentPlayer!.Position) < 0.2f);

        // Nothing is put down inside another thing: left alone, every piece stays where it stands.
        var placed = Enumerable.Range(0, pieces.ChildCount).Select(i => pieces.GetChild(i).Position).ToList();
        engine.Seconds(2f);
        // Up to 0.3 m is allowed for settling; overlapping pieces would be pushed apart by more.
        for (int i = 0; i < pieces.ChildCount; i++)
            Assert.True(Vector3.Distance(placed[i], pieces.GetChild(i).Position) < 0.3f, $"{pieces.GetChild(i).SceneObject.Name} moved from {placed[i]} to {pieces.GetChild(i).Position}");

        Input.Inject.TapKey(Key.Enter);
        // Long enough for the body to tumble and score, while the run must still be going when it
        // ends.
        engine.Seconds(4f);
        Assert.Equal(GameState.Ragdoll, flow._GameState);
        Assert.True(flow.ScoreCount > 0, "the run scored nothing");
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void The_modified_course_is_locked_in_the_browser_until_a_watched_advertisement_unlocks_it_for_good()
    {
        // Single also states that exactly one course is of the modified kind.
        var locked = PlaygroundCourses.All.Single(c => MapNames.KindOf(c.Name) == MapKind.Modified);
        var free = PlaygroundCourses.All.First(c => MapNames.KindOf(c.Name) == MapKind.Default);
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(2);
        Press("Levels Button");
        Press("Level Tile " + PlaygroundScene.Name);
        Press("Open Level Button");
        var panel = MainMenuUI.instance!._LevelPanel!;
        var rows = panel._FilesInit!._FileSlots;
        Assert.False(rows.Single(r => r.fileName == free.Name).modInfo!.ActiveSelf);
        Assert.True(rows.Single(r => r.fileName == locked.Name).modInfo!.ActiveSelf);

        Press("Map " + free.Name);
        Assert.Equal(LevelPanel.PlayText, panel.btnLoadText!.Text);
        Assert.NotSame(LevelScenes.Picture(PlaygroundScene.Name), panel.PreviewTexture); // its own thumbnail
        Press("Map " + locked.Name);
        Assert.Equal(LevelPanel.UnlockText, panel.btnLoadText!.Text);
        Assert.True(Shown("Ads Level Icon"));

        // Waits for an advertisement to be ready, and again before the second try, since the first
        // one is used up by being closed.
        AdSteps.UntilRewardedReady(engine);
        Press("Play Level Button");
        AdSteps.Close(engine); // closed early: still locked, still here
        Assert.Equal(MainMenuScene.Name, engine.Host.Scenes.ActiveSceneName);
        Assert.Equal(LevelPanel.UnlockText, panel.btnLoadText.Text);

        AdSteps.UntilRewardedReady(engine);
        Press("Play Level Button");
        AdSteps.WatchToTheEnd(engine);
        // Gives the menu time to change over to the Playground before the active scene is read.
        engine.Seconds(1.2f);
        Assert.Equal(PlaygroundScene.Name, engine.Host.Scenes.ActiveSceneName);
        Assert.Equal(locked.Name, JsonSaveLoad.instance!.fileName);
        Assert.Equal(locked.Pieces.Count, SceneObject.FindWithTag(EditorController.ContainerTag)!.Transform.ChildCount);
        // The unlock is a setting keyed by the map name in lower case: a map called "My Course"
        // would end in "Level-my course", with 1 for unlocked.
        Assert.Equal(1, Settings.GetInt(LevelModifiedList.SettingsPrefix + "Level-" + locked.Name.ToLowerInvariant()));

        // Back in the menu (and after a restart of the game) it plays at once.
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(2);
        Press("Levels Button");
        Press("Level Tile " + PlaygroundScene.Name);
        Press("Open Level Button");
        // Fetched through the singleton again, because the earlier panel and rows belonged to the
        // menu scene that was left.
        Assert.False(MainMenuUI.instance!._LevelPanel!._FilesInit!._FileSlots.Single(r => r.fileName == locked.Name).modInfo!.ActiveSelf);
        Press("Map " + locked.Name);
        Assert.Equal(LevelPanel.PlayText, MainMenuUI.instance._LevelPanel.btnLoadText!.Text);
    }
}
