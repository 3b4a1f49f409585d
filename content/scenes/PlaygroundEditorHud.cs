/*
 * Creates the map editor's on-screen controls in code and connects them to an EditorStateUI and to
 * the HUD's UIController. Build makes the root panel, attaches the EditorStateUI to it, places the
 * top row itself and then runs one helper for each remaining group. The helpers add methods of
 * that EditorStateUI to the widgets' event lists and store in its fields the objects it has to
 * reach later. The shop is filled from EditorCatalogue: a tab selects a page, a page holds cards,
 * and a card's click goes to its own Slot.
 */
using static Tumblebox.Engine.Anchor;
using static Tumblebox.Content.WidgetKit;

namespace Tumblebox.Content;

/// <summary>
/// The editor's part of the Playground HUD: a cross-hair where the editor ray points, the play
/// and clear buttons, the carry-distance slider, and the three panels of
/// <see cref="EditorStateUI"/>: idle (add, pick up, copy), shop (the catalogue cards in tabs) and
/// place (put down, delete, the rotation sliders).
/// </summary>
public static class PlaygroundEditorHud
{
    private static readonly Vector2 SideButton = new(300f, 110f);
    private static readonly Color DisabledLook = new(0.5f, 0.52f, 0.58f);
    /// <summary>
    /// Sets both the grid's cells in Page and the card drawn by SlotCard; the two must agree, or
    /// cards would overlap or leave gaps.
    /// </summary>
    private const float CardWidth = 150f, CardHeight = 186f;

    public static EditorStateUI Build(Transform parent, UIController hud)
    {
        var panel = Panel(parent, "Panel Editor", false);
        hud.panelEditor = panel;
        var ui = panel.AddComponent<EditorStateUI>();
        hud._EditorStateUI = ui;
        var at = panel.Transform;

        CrossHair(at, "Cross Hair");
        // The top row is placed by hand: each x is the previous x plus that button's width plus a
        // gap of 20, as in 40 + 220 + 20 = 280 for CLEAR MAP. Widening a button means moving those
        // to its right.
        Button(at, "Play Button", "PLAY", TopLeft, new Vector2(40f, -40f), new Vector2(220f, 100f), Green).WithKey(GameAction.Play, InputModes.Editor).OnClick.Add(hud.CloseEditor);
        Button(at, "Clear Button", "CLEAR MAP", TopLeft, new Vector2(280f, -40f), new Vector2(280f, 100f), Red).WithKey(GameAction.ClearMap, InputModes.Editor)
            .OnClick.Add(() => hud.SetActiveQuestionDeleteGO(true));
        Button(at, "Spin Wheel Button", "SPIN", TopLeft, new Vector2(580f, -40f), new Vector2(180f, 100f), Gold).WithKey(GameAction.SpinWheel, InputModes.Editor).OnClick.Add(ui.ActiveSpinWheel);
        var undo = Button(at, "Undo Button", "UNDO", TopLeft, new Vector2(780f, -40f), new Vector2(180f, 100f), WidgetKit.Blue).WithKey(GameAction.Undo, InputModes.Editor);
        undo.OnClick.Add(ui.Undo);
        // Greyed but opaque while there is nothing to undo: the world never shows through a panel.
        undo.DisabledColor = DisabledLook;
        ui.undoButton = undo;
        var redo = Button(at, "Redo Button", "REDO", TopLeft, new Vector2(980f, -40f), new Vector2(180f, 100f), WidgetKit.Blue).WithKey(GameAction.Redo, InputModes.Editor);
        redo.OnClick.Add(ui.Redo);
        redo.DisabledColor = DisabledLook;
        ui.redoButton = redo;
        BuildSnap(at, ui);
        BuildDistance(at, ui);
        KeyHint(at, InputModes.Editor, GameAction.Pause); // the MENU button is beside it

        BuildIdle(at, ui);
        BuildShop(at, ui);
        BuildPlace(at, ui);
        return ui;
    }

