using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// A clipped viewport over a <see cref="Content"/> rect whose active children it stacks in a line
/// (top to bottom or left to right, with padding and spacing); dragging or the mouse wheel
/// scrolls it, never past either end. Vertical lists stretch their items across, horizontal ones
/// from top to bottom, unless <see cref="StretchItems"/> is off.
/// </summary>
public class ScrollList : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private float offset;

    public ScrollAxis Axis { get; set; } = ScrollAxis.Vertical;

    /// <summary>The rect that holds the items and moves when scrolled; a child of the list.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Between items, in reference units.</summary>
    public float Spacing { get; set; } = 10f;

    /// <summary>Around the items, in reference units.</summary>
    public float Padding { get; set; } = 10f;

    public bool StretchItems { get; set; } = true;

    /// <summary>Reference units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 80f;

    public bool Interactable { get; set; } = true;

    [field: NotCopied]
    public bool IsDragging { get; private set; }

    /// <summary>How far the content is scrolled from its start, 0…<see cref="MaxScroll"/>, in reference units.</summary>
    public float ScrollOffset
    {
        get => offset;
        set
        {
            offset = value;
            Layout();
        }
    }

    /// <summary>Length of the content along the axis.</summary>
    [field: NotCopied]
    public float ContentLength { get; private set; }

    /// <summary>Length of the viewport along the axis.</summary>
    [field: NotCopied]
    public float ViewportLength { get; private set; }

    public float MaxScroll => MathF.Max(0f, ContentLength - ViewportLength);

    /// <summary>Places the items and the content now; the interface also does this every frame.</summary>
    public void Layout()
    {
        var content = Content;
        var own = GetComponent<RectTransform>();
        if (content is null || own is null) return;
        var viewport = own.Size;
        bool vertical = Axis == ScrollAxis.Vertical;
        ViewportLength = vertical ? viewport.Y : viewport.X;
        float cross = vertical ? viewport.X : viewport.Y;
        ContentLength = LayoutItems(content, vertical, cross);
        offset = Math.Clamp(offset, 0f, MaxScroll);
        if (vertical)
        {
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0.5f, 1f);
            content.SizeDelta = new Vector2(0f, ContentLength);
            content.AnchoredPosition = new Vector2(0f, offset);
        }
        else
        {
            content.AnchorMin = new Vector2(0f, 0f);
            content.AnchorMax = new Vector2(0f, 1f);
            content.Pivot = new Vector2(0f, 0.5f);
            content.SizeDelta = new Vector2(ContentLength, 0f);
            content.AnchoredPosition = new Vector2(-offset, 0f);
        }
    }

    /// <summary>Places the content's active children and returns the content's length along the axis.</summary>
    protected virtual float LayoutItems(RectTransform content, bool vertical, float cross)
    {
        float at = Padding;
        int placed = 0;
        var children = content.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } item) continue;
            if (placed++ > 0) at += Spacing;
            var size = item.SizeDelta;
            if (vertical)
            {
                float along = size.Y;
                item.AnchorMin = new Vector2(StretchItems ? 0f : 0.5f, 1f);
                item.AnchorMax = new Vector2(StretchItems ? 1f : 0.5f, 1f);
                item.Pivot = new Vector2(0.5f, 1f);
                item.SizeDelta = new Vector2(StretchItems ? -2f * Padding : size.X, along);
                item.AnchoredPosition = new Vector2(0f, -at);
                at += along;
            }
            else
            {
                item.AnchorMin = new Vector2(0f, StretchItems ? 0f : 0.5f);
                item.AnchorMax = new Vector2(0f, StretchItems ? 1f : 0.5f);
                item.Pivot = new Vector2(0f, 0.5f);
                item.SizeDelta = new Vector2(size.X, StretchItems ? -2f * Padding : size.Y);
                item.AnchoredPosition = new Vector2(at, 0f);
                at += size.X;
            }
        }
        return at + Padding;
    }

    protected override void OnEnable() => SceneObject.Host?.GetSystem<UiSystem>()?.AddScrollList(this);

    protected override void OnDisable()
    {
        IsDragging = false;
        SceneObject.Host?.GetSystem<UiSystem>()?.RemoveScrollList(this);
    }

    public void OnBeginDrag(PointerEventData eventData) => IsDragging = Interactable;

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging) return;
        float scale = RectTransform.FrameOf(Transform).Scale;
        if (scale <= 0f) return;
        // Content follows the finger: dragging up (screen y falls) scrolls a vertical list forward.
        ScrollOffset = offset + (Axis == ScrollAxis.Vertical ? -eventData.Delta.Y : -eventData.Delta.X) / scale;
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Interactable) ScrollOffset = offset - eventData.ScrollDelta * WheelStep;
    }
}
