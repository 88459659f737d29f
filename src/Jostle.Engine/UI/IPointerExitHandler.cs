namespace Jostle.Engine.UI;

/// <summary>Implemented by a component on a UI object to hear when a pressed pointer leaves the object or goes up.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData pointer);
}
