using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.UI;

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

    protected override void OnEnable()
    {
        _armed = false;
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
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.South))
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
        if (Focused < _items.Count && Usable(_items[Focused]))
            _items[Focused].OnClick.Invoke();
    }

    private static bool Usable(Button button) => button.GameObject.ActiveInHierarchy && button.IsInteractable();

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
