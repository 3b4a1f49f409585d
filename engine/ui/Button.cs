namespace Tumblebox.Engine;

/// <summary>
/// A pressable control: pointer down, pointer up and click (down and up over it), each a scene
/// event; its graphic is tinted while pressed and when it cannot be used, it sinks in a little
/// while held (<see cref="PressedScale"/>), and a press plays the interface's press sound.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the button's state; its own graphic unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);

    public Color DisabledColor { get; set; } = new(0.75f, 0.75f, 0.75f, 0.5f);

    /// <summary>Size while held, against its resting size; it eases there and back.</summary>
    public float PressedScale { get; set; } = 0.93f;

    /// <summary>How fast it sinks in and springs back, as a rate per second.</summary>
    public const float PressRate = 40f;

    public SceneEvent OnClick { get; } = new();

    /// <summary>
    /// The button that backs out of what it sits on (BACK, CANCEL, CLOSE): Escape presses it
    /// when it is the one on top (<see cref="UiSystem.TopCancelButton"/>).
    /// </summary>
    public bool IsCancel { get; set; }

    /// <summary>Makes this the cancel button of what it sits on (<see cref="IsCancel"/>); returns it.</summary>
    public Button AsCancel()
    {
        IsCancel = true;
        return this;
    }

    public SceneEvent OnDown { get; } = new();

    public SceneEvent OnUp { get; } = new();

    /// <summary>For code that needs the pointer (which finger, where): raised with <see cref="OnDown"/>.</summary>
    public event Action<PointerEventData>? PointerDown;

    /// <summary>Raised with <see cref="OnUp"/>.</summary>
    public event Action<PointerEventData>? PointerUp;

    [field: NotCopied]
    public bool IsPressed { get; private set; }

    /// <summary>Usable: its own switch and every fade group above it interactable.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable) return false;
            FadeGroup.Combined(SceneObject, out _, out _, out bool groups);
            return groups;
        }
    }

    private RectTransform? rect;

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        rect = GetComponent<RectTransform>();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable) return;
        IsPressed = true;
        UiSounds.Pressed();
        OnDown.Invoke();
        PointerDown?.Invoke(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnUp.Invoke();
        PointerUp?.Invoke(eventData);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable) OnClick.Invoke();
    }

    /// <summary>Clicks the button as a press and release on it would: it tocks, sinks in for a moment and acts.</summary>
    public void Click()
    {
        if (!Interactable) return;
        UiSounds.Pressed();
        if (rect.IsAlive()) rect.PressScale = PressedScale;
        OnClick.Invoke();
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        if (rect.IsAlive()) rect.PressScale = 1f;
    }

    protected override void LateUpdate()
    {
        if (rect.IsAlive())
        {
            float goal = IsPressed ? PressedScale : 1f;
            float now = rect.PressScale;
            if (now != goal)
            {
                float next = goal + (now - goal) * MathF.Exp(-PressRate * Time.UnscaledDeltaTime);
                rect.PressScale = MathF.Abs(next - goal) < 5e-3f ? goal : next;
            }
        }
        if (TargetGraphic is not { } g || !g.IsAlive()) return;
        g.Tint = !IsInteractable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
