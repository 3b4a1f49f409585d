using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The key bindings page: every line of <see cref="KeyBindings"/> by mode (one tab each), its key
/// and second key on buttons, and what the gamepad does it with. Pressing a key's button listens
/// for the next key (with Ctrl and Shift as held; a modifier pressed and let go alone is taken
/// as itself): a key that another action of one of the line's modes has is refused, and the
/// status line says which; Escape (or the pad's B) stops listening; pressing the button again
/// while it listens clears that key. RESET TO DEFAULTS puts every key back. Every change is kept
/// in the settings file at once and reaches the hints and every key reader.
/// </summary>
public class KeyBindingsPage : SceneSingleton<KeyBindingsPage>
{
    public FadeGroup? group;
    public List<SceneObject> pages = new();
    public List<SceneObject> tabMarks = new();
    public List<KeyBindingCell> cells = new();
    public Label? status;

    /// <summary>The words of the status line when nothing is going on.</summary>
    public const string IdleStatus = "Press a key's button to change it; Esc goes back.";

    /// <summary>The same while the gamepad is played: its buttons stay as they are, the keys are set from the keyboard.</summary>
    public const string PadIdleStatus = "The keys are set with the keyboard; B goes back.";

    private static string Idle => KeyBindings.UsingGamepad ? PadIdleStatus : IdleStatus;

    public static readonly Color ListeningColor = new(0.96f, 0.65f, 0.14f);
    public static readonly Color RefusedColor = new(0.90f, 0.28f, 0.30f);

    [NotCopied] private KeyBindingCell? listening;
    [NotCopied] private Key heldModifier;
    [NotCopied] private bool otherKeyWithModifier;
    [NotCopied] private int shownVersion = -1;
    [NotCopied] private KeyBindingCell? refusedCell;
    [NotCopied] private int stoppedAt = -1;
    [NotCopied] private bool idle;

    /// <summary>The page is listening for a key, or stopped in this frame: the menus' keys wait meanwhile.</summary>
    public static bool IsListening => instance.IsAlive() && (instance.listening is not null || instance.stoppedAt == Time.FrameCount);

    public bool IsOpen => group is { IsShown: true };

    public int OpenTab { get; private set; }

    public KeyBindingCell? ListeningCell => listening;

    // Runs when the page closes: the page it was opened from comes back.
    [NotCopied] private Action? closed;

    public void Open(Action? whenClosed = null)
    {
        closed = whenClosed;
        StopListening();
        ShowTab(OpenTab);
        ShowIdle();
        if (group.IsAlive()) group.SetShown(true);
        Refresh();
    }

    public void Close()
    {
        StopListening();
        bool wasOpen = IsOpen;
        if (group.IsAlive()) group.SetShown(false);
        var then = closed;
        closed = null;
        if (wasOpen) then?.Invoke();
    }

    public void ShowTab(int index)
    {
        if (pages.Count == 0) return;
        StopListening();
        OpenTab = Math.Clamp(index, 0, pages.Count - 1);
        for (int i = 0; i < pages.Count; i++)
        {
            if (pages[i].IsAlive()) pages[i].SetActive(i == OpenTab);
            if (i < tabMarks.Count && tabMarks[i].IsAlive()) tabMarks[i].SetActive(i == OpenTab);
        }
    }

    public void ResetToDefaults()
    {
        StopListening();
        KeyBindings.ResetToDefaults();
        SetStatus("Every key is back to its default.", null);
        Refresh();
    }

    /// <summary>A key's button was pressed: listen for its new key, or, when it listens already, clear it.</summary>
    public void Listen(KeyBindingCell cell)
    {
        if (ReferenceEquals(listening, cell))
        {
            StopListening();
            Bind(cell, KeyChord.None);
            return;
        }
        StopListening();
        if (cell.Line is not { } line) return;
        if (line.Fixed && cell.slot == 0)
        {
            SetStatus($"{line.Title} keeps {line.Primary}: it is the way back.", cell);
            return;
        }
        listening = cell;
        heldModifier = Key.None;
        otherKeyWithModifier = false;
        SetStatus($"Press a key for {line.Title}  \u00b7  Esc stops  \u00b7  press the button again to clear it", null);
        Refresh();
    }

