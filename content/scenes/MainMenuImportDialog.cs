/*
 * Builds the import dialog with MapImportDialog on its root, fills that component's fields and
 * ties the buttons to its Paste, Import and Close. The root is also the dialog's panel, and it is
 * returned inactive, so it has to be opened from outside, which the level browser's IMPORT button
 * does through Open.
 */
using static Tumblebox.Engine.Anchor;
using static Tumblebox.Content.WidgetKit;

namespace Tumblebox.Content;

/// <summary>
/// The level browser's IMPORT dialog over a dimmed page: the shared line's field with PASTE, the
/// line saying what it holds, the map name field, and IMPORT and CANCEL.
/// </summary>
public static class MainMenuImportDialog
{
    private static readonly Vector2 Size = new(1100f, 780f);

    public static MapImportDialog Build(Transform page, LevelPanel browser)
    {
        var root = UiFactory.CreateRect(page, "Import Dialog", Vector2.Zero).Stretch();
        Dimmer(root.Transform, "Import Dim");
        var card = TitledCard(root.Transform, "Import Card", "IMPORT A MAP", Size);
        var at = card.Transform;
        var dialog = root.SceneObject.AddComponent<MapImportDialog>();
        dialog.panel = root.SceneObject;
        dialog.levels.AddRange(LevelScenes.Names);

        Text(at, "Shared Caption", "Shared map (paste the line here)", 34f, Top, new Vector2(-60f, -140f), new Vector2(860f, 50f), TextAlignment.MiddleLeft);
        var shared = UiFactory.CreateTextInput(at, "Shared Map Input", MapShare.Prefix + " …", new Vector2(780f, 90f)).At(Top, new Vector2(-120f, -200f));
        // One character more than a shared map may have: a line that is too long still exceeds the
        // limit after the field has cut it, instead of being trimmed to a length that would pass.
        shared.MaxLength = MapShare.MaxLength + 1;
        dialog.sharedInput = shared;
        Button(at, "Import Paste Button", "PASTE", Top, new Vector2(360f, -200f), new Vector2(220f, 90f), Blue).OnClick.Add(dialog.Paste);

        var status = Text(at, "Import Status", "", 30f, Top, new Vector2(0f, -310f), new Vector2(1000f, 110f));
        status.Color = Gold;
        dialog.statusText = status;

        Text(at, "Import Name Caption", "Map name", 34f, Top, new Vector2(0f, -430f), new Vector2(1000f, 50f), TextAlignment.MiddleLeft);
        var name = UiFactory.CreateTextInput(at, "Import Name Input", "Type a name", new Vector2(1000f, 90f)).At(Top, new Vector2(0f, -490f));
        name.MaxLength = MapNames.MaxLength;
        dialog.nameInput = name;

        Button(at, "Import Confirm Button", "IMPORT", Bottom, new Vector2(170f, 50f), new Vector2(300f, 110f), Green).OnClick.Add(dialog.Import);
        Button(at, "Import Cancel Button", "CANCEL", Bottom, new Vector2(-170f, 50f), new Vector2(300f, 110f), Grey).AsCancel().OnClick.Add(dialog.Close);
        // The event is the dialog's link back to the browser, which reacts to an import through
        // ShowImported.
        dialog.Imported += browser.ShowImported;
        root.SceneObject.SetActive(false);
        return dialog;
    }
}
