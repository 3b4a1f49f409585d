using Tumblebox.Engine;

namespace Tumblebox.Game;

// CONTRACT STUB: the characters engineer replaces every body; names and signatures stay.
public class BTNShoot : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public FixedTouchField? _FixedTouchField;

    public void OnPointerDown(PointerEventData eventData) => throw new NotImplementedException();
    public void OnPointerUp(PointerEventData eventData) => throw new NotImplementedException();
}
