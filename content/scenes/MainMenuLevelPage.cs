/*
 * Builds the level browser around one LevelPanel on the page's object, which the tiles, buttons
 * and texts are tied to. The scene step fills its list of tiles, the map step gives it a FilesInit
 * with a row template, and the right card gives it the preview, the texts and the buttons. OPEN
 * calls SelectScene, the map step's back button calls CloseFolder, and PLAY calls LoadLevel. The
 * import dialog needs the finished panel, so it is made after these, and its button goes on the
 * map step.
 */
using static Tumblebox.Engine.Anchor;
using static Tumblebox.Content.WidgetKit;
using static Tumblebox.Content.MainMenuWidgets;

namespace Tumblebox.Content;

/// <summary>
/// The level browser page: the scene tiles and then a scene's maps on the left, the picture of
/// the selected scene or map with the open or play button on the right.
/// </summary>
public static class MainMenuLevelPage
{
    public static FadeGroup Build(Transform root, MainMenuUI menu)
    {
        var group = UiFactory.CreateFadeGroup(root, "Levels Page");
        var page = group.Transform;
        var panel = page.SceneObject.AddComponent<LevelPanel>();

        BuildSceneStep(page, menu, panel);
        var mapStep = BuildMapStep(page, panel);
        BuildRightCard(page, panel);
        // Made after the panels, so that its dimmer and card lie over them.
        var import = MainMenuImportDialog.Build(page, panel);
        Button(mapStep, "Import Map Button", "IMPORT", TopRight, new Vector2(-80f, -40f), new Vector2(300f, 100f), Blue).OnClick.Add(import.Open);

        group.SetShown(false);
        return group;
    }

    private static void BuildSceneStep(Transform page, MainMenuUI menu, LevelPanel panel)
    {
        var step = Panel(page, "Panel Level", true);
        Title(step.Transform, "Levels Title", "CHOOSE A LEVEL");
        Back(step.Transform, "Levels Back Button").OnClick.Add(() => menu.OpenCloseLevels(false));
        var grid = TileGrid(step.Transform, "Level Tiles");
        for (int i = 0; i < LevelScenes.Names.Count; i++)
        {
            var scene = LevelScenes.Names[i];
            var picture = LevelScenes.Picture(scene);
            var button = Tile(grid.Content!.Transform, "Level Tile " + scene, scene, picture, out var highlight, out _);
            var tile = button.SceneObject.AddComponent<SceneSlotUI>();
            tile.sceneName = scene;
            // Index in LevelScenes.Names and, as the tiles are added in the same loop, also the
            // position in _SceneSlots.
            tile.id = i;
            tile.levelSprite = picture;
            tile.selectedObject = highlight;
            // The handler is bound to this tile, which holds its own name and id, so no copy of
            // the loop variable is needed.
            button.OnClick.Add(tile.SelectScene);
            panel._SceneSlots.Add(tile);
        }
        panel.panelLevel = step;
    }

    private static Transform BuildMapStep(Transform page, LevelPanel panel)
    {
        var step = Panel(page, "Panel File", false);
        Title(step.Transform, "Maps Title", "CHOOSE A MAP");
        Back(step.Transform, "Maps Back Button").OnClick.Add(panel.CloseFolder);
        var list = RowList(step.Transform, "Map List");

        var files = step.AddComponent<FilesInit>();
        files.withDefoult = true;
        files.contentTransform = list.Content!.Transform;
        // The template is fully set up, with its texts, highlight, badge and click, before
        // FilesInit receives it as the pattern for the map rows.
        var template = RowTemplate("Map", "LOCKED", out var highlight, out var text, out var badge);
        var slot = template.AddComponent<FileSlot>();
        slot.fileNameText = text;
        slot.selectedObject = highlight;
        slot.modInfo = badge;
        // Relies on RowTemplate putting the Button on the row's root object; without one there
        // this line throws while the menu is being built.
        template.GetComponent<Button>()!.OnClick.Add(slot.SelectFile);
        files.fileSlotPrefab = template;

        panel._FilesInit = files;
        panel.panelFile = step;
        return step.Transform;
    }

