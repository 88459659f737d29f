using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.UI;
using Jostle.Engine.Services;
using Rendering = Jostle.Engine.Rendering;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// Moves the focus of a page of buttons by keys and a pad, and keeps it with the mouse: the arrow keys, Tab
/// (Shift+Tab back) and the d-pad move it, Enter, Space or the pad's south button press the focused button,
/// left and right (arrows or d-pad) change a button that holds a value, Escape or the pad's east button go
/// back. The mouse moving onto a button gives it the focus, so the keys go on from where the mouse left off.
/// A key already held when the page opens does nothing until it is released.
/// </summary>
public sealed class MenuNavigator : Behaviour
{
    private readonly List<Button> _items = new();
    private readonly List<Action<int>?> _adjusters = new();
    private bool _armed;
    private Selectable? _lastHovered;

    /// <summary>Index of the focused button among those added.</summary>
    public int Focused { get; private set; }

    /// <summary>Run on Escape or the pad's east button; nothing when null.</summary>
    public Action? onBack;

    /// <summary>Takes every button under this object, in the order they stand, when it wakes (a card made in level data).</summary>
    public bool gatherButtons;

    /// <summary>
    /// Space and the pad's south button press the focused button too. Default true; a card shown during a
    /// level clears it, since those are the jump, and its own shortcuts serve the pad.
    /// </summary>
    public bool pickWithSpaceAndSouth = true;

    /// <summary>A screen drawn over this one (settings over the pause card): while it shows, its own menu has the keys.</summary>
    public CanvasGroup? coveredBy;

    /// <summary>Adds a button to the page, after those already added; <paramref name="adjust"/> hears left (-1) and right (+1).</summary>
    public void Add(Button button, Action<int>? adjust = null)
    {
        ArgumentNullException.ThrowIfNull(button);
        _items.Add(button);
        _adjusters.Add(adjust);
        ShowFocus();
    }

    /// <summary>Drops every button (a page built again).</summary>
    public void Clear()
    {
        for (var i = 0; i < _items.Count; i++)
            _items[i].IsSelected = false;
        _items.Clear();
        _adjusters.Clear();
        Focused = 0;
    }

    /// <summary>Gives the focus to button <paramref name="index"/> (clamped to the page).</summary>
    public void Focus(int index)
    {
        Focused = _items.Count == 0 ? 0 : Math.Clamp(index, 0, _items.Count - 1);
        ShowFocus();
    }

    protected override void Awake()
    {
        if (!gatherButtons)
            return;
        // A screen inside this one with a menu of its own (settings on the pause card) keeps its buttons.
        var buttons = GetComponentsInChildren<Button>(includeInactive: true);
        for (var i = 0; i < buttons.Count; i++)
        {
            if (NearestMenu(buttons[i].Transform) != this)
                continue;
            // A card's bright buttons rest a shade darker, so the focused one stands out at full colour.
            var button = buttons[i];
            button.NormalColor = new Rendering.Color(0.8f, 0.8f, 0.8f);
            button.HighlightedColor = Rendering.Color.White;
            button.PressedColor = new Rendering.Color(0.62f, 0.62f, 0.62f);
            Add(button);
        }
    }

    protected override void OnEnable()
    {
        _armed = false;
        // The focus starts on the button Enter presses anyway, so Enter does what the card's hint says.
        for (var i = 0; i < _items.Count; i++)
        {
            var shortcut = _items[i].GetComponent<KeyboardShortcut>();
            if (shortcut != null && (shortcut.key == Key.Enter || shortcut.alternateKey == Key.Enter))
            {
                Focused = i;
                break;
            }
        }
        _lastHovered = Runtime.UI.HoveredControl;
        ShowFocus();
    }

    protected override void OnDisable()
    {
        _armed = false;
        for (var i = 0; i < _items.Count; i++)
            _items[i].IsSelected = false;
    }

