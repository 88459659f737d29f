namespace Jostle.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released on it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on each click.</summary>
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData pointer)
    {
        if (IsActiveAndEnabled && IsInteractable())
            OnClick.Invoke();
    }
}
