using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// A screen area that looks around while a finger or the mouse drags on it: the pointer that
/// pressed it is followed, and its movement since the last frame is <see cref="TouchDist"/>
/// (y upwards). Put it on an interface object with a raycast-target image.
/// </summary>
public class LookDragArea : Behaviour, IPointerDownHandler, IPointerUpHandler, ILookDragSource
{
    private int pointerId;
    private bool pressed;
    private Vector2 last;
    private Vector2 dist;

    public Vector2 TouchDist => dist;

    public bool Pressed => pressed;

    public void OnPointerDown(PointerEventData eventData)
    {
        pressed = true;
        pointerId = eventData.PointerId;
        last = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == pointerId) pressed = false;
    }

    protected override void OnDisable()
    {
        pressed = false;
        dist = Vector2.Zero;
    }

    protected override void Update()
    {
        if (!pressed)
        {
            dist = Vector2.Zero;
            return;
        }
        var p = CurrentPosition();
        var moved = p - last;
        dist = new Vector2(moved.X, -moved.Y); // screen pixels run downwards
        last = p;
    }

    private Vector2 CurrentPosition()
    {
        if (pointerId >= 0)
        {
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                if (t.Id == pointerId) return t.Position;
            }
            return last; // the finger is gone; its up event ends the drag
        }
        return Input.PointerPosition;
    }
}
