using Jostle.Engine.UI;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// A press-and-hold control: <see cref="onPress"/> when a pointer goes down on it, <see cref="onHold"/>
/// every frame while it stays pressed, <see cref="onRelease"/> when the pointer lets go. No thresholds or
/// repeat delays. The jump control charges with it.
/// </summary>
public class HoldButton : Selectable
{
    public event Action onPress = delegate { };

    public event Action onHold = delegate { };

    public event Action onRelease = delegate { };

    public override void OnPointerDown(PointerEventData pointer)
    {
        base.OnPointerDown(pointer);
        onPress();
    }

    public override void OnPointerUp(PointerEventData pointer)
    {
        base.OnPointerUp(pointer);
        onRelease();
    }

    protected override void Update()
    {
        if (IsPressed)
            onHold();
    }
}
