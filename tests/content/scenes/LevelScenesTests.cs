/*
 * Takes each level through the menu, a limp run, a save and reload, and its high score, with one
 * TestEngine and data folder per test. OpenMenu comes before a level is opened on its default map,
 * because loading the main menu is what installs the maps on disk. Packaged reads the same map
 * straight from DefaultMaps, which gives the tests something to hold the installed and saved
 * copies against. Runs are stepped frame by frame until GameManager reports the finish or a limit
 * is reached.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>
/// Every level as a player meets it: picked in the main menu's browser it opens on its default
/// map with the player on the map's spawn point; a limp launch from there scores and finishes
/// inside the level; its default map is installed once and reads back as it was saved; and its
/// best score is kept apart from the other levels'.
/// </summary>
public class LevelScenesTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public void Dispose() => engine.Dispose();

    public static TheoryData<string> Levels => new(LevelScenes.Names);

    /// <summary>
    /// False for an object that is missing as well as for one that is inactive, itself or through a
    /// parent.
    /// </summary>
    private static bool Shown(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true };

    private static GameManager Flow => GameManager.instance!;

    /// <summary>
    /// Checks that the button is showing before the click, so a wrong screen is reported by the
    /// button's name. The frames afterwards let the menu react before the next press.
    /// </summary>
    private void Press(string name)
    {
        Assert.True(Shown(name), $"{name} is not on screen");
        UiPointer.Click(name);
        engine.Frames(3);
    }

    private void OpenMenu()
    {
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(2);
    }

    /// <summary>
    /// Taken from the package and not from the data folder, so a fault in installing or saving
    /// can't change what is expected.
    /// </summary>
    private static Level Packaged(string level)
    {
        var entry = DefaultMaps.Create().Single(c => c.folder == level).Levels.Single(l => l.levelName == level + " Default");
        var read = MapCodec.FromJson(entry.jsonLevel!.Text);
        Assert.True(read.Ok, read.Error);
        return read.Level!;
    }

    // The main menu installs the maps; then the level opens on its default map, as the browser opens it.
    private void OpenOnDefaultMap(string level)
    {
        // The order counts: the menu puts the map file in place, the setting names it, and only
        // then does the level load and look for it.
        OpenMenu();
        Settings.SetString(GameSettings.MapName.Key, level + " Default");
        Physics.System.UseThreads = false;
        Assert.True(engine.Runner.LoadScene(level));
        engine.Frames(3);
    }

    [Fact]
    public void The_browser_shows_a_tile_for_each_of_the_four_levels_and_the_file_manager_a_folder_for_each()
    {
        Assert.Equal([PlaygroundScene.Name, StairsScene.Name, StuntParkScene.Name, CanyonScene.Name], LevelScenes.Names);
        // Each folder gets one map of the player's own, since the file manager is expected to list
        // those and leave out the default maps installed beside them.
        foreach (var level in LevelScenes.Names) Assert.True(new MapStore().Write(level, "My " + level + " Map", new Level { Scene = level }).Ok);
        OpenMenu();
        Press("Levels Button");
        Assert.Equal(LevelScenes.Names, MainMenuUI.instance!._LevelPanel!._SceneSlots.Select(s => s.sceneName));
        Assert.All(LevelScenes.Names, level => Assert.True(Shown("Level Tile " + level), level));
        // All of them at once, none cut off by the edge of the list.
        var ui = engine.Host.GetSystem<UiSystem>()!;
        // Prepare is called before Nodes is read, so that the rectangles belong to the screen as
        // it is now.
        ui.Prepare();
        foreach (var level in LevelScenes.Names)
        {
            var tile = ui.Nodes.Single(n => n.Object.Name == "Level Tile " + level);
            // A clipped tile counts only for the part within its clip rectangle. More than 99
            // percent must show: of a tile of 200 by 100, a part of 199 by 100 passes and one of
            // 197 by 100 fails.
            var seen = tile.Clipped ? tile.Rect.Intersect(tile.Clip) : tile.Rect;
            Assert.True(seen.Width * seen.Height > 0.99f * tile.Rect.Width * tile.Rect.Height, $"only {seen} of the {level} tile at {tile.Rect} shows");
        }
        Press("Levels Back Button");

        Press("Files Button");
        var manager = MainMenuUI.instance._FileManager!;
        foreach (var level in LevelScenes.Names)
        {
            Press("Folder Tile " + level);
            Press("Open Folder Button");
            // Rows that are switched off are skipped, so the list compared is the one the player
            // sees.
            Assert.Equal(["My " + level + " Map"], manager._FileSlots.Where(r => r.SceneObject.ActiveSelf).Select(r => r.fileName));
            Press("Folder Back Button");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Picked_in_the_browser_a_level_opens_on_its_default_map_with_the_player_on_its_spawn_point(string level)
    {
        var packaged = Packaged(level);
        OpenMenu();
        Press("Levels Button");
        Press("Level Tile " + level);
        Assert.Equal(level, MainMenuUI.instance!.currentSceneSelected);
        Press("Open Level Button");
        Press("Map " + level + " Default");
        Press("Play Level Button");
        // Gives the change of scene time to finish before the active scene is checked.
        engine.Seconds(1.2f);

        Assert.Equal(level, engine.Host.Scenes.ActiveSceneName);
        Assert.Equal(level, Flow.sceneName);
        Assert.Equal(level, JsonSaveLoad.instance!.sceneName);
        Assert.Equal(level + " Default", JsonSaveLoad.instance.fileName);
        Assert.Equal(packaged.Objects.Count, SceneObject.FindWithTag(GameTags.PlacedObjects)!.Transform.ChildCount);
        Assert.Equal(GameState.Player, Flow._GameState);
        // The tolerance leaves room for the player to settle on the ground after the map has
        // placed it.
        Assert.True(Vector3.Distance(packaged.Spawner.pos, Flow.currentPlayer!.Position) < 0.2f, $"the player stands at {Flow.currentPlayer.Position}");
        Assert.True(LevelBounds.instance!.Contains(Flow.currentPlayer.Position));
        // Its own level's singletons, each once.
        foreach (var count in new[]
        {
            SceneObject.FindObjectsOfType<GameManager>().Count(), SceneObject.FindObjectsOfType<UIController>().Count(),
            SceneObject.FindObjectsOfType<JsonSaveLoad>().Count(), SceneObject.FindObjectsOfType<EditorController>().Count(),
            SceneObject.FindObjectsOfType<Spawner>().Count(), SceneObject.FindObjectsOfType<SpawnedObjects>().Count(),
        })
            Assert.Equal(1, count);
        Assert.Empty(engine.Errors);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_limp_launch_from_the_spawn_point_scores_and_finishes_inside_the_level(string level)
    {
        OpenOnDefaultMap(level);
        Input.Inject.TapKey(Key.Enter);
        engine.Frames(2);
        Assert.Equal(GameState.Ragdoll, Flow._GameState);
        // The limit is 2560 frames, 40 seconds at 64 frames a second. The loop can end by
        // finishing or by running out, so the next check tells the two apart.
        for (int frame = 0; frame < 64 * 40 && !Flow.IsFinalActivated; frame++) engine.Frames(1);

        Assert.True(Flow.IsFinalActivated, "the run never finished");
        Assert.True(Flow.ScoreCount > 0, "the run scored nothing");
        var finish = Flow._FinalPosition!;
        Assert.True(finish.line!.ActiveSelf);
        Assert.True(LevelBounds.instance!.Contains(finish.line.Transform.Position), $"finished at {finish.line.Transform.Position}");
        // The data folder is new and no score is stored yet, so the first run is also the best
        // one.
        Assert.Equal(Flow.ScoreCount, Flow.highScore);
        Assert.Empty(engine.Errors);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_default_map_is_installed_once_and_reads_back_as_it_was_saved(string level)
    {
        var packaged = Packaged(level);
        OpenMenu();
        var folder = Path.Combine(engine.DataFolder, level);
        var file = Path.Combine(folder, level + " Default" + MapNames.Extension);
        Assert.True(File.Exists(file));
        var installed = File.ReadAllBytes(file);
        // The time is kept along with the bytes, because a second install that wrote the same
        // contents again would leave the bytes equal.
        var written = File.GetLastWriteTimeUtc(file);
        OpenMenu(); // the next start leaves it be
        Assert.Equal(installed, File.ReadAllBytes(file));
        Assert.Equal(written, File.GetLastWriteTimeUtc(file));
        // No file was set aside as broken, so the installed map was readable on the second visit
        // to the menu.
        Assert.Empty(Directory.GetFiles(folder, "*.broken*"));

        Settings.SetString(GameSettings.MapName.Key, level + " Default");
        Physics.System.UseThreads = false;
        Assert.True(engine.Runner.LoadScene(level));
        engine.Frames(3);
        // SaveMap returns null when the map was saved.
        Assert.Null(JsonSaveLoad.instance!.SaveMap("Round Trip"));
        var read = new MapStore().Read(level, "Round Trip");
        Assert.True(read.Ok, read.Error);
        Assert.Equal(level, read.Level!.Scene);
        Assert.Equal(packaged.Spawner.pos, read.Level.Spawner.pos);
        // Turns are compared as quaternions because different angles can mean the same turn, as
        // -90 and 270 degrees do.
        Assert.True(SameTurn(packaged.Spawner.rot, read.Level.Spawner.rot), $"spawn point turned {read.Level.Spawner.rot}, saved {packaged.Spawner.rot}");
        Assert.Equal(packaged.Objects.Select(o => (o.id, o.type, o.uid, o.pos)), read.Level.Objects.Select(o => (o.id, o.type, o.uid, o.pos)));
        // Zip stops at the shorter list without complaint, but the check before it has already
        // shown that both have the same length and order.
        Assert.All(packaged.Objects.Zip(read.Level.Objects), p => Assert.True(SameTurn(p.First.rot, p.Second.rot), $"{p.First.rot} read back as {p.Second.rot}"));

        // Opened again, every object stands where its record says.
        Settings.SetString(GameSettings.MapName.Key, "Round Trip");
        Assert.True(engine.Runner.LoadScene(level));
        // One frame is enough to place the map and leaves the pieces hardly any time to move
        // before they are measured.
        engine.Frames(1);
        var placed = SceneObject.FindWithTag(GameTags.PlacedObjects)!.Transform;
        Assert.Equal(packaged.Objects.Count, placed.ChildCount);
        for (int i = 0; i < placed.ChildCount; i++)
        {
            var piece = placed.GetChild(i).GetComponent<EditorObject>()!;
            // Matched by uid, so the order of the children does not matter, and a piece with an
            // unknown uid throws.
            var record = packaged.Objects.Single(o => o.uid == piece.uid);
            Assert.True(Vector3.Distance(record.pos, piece.Transform.LocalPosition) < 0.01f, $"{piece.Name} at {piece.Transform.LocalPosition}, recorded at {record.pos}");
        }
        Assert.Empty(engine.Errors);
    }

    // The same turn, but for the last bits of a float that a turn into a quaternion and back leaves.
    private static bool SameTurn(Vector3 a, Vector3 b) => QuaternionMath.Angle(QuaternionMath.Euler(a), QuaternionMath.Euler(b)) < 0.01f;

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_keeps_its_best_score_under_its_own_key(string level)
    {
        var own = LevelScenes.Find(level)!.HighScoreKey;
        var others = LevelScenes.All.Select(p => p.HighScoreKey).Where(k => k != own).ToArray();
        // Of four levels, three different keys must be left. If another level shared this one's
        // key it would be filtered out as well, leaving two; if two others shared one, Distinct
        // would leave two.
        Assert.Equal(LevelScenes.All.Count - 1, others.Distinct().Count());
        // The other levels get a score that is easy to recognise. Reading a wrong key would show
        // 9999 at the start, and writing to one would change it by the end.
        foreach (var key in others) Settings.SetInt(key, 9999);
        OpenOnDefaultMap(level);
        // Nothing was stored under this level's own key, so it starts from zero.
        Assert.Equal(0, Flow.highScore);
        Assert.Equal("HIGH SCORE: 0000", UIController.instance!.highScoreText!.Text);

        Input.Inject.TapKey(Key.Enter);
        for (int frame = 0; frame < 64 * 40 && !Flow.IsFinalActivated; frame++) engine.Frames(1);
        Assert.True(Flow.highScore > 0);
        Assert.Equal(Flow.highScore, Settings.GetInt(own, 0));
        Assert.All(others, key => Assert.Equal(9999, Settings.GetInt(key, 0)));
        // The score is padded to four digits and never cut: 85 reads 0085 and 12345 stays 12345.
        Assert.EndsWith(Flow.highScore.ToString("0000", System.Globalization.CultureInfo.InvariantCulture), UIController.instance.highScoreText.Text);

        // The next visit starts from it.
        Assert.True(engine.Runner.LoadScene(level));
        engine.Frames(3);
        // The manager is fetched again after the reload, so the score must have come from the
        // settings and not from the manager that counted it.
        Assert.Equal(Settings.GetInt(own, 0), GameManager.instance!.highScore);
    }
}
