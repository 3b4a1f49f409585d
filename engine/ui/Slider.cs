using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider from
/// left to right. The fill rect grows to the value and the handle rect follows it. Lifting the
/// pointer that pressed it raises <see cref="OnReleased"/>.
/// </summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private float value;

    public bool Interactable { get; set; } = true;

    private RectTransform? fillRect;
    private RectTransform? handleRect;

    /// <summary>Anchored from the left edge to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals(this.value);
        }
    }

    /// <summary>Anchored at the value.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals(this.value);
        }
    }

    public SceneEvent<float> OnValueChanged { get; } = new();

    /// <summary>The pointer that pressed the slider (and maybe dragged it) was lifted.</summary>
    public SceneEvent OnReleased { get; } = new();

    [NotCopied] private bool pressed;

    /// <summary>A pointer holds the slider now.</summary>
    public bool IsDragged => pressed;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
        }
    }

    /// <summary>Values are rounded to integers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
        }
    }

    /// <summary>Clamped to the range (and rounded with <see cref="WholeNumbers"/>); a change raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0…1 of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : MathUtil.Clamp01((value - minValue) / (maxValue - minValue));
        set => Value = minValue + (maxValue - minValue) * MathUtil.Clamp01(value);
    }

    /// <summary>Sets the value (clamped and rounded alike) without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    private void Set(float newValue, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        newValue = Math.Clamp(newValue, lo, hi);
        if (wholeNumbers) newValue = MathF.Round(newValue);
        UpdateVisuals(newValue);
        if (newValue == value) return;
        value = newValue;
        if (notify) OnValueChanged.Invoke(value);
    }

    protected override void Awake() => UpdateVisuals(value);

    /// <summary>Steps the value by a tenth of the range (a whole number at least, with whole numbers) up or down, then raises <see cref="OnReleased"/>, as a press and release there would.</summary>
    public void Step(float direction)
    {
        if (!Interactable || direction == 0f) return;
        float step = MathF.Abs(maxValue - minValue) / 10f;
        if (wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        Value = value + MathF.Sign(direction) * step;
        OnReleased.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable) return;
        pressed = true;
        SetFromPointer(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!pressed) return;
        pressed = false;
        OnReleased.Invoke();
    }

    protected override void OnDisable() => pressed = false;

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    private void SetFromPointer(Vector2 screen)
    {
        if (!Interactable) return;
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        var size = rect.Size;
        if (size.X <= 0f) return;
        NormalizedValue = rect.ScreenToLocal(screen).X / size.X;
    }

    private void UpdateVisuals(float v)
    {
        float t = maxValue == minValue ? 0f : MathUtil.Clamp01((v - minValue) / (maxValue - minValue));
        if (fillRect is { } fill)
        {
            fill.AnchorMin = new Vector2(0f, fill.AnchorMin.Y);
            fill.AnchorMax = new Vector2(t, fill.AnchorMax.Y);
        }
        if (handleRect is { } handle)
        {
            handle.AnchorMin = new Vector2(t, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(t, handle.AnchorMax.Y);
        }
    }
}
