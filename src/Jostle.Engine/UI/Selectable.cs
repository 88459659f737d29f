using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.UI;

/// <summary>
/// The base of controls: tracks the pointer going down and up on the control, keeps a pressed state and
/// tints its target graphic normal, pressed or disabled. A control responds only while
/// <see cref="IsInteractable"/>: its own flag and every enclosing <see cref="CanvasGroup"/> agree. Derived
/// controls that override the pointer methods call the base first so the pressed state stays right.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private UiGraphic? _targetGraphic;

    /// <summary>Default true.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the first graphic on the same object when not set.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _targetGraphic ??= GetComponent<UiGraphic>();
        set => _targetGraphic = value;
    }

    /// <summary>Default white.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Default light grey (0.78).</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>The tint under the resting mouse or while the control has the keyboard's focus; default a light warm white.</summary>
    public Color HighlightedColor { get; set; } = new(1f, 0.93f, 0.72f);

    /// <summary>Default light grey at half opacity.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True from a pointer going down on the control until that pointer goes up.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while the pressing pointer is over the control.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>True while the resting mouse is over the control (the canvas sets it each frame).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True while the control has the focus of a menu moved by keys or a pad; a menu sets it.</summary>
    public bool IsSelected { get; set; }

    /// <summary>The control's own flag and its canvas groups allow it to respond.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    public virtual void OnPointerDown(PointerEventData pointer)
    {
        if (!IsInteractable())
            return;
        IsPressed = true;
        IsPointerInside = true;
    }

    public virtual void OnPointerUp(PointerEventData pointer)
    {
        IsPressed = false;
    }

    public virtual void OnPointerEnter(PointerEventData pointer) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData pointer) => IsPointerInside = false;

    /// <summary>Puts the state colour on the target graphic; the canvas calls it as it draws the control.</summary>
    internal void RefreshTint()
    {
        var graphic = TargetGraphic;
        if (graphic == null)
            return;
        graphic.StateTint = !IsInteractable() ? DisabledColor
            : IsPressed && IsPointerInside ? PressedColor
            : IsHovered || IsSelected ? HighlightedColor
            : NormalColor;
    }

    /// <summary>A disabled control lets go of its press; overrides call the base.</summary>
    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsPointerInside = false;
        IsHovered = false;
    }
}
