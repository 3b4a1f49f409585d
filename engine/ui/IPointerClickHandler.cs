namespace Tumblebox.Engine;

/// <summary>A pointer went down and up over this object without the press turning into someone else's drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
