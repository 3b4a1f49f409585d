using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// A one-line text field: pressing it gives it the keyboard (and, once it has it, puts the caret
/// where it was pressed); typed characters go in at the caret, replacing a selection. The keys
/// work as on a desktop: Backspace and Delete remove (the selection, or a character; with Ctrl a
/// word), Left and Right move the caret (with Ctrl by words), Home or Up and End or Down jump to
/// the ends, Shift with any of those selects, Ctrl+A selects everything, Ctrl+C / Ctrl+X copy /
/// cut the selection to the clipboard and Ctrl+V pastes. Editing keys repeat while held. Enter
/// (or pressing elsewhere) ends the edit. <see cref="MaxLength"/> caps the length. While the field
/// has the keyboard no other reader sees its keys (<see cref="InputSystem.KeyboardCaptured"/>).
/// </summary>
public sealed class TextInput : Behaviour, IPointerDownHandler
{
    private string text = "";
    [NotCopied] private int caret;
    [NotCopied] private int anchor; // the selection's other end; equal to the caret when nothing is selected

    public bool Interactable { get; set; } = true;

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int MaxLength { get; set; }

    /// <summary>Shows the text.</summary>
    public Label? TextLabel { get; set; }

    /// <summary>Shown instead while the text is empty.</summary>
    public Label? PlaceholderLabel { get; set; }

    /// <summary>The blinking caret, placed after the character before it.</summary>
    public UiImage? Caret { get; set; }

    /// <summary>The highlight behind the selected characters.</summary>
    public UiImage? Selection { get; set; }

    public SceneEvent<string> OnValueChanged { get; } = new();

    /// <summary>The edit ended (Enter, or focus went elsewhere), with the text.</summary>
    public SceneEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised when Enter confirms the text (before <see cref="OnEndEdit"/>); not when focus moves away.</summary>
    public SceneEvent<string> OnSubmit { get; } = new();

    /// <summary>Setting it cuts it to <see cref="MaxLength"/> and raises <see cref="OnValueChanged"/> on a change.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Index of the character after the caret (0…length); setting it clears the selection.</summary>
    public int CaretPosition
    {
        get => caret;
        set => anchor = caret = Math.Clamp(value, 0, text.Length);
    }

    /// <summary>Index of the first selected character.</summary>
    public int SelectionStart => Math.Min(caret, anchor);

    /// <summary>Number of selected characters (0 when nothing is selected).</summary>
    public int SelectionLength => Math.Abs(caret - anchor);

    public string SelectedText => text.Substring(SelectionStart, SelectionLength);

    public bool IsFocused => Ui?.FocusedInput == this;

    /// <summary>Some text field has the keyboard, so key shortcuts should leave the keys to it.</summary>
    public static bool AnyFocused => EngineHost.Current?.GetSystem<UiSystem>()?.FocusedInput is not null;

    private UiSystem? Ui => SceneObject.Host?.GetSystem<UiSystem>();

    private InputSystem? Keys => SceneObject.Host?.GetSystem<InputSystem>();

