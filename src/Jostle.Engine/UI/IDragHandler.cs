namespace Jostle.Engine.UI;

/// <summary>Implemented by a component on a UI object to hear each move of a pointer that went down on it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData pointer);
}
