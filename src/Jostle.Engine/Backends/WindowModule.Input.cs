using System.Numerics;
using Jostle.Engine.Input;
using Rl = Raylib_cs;

namespace Jostle.Engine.Backends;

public sealed partial class WindowModule
{
    /// <summary>Stick travel below this reads as zero (worn pads drift).</summary>
    private const float StickDeadZone = 0.15f;

    /// <summary>Pointer id of the mouse; touches would follow it.</summary>
    public const int MousePointerId = 0;

    /// <summary>
    /// Device changes read since the last logic frame, in the order they were read. The devices are read once
    /// per frame shown, and the game's logic runs at its own rate, so they meet here: a logic frame takes
    /// every change waiting (a press and a release both, when drawing outran the logic), and a second logic
    /// frame run for the same frame shown finds none (a press is not seen twice).
    /// </summary>
    private readonly List<DeviceEvent> _pending = new();

    private bool _mouseDown;
    private bool _focused = true;
    private float _pendingScroll;
    private Vector2 _pendingDrag;
    private Vector2 _leftStick;
    private Vector2 _rightStick;
    private bool _gamepadConnected;
    private bool _sticksLetGo;
    private bool _secondaryHeld;

    /// <summary>
    /// Reads the devices as raylib polled them when the last frame was shown, into the waiting changes. Keys
    /// and buttons are kept as edges (pressed, released) so an input script holding a key is not undone by an
    /// idle keyboard.
    /// </summary>
    private void PollDevices()
    {
        var focused = Rl.Raylib.IsWindowFocused();
        if (_focused && !focused)
        {
            _pending.Add(new DeviceEvent(DeviceEventKind.ReleaseAll));
            _mouseDown = false;
        }
        _focused = focused;

        var keys = RaylibConvert.Keys;
        for (var i = 0; i < keys.Length; i++)
        {
            var (key, raylib) = keys[i];
            if (Rl.Raylib.IsKeyPressed(raylib))
                _pending.Add(new DeviceEvent(DeviceEventKind.KeyDown, Key: key));
            else if (Rl.Raylib.IsKeyReleased(raylib))
                _pending.Add(new DeviceEvent(DeviceEventKind.KeyUp, Key: key));
        }

        var mouse = Rl.Raylib.GetMousePosition();
        var leftDown = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left);
        if (leftDown && !_mouseDown)
            _pending.Add(new DeviceEvent(DeviceEventKind.PointerDown, Position: mouse));
        else if (leftDown)
            _pending.Add(new DeviceEvent(DeviceEventKind.PointerMove, Position: mouse));
        else if (_mouseDown)
            _pending.Add(new DeviceEvent(DeviceEventKind.PointerUp, Position: mouse));
        _mouseDown = leftDown;
        _secondaryHeld = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Right);
        if (_secondaryHeld)
            _pendingDrag += Rl.Raylib.GetMouseDelta();
        _pendingScroll += Rl.Raylib.GetMouseWheelMove();

        PollGamepad();
    }

    private void PollGamepad()
    {
        var connected = Rl.Raylib.IsGamepadAvailable(0);
        if (!connected)
        {
            if (_gamepadConnected)
            {
                _leftStick = Vector2.Zero;
                _rightStick = Vector2.Zero;
                _sticksLetGo = true;
                var buttons = RaylibConvert.Buttons;
                for (var i = 0; i < buttons.Length; i++)
                    _pending.Add(new DeviceEvent(DeviceEventKind.ButtonUp, Button: buttons[i].Button));
            }
            _gamepadConnected = false;
            return;
        }
        _gamepadConnected = true;
        // Raylib's sticks point y down; the engine's point y up.
        _leftStick = DeadZone(new Vector2(Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftX), -Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftY)));
        _rightStick = DeadZone(new Vector2(Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.RightX), -Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.RightY)));
        var map = RaylibConvert.Buttons;
        for (var i = 0; i < map.Length; i++)
        {
            var (button, raylib) = map[i];
            if (Rl.Raylib.IsGamepadButtonPressed(0, raylib))
                _pending.Add(new DeviceEvent(DeviceEventKind.ButtonDown, Button: button));
            else if (Rl.Raylib.IsGamepadButtonReleased(0, raylib))
                _pending.Add(new DeviceEvent(DeviceEventKind.ButtonUp, Button: button));
        }
    }

    /// <summary>Hands the waiting device changes to this logic frame's input, in the order they were read.</summary>
    private void ApplyDevices()
    {
        var input = _runtime.Input;
        for (var i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            switch (e.Kind)
            {
                case DeviceEventKind.KeyDown: input.PressKey(e.Key); break;
                case DeviceEventKind.KeyUp: input.ReleaseKey(e.Key); break;
                case DeviceEventKind.ButtonDown: input.PressButton(e.Button); break;
                case DeviceEventKind.ButtonUp: input.ReleaseButton(e.Button); break;
                case DeviceEventKind.PointerDown: input.PointerDown(MousePointerId, e.Position); break;
                case DeviceEventKind.PointerMove: input.PointerMove(MousePointerId, e.Position); break;
                case DeviceEventKind.PointerUp: input.PointerUp(MousePointerId, e.Position); break;
                default: input.ReleaseAll(); break;
            }
        }
        _pending.Clear();
        // Held things are states, not edges: every logic frame sees them as last read.
        input.GamepadConnected = _gamepadConnected;
        if (_gamepadConnected || _sticksLetGo)
        {
            input.LeftStick = _leftStick;
            input.RightStick = _rightStick;
            _sticksLetGo = false;
        }
        input.SecondaryButtonHeld = _secondaryHeld;
        // Wheel notches and drag motion count once, in the first logic frame after they happened.
        input.ScrollDelta += _pendingScroll;
        _pendingScroll = 0f;
        // The input state only knows pointers while a primary button is down; a right-button drag orbits
        // the camera, so its motion goes to the canvas, which turns drags outside its elements into the
        // "Mouse X"/"Mouse Y" axes.
        if (_pendingDrag != Vector2.Zero)
        {
            _runtime.UI.SecondaryDragDelta += _pendingDrag;
            _pendingDrag = Vector2.Zero;
        }
    }

    private static Vector2 DeadZone(Vector2 stick)
    {
        var length = stick.Length();
        if (length < StickDeadZone)
            return Vector2.Zero;
        var scaled = (length - StickDeadZone) / (1f - StickDeadZone);
        return stick / length * MathF.Min(scaled, 1f);
    }
}