    // The two snapping toggles under the top row: the position grid and the sliders' angle grid.
    private static void BuildSnap(Transform parent, EditorStateUI ui)
    {
        // The panel starts 20 below the top row, which ends at 40 + 100 = 140. Inside its 560
        // width, 14 + 260 on each side leaves 12 between the buttons.
        var back = UiFactory.CreateImage(parent, "Snap Panel", Slate, new Vector2(560f, 96f), 24f).At(TopLeft, new Vector2(40f, -160f));
        var grid = Button(back.Transform, "Grid Button", EditorStateUI.GridLabel(0f), Left, new Vector2(14f, 0f), new Vector2(260f, 72f), WidgetKit.Blue).WithKey(GameAction.SnapGrid, InputModes.Editor);
        grid.OnClick.Add(ui.CycleGrid);
        ui.gridText = grid.GetComponentInChildren<Label>(true);
        var angle = Button(back.Transform, "Angle Button", EditorStateUI.AngleLabel(0f), Right, new Vector2(-14f, 0f), new Vector2(260f, 72f), WidgetKit.Blue).WithKey(GameAction.SnapAngle, InputModes.Editor);
        angle.OnClick.Add(ui.CycleAngle);
        ui.angleText = angle.GetComponentInChildren<Label>(true);
    }

    private static void BuildDistance(Transform parent, EditorStateUI ui)
    {
        var back = UiFactory.CreateImage(parent, "Distance Panel", Slate, new Vector2(760f, 96f), 24f).At(Bottom, new Vector2(0f, 90f));
        Text(back.Transform, "Distance Caption", "DISTANCE", 30f, Left, new Vector2(24f, 0f), new Vector2(170f, 60f), TextAlignment.MiddleLeft);
        KeyCapOn(back.Transform, new Vector2(760f, 96f), GameAction.Nearer, InputModes.Editor, GameAction.Farther);
        var slider = UiFactory.CreateSlider(back.Transform, "Distance Slider", 2f, 20f, new Vector2(380f, 26f)).At(Left, new Vector2(200f, 0f));
        // The start value is set before the handler is added, so nothing here computes the
        // readout: the text "8.0 m" below has to be changed together with this 8.
        slider.SetValueWithoutNotify(8f);
        slider.OnValueChanged.Add(_ => ui.ChangeSliderDistanceValue());
        ui._distanceSlider = slider;
        ui.distanceSliderText = Text(back.Transform, "Distance Text", "8.0 m", 34f, Right, new Vector2(-24f, 0f), new Vector2(140f, 60f), TextAlignment.MiddleRight);
        ui.distanceSliderText.Color = Gold;
    }

    /// <summary>
    /// Rows count upwards from the bottom, so ADD OBJECT at row 2 is on top. PICK UP and COPY are
    /// each made twice at one spot, as a live button and as a grey image, and ui holds both objects
    /// of a pair so that one can be swapped for the other.
    /// </summary>
    private static void BuildIdle(Transform parent, EditorStateUI ui)
    {
        var idle = Panel(parent, "Panel Editor Idle", false);
        ui.panelEditorIdle = idle;
        var at = idle.Transform;
        var add = Side(at, 2, "Add Object Button", "ADD OBJECT", WidgetKit.Blue).WithKey(GameAction.AddObject, InputModes.Editor);
        add.OnClick.Add(ui.OpenShop);
        ui.placeBtnShop = add.SceneObject;

        var pickup = Side(at, 1, "Pick Up Button", "PICK UP", Green).WithKey(GameAction.PickUp, InputModes.Editor);
        pickup.OnClick.Add(ui.PickupObject);
        // The live button starts hidden while its grey twin stays active. The two must not be
        // shown together, as they cover the same rectangle.
        pickup.SceneObject.SetActive(false);
        ui.pickupActive = pickup.SceneObject;
        ui.pickupUnActive = Disabled(at, 1, "Pick Up Button Off", "PICK UP");

        var copy = Side(at, 0, "Copy Button", "COPY", WidgetKit.Blue).WithKey(GameAction.Copy, InputModes.Editor);
        copy.OnClick.Add(ui.CopyObjet);
        copy.SceneObject.SetActive(false);
        ui.btnCopyActive = copy.SceneObject;
        ui.btnCopyUnActive = Disabled(at, 0, "Copy Button Off", "COPY");
    }

