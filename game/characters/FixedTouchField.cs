using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The look drag area: while pressed, <see cref="TouchDist"/> is how far the pressing finger (or,
/// when its index is not a current touch, the mouse) moved since the last frame, in pixels with
/// y pointing up. The shoot button feeds it too, so the finger on it turns the view.
/// </summary>
public class FixedTouchField : Behaviour, IPointerDownHandler, IPointerUpHandler, ILookDragSource
{
    public Vector2 TouchDist { get; set; }
    public Vector2 PointerOld;
    public int PointerId;
    public bool Pressed;

    public void OnPointerDown(PointerEventData eventData) => Press(eventData);

    public void OnPointerUp(PointerEventData eventData) => Pressed = false;

    public void DownShoot(PointerEventData eventData) => Press(eventData);

    public void UpShoot() => Pressed = false;

    protected override void Update()
    {
        if (!Pressed)
        {
            TouchDist = Vector2.Zero;
            return;
        }
        var p = PointerId >= 0 && PointerId < Input.TouchCount ? Input.GetTouch(PointerId).Position : Input.PointerPosition;
        var moved = p - PointerOld;
        TouchDist = new Vector2(moved.X, -moved.Y); // screen pixels run downwards
        PointerOld = p;
    }

    private void Press(PointerEventData eventData)
    {
        Pressed = true;
        PointerId = eventData.PointerId;
        PointerOld = eventData.Position;
    }
}
