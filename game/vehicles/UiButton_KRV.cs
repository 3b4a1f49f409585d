using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>An on-screen car control that only records whether it is held.</summary>
public class UiButton_KRV : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool isPressed;

    public void OnPointerDown(PointerEventData eventData) => isPressed = true;

    public void OnPointerUp(PointerEventData eventData) => isPressed = false;

    // A button hidden while held gets no pointer-up; it must not stay pressed.
    protected override void OnDisable() => isPressed = false;
}
