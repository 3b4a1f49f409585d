using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// An on-screen joystick: the object's rect is the ring and <see cref="Handle"/> follows the
/// pointer that pressed it, up to the ring's radius. <see cref="Horizontal"/> and
/// <see cref="Vertical"/> are the handle's offset over the radius (right and up positive, the
/// pair never longer than 1), zero inside the <see cref="DeadZone"/>. One pointer at a time: the
/// mouse (−1) or a finger; presses of other pointers are ignored while it is held.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const int NoPointer = int.MinValue;

    private float deadZone = 0.05f;

    [NotCopied] private int heldPointer = NoPointer;
    [NotCopied] private Vector2 input;
    [NotCopied] private Vector2 heldAt;

    /// <summary>Moved inside the ring; anchored at the ring's centre.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>Offsets shorter than this (a fraction of the radius) read as zero.</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = MathUtil.Clamp01(value);
    }

    /// <summary>−1 (left) … 1 (right).</summary>
    public float Horizontal => input.X;

    /// <summary>−1 (down) … 1 (up).</summary>
    public float Vertical => input.Y;

    public Vector2 Direction => input;

    /// <summary>Raised with <see cref="Direction"/> whenever it changes.</summary>
    public SceneEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>A pointer holds the joystick.</summary>
    public bool IsHeld => heldPointer != NoPointer;

    /// <summary>
    /// Lets go as if the holding pointer had been lifted: the handle goes back to the centre and the
    /// values to zero. The pointer that held it moves it again only after a new press.
    /// </summary>
    public void Release()
    {
        heldPointer = NoPointer;
        if (Handle is { } handle) handle.AnchoredPosition = Vector2.Zero;
        SetInput(Vector2.Zero);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsHeld) return;
        heldPointer = eventData.PointerId;
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == heldPointer) Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == heldPointer) Release();
    }

    // Hidden or switched off, it must not keep steering with the last values.
    protected override void OnDisable() => Release();

    // Drag events start only past the interface's drag threshold; the handle follows the finger before that too.
    protected override void Update()
    {
        if (IsHeld && HeldPosition(out var position) && position != heldAt) Follow(position);
    }

    private bool HeldPosition(out Vector2 position)
    {
        if (heldPointer == -1)
        {
            position = Input.PointerPosition;
            return true;
        }
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Id != heldPointer) continue;
            position = touch.Position;
            return true;
        }
        position = default;
        return false;
    }

    private void Follow(Vector2 screen)
    {
        heldAt = screen;
        var ring = GetComponent<RectTransform>();
        if (ring is null) return;
        var size = ring.Size;
        float radius = MathF.Min(size.X, size.Y) * 0.5f;
        if (radius <= 0f) return;
        var offset = (ring.ScreenToLocal(screen) - size * 0.5f) / radius;
        float length = offset.Length();
        if (length > 1f) offset /= length;
        if (Handle is { } handle) handle.AnchoredPosition = offset * radius;
        SetInput(length < deadZone ? Vector2.Zero : offset);
    }

    private void SetInput(Vector2 value)
    {
        if (value == input) return;
        input = value;
        OnValueChanged.Invoke(value);
    }

    /// <summary>A round, see-through ring of <paramref name="size"/> reference units with a brighter "Handle" inside.</summary>
    public static Joystick Create(Transform parent, string name, float size)
    {
        var ring = UiFactory.CreateImage(parent, name, new Color(1f, 1f, 1f, 0.28f), new Vector2(size, size), size * 0.5f);
        float knob = size * 0.42f;
        var handle = UiFactory.CreateImage(ring.Transform, "Handle", new Color(1f, 1f, 1f, 0.85f), new Vector2(knob, knob), knob * 0.5f);
        handle.RaycastTarget = false;
        var joystick = ring.SceneObject.AddComponent<Joystick>();
        joystick.Handle = handle.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(knob, knob));
        return joystick;
    }
}
