/*
 * Builds the pause, confirmation and message overlays once, up front, and leaves their showing and
 * hiding to the UIController. Build makes the canvas, calls one builder per page and stores the
 * returned scene objects in the controller's fields; the controller's methods come back the other
 * way as click handlers. The menu, save, settings and exit pages are children of the pause panel,
 * so they can be seen only while that panel is active. The clear question and the message box hang
 * on the canvas root with dimmers of their own, so they don't depend on the pause panel. Build has
 * to run before the controller uses those fields.
 */
using static Tumblebox.Engine.Anchor;
using static Tumblebox.Content.WidgetKit;

namespace Tumblebox.Content;

/// <summary>
/// The level's overlays, on a canvas above the HUD: the pause overlay with its menu and the
/// save, settings and exit pages that take the menu's place, the clear-map question and the
/// message box. Every button is wired to <see cref="UIController"/>.
/// </summary>
public static class PlaygroundMenus
{
    private static readonly Vector2 PageSize = new(920f, 640f);
    /// <summary>
    /// Size of a pause menu button. The height of 100 goes with the 140 row step in Stack, which
    /// leaves a gap of 40 between buttons.
    /// </summary>
    private static readonly Vector2 Wide = new(520f, 100f);

    /// <summary>
    /// Fills the controller's panel fields as it goes. The handlers look at the controller only
    /// when clicked, so the order in which the fields are filled doesn't matter to them.
    /// </summary>
    public static Canvas Build(UIController hud, InputSystemUI input)
    {
        var canvas = UiFactory.CreateCanvas("Menus", 10);
        var root = canvas.Transform;

        var pause = Panel(root, "Panel Pause", false);
        // Made before the pages so that it lies beneath them: an earlier sibling is drawn under a
        // later one.
        Dimmer(pause.Transform, "Pause Dimmer");
        hud.panelPause = pause;
        hud.panelMenu = BuildMenu(pause.Transform, hud);
        hud.panelSave = BuildSaveDialog(pause.Transform, hud);
        hud.panelSettings = BuildSettings(pause.Transform, hud, input);
        hud.panelExitWithoutSave = BuildExitQuestion(pause.Transform, hud);

        // Parented to the root, not to the pause panel, so it can open while the game isn't
        // paused.
        hud.panelQuestionDeleteAllGO = BuildClearQuestion(root, hud);
        hud.panelError = BuildMessageBox(root, hud);
        return canvas;
    }

    /// <summary>
    /// The MENU button, on the HUD's own canvas: the shop, the skin picker, the offer and the spin
    /// wheel lie over it while they are open, as over the rest of the HUD.
    /// </summary>
    public static void BuildMenuButton(Transform root, UIController hud)
        => Button(root, "Menu Button", "MENU", TopRight, new Vector2(-260f, -40f), new Vector2(200f, 100f), Slate).WithKey(GameAction.Pause, InputModes.OnFoot)
            .OnClick.Add(() => hud.OpenClosePause(true));

    private static SceneObject BuildMenu(Transform parent, UIController hud)
    {
        var card = TitledCard(parent, "Panel Menu", "PAUSED", new Vector2(640f, CardMaxHeight));
        var at = card.Transform;
        // Rows count from 0 at the top, and Stack turns the number into a position, so a new
        // button in the middle means renumbering those below it.
        Stack(at, 0, "Resume Button", "RESUME", Green).OnClick.Add(() => hud.OpenClosePause(false));
        var save = Stack(at, 1, "Save Button", "SAVE MAP", Blue);
        save.OnClick.Add(hud.OpenSaveAds);
        // The badge goes into a list on the controller, which can then switch it along with any
        // others held there.
        hud.adsSaveIcon.Add(AdBadge(save.Transform, "Save Ads Icon"));
        Stack(at, 2, "Settings Button", "SETTINGS", Blue).OnClick.Add(() => hud.OpenCloseSettings(true));
        Stack(at, 3, "Main Menu Button", "MAIN MENU", Grey).OnClick.Add(hud.LoadMenu);
        Stack(at, 4, "Quit Game Button", "QUIT GAME", Red).OnClick.Add(hud.QuitGame);
        // Starts empty; the KeyPromptLine below writes the text.
        var hint = Text(at, "Menu Hint", "", 26f, Bottom, new Vector2(0f, 28f), new Vector2(560f, 40f));
        hint.Color = Grey;
        var prompts = hint.SceneObject.AddComponent<KeyPromptLine>();
        prompts.label = hint;
        prompts.fontSize = 26f;
        prompts.prompts = [(GameAction.Pause, InputModes.OnFoot, "closes"), (GameAction.SaveMap, InputModes.OnFoot, "saves the open map")];
        // Comes after the label, size and prompts are set, since it builds the line from them.
        prompts.Refresh();
        card.SceneObject.SetActive(false);
        return card.SceneObject;
    }

