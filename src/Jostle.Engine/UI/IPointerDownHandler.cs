namespace Jostle.Engine.UI;

/// <summary>Implemented by a component on a UI object to hear when a pointer goes down on the object (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData pointer);
}