    /// <summary>Takes the keyboard, caret at the end.</summary>
    public void Focus()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        CaretPosition = text.Length;
        Ui?.Focus(this);
    }

    /// <summary>Gives the keyboard back and raises <see cref="OnEndEdit"/>.</summary>
    public void Unfocus()
    {
        if (!IsFocused) return;
        Ui!.Unfocus(this);
        LoseFocus();
    }

    /// <summary>Selects the whole text, caret at the end.</summary>
    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
    }

    internal void LoseFocus()
    {
        anchor = caret;
        UpdateVisuals();
        OnEndEdit.Invoke(text);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsFocused)
        {
            Focus();
            return;
        }
        // Already typing: the press moves the caret there (Shift keeps the other end selected).
        caret = CaretAt(eventData.Position);
        if (!Shift(Keys)) anchor = caret;
    }

    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (MaxLength > 0 && value.Length > MaxLength) value = value[..MaxLength];
        caret = Math.Min(caret, value.Length);
        anchor = Math.Min(anchor, value.Length);
        if (string.Equals(value, text, StringComparison.Ordinal)) return;
        text = value;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(text);
    }

    protected override void Start() => UpdateVisuals();

    protected override void OnDisable() => Unfocus();

    protected override void Update()
    {
        if (!IsFocused || Keys is not { } keys) return;
        bool control = keys.GetFieldKey(Key.LeftControl) || keys.GetFieldKey(Key.RightControl)
            || keys.GetFieldKey(Key.LeftSuper) || keys.GetFieldKey(Key.RightSuper);
        bool shift = Shift(keys);
        var edited = text;

        if (control)
        {
            if (keys.GetFieldKeyDown(Key.A)) SelectAll();
            if ((keys.GetFieldKeyDown(Key.C) || keys.GetFieldKeyDown(Key.X)) && caret != anchor) Clipboard.Text = Selected(edited);
            if (keys.GetFieldKeyDown(Key.X)) DeleteSelection(ref edited);
            if (keys.GetFieldKeyRepeat(Key.V)) Insert(ref edited, Clipboard.Text);
        }
        else
        {
            // With Ctrl held the characters belong to the shortcut, not to the text.
            Insert(ref edited, Input.TypedChars);
        }

        if (keys.GetFieldKeyRepeat(Key.Backspace))
        {
            if (caret == anchor) anchor = control ? WordStart(edited, caret) : Math.Max(0, caret - 1);
            DeleteSelection(ref edited);
        }
        if (keys.GetFieldKeyRepeat(Key.Delete))
        {
            if (caret == anchor) anchor = control ? WordEnd(edited, caret) : Math.Min(edited.Length, caret + 1);
            DeleteSelection(ref edited);
        }
        if (keys.GetFieldKeyRepeat(Key.Left)) MoveCaret(caret != anchor && !shift && !control ? SelectionStart : control ? WordStart(edited, caret) : Math.Max(0, caret - 1), shift);
        if (keys.GetFieldKeyRepeat(Key.Right)) MoveCaret(caret != anchor && !shift && !control ? Math.Max(caret, anchor) : control ? WordEnd(edited, caret) : Math.Min(edited.Length, caret + 1), shift);
        if (keys.GetFieldKeyDown(Key.Home) || keys.GetFieldKeyDown(Key.Up)) MoveCaret(0, shift);
        if (keys.GetFieldKeyDown(Key.End) || keys.GetFieldKeyDown(Key.Down)) MoveCaret(edited.Length, shift);

        SetText(edited, true);
        if (keys.GetFieldKeyDown(Key.Enter) || keys.GetFieldKeyDown(Key.KeypadEnter))
        {
            OnSubmit.Invoke(text);
            Unfocus();
        }
    }

    private static bool Shift(InputSystem? keys) => keys is not null && (keys.GetFieldKey(Key.LeftShift) || keys.GetFieldKey(Key.RightShift));

    private void MoveCaret(int to, bool extend)
    {
        caret = to;
        if (!extend) anchor = caret;
    }

    private string Selected(string s) => s.Substring(Math.Min(caret, anchor), Math.Abs(caret - anchor));

    private void DeleteSelection(ref string s)
    {
        if (caret == anchor) return;
        int start = Math.Min(caret, anchor);
        s = s.Remove(start, Math.Abs(caret - anchor));
        caret = anchor = start;
    }

    // Puts the printable characters of the pasted or typed text in at the caret, over the
    // selection, as far as the length cap allows.
    private void Insert(ref string s, ReadOnlySpan<char> typed)
    {
        if (typed.IsEmpty) return;
        Span<char> kept = typed.Length <= 256 ? stackalloc char[typed.Length] : new char[typed.Length];
        int n = 0;
        foreach (char c in typed)
            if (!char.IsControl(c)) kept[n++] = c;
        if (n == 0) return;
        DeleteSelection(ref s);
        if (MaxLength > 0) n = Math.Min(n, Math.Max(0, MaxLength - s.Length));
        if (n == 0) return;
        s = s.Insert(caret, new string(kept[..n]));
        caret = anchor = caret + n;
    }

    private static int WordStart(string s, int from)
    {
        int i = from;
        while (i > 0 && char.IsWhiteSpace(s[i - 1])) i--;
        while (i > 0 && !char.IsWhiteSpace(s[i - 1])) i--;
        return i;
    }

    private static int WordEnd(string s, int from)
    {
        int i = from;
        while (i < s.Length && char.IsWhiteSpace(s[i])) i++;
        while (i < s.Length && !char.IsWhiteSpace(s[i])) i++;
        return i;
    }

    // The caret place nearest to a screen point along the text.
    private int CaretAt(Vector2 screen)
    {
        if (TextLabel is not { } label || label.GetComponent<RectTransform>() is not { } rt) return caret;
        float x = rt.ScreenToLocal(screen).X - TextStart(label, rt);
        int best = 0;
        float bestGap = float.MaxValue;
        for (int i = 0; i <= text.Length; i++)
        {
            float gap = MathF.Abs(label.MeasureWidth(text.AsSpan(0, i)) - x);
            if (gap < bestGap)
            {
                bestGap = gap;
                best = i;
            }
        }
        return best;
    }

    // Where the text starts inside the label's rect, from its horizontal alignment.
    private float TextStart(Label label, RectTransform rt)
        => (rt.Size.X - label.MeasureWidth(text)) * ((int)label.Alignment % 3) * 0.5f;

    protected override void LateUpdate()
    {
        bool focused = IsFocused;
        if (Selection is { } highlight) highlight.Enabled = focused && caret != anchor;
        if (Caret is not { } caretImage) return;
        caretImage.Enabled = focused && Time.UnscaledTime * 2f % 2f < 1.2f;
        if (!focused || TextLabel is not { } label || label.GetComponent<RectTransform>() is not { } labelRect) return;
        float start = TextStart(label, labelRect);
        if (caretImage.GetComponent<RectTransform>() is { } rt)
            rt.AnchoredPosition = new Vector2(start + label.MeasureWidth(text.AsSpan(0, caret)), rt.AnchoredPosition.Y);
        if (caret != anchor && Selection?.GetComponent<RectTransform>() is { } sel)
        {
            float from = start + label.MeasureWidth(text.AsSpan(0, SelectionStart));
            float to = start + label.MeasureWidth(text.AsSpan(0, SelectionStart + SelectionLength));
            sel.AnchoredPosition = new Vector2(from, sel.AnchoredPosition.Y);
            sel.SizeDelta = new Vector2(to - from, sel.SizeDelta.Y);
        }
    }

    private void UpdateVisuals()
    {
        if (TextLabel is { } label) label.Text = text;
        if (PlaceholderLabel is { } placeholder) placeholder.Enabled = text.Length == 0;
        if (Caret is { } c && !IsFocused) c.Enabled = false;
        if (Selection is { } s && (!IsFocused || caret == anchor)) s.Enabled = false;
    }
}
