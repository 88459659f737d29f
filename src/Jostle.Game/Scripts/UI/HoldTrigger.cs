using Jostle.Engine.UI;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// An event trigger that also reports a press and hold: its configured entries run first, then
/// <see cref="onPress"/>; <see cref="onHold"/> every frame while pressed; on release the entries, then
/// <see cref="onRelease"/>. The bending slider's grab toggle is one.
/// The canvas hands a pointer event to one handler per object, so the trigger passes down, up and drag on
/// to the other controls on its object (the slider it sits on keeps working).
/// </summary>
public class HoldTrigger : EventTrigger
{
    public bool isPressed;

    public event Action onPress = delegate { };

    public event Action onHold = delegate { };

    public event Action onRelease = delegate { };

    public override void OnPointerDown(PointerEventData pointer)
    {
        base.OnPointerDown(pointer);
        onPress();
        isPressed = true;
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] != this && components[i] is IPointerDownHandler sibling)
                sibling.OnPointerDown(pointer);
        }
    }

    public override void OnDrag(PointerEventData pointer)
    {
        base.OnDrag(pointer);
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] != this && components[i] is IDragHandler sibling)
                sibling.OnDrag(pointer);
        }
    }

    public override void OnPointerUp(PointerEventData pointer)
    {
        base.OnPointerUp(pointer);
        onRelease();
        isPressed = false;
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] != this && components[i] is IPointerUpHandler sibling)
                sibling.OnPointerUp(pointer);
        }
    }

    protected override void Update()
    {
        if (isPressed)
            onHold();
    }
}
