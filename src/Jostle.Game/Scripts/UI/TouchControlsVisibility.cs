using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.UI;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// Keeps the touch-screen controls (the joystick, the jump button, the bending slider) out of the way of a
/// player at a keyboard, mouse or pad, and brings them back at a touch. While they are away they are not
/// drawn and catch no pointer, so a left click where the joystick zone lies is a grab in the world, and a
/// left-button drag does not turn the camera as a finger's drag does (the right button turns it), so one
/// drag never grabs and orbits at once. A window starts in desktop play, a run without one (a touch
/// screen, a test) with the controls shown.
/// </summary>
public sealed class TouchControlsVisibility : Behaviour
{
    /// <summary>The groups of the controls only a touch screen needs.</summary>
    public List<CanvasGroup> touchOnly = new();

    private Vector2? _lastMouse;

    /// <summary>True while the touch controls are shown.</summary>
    public bool TouchMode { get; private set; }

    protected override void Start()
    {
        _lastMouse = Runtime.Input.MousePosition;
        Apply(touch: Runtime.Headless);
    }

    protected override void OnDisable()
    {
        // Another scene's canvas decides for itself; a drag turns the camera again meanwhile.
        Runtime.UI.PointerDragOrbits = true;
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (Touched(input))
        {
            if (!TouchMode)
                Apply(touch: true);
        }
        else if (TouchMode && DesktopUsed(input))
            Apply(touch: false);
        _lastMouse = input.MousePosition;
    }

    private static bool Touched(InputState input)
    {
        var events = input.PointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // The mouse is pointer 0 where there is a mouse; any other pointer, or a press with no mouse at all, is a finger.
            if (e.Phase == PointerPhase.Began && (e.PointerId != 0 || input.MousePosition == null))
                return true;
        }
        return false;
    }

    private bool DesktopUsed(InputState input)
    {
        // A mouse that turns up or moves.
        if (input.MousePosition is { } mouse && mouse != _lastMouse)
            return true;
        if (input.LeftStick != Vector2.Zero || input.RightStick != Vector2.Zero || input.ScrollDelta != 0f || input.SecondaryButtonHeld)
            return true;
        for (var key = Key.None + 1; key <= Key.Grave; key++)
        {
            if (input.GetKeyDown(key))
                return true;
        }
        for (var button = GamepadButton.South; button <= GamepadButton.DPadRight; button++)
        {
            if (input.GetButtonDown(button))
                return true;
        }
        return false;
    }

    private void Apply(bool touch)
    {
        TouchMode = touch;
        for (var i = 0; i < touchOnly.Count; i++)
        {
            var group = touchOnly[i];
            if (group == null)
                continue;
            group.Alpha = touch ? 1f : 0f;
            group.BlocksRaycasts = touch;
            group.Interactable = touch;
        }
        Runtime.UI.PointerDragOrbits = touch;
    }
}
