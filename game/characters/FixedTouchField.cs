using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

// CONTRACT STUB: the characters engineer replaces every body; names and signatures stay.
public class FixedTouchField : Behaviour, IPointerDownHandler, IPointerUpHandler, ILookDragSource
{
    public Vector2 TouchDist { get; set; }
    public Vector2 PointerOld;
    public int PointerId;
    public bool Pressed;

    public void OnPointerDown(PointerEventData eventData) => throw new NotImplementedException();
    public void OnPointerUp(PointerEventData eventData) => throw new NotImplementedException();
    public void DownShoot(PointerEventData eventData) => throw new NotImplementedException();
    public void UpShoot() => throw new NotImplementedException();
}
