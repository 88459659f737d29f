namespace Jostle.Engine.UI;

/// <summary>Implemented by a component on a UI object to hear when a pointer goes down and up on the same object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData pointer);
}
