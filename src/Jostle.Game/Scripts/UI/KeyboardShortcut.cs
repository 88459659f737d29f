using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Services;
using Jostle.Engine.UI;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// Clicks the button on the same object from the keyboard or a gamepad while the button is shown and
/// usable. One shortcut acts per frame, so a key that opens a screen does not also press the screen's
/// own button bound to the same key. A shortcut whose <see cref="coveredBy"/> screen is showing stays
/// silent: the screen on top owns the keys. A key or button already held when the button comes into use
/// (a key held through the end of a level) does nothing until it has been released and pressed again.
/// Enter gives way to a menu whose focus the keys have moved to another button (<see cref="MenuNavigator"/>).
/// </summary>
public class KeyboardShortcut : Behaviour
{
    public Key key = Key.Enter;
    public Key alternateKey = Key.None;
    public GamepadButton gamepadButton = GamepadButton.South;
    public bool useGamepad = true;

    /// <summary>A screen drawn over this button (say, settings over the pause card); while it is visible at all, the key belongs to it.</summary>
    public CanvasGroup? coveredBy;
    private Button? _button;
    // Set once the button is in use with none of its keys held; cleared whenever it is out of use.
    private bool _armed;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnDisable() => _armed = false;

    protected override void Update()
    {
        // While an advertisement card is up, its own keys are the only ones that act.
        if (_button == null || !_button.IsInteractable() || CanvasGroup.AlphaOf(GameObject) <= 0.01f || Runtime.AdMediation.IsShowing
            || (coveredBy != null && coveredBy.GameObject.ActiveInHierarchy && coveredBy.Alpha > 0.01f))
        {
            _armed = false;
            return;
        }
        var input = Runtime.Input;
        if (!_armed)
        {
            _armed = !Held(input);
            return;
        }
        var context = GameContext.For(Runtime);
        var pressed = (key != Key.None && KeyDown(input, key, context))
            || (alternateKey != Key.None && KeyDown(input, alternateKey, context))
            || (useGamepad && input.GetButtonDown(gamepadButton));
        if (!pressed)
            return;
        var frame = Time.FrameCount;
        if (context.ShortcutFrame == frame)
            return;
        context.ShortcutFrame = frame;
        _button.OnClick.Invoke();
    }

    // Enter presses the button a menu's keys have moved the focus to; it is this shortcut's only while the
    // focus rests on this button or no menu holds one.
    private bool KeyDown(InputState input, Key which, GameContext context)
    {
        if (!input.GetKeyDown(which))
            return false;
        if (which != Key.Enter)
            return true;
        var focus = context.MenuFocus;
        return focus == null || focus == _button || focus.IsDestroyed || context.MenuFocusFrame < Time.FrameCount - 1;
    }

    private bool Held(InputState input) =>
        (key != Key.None && input.GetKey(key))
        || (alternateKey != Key.None && input.GetKey(alternateKey))
        || (useGamepad && input.GetButton(gamepadButton));
}