    private static void BuildRightCard(Transform page, LevelPanel panel)
    {
        var scenePart = Panel(page, "Right Panel Scene", true);
        var card = RightCard(scenePart.Transform, "Level Card");
        var name = Text(card.Transform, "Selected Level Text", "", 52f, Top, new Vector2(0f, -36f), new Vector2(CardSize.X - 60f, 80f));
        name.Color = Gold;
        // The thumbnail's 450 × 325 shape, clear of the map step's buttons and its line above them.
        var previewSize = new Vector2(500f, 361f);
        // The frame is 12 units larger than the preview each way, 512 by 373 around 500 by 361,
        // and the preview is centred in it, which leaves a border of 6 on every side.
        var frame = UiFactory.CreateImage(card.Transform, "Preview Frame", Card, previewSize + new Vector2(12f, 12f), 14f).At(Top, new Vector2(0f, -126f));
        // Under the preview, so it shows only while nothing is picked.
        var note = Text(frame.Transform, "Level Card Note", "Pick a level, then one of its maps.", 34f, Centre, Vector2.Zero, previewSize - new Vector2(80f, 0f));
        note.Color = Grey;
        var preview = UiFactory.CreateImage(frame.Transform, "Selected Level Image", Color.White, previewSize).At(Centre, Vector2.Zero);
        // The preview is only looked at, so it takes no pointer hits.
        preview.RaycastTarget = false;
        var open = Button(card.Transform, "Open Level Button", "OPEN", Bottom, CardButtonPlace, CardButtonSize, Blue);
        open.OnClick.Add(panel.SelectScene);

        var filePart = Panel(page, "Right Panel Map", false);
        // A bare rect of the card's size, without a background or a preview of its own: the one
        // preview is in the scene part. It lets the offsets below count from a card's edges, as
        // OPEN's do.
        var fileCard = UiFactory.CreateRect(filePart.Transform, "Level Card Bottom", CardSize).Place(TopRight, CardPlace, CardSize);
        // Both dates sit under one object, so they show and hide together. Two lines of 50 at the
        // top and bottom of a height of 110 leave a gap of 10.
        var dates = UiFactory.CreateRect(fileCard.Transform, "Date Object", new Vector2(CardSize.X - 60f, 110f))
            .Place(Bottom, new Vector2(0f, 190f), new Vector2(CardSize.X - 60f, 110f));
        var created = Text(dates.Transform, "Created Text", "", 30f, Top, Vector2.Zero, new Vector2(CardSize.X - 60f, 50f), TextAlignment.MiddleLeft);
        var edited = Text(dates.Transform, "Edited Text", "", 30f, Bottom, Vector2.Zero, new Vector2(CardSize.X - 60f, 50f), TextAlignment.MiddleLeft);
        dates.SceneObject.SetActive(false);
        // PLAY and EXPORT side by side under the preview, the export's line between them and it.
        var playSize = new Vector2(310f, CardButtonSize.Y);
        // EXPORT gets what PLAY and a gap of 20 leave of OPEN's width. Were that width 560, EXPORT
        // would be 230 wide and moved 165 to the right, PLAY moved 125 to the left: PLAY spans
        // -280 to 30 and EXPORT 50 to 280, so the pair ends where OPEN does. CardButtonSize.X has
        // to stay above 330.
        var exportSize = new Vector2(CardButtonSize.X - playSize.X - 20f, CardButtonSize.Y);
        var export = Button(fileCard.Transform, "Export Map Button", "EXPORT", Bottom, CardButtonPlace + new Vector2((CardButtonSize.X - exportSize.X) * 0.5f, 0f), exportSize, Blue);
        export.OnClick.Add(panel.ExportMap);
        // Starts 5 units above the top of the two buttons.
        var exported = Text(fileCard.Transform, "Export Text", "", 24f, Bottom, CardButtonPlace + new Vector2(0f, CardButtonSize.Y + 5f), new Vector2(CardSize.X - 60f, 56f));
        exported.Color = Gold;
        var play = Button(fileCard.Transform, "Play Level Button", LevelPanel.PlayText, Bottom, CardButtonPlace - new Vector2((CardButtonSize.X - playSize.X) * 0.5f, 0f), playSize, Green);
        play.OnClick.Add(panel.LoadLevel);
        // A sticker on the button's corner, clear of its UNLOCK.
        var mark = UiFactory.CreateImage(play.Transform, "Ads Level Icon", Gold, new Vector2(78f, 46f), 23f).At(TopRight, new Vector2(14f, 20f));
        // The sticker overlaps PLAY's corner and must not catch clicks meant for the button.
        mark.RaycastTarget = false;
        UiFactory.CreateLabel(mark.Transform, "Ads Level Icon Text", "AD", 26f);
        mark.SceneObject.SetActive(false);

        panel.selectedLevelImage = preview;
        panel.selectedLevelText = name;
        panel.rPanelScene = scenePart;
        panel.rPanelFile = filePart;
        panel.btnOpen = open.SceneObject;
        panel.btnPlay = play.SceneObject;
        panel.btnExport = export.SceneObject;
        panel.exportText = exported;
        panel.DateObject = dates.SceneObject;
        panel.createdText = created;
        panel.editedText = edited;
        // Finds the caption by the child name "Label" that the Button helper gives it. If that
        // name changes, Find has nothing to return and building the page fails here.
        panel.btnLoadText = play.Transform.Find("Label")!.SceneObject.GetComponent<Label>();
        panel.adsLevelIcon = mark.SceneObject;
    }
}
