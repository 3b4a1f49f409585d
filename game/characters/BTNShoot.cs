using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>Lets the finger that holds the shoot button turn the view through the look drag area.</summary>
public class BTNShoot : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public FixedTouchField? _FixedTouchField;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_FixedTouchField.IsAlive()) _FixedTouchField.DownShoot(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_FixedTouchField.IsAlive()) _FixedTouchField.UpShoot();
    }
}