    private static void BuildShop(Transform parent, EditorStateUI ui)
    {
        var card = UiFactory.CreateImage(parent, "Panel Editor Shop", Card, new Vector2(720f, 640f), 30f).At(Right, new Vector2(-40f, 40f));
        card.SceneObject.SetActive(false);
        ui.panelEditorShop = card.SceneObject;
        var at = card.Transform;
        var tabs = card.SceneObject.AddComponent<EditorShopPanel>();
        var rewards = card.SceneObject.AddComponent<SlotsRewardController>();

        var names = EditorCatalogue.Tabs;
        // The tabs share the strip left of the close button.
        const float tabGap = 16f;
        // The gaps are taken off first and the rest is shared equally. Three tabs would give (560
        // - 32) / 3 = 176, starting at 30, 222 and 414 and ending at 590, which is 16 short of the
        // close button's left edge at 606.
        float tabWidth = (560f - tabGap * (names.Count - 1)) / names.Count;
        for (int i = 0; i < names.Count; i++)
        {
            // The lambda needs its own copy: a for loop has one i for the whole run, so capturing
            // i would make each tab ask for names.Count, one past the last page.
            int index = i;
            var tab = Button(at, names[i] + " Tab", names[i].ToUpperInvariant(), TopLeft,
                new Vector2(30f + i * (tabWidth + tabGap), -24f), new Vector2(tabWidth, 80f), Grey);
            tab.OnClick.Add(() => tabs.ActivePanel(index));
            // The highlight fills the tab and carries its own caption, since it covers the one
            // beneath. It ignores presses so that they still reach the tab.
            var selected = UiFactory.CreateImage(tab.Transform, names[i] + " Tab Selected", WidgetKit.Blue, Vector2.Zero, 20f).Filling();
            selected.RaycastTarget = false;
            UiFactory.CreateLabel(selected.Transform, "Label", names[i].ToUpperInvariant(), 36f).Color = Color.White;
            // Highlight and page are added in the same pass, so one index finds both; adding to
            // one list alone would pair a tab with another tab's page.
            tabs.btnActive.Add(selected.SceneObject);
            tabs.panelActive.Add(Page(at, names[i], rewards));
        }
        Button(at, "Catalogue Close Button", "X", TopRight, new Vector2(-24f, -24f), new Vector2(90f, 80f), Red).AsCancel().OnClick.Add(ui.OpenPlace);
        // Has to follow the loop, because there is nothing at index 0 to select until the lists
        // are filled.
        tabs.ActivePanel(0);
    }

    // One tab's cards in a scrolling grid; a card's button asks its slot to place the object.
    private static SceneObject Page(Transform parent, string tab, SlotsRewardController rewards)
    {
        // Four cards of 150 and three gaps of 14 take 642 of the 680 width. The page's top is 520
        // above the card's bottom edge, 16 under the tabs, which end at 536.
        var grid = UiFactory.CreateGrid(parent, tab + " Page", ScrollAxis.Vertical, new Vector2(CardWidth, CardHeight), new Vector2(680f, 500f)).At(Bottom, new Vector2(0f, 20f));
        grid.GetComponent<UiImage>()!.Color = new Color(1f, 1f, 1f, 0.08f);
        grid.CellsPerLine = 4;
        grid.CrossSpacing = 14f;
        foreach (var entry in EditorCatalogue.InTab(tab)) SlotCard(grid.Content!.Transform, entry, rewards);
        grid.Layout();
        return grid.SceneObject;
    }

    /// <summary>
    /// Turns a catalogue entry into one card. The button's click passes nothing on, so the id, name
    /// and type copied into the Slot are what tell SpawnObject which object was chosen.
    /// </summary>
    private static void SlotCard(Transform parent, EditorCatalogueEntry entry, SlotsRewardController rewards)
    {
        var back = UiFactory.CreateImage(parent, "Slot " + entry.Name, new Color(1f, 1f, 1f, 0.92f), new Vector2(CardWidth, CardHeight), 18f);
        var button = back.SceneObject.AddComponent<Button>();
        var icon = UiFactory.CreateImage(back.Transform, "Icon", Color.White, new Vector2(CardWidth - 16f, CardWidth - 16f), 10f);
        icon.Texture = entry.Icon;
        icon.RaycastTarget = false;
        icon.At(Top, new Vector2(0f, -8f));
        var name = UiFactory.CreateLabel(back.Transform, "Name", entry.Name, 24f).At(Bottom, new Vector2(0f, 4f), new Vector2(CardWidth, 36f));

        var badge = AdBadge(back.Transform, "Ads Icon");

        var slot = back.SceneObject.AddComponent<Slot>();
        slot.objectID = entry.Id;
        slot.objectName = entry.Name;
        slot._type = entry.Type;
        slot.adsIcon = badge;
        slot.setByAds = entry.Locked;
        button.OnClick.Add(slot.SpawnObject);
        // Placeable locked cards can be won free for a day on the spin wheel.
        if (entry.Locked && entry.Type == EditorObjectType.object_place) rewards._SlotsObjects.Add(slot);
    }

