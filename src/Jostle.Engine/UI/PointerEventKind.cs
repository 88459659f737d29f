namespace Jostle.Engine.UI;

/// <summary>The pointer events an <see cref="EventTrigger"/> forwards.</summary>
public enum PointerEventKind
{
    PointerDown,
    PointerUp,
    PointerEnter,
    PointerExit,
    PointerClick,
    Drag,
}
