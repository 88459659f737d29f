namespace Jostle.Engine.UI;

/// <summary>Implemented by a component on a UI object to hear when a pressed pointer comes over the object.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData pointer);
}
