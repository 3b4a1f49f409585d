namespace Tumblebox.Engine;

/// <summary>The dragging pointer moved; <see cref="PointerEventData.Delta"/> is the movement since the last call.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
