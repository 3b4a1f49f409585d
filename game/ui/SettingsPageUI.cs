using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The settings page the pause menu and the main menu share: three groups of rows (VIDEO,
/// AUDIO, CONTROLS), one shown at a time under their tabs, and the way to the key bindings page.
/// Every row writes its setting at once; what the settings hold is applied where it is used
/// (the window system, the mixer, the cameras, the HUD).
/// </summary>
public class SettingsPageUI : Behaviour
{
    public const int Video = 0, Audio = 1, Controls = 2;

    /// <summary>The rows of each group, in the order of the tabs.</summary>
    public List<SceneObject> groups = new();

    /// <summary>The tabs' marks, in the same order: shown under the open tab.</summary>
    public List<SceneObject> tabMarks = new();

    /// <summary>The card with the rows and tabs, hidden while the key bindings page is up.</summary>
    public SceneObject? card;

    /// <summary>
    /// The key bindings page (built beside this page by its own builder; the scene's
    /// <see cref="KeyBindingsPage.instance"/> when not set), opened from the CONTROLS group's KEY
    /// BINDINGS row over this page, which comes back when it closes. Without one the row is not shown.
    /// </summary>
    public KeyBindingsPage? bindingsPage;

    private KeyBindingsPage? Bindings => bindingsPage.IsAlive() ? bindingsPage : KeyBindingsPage.instance.IsAlive() ? KeyBindingsPage.instance : null;

    /// <summary>The KEY BINDINGS row, shown when there is a page to open.</summary>
    public SceneObject? bindingsRow;

    public int OpenTab { get; private set; }

    protected override void OnEnable()
    {
        ShowTab(OpenTab);
        ShowBindingsRow();
    }

    // The page may be made before the bindings page (the main menu's is, and only fades in and out).
    protected override void LateUpdate() => ShowBindingsRow();

    private void ShowBindingsRow()
    {
        bool there = Bindings is not null;
        if (bindingsRow.IsAlive() && bindingsRow.ActiveSelf != there) bindingsRow.SetActive(there);
    }

    public void ShowTab(int index)
    {
        OpenTab = Math.Clamp(index, 0, Math.Max(0, groups.Count - 1));
        for (int i = 0; i < groups.Count; i++)
            if (groups[i].IsAlive()) groups[i].SetActive(i == OpenTab);
        for (int i = 0; i < tabMarks.Count; i++)
            if (tabMarks[i].IsAlive()) tabMarks[i].SetActive(i == OpenTab);
    }

    public void OpenBindings()
    {
        if (Bindings is not { } page) return;
        if (card.IsAlive()) card.SetActive(false);
        page.Open(CloseBindings);
    }

    /// <summary>The key bindings page closed (or is to close): this page's card is back.</summary>
    public void CloseBindings()
    {
        if (Bindings is { IsOpen: true } page) page.Close();
        if (card.IsAlive()) card.SetActive(true);
    }
}