    protected override void Update()
    {
        if (shownVersion != KeyBindings.Version) Refresh();
        if (idle && status.IsAlive() && status.Text != Idle) ShowIdle();
        if (listening is null) return;
        if (!IsOpen || !listening.IsAlive())
        {
            StopListening();
            return;
        }
        if (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.FaceRight))
        {
            StopListening();
            ShowIdle();
            return;
        }
        foreach (var key in ListenedKeys)
        {
            if (!Input.GetKeyDown(key)) continue;
            if (KeyChord.IsModifier(key))
            {
                heldModifier = key;
                otherKeyWithModifier = false;
                continue;
            }
            otherKeyWithModifier = heldModifier != Key.None;
            var cell = listening;
            StopListening();
            Bind(cell, new KeyChord(key, KeyChord.CtrlHeld, KeyChord.ShiftHeld));
            return;
        }
        // A modifier pressed and let go with nothing else is bound as a key of its own.
        if (heldModifier != Key.None && Input.GetKeyUp(heldModifier))
        {
            var cell = listening;
            var key = heldModifier;
            bool alone = !otherKeyWithModifier;
            StopListening();
            if (alone) Bind(cell, key);
        }
    }

    private void Bind(KeyBindingCell cell, KeyChord chord)
    {
        if (cell.Line is not { } line) return;
        var (bound, conflict) = KeyBindings.Rebind(line, cell.slot, chord);
        if (bound)
        {
            SetStatus(chord.IsNone ? $"{line.Title}: key cleared." : $"{line.Title}: {chord}.", null);
        }
        else if (conflict is not null)
        {
            var where = ModeWords(conflict.Modes & line.Modes);
            SetStatus($"{chord} is already {conflict.Title} ({where}): pick another key, or change that one first.", cell);
        }
        else
        {
            SetStatus($"{line.Title} keeps {line.Primary}: it is the way back.", cell);
        }
        Refresh();
    }

    private void StopListening()
    {
        bool was = listening is not null;
        if (was) stoppedAt = Time.FrameCount;
        listening = null;
        heldModifier = Key.None;
        if (was) Refresh();
    }

    // The idle words, kept to the device played while nothing else is said.
    private void ShowIdle()
    {
        SetStatus(Idle, null);
        idle = true;
    }

    private void SetStatus(string words, KeyBindingCell? refused)
    {
        idle = false;
        refusedCell = refused;
        if (!status.IsAlive()) return;
        status.Text = words;
        status.Color = refused is null ? Color.White : RefusedColor;
    }

    /// <summary>Writes every key's button from the table as it is now.</summary>
    public void Refresh()
    {
        shownVersion = KeyBindings.Version;
        foreach (var cell in cells)
        {
            if (!cell.IsAlive()) continue;
            bool waiting = ReferenceEquals(cell, listening);
            if (cell.text.IsAlive()) cell.text.Text = waiting ? "press a key\u2026" : cell.Chord.IsNone ? "" : cell.Chord.ToString();
            if (cell.back.IsAlive())
                cell.back.Color = waiting ? ListeningColor : ReferenceEquals(cell, refusedCell) ? RefusedColor : new Color(0.23f, 0.27f, 0.37f);
        }
    }

    /// <summary>The modes in words, as the page's tabs name them.</summary>
    public static string ModeWords(InputModes modes)
    {
        if (modes == InputModes.Everywhere) return "everywhere";
        if (modes == InputModes.Level) return "in every mode of a level";
        var words = new List<string>();
        if (modes.HasFlag(InputModes.OnFoot)) words.Add("on foot");
        if (modes.HasFlag(InputModes.Limp)) words.Add("limp");
        if (modes.HasFlag(InputModes.Driving)) words.Add("at the wheel");
        if (modes.HasFlag(InputModes.Editor)) words.Add("in the editor");
        if (modes.HasFlag(InputModes.Menu)) words.Add("in menus");
        if (modes.HasFlag(InputModes.Replay)) words.Add("in the replay");
        if (modes.HasFlag(InputModes.Advert)) words.Add("over an advertisement");
        return string.Join(", ", words);
    }

    private static readonly Key[] ListenedKeys = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Escape)).ToArray();
}