    private static void BuildPlace(Transform parent, EditorStateUI ui)
    {
        var place = Panel(parent, "Panel Editor Place", false);
        ui.panelEditorPlace = place;
        var at = place.Transform;
        // Uses the same key action as PICK UP in the idle panel, so one key both lifts and puts
        // down, depending on which panel is up.
        Side(at, 0, "Place Button", "PUT DOWN", Green).WithKey(GameAction.PickUp, InputModes.Editor).OnClick.Add(ui.PlaceObject);
        var delete = Side(at, 1, "Delete Button", "DELETE", Red).WithKey(GameAction.Delete, InputModes.Editor);
        delete.OnClick.Add(ui.DeleteObject);
        ui.btnDeletePlace = delete.SceneObject;

        ui._sliderRY = RotationSlider(at, 0, "TURN", ui.RotateY, ui, GameAction.TurnObjectLeft, GameAction.TurnObjectRight);
        ui._sliderRX = RotationSlider(at, 1, "TILT", ui.RotateX, ui, GameAction.TiltObjectBack, GameAction.TiltObjectForward);
        ui._sliderRZ = RotationSlider(at, 2, "ROLL", ui.RotateZ, ui, GameAction.RollObjectLeft, GameAction.RollObjectRight);
    }

    // A slider from -1 to 1 (half a turn each way) with its caption on a tab at its left; the tab
    // is the slider's child, so hiding the slider hides the whole row.
    private static Slider RotationSlider(Transform parent, int row, string caption, Action rotate, EditorStateUI ui, GameAction less, GameAction more)
    {
        var slider = UiFactory.CreateSlider(parent, "Rotation Slider " + caption, -1f, 1f, new Vector2(400f, 30f)).At(TopRight, new Vector2(-70f, -220f - row * 100f));
        slider.SetValueWithoutNotify(0f);
        slider.OnValueChanged.Add(_ => rotate());
        // The three sliders share one release handler, which is why ui is passed in beside the
        // slider's own rotate action.
        slider.OnReleased.Add(ui.ResetSliders);
        var tab = UiFactory.CreateImage(slider.Transform, caption + " Tab", Slate, new Vector2(160f, 70f), 20f);
        tab.RaycastTarget = false;
        tab.At(Left, new Vector2(-190f, 0f));
        UiFactory.CreateLabel(tab.Transform, caption + " Caption", caption, 32f).Color = Color.White;
        KeyCapOn(tab.Transform, new Vector2(160f, 70f), less, InputModes.Editor, more);
        return slider;
    }

    /// <summary>
    /// Row 0 sits 200 up, row 1 330 and row 2 460: buttons 110 high with 20 between them. Disabled
    /// repeats this position, so change both together or a grey twin no longer lies where its live
    /// button does.
    /// </summary>
    private static Button Side(Transform parent, int row, string name, string text, Color color)
        => Button(parent, name, text, BottomRight, new Vector2(-60f, 200f + row * 130f), SideButton, color);

    // The disabled look of a side button: greyed, and it catches nothing.
    private static SceneObject Disabled(Transform parent, int row, string name, string text)
    {
        // Opaque like every panel: the world does not show through it.
        var image = UiFactory.CreateImage(parent, name, new Color(0.36f, 0.39f, 0.45f), SideButton, SideButton.Y * 0.25f).At(BottomRight, new Vector2(-60f, 200f + row * 130f));
        image.RaycastTarget = false;
        UiFactory.CreateLabel(image.Transform, "Label", text, 44f).Color = new Color(0.68f, 0.70f, 0.75f);
        return image.SceneObject;
    }
}
