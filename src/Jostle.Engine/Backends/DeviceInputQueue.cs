using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Engine.UI;

namespace Jostle.Engine.Backends;

/// <summary>
/// Where the window's device readings wait for the game's logic. The devices are read once per frame shown
/// and the logic runs in frames of its own, several or none per frame shown, so they meet here: the next
/// logic frame takes every change waiting, in the order read (a press and a release both, when drawing
/// outran the logic), and a second logic frame run for the same frame shown finds no change left (a press
/// is not seen twice). Held things (sticks, the right button) are states, seen by every logic frame as last
/// read; wheel notches and drag motion count once.
/// </summary>
internal sealed class DeviceInputQueue
{
    private readonly List<DeviceEvent> _pending = new();
    private float _scroll;
    private Vector2 _drag;
    private Vector2 _leftStick;
    private Vector2 _rightStick;
    private bool _gamepadConnected;
    private bool _sticksLetGo;
    private bool _secondaryHeld;
    private Vector2? _mouse;

    /// <summary>Changes waiting for the next logic frame.</summary>
    public int Count => _pending.Count;

    public void Add(DeviceEvent change) => _pending.Add(change);

    public void AddScroll(float notches) => _scroll += notches;

    /// <summary>Mouse motion while the right button is held, in screen pixels.</summary>
    public void AddDrag(Vector2 pixels) => _drag += pixels;

    public void SetSecondaryHeld(bool held) => _secondaryHeld = held;

    /// <summary>Where the mouse was last read, pressed or not.</summary>
    public void SetMousePosition(Vector2 position) => _mouse = position;

    /// <summary>The pad as last read; a pad that went away lets its sticks go once.</summary>
    public void SetGamepad(bool connected, Vector2 leftStick, Vector2 rightStick)
    {
        if (!connected && _gamepadConnected)
            _sticksLetGo = true;
        _gamepadConnected = connected;
        _leftStick = connected ? leftStick : Vector2.Zero;
        _rightStick = connected ? rightStick : Vector2.Zero;
    }

    /// <summary>Hands everything waiting to this logic frame's input and to the canvas (the drag).</summary>
    public void ApplyTo(InputState input, UiModule ui, int pointerId)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            switch (e.Kind)
            {
                case DeviceEventKind.KeyDown: input.PressKey(e.Key); break;
                case DeviceEventKind.KeyUp: input.ReleaseKey(e.Key); break;
                case DeviceEventKind.ButtonDown: input.PressButton(e.Button); break;
                case DeviceEventKind.ButtonUp: input.ReleaseButton(e.Button); break;
                case DeviceEventKind.PointerDown: input.PointerDown(pointerId, e.Position); break;
                case DeviceEventKind.PointerMove: input.PointerMove(pointerId, e.Position); break;
                case DeviceEventKind.PointerUp: input.PointerUp(pointerId, e.Position); break;
                default: input.ReleaseAll(); break;
            }
        }
        _pending.Clear();
        input.GamepadConnected = _gamepadConnected;
        if (_gamepadConnected || _sticksLetGo)
        {
            input.LeftStick = _leftStick;
            input.RightStick = _rightStick;
            _sticksLetGo = false;
        }
        input.SecondaryButtonHeld = _secondaryHeld;
        if (_mouse is { } mouse)
            input.MousePosition = mouse;
        input.ScrollDelta += _scroll;
        _scroll = 0f;
        // The input state only knows pointers while a primary button is down; a right-button drag orbits
        // the camera, so its motion goes to the canvas, which turns drags outside its elements into the
        // "Mouse X"/"Mouse Y" axes.
        if (_drag != Vector2.Zero)
        {
            ui.SecondaryDragDelta += _drag;
            _drag = Vector2.Zero;
        }
    }
}