    /// <summary>
    /// Builds the map name page. Pressing enter in the field and clicking SAVE both lead to the
    /// controller's Save, so the two ways can't drift apart.
    /// </summary>
    private static SceneObject BuildSaveDialog(Transform parent, UIController hud)
    {
        var card = TitledCard(parent, "Panel Save", "SAVE MAP", PageSize);
        var at = card.Transform;
        Text(at, "Save Caption", "Map name", 34f, Top, new Vector2(0f, -150f), new Vector2(760f, 50f), TextAlignment.MiddleLeft);
        var field = UiFactory.CreateTextInput(at, "Map Name Input", "Type a name", new Vector2(760f, 100f)).At(Top, new Vector2(0f, -215f));
        field.MaxLength = MapNames.MaxLength;
        // The submitted text is dropped here; the controller gets the field itself on the next
        // line.
        field.OnSubmit.Add(_ => hud.Save());
        hud._InputField = field;
        Text(at, "Save Note", "Letters, digits, spaces and dashes are safe in a map name.", 26f, Top, new Vector2(0f, -330f), new Vector2(760f, 40f)).Color = Grey;
        Button(at, "Confirm Save Button", "SAVE", Bottom, new Vector2(170f, 50f), new Vector2(300f, 110f), Green).OnClick.Add(hud.Save);
        Button(at, "Save Back Button", "BACK", Bottom, new Vector2(-170f, 50f), new Vector2(300f, 110f), Grey).AsCancel().OnClick.Add(() => hud.OpenCloseSave(false));
        card.SceneObject.SetActive(false);
        return card.SceneObject;
    }

    /// <summary>
    /// Returns the plain holder, not the card SettingsPage builds inside it, so the controller
    /// switches the page as a whole. The back action and the sensitivity handler are passed in,
    /// which keeps SettingsPage free of this controller.
    /// </summary>
    private static SceneObject BuildSettings(Transform parent, UIController hud, InputSystemUI input)
    {
        var holder = Panel(parent, "Panel Settings", false);
        SettingsPage.Build(holder.Transform, "Settings Card", Card, () => hud.OpenCloseSettings(false), input.ChangeSensivityf);
        return holder;
    }

    private static SceneObject BuildExitQuestion(Transform parent, UIController hud)
    {
        var card = TitledCard(parent, "Panel Exit Without Save", "UNSAVED CHANGES", new Vector2(920f, 760f));
        var at = card.Transform;
        Text(at, "Exit Question", "The map has changes that are not saved.\nSave them before leaving?", 38f, Top, new Vector2(0f, -130f), new Vector2(820f, 110f));
        // The three buttons sit 125 apart, at 50, 175 and 300 from the bottom, so a height of 100
        // leaves gaps of 25.
        var size = new Vector2(640f, 100f);
        Button(at, "Save And Exit Button", "SAVE & EXIT", Bottom, new Vector2(0f, 300f), size, Green).OnClick.Add(hud.ExitWithSave);
        Button(at, "Leave Without Saving Button", "LEAVE WITHOUT SAVING", Bottom, new Vector2(0f, 175f), size, Red).OnClick.Add(hud.LeaveWithoutSaving);
        Button(at, "Exit Cancel Button", "CANCEL", Bottom, new Vector2(0f, 50f), size, Grey).AsCancel().OnClick.Add(() => hud.ActivePanelExit(false));
        card.SceneObject.SetActive(false);
        return card.SceneObject;
    }

    private static SceneObject BuildClearQuestion(Transform root, UIController hud)
    {
        var panel = Panel(root, "Panel Question Delete All", false);
        Dimmer(panel.Transform, "Clear Dimmer");
        var card = TitledCard(panel.Transform, "Clear Card", "CLEAR MAP", new Vector2(860f, 520f));
        Text(card.Transform, "Clear Question", "Remove every placed object from the map?", 38f, Centre, new Vector2(0f, 20f), new Vector2(780f, 120f));
        Button(card.Transform, "Clear Confirm Button", "CLEAR", Bottom, new Vector2(170f, 50f), new Vector2(300f, 110f), Red).OnClick.Add(hud.DeleteAllGO);
        Button(card.Transform, "Clear Cancel Button", "CANCEL", Bottom, new Vector2(-170f, 50f), new Vector2(300f, 110f), Grey).AsCancel().OnClick.Add(() => hud.SetActiveQuestionDeleteGO(false));
        // Returns the outer panel and not the card, so that hiding it takes the dimmer away too.
        return panel;
    }

    /// <summary>
    /// Builds a card without a title and with an empty text, which the controller fills through
    /// errorText before showing a message. The text ends 260 below the card's top and the button
    /// begins at 280, so a taller text area would run into the button.
    /// </summary>
    private static SceneObject BuildMessageBox(Transform root, UIController hud)
    {
        var panel = Panel(root, "Panel Error", false);
        Dimmer(panel.Transform, "Message Dimmer");
        var card = UiFactory.CreateImage(panel.Transform, "Message Card", Card, new Vector2(900f, 420f), 36f).At(Centre, CardCentre);
        hud.errorText = Text(card.Transform, "Error Text", "", 40f, Top, new Vector2(0f, -40f), new Vector2(820f, 220f));
        Button(card.Transform, "Message OK Button", "OK", Bottom, new Vector2(0f, 40f), new Vector2(260f, 100f), Blue).OnClick.Add(hud.CloseError);
        return panel;
    }

    // The menu's buttons, one under the other below the title.
    private static Button Stack(Transform card, int row, string name, string text, Color color)
        => Button(card, name, text, Top, new Vector2(0f, -150f - row * 140f), Wide, color);
}