    protected override void Update()
    {
        if (_items.Count == 0)
            return;
        var input = Runtime.Input;
        if (!InUse())
        {
            _armed = false;
            ClearFocusLight();
            return;
        }
        LightFocus();
        var context = GameContext.For(Runtime);
        context.MenuFocus = _items[Focused];
        context.MenuFocusFrame = Time.FrameCount;
        if (!_armed)
        {
            _armed = !AnyHeld(input);
            return;
        }
        FollowMouse();
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Down) || input.GetButtonDown(GamepadButton.DPadDown) || (input.GetKeyDown(Key.Tab) && !shift))
            Move(+1);
        else if (input.GetKeyDown(Key.Up) || input.GetButtonDown(GamepadButton.DPadUp) || (input.GetKeyDown(Key.Tab) && shift))
            Move(-1);
        else if (input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DPadLeft))
            Adjust(-1);
        else if (input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DPadRight))
            Adjust(+1);
        else if (input.GetKeyDown(Key.Enter) || (pickWithSpaceAndSouth && (input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.South))))
            Press();
        else if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.East))
            onBack?.Invoke();
    }

    private void FollowMouse()
    {
        // Only the mouse coming onto a button takes the focus: one resting where a page happens to open
        // leaves the keys theirs.
        var hovered = Runtime.UI.HoveredControl;
        if (ReferenceEquals(hovered, _lastHovered))
            return;
        _lastHovered = hovered;
        if (hovered == null)
            return;
        for (var i = 0; i < _items.Count; i++)
        {
            if (ReferenceEquals(_items[i], hovered) && i != Focused)
            {
                Focused = i;
                ShowFocus();
                return;
            }
        }
    }

    private void Move(int step)
    {
        // Buttons that cannot be used now are stepped over; a page with none usable keeps its focus.
        for (var tries = 1; tries <= _items.Count; tries++)
        {
            var next = ((Focused + step * tries) % _items.Count + _items.Count) % _items.Count;
            if (Usable(_items[next]))
            {
                Focused = next;
                ShowFocus();
                return;
            }
        }
    }

    private void Adjust(int direction)
    {
        if (Focused < _adjusters.Count && Usable(_items[Focused]))
            _adjusters[Focused]?.Invoke(direction);
    }

    private void Press()
    {
        if (Focused >= _items.Count || !Usable(_items[Focused]))
            return;
        // One key press clicks one button, whichever of the menu and the shortcuts hears it first.
        var context = GameContext.For(Runtime);
        if (context.ShortcutFrame == Time.FrameCount)
            return;
        context.ShortcutFrame = Time.FrameCount;
        _items[Focused].OnClick.Invoke();
    }

    private static MenuNavigator? NearestMenu(Transform from)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var menu = t.GameObject.GetComponent<MenuNavigator>();
            if (menu != null)
                return menu;
        }
        return null;
    }

    // Shown, usable, not under another screen and no advertisement card over it.
    private bool InUse() =>
        CanvasGroup.AlphaOf(GameObject) > 0.01f && CanvasGroup.AllowsInteraction(GameObject) && !Runtime.AdMediation.IsShowing
        && (coveredBy == null || !coveredBy.GameObject.ActiveInHierarchy || coveredBy.Alpha <= 0.01f);

    private static bool Usable(Button button) => button.GameObject.ActiveInHierarchy && button.IsInteractable();

    private void LightFocus()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var lit = i == Focused;
            if (_items[i].IsSelected != lit)
                _items[i].IsSelected = lit;
        }
    }

    private void ClearFocusLight()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].IsSelected)
                _items[i].IsSelected = false;
        }
    }

    private void ShowFocus()
    {
        for (var i = 0; i < _items.Count; i++)
            _items[i].IsSelected = IsActiveAndEnabled && i == Focused;
    }

    private static bool AnyHeld(InputState input) =>
        input.GetKey(Key.Enter) || input.GetKey(Key.Space) || input.GetKey(Key.Escape) || input.GetKey(Key.Tab)
        || input.GetKey(Key.Up) || input.GetKey(Key.Down) || input.GetKey(Key.Left) || input.GetKey(Key.Right)
        || input.GetButton(GamepadButton.South) || input.GetButton(GamepadButton.East)
        || input.GetButton(GamepadButton.DPadUp) || input.GetButton(GamepadButton.DPadDown)
        || input.GetButton(GamepadButton.DPadLeft) || input.GetButton(GamepadButton.DPadRight);
}
