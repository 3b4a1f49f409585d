/*
 * Builds the map files page and leaves its running to one FileManager on the page's object. The
 * folder step, the file step and the delete question are built in that order, the steps filling
 * the manager's fields and the question getting a reference to it. A folder tile calls
 * SelectFolder, OPEN calls OpenFolder, and the file step's back button calls CloseFolder. The file
 * step returns its DELETE button because the question which that button opens is made only
 * afterwards.
 */
using static Tumblebox.Engine.Anchor;
using static Tumblebox.Content.WidgetKit;
using static Tumblebox.Content.MainMenuWidgets;

namespace Tumblebox.Content;

/// <summary>
/// The map files page: the scene folders with their counts of saved maps, then a folder's saved
/// maps, one of which can be deleted after a question.
/// </summary>
public static class MainMenuFilesPage
{
    public static FadeGroup Build(Transform root, MainMenuUI menu)
    {
        var group = UiFactory.CreateFadeGroup(root, "Files Page");
        var page = group.Transform;
        var manager = page.SceneObject.AddComponent<FileManager>();

        BuildFolderStep(page, menu, manager);
        var delete = BuildFileStep(page, manager);
        // The question is made last, so its dimmer and card lie over the panels created before it.
        BuildDeleteQuestion(page, manager, delete);

        // The finished page is handed over hidden; the caller has to show the group.
        group.SetShown(false);
        return group;
    }

    private static void BuildFolderStep(Transform page, MainMenuUI menu, FileManager manager)
    {
        var step = Panel(page, "Folders Panel", true);
        Title(step.Transform, "Folders Title", "MAP FILES");
        Back(step.Transform, "Files Back Button").OnClick.Add(() => menu.OpenCloseFiles(false));
        var grid = TileGrid(step.Transform, "Folder Tiles");
        for (int i = 0; i < LevelScenes.Names.Count; i++)
        {
            var scene = LevelScenes.Names[i];
            // Picture keeps what it has read, so this page and the level browser share one texture
            // per scene. For a missing or broken picture it gives null, which is passed on to the
            // tile as it is.
            var button = Tile(grid.Content!.Transform, "Folder Tile " + scene, scene, LevelScenes.Picture(scene), out var highlight, out var text);
            var tile = button.SceneObject.AddComponent<FolderSlot>();
            tile.folderName = scene;
            // The id is the scene's index in LevelScenes.Names. Tiles join _FolderSlots in the
            // same loop, so both orders agree and have to stay that way.
            tile.id = i;
            tile.fileNameText = text;
            tile.selectedObject = highlight;
            // A for loop has one variable that all its lambdas would share. Capturing i itself
            // would make each of the four tiles select folder 4, the value left after the loop;
            // the copy keeps 0 to 3.
            int id = i;
            button.OnClick.Add(() => manager.SelectFolder(id));
            manager._FolderSlots.Add(tile);
        }

        var right = Panel(page, "Right Panel Folder", true);
        var card = RightCard(right.Transform, "Folder Card");
        Title(card.Transform, "Folder Card Title", "FOLDERS").Rect.AnchoredPosition = new Vector2(0f, -36f);
        Note(card.Transform, "Folder Card Note", "Each level keeps the maps you save in it in its own folder. Pick one to see its maps.", -160f, 200f);
        var open = Button(card.Transform, "Open Folder Button", "OPEN", Bottom, CardButtonPlace, CardButtonSize, Blue);
        open.OnClick.Add(manager.OpenFolder);
        // No folder is picked yet, so OPEN starts hidden. OpenFolder gets no id from the button
        // and relies on an earlier SelectFolder.
        open.SceneObject.SetActive(false);

        manager.foldersPanel = step;
        manager.rightPanelFolder = right;
        manager.btnOpenFolder = open.SceneObject;
    }

    private static Button BuildFileStep(Transform page, FileManager manager)
    {
        var step = Panel(page, "Files Panel", false);
        Title(step.Transform, "Files Title", "SAVED MAPS");
        Back(step.Transform, "Folder Back Button").OnClick.Add(manager.CloseFolder);
        var list = RowList(step.Transform, "File List");
        // These rows carry no badge, hence the null text and the discarded last result; the level
        // browser's rows use that place for LOCKED.
        var template = RowTemplate("File", null, out var highlight, out var text, out _);
        var slot = template.AddComponent<FileSlotManager>();
        slot.fileNameText = text;
        slot.selectedObject = highlight;

        var right = Panel(page, "Right Panel File", false);
        var card = RightCard(right.Transform, "File Card");
        Title(card.Transform, "File Card Title", "DELETE A MAP").Rect.AnchoredPosition = new Vector2(0f, -36f);
        Note(card.Transform, "File Card Note", "Pick a map to delete it. The maps that come with the game are not listed and cannot be deleted.", -160f, 240f);
        var delete = Button(card.Transform, "Delete Map Button", "DELETE", Bottom, CardButtonPlace, CardButtonSize, Red);
        delete.SceneObject.SetActive(false);

        manager.filesPanel = step;
        manager.rightPanelFile = right;
        manager.btnDelete = delete.SceneObject;
        manager.fileSlotPrefab = template;
        manager.contentTransform = list.Content!.Transform;
        return delete;
    }

    /// <summary>
    /// DELETE on the file card only calls Ask. The question's own buttons then lead to Confirm or
    /// Close, so a single click on the page does not reach Confirm.
    /// </summary>
    private static void BuildDeleteQuestion(Transform page, FileManager manager, Button delete)
    {
        var panel = Panel(page, "Panel Delete Question", false);
        Dimmer(panel.Transform, "Delete Dimmer");
        var card = TitledCard(panel.Transform, "Delete Card", "DELETE MAP", new Vector2(900f, 520f));
        var text = Text(card.Transform, "Delete Question Text", "", 40f, Centre, new Vector2(0f, 30f), new Vector2(820f, 200f));
        text.WordWrap = true;
        // The component sits on the page's object beside the FileManager, not on the panel, so
        // hiding the panel does not switch the component off.
        var question = page.SceneObject.AddComponent<FileDeleteQuestion>();
        question._FileManager = manager;
        question.panel = panel;
        question.questionText = text;
        Button(card.Transform, "Confirm Delete Button", "DELETE", Bottom, new Vector2(190f, 50f), new Vector2(320f, 110f), Red).OnClick.Add(question.Confirm);
        Button(card.Transform, "Cancel Delete Button", "CANCEL", Bottom, new Vector2(-190f, 50f), new Vector2(320f, 110f), Grey).AsCancel().OnClick.Add(question.Close);
        delete.OnClick.Add(question.Ask);
    }
}
