using System.Globalization;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The level browser's IMPORT dialog: a field holding the shared line (filled from the clipboard
/// when it holds one, and open to pasting), a line saying what the text is or why it cannot be
/// imported, and the name field with the save dialog's checks. IMPORT writes the map as a user
/// map of its level and lists it; nothing is written while anything is wrong.
/// </summary>
public class MapImportDialog : Behaviour
{
    public const string ReadyMessage = "A map of {0} with {1} placed objects. Give it a name and IMPORT it.";
    public const string ImportedMessage = "Imported as \"{0}\".";

    public SceneObject? panel;
    public TextInput? sharedInput;
    public TextInput? nameInput;
    public Label? statusText;

    /// <summary>The level scenes a shared map may belong to.</summary>
    public List<string> levels = new();

    [NotCopied] internal MapStore store = new();

    // The text checked: what was pasted or read from the clipboard (which may be longer than the
    // field holds), or what was typed into the field since.
    [NotCopied] private string source = "";

    /// <summary>The map the field holds now, or null.</summary>
    public Level? Checked { get; private set; }

    /// <summary>The dialog is up.</summary>
    public bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>A map was imported: its level and its name.</summary>
    public event Action<string, string>? Imported;

    protected override void Start()
    {
        if (sharedInput.IsAlive()) sharedInput.OnValueChanged.Add(text =>
        {
            source = text;
            Check();
        });
        if (nameInput.IsAlive()) nameInput.OnSubmit.Add(_ => Import());
    }

    /// <summary>The IMPORT button of the map list: the dialog, with the clipboard's shared map when it holds one.</summary>
    public void Open()
    {
        panel?.SetActive(true);
        var clip = Clipboard.Text;
        Show(clip.TrimStart().StartsWith(MapShare.FormatName, StringComparison.Ordinal) ? clip.Trim() : "");
        if (nameInput.IsAlive()) nameInput.SetTextWithoutNotify("");
        Check();
        if (Checked is not null && nameInput.IsAlive()) nameInput.Focus();
        else if (sharedInput.IsAlive()) sharedInput.Focus();
    }

    public void Close()
    {
        if (sharedInput.IsAlive()) sharedInput.Unfocus();
        if (nameInput.IsAlive()) nameInput.Unfocus();
        panel?.SetActive(false);
    }

    /// <summary>The PASTE button: the clipboard's text into the field.</summary>
    public void Paste()
    {
        Show(Clipboard.Text.Trim());
        Check();
    }

    /// <summary>Reads the field and says what it holds.</summary>
    public void Check()
    {
        var read = MapShare.Import(source, levels);
        Checked = read.Ok ? read.Level : null;
        SetStatus(read.Ok
            ? string.Format(CultureInfo.CurrentCulture, ReadyMessage, read.Level.Scene, read.Level.Objects.Count)
            : read.Error);
    }

    /// <summary>The dialog's IMPORT button: writes the map under the typed name, or says why not.</summary>
    public void Import()
    {
        Check();
        if (Checked is not { } level) return;
        var name = nameInput.IsAlive() ? nameInput.Text : "";
        if (MapShare.Save(store, level, name) is { } problem)
        {
            SetStatus(problem);
            return;
        }
        Log.Info($"Imported a shared map as '{name}' of '{level.Scene}'.");
        Close();
        Imported?.Invoke(level.Scene, name);
    }

    private void Show(string text)
    {
        source = text;
        if (sharedInput.IsAlive()) sharedInput.SetTextWithoutNotify(text.Length > sharedInput.MaxLength && sharedInput.MaxLength > 0 ? text[..sharedInput.MaxLength] : text);
    }

    private void SetStatus(string text)
    {
        if (statusText.IsAlive()) statusText.Text = text;
    }
}
