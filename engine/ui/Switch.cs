using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// An on/off control kept in the settings store: 1 for on, 0 for off under
/// <see cref="SettingsKey"/>. A click flips it, stores the new value and then raises
/// <see cref="OnClick"/>, so listeners read the stored value.
/// </summary>
public sealed class Switch : Behaviour, IPointerClickHandler
{
    [NotCopied] private bool isOn;

    public string SettingsKey { get; set; } = "";

    /// <summary>The value when the key is not stored yet.</summary>
    public int DefaultValue { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>Coloured by the state.</summary>
    public Graphic? Background { get; set; }

    /// <summary>Moved to the right end when on, the left end when off.</summary>
    public RectTransform? Knob { get; set; }

    public Color OnColor { get; set; } = new(0.30f, 0.78f, 0.40f);

    public Color OffColor { get; set; } = new(0.55f, 0.55f, 0.60f);

    public SceneEvent OnClick { get; } = new();

    public SceneEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            bool changed = isOn != value;
            isOn = value;
            if (SettingsKey.Length > 0) Settings.SetInt(SettingsKey, value ? 1 : 0);
            UpdateVisuals();
            if (changed) OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Reads the stored value again (the store may have changed under it).</summary>
    public void Refresh()
    {
        isOn = (SettingsKey.Length > 0 ? Settings.GetInt(SettingsKey, DefaultValue, 0, 1) : DefaultValue) != 0;
        UpdateVisuals();
    }

    protected override void OnEnable() => Refresh();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Interactable) return;
        IsOn = !isOn;
        OnClick.Invoke();
    }

    private void UpdateVisuals()
    {
        if (Background is { } bg) bg.Color = isOn ? OnColor : OffColor;
        if (Knob is { } knob)
        {
            float x = isOn ? 1f : 0f;
            knob.AnchorMin = new Vector2(x, knob.AnchorMin.Y);
            knob.AnchorMax = new Vector2(x, knob.AnchorMax.Y);
            knob.Pivot = new Vector2(x, knob.Pivot.Y);
        }
    }
}
