using Jostle.Engine.UI;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// An event trigger that also reports a press and hold: its configured entries run first, then
/// <see cref="onPress"/>; <see cref="onHold"/> every frame while pressed; on release the entries, then
/// <see cref="onRelease"/>. The bending slider's grab toggle is one.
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
    }

    public override void OnPointerUp(PointerEventData pointer)
    {
        base.OnPointerUp(pointer);
        onRelease();
        isPressed = false;
    }

    protected override void Update()
    {
        if (isPressed)
            onHold();
    }
}
