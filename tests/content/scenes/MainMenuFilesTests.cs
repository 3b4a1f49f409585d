/*
 * Drives the map files page of the main menu against real files in the engine's data folder. The
 * constructor writes its maps first and loads the menu afterwards. Tests then press through the
 * folder tile, the open button and a map row, or call the manager directly, and compare what the
 * page shows with what MapStore or the folder on disk reports. The selected folder and file live
 * in the FileManager, and a delete acts on those two values.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>The map files page of the main menu: folders, their saved maps, deleting one.</summary>
public class MainMenuFilesTests : IDisposable
{
    private const string Scene = PlaygroundScene.Name;
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public MainMenuFilesTests()
    {
        // Four maps are stored but the page is expected to show two: a name with Modified or
        // DEFAULT in it is left out, the latter even in upper case.
        foreach (var map in new[] { "Tower Run", "Loop", "Playground Modified", "Old DEFAULT" }) Save(map);
        // Written after the maps, since WriteAllText needs the folder to exist. It has no map
        // extension, so it must not be counted.
        File.WriteAllText(Path.Combine(engine.DataFolder, Scene, "notes.txt"), "not a map");
        Assert.True(engine.Runner.LoadScene(MainMenuScene.Name));
        engine.Frames(2);
    }

    public void Dispose() => engine.Dispose();

    private static FileManager Manager => MainMenuUI.instance!._FileManager!;

    /// <summary>
    /// Reads the first folder slot, so the tests rely on Playground being first.
    /// </summary>
    private static string FolderText => Manager._FolderSlots[0].fileNameText!.Text;

    private static bool Stored(string map) => new MapStore().Exists(Scene, map);

    /// <summary>
    /// A failed write stops the test here, before it could look like a fault of the page.
    /// </summary>
    private static void Save(string map) => Assert.True(new MapStore().Write(Scene, map, new Level { Scene = Scene }).Ok);

    private void OpenFolder()
    {
        // The order matters: the open button stays hidden until a folder tile has been chosen.
        engine.Press("Files Button");
        engine.Press("Folder Tile " + Scene);
        engine.Press("Open Folder Button");
    }

    /// <summary>
    /// Inactive rows are skipped, so a row hidden by a delete drops out, and sorting makes the
    /// result independent of the order on the page.
    /// </summary>
    private string[] ListedRows => Manager._FileSlots.Where(r => r.SceneObject.ActiveSelf).Select(r => r.fileName).Order().ToArray();

    [Fact]
    public void A_folder_counts_and_lists_only_its_saved_maps()
    {
        engine.Press("Files Button");
        Assert.Equal(Scene + " (2)", FolderText);
        Assert.False(TestEngine.Shown("Open Folder Button"));
        engine.Press("Folder Tile " + Scene);
        Assert.True(TestEngine.Shown("Folder Tile " + Scene + " Highlight"));
        Assert.Equal(Scene, Manager.currentSelectedFolders);
        engine.Press("Open Folder Button");
        Assert.False(TestEngine.Shown("Folders Panel"));
        Assert.False(TestEngine.Shown("Delete Map Button"));
        Assert.Equal(new[] { "Loop", "Tower Run" }, ListedRows);
        Assert.Equal("Loop", SceneObject.Find("File Loop")!.GetComponent<FileSlotManager>()!.fileNameText!.Text);
    }

    [Fact]
    public void Deleting_asks_first_then_removes_the_file_and_its_row_and_the_count_follows()
    {
        OpenFolder();
        engine.Press("File Tower Run");
        Assert.True(TestEngine.Shown("Delete Map Button"));
        Assert.Equal("Tower Run", Manager.currentSelectedFile);
        Assert.True(Manager._FileSlots.Single(r => r.fileName == "Tower Run").selectedObject!.ActiveSelf);

        engine.Press("Delete Map Button");
        Assert.True(TestEngine.Shown("Panel Delete Question"));
        Assert.Contains("\"Tower Run\"", SceneObject.Find("Delete Question Text")!.GetComponent<Label>()!.Text);
        engine.Press("Cancel Delete Button");
        Assert.False(TestEngine.Shown("Panel Delete Question"));
        // Cancelling leaves the file and the selection, so the same delete button can be pressed
        // again without choosing the row anew.
        Assert.True(Stored("Tower Run"));

        engine.Press("Delete Map Button");
        engine.Press("Confirm Delete Button");
        Assert.False(Stored("Tower Run"));
        Assert.True(Stored("Loop"));
        Assert.Equal(new[] { "Loop" }, ListedRows);
        Assert.False(TestEngine.Shown("Delete Map Button"));
        Assert.Equal("", Manager.currentSelectedFile);

        engine.Press("Folder Back Button");
        // A frame passes before the rows are counted, which leaves room for removals that take
        // effect at the end of a frame.
        engine.Frames(1);
        Assert.True(TestEngine.Shown("Folders Panel"));
        Assert.Equal(0, Manager.contentTransform!.ChildCount);
        // The count follows the disk: two maps less the deleted one gives 1.
        Assert.Equal(Scene + " (1)", FolderText);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void A_broken_map_file_is_listed_and_can_be_deleted()
    {
        // Written straight to disk because the store writes proper levels. Listing must go by the
        // file's name, as this content cannot be decoded.
        File.WriteAllText(Path.Combine(engine.DataFolder, Scene, "Broken" + MapNames.Extension), "%%% not a map %%%");
        OpenFolder();
        engine.Press("File Broken");
        engine.Press("Delete Map Button");
        engine.Press("Confirm Delete Button");
        Assert.False(File.Exists(Path.Combine(engine.DataFolder, Scene, "Broken" + MapNames.Extension)));
        Assert.Equal(new[] { "Loop", "Tower Run" }, ListedRows);
    }

    [Fact]
    public void A_map_already_gone_changes_nothing_on_disk_and_its_row_is_still_hidden()
    {
        OpenFolder();
        engine.Press("File Loop");
        // The file goes after its row was chosen, so the page still holds a selection with nothing
        // behind it. Calling DeleteFile directly passes over the question; row and selection are
        // cleared all the same.
        File.Delete(new MapStore().PathOf(Scene, "Loop")!);
        Manager.DeleteFile();
        Assert.Equal(new[] { "Tower Run" }, ListedRows);
        Assert.True(Stored("Tower Run"));
        Assert.Equal("", Manager.currentSelectedFile);
    }

    /// <summary>
    /// The first three cases put a path into the map name, the next two name files the constructor
    /// did store, and the last three put the bad part into the folder. For instance "Playground/.."
    /// with "outside" leads to outside.level in the data folder, the very file the test lays there.
    /// </summary>
    [Theory]
    [InlineData(Scene, "../outside")]
    [InlineData(Scene, "..")]
    [InlineData(Scene, "sub/Loop")]
    [InlineData(Scene, "Playground Modified")]
    [InlineData(Scene, "Old DEFAULT")]
    [InlineData("..", "outside")]
    [InlineData("", "outside")]
    [InlineData("Playground/..", "outside")]
    public void An_unsafe_or_installed_name_deletes_nothing(string folder, string map)
    {
        var outside = Path.Combine(engine.DataFolder, "outside" + MapNames.Extension);
        File.WriteAllText(outside, "keep");
        Directory.CreateDirectory(Path.Combine(engine.DataFolder, Scene, "sub"));
        File.WriteAllText(Path.Combine(engine.DataFolder, Scene, "sub", "Loop" + MapNames.Extension), "keep");
        // A sorted list of paths through all subfolders, so a file removed anywhere under the data
        // folder shows up as a difference.
        var before = Directory.GetFiles(engine.DataFolder, "*", SearchOption.AllDirectories).Order().ToArray();
        OpenFolder();

        // Set by hand, because pressing rows could not select such names.
        Manager.currentSelectedFolders = folder;
        Manager.currentSelectedFile = map;
        Manager.DeleteFile();
        Assert.Equal(before, Directory.GetFiles(engine.DataFolder, "*", SearchOption.AllDirectories).Order().ToArray());
        // A refused delete keeps the selection and logs an error, while a delete of a missing file
        // clears it.
        Assert.Equal(map, Manager.currentSelectedFile);
        Assert.Contains(engine.Errors, e => e.StartsWith("FileManager:", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_selected_deletes_nothing_and_asks_nothing()
    {
        OpenFolder();
        Manager.DeleteFile();
        // Ask is called directly, as the delete button that leads to it is hidden while no map is
        // chosen.
        SceneObject.Find("Files Page")!.GetComponent<FileDeleteQuestion>()!.Ask();
        engine.Frames(1);
        Assert.False(TestEngine.Shown("Panel Delete Question"));
        Assert.Equal(new[] { "Loop", "Tower Run" }, ListedRows);
        Assert.True(Stored("Loop") && Stored("Tower Run"));
    }

    [Fact]
    public void Leaving_and_coming_back_starts_at_the_folders_with_nothing_selected()
    {
        OpenFolder();
        engine.Press("File Loop");
        engine.Press("Folder Back Button");
        engine.Press("Files Back Button");
        Assert.True(TestEngine.Shown("Files Button"));
        engine.Press("Files Button");
        Assert.True(TestEngine.Shown("Folders Panel"));
        Assert.False(TestEngine.Shown("Open Folder Button"));
        Assert.False(TestEngine.Shown("Folder Tile " + Scene + " Highlight"));
        // Both selections must be empty again; a leftover one would let a delete hit a map nobody
        // has picked on this visit.
        Assert.Equal("", Manager.currentSelectedFolders);
        Assert.Equal("", Manager.currentSelectedFile);
    }
}
