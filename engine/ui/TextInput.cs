using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// A one-line text field: pressing it gives it the keyboard; typed characters go in at the caret,
/// Backspace and Delete remove, Left, Right, Home and End move the caret (the first four repeat
/// while held), Enter (or pressing elsewhere) ends the edit. <see cref="MaxLength"/> caps the length.
/// </summary>
public sealed class TextInput : Behaviour, IPointerDownHandler
{
    private string text = "";
    [NotCopied] private int caret;

    public bool Interactable { get; set; } = true;

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int MaxLength { get; set; }

    /// <summary>Shows the text.</summary>
    public Label? TextLabel { get; set; }

    /// <summary>Shown instead while the text is empty.</summary>
    public Label? PlaceholderLabel { get; set; }

    /// <summary>The blinking caret, placed after the character before it.</summary>
    public UiImage? Caret { get; set; }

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

    /// <summary>Index of the character after the caret (0…length).</summary>
    public int CaretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, text.Length);
    }

    public bool IsFocused => Ui?.FocusedInput == this;

    /// <summary>Some text field has the keyboard, so key shortcuts should leave the keys to it.</summary>
    public static bool AnyFocused => EngineHost.Current?.GetSystem<UiSystem>()?.FocusedInput is not null;

    private UiSystem? Ui => SceneObject.Host?.GetSystem<UiSystem>();

    /// <summary>Takes the keyboard, caret at the end.</summary>
    public void Focus()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        caret = text.Length;
        Ui?.Focus(this);
    }

    /// <summary>Gives the keyboard back and raises <see cref="OnEndEdit"/>.</summary>
    public void Unfocus()
    {
        if (!IsFocused) return;
        Ui!.Unfocus(this);
        LoseFocus();
    }

    internal void LoseFocus()
    {
        UpdateVisuals();
        OnEndEdit.Invoke(text);
    }

    public void OnPointerDown(PointerEventData eventData) => Focus();

    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (MaxLength > 0 && value.Length > MaxLength) value = value[..MaxLength];
        caret = Math.Min(caret, value.Length);
        if (string.Equals(value, text, StringComparison.Ordinal)) return;
        text = value;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(text);
    }

    protected override void Start() => UpdateVisuals();

    protected override void OnDisable() => Unfocus();

    protected override void Update()
    {
        if (!IsFocused) return;
        var edited = text;
        foreach (char c in Input.TypedChars)
        {
            if (char.IsControl(c) || (MaxLength > 0 && edited.Length >= MaxLength)) continue;
            edited = edited.Insert(caret, c.ToString());
            caret++;
        }
        if (Input.GetKeyRepeat(Key.Backspace) && caret > 0)
        {
            edited = edited.Remove(caret - 1, 1);
            caret--;
        }
        if (Input.GetKeyRepeat(Key.Delete) && caret < edited.Length) edited = edited.Remove(caret, 1);
        if (Input.GetKeyRepeat(Key.Left)) caret = Math.Max(0, caret - 1);
        if (Input.GetKeyRepeat(Key.Right)) caret = Math.Min(edited.Length, caret + 1);
        if (Input.GetKeyDown(Key.Home)) caret = 0;
        if (Input.GetKeyDown(Key.End)) caret = edited.Length;
        SetText(edited, true);
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
        {
            OnSubmit.Invoke(text);
            Unfocus();
        }
    }

    protected override void LateUpdate()
    {
        if (Caret is not { } caretImage) return;
        bool focused = IsFocused;
        caretImage.Enabled = focused && Time.UnscaledTime * 2f % 2f < 1.2f;
        if (!focused || TextLabel is not { } label || caretImage.GetComponent<RectTransform>() is not { } rt) return;
        float full = label.MeasureWidth(text);
        float before = label.MeasureWidth(text.AsSpan(0, caret));
        float labelWidth = label.GetComponent<RectTransform>()?.Size.X ?? full;
        float start = (labelWidth - full) * ((int)label.Alignment % 3) * 0.5f;
        rt.AnchoredPosition = new Vector2(start + before, rt.AnchoredPosition.Y);
    }

    private void UpdateVisuals()
    {
        if (TextLabel is { } label) label.Text = text;
        if (PlaceholderLabel is { } placeholder) placeholder.Enabled = text.Length == 0;
        if (Caret is { } c && !IsFocused) c.Enabled = false;
    }
}
